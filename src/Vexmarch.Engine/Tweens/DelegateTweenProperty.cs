/*
 * Reads and writes a tween's Vector4 through two delegates that know the type T. Get and Set cast
 * the target, so one that Accepts refuses by type throws InvalidCastException.
 */
using System.Numerics;

namespace Vexmarch.Engine;

internal sealed class DelegateTweenProperty<T> : TweenProperty
    where T : class
{
    private readonly Func<T, Vector4> get;
    private readonly Action<T, Vector4> set;

    public DelegateTweenProperty(TweenValueKind kind, Func<T, Vector4> get, Action<T, Vector4> set)
        : base(kind)
    {
        this.get = get;
        this.set = set;
    }

    public override bool Accepts(object target) => target is T;

    public override Vector4 Get(object target) => get((T)target);

    public override void Set(object target, Vector4 value) => set((T)target, value);
}
