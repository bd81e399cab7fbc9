/*
 * Exercises the shaker through its two entry points: Shaker, which starts a shake, and ShakeMode,
 * which chooses and previews a setting. Make supplies a world whose stored mode is in place before
 * the component exists. Tests then read the applied values, or tick the world and look at
 * positions and running tweens. The settings store and Shake.Instance are static, so each test
 * installs a new store before adding its shaker.
 */
using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Effects;

public class ShakeTests
{
    private static (World World, Shake Shake) Make(int mode)
    {
        var world = new World(5);
        Engine.Settings.Current = new SettingsStore();
        // The mode is written before the shaker is added and the first frame runs, so start-up
        // finds it in the store.
        Engine.Settings.SetInt(Shake.SettingsKey, mode);
        GameStatics.ResetMatch();
        var ui = new GameObject(world, "Score", null, rectTransform: true);
        var panel = new GameObject(world, "Settings", null, rectTransform: true);
        var shake = new GameObject(world, "ShakeRig").AddComponent(new Shake { UI = ui.RectTransform, Settings = panel.RectTransform });
        world.Tick(0.02f);
        return (world, shake);
    }

    // The four callers: rank stamp, landed strike, hero hit, stun; per mode normal (2) and medium (1).
    [Theory]
    [InlineData(2, true, 0f, 0f, 0f, false, 1f, 100f, 100f, 0f, 10, 90f)]
    [InlineData(1, true, 0f, 0f, 0f, false, 1f, 66f, 66f, 0f, 5, 45f)]
    [InlineData(2, false, 0.25f, 5f, 1.5f, false, 0.25f, 0.0625f, 0.03125f, 0f, 10, 90f)]
    [InlineData(2, false, 0.25f, 5f, -1.5f, false, 0.25f, -0.0625f, 0.03125f, 0f, 10, 90f)]
    [InlineData(1, false, 0.25f, 5f, -1.5f, false, 0.25f, -0.04125f, 0.020625f, 0f, 5, 45f)]
    [InlineData(2, false, 0f, 0f, 0f, true, 1f, 0f, 0f, 100f, 10, 90f)]
    [InlineData(2, false, 0f, 0f, -0.2f, true, 1f, 0f, 0f, -100f, 10, 90f)]
    [InlineData(1, false, 0f, 0f, 0.2f, true, 1f, 0f, 0f, 66f, 5, 45f)]
    [InlineData(2, false, 0.5f, 10f, -1f, false, 0.5f, -0.125f, 0.0625f, 0f, 10, 90f)]
    [InlineData(3, false, 0.5f, 10f, 1f, false, 0.5f, 0.125f, 0.0625f, 0f, 10, 90f)]
    public void Each_caller_gets_its_parameters_with_zero_meaning_the_shakers_own(
        int mode, bool ui, float duration, float strength, float direction, bool rotate,
        float eDuration, float eX, float eY, float eZ, int eVibrato, float eRandomness)
    {
        var (_, shake) = Make(mode);
        // Vibrato and randomness are passed as 0, so each row expects the defaults, 10 and 90, or
        // half of them in medium.
        shake.Shaker(ui, duration, strength, 0, 0f, direction, rotate);

        Assert.Equal(ui, shake.appliedUI);
        Assert.Equal(eDuration, shake.appliedDuration, 4);
        // For transform shakes the rows give X as strength / 80 with the sign of direction: 5
        // gives 0.0625 whether direction is 1.5 or -1.5 apart from the sign. Y is half of that and
        // stays positive. Medium multiplies by 0.66, giving 0.04125 and 0.020625.
        Assert.Equal(eX, shake.appliedStrength.X, 4);
        Assert.Equal(eY, shake.appliedStrength.Y, 4);
        // Rotation puts the strength on Z alone; a direction of 0 counts as positive, and -0.2
        // turns 100 into -100.
        Assert.Equal(eZ, shake.appliedStrength.Z, 4);
        Assert.Equal(eVibrato, shake.appliedVibrato);
        Assert.Equal(eRandomness, shake.appliedRandomness, 4);
        Assert.True(TweenEngine.Of(shake.World).Exists(Shake.TweenId));
    }

    [Fact]
    public void Medium_halves_a_given_vibrato_with_integer_division()
    {
        var (_, shake) = Make(1);
        shake.Shaker(false, 0.3f, 8f, 5, 60f, 1f, false);
        // 5 / 2 gives 2 in integers, while the randomness of 60 halves exactly to 30.
        Assert.Equal(2, shake.appliedVibrato);
        Assert.Equal(30f, shake.appliedRandomness, 4);
    }

    [Fact]
    public void Off_neither_shakes_nor_stops_a_running_shake()
    {
        var (world, shake) = Make(2);
        shake.Shaker(false, 1f, 10f, 0, 0f, 1f, false);
        // The field is set directly because choosing Off through ShakeMode would also store the
        // mode and act on a preview.
        shake.shakeMode = 0;
        shake.Shaker(false, 0.25f, 5f, 0, 0f, 1f, false);

        Assert.Equal(1f, shake.appliedDuration);
        // 0.1 s is well inside the first shake's one second, so its tween must still exist.
        world.Tick(0.1f);
        Assert.True(TweenEngine.Of(world).Exists(Shake.TweenId));
    }

