namespace Vexmarch.Engine;

/// <summary>A music playlist: looping clips by name, the first being the one a fresh start plays.</summary>
public sealed class MusicPlaylist
{
    public MusicPlaylist(string name, ClipRecipe[] clips)
    {
        Name = name;
        Clips = clips;
    }

    public string Name { get; }

    public ClipRecipe[] Clips { get; }

    public int IndexOf(string clip)
    {
        for (var i = 0; i < Clips.Length; i++)
        {
            if (Clips[i].Name == clip)
                return i;
        }

        return -1;
    }
}
