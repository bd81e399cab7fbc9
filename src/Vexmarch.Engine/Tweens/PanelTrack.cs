namespace Vexmarch.Engine;

/// <summary>One animated value of a <see cref="PanelAnimation"/>: hidden value, shown value, when and how.</summary>
internal readonly record struct PanelTrack(Action<float> Setter, float Hidden, float Shown, float Duration, float Delay, Ease Ease)
{
    public float End => Delay + Duration;

    public void Show(float position)
    {
        var p = Duration > 0f ? Math.Clamp((position - Delay) / Duration, 0f, 1f) : (position >= Delay ? 1f : 0f);
        var e = Eases.Evaluate(Ease, p);
        Setter(Hidden * (1f - e) + Shown * e);
    }
}
