using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Vexmarch.Desktop.Input;
using Vexmarch.Desktop.Platform;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Desktop.Sample;
using Vexmarch.Desktop.Testing;
using Vexmarch.Engine;
using Vexmarch.Game;
using NVector2 = System.Numerics.Vector2;

namespace Vexmarch.Desktop;

/// <summary>
/// The window and the loop: each frame forwards the real elapsed time to <see cref="World.Tick"/>
/// once, then draws. Owns the window's own keys (F3 stats, F11 and Alt+Enter fullscreen, F12 a
/// picture of the window) and keeps the window's size, fullscreen, scale, vsync and frame limit in
/// the settings; the window panel's changes arrive through <see cref="DesktopWindowOptions"/>.
/// </summary>
public sealed class VexmarchGame : Microsoft.Xna.Framework.Game
{
    private const double DefaultScreenshotSeconds = 3;

    /// <summary>Environment variable naming the synced profile folder when --cloud-dir is not given.</summary>
    public const string CloudDirVariable = "VEXMARCH_CLOUD_DIR";

    private readonly HostOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly FrameStats stats = new();
    private readonly HostNotice notice = new();
    private readonly ConcurrentQueue<string> savedPictures = new();
    private readonly SettingsStore settings;
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private NoticeOverlay noticeOverlay = null!;
    private bool picturePending;
    private bool pictureKeyHeld;
    private bool shoulderHeld;
    private Task pictureWrite = Task.CompletedTask;
    private World world = null!;
    private DesktopInput input = null!;
    private DesktopHaptics haptics = null!;
    private TextureAtlas atlas = null!;
    private WorldRenderer renderer = null!;
    private WindowSize windowedSize;
    private readonly DesktopWindowOptions windowOptions;
    private readonly WindowFramePacer pacer = new();
    private (int Width, int Height) usableArea;
    private bool resizing;
    private bool screenshotTaken;
    private long frameStartBytes;
    private long frameEndBytes;
    private double updateMs;
    private double drawMs;
    private double presentMs;
    private long ourBytes;
    private FrameTimeLog? frameLog;
    private int lastDrawCount;
    private bool firstFramePresented;
    private MonkeyInput? monkey;
    private PadSelfTest? padTest;
    private RandomSource? monkeyHostDice;
    private double nextResizeAt = 20;
    private double nextFocusAt = 30;
    private double focusBackAt = double.NaN;
    private const int BenchSeed = 7;
    private Bench.BenchRunner? bench;
    private readonly GameTime benchTime = new(TimeSpan.Zero, TimeSpan.FromSeconds(Bench.BenchRunner.Delta));

    public VexmarchGame(HostOptions options)
    {
        // The benchmark plays seeded autoplay matches, starting with level 0.
        this.options = options = options.Bench ? options with { Level = 0, Autoplay = true, Skill = "high", Seed = options.Seed ?? BenchSeed } : options;
        // The platform made the window already; on a driver that draws into memory nobody would see it.
        if (DisplayCheck.ForDriver(DisplayArea.CurrentVideoDriver()) is { } unseen)
            throw new NoDisplayException(unseen);
        settings = new SettingsStore(options.DataDirectory);
        // The platform made the (still hidden) window already, so the display it opens on is known.
        var (usableWidth, usableHeight) = DisplayArea.UsableFor(Window.Handle);
        usableArea = (usableWidth, usableHeight);
        var (fullscreen, size) = WindowSettings.Resolve(options, settings, usableWidth, usableHeight);
        Log.Debug($"Display usable area {usableWidth}x{usableHeight}; window {size}, fullscreen {fullscreen}");
        if (options.Size is { } asked && asked != size)
            Log.Info($"--size {asked} does not fit the display's usable {usableWidth}x{usableHeight}; the window is {size}");
        windowedSize = size;
        var start = size;
        if (fullscreen)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            start = new WindowSize(mode.Width, mode.Height);
        }

        // The driver starts its threads while the device is made (in Run), with this thread's core mask.
        if (!options.AllCores)
            ReservedCore.KeepFromDriver();
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = start.Width,
            PreferredBackBufferHeight = start.Height,
            // The benchmark measures what a frame costs, not how long it waits for the display.
            SynchronizeWithVerticalRetrace = !options.Bench && WindowSettings.StoredVsync(settings),
            HardwareModeSwitch = false,
            IsFullScreen = fullscreen,

