using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// One profile file in one folder, with its backup. The document is
/// <c>{ "format": 1, "sequence": n, "checksum": "sha256:…", "payload": { … } }</c>; the checksum covers
/// the payload's text exactly as written, so a torn or edited file is told from a good one, and the
/// sequence grows with every save, so a complete temp file left by an interrupted save is known to be
/// newer than the profile. A file that cannot be trusted is moved aside under a new name, never
/// written over and never made the backup.
/// </summary>
internal sealed class ProfileStore
{
    public const int FormatVersion = 1;
    public const string FileName = "profile.json";

    // Duplicate keys would make the payload ambiguous and its objects throw when read.
    private static readonly JsonDocumentOptions StrictReading = new() { AllowDuplicateProperties = false };

    private readonly IProfileFiles files;
    private readonly IClock clock;
    private readonly string what;
    private bool savingOff;
    private long sequence;

    // The variables as loaded: an entry this build cannot read, or whose type the game now sees
    // otherwise, is written back as it was, so that the build that wrote it still finds it.
    private JsonObject? loadedVariables;

    public ProfileStore(string folder, string what, IProfileFiles files, IClock clock)
    {
        Folder = folder;
        this.what = what;
        this.files = files;
        this.clock = clock;
        ProfilePath = Path.Combine(folder, FileName);
        TempPath = ProfilePath + ".tmp";
        BackupPath = ProfilePath + ".bak";
        BackupTempPath = BackupPath + ".tmp";
    }

    public string Folder { get; }

    public string ProfilePath { get; }

    public string TempPath { get; }

    public string BackupPath { get; }

    public string BackupTempPath { get; }

    /// <summary>
    /// The stored payload: a complete temp file newer than the profile (an interrupted save, which
    /// is then finished), else the profile, else its backup; null means start from defaults.
    /// </summary>
    public JsonObject? Load()
    {
        var payload = LoadNewest();
        loadedVariables = payload?["variables"] is JsonObject variables ? (JsonObject)variables.DeepClone() : null;
        return payload;
    }

    /// <summary>
    /// Writes the payload so that a crash at any point leaves this save or the one before it:
    /// temp file, flush; the current good copy to the backup through a temp file of its own; the
    /// temp file renamed over the profile; the folder synced after each rename.
    /// </summary>
    public bool Save(JsonObject payload)
    {
        try
        {
            files.CreateFolder(Folder);
            // Saving went off when a file could not be moved aside; it may have gone, or move now.
            if (savingOff && !LookAgain())
                return Failed(SaveProblem.Blocked);
            var current = TryRead(ProfilePath, out var error);
            Decode(current, error, out _, out _, out var currentSequence);
            sequence = Math.Max(sequence, currentSequence) + 1;
            files.WriteTemp(TempPath, Encode(WithKeptVariables(payload), sequence));
            files.Flush(TempPath);
            if (!Commit(current, error))
                return Failed(SaveProblem.Blocked);
            Problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the {what} in {Folder}: {e.Message}");
            return Failed(ProblemOf(e));
        }
    }

    /// <summary>Why the last save failed; null when it worked, or before any.</summary>
    public SaveProblem? Problem { get; private set; }

    /// <summary>A file that could not be moved aside stops saving until it can be (known from the load on).</summary>
    public bool SavingOff => savingOff;

    private bool Failed(SaveProblem problem)
    {
        Problem = problem;
        return false;
    }

    /// <summary>Before a save while saving is off: a newer version's temp file still there is moved aside first.</summary>
    private bool LookAgain()
    {
        savingOff = false;
        Decode(TryRead(TempPath, out var tempError), tempError, out _, out var tempNewer);
        if (tempNewer)
            Log.Warning($"The temp file {TempPath} of the {what} is from a newer version; {KeepAside(TempPath, newer: true)}");
        return !savingOff;
    }

