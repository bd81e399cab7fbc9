using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Vexmarch.Desktop.Input;
using Vexmarch.Desktop.Platform;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Desktop.Sample;
using Vexmarch.Engine;
using Vexmarch.Game;
using NVector2 = System.Numerics.Vector2;

namespace Vexmarch.Desktop;

/// <summary>
/// The window and the loop: each frame forwards the real elapsed time to <see cref="World.Tick"/>
/// once, then draws. Owns the window's own keys (F3 stats, F11 and Alt+Enter fullscreen).
/// </summary>
public sealed class VexmarchGame : Microsoft.Xna.Framework.Game
{
    private const double DefaultScreenshotSeconds = 3;

    /// <summary>Environment variable naming the synced profile folder when --cloud-dir is not given.</summary>
    public const string CloudDirVariable = "VEXMARCH_CLOUD_DIR";

    private readonly HostOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly FrameStats stats = new();
    private readonly CameraCapture capture = new();
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private World world = null!;
    private DesktopInput input = null!;
    private DesktopHaptics haptics = null!;
    private TextureAtlas atlas = null!;
    private WorldRenderer renderer = null!;
    private WindowSize windowedSize;
    private bool resizing;
    private bool screenshotTaken;
    private long frameStartBytes;
    private double updateMs;
    private int lastDrawCount;

    public VexmarchGame(HostOptions options)
    {
        this.options = options;
        windowedSize = options.Size;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Size.Width,
            PreferredBackBufferHeight = options.Size.Height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            IsFullScreen = options.Fullscreen == true,
        };
        IsFixedTimeStep = false;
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
        base.Initialize();
        DeviceReady = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => world?.SendApplicationPause(false);
        Deactivated += (_, _) =>
        {
            world?.SendApplicationPause(true);
            Settings.Save();
        };
        Exiting += (_, _) => Settings.Save();

