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

    // What the groups above allowed, and the group stamp and hierarchy it was found under: the
    // groups and the hierarchy seldom change, and every control looks again when one does.
    private bool groupsAllow;
    private int groupsStamp = -1;
    private long groupsParents = -1;
    private long groupsPose = -1;
    private SpriteState spriteState;
    private SelectableTransition transition = SelectableTransition.ColorTint;
    private Graphic? targetGraphic;
    private ColorBlock colors = ColorBlock.Default;
    private Navigation navigation = Navigation.Automatic;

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
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            ApplyTransition();
        }
    }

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

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            ApplyTransition();
        }
    }

    /// <summary>How the focus leaves this control; the mode also decides whether a hover shows as the focus.</summary>
    public Navigation Navigation
    {
        get => navigation;
        set
        {
            navigation = value;
            ApplyTransition();
        }
    }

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

            // A control the focus can reach takes the focus when hovered, so its hover shows as the
            // focus; once the keys move the focus on, the pointer resting on it marks nothing.
            return IsPointerInside && Navigation.Mode == NavigationMode.None ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Its own switch and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
            return false;
        var reg = registry ??= UiRegistry.Of(World);
        var parents = Transform.ParentChanges;
        if (groupsStamp == reg.GroupStamp && groupsParents == parents)
            return groupsAllow;

        // Some parent changed somewhere (a pooled effect, most likely): this chain's stamp tells
        // whether it was one of this control's own.
        var pose = Transform.WorldVersion;
        if (groupsStamp != reg.GroupStamp || groupsPose != pose)
        {
            groupsAllow = CanvasGroup.AllowsInteraction(GameObject);
            groupsStamp = reg.GroupStamp;
            groupsPose = pose;
        }

        groupsParents = parents;

        return groupsAllow;
    }

    /// <summary>Gives this control the focus.</summary>
    public void Select() => EventSystem.Of(World)?.SetSelectedGameObject(GameObject);

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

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

    // Neighbours whose rims touch or overlap by a rounding pixel still count as past the edge.
    private const float Overlap = 1f;

    private Selectable? FindIn(MoveDirection dir)
    {
        var nav = Navigation;
        var link = dir switch
        {
            MoveDirection.Left => nav.SelectOnLeft,
            MoveDirection.Right => nav.SelectOnRight,
            MoveDirection.Up => nav.SelectOnUp,
            _ => nav.SelectOnDown,
        };
        var usable = link is not null && link.IsActiveAndEnabled && link.IsInteractable();
        if (nav.Mode == NavigationMode.Explicit)
            return usable ? link : null;

        // An automatic control may still name a target for a way; a missing or unusable one falls back to the search.
        if (usable && nav.Mode == NavigationMode.Automatic)
            return link;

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
    /// The best active, interactable selectable in a screen direction (y up), as a player reads the
    /// screen: of those lying wholly past this one's edge that way (touching rims allowed), the nearest in line (its
    /// rectangle sharing part of this one's row or column, measured edge to edge) wins; with none in
    /// line, the nearest by distance between centres, so a move never skips the control straight ahead
    /// for a diagonal one.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (direction == Vector2.Zero)
            return null;
        direction = Vector2.Normalize(direction);
        var vertical = MathF.Abs(direction.Y) >= MathF.Abs(direction.X);
        var own = GameObject.RectTransform?.GetScreenRect() ?? default;
        var all = UiRegistry.Of(World).Selectables;
        Selectable? best = null;
        var bestInLine = false;
        var bestDistance = float.PositiveInfinity;
        var bestOffset = float.PositiveInfinity;
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == this || !s.IsActiveAndEnabled || s.Navigation.Mode == NavigationMode.None || !s.IsInteractable())
                continue;
            var rect = s.GameObject.RectTransform?.GetScreenRect() ?? default;
            var gap = vertical
                ? (direction.Y > 0f ? rect.Y - own.Y - own.Height : own.Y - rect.Y - rect.Height)
                : (direction.X > 0f ? rect.X - own.X - own.Width : own.X - rect.X - rect.Width);
            if (gap < -Overlap)
                continue;
            var inLine = vertical
                ? rect.X < own.X + own.Width && own.X < rect.X + rect.Width
                : rect.Y < own.Y + own.Height && own.Y < rect.Y + rect.Height;
            if (bestInLine && !inLine)
                continue;
            var distance = inLine ? MathF.Max(gap, 0f) : Vector2.Distance(rect.Center, own.Center);

            // In a row of equals the one most nearly straight ahead wins: up from a wide button is its middle neighbour.
            var offset = vertical ? MathF.Abs(rect.Center.X - own.Center.X) : MathF.Abs(rect.Center.Y - own.Center.Y);
            if ((inLine && !bestInLine) || distance < bestDistance || (distance == bestDistance && offset < bestOffset))
            {
                best = s;
                bestInLine = inLine;
                bestDistance = distance;
                bestOffset = offset;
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

    /// <summary>The focus follows the mouse, as on a desktop: one control is marked, whichever moved last.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        if (IsInteractable() && Navigation.Mode != NavigationMode.None)
            eventData.EventSystem.SetSelectedGameObject(GameObject);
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
