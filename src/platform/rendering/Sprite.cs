using System.Numerics;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// A region of a texture drawn as a picture in the world or the interface. Size in world units is the
/// region's pixel size divided by <see cref="PixelsPerUnit"/>; the pivot (0 to 1 from the bottom-left)
/// is the point placed at the object's position; the border (pixels: left, bottom, right, top) marks
/// the parts that stay unstretched in sliced drawing.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default, string name = "sprite")
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
        Name = name;
        Rect = new Rect(0, 0, texture.Width, texture.Height);
    }

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Region of the texture in pixels, origin top-left.</summary>
    public Rect Rect { get; init; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }
    public Vector4 Border { get; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
}

/// <summary>An axis-aligned rectangle: position and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
