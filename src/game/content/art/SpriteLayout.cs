using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Content.Art;

/// <summary>
/// The shape of a sprite known before it is painted: pixel size, pixels per unit, pivot and border.
/// A piece that declares one can stand in with a blank texture of that shape while it is painted.
/// </summary>
internal readonly record struct SpriteLayout(int Width, int Height, float PixelsPerUnit, Vector2 Pivot, Vector4 Border)
{
    public SpriteLayout(int width, int height, float pixelsPerUnit = ArtKit.Ppu, Vector4 border = default)
        : this(width, height, pixelsPerUnit, new Vector2(0.5f, 0.5f), border) { }

    /// <summary>True when the painted sprite has this shape.</summary>
    public bool Matches(Sprite s) =>
        s.Texture.Width == Width && s.Texture.Height == Height && s.PixelsPerUnit == PixelsPerUnit &&
        s.Pivot == Pivot && s.Border == Border && s.Rect == new Rect(0, 0, Width, Height);

    /// <summary>A transparent sprite of this shape (its blank pixels are only made if it is drawn before it is filled).</summary>
    public Sprite Blank(string name)
    {
        int size = Width * Height * 4;
        return new(new Texture(Width, Height, () => new byte[size]), PixelsPerUnit, Pivot, Border, name);
    }
}
