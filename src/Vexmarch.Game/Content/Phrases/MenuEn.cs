/*
 * Feeds the title screen, settings, help, support, consent, sound and window panels with their
 * English wording, as a block that GamePhrases.Load hands to the table after both Hud blocks. Its
 * [English] header is the one HudEn uses, so a new key should not repeat one from HudEn or
 * RecordsEn. MenuRu mirrors the keys and placeholders and has to be edited alongside.
 */
namespace Vexmarch.Game.Phrases;

/// <summary>The menus' English texts.</summary>
internal static class MenuEn
{
    /// <summary>
    /// LevelTitle0 to LevelTitle2 number the streets from zero, so their order carries meaning:
    /// swapping two texts renames two streets. Several facts are written out rather than filled in
    /// through a placeholder, among them the 100 points in InfoText, the file name analytics.jsonl
    /// in ConsentText, F11 in WindowHint and the keys in KeysHelp; when the game changes one of
    /// these, the sentence must be changed by hand in both languages. InfoText holds three \n marks
    /// and so gives four lines.
    /// </summary>
    public const string Text = """
        [English]
        GameTitle = VEXMARCH
        Version = Version {0}
        Play = PLAY
        UnlockText = Reach a total score of {0} to open this street
        UnlockSoon = This street is still being built
        TotalScore = Total score
        Highscore = Best
        Rank = Rank
        LevelTitle0 = NINJA ALLEY
        LevelTitle1 = ZOMBIE YARD
        LevelTitle2 = AGENT RAIN
        Settings = Settings
        Info = How to play
        Language = Language
        Report = Support
        Privacy = Ads
        Rate = Rate
        Quit = Quit
        QuitTitle = Quit the game?
        QuitYes = Yes
        QuitNo = No
        Close = Close
        SettingsTitle = SETTINGS
        ControlSwipe = Mouse drags
        Blood = Blood
        Haptics = Haptics
        Vibration = Vibration
        ShakeTitle = Screen shake
        ShakeNormal = Normal
        ShakeMedium = Medium
        ShakeOff = Off
        InfoTitle = HOW TO PLAY
        InfoText = Enemies come from both sides.\nStrike left or right when they are close.\nA miss leaves you stunned for a moment.\nEvery 100 points earn a special attack.
        SwipeHelp = Drag the mouse left or right to strike
        PadHelp = D-pad left or right: strike   A: special attack
        KeysHelp = Left/Right or A/D: strike   Space or Up: special
        LanguageTitle = LANGUAGE
        LangEnglish = English
        LangRussian = Русский
        ReportTitle = SUPPORT
        ReportText = Found a bug or have an idea?\nWrite to us: your mail will carry\nthe game version and system data.
        ReportMail = Write a mail
        PrivacyPolicy = Privacy policy
        ConsentTitle = ADVERTISING
        ConsentText = Ads pay for the game's rewards. Game events are\nkept in analytics.jsonl on this computer only.
        ConsentOptOut = No analytics
        ConsentLimit = Limit ad tracking
        LinkCopied = The link did not open; copied to the clipboard:\n{0}
        LinkShown = The link did not open; open it yourself:\n{0}
        PromptKeys = Arrows: move   Enter: choose   Esc: back
        PromptPad = D-pad: move   A: choose   Start: close
        PromptTouch = Click to choose
        ControlClick = Click zones
        ZoneHelp = Click left or right to strike, the middle: special
        AreaLabel = Strike zones
        MusicVolume = Music
        SoundButton = Sound
        SoundTitle = SOUND
        SoundMaster = Master
        SoundEffects = Effects
        SoundInterface = Interface
        SoundMuteInBackground = Mute while in the background
        WindowButton = Window
        WindowTitle = WINDOW
        WindowFullscreen = Fullscreen
        WindowVsync = Vsync
        WindowScale = Window scale
        WindowScaleFree = Free
        WindowScaleFit = Fit
        WindowFrameLimit = Frame limit
        WindowLimitOff = Off
        WindowHint = F11 also switches fullscreen
        """;
}
