using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// One profile file in one folder, with its backup. The document is
/// <c>{ "format": 1, "checksum": "sha256:…", "payload": { … } }</c>; the checksum covers the payload's
/// text exactly as written, so a torn or edited file is told from a good one. A file that cannot be
/// trusted is moved aside under a new name, never written over and never made the backup.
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

    public ProfileStore(string folder, string what, IProfileFiles files, IClock clock)
    {
        Folder = folder;
        this.what = what;
        this.files = files;
        this.clock = clock;
        ProfilePath = Path.Combine(folder, FileName);
        TempPath = ProfilePath + ".tmp";
        BackupPath = ProfilePath + ".bak";
    }

    public string Folder { get; }

    public string ProfilePath { get; }

    public string TempPath { get; }

    public string BackupPath { get; }

    /// <summary>The stored payload, from the profile or else its backup; null means start from defaults.</summary>
    public JsonObject? Load()
    {
        var main = Decode(TryRead(ProfilePath, out var mainError), mainError, out var mainProblem, out var mainNewer);
        if (main is not null)
            return main;
        var mainMissing = mainProblem.Length == 0;

        var backup = Decode(TryRead(BackupPath, out var backupError), backupError, out var backupProblem, out var backupNewer);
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

    /// <summary>Writes the payload safely: temp file, flush, current good copy to backup, rename over.</summary>
    public bool Save(JsonObject payload)
    {
        if (savingOff)
            return false;
        try
        {
            files.CreateFolder(Folder);
            files.WriteTemp(TempPath, Encode(payload));
            files.Flush(TempPath);
            var current = TryRead(ProfilePath, out var error);
            if (current is not null || error is not null)
            {
                if (Decode(current, error, out var problem, out var newer) is not null)
                {
                    files.Rename(ProfilePath, BackupPath);
                }
                else
                {
                    Log.Warning($"The {what} {ProfilePath} became {problem}; {KeepAside(ProfilePath, newer)}");
                    if (savingOff)
                        return false;
                }
            }

            files.Rename(TempPath, ProfilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not save the {what} in {Folder}: {e.Message}");
            return false;
        }
    }

    public static byte[] Encode(JsonObject payload)
    {
        // Written once with a placeholder of the checksum's length, which is then filled in place:
        // the payload's bytes stay exactly those that were hashed.
        var placeholder = "sha256:" + new string('0', 64);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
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
    public static JsonObject? Decode(byte[]? bytes, string? readError, out string problem, out bool newer)
    {
        newer = false;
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

            return (JsonObject)JsonNode.Parse(text)!;
        }
        catch (JsonException)
        {
            problem = "damaged (not valid JSON)";
            return null;
        }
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