            // Sprites never test depth: no depth buffer to clear every frame.
            PreferredDepthStencilFormat = DepthFormat.None,
        };

        // The renderer covers the whole back buffer every frame (the opaque canvas, black bars where
        // they show): the framework's own clear of it on each switch to it would be a second, wasted fill.
        graphics.PreparingDeviceSettings += static (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        // One tick per drawn frame with the real time that passed; a frame limit waits after the
        // present instead (WindowFramePacer), so a slow frame never brings a burst of catch-up ticks.
        IsFixedTimeStep = false;
        windowOptions = new DesktopWindowOptions(settings, fullscreen, () => WindowFit.LargestScale(usableArea.Width, usableArea.Height));
        if (!options.Bench)
            pacer.SetLimit(windowOptions.FrameLimit);
        IsMouseVisible = true;
        InactiveSleepTime = TimeSpan.FromMilliseconds(5);
        Window.AllowUserResizing = true;
        Window.Title = Game.GameInfo.Title;
    }

    /// <summary>Set once the graphics device exists: the start-up watchdog stands down.</summary>
    public static volatile bool DeviceReady;

    private const string DesktopReviewUrlFormat = "https://vexmarch.example/review?id={0}";

    public World World => world;

    public PixelScale Scale { get; private set; }

    /// <summary>The --monkey run found a broken rule (the run ends with a non-zero code).</summary>
    public bool MonkeyFailed => monkey?.Failure is not null;

    /// <summary>The --pad-selftest run failed a step (the run ends with a non-zero code).</summary>
    public bool PadTestFailed => padTest?.Failed ?? false;

    /// <summary>The --bench report could not be written (the run ends with a non-zero code).</summary>
    public bool BenchFailed => bench?.Failed ?? false;

    /// <summary>The picture --screenshot asked for could not be written (the run ends with a non-zero code).</summary>
    public bool ScreenshotFailed { get; private set; }

    // Link targets are configuration; a desktop has no store app, so the review page is a web page.
    private static LinkSettings DesktopLinks(string dataDirectory)
    {
        var links = LinkSettings.Load(Path.Combine(dataDirectory, LinkSettings.FileName));
        if (links.reviewUrlFormat.StartsWith("market:", StringComparison.OrdinalIgnoreCase))
            links.reviewUrlFormat = DesktopReviewUrlFormat;
        return links;
    }

    protected override void Initialize()
    {
        ReservedCore.Restore();
        base.Initialize();
        DeviceReady = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => world?.SendApplicationPause(false);
        Deactivated += (_, _) =>
        {
            world?.SendApplicationPause(true);
            Settings.Save();
        };
        Exiting += (_, _) =>
        {
            if (frameLog is not null)
                Log.Debug(frameLog.Summary());
            // A picture still being written must land before the process goes.
            pictureWrite.Wait(TimeSpan.FromSeconds(5));
            settings.Save();
        };

        if (options.Debug)
            frameLog = new FrameTimeLog();
        world = new World(options.Seed ?? Environment.TickCount);
        input = new DesktopInput(() => new NVector2(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight));
        world.InputSource = input;
        Window.KeyDown += (_, e) => input.KeyWentDown(e.Key);
        // F12 from the key events, not the polled state: a tap between two frames still counts, and
        // a held key (its repeats) takes one picture.
        Window.KeyDown += (_, e) =>
        {
            if (e.Key == Keys.F12 && !pictureKeyHeld)
                picturePending = pictureKeyHeld = true;
        };
        Window.KeyUp += (_, e) =>
        {
            if (e.Key == Keys.F12)
                pictureKeyHeld = false;
        };
        haptics = new DesktopHaptics(() => input.RumblePad(world.Input));
        var cloudFolder = options.CloudDirectory ?? Environment.GetEnvironmentVariable(CloudDirVariable);
        GameServices.Install(world, new HostServices
        {
            DataDirectory = options.DataDirectory,
            CloudFolder = cloudFolder,
            Settings = settings,
            Mixer = Audio.DesktopAudio.Create(),
            Haptics = haptics,
            DeviceInfo = new DesktopDeviceInfo(static () =>
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                return (mode.Width, mode.Height);
            }),
            LinkOpener = options.Monkey is null ? new DesktopLinkOpener() : new MonkeyLinkOpener(),
            Tv = new DesktopTvProfile(options.Tv, settings.GetInt(DesktopTvProfile.SettingKey) == 1),
            Quit = new DesktopQuit(this),
            Language = options.Language,
            Ads = !options.NoAds && !options.Tv,
            Links = DesktopLinks(options.DataDirectory),
            StoragePermission = new DesktopStoragePermission(options.DataDirectory),
            Clipboard = new DesktopClipboard(),
            Notice = new DesktopPlayerNotice(notice, () => watch.Elapsed.TotalSeconds),
            Window = windowOptions,
        });
        world.SetService(options);

        UpdateScale();
        var sprites = new List<Sprite>();
        GameSession? session = null;
        if (options.Sample)
        {
            SampleScene.Build(world, Scale.OrthographicSize);
        }
        else
        {
            // Every sprite goes into the atlas up front, so no frame of a match waits for a repack.
            sprites.AddRange(GameArt.AllSprites());
            var skill = options.Skill switch { "low" => AutoplaySkill.Low, "mid" => AutoplaySkill.Mid, _ => AutoplaySkill.High };
            session = GameBoot.Start(world, new GameBootOptions { Menu = true, Level = options.Level, Autoplay = options.Autoplay, Skill = skill with { Seed = options.Seed ?? 1 }, ReplayPath = options.ReplayPath });
            if (options.Monkey is { } monkeySeed)
            {
                monkey = new MonkeyInput(monkeySeed, world.InputSource).WatchMemory(options.DataDirectory).Install(world);
                monkey.Invariants.WatchProfile(options.DataDirectory);
                monkeyHostDice = new RandomSource(monkeySeed ^ 0x5eed);
            }

            if (options.PadSelfTest)
                padTest = new PadSelfTest(world);
        }

        UpdateScale();
        foreach (var r in RenderRegistry.Of(world).Sprites)
        {
            if (r.Sprite is { } s && !sprites.Contains(s))
                sprites.Add(s);
        }

        atlas = new TextureAtlas(GraphicsDevice, PixelFont.Standard, sprites);
        noticeOverlay = new NoticeOverlay(GraphicsDevice, atlas);
        renderer = new WorldRenderer(GraphicsDevice, atlas);
        var ui = new UiPass(atlas.Font, atlas);
        renderer.CameraPasses.Add(new ParticlePass());
        renderer.CameraPasses.Add(ui);
        renderer.OverlayPasses.Add(ui);
        if (options.Bench && session is not null)
            bench = new Bench.BenchRunner(this, world, session, renderer, atlas, () => Scale, options);
        Log.Info($"Vexmarch {Program.Version}: {GraphicsDevice.Adapter.Description}, back buffer {BackBufferText()}, art {Scale.ArtWidth}x{Scale.ArtHeight} x{Scale.Ratio}{(renderer.Flush.Found ? "" : "; no early driver flush")}{(ReservedCore.Core >= 0 ? $"; driver threads off core {ReservedCore.Core}" : "")}");
    }

    protected override void Update(GameTime gameTime)
    {
        ReservedCore.ComeHome();
        if (bench?.OwnsUpdate() == true)
        {
            base.Update(gameTime);
            return;
        }

        // The benchmark's world sees the same steps every run, whatever its frames cost.
        if (bench is not null)
        {
            benchTime.TotalGameTime = gameTime.TotalGameTime;
            gameTime = benchTime;
        }
        // The previous frame is complete now: what the framework allocated since our draw ended counts
        // to it. The log's own bookkeeping is left out of both counts.
        if (frameEndBytes != 0)
            frameLog?.Add(updateMs, drawMs, presentMs, ourBytes, GC.GetAllocatedBytesForCurrentThread() - frameEndBytes);
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        var start = watch.Elapsed.TotalMilliseconds;
        UpdateScale();
        ReplayKeys();
        ReplayPlayer.Tick(world, (float)gameTime.ElapsedGameTime.TotalSeconds);
        HostKeys();
        ApplyWindowOptions();
        MonkeyHost();
        haptics.Update((float)gameTime.ElapsedGameTime.TotalSeconds);
        padTest?.Update();
        updateMs = watch.Elapsed.TotalMilliseconds - start;
        bench?.EndUpdate();
        while (savedPictures.TryDequeue(out var saved))
            notice.Show(HostPhrases.Saved(PhraseTable.Of(world)) + " " + saved, watch.Elapsed.TotalSeconds);

        var t = world.Time.UnscaledTime;
        if (options.ScreenshotPath is not null && !screenshotTaken && t >= (options.ExitAfterSeconds ?? DefaultScreenshotSeconds))
            screenshotPending = true;
        if (monkey?.Failure is not null || padTest is { Finished: true })
            Exit();
        else if (options.ExitAfterSeconds is { } exitAt && t >= exitAt && (options.ScreenshotPath is null || screenshotTaken))
        {
            monkey?.Finish();
            Log.Info($"Stats: {stats.ToString().Replace('\n', ',')}");
            Exit();
        }
        base.Update(gameTime);
    }

    private bool screenshotPending;

    /// <summary>The monkey's host side: a random window size every ~20 s, a short focus loss every ~30 s.</summary>
    private void MonkeyHost()
    {
        if (monkeyHostDice is not { } dice || monkey?.Failure is not null)
            return;
        var t = world.Time.UnscaledTime;
        if (t >= nextResizeAt)
        {
            nextResizeAt = t + dice.Range(15f, 25f);
            if (!graphics.IsFullScreen)
            {
                // Not the player's resize: the next run keeps the size it had.
                resizing = true;
                try
                {
                    graphics.PreferredBackBufferWidth = dice.Range(640, 1921);
                    graphics.PreferredBackBufferHeight = dice.Range(360, 1081);
                    graphics.ApplyChanges();
                }
                finally
                {
                    resizing = false;
                }

                MatchBackBufferToClient();
            }
        }

        if (t >= nextFocusAt)
        {
            nextFocusAt = t + dice.Range(25f, 35f);
            focusBackAt = t + dice.Range(0.5f, 3f);
            world.SendApplicationPause(true);
        }
        else if (t >= focusBackAt)
        {
            focusBackAt = double.NaN;
            world.SendApplicationPause(false);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (bench?.OwnsDraw() == true)
        {
            base.Draw(gameTime);
            return;
        }

        var start = watch.Elapsed.TotalMilliseconds;
        var drawsBefore = GraphicsDevice.Metrics.DrawCount;
        renderer.DrawWorld(world, Scale.ArtWidth, Scale.ArtHeight);
        renderer.Present(Scale, stats.Visible ? stats.Text : default);
        var metricDraws = GraphicsDevice.Metrics.DrawCount;
        // The counters may or may not restart each frame; count this frame's draws either way.
        lastDrawCount = (int)(metricDraws >= drawsBefore ? metricDraws - drawsBefore : metricDraws);
        if (screenshotPending)
            TakeScreenshot();
        if (picturePending)
            SavePicture();
        noticeOverlay.Draw(notice.TextAt(watch.Elapsed.TotalSeconds), Scale.Ratio);
        drawMs = watch.Elapsed.TotalMilliseconds - start;
        stats.Sprites = renderer.SpritesDrawn;
        ourBytes = GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
        stats.AddFrame(gameTime.ElapsedGameTime.TotalSeconds, updateMs, drawMs, lastDrawCount, ourBytes);
        bench?.EndDraw(renderer.SpritesDrawn);
        base.Draw(gameTime);
        frameEndBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Presents the frame; timed apart from the draw, since a software driver draws while presenting.</summary>
    protected override void EndDraw()
    {
        var start = watch.Elapsed.TotalMilliseconds;
        base.EndDraw();
        presentMs = watch.Elapsed.TotalMilliseconds - start;
        PaceFrame();
        if (firstFramePresented)
            return;
        firstFramePresented = true;
        // From the process's start, so the runtime's own start-up (JIT or native) is counted too.
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Log.Info($"First frame presented {ms:0} ms after the process started");
    }

    // The replay's speed key: F or Tab, or a controller's right shoulder (its pause and leave keys reach it through the input layer).
    private void ReplayKeys()
    {
        if (world.FindService<ReplayPlayer>() is not { IsPlaying: true } player)
            return;
        var now = Keyboard.GetState();
        var before = input.Keys;
        var pads = false;
        for (var i = 0; i < GamePad.MaximumGamePadCount && i < 4; i++)
            pads |= GamePad.GetState(i).IsButtonDown(Buttons.RightShoulder);
        if ((now.IsKeyDown(Keys.F) && !before.IsKeyDown(Keys.F)) || (now.IsKeyDown(Keys.Tab) && !before.IsKeyDown(Keys.Tab)) || (pads && !shoulderHeld))
            player.NextSpeed();
        shoulderHeld = pads;
    }

    private void HostKeys()
    {
        var now = input.Keys;
        var before = input.PreviousKeys;
        if (now.IsKeyDown(Keys.F3) && !before.IsKeyDown(Keys.F3))
        {
            stats.Visible = !stats.Visible;
            if (!stats.Visible)
                Log.Info($"Stats: {stats}");
        }

        var alt = now.IsKeyDown(Keys.LeftAlt) || now.IsKeyDown(Keys.RightAlt);
        if ((now.IsKeyDown(Keys.F11) && !before.IsKeyDown(Keys.F11)) || (alt && now.IsKeyDown(Keys.Enter) && !before.IsKeyDown(Keys.Enter)))
            ToggleFullscreen();
    }

    private void ToggleFullscreen()
    {
        resizing = true;
        try
        {
            WindowSettings.RememberFullscreen(settings, !graphics.IsFullScreen);
            if (graphics.IsFullScreen)
            {
                graphics.IsFullScreen = false;
                graphics.PreferredBackBufferWidth = windowedSize.Width;
                graphics.PreferredBackBufferHeight = windowedSize.Height;
            }
            else
            {
                windowedSize = new WindowSize(Window.ClientBounds.Width, Window.ClientBounds.Height);
                WindowSettings.RememberSize(settings, windowedSize);
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                graphics.IsFullScreen = true;
                graphics.PreferredBackBufferWidth = mode.Width;
                graphics.PreferredBackBufferHeight = mode.Height;
            }

            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }

        MatchBackBufferToClient();
        windowOptions.Follow(graphics.IsFullScreen);
        // A toggle is rare and deliberate: keep it even if the run ends without a clean exit.
        settings.Save();
    }

    /// <summary>The window panel's changes, after the tick that made them.</summary>
    private void ApplyWindowOptions()
    {
        var o = windowOptions;
        if (o.FullscreenChanged)
        {
            o.FullscreenChanged = false;
            if (o.Fullscreen != graphics.IsFullScreen)
                ToggleFullscreen();
        }

        if (o.ScaleChanged)
        {
            o.ScaleChanged = false;
            ApplyScale(o.Scale);
        }

        if (o.VsyncChanged)
        {
            o.VsyncChanged = false;
            if (!options.Bench && graphics.SynchronizeWithVerticalRetrace != o.Vsync)
            {
                resizing = true;
                try
                {
                    graphics.SynchronizeWithVerticalRetrace = o.Vsync;
                    graphics.ApplyChanges();
                }
                finally
                {
                    resizing = false;
                }

                Log.Info($"Vsync {(o.Vsync ? "on" : "off")}");
            }
        }

        if (o.FrameLimitChanged)
        {
            o.FrameLimitChanged = false;
            if (!options.Bench)
                pacer.SetLimit(o.FrameLimit);
            Log.Info(o.FrameLimit > 0 ? $"Frame limit {o.FrameLimit} a second" : "No frame limit");
        }
    }

    /// <summary>A whole scale of the art for the window; in fullscreen it waits for the way back.</summary>
    private void ApplyScale(int scale)
    {
        if (scale < WindowSettings.FitScale)
            return;
        usableArea = DisplayArea.UsableFor(Window.Handle);
        var size = WindowFit.ForScale(scale, usableArea.Width, usableArea.Height);
        windowedSize = size;
        WindowSettings.RememberSize(settings, size);
        if (graphics.IsFullScreen)
            return;
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = size.Width;
            graphics.PreferredBackBufferHeight = size.Height;
            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }

        MatchBackBufferToClient();
    }

    /// <summary>
    /// Under a frame limit, waits out the rest of the frame's period after the present: a sleep for
    /// the bulk, then a short spin, since a sleep can overshoot by a scheduler tick.
    /// </summary>
    private void PaceFrame()
    {
        var now = watch.Elapsed.TotalSeconds;
        var wait = pacer.WaitAt(now);
        if (wait <= 0.0)
            return;
        var until = now + wait;
        var ms = (int)((wait - 0.0015) * 1000.0);
        if (ms > 0)
            Thread.Sleep(ms);
        while (watch.Elapsed.TotalSeconds < until)
            Thread.SpinWait(64);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing)
            return;
        MatchBackBufferToClient();
        // The player's own resize is the size the next run opens with.
        if (!graphics.IsFullScreen && Window.ClientBounds is { Width: > 0, Height: > 0 } b)
        {
            windowedSize = new WindowSize(b.Width, b.Height);
            WindowSettings.RememberSize(settings, windowedSize);
            // A late answer to the scale just set is not the player's size.
            var scale = windowOptions.Scale;
            if (scale >= WindowSettings.FitScale && windowedSize != WindowFit.ForScale(scale, usableArea.Width, usableArea.Height))
                windowOptions.FollowFreeSize();
        }
    }

    /// <summary>Keeps the back buffer the size of the client area after a resize or a mode change.</summary>
    private void MatchBackBufferToClient()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0)
            return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != b.Width || pp.BackBufferHeight != b.Height)
        {
            resizing = true;
            try
            {
                graphics.PreferredBackBufferWidth = b.Width;
                graphics.PreferredBackBufferHeight = b.Height;
                graphics.ApplyChanges();
            }
            finally
            {
                resizing = false;
            }
        }

        UpdateScale();
        Log.Info($"Back buffer {BackBufferText()} (client {b.Width}x{b.Height}), art x{Scale.Ratio}, fullscreen {graphics.IsFullScreen}");
    }

    /// <summary>
    /// Publishes the window's size to the world's screen, before the tick (it feeds the pixel-perfect
    /// camera and the UI and scales the canvases no scaler owns), and takes the art canvas it chose.
    /// Cheap: every frame.
    /// </summary>
    private void UpdateScale()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var screen = Screen.Of(world);
        screen.Publish(pp.BackBufferWidth, pp.BackBufferHeight);
        Scale = PixelScale.Compute(pp.BackBufferWidth, pp.BackBufferHeight, screen.ArtWidth, screen.ArtHeight, screen.ArtPixelsPerUnit);
    }

    private string BackBufferText() => $"{GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}";

    /// <summary>The back buffer as drawn so far this frame.</summary>
    private (uint[] Data, int Width, int Height) ReadBackBuffer()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var data = new uint[pp.BackBufferWidth * pp.BackBufferHeight];
        GraphicsDevice.GetBackBufferData(data);
        return (data, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private static PixelImage ToImage((uint[] Data, int Width, int Height) frame)
    {
        var img = new PixelImage(frame.Width, frame.Height);
        for (var i = 0; i < frame.Data.Length; i++)
            img.Pixels[i] = XnaColors.Unpremultiply(frame.Data[i] | 0xFF000000u);
        return img;
    }

    /// <summary>
    /// F12: reads the frame now and writes it on a worker, so the game does not stall on the PNG; the
    /// notice shows once the file is there.
    /// </summary>
    private void SavePicture()
    {
        picturePending = false;
        if (!pictureWrite.IsCompleted)
            return;
        var frame = ReadBackBuffer();
        var folder = ScreenshotFiles.Folder(options.DataDirectory);
        var when = DateTime.Now;
        pictureWrite = Task.Run(() =>
        {
            try
            {
                var img = ToImage(frame);
                var path = ScreenshotFiles.Save(img, folder, when);
                Log.Info($"Screenshot saved: {path} ({img.Width}x{img.Height})");
                savedPictures.Enqueue(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Screenshot not saved: {e.Message}");
            }
        });
    }

    private void TakeScreenshot()
    {
        screenshotPending = false;
        screenshotTaken = true;
        var img = ToImage(ReadBackBuffer());
        try
        {
            var path = ScreenshotFiles.SaveTo(img, options.ScreenshotPath!);
            Log.Info($"Screenshot saved: {path} ({img.Width}x{img.Height})");
            // The words in the picture, for checks that cannot read pixels.
            Log.Debug(ShownTexts.Line(world));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ScreenshotFailed = true;
            Log.Error($"Screenshot not saved to {options.ScreenshotPath}: {e.Message}");
        }
    }

    protected override void UnloadContent()
    {
        noticeOverlay?.Dispose();
        monkey?.Dispose();
        padTest?.Dispose();
        bench?.Dispose();
        renderer?.Dispose();
        atlas?.Dispose();
        base.UnloadContent();
    }
}
