/*
 * Filters one channel sample by sample: Set derives the coefficients, which Process needs first,
 * and Process carries two state values from sample to sample, so each channel or voice needs its
 * own instance.
 */
using Vexmarch.Engine;

namespace Vexmarch.Game.Content.Audio;

/// <summary>A trapezoidal state-variable filter: stays stable while its cutoff sweeps.</summary>
public struct StateVariableFilter
{
    private float ic1, ic2, a1, a2, a3, k;

    public void Set(float cutoff, float q)
    {
        // The upper limit keeps the tangent below its pole at half the sample rate.
        var fc = Math.Clamp(cutoff, 10f, PcmClip.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / PcmClip.SampleRate);
        k = 1f / Math.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float v0, FilterMode mode)
    {
        // Set leaves this state untouched, so a sweep can change the cutoff between samples
        // without restarting the filter.
        var v3 = v0 - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            FilterMode.HighPass => v0 - k * v1 - v2,
            _ => v0,
        };
    }
}
