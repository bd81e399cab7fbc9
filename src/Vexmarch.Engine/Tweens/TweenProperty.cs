using System.Numerics;

namespace Vexmarch.Engine;

/// <summary>
/// A tweenable property of some kind of object (a transform's position, a group's alpha). Made
/// once and kept in a static field, so that starting a tween on it allocates no closure:
/// <code>static readonly TweenProperty Alpha = TweenProperty.Float&lt;Group&gt;(g => g.Alpha, (g, v) => g.Alpha = v);</code>
/// </summary>
public abstract class TweenProperty
{
    protected TweenProperty(TweenValueKind kind) => Kind = kind;

    public TweenValueKind Kind { get; }

    public abstract bool Accepts(object target);

    public abstract Vector4 Get(object target);

    public abstract void Set(object target, Vector4 value);

    public static TweenProperty Float<T>(Func<T, float> get, Action<T, float> set)
        where T : class => new DelegateTweenProperty<T>(TweenValueKind.Float, t => new Vector4(get(t), 0f, 0f, 0f), (t, v) => set(t, v.X));

    public static TweenProperty Vector2<T>(Func<T, Vector2> get, Action<T, Vector2> set)
        where T : class => new DelegateTweenProperty<T>(TweenValueKind.Vector2, t => ToVector4(get(t)), (t, v) => set(t, new Vector2(v.X, v.Y)));

    public static TweenProperty Vector3<T>(Func<T, Vector3> get, Action<T, Vector3> set)
        where T : class => new DelegateTweenProperty<T>(TweenValueKind.Vector3, t => new Vector4(get(t), 0f), (t, v) => set(t, new Vector3(v.X, v.Y, v.Z)));

    public static TweenProperty Color<T>(Func<T, Color> get, Action<T, Color> set)
        where T : class => new DelegateTweenProperty<T>(TweenValueKind.Color, t => ToVector4(get(t)), (t, v) => set(t, ToColor(v)));

    internal static Vector4 ToVector4(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    internal static Vector4 ToVector4(Color c) => new(c.R, c.G, c.B, c.A);

    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
