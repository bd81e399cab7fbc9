using Vexmarch.Engine;

namespace Vexmarch.Desktop.Sample;

/// <summary>Sweeps its filled image round once every few seconds, starting each lap from the next side and turning the other way.</summary>
internal sealed class SampleRadial : Component, IUpdatable
{
    private const float LapSeconds = 3f;
    private Engine.Image? image;

    protected override void Awake() => image = GetComponent<Engine.Image>();

    public void Update()
    {
        if (image is null)
            return;
        var t = Time.GameTime / LapSeconds;
        var lap = (int)MathF.Floor(t);
        image.FillClockwise = lap % 2 == 0;
        image.FillOrigin = lap % 4;
        image.FillAmount = t - lap;
    }
}
