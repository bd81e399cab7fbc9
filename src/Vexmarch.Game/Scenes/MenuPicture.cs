namespace Vexmarch.Game;

/// <summary>
/// What the menu draws for one level: the level's art, its layers back to front with the height
/// each one's pivot stands at in a match (world units, where the level's scene puts it), and the
/// tint over the whole (how much colour is kept, and what multiplies each channel).
/// </summary>
internal sealed record MenuPicture(Func<ArtSet> Art, (string Sprite, float Height)[] Layers, (float Saturation, float R, float G, float B) Tint)
{
    /// <summary>
    /// A street's usual stack: the sky, a far and a near layer standing on the street line
    /// <paramref name="groundBackDepth"/> pixels behind the feet, and the ground under the feet.
    /// </summary>
    public static MenuPicture Street(Func<ArtSet> art, string far, string near, int groundBackDepth, (float Saturation, float R, float G, float B) tint)
    {
        var street = StageProps.StreetLine(groundBackDepth);
        return new MenuPicture(art, new[] { ("sky", StageProps.SkyHeight), (far, street), (near, street), ("ground", StageRig.GroundLevel) }, tint);
    }
}
