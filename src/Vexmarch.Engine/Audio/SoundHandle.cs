namespace Vexmarch.Engine;

/// <summary>A sound started with a handle; Id 0 means nothing was started.</summary>
public readonly record struct SoundHandle(int Id)
{
    public static readonly SoundHandle None = new(0);

    public bool IsValid => Id != 0;
}
