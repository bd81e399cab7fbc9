using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A control that takes focus and pointer input and shows its state (normal, highlighted, pressed,
/// selected, disabled) on its target graphic by sprite swap or colour tint. Interactable needs its
/// own switch on and every canvas group above allowing interaction. Focus moves by direction:
/// explicitly, or to the nearest active, interactable selectable that way.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool interactable = true;
    private UiRegistry? registry;
    private SpriteState spriteState;
    private SelectableTransition transition = SelectableTransition.ColorTint;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTransition();
        }
    }

    /// <summary>A change takes the old way's look off the target graphic and shows the state the new way.</summary>
    public SelectableTransition Transition
    {
        get => transition;
        set
        {
            if (transition == value)
                return;
            if (IsActiveAndEnabled)
                ClearLook();
            transition = value;
            ApplyTransition();
        }
    }

    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Image? Image => TargetGraphic as Image;

    /// <summary>The sprites of the sprite-swap states; a change shows at once.</summary>
    public SpriteState SpriteState
    {
        get => spriteState;
        set
        {
            spriteState = value;
            ApplyTransition();
        }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Navigation Navigation { get; set; } = Navigation.Automatic;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside)
                return SelectionState.Pressed;
            if (HasSelection)
                return SelectionState.Selected;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Its own switch and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Gives this control the focus.</summary>
    public void Select() => EventSystem.Of(World)?.SetSelectedGameObject(GameObject);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        registry ??= UiRegistry.Of(World);
        registry.AddSelectable(this);
        HasSelection = EventSystem.Of(World)?.CurrentSelectedGameObject == GameObject;
        ApplyTransition();
    }

    protected internal override void OnDisable()
    {
        registry?.RemoveSelectable(this);
        IsPointerInside = false;
        IsPointerDown = false;
        HasSelection = false;
        ClearLook();
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    internal void ApplyTransition()
    {
        if (!IsActiveAndEnabled)
            return;
        var state = CurrentSelectionState;
        switch (Transition)
        {
            case SelectableTransition.SpriteSwap when TargetGraphic is Image image:
                var s = spriteState;
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => s.HighlightedSprite,
                    SelectionState.Pressed => s.PressedSprite,
                    SelectionState.Selected => s.SelectedSprite,
                    SelectionState.Disabled => s.DisabledSprite,
                    _ => null,
                };
                break;
            case SelectableTransition.ColorTint when TargetGraphic is not null:
                TargetGraphic.TintColor = Colors.For(state);
                break;
        }
    }

    private void ClearLook()
    {
        if (Transition == SelectableTransition.SpriteSwap && TargetGraphic is Image image)
            image.OverrideSprite = null;
        else if (Transition == SelectableTransition.ColorTint && TargetGraphic is not null)
            TargetGraphic.TintColor = Color.White;
    }

    public virtual Selectable? FindSelectableOnLeft() => FindIn(MoveDirection.Left);

    public virtual Selectable? FindSelectableOnRight() => FindIn(MoveDirection.Right);

    public virtual Selectable? FindSelectableOnUp() => FindIn(MoveDirection.Up);

    public virtual Selectable? FindSelectableOnDown() => FindIn(MoveDirection.Down);

    private Selectable? FindIn(MoveDirection dir)
    {
        var nav = Navigation;
        if (nav.Mode == NavigationMode.Explicit)
        {
            var target = dir switch
            {
                MoveDirection.Left => nav.SelectOnLeft,
                MoveDirection.Right => nav.SelectOnRight,
                MoveDirection.Up => nav.SelectOnUp,
                _ => nav.SelectOnDown,
            };
            return target is not null && target.IsActiveAndEnabled && target.IsInteractable() ? target : null;
        }

        var horizontal = dir is MoveDirection.Left or MoveDirection.Right;
        if (nav.Mode == NavigationMode.None
            || (nav.Mode == NavigationMode.Horizontal && !horizontal)
            || (nav.Mode == NavigationMode.Vertical && horizontal))
            return null;
        return FindSelectable(dir switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        });
    }

    /// <summary>
    /// The best active, interactable selectable in a screen direction (y up): measured from the
    /// edge of this one's screen rectangle to the others' centres, the score is the distance along
    /// the direction over the squared distance, so near and well-aligned wins.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (direction == Vector2.Zero)
            return null;
        direction = Vector2.Normalize(direction);
        var own = GameObject.RectTransform?.GetScreenRect() ?? default;
        var edge = direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var from = own.Center + own.Size * edge * 0.5f;
        var all = UiRegistry.Of(World).Selectables;
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == this || !s.IsActiveAndEnabled || s.Navigation.Mode == NavigationMode.None || !s.IsInteractable())
                continue;
            var centre = s.GameObject.RectTransform?.GetScreenRect().Center ?? Vector2.Zero;
            var v = centre - from;
            var along = Vector2.Dot(direction, v);
            if (along <= 0f)
                continue;
            var score = along / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is not null)
            eventData.EventSystem.SetSelectedGameObject(next.GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        if (Navigation.Mode != NavigationMode.None)
            eventData.EventSystem.SetSelectedGameObject(GameObject);
        IsPointerDown = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTransition();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        ApplyTransition();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        ApplyTransition();
    }
}
