using Vexmarch.Engine;
using Vexmarch.Game.Phrases;

namespace Vexmarch.Game;

/// <summary>Switches the phrase table's language and remembers the choice under "Language" (its place in the list).</summary>
public static class MenuLanguage
{
    public const string Key = "Language";

    public static void Choose(World world, int index)
    {
        if ((uint)index >= (uint)GamePhrases.Languages.Length)
            return;
        if (PhraseTable.Of(world).SetLanguage(GamePhrases.Languages[index]))
            Settings.SetInt(Key, index);
    }

    /// <summary>Loads the phrase files once and restores the stored language.</summary>
    public static void Prepare(World world)
    {
        var table = PhraseTable.Of(world);
        if (table.Languages.Count == 0)
            GamePhrases.Load(table);
        if (Settings.HasKey(Key))
        {
            var index = Settings.GetInt(Key, 0);
            if ((uint)index < (uint)GamePhrases.Languages.Length)
                table.SetLanguage(GamePhrases.Languages[index]);
        }
    }
}