    // errno on Linux and macOS, the Win32 code in an HRESULT on Windows.
    private static SaveProblem ProblemOf(Exception e)
    {
        if (e is UnauthorizedAccessException)
            return SaveProblem.ReadOnly;
        var code = e.HResult;
        if (unchecked((uint)code) >> 16 == 0x8007)
        {
            return (code & 0xFFFF) switch
            {
                0x27 or 0x70 => SaveProblem.DiskFull,
                0x05 or 0x13 or 0x20 or 0x21 => SaveProblem.ReadOnly,
                _ => SaveProblem.DiskError,
            };
        }

        return code switch
        {
            28 => SaveProblem.DiskFull,
            122 when OperatingSystem.IsLinux() => SaveProblem.DiskFull,
            69 when OperatingSystem.IsMacOS() => SaveProblem.DiskFull,
            13 or 30 => SaveProblem.ReadOnly,
            _ => SaveProblem.DiskError,
        };
    }

    public static byte[] Encode(JsonObject payload) => Encode(payload, 0);

    public static byte[] Encode(JsonObject payload, long sequence)
    {
        // Written once with a placeholder of the checksum's length, which is then filled in place:
        // the payload's bytes stay exactly those that were hashed.
        var placeholder = "sha256:" + new string('0', 64);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteNumber("sequence", sequence);
            writer.WriteString("checksum", placeholder);
            writer.WritePropertyName("payload");
            payload.WriteTo(writer);
            writer.WriteEndObject();
        }

