using System.CommandLine;

namespace Vexmarch.Host.CommandLine;

/// <summary>
/// An option given twice is fine only when it says the same both times; then the repeat is dropped
/// before the parse. Twice with different values, or once without its value, is an error: which of
/// the two was meant cannot be told.
/// </summary>
internal static class RepeatedOptions
{
    /// <summary>The arguments without identical repeats; a message for each option repeated otherwise.</summary>
    public static List<string> Collapse(IReadOnlyList<string> args, IEnumerable<Option> options, List<string> errors)
    {
        var byName = new Dictionary<string, Option>(StringComparer.Ordinal);
        foreach (var o in options)
        {
            byName[o.Name] = o;
            foreach (var alias in o.Aliases)
                byName[alias] = o;
        }

        var kept = new List<string>(args.Count);
        var first = new Dictionary<Option, string?>();
        var reported = new HashSet<Option>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "--")
            {
                for (; i < args.Count; i++)
                    kept.Add(args[i]);
                break;
            }

            if (Find(arg, byName, out var inline) is not { } option)
            {
                kept.Add(arg);
                continue;
            }

            var value = inline;
            var taken = 1;
            var flag = option.ValueType == typeof(bool);
            if (!flag && value is null && i + 1 < args.Count && args[i + 1] != "--" && Find(args[i + 1], byName, out _) is null)
            {
                value = args[i + 1];
                taken = 2;
            }

            if (!first.TryGetValue(option, out var before))
            {
                first[option] = value;
                for (var k = 0; k < taken; k++)
                    kept.Add(args[i + k]);
            }
            else if ((!flag && (value is null || before is null)) || !string.Equals(value, before, StringComparison.Ordinal))
            {
                if (reported.Add(option))
                    errors.Add($"{option.Name} is given more than once ({Show(before)}, then {Show(value)}); give it once{(flag ? "" : ", with its value")}.");
            }

            i += taken - 1;
        }

        return kept;
    }

    /// <summary>The option this token names, as "--name" or "--name=value" (or ':'), with the value when inline.</summary>
    private static Option? Find(string token, Dictionary<string, Option> byName, out string? inline)
    {
        inline = null;
        if (byName.TryGetValue(token, out var whole))
            return whole;
        var split = token.StartsWith('-') ? token.IndexOfAny(['=', ':']) : -1;
        if (split > 0 && byName.TryGetValue(token[..split], out var named))
        {
            inline = token[(split + 1)..];
            return named;
        }

        return null;
    }

    private static string Show(string? value) => value is null ? "no value" : "'" + value + "'";
}
