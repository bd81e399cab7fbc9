using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// What must hold on every frame of a monkey run: nothing logged an error since the last check, the
/// time scale is one the time owner can set, and the hero's hit points and the score are in range.
/// It listens to the log of the thread that made it (the game's), passing every line on.
/// </summary>
public sealed class MonkeyInvariants : IDisposable
{
    private readonly LogCapture log = new(passThrough: true);

    /// <summary>The first broken rule found this frame, or null.</summary>
    public string? Check(World world)
    {
        var lines = log.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Level == LogLevel.Error)
            {
                var message = "error logged: " + lines[i].Message;
                lines.Clear();
                return message;
            }
        }

        lines.Clear();
        var scale = world.Time.TimeScale;
        if (!ScaleAllowed(scale))
            return $"time scale {scale} outside 0, 0.25, 0.5..1";
        if (PlayerHealth.Instance is { } hero && Component.Exists(hero) && (hero.HP < 0 || hero.HP > PlayerHealth.MaxHP))
            return $"hit points {hero.HP} outside 0..{PlayerHealth.MaxHP}";
        if (GameManager.score < 0)
            return $"score {GameManager.score} below 0";
        return null;
    }

    /// <summary>Stopped, the rest of a resumed freeze, or the running range (the special attack ramps 0.5 to 1).</summary>
    public static bool ScaleAllowed(float scale) =>
        scale == 0f || scale == TimeScaleOwner.ResumedFreezeScale || (scale >= 0.5f && scale <= 1f);

    public void Dispose() => log.Dispose();
}
