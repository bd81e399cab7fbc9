using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Plays the game through the input layer, as a player would: it looks along the street on both
/// sides of the hero for the nearest living enemy, and when one is within reach it presses that
/// direction after its reaction time (sometimes the wrong one); it starts matches at the start
/// prompt and, if asked, restarts them from the results. It is an input source wrapped around the
/// host's own, pressing a virtual device of its own, so its presses reach the game in the same frame
/// and the same way as keys do.
/// </summary>
public sealed class AutoplayInput : IInputSource
{
    /// <summary>How far the player looks along the street.</summary>
    public const float Sight = 4f;

    private static readonly LayerMask Enemies = LayerMask.Of(StageLayers.Enemy);

    private readonly IInputSource? inner;
    private readonly RandomSource dice;
    private readonly RaycastHit2D[] hits = new RaycastHit2D[1];
    private double pressAt = double.PositiveInfinity;
    private InputControl pending;
    private double waitingSince = double.NaN;

    public AutoplayInput(AutoplaySkill skill, IInputSource? inner = null)
    {
        Skill = skill;
        this.inner = inner;
        dice = new RandomSource(skill.Seed);
        Device = new InputDevice(90, "Autoplay", InputDeviceClass.Keyboard);
    }

    public AutoplaySkill Skill { get; }

    public InputDevice Device { get; }

    /// <summary>Real seconds at the start prompt before it starts the match.</summary>
    public float StartDelay { get; set; } = 1f;

    /// <summary>Real seconds on the results before it starts a new match; negative: it stays there.</summary>
    public float RestartAfterResults { get; set; } = -1f;

    /// <summary>How far a strike reaches: an enemy nearer than this on a side is answered.</summary>
    public float Reach { get; set; } = PlayerController.StrikeReach;

    public int Strikes { get; private set; }

    public int WrongSide { get; private set; }

    public int Specials { get; private set; }

    public int MatchesStarted { get; private set; }

    public AutoplayInput Install(World world)
    {
        world.Input.Attach(Device);
        world.InputSource = this;
        return this;
    }

    public void Poll(World world)
    {
        inner?.Poll(world);
        var now = world.Time.UnscaledTime;
        if (GameManager.inGame)
        {
            waitingSince = double.NaN;
            if (!GameManager.isPaused)
                Fight(world, now);
            return;
        }

        pressAt = double.PositiveInfinity;
        MenuStep(world, now);
    }

    private void Fight(World world, double now)
    {
        var hero = PlayerHealth.Instance;
        if (hero is null || !Component.Exists(hero) || PlayerController.stun || PlayerController.inSpecialAttack)
        {
            pressAt = double.PositiveInfinity;
            return;
        }

        var p = hero.Transform.Position;
        var eye = new Vector2(p.X, p.Y + NinjaTemplate.BodySize.Y / 2f);
        var left = Nearest(eye, -Vector2.UnitX);
        var right = Nearest(eye, Vector2.UnitX);
        var leftClose = left < Reach;
        var rightClose = right < Reach;
        if (!leftClose && !rightClose)
        {
            pressAt = double.PositiveInfinity;
            return;
        }

        var side = leftClose && (!rightClose || left <= right) ? InputControl.Left : InputControl.Right;
        if (double.IsPositiveInfinity(pressAt))
        {
            var jitter = 1f + (dice.Value - 0.5f) * 0.66f;
            pressAt = now + Skill.ReactionTime * jitter;
            pending = side;
        }

        if (now < pressAt)
            return;
        pressAt = double.PositiveInfinity;
        if (Skill.UseSpecial && leftClose && rightClose && PlayerController.SAC >= 1 && PlayerController.allowSpecialAttack)
        {
            Specials++;
            world.Input.Press(Device, InputControl.Action);
            return;
        }

        // The side seen when the reaction began, or a slip to the other one.
        side = pending;
        if (dice.Value < Skill.ErrorRate)
        {
            side = side == InputControl.Left ? InputControl.Right : InputControl.Left;
            WrongSide++;
        }

        Strikes++;
        world.Input.Press(Device, side);
    }

    private float Nearest(Vector2 from, Vector2 direction)
    {
        var n = Physics2D.Raycast(from, direction, Sight, Enemies, hits);
        return n > 0 ? hits[0].Distance : float.PositiveInfinity;
    }

    private void MenuStep(World world, double now)
    {
        var starter = Starter;
        if (starter is null)
            return;
        var delay = starter.ready ? StartDelay : starter.ended ? RestartAfterResults : -1f;
        if (delay < 0f)
        {
            waitingSince = double.NaN;
            return;
        }

        if (double.IsNaN(waitingSince))
            waitingSince = now;
        if (now - waitingSince < delay)
            return;
        waitingSince = double.NaN;
        if (starter.ready)
            MatchesStarted++;
        world.Input.Press(Device, InputControl.Action);
        // With the real panels, the focused button (the start prompt, an offer, the results' restart) answers submit.
        world.Input.PressSubmit();
    }

    /// <summary>The start prompt and results stand-in it answers.</summary>
    public LevelStarter? Starter { get; set; }
}
