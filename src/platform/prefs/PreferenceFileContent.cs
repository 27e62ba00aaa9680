namespace CurryPour.Platform.Prefs;

/// <summary>
/// What reading one file of the store gave: the values that read, and a short description of every
/// value or stretch of text that did not (empty for an intact file).
/// </summary>
sealed class PreferenceFileContent
{
    public readonly Dictionary<string, PreferenceValue> Values = new(StringComparer.Ordinal);
    public readonly List<string> Dropped = new();

    /// <summary>Set when the file is of another format version: nothing in it is read.</summary>
    public string? Unusable;

    public bool Intact => Dropped.Count == 0 && Unusable == null;
}
