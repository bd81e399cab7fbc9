using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Gives the hero's jump depth: while he is in the air the sky, buildings, mountains, the camera and an
/// optional front layer move vertically by different amounts along <see cref="damper"/>, and all come
/// back to rest when the movement ends; reduced motion (<see cref="Comfort"/>) shortens the travel.
/// A new jump during the landing part starts from where the layers are, so they never jump.
/// </summary>
public sealed class JumpParallax : Component, IUpdatable
{
    public float duration = 0.5f;
    public float landed = 0.3f;
    public float distance = -0.5f;
    public Transform? LayerSky;
    public Transform? LayerBuildings;
    public Transform? LayerMountains;
    public Transform? LayerCam;
    public Transform? LayerFront;
    public float time;
    public float pos;
    public KeyframeCurve damper = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.5f), new Keyframe(1f, 0f));

    /// <summary>Jumps asked for, for diagnostics.</summary>
    public int jumps;

    private bool moving;
    private int steppedFrame = -1;

    protected override void Start() => LayerCam ??= Camera.Main?.Transform;

    protected override void OnDisable()
    {
        moving = false;
        if (LayerCam is not null)
            LayerCam.LocalPosition = Vector3.Zero;
    }

    /// <summary>(Re)starts the jump movement; the hero's controller calls it on every jump.</summary>
    public void Jump()
    {
        jumps++;
        if (!IsActiveAndEnabled)
            return;
        if (time > landed / duration)
            damper.MoveKey(0, new Keyframe(0f, damper.Evaluate(time)));
        time = 0f;
        moving = true;
        Step();
    }

    // Stepped from Update rather than a routine: a jump every second must not allocate.
    public void Update()
    {
        if (moving && steppedFrame != World.Time.FrameCount)
            Step();
    }

    private void Step()
    {
        steppedFrame = World.Time.FrameCount;
        if (time >= 1f)
        {
            moving = false;
            Place(LayerSky, 0f);
            Place(LayerBuildings, 0f);
            Place(LayerMountains, 0f);
            Place(LayerCam, 0f);
            Place(LayerFront, 0f);
            return;
        }

        time += World.Time.DeltaTime / duration;

        // Reduced motion keeps the depth but a fraction of the travel.
        var reach = Comfort.ReducedMotion(World.Settings) ? distance * Comfort.CalmParallaxShare : distance;
        pos = damper.Evaluate(time) * reach;
        Place(LayerSky, pos);
        Place(LayerBuildings, pos * 0.9f);
        Place(LayerMountains, pos * 0.6f);
        Place(LayerCam, pos);
        Place(LayerFront, -pos * 0.3f);
    }

    private static void Place(Transform? layer, float y)
    {
        if (layer is not null)
            layer.LocalPosition = new Vector3(0f, y, 0f);
    }
}
