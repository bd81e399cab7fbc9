using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The three strike zones of the pointer, side by side and the full height of the screen: left
/// strike, special attack, right strike. <see cref="area"/> is the fraction of the screen width each
/// strike zone takes; the special attack gets the rest. This object's rect is a guide over the
/// special zone, and the zones are drawn faintly while a match runs and the pointer is the device
/// in use, so a mouse player sees where the clicks land.
/// </summary>
public sealed class TapArea : Component, IUpdatable
{
    public const string SettingKey = "Area";

    /// <summary>Height over width above which the screen counts as squarish and gets narrower strike zones.</summary>
    public const float SquareRatio = 0.7f;

    /// <summary>The settings slider's range: neither kind of zone shrinks to nothing.</summary>
    public const float MinSlider = 0.1f;
    public const float MaxSlider = 0.4f;

    /// <summary>Width of each strike zone, as a fraction of the screen width.</summary>
    public float area;

    /// <summary>Own rect, spanning the special zone; taken when the scene starts.</summary>
    public RectTransform? RT;

    public TouchButton cRight = new(InputControl.Right, new Vector2(37.5f, 0f), new Vector2(25f, 100f));
    public TouchButton cLeft = new(InputControl.Left, new Vector2(-37.5f, 0f), new Vector2(25f, 100f));
    public TouchButton specialAttack = new(InputControl.Action, Vector2.Zero, new Vector2(50f, 100f));

    /// <summary>The settings slider that edits <see cref="area"/>.</summary>
    public Slider? slider;

    /// <summary>The drawing of the zones: the group that shows it, and the two strike zones' rects.</summary>
    public CanvasGroup? zones;
    public RectTransform? leftZone;
    public RectTransform? rightZone;

    private bool started;

    /// <summary>The default width for the current screen: squarer screens get narrower strike zones.</summary>
    public static float InitalSize()
    {
        var screen = UiRegistry.Of(World.Current).ScreenSize;
        return DefaultFor(screen.X, screen.Y);
    }

    /// <summary>The default width for a screen of the given pixels.</summary>
    public static float DefaultFor(float width, float height) => width > 0f && height / width > SquareRatio ? 0.2f : 0.25f;

    protected override void OnEnable()
    {
        // The input layer owns the buttons; registering them while the zones live keeps the order left, special, right.
        var buttons = World.Input.TouchButtons;
        AddOnce(buttons, cLeft);
        AddOnce(buttons, specialAttack);
        AddOnce(buttons, cRight);
    }

    protected override void OnDisable()
    {
        var buttons = World.Input.TouchButtons;
        buttons.Remove(cLeft);
        buttons.Remove(specialAttack);
        buttons.Remove(cRight);
    }

    protected override void Start()
    {
        RT = GameObject.RectTransform;
        area = Settings.GetFloat(SettingKey, InitalSize());
        started = true;
        SetNewArea(area);
        if (slider is not null)
            slider.Value = area;
    }

    /// <summary>Applies a new strike-zone width at once and stores it.</summary>
    public void SetNewArea(float value)
    {
        // A stored value from a hand-edited file may be anything; the layout only makes sense in [0, 0.5].
        area = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.5f) : InitalSize();
        var w = 1f - area;
        if (RT is not null)
        {
            RT.AnchorMin = new Vector2(area, 0f);
            RT.AnchorMax = new Vector2(w, 1f);
            RT.SizeDelta = Vector2.Zero;
            RT.AnchoredPosition = Vector2.Zero;
        }

        cRight.Offset = new Vector2(w * 50f, 0f);
        cRight.Size = new Vector2(area * 100f, 100f);
        cLeft.Offset = new Vector2(w * -50f, 0f);
        cLeft.Size = new Vector2(area * 100f, 100f);
        specialAttack.Size = new Vector2((1f - 2f * area) * 100f, 100f);
        Span(leftZone, 0f, area);
        Span(rightZone, w, 1f);
        if (started)
            Settings.SetFloat(SettingKey, area);
    }

    public void Update()
    {
        // The zones belong to the click layout; the swipe layout leaves the pointer to the swipe.
        var zoneLayout = !GameController.controlMode;
        cLeft.Enabled = zoneLayout;
        cRight.Enabled = zoneLayout;
        specialAttack.Enabled = zoneLayout;
        if (zones is null)
            return;
        var shown = zoneLayout && GameManager.inGame && !GameManager.isPaused
            && World.Input.ActiveDevice?.DeviceClass == InputDeviceClass.Touch;
        var alpha = shown ? 1f : 0f;
        if (zones.Alpha != alpha)
            zones.Alpha = alpha;
    }

    private static void Span(RectTransform? rt, float from, float to)
    {
        if (rt is null)
            return;
        rt.AnchorMin = new Vector2(from, 0f);
        rt.AnchorMax = new Vector2(to, 1f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }

    private static void AddOnce(List<TouchButton> buttons, TouchButton button)
    {
        if (!buttons.Contains(button))
            buttons.Add(button);
    }
}
