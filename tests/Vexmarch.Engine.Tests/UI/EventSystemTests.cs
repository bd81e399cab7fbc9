/*
 * Checks how the event system finds the graphic under a point and turns pointer, submit and cancel
 * input into events and selection. Most tests call Raycast, Tap or ProcessPointer directly; the
 * submit test instead scripts input and lets world ticks deliver it. Pointer calls build on
 * earlier ones, since hover, press and selection carry over from call to call. The expected hits
 * follow from canvas order, sibling order and whether a graphic or group accepts ray casts.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class EventSystemTests
{
    /// <summary>Records the pointer events it gets.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
    {
        /// <summary>
        /// Holds the events in the order they arrive, so a test can compare a whole sequence and
        /// catch extra events as well as missing ones.
        /// </summary>
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

        public void OnPointerExit(PointerEventData e) => Events.Add("exit");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    [Fact]
    public void A_point_inside_a_group_that_does_not_block_raycasts_reaches_the_element_below()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        var below = UiFixture.Button(canvas.Transform, "below", 0, 0, 200, 200);
        var overlay = UiFixture.Rect(canvas.Transform, "overlay", 0, 0, 800, 600);
        overlay.AddComponent<Image>();
        var group = overlay.AddComponent<CanvasGroup>();
        var clicks = 0;
        below.OnClick.AddListener(() => clicks++);

        // Blocking: the full-screen overlay drawn later is hit first and swallows the tap.
        Assert.Same(overlay.GetComponent<Image>(), es.Raycast(new Vector2(50, 50)));
        es.Tap(50, 50);
        Assert.Equal(0, clicks);

        // With blocking off the overlay is still drawn but no longer hit, so the same point now
        // reaches the button beneath.
        group.BlocksRaycasts = false;
        Assert.Same(below.GetComponent<Image>(), es.Raycast(new Vector2(50, 50)));
        es.Tap(50, 51);
        Assert.Equal(1, clicks);
        // This point is outside the 200 x 200 button and only the overlay covers it, so nothing is
        // hit.
        Assert.Null(es.Raycast(new Vector2(300, 300)));
    }

    [Fact]
    public void Higher_canvases_and_later_siblings_are_hit_first_and_non_targets_are_skipped()
    {
        var world = new World();
        var low = UiFixture.Canvas(world, sortingOrder: 5);
        var high = UiFixture.Canvas(world, sortingOrder: 10);
        var es = UiFixture.Events(world);
        var a = UiFixture.Rect(low.Transform, "a", 0, 0, 100, 100).With<Image>();
        var b = UiFixture.Rect(low.Transform, "b", 0, 0, 100, 100).With<Image>();
        var top = UiFixture.Rect(high.Transform, "top", 0, 0, 50, 50).With<Image>();

        // (10, 10) lies in all three images and the canvas with order 10 wins. (70, 70) is outside
        // the 50 x 50 top image, leaving a and b, of which the later sibling b wins.
        Assert.Same(top, es.Raycast(new Vector2(10, 10)));
        Assert.Same(b, es.Raycast(new Vector2(70, 70)));
        b.RaycastTarget = false;
        Assert.Same(a, es.Raycast(new Vector2(70, 70)));
        // Order 0 puts this canvas below the one with order 5. The hit is a and not b, because b
        // is still switched off as a target.
        high.SortingOrder = 0;
        Assert.Same(a, es.Raycast(new Vector2(10, 10)));
        // Draw order runs from lowest to highest, the reverse of the order in which canvases are
        // hit.
        Assert.Equal(new[] { high, low }, UiRegistry.Of(world).CanvasesInDrawOrder());
    }

    [Fact]
    public void Pressing_sliding_off_and_back_on_then_releasing_clicks_the_object_under_a_label()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        var button = UiFixture.Rect(canvas.Transform, "button", 100, 100, 100, 40);
        button.AddComponent<Image>();
        // The recorder sits on the button and not on its label, so a press on the label must be
        // passed up to the parent to be recorded.
        var rec = button.AddComponent<Recorder>();
        UiFixture.Rect(button.Transform, "label", 10, 10, 80, 20).AddComponent<Text>();

        es.ProcessPointer(new Vector2(150, 120), true, false, true); // on the label
        es.ProcessPointer(new Vector2(150, 112), false, false, true); // label to button: no exit, no enter
        es.ProcessPointer(new Vector2(20, 20), false, false, true); // off
        es.ProcessPointer(new Vector2(150, 120), false, false, true); // back on
        // Leaving the button while held does not cancel the click; what counts is that the release
        // is over the object that was pressed. The up event comes before the click.
        es.ProcessPointer(new Vector2(150, 120), false, true, false);
        Assert.Equal(new[] { "enter", "down", "exit", "enter", "up", "click" }, rec.Events);

        rec.Events.Clear();
        // No second enter is expected, because the pointer was already over the button when the
        // last release ended.
        es.ProcessPointer(new Vector2(150, 120), true, false, true);
        // The pressed object still gets its up event when the release happens elsewhere, after the
        // exit and without a click.
        es.ProcessPointer(new Vector2(20, 20), false, true, false); // released off it
        Assert.Equal(new[] { "down", "exit", "up" }, rec.Events);
    }

    [Fact]
    public void Submit_clicks_the_selected_button_and_cancel_reaches_its_trigger()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        // Input arrives through world ticks in this test, so the event system has to be reading
        // it.
        es.ReadInput = true;
        var input = new ScriptedInput().Install(world);
        var button = UiFixture.Button(canvas.Transform, "b", 0, 0);
        var other = UiFixture.Button(canvas.Transform, "other", 300, 0);
        var trigger = button.GameObject.AddComponent<EventTrigger>();
        int clicks = 0, otherClicks = 0, cancels = 0;
        button.OnClick.AddListener(() => clicks++);
        other.OnClick.AddListener(() => otherClicks++);
        trigger.Add(EventTriggerType.Cancel, _ => cancels++);

        input.At(0, static w => w.Input.PressSubmit());
        world.Tick(1f / 60f);
        Assert.Equal(0, clicks); // nothing selected

        button.Select();
        Assert.Same(button.GameObject, es.CurrentSelectedGameObject);
        Assert.True(button.HasSelection);
        // Submit and cancel are both scripted for one tick, and both must reach the selected
        // button. The other button is never selected and must stay at zero.
        input.At(0, static w => w.Input.PressSubmit()).Back(0);
        world.Tick(1f / 60f);
        Assert.Equal((1, 0, 1), (clicks, otherClicks, cancels));
        Assert.Equal(EventTriggerType.Cancel, trigger.Triggers[0].EventId);

        es.ClearSelection();
        Assert.False(button.HasSelection);
        // With no selection there is nothing to submit to, which the call reports by returning
        // false.
        Assert.False(es.Submit());
    }

    [Fact]
    public void A_pointer_press_selects_and_a_press_on_nothing_clears_the_selection()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        var button = UiFixture.Button(canvas.Transform, "b", 0, 0);
        // Four separate sprite objects let the reference checks below tell exactly which state is
        // shown.
        var sprites = new SpriteState(Sprite("hi"), Sprite("pressed"), Sprite("selected"), Sprite("off"));
        button.Transition = SelectableTransition.SpriteSwap;
        button.SpriteState = sprites;
        var image = (Image)button.TargetGraphic!;

        es.ProcessPointer(new Vector2(10, 10), true, false, true);
        // The pressed sprite shows while the pointer is held. After the release the button keeps
        // the selection, so the selected sprite takes over.
        Assert.Same(sprites.PressedSprite, image.ActiveSprite);
        es.ProcessPointer(new Vector2(10, 10), false, true, false);
        Assert.Same(button.GameObject, es.CurrentSelectedGameObject);
        Assert.Same(sprites.SelectedSprite, image.ActiveSprite);

        es.ProcessPointer(new Vector2(500, 500), true, false, true);
        Assert.Null(es.CurrentSelectedGameObject);
        // The normal state has no sprite of its own in the set, so the override is cleared and not
        // replaced.
        Assert.Null(image.OverrideSprite);
        button.Interactable = false;
        Assert.Same(sprites.DisabledSprite, image.ActiveSprite);

        // A changed sprite state shows at once (highlights switched off for touch).
        button.SpriteState = sprites with { DisabledSprite = null };
        // With no sprite given for the disabled state, the override must go even though the button
        // is still disabled.
        Assert.Null(image.OverrideSprite);

        // Switched from a tint made while disabled: the grey tint goes with the old way.
        var tinted = UiFixture.Button(canvas.Transform, "t", 100, 0);
        // This button keeps its default transition at first, so disabling it changes the tint, as
        // the next check confirms.
        tinted.Interactable = false;
        Assert.NotEqual(Color.White, tinted.TargetGraphic!.TintColor);
        tinted.Transition = SelectableTransition.SpriteSwap;
        Assert.Equal(Color.White, tinted.TargetGraphic.TintColor);
    }

    [Fact]
    public void A_world_canvas_is_hit_through_its_camera()
    {
        var world = new World();
        UiRegistry.Of(world).ScreenSize = new Vector2(800, 600);
        var cam = new GameObject(world, "cam").AddComponent<Camera>(); // half height 2.5 units, 4:3
        var canvas = new GameObject(world, "world canvas", rectTransform: true).AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = cam;
        canvas.GameObject.RectTransform!.SizeDelta = new Vector2(400, 300);
        // 400 x 0.01 = 4 units wide and 300 x 0.01 = 3 units high. The camera sees 5 units over
        // 600 pixels, which gives 120 pixels per unit.
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f); // 4 x 3 units about the origin
        var es = UiFixture.Events(world);
        var box = new GameObject(world, "box", canvas.Transform, rectTransform: true).AddComponent<Image>();
        box.RectTransform!.SizeDelta = new Vector2(100, 100); // one unit square at the centre

        Assert.Same(box, es.Raycast(new Vector2(400, 300)));
        // The box is one unit wide, so it spans 60 pixels on either side of x = 400, from 340 to
        // 460. 455 is inside and 465 is outside.
        Assert.Same(box, es.Raycast(new Vector2(400 + 55, 300))); // 0.46 units right: 120 px per unit
        Assert.Null(es.Raycast(new Vector2(400 + 65, 300)));
        // The screen rect goes through the camera as well: the left edge is 400 - 60 = 340 and the
        // width is 120.
        var r = box.RectTransform.GetScreenRect();
        Assert.Equal(340f, r.X, 3);
        Assert.Equal(120f, r.Width, 3);
    }

    /// <summary>
    /// Gives a new object on each call, which reference checks rely on, with a one-pixel image as
    /// its content.
    /// </summary>
    internal static Sprite Sprite(string name) => new(name, new PixelImage(1, 1), 16f);
}
