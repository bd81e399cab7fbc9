/*
 * Starts tweens, punches and shakes on a transform by pairing it with a shared static property and
 * handing both to the tween engine of its world. The accessors receive the transform as an
 * argument, so one property serves every transform and no call has to build a closure. Properties
 * that write the same underlying value, such as LocalPosition and LocalY, do not exclude one
 * another: tweens on both run side by side, and the later write in a frame wins.
 */
using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>Tweens of transforms. Each tween has its transform as target; rotations are degrees about z.</summary>
public static class TransformTweens
{
    private static readonly TweenProperty Position =
        TweenProperty.Vector3<Transform>(static t => t.Position, static (t, v) => t.Position = v);

    /// <summary>
    /// Also used by the position punches and shakes, which therefore swing in the parent's space.
    /// </summary>
    private static readonly TweenProperty LocalPosition =
        TweenProperty.Vector3<Transform>(static t => t.LocalPosition, static (t, v) => t.LocalPosition = v);

    /// <summary>
    /// Reads the whole local position back at write time and replaces only Y, so X and Z can be
    /// moved by other code while the tween runs.
    /// </summary>
    private static readonly TweenProperty LocalY = TweenProperty.Float<Transform>(
        static t => t.LocalPosition.Y,
        static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v });

    private static readonly TweenProperty LocalScale =
        TweenProperty.Vector3<Transform>(static t => t.LocalScale, static (t, v) => t.LocalScale = v);

    private static readonly TweenProperty Rotation =
        TweenProperty.Float<Transform>(static t => t.Rotation, static (t, v) => t.Rotation = v);

    private static readonly TweenProperty LocalRotation =
        TweenProperty.Float<Transform>(static t => t.LocalRotation, static (t, v) => t.LocalRotation = v);

    // Punches and shakes of a rotation swing its z component.
    private static readonly TweenProperty LocalEuler = TweenProperty.Vector3<Transform>(
        static t => new Vector3(0f, 0f, t.LocalRotation),
        static (t, v) => t.LocalRotation = v.Z);

    /// <summary>
    /// Looked up on each call, so transforms of different worlds go to their own engines.
    /// </summary>
    private static TweenEngine Engine(Transform t) => TweenEngine.Of(t.GameObject.World);

    public static Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        Engine(t).To(t, Position, end, duration);

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Engine(t).To(t, LocalPosition, end, duration);

    public static Tween TweenLocalY(this Transform t, float end, float duration) =>
        Engine(t).To(t, LocalY, end, duration);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Engine(t).To(t, LocalScale, end, duration);

    /// <summary>
    /// Spreads the scalar over x, y and z: an end of 2 becomes (2, 2, 2), whereas the scalar
    /// ShakeScale passes no strength for z.
    /// </summary>
    public static Tween TweenScale(this Transform t, float end, float duration) =>
        Engine(t).To(t, LocalScale, new Vector3(end), duration);

    /// <summary>
    /// The engine is given a plain float, not an angle: from 350 to 10 it runs down through 180
    /// instead of up by 20.
    /// </summary>
    public static Tween TweenRotation(this Transform t, float degrees, float duration) =>
        Engine(t).To(t, Rotation, degrees, duration);

    public static Tween TweenLocalRotation(this Transform t, float degrees, float duration) =>
        Engine(t).To(t, LocalRotation, degrees, duration);

    /// <summary>
    /// The strength is an offset from the resting position, not a destination. The engine raises
    /// vibrato to at least 1 and clamps elasticity to 0..1.
    /// </summary>
    public static Tween PunchPosition(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(t).Punch(t, LocalPosition, strength, duration, vibrato, elasticity);

    public static Tween PunchScale(this Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(t).Punch(t, LocalScale, strength, duration, vibrato, elasticity);

    /// <summary>
    /// Degrees go into z because the LocalEuler setter reads only that component.
    /// </summary>
    public static Tween PunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Engine(t).Punch(t, LocalEuler, new Vector3(0f, 0f, degrees), duration, vibrato, elasticity);

    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false) =>
        Engine(t).Shake(t, LocalPosition, duration, strength, vibrato, randomness, fadeOut, snapping);

    /// <summary>A scalar strength shakes x and y alike.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snapping = false) =>
        t.ShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, snapping);

    /// <summary>Only the z component of the strength counts in 2D.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Engine(t).Shake(t, LocalEuler, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Duration comes first, then degrees; both are floats, so swapped arguments still compile.
    /// </summary>
    public static Tween ShakeRotation(this Transform t, float duration, float degrees, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeRotation(duration, new Vector3(0f, 0f, degrees), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Engine(t).Shake(t, LocalScale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// A strength of 0.2 becomes (0.2, 0.2, 0), so z gets no swing.
    /// </summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.ShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);
}
