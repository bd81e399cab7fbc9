using System.Text.Json;

namespace Vexmarch.Engine;

/// <summary>
/// The player's settings: integers, floats and short strings by key, kept in memory and written to one JSON file in
/// the profile folder by <see cref="Save"/>. A save writes a temporary file in the same folder, flushes
/// it to disk and renames it over the old file, so a crash leaves either the old or the new settings.
/// A file that cannot be read or parsed is moved aside (never overwritten or deleted) and the store
/// starts from defaults. Without a folder the store lives in memory only.
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    // The auto-save retries every second; a file that stays unwritable is news once, not every time.
    private bool saveFailing;

    /// <summary>A store in memory only (tests, or when no profile folder is known).</summary>
    public SettingsStore()
    {
    }

    public SettingsStore(string folder, string fileName = DefaultFileName)
    {
        FilePath = Path.Combine(folder, fileName);
        Load();
    }

    /// <summary>The settings file, or null for a store in memory.</summary>
    public string? FilePath { get; }

    public string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>Changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public int Count => entries.Count;

    /// <summary>Test seam: called with the temporary file after its contents were written, before the flush.</summary>
    internal Action<FileStream>? AfterTempWritten { get; set; }

    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or a float.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && !e.IsFloat && e.Text is null ? e.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or an integer.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.IsFloat ? e.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or a number.</summary>
    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Text is not null ? e.Text : defaultValue;

    public void SetString(string key, string value)
    {
        if (!ValidKey(key))
            return;
        value ??= string.Empty;
        if (entries.TryGetValue(key, out var e) && e.Text == value)
            return;
        entries[key] = new Entry(false, 0, 0f, value);
        IsDirty = true;
    }

    public void SetInt(string key, int value)
    {
        if (!ValidKey(key))
            return;
        if (entries.TryGetValue(key, out var e) && !e.IsFloat && e.Text is null && e.Int == value)
            return;
        entries[key] = new Entry(false, value, 0f);
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!ValidKey(key))
            return;
        if (!float.IsFinite(value))
        {
            Log.Warning($"Settings: {key} = {value} is not a number that can be stored; ignored.");
            return;
        }

        if (entries.TryGetValue(key, out var e) && e.IsFloat && e.Float.Equals(value))
            return;
        entries[key] = new Entry(true, 0, value);
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (key is not null && entries.Remove(key))
            IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0)
            return;
        entries.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the settings if they changed. Returns false (and logs) when the write failed.</summary>
    public bool Save()
    {
        if (!IsDirty || FilePath is null)
            return true;
        var tmp = TempPath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                AfterTempWritten?.Invoke(fs);
                fs.Flush(flushToDisk: true);
            }

            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            if (saveFailing)
            {
                saveFailing = false;
                Log.Info($"Settings saved again to {FilePath}.");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (saveFailing)
            {
                Log.Debug($"Settings still could not be saved to {FilePath}: {e.Message}");
            }
            else
            {
                saveFailing = true;
                Log.Warning($"Settings could not be saved to {FilePath}: {e.Message}; the previous file is kept, and the game keeps trying.");
            }

            TryDelete(tmp);
            return false;
        }
    }

    private static bool ValidKey(string key)
    {
        if (!string.IsNullOrEmpty(key))
            return true;
        Log.Warning("Settings: an empty key was ignored.");
        return false;
    }

    private void Load()
    {
        var path = FilePath!;
        // A temporary file is only ever a save that did not finish; the real file is intact.
        TryDelete(TempPath!);
        if (!File.Exists(path))
            return;
        string problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (Parse(bytes, entries))
                return;
            problem = "is not a valid settings file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "could not be read (" + e.Message + ")";
        }

        entries.Clear();
        var kept = MoveAside(path);
        Log.Warning(kept is null
            ? $"Settings file {path} {problem}; starting from defaults (the file could not be moved aside and is left in place)."
            : $"Settings file {path} {problem}; starting from defaults, the bad copy is kept as {kept}.");
    }

    private static string? MoveAside(string path)
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{path}.corrupt{n}";
            if (File.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }

    private static bool Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return false;
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object)
                    return false;
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v) || p.Name.Length == 0)
                        return false;
                    into[p.Name] = new Entry(false, v, 0f);
                }
            }

            if (root.TryGetProperty("floats", out var floats))
            {
                if (floats.ValueKind != JsonValueKind.Object)
                    return false;
                foreach (var p in floats.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out var v) || !float.IsFinite(v) || p.Name.Length == 0)
                        return false;
                    into[p.Name] = new Entry(true, 0, v);
                }
            }

            if (root.TryGetProperty("strings", out var strings))
            {
                if (strings.ValueKind != JsonValueKind.Object)
                    return false;
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String || p.Name.Length == 0)
                        return false;
                    into[p.Name] = new Entry(false, 0, 0f, p.Value.GetString());
                }
            }

            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("ints");
            foreach (var (key, e) in entries)
            {
                if (!e.IsFloat && e.Text is null)
                    w.WriteNumber(key, e.Int);
            }

            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var (key, e) in entries)
            {
                if (e.IsFloat)
                    w.WriteNumber(key, e.Float);
            }

            w.WriteEndObject();

            // Only a file that holds strings has the section, so files without any stay as they were.
            var strings = false;
            foreach (var (key, e) in entries)
            {
                if (e.Text is null)
                    continue;
                if (!strings)
                    w.WriteStartObject("strings");
                strings = true;
                w.WriteString(key, e.Text);
            }

            if (strings)
                w.WriteEndObject();
            w.WriteEndObject();
        }

        return ms.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: could not remove the unfinished file {path}: {e.Message}");
        }
    }

    private readonly record struct Entry(bool IsFloat, int Int, float Float, string? Text = null);
}
