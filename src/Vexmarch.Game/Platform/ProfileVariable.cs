using System.Text.Json.Nodes;

namespace Vexmarch.Game;

/// <summary>
/// One stored variable. Every type is held as a long so that one comparison serves all rules:
/// integers as themselves, flags as 0 and 1, date-times as UTC ticks.
/// </summary>
/// <remarks>
/// A counter is stored as a "Highest" integer holding the whole sum, so that builds which know no
/// counters read the right total, plus an optional "counts" entry they ignore (and keep):
/// <c>"counts": { "shared": 40, "installs": { "&lt;install id&gt;": 5, … } }</c>. "installs" is what
/// each install added; "shared" is what no install claims (progress from before counters, or
/// added by an earlier build), so the value is "shared" plus the installs' parts.
/// </remarks>
internal sealed class ProfileVariable
{
    public const string IntType = "int";
    public const string BoolType = "bool";
    public const string DateTimeType = "datetime";
    public const string CountsField = "counts";

    private PersistenceType rule;

    /// <summary>A counter's parts by install id; null for the other rules.</summary>
    private Dictionary<string, long>? parts;

    /// <summary>A counter's part that no install claims.</summary>
    private long shared;

    public ProfileVariable(string key, string type, PersistenceType rule, long raw, DateTime written, JsonObject node)
    {
        Key = key;
        Type = type;
        Rule = rule;
        Raw = raw;
        Written = written;
        Node = node;
    }

    public string Key { get; }

    public string Type { get; set; }

    public PersistenceType Rule
    {
        get => rule;
        set
        {
            rule = value;
            if (value != PersistenceType.Counter)
            {
                parts = null;
                shared = 0;
            }
            else
            {
                parts ??= new Dictionary<string, long>(StringComparer.Ordinal);
            }
        }
    }

    public long Raw { get; set; }

    /// <summary>When the held value was last taken (UTC); decides Latest between copies.</summary>
    public DateTime Written { get; set; }

    /// <summary>The stored entry, kept so that fields this build does not know survive a save.</summary>
    public JsonObject Node { get; }

    public static long ToRaw(DateTime value) =>
        (value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : value).Ticks;

    public static DateTime FromRaw(long ticks) => new(ticks, DateTimeKind.Utc);

    /// <summary>What <paramref name="install"/> has added to a counter; 0 for other rules.</summary>
    public long PartOf(string install) => parts is not null && parts.TryGetValue(install, out var n) ? n : 0;

    /// <summary>A write through the rule by <paramref name="install"/>; true when it was taken.</summary>
    public bool Offer(long value, DateTime now, string install)
    {
        var take = Rule switch
        {
            PersistenceType.Highest or PersistenceType.Counter => value > Raw,
            PersistenceType.Lowest => value < Raw,
            _ => true,
        };
        if (take)
        {
            if (parts is not null)
                parts[install] = PartOf(install) + (value - Raw);
            Raw = value;
            Written = now;
        }

        return take;
    }

    /// <summary>Merges another copy of this variable by the rule; true when anything was taken.</summary>
    public bool TakeFrom(ProfileVariable other)
    {
        if (parts is not null)
            return TakeCountsFrom(other);
        var take = Rule switch
        {
            PersistenceType.Highest => other.Raw > Raw,
            PersistenceType.Lowest => other.Raw < Raw,
            _ => other.Written > Written,
        };
        if (take)
        {
            Raw = other.Raw;
            Written = other.Written;
        }

        return take;
    }

    /// <summary>
    /// Each install's part is only ever raised by that install, so the larger of two copies of it is
    /// the later one: taking it is safe to repeat. A copy's total beyond the parts it knows counts as
    /// shared; a copy without parts (an earlier build's) is taken to include every known part, so it
    /// can raise the shared part but never adds those parts a second time.
    /// </summary>
    private bool TakeCountsFrom(ProfileVariable other)
    {
        var changed = false;
        if (other.parts is not null)
        {
            foreach (var (install, theirs) in other.parts)
            {
                if (theirs > PartOf(install))
                {
                    parts![install] = theirs;
                    changed = true;
                }
            }
        }

        long sum = 0;
        foreach (var n in parts!.Values)
            sum += n;
        var newShared = Math.Max(Math.Max(shared, other.shared), Math.Max(Raw, other.Raw) - sum);
        if (newShared != shared)
        {
            shared = newShared;
            changed = true;
        }

        var total = Math.Min(shared + sum, Type == IntType ? int.MaxValue : long.MaxValue);
        if (total != Raw)
        {
            Raw = total;
            changed = true;
        }

        if (changed && other.Written > Written)
            Written = other.Written;
        return changed;
    }

