using System.Text.Json.Nodes;

namespace Vexmarch.Game;

/// <summary>
/// One stored variable. Every type is held as a long so that one comparison serves all rules:
/// integers as themselves, flags as 0 and 1, date-times as UTC ticks.
/// </summary>
internal sealed class ProfileVariable
{
    public const string IntType = "int";
    public const string BoolType = "bool";
    public const string DateTimeType = "datetime";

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

    public PersistenceType Rule { get; set; }

    public long Raw { get; set; }

    /// <summary>When the held value was last taken (UTC); decides Latest between copies.</summary>
    public DateTime Written { get; set; }

    /// <summary>The stored entry, kept so that fields this build does not know survive a save.</summary>
    public JsonObject Node { get; }

    public static long ToRaw(DateTime value) =>
        (value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : value).Ticks;

    public static DateTime FromRaw(long ticks) => new(ticks, DateTimeKind.Utc);

    /// <summary>A write through the rule; true when it was taken.</summary>
    public bool Offer(long value, DateTime now)
    {
        var take = Rule switch
        {
            PersistenceType.Highest => value > Raw,
            PersistenceType.Lowest => value < Raw,
            _ => true,
        };
        if (take)
        {
            Raw = value;
            Written = now;
        }

        return take;
    }

    /// <summary>Merges another copy of this variable by the rule; true when anything was taken.</summary>
    public bool TakeFrom(ProfileVariable other)
    {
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

    public JsonObject ToJson()
    {
        Node["type"] = Type;
        Node["rule"] = Rule.ToString();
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
        return new ProfileVariable(key, type!, rule, raw, written, node);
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
