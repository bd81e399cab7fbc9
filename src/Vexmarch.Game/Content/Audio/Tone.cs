namespace Vexmarch.Game.Content.Audio;

/// <summary>
/// One synthesised note: oscillator with an exponential pitch sweep, optional FM, vibrato and a
/// swept resonant filter, shaped by an attack / hold / power-curve decay envelope that ends at 0.
/// </summary>
public sealed record Tone
{
    public Wave Wave { get; init; } = Wave.Sine;

    /// <summary>Start frequency in Hz (for noise: the hold rate, 0 for white).</summary>
    public float From { get; init; } = 440f;

    /// <summary>End frequency in Hz; 0 keeps <see cref="From"/>.</summary>
    public float To { get; init; }

    public float Duty { get; init; } = 0.5f;

    public float Amp { get; init; } = 0.5f;

    public float Pan { get; init; }

    /// <summary>Attack in seconds.</summary>
    public float Attack { get; init; } = 0.002f;

    /// <summary>Share of the note held at full level after the attack.</summary>
    public float Hold { get; init; }

    /// <summary>Decay shape: 1 linear, higher is punchier.</summary>
    public float Curve { get; init; } = 2f;

    public float VibratoHz { get; init; }

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>A second oscillator at this ratio of the pitch (chorus, octaves); 0 for none.</summary>
    public float Detune { get; init; }

    public float FmRatio { get; init; }

    public float FmIndexFrom { get; init; }

    public float FmIndexTo { get; init; }

    public FilterMode Filter { get; init; } = FilterMode.None;

    public float CutFrom { get; init; } = 2000f;

    /// <summary>End cutoff; 0 keeps <see cref="CutFrom"/>.</summary>
    public float CutTo { get; init; }

    public float Q { get; init; } = 0.7f;
}
