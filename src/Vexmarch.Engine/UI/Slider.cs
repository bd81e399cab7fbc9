/*
 * Turns pointer, drag and directional input into a number limited to a range, and mirrors that
 * number onto anchors or a fill amount. Value changes end in Set, which limits, stores and redraws
 * before it notifies. Pointer input becomes a 0..1 share of the measured area and passes through
 * NormalizedValue to Value. OnMove relies on the FindSelectable overrides: a null from them lets a
 * move step the value instead of moving the focus.
 */
using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A value between a minimum and a maximum, clamped (and rounded with whole numbers), shown by a
/// fill rect (its anchors, or its fill amount when it is a filled image) and a handle. Listeners
/// hear each change once; setting the same value is silent. Dragging sets the value along the fill
/// area; left and right (or up and down, by direction) step it by 1 with whole numbers, else by a tenth of the range.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            // In this setter value is the incoming bound, so the field is this.value. A NaN bound
            // would make NormalizedValue NaN, and with it the anchors.
            if (float.IsNaN(value) || value == minValue)
                return;
            minValue = value;
            Set(this.value, true);
            // Needed even when Set finds nothing to change, because the same value now sits
            // elsewhere in the range: 5 in 0..10 is drawn at 0.5, but at one sixth once the
            // minimum is 4.
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            if (float.IsNaN(value) || value == maxValue)
                return;
            maxValue = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 for an empty range).</summary>
    public float NormalizedValue
    {
        get
        {
            var span = maxValue - minValue;
            return span == 0f ? 0f : (value - minValue) / span;
        }

        // In a range of 10..20, 0.25 gives 12.5. NaN passes through the clamp and is refused in
        // Set.
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float StepSize => wholeNumbers ? 1f : (maxValue - minValue) * 0.1f;

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input))
        {
            Log.Warning($"Slider \"{Name}\": NaN refused, keeping {value}");
            return;
        }

        // The bounds are put in order first because Math.Clamp throws when the lower exceeds the
        // upper, as happens while a minimum is set before its maximum.
        var v = Math.Clamp(input, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (wholeNumbers)
            v = MathF.Round(v);
        // Compared after limiting and rounding, so dragging on past an end stays silent: at 1 in
        // 0..1, an input of 3 becomes 1 and stops here.
        if (v == value)
            return;
        // Stored and drawn before the listeners run, so they read the new value, and one that sets
        // it again returns early above.
        value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Assigning Direction, FillRect or HandleRect redraws nothing by itself; enabling brings
        // the visuals in step with them.
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (FillRect is not null)
        {
            if (FillRect.GameObject.GetComponent<Image>() is { Type: ImageType.Filled } image)
            {
                image.FillAmount = n;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                // The fill grows from the minimum's end: at 0.25 its anchors span 0..0.25, or
                // 0.75..1 when reversed.
                if (Reversed)
                    SetAxis(ref min, axis, 1f - n);
                else
                    SetAxis(ref max, axis, n);
                FillRect.AnchorMin = min;
                FillRect.AnchorMax = max;
            }
        }

        if (HandleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis, so the handle moves without
            // stretching, and still span the area across it.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float f)
    {
        if (axis == 0)
            v.X = f;
        else
            v.Y = f;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // Checked again because the base method returns without a sign when interaction is off.
        if (IsInteractable())
            SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        // A parent is measured, as the handle and fill themselves move with the value.
        var area = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? GameObject.RectTransform;
        if (area is null || !area.ScreenPointToLayout(screen, out var p, out var rect))
            return;
        var size = Horizontal ? rect.Width : rect.Height;
        if (size <= 0f)
            return;
        var t = Horizontal ? (p.X - rect.X) / size : (p.Y - rect.Y) / size;
        t = Math.Clamp(t, 0f, 1f);
        // With an area starting at 100 and 200 wide, a pointer at 150 gives 0.25, or 0.75 right to
        // left.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        var dir = eventData.MoveDir;
        var along = Horizontal ? dir is MoveDirection.Left or MoveDirection.Right : dir is MoveDirection.Up or MoveDirection.Down;
        if (!along)
        {
            base.OnMove(eventData);
            return;
        }

        // A neighbour along the slider's own axis turns up only in Explicit mode with a usable
        // link; it then takes the focus and the value stays.
        var next = dir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            _ => FindSelectableOnDown(),
        };
        if (next is not null)
        {
            base.OnMove(eventData);
            return;
        }

        // Right and up raise the value unless reversed: on a right-to-left slider, right lowers
        // it.
        var increase = dir is MoveDirection.Right or MoveDirection.Up;
        if (Reversed)
            increase = !increase;
        Value = value + (increase ? StepSize : -StepSize);
    }

    /// <summary>Automatic navigation leaves the slider's own axis to the value.</summary>
    private bool ConsumesAxis(bool horizontalMove) =>
        Navigation.Mode != NavigationMode.Explicit && horizontalMove == Horizontal;

    public override Selectable? FindSelectableOnLeft() => ConsumesAxis(true) ? null : base.FindSelectableOnLeft();

    public override Selectable? FindSelectableOnRight() => ConsumesAxis(true) ? null : base.FindSelectableOnRight();

    public override Selectable? FindSelectableOnUp() => ConsumesAxis(false) ? null : base.FindSelectableOnUp();

    public override Selectable? FindSelectableOnDown() => ConsumesAxis(false) ? null : base.FindSelectableOnDown();
}
