using System.Diagnostics;
using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Desktop.Platform;

/// <summary>
/// Hands http(s) and mailto links to the system's opener in their parsed absolute form. The link is
/// one argument of the opener's argument list, never part of a shell command, and always starts with
/// its scheme, so its text can become neither a command nor an option of the opener.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopLinkOpener(Func<ProcessStartInfo, bool>? start = null) => this.start = start ?? StartProcess;

    public bool Open(string url)
    {
        if (Normalise(url) is not { } absolute)
        {
            Log.Warning($"Link refused (only http, https and mailto links open): {Printable(url)}");
            return false;
        }

        var info = CreateStartInfo(absolute);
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

    /// <summary>
    /// The link in its parsed absolute form (escaped, lower-case scheme and host, dot segments gone), or
    /// null unless it is an http or https link with a host, or a mailto link, without control characters.
    /// The opener gets this form, never the text as typed.
    /// </summary>
    public static string? Normalise(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
            return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc)
            return null;
        if (uri.Scheme == Uri.UriSchemeMailto)
            return uri.AbsoluteUri;
        if ((uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
            return uri.AbsoluteUri;
        return null;
    }

    // A refused link is outside text: keep it to one readable line of the log.
    private static string Printable(string? url)
    {
        if (url is null)
            return "(none)";
        var chars = new char[Math.Min(url.Length, 200)];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = char.IsControl(url[i]) ? '?' : url[i];
        return "'" + new string(chars) + (url.Length > chars.Length ? "...'" : "'");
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
