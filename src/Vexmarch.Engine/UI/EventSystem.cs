using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// Routes input to the UI: keeps the selected object (focus), sends it move, submit and cancel, and
/// turns the pointer into enter, exit, down, up, click and drag on what the UI ray cast finds.
/// Each frame it reads the input layer (pointer, <c>Navigate</c>, submit, back as cancel); the same
/// operations can be called directly. Pointer positions are screen pixels with the origin at the
/// lower left; a host with a top-left mouse flips y.
/// </summary>
public sealed class EventSystem : Component, IUpdatable
{
    private readonly List<UiDrawItem> scratch = new(64);
    private PointerEventData? pointer;
    private AxisEventData? axis;
    private BaseEventData? baseData;
    private GameObject? selected;
    private bool selecting;
    private Vector2 lastPointer;
    private UiRegistry? registry;

    /// <summary>The event system of a world (the one enabled last), or null.</summary>
    public static EventSystem? Of(World world) => world.FindService<UiRegistry>()?.EventSystem;

    public GameObject? CurrentSelectedGameObject => GameObject.Exists(selected) ? selected : null;

    /// <summary>Selected by the first navigation or submit when nothing is.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    /// <summary>Whether Update reads the world's input layer.</summary>
    public bool ReadInput { get; set; } = true;

    /// <summary>Whether the back key sends cancel to the selected object.</summary>
    public bool BackKeyCancels { get; set; } = true;

    /// <summary>Whether the pointer was over an object the last time it was processed (a host can keep such a touch from the game).</summary>
    public bool IsPointerOverGameObject => pointer?.PointerEnter is not null;

    private PointerEventData Pointer => pointer ??= new PointerEventData(this);

    private BaseEventData Base
    {
        get
        {
            baseData ??= new BaseEventData(this);
            baseData.Reset();
            return baseData;
        }
    }

    protected internal override void OnEnable()
    {
        registry ??= UiRegistry.Of(World);
        registry.EventSystem = this;
    }

    protected internal override void OnDisable()
    {
        if (registry?.EventSystem == this)
            registry.EventSystem = null;
    }

    public void Update()
    {
        if (!ReadInput)
            return;
        var input = World.Input;
        ProcessPointer(input.PointerPosition, input.PointerDown, input.PointerUp, input.PointerHeld);
        if (input.Navigate != Vector2.Zero)
            Navigate(input.Navigate);
        if (input.SubmitDown)
            Submit();
        if (BackKeyCancels && input.BackKeyDown)
            Cancel();
    }

    /// <summary>Moves the focus, telling the old object it lost it and the new one it has it.</summary>
    public void SetSelectedGameObject(GameObject? obj)
    {
        if (selecting)
        {
            Log.Warning($"UI: selecting \"{obj?.Name}\" while a selection is being made was ignored");
            return;
        }

        if (obj == CurrentSelectedGameObject)
            return;
        selecting = true;
        try
        {
            var old = CurrentSelectedGameObject;
            selected = null;
            UiEvents.Execute(old, Base, UiEvents.Deselect);
            selected = obj;
            UiEvents.Execute(obj, Base, UiEvents.Select);
        }
        finally
        {
            selecting = false;
        }
    }

    public void ClearSelection() => SetSelectedGameObject(null);

    /// <summary>
    /// A navigation step: the larger axis wins; up is +y. With nothing selected, or the selection
    /// hidden (its object inactive), selects the first-selected object so focus cannot get lost.
    /// </summary>
    public void Navigate(Vector2 direction)
    {
        if (direction == Vector2.Zero)
            return;
        var target = CurrentSelectedGameObject;
        if (target is null || !target.ActiveInHierarchy)
        {
            if (FirstSelectedGameObject is { ActiveInHierarchy: true } first)
                SetSelectedGameObject(first);
            return;
        }

        var a = axis ??= new AxisEventData(this);
        a.Reset();
        a.MoveVector = direction;
        a.MoveDir = MathF.Abs(direction.X) > MathF.Abs(direction.Y)
            ? direction.X > 0f ? MoveDirection.Right : MoveDirection.Left
            : direction.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
        UiEvents.Execute(target, a, UiEvents.Move);
    }

