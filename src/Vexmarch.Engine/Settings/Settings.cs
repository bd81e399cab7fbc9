namespace Vexmarch.Engine;

/// <summary>
/// The current world's settings store (<see cref="World.Settings"/>), for game code that reads and
/// writes player settings by key. The host sets <see cref="Current"/> to a store in the player's
/// profile folder at start-up; until then a store in memory serves, so no call fails.
/// </summary>
public static class Settings
{
    public static SettingsStore Current
    {
        get => World.Current.Settings;
        set => World.Current.Settings = value;
    }

    public static bool HasKey(string key) => Current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Current.SetString(key, value);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes pending changes to disk; false when the write failed (logged).</summary>
    public static bool Save() => Current.Save();
}
