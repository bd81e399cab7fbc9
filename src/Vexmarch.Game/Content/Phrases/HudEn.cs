/*
 * Supplies one constant block of "key = phrase" lines under an [English] header, which GamePhrases
 * names in its list and hands to PhraseTable.LoadText. It is the first of the six blocks to be
 * loaded, and MenuEn and RecordsEn open with the same header, so the English phrases are spread
 * over three blocks. HudRu repeats these keys in the same order and with the same placeholder
 * numbers, so a key added, renamed or removed here needs the same edit there. Nothing here runs or
 * holds state: the text only flows from the constant into the table.
 */
namespace Vexmarch.Game.Phrases;

/// <summary>English texts of the in-match interface, the advertisement flows and the ad card.</summary>
internal static class HudEn
{
    /// <summary>
    /// In a raw string \n stays a backslash and an n, so a two-line phrase such as Recharge keeps
    /// to one line of the table; a real break would start a new table line. The closing quotes set
    /// the indentation cut from the lines, and text indented less does not compile. Placeholder
    /// numbers name arguments, not positions: HudStartKeys uses only {2}, the number
    /// HudControllerHint gives the special attack, so renumbering it to {0} would show another
    /// argument. Keys are spelled apart from their text: PersonalizedAds keeps its z although the
    /// phrase reads "Personalised".
    /// </summary>
    public const string Text = """
        [English]
        Level = Wave
        Recharge = Faster special-attack recharge\nfor {0} minutes: watch a short ad?
        ExtraLife = An extra hit point for {0} minutes!
        ExtraSA = An extra charge for {0} minutes!
        CurrentStatus = Current status
        PersonalizedAds = Personalised ads
        Non-personalizedAds = Non-personalised ads
        LimitedbyDevice = Ad tracking limited

        Rookie = Rookie
        Novice = Novice
        Amateur = Amateur
        Apprentice = Apprentice
        Trainee = Trainee
        Skilled = Skilled
        Expert = Expert
        Veteran = Veteran
        Fanatic = Fanatic
        Professional = Professional
        Specialist = Specialist
        Master = Master
        Champion = Champion
        Elite = Elite
        Invincible = Invincible
        Legend = Legend

        HudHP = HP
        HudSA = SA
        HudCombo = COMBO!
        HudNewCharge = +1 SA
        HudMiss = MISS
        HudStartKeys = Press Enter or {2} to start
        HudStartPad = Press A to start
        HudStartTouch = Click to start
        HudControllerHint = {0}/{1}: strike   {2}: special   {3}: pause
        HudPromptKeys = Arrows: move   Enter: choose   Esc: menu
        HudPromptPad = D-pad: move   A: choose   {4}: menu
        HudPromptTouch = Click a button to choose
        HudPausePromptKeys = Arrows: move   Enter: choose   Esc or {3}: resume
        HudPausePromptPad = D-pad: move   A: choose   {3}: resume   {4}: menu
        HudPaused = PAUSED
        HudResume = Resume
        HudRestart = Restart
        HudHome = Menu
        HudLeaveNote = Leaving does not record this run
        HudResumeTitle = GO ON!
        HudContinueTitle = CONTINUE?
        HudContinueText = Watch an ad to go on with 1 HP
        HudContinueAccept = Watch and continue
        HudContinueDecline = No, thanks
        HudStamp = RANK
        HudMatchSpeed = Match speed {0}%
        HudTip = Tip the developer: watch an ad
        HudSpeedUpTitle = SPEED-UP
        HudSpeedUpAccept = Watch the ad
        HudSpeedUpDecline = Not now
        HudExtraTitle = THANK YOU!
        HudOk = OK
        HudShare = Share
        ReplayWatch = Watch replay
        ReplayLine = Replay {0}x   P pause   F speed   Esc leave
        ReplayLinePad = Replay {0}x   Start pause   RB speed   B leave
        ReplayPaused = Replay paused   P go on   Esc leave
        ReplayPausedPad = Replay paused   Start go on   B leave
        ReplayNotAReplay = This file is not a replay
        ReplayNewerFormat = This replay needs a newer version of the game
        ReplayDamaged = This replay is damaged and cannot be played
        ReplayOtherBuild = This replay is from another version of the game
        ReplayOutOfStep = This replay does not match this version of the game
        ReplayUnreadable = This replay could not be read
        ReplayTooLarge = This file is too large to be a replay
        ShareText = I scored {0} on {1} (my record: {2})!
        ShareDone = Picture saved: {0}\nMessage copied to the clipboard
        ShareSavedOnly = Picture saved: {0}\nThe clipboard would not take the message
        ShareNeedsPermission = The picture needs permission to save files:\ngrant it, then press Share again
        ShareNotSaved = The picture could not be saved

        AdCardBadge = ADVERTISEMENT
        AdCardPitch = Hold the street. Strike left and right,\nchain your blows, become a Legend.
        AdCardReward = Reward in {0} s
        AdCardWait = The ad ends in {0} s
        AdCardClose = Close
        AdCardKeys = Enter, Esc or {4}: close
        AdCardPad = A or {4}: close
        AdCardTouch = Click Close to close
        """;
}
