namespace RailDash.Engine;

/// <summary>The stored settings in the manner of a scene API, over <see cref="SettingsStore.Current"/>.</summary>
public static class PlayerPrefs
{
    static SettingsStore Store => SettingsStore.Current;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Why progress cannot be saved now, or null while it can.</summary>
    public static string? SaveProblem => Store.SaveProblem;

    /// <summary>Flushes to disk; a failure is logged and the values stay in memory.</summary>
    public static void Save() => Store.Save();
}
