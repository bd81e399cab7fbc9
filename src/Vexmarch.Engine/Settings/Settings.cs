namespace Vexmarch.Engine;

/// <summary>
/// The current settings store, for game code that reads and writes player settings by key.
/// The host sets <see cref="Current"/> to a store in the player's profile folder at start-up;
/// until then a store in memory serves, so no call fails.
/// </summary>
public static class Settings
{
    private static SettingsStore current = new();

    public static SettingsStore Current
    {
        get => current;
        set => current = value ?? new SettingsStore();
    }

    public static bool HasKey(string key) => current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);

    public static void SetInt(string key, int value) => current.SetInt(key, value);

    public static void SetFloat(string key, float value) => current.SetFloat(key, value);

    public static void DeleteKey(string key) => current.DeleteKey(key);

    public static void DeleteAll() => current.DeleteAll();

    /// <summary>Writes pending changes to disk; false when the write failed (logged).</summary>
    public static bool Save() => current.Save();
}