        var bytes = buffer.ToArray();
        string payloadText;
        using (var doc = JsonDocument.Parse(bytes))
            payloadText = doc.RootElement.GetProperty("payload").GetRawText();
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(placeholder));
        Encoding.UTF8.GetBytes(Checksum(payloadText)).CopyTo(bytes, at);
        return bytes;
    }

    /// <summary>
    /// The payload of a stored document, or null with the reason ("" when there is no file at all).
    /// </summary>
    public static JsonObject? Decode(byte[]? bytes, string? readError, out string problem, out bool newer) =>
        Decode(bytes, readError, out problem, out newer, out _);

    /// <summary>As above, with the document's save sequence (0 for files of builds that wrote none).</summary>
    public static JsonObject? Decode(byte[]? bytes, string? readError, out string problem, out bool newer, out long sequence)
    {
        newer = false;
        sequence = 0;
        problem = "";
        if (readError is not null)
        {
            problem = "unreadable (" + readError + ")";
            return null;
        }

        if (bytes is null)
            return null;
        if (bytes.Length == 0)
        {
            problem = "empty";
            return null;
        }

        if (bytes.AsSpan().IndexOfAnyExcept((byte)0) < 0)
        {
            problem = "filled with NUL bytes";
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes, StrictReading);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format)
                || !format.TryGetInt32(out var version))
            {
                problem = "not a profile document";
                return null;
            }

            if (version > FormatVersion)
            {
                newer = true;
                problem = $"from a newer version (format {version})";
                return null;
            }

            if (version < 1
                || !root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("payload", out var payload) || payload.ValueKind != JsonValueKind.Object)
            {
                problem = "not a profile document";
                return null;
            }

            var text = payload.GetRawText();
            if (!string.Equals(Checksum(text), checksum.GetString(), StringComparison.OrdinalIgnoreCase))
            {
                problem = "damaged (checksum mismatch)";
                return null;
            }

            if (root.TryGetProperty("sequence", out var number) && number.TryGetInt64(out var n) && n > 0)
                sequence = n;

            return (JsonObject)JsonNode.Parse(text)!;
        }
        catch (JsonException)
        {
            problem = "damaged (not valid JSON)";
            return null;
        }
    }

    private JsonObject? LoadNewest()
    {
        var main = Decode(TryRead(ProfilePath, out var mainError), mainError, out var mainProblem, out var mainNewer, out var mainSequence);
        var temp = Decode(TryRead(TempPath, out var tempError), tempError, out _, out var tempNewer, out var tempSequence);

        // A newer build stopped in the middle of its save: the next save here would write over it.
        if (tempNewer)
            Log.Warning($"The temp file {TempPath} of the {what} is from a newer version; {KeepAside(TempPath, newer: true)}");

        // Files of builds that wrote no sequence tie at 0; their temp file was newer all the same.
        if (temp is not null && (main is null || tempSequence >= mainSequence))
        {
            sequence = tempSequence;
            string finished;
            try
            {
                finished = savingOff || !Commit(TryRead(ProfilePath, out var error), error)
                    ? "it stays in its temp file"
                    : "it is the profile now";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                finished = $"could not finish it ({e.Message})";
            }

            Log.Warning($"The last save of the {what} in {Folder} was interrupted after its new copy was complete: loaded that copy; {finished}");
            return temp;
        }

        if (main is not null)
        {
            sequence = mainSequence;
            return main;
        }

        var mainMissing = mainProblem.Length == 0;
        var backup = Decode(TryRead(BackupPath, out var backupError), backupError, out var backupProblem, out var backupNewer, out var backupSequence);
        sequence = backupSequence;
        var backupMissing = backup is null && backupProblem.Length == 0;
        if (mainMissing && backupMissing)
        {
            Log.Info($"No {what} in {Folder} yet");
            return null;
        }

        var line = new StringBuilder();
        if (mainMissing)
            line.Append($"The {what} {ProfilePath} is missing");
        else
            line.Append($"The {what} {ProfilePath} is {mainProblem}; ").Append(KeepAside(ProfilePath, mainNewer));

        if (backup is not null)
            line.Append("; loaded the backup");
        else if (backupMissing)
            line.Append("; no backup: starting from defaults");
        else
            line.Append($"; its backup is {backupProblem}; ").Append(KeepAside(BackupPath, backupNewer)).Append("; starting from defaults");

        if (savingOff)
            line.Append("; saving is off this run so nothing is written over it");
        Log.Warning(line.ToString());
        return backup;
    }

    /// <summary>
    /// Puts the flushed temp file in place of the profile (whose bytes, read just before, are
    /// <paramref name="current"/>), first making a good profile the backup.
    /// </summary>
    private bool Commit(byte[]? current, string? readError)
    {
        if (current is not null || readError is not null)
        {
            if (Decode(current, readError, out var problem, out var newer) is not null)
            {
                if (!RefreshBackup(current!))
                    return false;
            }
            else
            {
                Log.Warning($"The {what} {ProfilePath} became {problem}; {KeepAside(ProfilePath, newer)}");
                if (savingOff)
                    return false;
            }
        }

        files.Rename(TempPath, ProfilePath);
        files.SyncFolder(Folder);
        return true;
    }

    /// <summary>Copies the good profile to the backup, never over a backup that cannot be trusted.</summary>
    private bool RefreshBackup(byte[] profile)
    {
        var backup = TryRead(BackupPath, out var error);
        if ((backup is not null || error is not null) && Decode(backup, error, out var problem, out var newer) is null)
        {
            Log.Warning($"The backup {BackupPath} of the {what} is {problem}; {KeepAside(BackupPath, newer)}");
            if (savingOff)
                return false;
        }

        // Its own temp file: renaming the profile itself to the backup would leave no profile
        // until the new one is in place.
        files.WriteTemp(BackupTempPath, profile);
        files.Flush(BackupTempPath);
        files.Rename(BackupTempPath, BackupPath);
        files.SyncFolder(Folder);
        return true;
    }

    /// <summary>The payload with the loaded variable entries that must not change put back as they were.</summary>
    private JsonObject WithKeptVariables(JsonObject payload)
    {
        if (loadedVariables is null)
            return payload;
        JsonObject? copy = null;
        foreach (var (key, stored) in loadedVariables)
        {
            var now = payload["variables"] is JsonObject variables ? variables[key] : null;
            if (JsonNode.DeepEquals(now, stored))
                continue;
            if (ProfileVariable.FromJson(key, stored, out _) is not null && now is JsonObject entry && JsonNode.DeepEquals(entry["type"], stored!["type"]))
                continue;
            copy ??= (JsonObject)payload.DeepClone();
            if (copy["variables"] is not JsonObject kept)
                copy["variables"] = kept = new JsonObject();
            kept[key] = stored?.DeepClone();
        }

        return copy ?? payload;
    }

    private static string Checksum(string payloadText) =>
        "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(payloadText)));

    private byte[]? TryRead(string path, out string? error)
    {
        error = null;
        try
        {
            return files.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Renames a bad file to a fresh name beside it; if that fails, stops saving so it is not lost.</summary>
    private string KeepAside(string path, bool newer)
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.{(newer ? "newer" : "damaged")}-{stamp}";
        for (var n = 2; files.Exists(aside); n++)
            aside = $"{path}.{(newer ? "newer" : "damaged")}-{stamp}-{n}";
        try
        {
            files.Rename(path, aside);
            return "kept it as " + Path.GetFileName(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            savingOff = true;
            return $"could not move it aside ({e.Message})";
        }
    }
}
