using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Bench;

/// <summary>
/// The --bench run. Each level in turn: the autoplay player's match runs unseen at full speed to the
/// first recorded wave, then frames are played and drawn one by one, each ticking the world by a
/// fixed 1/60 s, and measured until the last recorded wave is over; then home and the next level.
/// The hero cannot be hurt (his protection window is renewed before every tick), so every level
/// reaches the waves measured. Right after a level's frames (so both see the machine in the same
/// state) the bare loop draws the frame captured mid-wave 20. After the last level the report is
/// written and the game quits.
/// </summary>
public sealed class BenchRunner : IDisposable
{
    /// <summary>The first wave measured; the ones before it are run through unseen.</summary>
    public const int FirstWave = 19;

    /// <summary>The wave compared with the bare loop.</summary>
    public const int ComparedWave = 20;

    /// <summary>The last wave measured.</summary>
    public const int LastWave = 21;

    public const float Delta = 1f / 60f;

    private const int Levels = 3;
    private const int LevelCapacity = 12000;
    private const int BareWarmUp = 60;
    private const int BareFrames = 600;

    // Frames of the compared wave before its frame is captured: halfway through its spawns.
    private const int CaptureFrame = 540;

    // Unseen ticks stop after this much wall time, so the window keeps answering.
    private const double FastSliceMs = 40;

    // A level that gets nowhere (a paused or stuck match) is given up after this long.
    private const double LevelTimeoutSeconds = 150;

    private readonly Microsoft.Xna.Framework.Game game;
    private readonly World world;
    private readonly GameSession session;
    private readonly WorldRenderer renderer;
    private readonly Func<PixelScale> scale;
    private readonly HostOptions options;
    private readonly GraphicsDevice device;
    private readonly string reportPath;
    private readonly string startLoad = LoadAverage();
    private string lastSummary = "";
    private readonly BenchSeries?[] recorded = new BenchSeries?[Levels];
    private readonly BenchSeries?[] bare = new BenchSeries?[Levels];
    private readonly FrameSnapshot?[] snapshots = new FrameSnapshot?[Levels];
    private readonly TextureAtlas atlas;
    private readonly BareLoop bareLoop;
    private readonly long startedAt = Stopwatch.GetTimestamp();
    private Phase phase = Phase.FastForward;
    private int level;
    private long phaseStartedAt = Stopwatch.GetTimestamp();
    private BenchSeries? series;
    private int bareFrame;
    private int comparedFrames;

    // The frame being measured; it is added at the next frame's start, once its whole length is known.
    private BenchFrame pending;
    private bool hasPending;
    private long frameStart;
    private long updateEnd;
    private long drawStart;
    private long startBytes;
    private int gen0, gen1, gen2;
    private long drawsBefore;
    private long texturesBefore;
    private int frameWave;

    public BenchRunner(Microsoft.Xna.Framework.Game game, World world, GameSession session, WorldRenderer renderer, TextureAtlas atlas, Func<PixelScale> scale, HostOptions options)
    {
        this.game = game;
        this.world = world;
        this.session = session;
        this.renderer = renderer;
        this.atlas = atlas;
        this.scale = scale;
        this.options = options;
        device = game.GraphicsDevice;
        bareLoop = new BareLoop(device, atlas.Texture);
        reportPath = options.BenchOutput ?? Path.Combine(options.DataDirectory, $"bench-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.md");
        Log.Info($"Bench: level 0 to wave {FirstWave} unseen, then waves {FirstWave}-{LastWave} measured");
    }

    private enum Phase
    {
        FastForward,
        Record,
        Leave,
        Bare,
        Done,
    }

    /// <summary>Set when the report could not be written.</summary>
    public bool Failed { get; private set; }

    /// <summary>Where the report went, once written.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>
    /// The start of a frame: true when the bench runs this frame itself (unseen ticks, the way home,
    /// the bare loop), false when the game's own update and draw run and are measured.
    /// </summary>
    public bool OwnsUpdate()
    {
        switch (phase)
        {
            case Phase.FastForward:
                FastForward();
                return true;
            case Phase.Record:
                if (EnemyManager.wave > LastWave || Elapsed(phaseStartedAt) > LevelTimeoutSeconds || !GameManager.inGame)
                {
                    FinishLevel();
                    return true;
                }

                BeginFrame();
                PlayerHealth.Instance?.setInvincible();
                return false;
            case Phase.Leave:
                Leave();
                return true;
            case Phase.Bare:
                BeginFrame();
                // A bare loop's update has nothing to do.
                EndUpdate();
                return true;
            default:
                game.SuppressDraw();
                return true;
        }
    }

    /// <summary>The end of the game's update (the world's tick and the host's work).</summary>
    public void EndUpdate() => updateEnd = Stopwatch.GetTimestamp();

