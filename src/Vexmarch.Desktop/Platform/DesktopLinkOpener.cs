using System.Diagnostics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Platform;

/// <summary>
/// Hands http(s) and mailto links to the system's opener. The link is one argument of the opener's
/// argument list, never part of a shell command, so its text cannot become a command.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopLinkOpener(Func<ProcessStartInfo, bool>? start = null) => this.start = start ?? StartProcess;

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Link refused: {url}");
            return false;
        }

        var info = CreateStartInfo(url);
        try
        {
            return start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open the link ({e.Message})");
            return false;
        }
    }

    /// <summary>Only absolute http, https and mailto links without control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
            return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }

    public static ProcessStartInfo CreateStartInfo(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>How long a click waits for the opener's answer; one still running has handed the link on.</summary>
    public const int AnswerMilliseconds = 400;

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        if (p is null)
            return false;

        // An opener with nothing to hand the link to ends at once with an error (xdg-open: 3 or 4).
        if (p.WaitForExit(AnswerMilliseconds) && p.ExitCode != 0)
        {
            Log.Warning($"The link opener ended with code {p.ExitCode}");
            return false;
        }

        return true;
    }
}
