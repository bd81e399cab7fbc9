namespace Vexmarch.Engine;

/// <summary>A sprite in a rectangle, tinted by its colour; optionally filled part-way (a radial clock, a bar).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private int fillOrigin;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a selectable's sprite-swap state).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite to draw.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>0..1 of the image drawn when filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? fillAmount : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; see <see cref="Engine.FillMethod"/> for each method's origins.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => fillOrigin = Math.Clamp(value, 0, FillMethod == FillMethod.Radial360 ? 3 : 1);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>
    /// The radial fill as a start angle and a signed sweep in degrees, counter-clockwise from +x
    /// (y up); a full image is a sweep of 360.
    /// </summary>
    public void GetRadialSweep(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = fillOrigin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        sweepDegrees = fillAmount * 360f * (FillClockwise ? -1f : 1f);
    }
}
