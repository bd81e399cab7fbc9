/*
 * Selects the filter for a single tone or a whole buffer.
 */
namespace Vexmarch.Game.Content.Audio;

public enum FilterMode
{
    None,
    LowPass,
    BandPass,
    HighPass,
}
