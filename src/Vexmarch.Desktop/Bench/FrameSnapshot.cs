using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vexmarch.Desktop.Bench;

/// <summary>
/// Every quad one game frame handed the sprite batch, taken by running the renderer's own painters
/// (sprites, particles, canvases in cameras and over the window) into a recorder, camera by camera,
/// so the bare loop can draw exactly that frame again without the game.
/// </summary>
public sealed class FrameSnapshot : ISpriteSink, IQuadSink
{
    private readonly List<SnapshotDraw> draws = new(1024);
    private readonly List<SnapshotPass> passes = new(4);
    private readonly List<Camera> cameras = new(4);
    private readonly SpritePainter painter = new();
    private readonly ParticlePass particles = new();
    private readonly UiPass ui;
    private readonly TextureAtlas atlas;

    public FrameSnapshot(TextureAtlas atlas)
    {
        this.atlas = atlas;
        ui = new UiPass(atlas.Font, atlas) { White = atlas.White };
    }

    /// <summary>Leaves out sprites covered by those in front, as the game does (off to draw every one).</summary>
    public bool HideCovered
    {
        get => painter.HideCovered;
        init => painter.HideCovered = value;
    }

    public IReadOnlyList<SnapshotDraw> Draws => draws;

    public IReadOnlyList<SnapshotPass> Passes => passes;

    /// <summary>Sprites the painter drew (as the game's frame counts them).</summary>
    public int Sprites { get; private set; }

    public int ArtWidth { get; private set; }

    public int ArtHeight { get; private set; }

    /// <summary>Captures what the world shows now, on an art canvas and a window of these sizes.</summary>
    public void Capture(World world, int artWidth, int artHeight, int windowWidth, int windowHeight)
    {
        draws.Clear();
        passes.Clear();
        Sprites = 0;
        ArtWidth = artWidth;
        ArtHeight = artHeight;
        ui.White = atlas.White;
        var registry = RenderRegistry.Of(world);
        cameras.Clear();
        foreach (var cam in registry.Cameras)
        {
            var at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > cam.Depth)
                at--;
            cameras.Insert(at, cam);
        }

        foreach (var cam in cameras)
        {
            // A camera into a render texture reads its pixels back: not part of a street's frame.
            if (cam.TargetTexture is not null || !CameraView.TryMake(cam, artWidth, artHeight, out var view))
                continue;
            var first = draws.Count;
            if (cam.ClearBackground)
                Fill(WorldRenderer.BackgroundRect(view), XnaColors.Premultiplied(cam.Background.WithAlpha(1f)));
            Sprites += painter.Paint(view, registry, this);
            particles.Paint(world, view, this, atlas);
            ui.PaintCamera(world, cam, view.Width, view.Height, view.PixelsPerUnit, view.Position, this);
            passes.Add(new SnapshotPass(false, new Rectangle(view.X, view.Y, view.Width, view.Height), view.Rotation == 0f ? null : WorldRenderer.ViewMatrix(view), first, draws.Count - first));
        }

        var overlayFirst = draws.Count;
        ui.PaintOverlay(world, windowWidth, windowHeight, this);
        passes.Add(new SnapshotPass(true, new Rectangle(0, 0, windowWidth, windowHeight), null, overlayFirst, draws.Count - overlayFirst));
    }

    public void Sprite(Rectangle source, Vector2 position, XColor color, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects) =>
        draws.Add(new SnapshotDraw(source, default, position, color, rotation, origin, scale, effects, false));

    public void Fill(Rectangle destination, XColor color) =>
        draws.Add(new SnapshotDraw(atlas.White, destination, default, color, 0f, default, default, SpriteEffects.None, true));

    public void Quad(Rectangle source, Vector2 position, float rotation, Vector2 scale, XColor color, SpriteEffects effects) =>
        draws.Add(new SnapshotDraw(source, default, position, color, rotation, Vector2.Zero, scale, effects, false));
}
