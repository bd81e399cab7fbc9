using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Build index 1: the menu's backdrop behind the bootstrap's menus, one background per level (the
/// street as a match shows it) and the carousel's page markers, on a canvas drawn by the menu's own
/// pixel-perfect camera.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static SceneDefinition Definition() => new(Name, static scene => Build(scene));

    public static UIAddon Build(Scene scene)
    {
        var world = World.Current;
        var screen = UiRegistry.Of(world).ScreenSize;
        var cameraObject = new GameObject("MenuCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Color.FromRgba(0x0A0920FF);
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

        var count = MenuBackdrop.Count;
        var backgrounds = new Image[count];
        var dashes = new Image[count];
        for (var i = 0; i < count; i++)
        {
            // Whole art pixels at their size, centred: wider windows see more street, never a stretched one.
            var rect = UiKit.Rect("Background" + i, content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MenuBackdrop.Width, MenuBackdrop.Height));
            var image = rect.GameObject.AddComponent<Image>();
            image.Sprite = MenuBackdrop.Of(i);
            image.RaycastTarget = false;
            backgrounds[i] = image;
        }

        var markers = UiKit.Rect("Markers", content, new Vector2(0.5f, 0.5f), new Vector2(0f, 16f), new Vector2(60f, 4f));
        for (var i = 0; i < count; i++)
            dashes[i] = UiKit.Block(UiKit.Rect("Dash" + i, markers, new Vector2(0.5f, 0.5f), new Vector2((i - (count - 1) / 2f) * 16f, 0f), new Vector2(12f, 3f)), Color.White);

        var addon = new UIAddon { scenes = backgrounds, dashes = dashes };
        canvasObject.AddComponent(addon);
        return addon;
    }

}