    /// <summary>The start of a draw: true when the bench drew the frame itself (the bare loop).</summary>
    public bool OwnsDraw()
    {
        if (phase == Phase.Bare)
        {
            BeginDraw();
            var shot = snapshots[level]!;
            bareLoop.Draw(shot, renderer.Canvas!, scale());
            EndDraw(shot.Sprites);
            bareFrame++;
            if (bareFrame == BareWarmUp)
            {
                // The warm-up frames are not counted.
                hasPending = false;
                series = bare[level] = new BenchSeries($"bare loop, level {level}'s wave-{ComparedWave} frame", BareFrames);
            }
            else if (bareFrame == BareWarmUp + BareFrames)
            {
                GoHome();
            }

            return true;
        }

        if (phase == Phase.Record)
            BeginDraw();
        return false;
    }

    /// <summary>The end of the game's draw, before the present.</summary>
    public void EndDraw(int sprites)
    {
        if (phase != Phase.Record && phase != Phase.Bare)
            return;
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        var metrics = device.Metrics;
        pending = new BenchFrame
        {
            Wave = frameWave,
            UpdateMs = Ms(frameStart, updateEnd),
            DrawMs = Ms(drawStart, end),
            Bytes = bytes,
            Gen0 = gen0,
            Gen1 = gen1,
            Gen2 = gen2,
            DrawCalls = (int)Since(metrics.DrawCount, drawsBefore),
            Textures = (int)Since(metrics.TextureCount, texturesBefore),
            Sprites = sprites,
        };
        hasPending = true;
        if (phase == Phase.Record && frameWave == ComparedWave && ++comparedFrames == CaptureFrame)
            Capture();
    }

    private void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (hasPending && series is not null)
            series.Add(pending with { FrameMs = Ms(frameStart, now) });
        hasPending = false;
        frameStart = now;
        frameWave = phase == Phase.Record ? EnemyManager.wave : 0;
        // Collections anywhere in the frame count, the present included; bytes are the update's and draw's.
        gen0 = Collections(0, ref gen0Seen);
        gen1 = Collections(1, ref gen1Seen);
        gen2 = Collections(2, ref gen2Seen);
        startBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    private int gen0Seen = GC.CollectionCount(0);
    private int gen1Seen = GC.CollectionCount(1);
    private int gen2Seen = GC.CollectionCount(2);

    // The collections since the frame before: counted at the start of the frame after the one they fell in.
    private static int Collections(int generation, ref int seen)
    {
        var now = GC.CollectionCount(generation);
        var d = now - seen;
        seen = now;
        return d;
    }

    private void BeginDraw()
    {
        drawStart = Stopwatch.GetTimestamp();
        drawsBefore = device.Metrics.DrawCount;
        texturesBefore = device.Metrics.TextureCount;
    }

    // The device's counters may or may not restart each frame; count this frame's either way.
    private static long Since(long now, long before) => now >= before ? now - before : now;

    private void FastForward()
    {
        game.SuppressDraw();
        var sliceStart = Stopwatch.GetTimestamp();
        while (Ms(sliceStart, Stopwatch.GetTimestamp()) < FastSliceMs)
        {
            if (GameManager.inGame && EnemyManager.wave >= FirstWave)
            {
                phase = Phase.Record;
                phaseStartedAt = Stopwatch.GetTimestamp();
                comparedFrames = 0;
                hasPending = false;
                series = recorded[level] = new BenchSeries($"level {level}", LevelCapacity);
                Log.Info($"Bench: level {level} reached wave {EnemyManager.wave} after {Elapsed(startedAt):F1} s; measuring");
                return;
            }

            if (Elapsed(phaseStartedAt) > LevelTimeoutSeconds)
            {
                Log.Warning($"Bench: level {level} did not reach wave {FirstWave} (wave {EnemyManager.wave}, in match {GameManager.inGame}); skipped");
                FinishLevel();
                return;
            }

            PlayerHealth.Instance?.setInvincible();
            world.Tick(Delta);
        }
    }

    private void FinishLevel()
    {
        if (snapshots[level] is null && recorded[level] is { Count: > 0 })
        {
            // The compared wave was shorter than the capture point: take the frame as it stands.
            Log.Warning($"Bench: level {level} captured at wave {EnemyManager.wave}, not mid-wave {ComparedWave}");
            Capture();
        }

        series = null;
        hasPending = false;
        Log.Info($"Bench: level {level} done at wave {EnemyManager.wave} after {Elapsed(startedAt):F1} s");
        if (snapshots[level] is null)
        {
            GoHome();
            return;
        }

        // The world stands still meanwhile: no tick runs while the bare loop draws.
        phase = Phase.Bare;
        bareFrame = 0;
    }

