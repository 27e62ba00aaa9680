namespace CurryPour.Platform.Prefs;

/// <summary>The three kinds of value a key can hold; each has its own section in the file.</summary>
enum PreferenceKind : byte { Int, Float, String }
