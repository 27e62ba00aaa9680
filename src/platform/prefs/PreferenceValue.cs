namespace CurryPour.Platform.Prefs;

/// <summary>One stored value: its kind and the value of that kind.</summary>
readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    public static PreferenceValue Of(int i) => new(PreferenceKind.Int, i, 0, null);
    public static PreferenceValue Of(float f) => new(PreferenceKind.Float, 0, f, null);
    public static PreferenceValue Of(string s) => new(PreferenceKind.String, 0, 0, s);
}