    private void GoHome()
    {
        series = null;
        hasPending = false;
        phase = Phase.Leave;
        phaseStartedAt = Stopwatch.GetTimestamp();
        session.GameManager.endScene();
    }

    private void Leave()
    {
        game.SuppressDraw();
        var sliceStart = Stopwatch.GetTimestamp();
        while (Ms(sliceStart, Stopwatch.GetTimestamp()) < FastSliceMs)
        {
            var loader = BootstrapScene.Built!.Loader;
            if (world.Scenes.GetLoadedByBuildIndex(SceneLoader.MenuBuildIndex) is not null && !loader.IsBusy)
            {
                level++;
                if (level < Levels)
                {
                    WriteReport(level);
                    loader.PlayAsked(level);
                    phase = Phase.FastForward;
                    phaseStartedAt = Stopwatch.GetTimestamp();
                }
                else
                {
                    Finish();
                }

                return;
            }

            if (Elapsed(phaseStartedAt) > LevelTimeoutSeconds)
            {
                Log.Warning("Bench: the menu did not come back; the remaining levels are skipped");
                Finish();
                return;
            }

            world.Tick(Delta);
        }
    }

    private void Capture()
    {
        var pp = device.PresentationParameters;
        var s = scale();
        var shot = snapshots[level] = new FrameSnapshot(atlas);
        shot.Capture(world, s.ArtWidth, s.ArtHeight, pp.BackBufferWidth, pp.BackBufferHeight);
        Log.Info($"Bench: level {level} frame captured at wave {EnemyManager.wave}: {shot.Sprites} sprites, {shot.Draws.Count} quads");
    }

    private void Finish()
    {
        phase = Phase.Done;
        WriteReport(Levels);
        if (ReportPath is not null)
        {
            Console.Out.WriteLine(lastSummary);
            Console.Out.WriteLine($"Bench report: {ReportPath}");
        }
        else
        {
            Console.Out.WriteLine(lastSummary);
        }

        game.Exit();
    }

    /// <summary>
    /// Writes the report of the levels done so far (again after each level, so a run cut short
    /// leaves what it measured).
    /// </summary>
    private void WriteReport(int levelsDone)
    {
        var pp = device.PresentationParameters;
        var s = scale();
        var report = new BenchReport { ComparedWave = ComparedWave };
        if (levelsDone < Levels)
            report.About.Add($"Incomplete: {levelsDone} of {Levels} levels so far");
        report.About.Add($"Vexmarch {Program.Version}, .NET {Environment.Version}, {Environment.OSVersion}, {Environment.ProcessorCount} CPUs; load average at start {startLoad}, now {LoadAverage()}");
        report.About.Add($"Graphics: {device.Adapter.Description}; back buffer {pp.BackBufferWidth}x{pp.BackBufferHeight}, art {s.ArtWidth}x{s.ArtHeight} x{s.Ratio}; vsync off, variable step");
        report.About.Add($"Seed {options.Seed}, autoplay high skill; the hero is kept unhurt by renewing his protection window (PlayerHealth.setInvincible) before every tick");
        report.About.Add($"Each level runs unseen to wave {FirstWave}; waves {FirstWave}-{LastWave} are drawn and measured, every frame ticking the world by 1/60 s");
        report.About.Add("update: the world's tick and the host's frame work; draw: the draw up to the present; frame: update start to the next update start (present and loop included)");
        report.About.Add("bytes: allocated on the game's thread in update and draw; gen0/1/2: collections in the frame; textures: the device's texture changes");
        report.About.Add($"bare loop: the same render target, batches and quads as a frame captured {CaptureFrame} frames into wave {ComparedWave}, drawn {BareFrames} times after {BareWarmUp} warm-up frames, no game; ratio = wave {ComparedWave} / bare loop; each bare loop runs right after its level");
        report.About.Add($"Run so far {Elapsed(startedAt):F0} s; {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
        for (var i = 0; i < levelsDone; i++)
            report.Levels.Add((recorded[i] ?? new BenchSeries($"level {i}", 1), bare[i]));
        lastSummary = report.Summary();
        try
        {
            var full = Path.GetFullPath(reportPath);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                Directory.CreateDirectory(folder);
            File.WriteAllText(full, report.ToMarkdown());
            ReportPath = full;
            Failed = false;
            Log.Info($"Bench report written: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failed = true;
            Log.Error($"Bench report not written to {reportPath}: {e.Message}");
        }
    }

    // Linux only: how busy the machine was, since other work moves the figures.
    private static string LoadAverage()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg").Split(' ');
            return text.Length >= 3 ? $"{text[0]} {text[1]} {text[2]}" : "unknown";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static double Elapsed(long from) => Ms(from, Stopwatch.GetTimestamp()) / 1000.0;

    public void Dispose() => bareLoop.Dispose();
}