    [Fact]
    public void A_new_shake_cuts_the_old_one_back_to_rest_and_transform_shakes_run_in_real_time()
    {
        var (world, shake) = Make(2);
        shake.Shaker(false, 1f, 10f, 0, 0f, 1f, false);
        world.Time.TimeScale = 0f;
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            world.Tick(0.02f);
            // Hits are gathered over ten frames, since a shaking transform may pass through zero
            // in any single one.
            moved |= shake.Transform.LocalPosition != Vector3.Zero;
            // The bound is the applied X strength for 10 in normal mode, 10 / 80 = 0.125, with a
            // little float tolerance.
            Assert.InRange(MathF.Abs(shake.Transform.LocalPosition.X), 0f, 0.125f + 1e-4f);
        }

        Assert.True(moved, "a transform shake plays while time stands still");
        var cut = 0;
        // A tween that changes nothing but carries the shake's id counts its own kill, which shows
        // that the next shake clears whatever holds that id.
        TweenEngine.Of(world).To(() => 0f, _ => { }, 1f, 5f).SetId(Shake.TweenId).OnKill(() => cut++);
        shake.Shaker(false, 0.25f, 5f, 0, 0f, 1f, false);
        Assert.Equal(1, cut);
        // No frame has run since the call, so the return to rest must happen inside Shaker itself.
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
        // 0.3 s outlasts the 0.25 s shake; one more frame follows before the final position and
        // the tween's absence are checked.
        world.Tick(0.3f);
        world.Tick(0.02f);
        Assert.Equal(Vector3.Zero, shake.Transform.LocalPosition);
        Assert.False(TweenEngine.Of(world).Exists(Shake.TweenId));
    }

    [Fact]
    public void Choosing_a_mode_stores_and_previews_it_and_choosing_the_same_one_does_neither()
    {
        var (world, shake) = Make(2);
        var engine = TweenEngine.Of(world);
        shake.ShakeMode(2);
        Assert.Equal(0, engine.ActiveCount);

        shake.ShakeMode(1);
        Assert.Equal(1, Engine.Settings.GetInt(Shake.SettingsKey));
        Assert.Equal(1, engine.ActiveCount);
        // The preview does not use the shake's id, so these steps count active tweens to follow
        // it.
        Assert.False(engine.Exists(Shake.TweenId));

        // A quick second choice first settles the running preview, so the panel never wanders off.
        var panel = shake.Settings!;
        world.Tick(0.1f);
        Assert.NotEqual(Vector2.Zero, panel.AnchoredPosition);
        shake.ShakeMode(2);
        // The count stays at one because the new preview replaces the old one instead of running
        // beside it.
        Assert.Equal(1, engine.ActiveCount);
        world.Tick(0.1f);
        Assert.NotEqual(Vector2.Zero, panel.AnchoredPosition);

        // Off stops the preview at rest and shows none.
        shake.ShakeMode(0);
        Assert.Equal(0, Engine.Settings.GetInt(Shake.SettingsKey));
        Assert.Equal(0, engine.ActiveCount);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    public void The_stored_mode_switches_on_its_toggle_at_start(int stored, int toggle)
    {
        var world = new World();
        Engine.Settings.Current = new SettingsStore();
        Engine.Settings.SetInt(Shake.SettingsKey, stored);
        GameStatics.ResetMatch();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
            toggles[i] = new GameObject(world, "T" + i).AddComponent(new Toggle());
        var shake = new GameObject(world, "ShakeRig").AddComponent(new Shake { off = toggles[0], medium = toggles[1], normal = toggles[2] });
        for (var i = 0; i < 3; i++)
        {
            // A copy per pass is needed: the listener would otherwise capture the shared loop
            // variable and call ShakeMode(3) later.
            var value = i;
            toggles[i].OnValueChanged.AddListener(on =>
            {
                if (on)
                    shake.ShakeMode(value);
            });
        }

        // The listeners must be attached before this frame, or the toggle switched on at start
        // would have nobody to tell.
        world.Tick(0.02f);
        // An unknown stored value acts as normal; the normal toggle then settles it to 2.
        Assert.Equal(toggle, shake.shakeMode);
        Assert.True(toggles[toggle].IsOn);
        Assert.Equal(toggle, Engine.Settings.GetInt(Shake.SettingsKey));
    }

    [Fact]
    public void A_second_shaker_removes_itself_and_the_next_scenes_takes_over_once_the_first_is_gone()
    {
        var (world, first) = Make(2);
        var second = new GameObject(world, "Another").AddComponent<Shake>();
        world.Tick(0.02f);
        Assert.Same(first, Shake.Instance);
        Assert.True(second.GameObject.IsDestroyed);

        // Immediate destruction frees the instance without a frame, and the third shaker must hold
        // it as soon as it is added.
        world.DestroyImmediate(first.GameObject);
        var third = new GameObject(world, "Next").AddComponent<Shake>();
        Assert.Same(third, Shake.Instance);
    }
}
