using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Build index 1: the menu's backdrop behind the bootstrap's menus, one background per level and
/// the carousel's page markers, on a canvas drawn by the menu's own pixel-perfect camera.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>The night sky of each street: ninja indigo, zombie green, agent rain grey.</summary>
    public static readonly Color[] Backgrounds =
    {
        Color.FromRgba(0x1E1A3CFF),
        Color.FromRgba(0x1C2E1EFF),
        Color.FromRgba(0x2A2F38FF),
    };

    public static SceneDefinition Definition() => new(Name, static scene => Build(scene));

    public static UIAddon Build(Scene scene)
    {
        var world = World.Current;
        var screen = UiRegistry.Of(world).ScreenSize;
        var cameraObject = new GameObject("MenuCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Color.Black;
        var pixel = new PixelPerfectCamera { assetsPixelsPerUnit = BootstrapScene.PixelsPerUnit, ReferenceWidth = BootstrapScene.ArtWidth, ReferenceHeight = BootstrapScene.ArtHeight };
        cameraObject.AddComponent(pixel);
        pixel.Apply((int)screen.X, (int)screen.Y);

        var canvasObject = new GameObject("Backdrop", null, rectTransform: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var content = UiKit.Stretch("Content", canvasObject.Transform);
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(1f, 0.5f);
        canvasObject.AddComponent(new MyCanvasScreenSpaceScaler { heightLimit = BootstrapScene.ArtHeight });

        var count = Backgrounds.Length;
        var backgrounds = new Image[count];
        var dashes = new Image[count];
        for (var i = 0; i < count; i++)
            backgrounds[i] = UiKit.Block(UiKit.Stretch("Background" + i, content), Backgrounds[i]);
        Skyline(UiKit.Stretch("Skyline", content));

        var markers = UiKit.Rect("Markers", content, new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(60f, 4f));
        for (var i = 0; i < count; i++)
            dashes[i] = UiKit.Block(UiKit.Rect("Dash" + i, markers, new Vector2(0.5f, 0.5f), new Vector2((i - (count - 1) / 2f) * 16f, 0f), new Vector2(12f, 3f)), Color.White);

        var addon = new UIAddon { scenes = backgrounds, dashes = dashes };
        canvasObject.AddComponent(addon);
        return addon;
    }

    // A row of dark roofs along the bottom, in front of every street's sky.
    private static void Skyline(RectTransform parent)
    {
        var shade = new Color(0.04f, 0.04f, 0.07f);
        for (var x = 0; x < 12; x++)
        {
            var height = 14f + ((x * 7) % 5) * 6f;
            var roof = UiKit.Rect("Roof" + x, parent, new Vector2(0.5f, 0f), new Vector2(-165f + x * 30f, height / 2f), new Vector2(28f, height));
            UiKit.Block(roof, shade);
        }
    }
}
