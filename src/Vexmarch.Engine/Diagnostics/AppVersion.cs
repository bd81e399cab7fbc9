using System.Reflection;

namespace Vexmarch.Engine;

/// <summary>
/// The game's version as the build stamped it into the assembly (one &lt;Version&gt; in the build
/// props), so the command line, the log and the menu cannot disagree.
/// </summary>
public static class AppVersion
{
    /// <summary>The running program's version: the entry assembly's, or this library's when there is none.</summary>
    public static string Current { get; } = Of(Assembly.GetEntryAssembly() ?? typeof(AppVersion).Assembly);

    /// <summary>The informational version without its build metadata (the part after '+'), else the three-part assembly version.</summary>
    public static string Of(Assembly assembly)
    {
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            var plus = info.IndexOf('+', StringComparison.Ordinal);
            return (plus >= 0 ? info[..plus] : info).Trim();
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
