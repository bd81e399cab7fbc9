using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Platform;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Bench;

/// <summary>
/// The --bench run. Each level in turn: the autoplay player's match runs unseen at full speed to the
/// first recorded wave, then frames are played and drawn one by one, each ticking the world by a
/// fixed 1/60 s, and measured until the last recorded wave is over; then home and the next level.
/// The hero cannot be hurt (his protection window is renewed before every tick), so every level
/// reaches the waves measured. The bare loop runs side by side with the compared wave: every game
/// frame of wave 20 is followed by a bare frame that draws that same frame again without the game
/// (the world does not tick), so a slow stretch of the machine falls on both series alike. After
/// the last level the report is written and the game quits.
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
    // Bare frames paired with each level's first frames and not counted, so the bare loop's code and
    // batch are warm when the compared wave begins, as the game's are after wave 19.
    private const int BareWarmUp = 60;

    // The fewest bare frames for a steady p99: a shorter compared wave goes on pairing into the next.
    private const int BareFrames = 600;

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
    private readonly FrameSnapshot shot;
    private readonly TextureAtlas atlas;
    private readonly BareLoop bareLoop;
    private readonly PictureCheck pictureCheck;
    private readonly List<string> pictureChecks = new(Levels);
    private bool pictureDue;
    private readonly long startedAt = Stopwatch.GetTimestamp();
    private Phase phase = Phase.FastForward;
    private int level;
    private long phaseStartedAt = Stopwatch.GetTimestamp();
    private BenchSeries? gameSeries;
    private BenchSeries? bareSeries;
    private int warmUpLeft;

    // Frames left to draw the grown street unseen by the clock: the game's, then the bare loop's.
    private int settleLeft;
    private int bareFrames;

    // This frame is the bare loop's; the one that just ended was a game frame a bare frame follows.
    private bool bareNow;
    private bool bareNext;

    // The world's frame count when a bare frame began: the next game frame checks it did not move.
    private int bareWorldFrame;
    private bool worldMoved;

    // What taking the bare frames allocated (it is in neither series, but the bench should stay quiet).
    private long captureBytes;

    // The frame being measured; it is added at the next frame's start, once its whole length is known.
    private BenchFrame pending;
    private BenchSeries? pendingSeries;

    // Where this frame goes once drawn (none for the warm-up): a frame that is not drawn is not counted.
    private BenchSeries? frameSeries;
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
        bareLoop = new BareLoop(device, atlas.Texture, renderer.Flush);
        shot = new FrameSnapshot(atlas);
        pictureCheck = new PictureCheck(atlas);
        reportPath = options.BenchOutput ?? Path.Combine(options.DataDirectory, $"bench-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.md");
        Log.Info($"Bench: level 0 to wave {FirstWave} unseen, then waves {FirstWave}-{LastWave} measured");
    }

    private enum Phase
    {
        FastForward,
        Settle,
        Record,
        Leave,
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
            case Phase.Settle:
                // The world stands still; the game draws it, then the bare loop does.
                if (--settleLeft == 0)
                    Capture();
                if (settleLeft >= 0)
                    return true;
                BeginRecord();
                goto case Phase.Record;
            case Phase.Record:
                if (EnemyManager.wave > LastWave || Elapsed(phaseStartedAt) > LevelTimeoutSeconds || !GameManager.inGame)
                {
                    FinishLevel();
                    return true;
                }

                if (bareNext)
                {
                    // The frame just drawn is taken from the world as it stands; the taking is timed in neither series.
                    ClosePending();
                    Capture();

                    // The sound feed keeps up with the wall clock: fed here, untimed, the game frame after
                    // carries one frame's worth of it, as it would with no bare frames between.
                    (world.Mixer as IFrameSystem)?.FrameStep(world);
                    var warmUp = frameWave < ComparedWave;
                    if (warmUp)
                        warmUpLeft--;
                    else
                        bareFrames++;
                    bareWorldFrame = world.Time.FrameCount;
                    BeginFrame(warmUp ? null : bareSeries, bare: true);
                    // A bare loop's update has nothing to do: the world does not tick.
                    EndUpdate();
                    return true;
                }

                if (bareNow && bareWorldFrame != world.Time.FrameCount && !worldMoved)
                {
                    worldMoved = true;
                    Log.Error($"Bench: the world ticked during a bare frame (level {level}); the ratio is not side by side");
                }

                BeginFrame(gameSeries, bare: false);
                PlayerHealth.Instance?.setInvincible();
                return false;
            case Phase.Leave:
                Leave();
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
        if (phase == Phase.Settle && settleLeft == 0)
        {
            CheckPicture();
            bareLoop.Draw(shot, renderer.Canvas!, scale());
            return true;
        }

        if (phase != Phase.Record)
            return false;
        BeginDraw();
        if (!bareNow)
            return false;
        if (frameSeries is null)
            CheckPicture();
        bareLoop.Draw(shot, renderer.Canvas!, scale());
        EndDraw(shot.Sprites);
        return true;
    }

    // Once a level, in a frame no series counts (the grown street's settling, or a warm-up frame): the
    // canvas still holds the game's picture of the world as it stands.
    private void CheckPicture()
    {
        if (!pictureDue)
            return;
        pictureDue = false;
        var pp = device.PresentationParameters;
        pictureChecks.Add($"level {level}: {pictureCheck.Run(world, bareLoop, renderer.Canvas!, scale(), pp.BackBufferWidth, pp.BackBufferHeight, shot.Sprites)}");
    }

    /// <summary>The end of the game's draw, before the present.</summary>
    public void EndDraw(int sprites)
    {
        if (phase != Phase.Record)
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
        pendingSeries = frameSeries;
        // Every game frame of the compared wave is paired; a short wave goes on pairing until the bare loop has enough.
        bareNext = !bareNow && (frameWave == ComparedWave
            || (frameWave < ComparedWave && warmUpLeft > 0)
            || (frameWave > ComparedWave && bareFrames > 0 && bareFrames < BareFrames));
    }

    // Adds the frame just ended to its series, its length known now.
    private void ClosePending()
    {
        var now = Stopwatch.GetTimestamp();
        pendingSeries?.Add(pending with { FrameMs = Ms(frameStart, now) });
        pendingSeries = null;
    }

    private void BeginFrame(BenchSeries? series, bool bare)
    {
        ClosePending();
        var now = Stopwatch.GetTimestamp();
        frameSeries = series;
        bareNow = bare;
        bareNext = false;
        frameStart = now;
        // A bare frame keeps the wave of the game frame it draws again.
        if (!bare)
            frameWave = EnemyManager.wave;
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
                pictureDue = true;
                if (options.BenchCrowd > 1)
                {
                    // All at once, unseen: the window waits a moment, the measured frames do not.
                    var before = CrowdGrowth.Count(world);
                    CrowdGrowth.Grow(world, options.BenchCrowd, () => world.Tick(Delta));
                    var after = CrowdGrowth.Count(world);
                    Log.Info($"Bench: level {level}'s crowd grown {options.BenchCrowd}-fold from {before.Living + before.Dead} ({before.Living} living) to {after.Living + after.Dead} ({after.Living} living), now wave {EnemyManager.wave}");

                    // The growth may run into the compared wave, leaving no drawn frames of wave 19 to warm up
                    // on: the grown street is drawn once by each side first, so the arrays that hold a frame's
                    // sprites have grown before a measured frame, as they have at wave 20 of a plain match.
                    phase = Phase.Settle;
                    settleLeft = 2;
                    return;
                }

                BeginRecord();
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

    private void BeginRecord()
    {
        phase = Phase.Record;
        phaseStartedAt = Stopwatch.GetTimestamp();
        warmUpLeft = BareWarmUp;
        bareFrames = 0;
        bareNext = false;
        pendingSeries = null;
        gameSeries = recorded[level] = new BenchSeries($"level {level}", LevelCapacity);
        bareSeries = bare[level] = new BenchSeries($"bare loop, level {level}", LevelCapacity);
        // What the unseen frames collected (the growth's garbage above all) is not the first measured frame's.
        gen0Seen = GC.CollectionCount(0);
        gen1Seen = GC.CollectionCount(1);
        gen2Seen = GC.CollectionCount(2);
        Log.Info($"Bench: level {level} reached wave {EnemyManager.wave} after {Elapsed(startedAt):F1} s; measuring");
    }

    private void FinishLevel()
    {
        ClosePending();
        if (bareFrames < BareFrames)
            Log.Warning($"Bench: level {level} has {bareFrames} bare frames, fewer than {BareFrames}");
        Log.Info($"Bench: level {level} done at wave {EnemyManager.wave} after {Elapsed(startedAt):F1} s; {recorded[level]?.OfWave(ComparedWave)?.Frames ?? 0} frames of wave {ComparedWave}, {bareFrames} bare frames beside them, taken with {captureBytes} bytes allocated");
        captureBytes = 0;
        GoHome();
    }

    private void GoHome()
    {
        pendingSeries = frameSeries = null;
        bareNow = false;
        bareNext = false;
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

    // The frame the world shows now, for the bare loop to draw again.
    private void Capture()
    {
        var pp = device.PresentationParameters;
        var s = scale();
        var before = GC.GetAllocatedBytesForCurrentThread();
        shot.Capture(world, s.ArtWidth, s.ArtHeight, pp.BackBufferWidth, pp.BackBufferHeight);
        captureBytes += GC.GetAllocatedBytesForCurrentThread() - before;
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
        report.About.Add(ReservedCore.Core >= 0
            ? $"Cores: the graphics driver's threads were kept off core {ReservedCore.Core}, which the game's thread mostly had to itself; found elsewhere and sent back {ReservedCore.CallsHome} times so far, looking once a second (--all-cores: not)"
            : "Cores: the graphics driver's threads could use every core");
        report.About.Add($"Seed {options.Seed}, autoplay high skill; the hero is kept unhurt by renewing his protection window (PlayerHealth.setInvincible) before every tick");
        report.About.Add($"Each level runs unseen to wave {FirstWave}; waves {FirstWave}-{LastWave} are drawn and measured, every frame ticking the world by 1/60 s");
        report.About.Add("update: the world's tick and the host's frame work; draw: the draw up to the present; frame: update start to the next update start (present and loop included)");
        report.About.Add("bytes: allocated on the game's thread in update and draw; gen0/1/2: collections in the frame; textures: the device's texture changes");
        if (options.BenchCrowd > 1)
            report.About.Add($"crowd: grown {options.BenchCrowd}-fold, unseen, when each level reached wave {FirstWave} (the pools allowed {options.BenchCrowd} times their clones, the extra bodies felled where the hero strikes, then the extra living sent in; the grown street then drawn once by the game and once by the bare loop, the world standing still, before the first measured frame); see the log for the counts");
        report.About.Add($"bare loop: side by side with wave {ComparedWave}: every game frame of wave {ComparedWave} is followed by one bare frame that draws the frame just drawn again (its quads taken from the world as it stands, the world not ticked; the taking is timed in neither series) through the renderer's art canvas with the same clears, batches, driver flush and settings, no game; a level whose wave {ComparedWave} has fewer than {BareFrames} frames goes on pairing after wave {ComparedWave + 1}'s frames until {BareFrames}; the first {BareWarmUp} frames of wave {FirstWave} are paired too, to warm the bare loop up, and not counted; ratio = wave {ComparedWave} / bare loop");
        if (worldMoved)
            report.About.Add("Warning: the world ticked during a bare frame, so the bare loop did not draw the frame beside it");
        report.About.Add("picture check: once a level, before its first measured frame, the canvas the game drew, read back, against the same frame drawn by the bare loop with the sprites the game left out as covered put back: " + string.Join("; ", pictureChecks));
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
