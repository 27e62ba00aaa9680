using System.Numerics;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// Draws a sprite at its object: placed by the sprite's pivot, turned and scaled by the transform (a
/// negative scale mirrors it), tinted by <see cref="Color"/>. In sliced mode the sprite is drawn
/// nine-sliced at <see cref="Size"/> world units (before the object's scale).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    Vector2? _size;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Draw size in world units used by sliced mode; the sprite's own size until set.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.Size ?? Vector2.Zero;
        set => _size = value;
    }

    /// <summary>The drawn rectangle in the object's local space (origin at the pivot).</summary>
    public Rect LocalRect
    {
        get
        {
            if (Sprite == null) return default;
            var s = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.Size;
            if (!(s.X > 0) || !(s.Y > 0)) return default;
            return new Rect(-Sprite.Pivot.X * s.X, -Sprite.Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override Rect WorldBounds
    {
        get
        {
            var r = LocalRect;
            if (r.Width <= 0 || r.Height <= 0) { var p = Transform.Position; return new Rect(p.X, p.Y, 0, 0); }
            return Bounds(r);
        }
    }

    Rect Bounds(Rect local)
    {
        var t = Transform;
        var a = t.TransformPoint(new Vector3(local.X, local.Y, 0));
        var b = t.TransformPoint(new Vector3(local.XMax, local.Y, 0));
        var c = t.TransformPoint(new Vector3(local.XMax, local.YMax, 0));
        var d = t.TransformPoint(new Vector3(local.X, local.YMax, 0));
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    internal override bool TryGetLook(out int look)
    {
        var sprite = Sprite;
        var h = new HashCode();
        h.Add(Transform.Version);
        h.Add(sprite);
        h.Add(sprite?.Texture.ContentVersion ?? 0);
        h.Add(Color);
        h.Add(MaterialTint);
        h.Add(FlipX);
        h.Add(FlipY);
        h.Add(DrawMode);
        h.Add(_size);
        h.Add(SortingOrder);
        look = h.ToHashCode();
        return true;
    }

    internal override void Draw(Camera camera, float pixel)
    {
        var sprite = Sprite;
        if (sprite == null) return;
        var tint = Color * MaterialTint;
        if (tint.A <= 0) return;
        var tex = sprite.Texture;
        if (DrawMode == SpriteDrawMode.Simple || sprite.Border == Vector4.Zero)
        {
            var r = LocalRect;
            if (r.Width <= 0) return;
            DrawPatch(new SlicePatch(r, sprite.Rect), tex, tint);
            return;
        }
        Span<SlicePatch> patches = stackalloc SlicePatch[9];
        int n = NineSlice.Compute(sprite, Size, patches);
        for (int i = 0; i < n; i++) DrawPatch(patches[i], tex, tint);
    }

    void DrawPatch(SlicePatch p, Texture tex, Color tint)
    {
        var l = p.Local;
        // Flipping mirrors the drawing about the pivot.
        float fx = FlipX ? -1 : 1, fy = FlipY ? -1 : 1;
        var t = Transform;
        Vector2 W(float x, float y) { var w = t.TransformPoint(new Vector3(x * fx, y * fy, 0)); return new(w.X, w.Y); }
        float u0 = p.Source.X / tex.Width, u1 = p.Source.XMax / tex.Width;
        float v0 = p.Source.Y / tex.Height, v1 = p.Source.YMax / tex.Height;
        Gl.Quad(tex, W(l.X, l.Y), W(l.XMax, l.Y), W(l.XMax, l.YMax), W(l.X, l.YMax), u0, v0, u1, v1, tint);
    }
}
