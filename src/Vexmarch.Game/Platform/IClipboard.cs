namespace Vexmarch.Game;

/// <summary>The system clipboard, for the message that goes with a shared picture.</summary>
public interface IClipboard
{
    /// <summary>False when the system refused the text.</summary>
    bool SetText(string text);
}
