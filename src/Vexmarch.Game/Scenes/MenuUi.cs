using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>What the bootstrap scene built, for the builders that add to it (the in-match interface) and for tests.</summary>
public sealed class MenuUi
{
    public required SceneLoader Loader { get; init; }

    public required GameManager Manager { get; init; }

    public required AdManager Ads { get; init; }

    public required GameController Controller { get; init; }

    public required Replay Replay { get; init; }

    public required EventSystem Events { get; init; }

    public required PixelPerfectCamera PixelCamera { get; init; }

    /// <summary>The menus' canvas: one canvas unit is one art pixel.</summary>
    public required Canvas TextCanvas { get; init; }

    /// <summary>The cover, loading bar and letterbox bars.</summary>
    public required Canvas OverlayCanvas { get; init; }

    /// <summary>The in-match interface's root (full screen, under the loader's game group).</summary>
    public required RectTransform GameUi { get; init; }

    public required Button PlayButton { get; init; }

    public required Button LeftArrow { get; init; }

    public required Button RightArrow { get; init; }

    public required MenuPanel SettingsPanel { get; init; }

    public required MenuPanel InfoPanel { get; init; }

    public required MenuPanel LanguagePanel { get; init; }

    public required MenuPanel ReportPanel { get; init; }

    public required MenuPanel ConsentPanel { get; init; }

    public required Button SettingsButton { get; init; }

    public required Toggle TapToggle { get; init; }

    public required Toggle SwipeToggle { get; init; }

    public required Toggle BloodToggle { get; init; }

    public required Toggle HapticToggle { get; init; }

    public required Toggle VibrateToggle { get; init; }

    public required Slider MusicSlider { get; init; }

    /// <summary>The strike zones of the pointer, and the settings slider that sizes them.</summary>
    public required TapArea TapArea { get; init; }

    public required MenuShakeSwitch Shake { get; init; }

    public required Button[] LanguageButtons { get; init; }

    public required Text ConsentStatus { get; init; }

    public required Text ConsentAdId { get; init; }

    /// <summary>The consent panel's switches: no analytics, and limited ad tracking.</summary>
    public required Toggle ConsentOptOut { get; init; }

    public required Toggle ConsentLimitTracking { get; init; }

    /// <summary>The menu's line for a link nothing could open.</summary>
    public required LinkNotice LinkNotice { get; init; }

    public required GetRank Rank { get; init; }

    public required CloudUpdateScore Score { get; init; }

    public required Button RecordsButton { get; init; }

    /// <summary>The records panel's logic; its <see cref="MenuPanel"/> is <c>Records.panel</c>.</summary>
    public required RecordsScreen Records { get; init; }

    public required AttractMode Attract { get; init; }
}
