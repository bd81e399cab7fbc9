/*
 * Holds the lookup keys by which the records screen and attract mode ask for their text; the
 * values are identifiers, not wording for the player. The class has no state or logic, so a key
 * works only while its value matches an entry in the phrase tables exactly. Value prefixes divide
 * the keys into groups: Rec for the records screen, Attract for the attract mode and Ach for
 * achievements.
 */
namespace Vexmarch.Game;

/// <summary>Every phrase key of the records screen and the attract mode; the phrase tables must hold each in every language.</summary>
public static class RecordsPhrases
{
    /// <summary>
    /// Renaming a constant leaves the tables alone, but changing its value means changing the same
    /// key in every language.
    /// </summary>
    public const string Button = "RecButton";
    public const string Title = "RecTitle";
    public const string TabRecords = "RecTabRecords";
    public const string TabAchievements = "RecTabAchievements";
    public const string TabBoards = "RecTabBoards";
    public const string Best = "RecBest";
    public const string Locked = "RecLocked";
    public const string GamesPlayed = "RecGamesPlayed";
    public const string Achievements = "RecAchievements";
    public const string Count = "RecCount";
    public const string Page = "RecPage";
    public const string Unlocked = "RecUnlocked";
    public const string BoardTotal = "RecBoardTotal";
    public const string BoardRank = "RecBoardRank";
    public const string BoardRankOf = "RecBoardRankOf";
    public const string BoardNone = "RecBoardNone";
    public const string BoardYou = "RecBoardYou";
    public const string AttractKeys = "AttractKeys";
    public const string AttractPad = "AttractPad";

    // What unlocks an achievement; the numbers come from the game's own rules.
    public const string HowTip = "AchHowTip";
    public const string HowShare = "AchHowShare";
    public const string HowNotHere = "AchHowNotHere";
    /// <summary>
    /// The AchHow prefix keeps this apart from the achievement's name: HowFirst is "AchHowFirst",
    /// while NameFirst is "AchFirst".
    /// </summary>
    public const string HowFirst = "AchHowFirst";
    public const string HowTotal = "AchHowTotal";
    public const string HowScoreBand = "AchHowScoreBand";
    public const string HowScoreTop = "AchHowScoreTop";
    public const string HowMatches = "AchHowMatches";

    // Achievement names the rank labels do not give.
    public const string NameDevtip = "AchDevtip";
    /// <summary>
    /// The value drops the member's Name prefix, so NameSharing looks up "AchSharing".
    /// </summary>
    public const string NameSharing = "AchSharing";
    public const string NameTuber = "AchTuber";
    public const string NameBroadcaster = "AchBroadcaster";
    public const string NameFirst = "AchFirst";
    public const string NameGetin = "AchGetin";
    public const string NameZombie = "AchZombie";
    public const string NameTheone = "AchTheone";
    public const string NameRelentless = "AchRelentless";
    public const string NameDiehard = "AchDiehard";
    public const string NameVengeance = "AchVengeance";
    public const string NameUnstoppable = "AchUnstoppable";
}