    /// <summary>Submit on the selected object (a button clicks, a toggle flips).</summary>
    public bool Submit() => UiEvents.Execute(CurrentSelectedGameObject, Base, UiEvents.Submit);

    /// <summary>Cancel on the selected object.</summary>
    public bool Cancel() => UiEvents.Execute(CurrentSelectedGameObject, Base, UiEvents.Cancel);

    /// <summary>
    /// One frame of the pointer. Ray casts only when the pointer is pressed, released, held or has
    /// moved; enter and exit follow the hierarchy (leaving a label for its button sends nothing to the button).
    /// </summary>
    public void ProcessPointer(Vector2 position, bool down, bool up, bool held)
    {
        // A pointer the host never moved (keyboard or controller only) stays out of the UI.
        var moved = position != lastPointer;
        if (!down && !up && !held && !moved)
            return;
        var data = Pointer;
        data.Reset();
        data.Delta = position - lastPointer;
        data.Position = position;
        lastPointer = position;
        var hit = Raycast(position)?.GameObject;
        data.PointerCurrentRaycast = hit;
        HandleEnterExit(data, hit);

        if (down)
        {
            data.PressPosition = position;
            data.RawPointerPress = hit;
            data.EligibleForClick = true;
            if (UiEvents.GetEventHandler<ISelectHandler>(hit) != CurrentSelectedGameObject)
                SetSelectedGameObject(null);
            var press = UiEvents.ExecuteHierarchy(hit, data, UiEvents.Down) ?? UiEvents.GetEventHandler<IPointerClickHandler>(hit);
            data.PointerPress = press;
            data.PointerDrag = UiEvents.GetEventHandler<IDragHandler>(hit);
        }
        else if (held && moved && data.PointerDrag is not null)
        {
            UiEvents.Execute(data.PointerDrag, data, UiEvents.Drag);
        }

        if (up)
        {
            var press = data.PointerPress;
            UiEvents.Execute(press, data, UiEvents.Up);
            if (press is not null && data.EligibleForClick && UiEvents.GetEventHandler<IPointerClickHandler>(hit) == press)
                UiEvents.Execute(press, data, UiEvents.Click);
            data.PointerPress = null;
            data.RawPointerPress = null;
            data.PointerDrag = null;
            data.EligibleForClick = false;
        }
    }

    private static void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter;
        if (old == target)
            return;
        var common = CommonRoot(old, target);
        for (var t = old?.Transform; t is not null && t.GameObject != common; t = t.Parent)
            UiEvents.Execute(t.GameObject, data, UiEvents.Exit);
        data.PointerEnter = target;
        for (var t = target?.Transform; t is not null && t.GameObject != common; t = t.Parent)
            UiEvents.Execute(t.GameObject, data, UiEvents.Enter);
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
        {
            for (var y = b.Transform; y is not null; y = y.Parent)
            {
                if (x == y)
                    return x.GameObject;
            }
        }

        return null;
    }

    /// <summary>
    /// The top-most graphic under a screen point: canvases from the top down, in each the graphics
    /// last drawn first. A graphic counts when it is a ray-cast target and every canvas group above
    /// it blocks ray casts; a group that does not lets the point through to what lies below.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        registry ??= UiRegistry.Of(World);
        var screen = registry.ScreenSize;
        var canvases = registry.CanvasesInDrawOrder();
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.ScreenToCanvas(screenPosition, screen, out var p))
                continue;
            canvas.CollectDrawItems(scratch, screen);
            for (var i = scratch.Count - 1; i >= 0; i--)
            {
                var item = scratch[i];
                if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts || !Matrix3x2.Invert(item.ToCanvas, out var inv))
                    continue;
                if (item.Rect.Contains(Vector2.Transform(p, inv)))
                {
                    scratch.Clear();
                    return item.Graphic;
                }
            }
        }

        scratch.Clear();
        return null;
    }
}
