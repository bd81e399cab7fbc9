using Vexmarch.Desktop.Rendering;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Tests.Wiring;

public class StartUpWiringTests
{
    [Fact]
    public void Canvases_follow_the_host_scale_until_a_scaler_of_their_own_sets_them()
    {
        var world = new World();
        Canvas Make(float? scale)
        {
            var c = new GameObject(world, "c", rectTransform: true).AddComponent<Canvas>();
            if (scale is { } s)
                c.ScaleFactor = s;
            return c;
        }

        var plain = Make(null);
        var scaled = Make(2f);
        var later = Make(null);
        var inWorld = Make(null);
        inWorld.RenderMode = CanvasRenderMode.WorldSpace;
        var defaults = new CanvasScaleDefaults();

        defaults.Apply(world, 4f);
        Assert.Equal((4f, 2f, 4f, 1f), (plain.ScaleFactor, scaled.ScaleFactor, later.ScaleFactor, inWorld.ScaleFactor));

        // A scaler takes one over; a resize moves only the host's own.
        later.ScaleFactor = 5f;
        defaults.Apply(world, 3f);
        Assert.Equal((3f, 2f, 5f, 1f), (plain.ScaleFactor, scaled.ScaleFactor, later.ScaleFactor, inWorld.ScaleFactor));
    }
}
