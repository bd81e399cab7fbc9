using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Links a monkey run clicks only go to the log: an hour's soak must not fill the desktop with browser tabs.</summary>
public sealed class MonkeyLinkOpener : ILinkOpener
{
    public bool Open(string url)
    {
        Log.Info($"monkey: link not opened: {url}");
        return true;
    }
}
