namespace Vexmarch.Game;

/// <summary>Opens an outbound link (web page or mail) outside the game.</summary>
public interface ILinkOpener
{
    /// <summary>False when the link was refused (not http, https or mailto) or could not be opened.</summary>
    bool Open(string url);
}
