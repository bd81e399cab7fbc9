/*
 * Checks how CanvasGroup settings pass down the transform tree to graphics and controls. The tests
 * build nested rects on a fixture canvas, change a group or move an object, then read the result
 * through the static CanvasGroup queries, the collected draw items or a button's state and tint.
 * Several tests carry state from one assertion to the next, so the order of their statements
 * matters. Ticks stand where a control needs a frame to take on a new look.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class CanvasGroupTests
{
    [Fact]
    public void Alpha_multiplies_and_switches_combine_down_the_tree_until_a_group_ignores_its_parents()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var outer = UiFixture.Rect(canvas.Transform, "outer", 0, 0, 100, 100);
        var og = outer.AddComponent<CanvasGroup>();
        og.Alpha = 0.5f;
        og.Interactable = false;
        var inner = UiFixture.Rect(outer.Transform, "inner", 0, 0, 50, 50);
        var ig = inner.AddComponent<CanvasGroup>();
        ig.Alpha = 0.5f;
        var leaf = UiFixture.Rect(inner.Transform, "leaf", 0, 0, 10, 10);
        leaf.AddComponent<Image>();

        // The two alphas multiply, 0.5 x 0.5 = 0.25. One group with Interactable off is enough to
        // lock the leaf, while BlocksRaycasts was left on in both.
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(leaf));
        Assert.False(CanvasGroup.AllowsInteraction(leaf));
        Assert.True(CanvasGroup.BlocksRaycastsAt(leaf));

        var items = new List<UiDrawItem>();
        canvas.CollectDrawItems(items);
        // Only the leaf has a graphic, so one item is expected, and it must carry the same
        // combined values as the static queries above.
        Assert.Equal(0.25f, Assert.Single(items).GroupAlpha);
        Assert.False(items[0].Interactable);

        // The walk up the tree now stops at the inner group: its own alpha of 0.5 and its own open
        // switch decide, and the outer lock no longer counts.
        ig.IgnoreParentGroups = true;
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(leaf));
        Assert.True(CanvasGroup.AllowsInteraction(leaf));

        // A disabled group counts for nothing.
        ig.Enabled = false;
        // The alpha is again 0.5 but now comes from the outer group, because a disabled group also
        // loses its power to cut off its parents. The interaction check tells the two cases apart,
        // since the outer group is locked.
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(leaf));
        Assert.False(CanvasGroup.AllowsInteraction(leaf));
    }

    [Fact]
    public void Drawing_leaves_out_a_hidden_branch_unless_a_group_below_ignores_its_parents()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var panel = UiFixture.Rect(canvas.Transform, "panel", 0, 0, 100, 100);
        var hidden = panel.AddComponent<CanvasGroup>();
        // Hide takes alpha to zero, which hides the panel's own image and the leaf below it.
        hidden.Hide();
        panel.AddComponent<Image>();
        var inner = UiFixture.Rect(panel.Transform, "inner", 0, 0, 50, 50);
        var own = inner.AddComponent<CanvasGroup>();
        var leaf = UiFixture.Rect(inner.Transform, "leaf", 0, 0, 10, 10).AddComponent<Image>();

        var items = new List<UiDrawItem>();
        canvas.CollectDrawItems(items);
        Assert.Equal(2, items.Count); // a ray cast still sees the hidden branch

        // What drawing collects, and which of it shows.
        (int Collected, int Shown) Drawn()
        {
            // The same list is passed on each call, so the counts hold only if collecting replaces
            // the old contents instead of adding to them.
            canvas.CollectDrawItems(items, new System.Numerics.Vector2(1280, 720), visibleOnly: true);
            return (items.Count, items.Count(i => i.GroupAlpha > 0f));
        }

        Assert.Equal((0, 0), Drawn());

        // A group that ignores its parents shows under the hidden one; the branch is walked again.
        own.IgnoreParentGroups = true;
        // Only Shown is compared, because the panel's own image may be collected along with the
        // leaf while still having zero alpha.
        Assert.Equal(1, Drawn().Shown);
        Assert.Contains(items, i => i.Graphic == leaf && i.GroupAlpha == 1f);

        // The count of such groups follows their switches and their enabling.
        own.Enabled = false;
        // With the inner group disabled the leaf falls back under the hidden panel, and the whole
        // branch is left out again.
        Assert.Equal((0, 0), Drawn());
        own.Enabled = true;
        Assert.Equal(1, Drawn().Shown);
        // Deactivating the object takes the leaf out as well as the group, and reactivating it
        // must bring back the group's effect on the next collection.
        inner.SetActive(false);
        Assert.Equal((0, 0), Drawn());
        inner.SetActive(true);
        own.IgnoreParentGroups = false;
        Assert.Equal((0, 0), Drawn());
        hidden.Show();
        // The inner group still has full alpha, so once the panel shows, both images are collected
        // and visible.
        Assert.Equal((2, 2), Drawn());
    }

    [Fact]
    public void A_control_follows_every_change_of_the_groups_above_it()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var open = UiFixture.Rect(canvas.Transform, "open", 0, 0, 400, 400);
        // Two sibling panels, one open and one locked, let the steps below change the button's
        // state by moving it or its ancestors.
        var locked = UiFixture.Rect(canvas.Transform, "locked", 0, 0, 400, 400);
        var lockedGroup = locked.AddComponent<CanvasGroup>();
        lockedGroup.Interactable = false;
        var middle = UiFixture.Rect(open.Transform, "middle", 0, 0, 200, 200);
        var button = UiFixture.Button(middle.Transform, "b", 10, 10);
        Assert.True(button.IsInteractable());

        // The steps run in order and build on each other, so moving or removing one changes what
        // later ones should give. For example, ignoring the parents does not free the button at
        // first, because the middle group's own Interactable is still false; the next step unlocks
        // that and gives true.
        var steps = new (string What, Action Change, bool Interactable)[]
        {
            ("moved under the locked panel", () => button.Transform.SetParent(locked.Transform), false),
            ("the panel unlocked", () => lockedGroup.Interactable = true, true),
            ("the panel locked again", () => lockedGroup.Interactable = false, false),
            ("its group disabled", () => lockedGroup.Enabled = false, true),
            ("its group enabled", () => lockedGroup.Enabled = true, false),
            ("back under the open panel", () => button.Transform.SetParent(middle.Transform), true),
            ("a locked group added above", () => middle.AddComponent<CanvasGroup>().Interactable = false, false),
            ("the open panel moved under the locked one", () => open.Transform.SetParent(locked.Transform), false),
            ("the middle group ignoring its parents", () => middle.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true, false),
            ("the middle group unlocked", () => middle.GetComponent<CanvasGroup>()!.Interactable = true, true),
            ("the middle group's object hidden and shown", () => { middle.SetActive(false); middle.SetActive(true); }, true),
            ("no longer ignoring its parents", () => middle.GetComponent<CanvasGroup>()!.IgnoreParentGroups = false, false),
        };
        world.Tick(1f / 60f);
        foreach (var (what, change, expected) in steps)
        {
            change();
            // This is read before the tick, so the answer must be right at once; only the tint is
            // allowed to wait for the next frame.
            Assert.True(expected == button.IsInteractable(), $"{what}: interactable should be {expected}");

            // The look follows by the next frame, though the control itself was never told.
            world.Tick(1f / 60f);
            var tint = expected ? ColorBlock.Default.NormalColor : ColorBlock.Default.DisabledColor;
            Assert.True(tint == button.TargetGraphic!.TintColor, $"{what}: the tint should be {tint}, not {button.TargetGraphic.TintColor}");
        }
    }

    [Fact]
    public void A_control_shows_a_change_of_its_own_look_settings_at_once()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        var button = UiFixture.Button(canvas.Transform, "b", 10, 10);
        var other = UiFixture.Rect(canvas.Transform, "label", 200, 10, 100, 40).AddComponent<Image>();
        world.Tick(1f / 60f);
        // Two clearly different colours let the tint alone show which state the button is in; the
        // other colours stay at their defaults.
        var red = ColorBlock.Default with { NormalColor = new Color(1f, 0f, 0f, 1f), HighlightedColor = new Color(0f, 1f, 0f, 1f) };

        button.Colors = red;
        Assert.Equal(red.NormalColor, button.TargetGraphic!.TintColor);

        // Hovered, a control the focus cannot reach shows its highlight.
        button.Navigation = Navigation.None;
        // The point lies on the button placed at (10, 10). No button is held, so this is a hover
        // only.
        es.ProcessPointer(new Vector2(20, 20), down: false, up: false, held: false);
        Assert.Equal(red.HighlightedColor, button.TargetGraphic.TintColor);
        button.Navigation = Navigation.Automatic;
        // The pointer has not moved, yet giving the button back its navigation must end the
        // highlight without another pointer event.
        Assert.Equal(SelectionState.Normal, button.CurrentSelectionState);
        Assert.Equal(red.NormalColor, button.TargetGraphic.TintColor);

        // A newly assigned graphic must take the current tint straight away, with no tick in
        // between.
        button.TargetGraphic = other;
        Assert.Equal(red.NormalColor, other.TintColor);
    }

    [Fact]
    public void Show_and_hide_set_alpha_and_both_switches()
    {
        var world = new World();
        var g = new GameObject(world, "panel", rectTransform: true).AddComponent<CanvasGroup>();
        g.Hide();
        Assert.Equal((0f, false, false), (g.Alpha, g.Interactable, g.BlocksRaycasts));
        g.Show();
        Assert.Equal((1f, true, true), (g.Alpha, g.Interactable, g.BlocksRaycasts));
        // Alpha is limited on assignment: 3 reads back as 1.
        g.Alpha = 3f;
        Assert.Equal(1f, g.Alpha);
    }

    [Fact]
    public void A_selectable_under_a_non_interactable_group_is_disabled_and_ignores_clicks()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        var panel = UiFixture.Rect(canvas.Transform, "panel", 0, 0, 400, 400);
        var group = panel.AddComponent<CanvasGroup>();
        var button = UiFixture.Button(panel.Transform, "b", 10, 10);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        group.Interactable = false;
        // The tick gives the button a frame to take on its disabled look, which is checked after
        // the tap.
        world.Tick(1f / 60f);
        es.Tap(20, 20);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);
        Assert.Equal(ColorBlock.Default.DisabledColor, button.TargetGraphic!.TintColor);

        group.Interactable = true;
        // The test does not tick after unlocking the group, so the click must go by the group's
        // present setting and not by the look from an earlier frame.
        es.Tap(21, 20);
        Assert.Equal(1, clicks);
    }
}
