using Vexmarch.Game;
using Vexmarch.Host.Diagnostics;

namespace Vexmarch.Desktop.Platform;

/// <summary>The game's notices on the host's notice line, held longer than a saved picture's path: the player must read a reason.</summary>
internal sealed class DesktopPlayerNotice : IPlayerNotice
{
    public const double Seconds = 8;

    private readonly HostNotice line;
    private readonly Func<double> now;

    public DesktopPlayerNotice(HostNotice line, Func<double> now)
    {
        this.line = line;
        this.now = now;
    }

    public void Show(string text) => line.Show(text, now(), Seconds);
}
