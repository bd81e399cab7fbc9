/*
 * Provides the English wording for the records tabs, the achievements and the attract prompts as
 * one block, loaded by GamePhrases.Load after the Hud and Menu blocks. The Rec, Attract and Ach
 * prefixes keep its keys apart from those that HudEn and MenuEn place under the same [English]
 * header.
 */
namespace Vexmarch.Game.Phrases;

/// <summary>English texts of the records screen and the attract mode.</summary>
internal static class RecordsEn
{
    /// <summary>
    /// AchHow lines state how an achievement is earned, and the other Ach lines are its names.
    /// AchHowScoreBand takes two bounds, so 100 and 199 read "Score 100-199 in a match", while
    /// AchHowScoreTop has no upper bound and takes one.
    /// </summary>
    public const string Text = """
        [English]
        RecButton = Records
        RecTitle = RECORDS
        RecTabRecords = Records
        RecTabAchievements = Achievements
        RecTabBoards = Leaderboards
        RecBest = Best {0}
        RecLocked = Opens at {0} total
        RecGamesPlayed = Games played
        RecAchievements = Achievements
        RecCount = {0} of {1}
        RecPage = {0}/{1}
        RecUnlocked = Unlocked: {0} of {1}
        RecBoardTotal = TOTAL SCORE
        RecBoardRank = Your rank
        RecBoardRankOf = {0} of {1}
        RecBoardNone = No score yet
        RecBoardYou = {0} (you)
        AttractKeys = Press any key
        AttractPad = Press any button

        AchHowTip = Tip the developer with an ad
        AchHowShare = Share a score card
        AchHowNotHere = Not offered on this computer
        AchHowFirst = Finish your first match
        AchHowTotal = Reach a total of {0}
        AchHowScoreBand = Score {0}-{1} in a match
        AchHowScoreTop = Score {0} or more in a match
        AchHowMatches = Finish {0} matches

        AchDevtip = Patron
        AchSharing = Show-off
        AchTuber = Video star
        AchBroadcaster = Broadcaster
        AchFirst = First blood
        AchGetin = Get in
        AchZombie = Yard key
        AchTheone = The one
        AchRelentless = Relentless
        AchDiehard = Die-hard
        AchVengeance = Vengeance
        AchUnstoppable = Unstoppable
        """;
}
