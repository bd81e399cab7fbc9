namespace Vexmarch.Game.Content.Audio;

public enum Wave
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise; with a frequency, noise held for one period (the crunchy retro kind).</summary>
    Noise,
}
