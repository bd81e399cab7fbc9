namespace Vexmarch.Engine;

/// <summary>Something that feeds the input layer at the start of a frame: the host's devices or a script.</summary>
public interface IInputSource
{
    void Poll(World world);
}
