namespace Vexmarch.Engine;

/// <summary>Told when a solid (non-trigger) contact begins, such as a dynamic body landing on the ground.</summary>
public interface ICollisionEnter2DHandler
{
    /// <summary>The collision object is reused by the engine: read it during the call, do not keep it.</summary>
    void OnCollisionEnter2D(Collision2D collision);
}
