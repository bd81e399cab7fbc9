namespace Vexmarch.Engine;

/// <summary>
/// A ground shadow: its sprite's silhouette squashed onto the ground below its object, fainter the
/// higher the figure stands. Drawn even when its colour is fully transparent.
/// </summary>
public sealed class ShadowRenderer : SpriteRenderer
{
    /// <summary>How high the figure stands above the ground, in world units (0 or less: on it).</summary>
    public float Height
    {
        get => height;
        set => Set(ref height, value);
    }

    private float height;
}