        var settings = new SettingsStore(options.DataDirectory);
        world = new World(options.Seed ?? Environment.TickCount);
        input = new DesktopInput(() => new NVector2(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight));
        world.InputSource = input;
        Window.KeyDown += (_, e) => input.KeyWentDown(e.Key);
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
            LinkOpener = new DesktopLinkOpener(),
            Tv = new DesktopTvProfile(options.Tv, settings.GetInt(DesktopTvProfile.SettingKey) == 1),
            Quit = new DesktopQuit(this),
            Language = options.Language,
            Ads = !options.NoAds && !options.Tv,
            Links = DesktopLinks(options.DataDirectory),
            StoragePermission = new DesktopStoragePermission(options.DataDirectory),
            Clipboard = new DesktopClipboard(),
        });
        world.SetService(options);

        UpdateScale();
        var sprites = new List<Sprite>();
        if (options.Sample)
        {
            SampleScene.Build(world, Scale.OrthographicSize);
        }
        else
        {
            // Every sprite goes into the atlas up front, so no frame of a match waits for a repack.
            sprites.AddRange(GameArt.AllSprites());
            var skill = options.Skill switch { "low" => AutoplaySkill.Low, "mid" => AutoplaySkill.Mid, _ => AutoplaySkill.High };
            GameBoot.Start(world, new GameBootOptions { Menu = true, Level = options.Level, Autoplay = options.Autoplay, Skill = skill with { Seed = options.Seed ?? 1 } });
        }

        UpdateScale();
        foreach (var r in RenderRegistry.Of(world).Sprites)
        {
            if (r.Sprite is { } s && !sprites.Contains(s))
                sprites.Add(s);
        }

        atlas = new TextureAtlas(GraphicsDevice, PixelFont.Standard, sprites);
        renderer = new WorldRenderer(GraphicsDevice, atlas);
        var ui = new UiPass(atlas.Font, atlas);
        renderer.CameraPasses.Add(new ParticlePass());
        renderer.CameraPasses.Add(ui);
        renderer.OverlayPasses.Add(ui);
        Log.Info($"Vexmarch {Game.GameInfo.Version}: {GraphicsDevice.Adapter.Description}, back buffer {BackBufferText()}, art {Scale.ArtWidth}x{Scale.ArtHeight} x{Scale.Ratio}");
    }

    protected override void Update(GameTime gameTime)
    {
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        var start = watch.Elapsed.TotalMilliseconds;
        UpdateScale();
        world.Tick((float)gameTime.ElapsedGameTime.TotalSeconds);
        HostKeys();
        haptics.Update((float)gameTime.ElapsedGameTime.TotalSeconds);
        updateMs = watch.Elapsed.TotalMilliseconds - start;

        var t = world.Time.UnscaledTime;
        if (options.ScreenshotPath is not null && !screenshotTaken && t >= (options.ExitAfterSeconds ?? DefaultScreenshotSeconds))
            screenshotPending = true;
        else if (options.ExitAfterSeconds is { } exitAt && t >= exitAt && (options.ScreenshotPath is null || screenshotTaken))
        {
            Log.Info($"Stats: {stats.ToString().Replace('\n', ',')}");
            Exit();
        }
        base.Update(gameTime);
    }

    private bool screenshotPending;

    protected override void Draw(GameTime gameTime)
    {
        var start = watch.Elapsed.TotalMilliseconds;
        var drawsBefore = GraphicsDevice.Metrics.DrawCount;
        renderer.DrawWorld(world, Scale.ArtWidth, Scale.ArtHeight);
        renderer.Present(Scale, stats.Visible ? stats.Text : default);
        var metricDraws = GraphicsDevice.Metrics.DrawCount;
        // The counters may or may not restart each frame; count this frame's draws either way.
        lastDrawCount = (int)(metricDraws >= drawsBefore ? metricDraws - drawsBefore : metricDraws);
        if (screenshotPending)
            TakeScreenshot();
        capture.AfterDraw();
        var drawMs = watch.Elapsed.TotalMilliseconds - start;
        stats.Sprites = renderer.SpritesDrawn;
        stats.AddFrame(gameTime.ElapsedGameTime.TotalSeconds, updateMs, drawMs, lastDrawCount, GC.GetAllocatedBytesForCurrentThread() - frameStartBytes);
        base.Draw(gameTime);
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

        // F12: the main camera's view through a render texture, as the share card takes it.
        if (now.IsKeyDown(Keys.F12) && !before.IsKeyDown(Keys.F12) && Camera.Main is { } main)
            capture.Request(world, main, Path.Combine(options.DataDirectory, "screenshot.png"), Scale.ArtWidth, Scale.ArtHeight);

        var alt = now.IsKeyDown(Keys.LeftAlt) || now.IsKeyDown(Keys.RightAlt);
        if ((now.IsKeyDown(Keys.F11) && !before.IsKeyDown(Keys.F11)) || (alt && now.IsKeyDown(Keys.Enter) && !before.IsKeyDown(Keys.Enter)))
            ToggleFullscreen();
    }

    private void ToggleFullscreen()
    {
        resizing = true;
        try
        {
            if (graphics.IsFullScreen)
            {
                graphics.IsFullScreen = false;
                graphics.PreferredBackBufferWidth = windowedSize.Width;
                graphics.PreferredBackBufferHeight = windowedSize.Height;
            }
            else
            {
                windowedSize = new WindowSize(Window.ClientBounds.Width, Window.ClientBounds.Height);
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
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (!resizing)
            MatchBackBufferToClient();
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

    private void TakeScreenshot()
    {
        screenshotPending = false;
        screenshotTaken = true;
        var pp = GraphicsDevice.PresentationParameters;
        var w = pp.BackBufferWidth;
        var h = pp.BackBufferHeight;
        var data = new uint[w * h];
        GraphicsDevice.GetBackBufferData(data);
        var img = new PixelImage(w, h);
        for (var i = 0; i < data.Length; i++)
            img.Pixels[i] = XnaColors.Unpremultiply(data[i] | 0xFF000000u);
        try
        {
            PngWriter.WriteFile(img, options.ScreenshotPath!);
            Log.Info($"Screenshot saved: {options.ScreenshotPath} ({w}x{h})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: {e.Message}");
        }
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        atlas?.Dispose();
        base.UnloadContent();
    }
}