    public JsonObject ToJson()
    {
        Node["type"] = Type;

        // Earlier builds know no counters: to them it is a Highest value that holds the sum.
        Node["rule"] = (Rule == PersistenceType.Counter ? PersistenceType.Highest : Rule).ToString();
        if (parts is null)
        {
            Node.Remove(CountsField);
        }
        else
        {
            var installs = new JsonObject();
            foreach (var (install, n) in parts)
                installs[install] = n;
            Node[CountsField] = new JsonObject { ["shared"] = shared, ["installs"] = installs };
        }

        Node["value"] = Type switch
        {
            IntType => JsonValue.Create((int)Raw),
            BoolType => JsonValue.Create(Raw != 0),
            _ => JsonValue.Create(FromRaw(Raw).ToString("O")),
        };
        Node["written"] = FromRaw(Written.Ticks).ToString("O");
        return Node;
    }

    /// <summary>Reads a stored entry; null with a reason when it cannot be understood.</summary>
    public static ProfileVariable? FromJson(string key, JsonNode? entry, out string problem)
    {
        problem = "";
        if (entry is not JsonObject node)
        {
            problem = "not an object";
            return null;
        }

        var type = ReadString(node["type"]);
        if (!TryReadRule(node["rule"], out var rule))
        {
            problem = "unknown rule";
            return null;
        }

        long raw;
        switch (type)
        {
            case IntType when node["value"] is JsonValue v && v.TryGetValue(out int i):
                raw = i;
                break;
            case BoolType when node["value"] is JsonValue v && v.TryGetValue(out bool b):
                raw = b ? 1 : 0;
                break;
            case DateTimeType when TryReadTime(node["value"], out var t):
                raw = t.Ticks;
                break;
            default:
                problem = $"unreadable value of type '{type}'";
                return null;
        }

        var written = TryReadTime(node["written"], out var w) ? w : DateTime.MinValue;
        var variable = new ProfileVariable(key, type!, rule, raw, written, node);
        if (rule == PersistenceType.Highest && node[CountsField] is JsonObject counts)
            variable.ReadCounts(counts);
        return variable;
    }

    /// <summary>
    /// Takes in the stored parts of a counter; entries that cannot be read are left out, and each
    /// is held to the integer range so that no file can make the sum overflow.
    /// </summary>
    private void ReadCounts(JsonObject counts)
    {
        Rule = PersistenceType.Counter;
        shared = counts["shared"] is JsonValue s && s.TryGetValue(out long n) && n > 0 ? Math.Min(n, int.MaxValue) : 0;
        if (counts["installs"] is not JsonObject installs)
            return;
        foreach (var (install, node) in installs)
        {
            if (install.Length > 0 && node is JsonValue v && v.TryGetValue(out long part) && part > 0)
                parts![install] = Math.Min(part, int.MaxValue);
        }
    }

    public static bool TryReadTime(JsonNode? node, out DateTime utc)
    {
        if (node is JsonValue v && v.TryGetValue(out string? text)
            && DateTimeOffset.TryParse(text, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.RoundtripKind, out var parsed))
        {
            utc = new DateTime(parsed.UtcTicks, DateTimeKind.Utc);
            return true;
        }

        utc = default;
        return false;
    }

    private static string? ReadString(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static bool TryReadRule(JsonNode? node, out PersistenceType rule)
    {
        rule = PersistenceType.Latest;
        if (node is not JsonValue v)
            return false;
        if (v.TryGetValue(out string? name))
            return Enum.TryParse(name, ignoreCase: false, out rule) && Enum.IsDefined(rule);
        if (v.TryGetValue(out int number) && Enum.IsDefined((PersistenceType)number))
        {
            rule = (PersistenceType)number;
            return true;
        }

        return false;
    }
}
