namespace Vexmarch.Game;

/// <summary>
/// The agents' business clothes, drawn over a plain figure: shirt front and tie, sunglasses, an
/// earpiece, optionally a long coat and a hat, and a pale back edge where the street light catches it.
/// </summary>
internal sealed class AgentCostume
{
    public uint Shirt = 0xEEF1F8FF, ShirtDark = 0xA8B0C8FF;
    public uint Tie, TieDark;
    public uint Shades = 0x0C0C14FF, Glint = 0xF4FCFFFF;
    public uint Earpiece = 0xCED6E6FF;

    /// <summary>Outline colour on the figure's back edge (0: the plain outline all round).</summary>
    public uint SideLight;

    /// <summary>A coat whose skirt reaches past the knees (the jacket colours of the style are the coat's).</summary>
    public bool Coat;

    /// <summary>A brimmed hat over the hair.</summary>
    public bool Hat;
    public uint HatColor, HatDark, HatLight, HatBand;
}
