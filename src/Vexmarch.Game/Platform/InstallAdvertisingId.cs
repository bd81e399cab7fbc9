using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The desktop's advertising identifier: a random id made once per install and kept in the data
/// folder, and the "limit ad tracking" setting (settings key <see cref="LimitTrackingKey"/>, above 0
/// means limited) standing in for the device's own switch.
/// </summary>
public sealed class InstallAdvertisingId : IAdvertisingId
{
    public const string LimitTrackingKey = "LimitAdTracking";
    public const string FileName = "advertising-id.txt";

    private readonly string? path;
    private string? id;

    /// <param name="dataFolder">The player's data folder; null keeps the id in memory for this run.</param>
    public InstallAdvertisingId(string? dataFolder) =>
        path = string.IsNullOrWhiteSpace(dataFolder) ? null : Path.Combine(dataFolder, FileName);

    public bool RequestAdvertisingIdentifier(Action<string, bool, string> done)
    {
        id ??= LoadOrCreate();
        done(id, Settings.GetInt(LimitTrackingKey) <= 0, string.Empty);
        return true;
    }

    private string LoadOrCreate()
    {
        if (path is not null)
        {
            try
            {
                if (File.Exists(path))
                {
                    var stored = File.ReadAllText(path).Trim();
                    if (Guid.TryParse(stored, out var parsed))
                        return parsed.ToString("D");
                    Log.Warning($"Advertising id: \"{path}\" holds no id; a new one is made");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Advertising id: cannot read \"{path}\" ({e.Message}); a new one is made");
            }
        }

        // Not the seeded game random: two installs must not share an id.
        var made = Guid.NewGuid().ToString("D");
        if (path is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, made);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Advertising id: cannot write \"{path}\" ({e.Message}); it lasts this run only");
            }
        }

        return made;
    }
}
