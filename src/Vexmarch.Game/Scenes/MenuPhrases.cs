/*
 * Names the menus' phrases by string key, so that code holds a key and the words come from the
 * phrase table in the current language. RecordsPanel, for instance, hands a key to UiKit when it
 * builds a button, while MenuPrompt puts one in its text's Term each time the device changes. The
 * constants are compiled into their callers, so after a value changes the callers must be rebuilt
 * and the phrase tables must carry the new string.
 */
namespace Vexmarch.Game;

/// <summary>Every phrase key the menus use; the phrase tables must hold each in every language.</summary>
public static class MenuPhrases
{
    public const string GameTitle = "GameTitle";
    public const string Version = "Version";
    public const string Play = "Play";
    public const string UnlockText = "UnlockText";
    public const string UnlockSoon = "UnlockSoon";
    public const string TotalScore = "TotalScore";
    public const string Highscore = "Highscore";
    public const string Rank = "Rank";
    /// <summary>
    /// The value differs from the constant's name: the tables need "LevelTitle0", not "Level0".
    /// LevelTitles lists these three by position, so LevelTitles[1] gives "LevelTitle1".
    /// </summary>
    public const string Level0 = "LevelTitle0";
    public const string Level1 = "LevelTitle1";
    public const string Level2 = "LevelTitle2";
    public const string Settings = "Settings";
    public const string Info = "Info";
    /// <summary>
    /// Same string as MenuLanguage.Key, but that one names a stored setting; the two can change
    /// independently.
    /// </summary>
    public const string Language = "Language";
    public const string Report = "Report";
    public const string Privacy = "Privacy";
    public const string Rate = "Rate";
    public const string Quit = "Quit";
    public const string QuitTitle = "QuitTitle";
    public const string QuitYes = "QuitYes";
    public const string QuitNo = "QuitNo";
    /// <summary>
    /// The records panel's close button shows this phrase too, so new wording must also fit its 80
    /// by 14 button.
    /// </summary>
    public const string Close = "Close";
    public const string SettingsTitle = "SettingsTitle";
    public const string ControlSwipe = "ControlSwipe";
    public const string Blood = "Blood";
    public const string Haptics = "Haptics";
    public const string Vibration = "Vibration";
    public const string ShakeTitle = "ShakeTitle";
    public const string ShakeNormal = "ShakeNormal";
    public const string ShakeMedium = "ShakeMedium";
    public const string ShakeOff = "ShakeOff";
    public const string InfoTitle = "InfoTitle";
    public const string InfoText = "InfoText";
    public const string SwipeHelp = "SwipeHelp";
    public const string PadHelp = "PadHelp";
    public const string KeysHelp = "KeysHelp";
    public const string LanguageTitle = "LanguageTitle";
    public const string LangEnglish = "LangEnglish";
    public const string LangRussian = "LangRussian";
    public const string ReportTitle = "ReportTitle";
    public const string ReportText = "ReportText";
    public const string ReportMail = "ReportMail";
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string ConsentTitle = "ConsentTitle";
    public const string ConsentText = "ConsentText";
    public const string ConsentOptOut = "ConsentOptOut";
    public const string ConsentLimit = "ConsentLimit";
    public const string LinkCopied = "LinkCopied";
    public const string LinkShown = "LinkShown";
    /// <summary>
    /// MenuPrompt.KeyFor falls back to this for any device that is not a controller, remote or
    /// touch; with no active device it is asked for the keyboard and lands here as well.
    /// </summary>
    public const string PromptKeys = "PromptKeys";
    /// <summary>
    /// Shared by game controllers and remotes.
    /// </summary>
    public const string PromptPad = "PromptPad";
    public const string PromptTouch = "PromptTouch";
    public const string ControlClick = "ControlClick";
    public const string ZoneHelp = "ZoneHelp";
    public const string AreaLabel = "AreaLabel";
    public const string MusicVolume = "MusicVolume";

    /// <summary>The level titles, by level number.</summary>
    public static readonly string[] LevelTitles = { Level0, Level1, Level2 };
}
