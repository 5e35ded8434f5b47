namespace CloverFarm.Platform;

/// <summary>
/// The stored settings of the current world as the game calls them. Keys are any text (scene
/// object names included); an absent key reads its default. Every change is on disk when the call
/// returns.
/// </summary>
public static class StoredSettings
{
    private static SettingsStore S => World.Current.Settings;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Changes until the scope ends are written once, together, when it ends (a group of values that belong together).</summary>
    public static SettingsStore.WriteScope WriteTogether() => S.WriteTogether();

    /// <summary>Writes anything a failed write left in memory; changes are written at once anyway.</summary>
    public static void Save() => S.Save();
}
