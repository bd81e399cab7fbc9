namespace Vexmarch.Game.Content.Audio;

public enum LoopMode
{
    /// <summary>A one-shot: the whole buffer, with short fades at both ends.</summary>
    None,

    /// <summary>A texture loop: the tail past the body is cross-faded into its start.</summary>
    Crossfade,

    /// <summary>A musical loop: notes ringing past the end are added to the start, as a repeat would play them.</summary>
    Wrap,
}
