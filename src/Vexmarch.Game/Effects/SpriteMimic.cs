using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A ground shadow: a shadow renderer that copies the shadowed sprite's image every frame, drawn far
/// behind everything and told how high the object stands; moving enemies switch
/// <see cref="enableUpdate"/> on while their height changes.
/// <para>A shadow whose sprite is driven by an animator rests while neither the image nor the height
/// can change: between the animator's frames, and, when it follows the height, while its body lies
/// asleep where it was last measured. The animator's changes and a move of the body or the shadow
/// wake it for the next LateUpdate, at its old place in the order.</para>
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

    // Kept for ShadowAtRest: the body, and the local positions the last measure was taken at.
    internal Rigidbody2D? restBody;
    internal System.Numerics.Vector3 restBodyLocal;
    internal System.Numerics.Vector3 restOwnLocal;
    internal bool restMeasured;

    private bool following;

    // The animator that draws the shadowed sprite, and the wake-up the shadow hears changes through.
    private SpriteAnimator? driver;
    private Action? wake;
    private Action? wakeOnMove;
    private Rigidbody2D? hookedBody;
    private bool restingOnPose;

    /// <summary>True while the shadow follows the object's height every frame.</summary>
    public bool enableUpdate
    {
        get => following;
        set
        {
            following = value;
            if (value)
                SkipLateUpdate = false;
        }
    }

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

    protected override void OnEnable() => SkipLateUpdate = false;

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
        HookWakes();
    }

    // Once, while the clone is built: the handlers are made here, never in the match.
    private void HookWakes()
    {
        if (wake is not null)
            return;
        wake = Wake;
        wakeOnMove = WakeOnMove;
        driver = originalRenderer!.GetComponent<SpriteAnimator>();
        if (driver is not null)
            driver.Changed += wake;
        Transform.Changed += wakeOnMove;
        restBody ??= GetComponentInParent<Rigidbody2D>();
        hookedBody = restBody;
        if (restBody is not null && restBody.Transform != Transform)
            restBody.Transform.Changed += wakeOnMove;
    }

    private void Wake() => SkipLateUpdate = false;

    private void WakeOnMove()
    {
        if (!restingOnPose)
            return;
        restingOnPose = false;
        SkipLateUpdate = false;
    }

    public void LateUpdate()
    {
        if (mimicRenderer is null || originalRenderer is null)
            return;
        mimicRenderer.Sprite = originalRenderer.Sprite;
        var held = false;
        if (following)
        {
            held = ShadowAtRest.Holds(this);
            if (!held)
                updatePosition();
        }

        // Nothing to copy until the animator shows another frame, or (following) the body moves:
        // only a body whose moves the shadow hears of counts.
        restingOnPose = following;
        if (driver is not null && ReferenceEquals(driver.Renderer, originalRenderer)
            && (!following || (held && ReferenceEquals(restBody, hookedBody))))
            SkipLateUpdate = true;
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
