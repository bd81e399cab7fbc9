using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// What must hold on every frame of a monkey run: nothing logged an error since the last check, the
/// time scale is one the time owner can set, and the hero's hit points and the score are in range.
/// It listens to the log of the thread that made it (the game's), passing every line on.
/// </summary>
public sealed class MonkeyInvariants : IDisposable
{
    private const double ProfileCheckSeconds = 1;

    private readonly LogCapture log = new(passThrough: true);
    private IProfileFiles files = DiskProfileFiles.Instance;
    private byte[]? lastProfile;
    private double nextProfileCheck;
    private string? copyFolder;
    private string? profilePath;
    private DateTime lastWrite;

    /// <summary>Watch the profile in <paramref name="folder"/>: each new save must load, alone, through the profile's own load path.</summary>
    public void WatchProfile(string folder, IProfileFiles? through = null)
    {
        profilePath = Path.Combine(folder, ProfileStore.FileName);
        files = through ?? DiskProfileFiles.Instance;
    }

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
        var owner = TimeScaleOwner.Of(world);
        var assist = owner.InMatch ? owner.Assist : 1f;
        if (!ScaleAllowed(scale, assist))
            return $"time scale {scale} outside 0, 0.25, 0.5..1 times the match speed {assist}";
        if (PlayerHealth.Instance is { } hero && Component.Exists(hero) && (hero.HP < 0 || hero.HP > PlayerHealth.MaxHP))
            return $"hit points {hero.HP} outside 0..{PlayerHealth.MaxHP}";
        if (GameManager.score < 0)
            return $"score {GameManager.score} below 0";
        return ProfileCheck(world);
    }

    // A save is seen as new bytes in the profile file; looked at once a second, not every frame.
    private string? ProfileCheck(World world)
    {
        if (profilePath is null || world.Time.UnscaledTime < nextProfileCheck)
            return null;
        nextProfileCheck = world.Time.UnscaledTime + ProfileCheckSeconds;
        // On disk the file's time says whether to read it at all (a missing file reads as the earliest time).
        if (files is DiskProfileFiles)
        {
            var written = File.GetLastWriteTimeUtc(profilePath);
            if (written == lastWrite)
                return null;
            lastWrite = written;
        }

        var bytes = files.Read(profilePath);
        if (bytes is null || (lastProfile is not null && bytes.AsSpan().SequenceEqual(lastProfile)))
            return null;
        lastProfile = bytes;
        // The copy alone, without its backup, so a damaged save cannot pass on the backup's strength.
        copyFolder ??= Path.Combine(Path.GetTempPath(), "vexmarch-monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (Directory.Exists(copyFolder))
                Directory.Delete(copyFolder, recursive: true);
            Directory.CreateDirectory(copyFolder);
            File.WriteAllBytes(Path.Combine(copyFolder, ProfileStore.FileName), bytes);
            var loaded = new ProfileStore(copyFolder, "monkey's copy of the profile", DiskProfileFiles.Instance, world.Clock).Load();
            // What the copy's load said is not the game's.
            log.Lines.Clear();
            return loaded is null ? "the saved profile does not load" : null;
        }
        catch (IOException e)
        {
            return "the saved profile could not be copied: " + e.Message;
        }
    }

    /// <summary>
    /// Stopped, the rest of a resumed freeze, or the running range (the special attack ramps 0.5 to 1),
    /// the last two times the match speed <paramref name="assist"/> in force (1 outside a match).
    /// </summary>
    public static bool ScaleAllowed(float scale, float assist = 1f)
    {
        const float Slack = 1e-5f;
        if (scale == 0f)
            return true;
        if (assist < MatchSpeed.MinPercent / 100f - Slack || assist > 1f + Slack)
            return false;
        return MathF.Abs(scale - TimeScaleOwner.ResumedFreezeScale * assist) <= Slack
            || (scale >= 0.5f * assist - Slack && scale <= assist + Slack);
    }

    public void Dispose()
    {
        log.Dispose();
        if (copyFolder is not null && Directory.Exists(copyFolder))
            Directory.Delete(copyFolder, recursive: true);
    }
}
