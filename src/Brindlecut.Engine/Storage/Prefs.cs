namespace Brindlecut.Engine;

/// <summary>
/// The game's preference store reached from anywhere (a service locator): forwards to <see cref="Store"/>,
/// which is "preferences.json" in the world's data folder unless the host or a test calls <see cref="Use"/>.
/// </summary>
public static class Prefs
{
    // One store per world: it lives in that world's data folder.
    private static readonly WorldLocal<PreferenceStore?> store = new();

    /// <summary>The current world's store, opened from its data folder on first use if none was given.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var world = World.Current;
            var s = store.Get(world);
            if (s is null) store.Set(world, s = new PreferenceStore());
            return s;
        }
    }

    /// <summary>Makes <paramref name="store"/> the current world's store.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Prefs.store.Value = store;
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an integer under <paramref name="key"/> and writes the file.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>Stores a float under <paramref name="key"/> and writes the file.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores text under <paramref name="key"/> and writes the file.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Whether a value of any type is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the value under <paramref name="key"/>; returns false if there was none.</summary>
    public static bool DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every value.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the file if a change has not been written yet.</summary>
    public static void Save() => Store.Save();
}
