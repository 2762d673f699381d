namespace VeskSoft;

/// <summary>
/// The game's only door to the key-value store. Until the app opens its file at start-up the
/// store lives in memory; values set without <see cref="Save"/> are written when the app closes it.
/// Main thread only in the game; the store behind it locks anyway.
/// </summary>
public static class PrefsStore
{
    public const string FileName = "prefs.db";

    private static PrefsDatabase s_store = PrefsDatabase.InMemory();

    /// <summary>The store behind the door now.</summary>
    internal static PrefsDatabase Current => s_store;

    /// <summary>Opens the store file of the data folder, closing (and saving) the previous store.</summary>
    public static void Open(string path) => Use(PrefsDatabase.Open(path));

    /// <summary>Puts another store behind the door (the previous one is saved and closed); for tests and tools.</summary>
    public static void Use(PrefsDatabase store)
    {
        // A signal's thread may close the store while the main thread does.
        Interlocked.Exchange(ref s_store, store).Dispose();
    }

    /// <summary>Saves what is unsaved and closes the file; the store then starts over, empty, in memory.</summary>
    public static void Close() => Use(PrefsDatabase.InMemory());

    public static int GetInt(string key) => s_store.GetInt(key);

    public static int GetInt(string key, int defaultValue) => s_store.GetInt(key, defaultValue);

    public static float GetFloat(string key) => s_store.GetFloat(key);

    public static float GetFloat(string key, float defaultValue) => s_store.GetFloat(key, defaultValue);

    public static string GetString(string key) => s_store.GetString(key);

    public static string GetString(string key, string defaultValue) => s_store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => s_store.SetInt(key, value);

    public static void SetFloat(string key, float value) => s_store.SetFloat(key, value);

    public static void SetString(string key, string value) => s_store.SetString(key, value);

    public static bool HasKey(string key) => s_store.HasKey(key);

    public static void DeleteKey(string key) => s_store.DeleteKey(key);

    public static void DeleteAll() => s_store.DeleteAll();

    public static void Save() => s_store.Save();
}
