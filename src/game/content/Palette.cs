/*
 * Holds fixed tint values, created once at class initialisation and shared by whatever reads them.
 */
using CurryPour.Platform.Rendering;

namespace CurryPour.Content;

/// <summary>Colours the game's objects are tinted with (the art itself carries its own palette).</summary>
public static class Colors
{
    public static readonly Color Curry = Color.FromHex("#E0891E");
    /// <summary>
    /// Channels are fractions of 1, so red 0.62 is about 158 of 255.
    /// </summary>
    public static readonly Color Stroke = new(0.62f, 0.42f, 0.28f, 1f);
    public static readonly Color StrokeHeavy = new(0.85f, 0.85f, 0.9f, 1f);
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Cream = Color.FromHex("#FFF4DC");
    public static readonly Color Paprika = Color.FromHex("#E4572E");
    public static readonly Color Leaf = Color.FromHex("#76B041");
    public static readonly Color Sky = Color.FromHex("#7EC8E3");
    public static readonly Color Plum = Color.FromHex("#8E5572");
    /// <summary>
    /// Seven entries, indexes 0 to 6; readonly fixes only the array reference, so writing to an
    /// element changes it for every reader.
    /// </summary>
    public static readonly Color[] Rainbow =
    {
        Color.FromHex("#FF5E5B"), Color.FromHex("#FFB400"), Color.FromHex("#FFED66"), Color.FromHex("#7BD389"),
        Color.FromHex("#4EA5D9"), Color.FromHex("#A480CF"), Color.FromHex("#FF9FB2"),
    };
}
