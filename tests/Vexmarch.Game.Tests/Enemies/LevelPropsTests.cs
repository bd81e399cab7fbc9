/*
 * Checks two small level components, the pole with its shadow and the timed removal of an object,
 * by ticking a bare World without a stage.
 */
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Enemies;

public class LevelPropsTests
{
    [Fact]
    public void A_pole_shows_at_start_and_its_sprite_and_shadow_always_switch_together()
    {
        var world = new World();
        var obj = new GameObject(world, "Pole");
        var sprite = obj.AddComponent<SpriteRenderer>();
        var shade = new GameObject(world, "PoleShadow", obj.Transform).AddComponent<SpriteRenderer>();
        sprite.Enabled = false;
        var pole = obj.AddComponent(new Pole { pole = sprite, shadow = shade });
        world.Tick(0.02f);
        Assert.True(sprite.Enabled && shade.Enabled);

        pole.HidePole();
        // A second call in a row must leave both hidden, which a mere toggle would not.
        pole.HidePole();
        Assert.False(sprite.Enabled || shade.Enabled);
        pole.ShowPole();
        Assert.True(sprite.Enabled && shade.Enabled);
    }

    /// <summary>
    /// The delay counts from the first tick: 0.5 s is 25 more frames, so frame 26, or 27 if the
    /// float sum falls just short.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(0.5f, 26, 27)]
    public void An_object_goes_its_delay_after_it_starts(float delay, int fewest, int most)
    {
        var world = new World();
        var obj = new GameObject(world, "Spark");
        obj.AddComponent(new DestroyByTime { destroyTime = delay });
        var frames = 0;
        // The cap turns an object that never goes into a failed range check instead of an endless
        // loop.
        while (!obj.IsDestroyed && frames < 100)
        {
            world.Tick(0.02f);
            frames++;
        }

        // Destroyed at the end of the first frame at or after its time (game time sums in floats).
        Assert.InRange(frames, fewest, most);
    }
}
