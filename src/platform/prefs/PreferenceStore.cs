namespace CurryPour.Platform.Prefs;

/// <summary>
/// The game's preference store: int, float and string values by key, kept in "prefs.json" in the data
/// folder and written by an explicit <see cref="Save"/>. The static operations work on
/// <see cref="Current"/>, which opens the data folder's store on first use; tests and tools open their
/// own (<see cref="Open"/>, <see cref="OpenInMemory"/>).
/// </summary>
public static class PreferenceStore
{
    static readonly object Gate = new();
    static Preferences? _current;

    /// <summary>The store the static operations use.</summary>
    public static Preferences Current
    {
        get
        {
            lock (Gate)
            {
                if (_current == null) Watch(_current = Preferences.Open(Services.DataPaths.Folder));
                return _current;
            }
        }
    }

    /// <summary>
    /// Raised once when saves of the current store start to fail (a folder in the way, a read-only
    /// folder), with the reason; the game tells the player that progress is not being kept.
    /// </summary>
    public static event Action<string>? SaveProblemFound;

    /// <summary>Why the current store cannot save, or null while it can.</summary>
    public static string? SaveProblem => Current.SaveProblem;

    static void Watch(Preferences p) => p.SaveProblemFound += reason => SaveProblemFound?.Invoke(reason);

    /// <summary>Opens the store in a folder and makes it current.</summary>
    public static Preferences Open(string folder)
    {
        var p = Preferences.Open(folder);
        Watch(p);
        lock (Gate) _current = p;
        return p;
    }

    /// <summary>Makes a fresh store that never touches the disk current.</summary>
    public static Preferences OpenInMemory()
    {
        var p = Preferences.InMemory();
        lock (Gate) _current = p;
        return p;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes the current store to disk; false (logged) when the disk refused.</summary>
    public static bool Save() => Current.Save();
}
