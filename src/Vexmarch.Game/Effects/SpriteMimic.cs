using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A ground shadow: a second sprite that copies the shadowed sprite's image every frame, drawn with
/// the shadow material far behind everything. Its red channel tells the material how high the object
/// stands; moving enemies switch <see cref="enableUpdate"/> on while their height changes.
/// </summary>
public sealed class SpriteMimic : Component, ILateUpdatable
{
    public Material? mimicMaterial;
    public SpriteRenderer? originalRenderer;
    public SpriteRenderer? mimicRenderer;
    public float shadowBase = 0.848f;
    public int spriteOrder = -999;
    public bool isStatic;
    public float calc;
    public bool enableUpdate;

    protected override void Start()
    {
        originalRenderer ??= GetComponent<SpriteRenderer>();
        if (originalRenderer is null)
        {
            Log.Warning($"SpriteMimic on \"{Name}\": no sprite to shadow.");
            Enabled = false;
            return;
        }

        var shadowObject = new GameObject(World, "shadow", Transform);
        shadowObject.Transform.LocalScale = System.Numerics.Vector3.One;
        shadowObject.Transform.LocalRotation = 0f;
        shadowObject.Transform.Position = originalRenderer.Transform.Position;
        mimicRenderer = shadowObject.AddComponent(new SpriteRenderer
        {
            Material = mimicMaterial,
            Sprite = originalRenderer.Sprite,
            SortingLayer = originalRenderer.SortingLayer,
            SortingOrder = spriteOrder,
            FlipX = originalRenderer.FlipX,
        });
        updatePosition();
        if (isStatic)
            Destroy(this);
    }

    public void LateUpdate()
    {
        if (mimicRenderer is null || originalRenderer is null)
            return;
        mimicRenderer.Sprite = originalRenderer.Sprite;
        if (enableUpdate)
            updatePosition();
    }

    /// <summary>Tells the shadow material the object's height through the red channel.</summary>
    public void updatePosition()
    {
        calc = shadowBase + Transform.Position.Y;
        if (mimicRenderer is not null)
            mimicRenderer.Color = new Color(0.5f - calc, 0f, 0f, 0f);
    }
}
