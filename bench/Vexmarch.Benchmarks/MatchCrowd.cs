using System.Numerics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Benchmarks;

/// <summary>
/// A seeded autoplay match of level 0 booted as the headless host boots it and played to wave 20,
/// then grown to a multiple of the crowd it had there: the level's own pools are allowed that many
/// times their clones and the spawner releases the extra enemies, the same share of them killed
/// into bodies. The hero cannot be hurt from then on, so the match goes on for as long as a
/// benchmark ticks it; the pools stay full (a new enemy takes back the oldest body).
/// </summary>
public sealed class MatchCrowd
{
    public const int Seed = 7;
    public const int CrowdWave = 20;
    public const float Frame = 1f / 50f;


    private MatchCrowd(World world, RecordingAudioMixer mixer, GameSession session)
    {
        World = world;
        Mixer = mixer;
        Session = session;
    }

    public World World { get; }

    public RecordingAudioMixer Mixer { get; }

    public GameSession Session { get; }

    public Physics2DWorld Physics => Physics2DWorld.Of(World);

    public PlayerHealth Hero => PlayerHealth.Instance ?? throw new InvalidOperationException("the level has no hero");

    /// <summary>The crowd the match had when it reached <see cref="CrowdWave"/>.</summary>
    public CrowdCount AtWave { get; private set; }

    /// <summary>The crowd once grown, when the measuring begins.</summary>
    public CrowdCount Grown { get; private set; }

    /// <summary>
    /// Boots a level (0 unless asked) with the autoplay player and plays it until wave
    /// <paramref name="wave"/> begins; <paramref name="unhurt"/> keeps the hero from harm on the way,
    /// for the levels whose seeded match ends sooner.
    /// </summary>
    public static MatchCrowd PlayTo(int wave = CrowdWave, int level = 0, bool unhurt = false)
    {
        var world = new World(Seed) { Clock = new ManualClock(new DateTime(2026, 12, 23, 6, 0, 0, DateTimeKind.Utc)) };
        world.MakeCurrent();

        // The silent mixer forgets what was played, so a long run does not grow its lists.
        var mixer = new RecordingAudioMixer { RecordPlays = false };
        world.Mixer = mixer;
        world.SetService<ICloudService>(new LocalCloudService("/profile", world.Clock, files: new MemoryProfileFiles()));
        var session = GameBoot.Start(world, new GameBootOptions
        {
            Level = level,
            Autoplay = true,
            Skill = AutoplaySkill.High with { Seed = Seed },
            AutoplayRestartSeconds = -1f,
        });
        var crowd = new MatchCrowd(world, mixer, session);

        // A match to wave 20 lasts some minutes of game time; an hour means it is stuck.
        var end = world.Time.UnscaledTime + 3600;
        while (EnemyManager.wave < wave)
        {
            if (unhurt)
                PlayerHealth.Instance?.setInvincible();
            crowd.Tick();
            if (session.Starter.ended || world.Time.UnscaledTime > end)
                throw new InvalidOperationException($"the autoplay match ended at wave {EnemyManager.wave}, before wave {wave}");
        }

        crowd.AtWave = crowd.Count();
        return crowd;
    }

    /// <summary>The match at wave 20 grown to <paramref name="times"/> its crowd there.</summary>
    public static MatchCrowd Build(int times)
    {
        var crowd = PlayTo();
        crowd.Grow(times);
        return crowd;
    }

    /// <summary>One frame of the game at 50 frames a second.</summary>
    public void Tick()
    {
        World.Tick(Frame);

        // The silent mixer counts every looped sound as playing until stopped; a real one lets them end.
        Mixer.StopBus("SFX");
    }

    public CrowdCount Count()
    {
        var (living, dead) = CrowdGrowth.Count(World);
        return new CrowdCount(living, dead);
    }

    /// <summary>The autoplay player's eye: on the hero at half a figure's height.</summary>
    public Vector2 HeroEye()
    {
        var p = Hero.Transform.Position;
        return new Vector2(p.X, p.Y + NinjaTemplate.BodySize.Y / 2f);
    }

    private void Grow(int times)
    {
        CrowdGrowth.Grow(World, times, Tick);
        Grown = Count();
    }
}
