using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A ground shadow: a shadow renderer that copies the shadowed sprite's image every frame, drawn far
/// behind everything and told how high the object stands; moving enemies switch
/// <see cref="enableUpdate"/> on while their height changes.
/// </summary>
public sealed class SpriteMimic : Component, ILateUpdatable
{
    public Material? mimicMaterial;
    public SpriteRenderer? originalRenderer;
    public ShadowRenderer? mimicRenderer;
    public float shadowBase = 0.848f;
    public int spriteOrder = -999;
    public bool isStatic;
    public float calc;
    public bool enableUpdate;

    // Kept for ShadowAtRest: the body, and the local positions the last measure was taken at.
    internal Rigidbody2D? restBody;
    internal System.Numerics.Vector3 restBodyLocal;
    internal System.Numerics.Vector3 restOwnLocal;
    internal bool restMeasured;

    protected override void Start()
    {
        originalRenderer ??= GetComponent<SpriteRenderer>();
        if (originalRenderer is null)
        {
            Log.Warning($"SpriteMimic on \"{Name}\": no sprite to shadow.");
            Enabled = false;
            return;
        }

        BuildShadow();
        updatePosition();
        if (isStatic)
            Destroy(this);
    }

    /// <summary>
    /// Makes the shadow's object once. A pool's template calls it while it builds the clone, so the
    /// clone's first spawn in a match makes nothing; otherwise Start does.
    /// </summary>
    public void BuildShadow()
    {
        if (mimicRenderer is not null || originalRenderer is null)
            return;
        var shadowObject = new GameObject(World, "shadow", Transform);
        shadowObject.Transform.LocalScale = System.Numerics.Vector3.One;
        shadowObject.Transform.LocalRotation = 0f;
        shadowObject.Transform.Position = originalRenderer.Transform.Position;
        mimicRenderer = shadowObject.AddComponent(new ShadowRenderer
        {
            Material = mimicMaterial,
            Sprite = originalRenderer.Sprite,
            SortingLayer = originalRenderer.SortingLayer,
            SortingOrder = spriteOrder,
            FlipX = originalRenderer.FlipX,
        });
    }

    public void LateUpdate()
    {
        if (mimicRenderer is null || originalRenderer is null)
            return;
        mimicRenderer.Sprite = originalRenderer.Sprite;
        if (enableUpdate && !ShadowAtRest.Holds(this))
            updatePosition();
    }

    /// <summary>
    /// Tells the shadow how high the object stands. The tint keeps the height in its red channel
    /// (0.5 standing) for the shadow material's sake; the shadow itself draws from its height.
    /// </summary>
    public void updatePosition()
    {
        calc = shadowBase + Transform.Position.Y;
        if (mimicRenderer is not null)
        {
            mimicRenderer.Height = calc;
            mimicRenderer.Color = new Color(0.5f - calc, 0f, 0f, 0f);
        }
    }
}
