using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// A corpse asleep on the street stands where its shadow last measured it: the shadow skips the
/// world-position work (a matrix a level) and draws exactly as it did. Anything that moves the body
/// either wakes it or changes its local position (or the shadow's), and then the shadow measures again.
/// </summary>
internal static class ShadowAtRest
{
    public static bool Holds(SpriteMimic mimic)
    {
        var body = mimic.restBody ??= mimic.GetComponentInParent<Rigidbody2D>();
        if (body is null)
            return false;
        var bodyLocal = body.Transform.LocalPosition;
        var ownLocal = mimic.Transform.LocalPosition;
        var asleep = body.IsSleeping;
        var resting = asleep && mimic.restMeasured && bodyLocal == mimic.restBodyLocal && ownLocal == mimic.restOwnLocal;
        mimic.restBodyLocal = bodyLocal;
        mimic.restOwnLocal = ownLocal;
        mimic.restMeasured = asleep;
        return resting;
    }
}
