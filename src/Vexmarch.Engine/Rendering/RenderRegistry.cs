namespace Vexmarch.Engine;

/// <summary>The world's drawable things, kept while they are active, for the host's renderer.</summary>
public sealed class RenderRegistry
{
    public List<SpriteRenderer> Sprites { get; } = new(256);

    public List<Camera> Cameras { get; } = new(4);

    /// <summary>This world's main camera, behind <see cref="Camera.Main"/>.</summary>
    public Camera? MainCamera { get; internal set; }

    public static RenderRegistry Of(World world) => world.GetService(static _ => new RenderRegistry());
}
