using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Each achievement's name and what unlocks it, as the records screen shows them, in the order of
/// <see cref="Achievements.All"/>. The numbers are the game's own: the rank bands of a match's score
/// (<see cref="GameManager.RankCalc"/>), the matches counted when one is recorded, and the totals
/// that open the streets (<see cref="SceneLoader.UnlockScore"/>).
/// </summary>
public static class AchievementTexts
{
    /// <summary>The highest score of each rank band, Rookie first; the last band has no top.</summary>
    public static readonly int[] RankTops = { 9, 19, 29, 39, 49, 99, 199, 299, 399, 499, 599, 699, 799, 899, 999 };

    /// <summary>The rank achievements' names are the rank labels of the results.</summary>
    private static readonly string[] RankNames =
    {
        "Rookie", "Novice", "Amateur", "Apprentice", "Trainee", "Skilled", "Expert", "Veteran",
        "Fanatic", "Professional", "Specialist", "Master", "Champion", "Elite", "Invincible", "Legend",
    };

    /// <summary>The achievement's name, in the current language.</summary>
    public static string Name(PhraseTable phrases, int index) => phrases.Get(NameKey(index));

    public static string NameKey(int index) => index switch
    {
        0 => RecordsPhrases.NameDevtip,
        1 => RecordsPhrases.NameSharing,
        2 => RecordsPhrases.NameTuber,
        3 => RecordsPhrases.NameBroadcaster,
        4 => RecordsPhrases.NameFirst,
        5 => RecordsPhrases.NameGetin,
        6 => RecordsPhrases.NameZombie,
        7 => RecordsPhrases.NameTheone,
        >= 8 and < 24 => RankNames[index - 8],
        24 => RecordsPhrases.NameRelentless,
        25 => RecordsPhrases.NameDiehard,
        26 => RecordsPhrases.NameVengeance,
        _ => RecordsPhrases.NameUnstoppable,
    };

    /// <summary>What unlocks the achievement, in the current language.</summary>
    public static string Condition(PhraseTable phrases, int index, int[] unlockScore)
    {
        switch (index)
        {
            case 0: return phrases.Get(RecordsPhrases.HowTip);
            case 1: return phrases.Get(RecordsPhrases.HowShare);
            case 2:
            case 3: return phrases.Get(RecordsPhrases.HowNotHere);
            case 4: return phrases.Get(RecordsPhrases.HowFirst);
            case >= 5 and <= 7:
                var entry = index - 5;
                return phrases.Format(RecordsPhrases.HowTotal, entry < unlockScore.Length ? unlockScore[entry] : 0);
            case >= 8 and < 23:
                var band = index - 8;
                return phrases.Format(RecordsPhrases.HowScoreBand, band == 0 ? 0 : RankTops[band - 1] + 1, RankTops[band]);
            case 23: return phrases.Format(RecordsPhrases.HowScoreTop, RankTops[^1] + 1);
            default: return phrases.Format(RecordsPhrases.HowMatches, MatchCounts[index - 24]);
        }
    }

    /// <summary>The matches recorded that unlock "relentless", "diehard", "vengeance" and "unstoppable".</summary>
    public static readonly int[] MatchCounts = { 50, 100, 250, 500 };
}
