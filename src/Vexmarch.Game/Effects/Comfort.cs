using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The comfort switches, kept in the settings as 0 or 1: "FlashReduction" softens the full-screen
/// flashes and holds them to three a second, "ReducedMotion" turns the screen shake off whatever
/// the shake choice says and calms the jump parallax. Read where they act, so a change applies at once.
/// </summary>
public static class Comfort
{
    public const string FlashReductionKey = "FlashReduction";
    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>The share of the full flash's strength a softened flash keeps.</summary>
    public const float SoftFlashShare = 0.35f;

    /// <summary>The share of the parallax movement reduced motion keeps.</summary>
    public const float CalmParallaxShare = 0.3f;

    public static bool FlashReduction(SettingsStore settings) => settings.GetInt(FlashReductionKey, 0) == 1;

    public static bool ReducedMotion(SettingsStore settings) => settings.GetInt(ReducedMotionKey, 0) == 1;

    public static void SetFlashReduction(SettingsStore settings, bool on) => settings.SetInt(FlashReductionKey, on ? 1 : 0);

    public static void SetReducedMotion(SettingsStore settings, bool on) => settings.SetInt(ReducedMotionKey, on ? 1 : 0);
}
