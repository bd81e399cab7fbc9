using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The value of a settings slider in words beside it ("80%", "4x", "Off"): rewritten only when the
/// value or the language changes, so a steady menu frame allocates nothing.
/// </summary>
public sealed class OptionReadout : Component, IUpdatable
{
    public Slider? slider;
    public Text? text;

    /// <summary>Words for a value (<see cref="Percent"/> for a volume).</summary>
    public Func<float, PhraseTable, string>? describe;

    private float shown = float.NaN;
    private string? language;

    protected override void Start() => Refresh();

    public void Update() => Refresh();

    private void Refresh()
    {
        if (slider is null || text is null)
            return;
        var phrases = PhraseTable.Of(World);
        var v = slider.Value;
        if (v == shown && ReferenceEquals(language, phrases.CurrentLanguage))
            return;
        shown = v;
        language = phrases.CurrentLanguage;
        text.Content = describe is null ? Percent(v, phrases) : describe(v, phrases);
    }

    public static string Percent(float v, PhraseTable _) => ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
