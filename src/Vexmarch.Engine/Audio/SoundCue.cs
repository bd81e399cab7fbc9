namespace Vexmarch.Engine;

/// <summary>A sound group the game plays by name: its bus, its variations and how its voices behave.</summary>
public sealed class SoundCue
{
    public SoundCue(string name, string bus, ClipRecipe[] variations, float volume = 1f, int maxVoices = 4, float fadeSeconds = 0f)
    {
        Name = name;
        Bus = bus;
        Variations = variations;
        Volume = volume;
        MaxVoices = maxVoices;
        FadeSeconds = fadeSeconds;
    }

    public string Name { get; }

    public string Bus { get; }

    public ClipRecipe[] Variations { get; }

    /// <summary>Mix level of the group, so that loud and soft cues sit together.</summary>
    public float Volume { get; }

    /// <summary>At most this many voices of the group sound at once; a new one retires the oldest.</summary>
    public int MaxVoices { get; }

    /// <summary>Fade-in of a new voice and fade-out of the one it retires (0: start at once).</summary>
    public float FadeSeconds { get; }

    public ClipRecipe? FindVariation(string name)
    {
        foreach (var v in Variations)
        {
            if (v.Name == name)
                return v;
        }

        return null;
    }
}
