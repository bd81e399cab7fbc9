/*
 * Checks how directional navigation moves the selection between buttons. Grid builds a fresh world
 * with six named buttons, and a test selects one, calls Navigate with a direction and compares the
 * selected object.
 */
using System.Numerics;

namespace Vexmarch.Engine.Tests;

public class NavigationTests
{
    // A row and a column around "centre" at (300, 300):
    //            up (300, 400)
    // left (100, 300)   centre   near (450, 300)   far (650, 300)
    //                  below-right (480, 100)
    private static (World World, EventSystem Es, Dictionary<string, Button> B) Grid()
    {
        var world = new World();
        var canvas = UiFixture.Canvas(world);
        var es = UiFixture.Events(world);
        var b = new Dictionary<string, Button>();
        void Add(string name, float x, float y) => b[name] = UiFixture.Button(canvas.Transform, name, x, y, 60, 40);
        Add("centre", 300, 300);
        Add("up", 300, 400);
        Add("left", 100, 300);
        Add("near", 450, 300);
        Add("far", 650, 300);
        Add("belowRight", 480, 100);
        return (world, es, b);
    }

    [Theory]
    [InlineData(1f, 0f, "near")]
    [InlineData(-1f, 0f, "left")]
    [InlineData(0f, 1f, "up")]
    [InlineData(0f, -1f, "belowRight")]
    public void Navigation_picks_the_nearest_selectable_in_the_direction(float x, float y, string expected)
    {
        // Positive y means up, so (0, 1) leads to the button at y = 400.
        var (_, es, b) = Grid();
        b["centre"].Select();
        es.Navigate(new Vector2(x, y));
        Assert.Same(b[expected].GameObject, es.CurrentSelectedGameObject);
    }

    [Fact]
    public void Navigation_skips_non_interactable_inactive_and_unreachable_selectables()
    {
        var (_, es, b) = Grid();
        b["near"].Interactable = false;
        b["centre"].Select();
        es.Navigate(Vector2.UnitX);
        // Plain distance does not decide: belowRight is about 269 away and far is 350, yet far
        // wins because it lies straight along the direction.
        Assert.Same(b["far"].GameObject, es.CurrentSelectedGameObject);

        b["centre"].Select();
        b["far"].GameObject.SetActive(false);
        // With near locked and far inactive, this removes the last candidate to the right.
        b["belowRight"].Navigation = Navigation.None;
        es.Navigate(Vector2.UnitX);
        Assert.Same(b["centre"].GameObject, es.CurrentSelectedGameObject); // nothing to the right: focus stays

        // An explicit link replaces the search by position, so moving right can lead to a button
        // on the left.
        b["centre"].Navigation = new Navigation(NavigationMode.Explicit, SelectOnRight: b["left"]);
        es.Navigate(Vector2.UnitX);
        Assert.Same(b["left"].GameObject, es.CurrentSelectedGameObject);
    }

    [Fact]
    public void Navigating_with_nothing_or_a_hidden_object_selected_selects_the_first_selected_object()
    {
        var (_, es, b) = Grid();
        es.Navigate(Vector2.UnitX);
        // With no selection and no first object set, navigating does nothing.
        Assert.Null(es.CurrentSelectedGameObject);
        es.FirstSelectedGameObject = b["up"].GameObject;
        es.Navigate(Vector2.UnitX);
        Assert.Same(b["up"].GameObject, es.CurrentSelectedGameObject);

        b["centre"].Select();
        b["centre"].GameObject.SetActive(false); // its panel closed while it had the focus
        es.Navigate(Vector2.UnitX);
        // The hidden button is not used as a starting point; otherwise near would be chosen.
        Assert.Same(b["up"].GameObject, es.CurrentSelectedGameObject);
    }
}
