using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The one writer of the world's time scale. The match flow, the special attack's ramp, the hit
/// freeze and the scene changes state their wishes here, and the owner puts its answer into the
/// engine at once, so the scale read back between two frames is already the one the next frame
/// runs at (the engine takes it once, when the frame's clocks begin).
/// </summary>
/// <remarks>
/// Who wins, first rule that applies:
/// <list type="number">
/// <item>A pause (a paused match, a game over) holds time at 0 until the next <see cref="Run"/>.</item>
/// <item>A held freeze holds time at 0, or at a quarter once the match resumed inside it.</item>
/// <item>Otherwise the running scale: the last one asked for, or the one a thawed freeze restored.</item>
/// </list>
/// <see cref="Run"/> (start, resume, game end, scene change, each step of the special attack's
/// ramp) ends a pause and outruns a freeze's hold; a freeze thaws to the scale saved at the hit
/// unless a later <see cref="Run"/> asked for another, which then stands (a hit during the ramp
/// back to full speed must not leave the street in slow motion once the ramp is over).
/// A freeze that thaws inside a pause leaves the pause in force and its scale for the resume.
/// <para>
/// The speed assist multiplies whatever the rules above answer while a match is in play, so the
/// special attack's slow motion and the resumed freeze's quarter slow by the same factor and every
/// rule keeps its meaning in game time; 0 stays 0. Outside a match (menus, results) it is 1.
/// </para>
/// The owner is a world service with no statics: a new world starts unpaused at 1.
/// </remarks>
public sealed class TimeScaleOwner
{
    /// <summary>The rest of a freeze the match resumed inside runs at this scale.</summary>
    public const float ResumedFreezeScale = 0.25f;

    private readonly World world;
    private float running = 1f;
    private float restore = 1f;
    private bool paused;
    private bool holding;
    private bool slowed;
    private bool ranSinceFreeze;
    private bool inMatch;
    private float assist = 1f;
    private float lowestAssist = 1f;

    private TimeScaleOwner(World world) => this.world = world;

    /// <summary>The world's owner, made on first use.</summary>
    public static TimeScaleOwner Of(World world) => world.GetService(static w => new TimeScaleOwner(w));

    /// <summary>The owner of the world being ticked.</summary>
    public static TimeScaleOwner Current => Of(World.Current);

    /// <summary>The scale the owner wants the world to run at: the rules' answer times the assist in force.</summary>
    public float Scale => Unassisted * (inMatch ? assist : 1f);

    /// <summary>The match speed asked for (1 is full speed); it acts only while a match is in play.</summary>
    public float Assist => assist;

    /// <summary>The slowest match speed in force since the last <see cref="BeginMatch"/>: below 1, the match was assisted.</summary>
    public float MatchAssist => lowestAssist;

    /// <summary>A match is in play, so the assist acts.</summary>
    public bool InMatch => inMatch;

    private float Unassisted
    {
        get
        {
            if (paused)
                return 0f;
            if (holding)
                return slowed ? ResumedFreezeScale : 0f;
            return running;
        }
    }

    public bool Paused => paused;

    /// <summary>A freeze holds time now (a later <see cref="Run"/> ends the hold, not the restore).</summary>
    public bool Frozen => holding;

    /// <summary>The scale in force when nothing holds time.</summary>
    public float Running => running;

    /// <summary>A match starts at <paramref name="speed"/> (the speed assist, 1 for none).</summary>
    public void BeginMatch(float speed)
    {
        inMatch = true;
        assist = speed;
        lowestAssist = speed;
        Apply();
    }

    /// <summary>The match is over: the world runs at the rules' own scale again; <see cref="MatchAssist"/> stays for the results.</summary>
    public void EndMatch()
    {
        inMatch = false;
        Apply();
    }

    /// <summary>The player changed the match speed: applied at once, and a slower one marks the match in play.</summary>
    public void SetAssist(float speed)
    {
        assist = speed;
        if (inMatch && speed < lowestAssist)
            lowestAssist = speed;
        Apply();
    }

    /// <summary>Time stands still until the next <see cref="Run"/>.</summary>
    public void Pause()
    {
        paused = true;
        Apply();
    }

    /// <summary>Runs the world at <paramref name="scale"/>: ends a pause and a freeze's hold.</summary>
    public void Run(float scale)
    {
        running = scale;
        ranSinceFreeze = true;
        paused = false;
        holding = false;
        slowed = false;
        Apply();
    }

    /// <summary>A hit: time stands still until <see cref="Thaw"/>, which puts back the scale in force now.</summary>
    public void Freeze()
    {
        // The rules' scale, not the assisted one: the assist is applied on top when the freeze thaws.
        // A scale written past the owner (a test, a tool) is honoured as it stands.
        var now = world.Time.TimeScale;
        var factor = inMatch ? assist : 1f;
        restore = now == Scale ? Unassisted : factor > 0f ? now / factor : now;
        ranSinceFreeze = false;
        holding = true;
        slowed = false;
        Apply();
    }

    /// <summary>The match resumed inside a freeze: the rest of it runs at a quarter.</summary>
    public void SlowFreeze()
    {
        holding = true;
        slowed = true;
        Apply();
    }

    /// <summary>The freeze ran out: the scale saved when it began is in force again, unless one was asked for since.</summary>
    public void Thaw()
    {
        if (!ranSinceFreeze)
            running = restore;
        holding = false;
        slowed = false;
        Apply();
    }

    /// <summary>
    /// The freeze is called off without its restore: the scale stays where it stands until the match
    /// flow sets one (a continue resumes, a new match starts).
    /// </summary>
    public void DropFreeze()
    {
        if (!holding)
            return;

        // Inside a pause the next Run sets the running scale anyway.
        if (!paused)
            running = Unassisted;
        holding = false;
        slowed = false;
    }

    private void Apply() => world.Time.TimeScale = Scale;
}
