using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Ui;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle (or the canvas) in canvas
/// units, y up. The anchors (0 to 1 of the parent rectangle) fix a point or, when min and max differ,
/// a stretch region; <see cref="SizeDelta"/> is added to the anchored region's size, and the
/// <see cref="Pivot"/> (0 to 1 of the own rectangle) is placed at the pivot-weighted anchor point
/// moved by <see cref="AnchoredPosition"/>.
/// The object's transform adds on top: its local position (x, y) as a further offset in canvas units,
/// its local z rotation and its local scale (x, y) about the pivot, so move, rotate and scale tweens on
/// UI objects show. A child without a UiRect passes its parent's rectangle through unchanged.
/// An object outside any canvas is laid out in play-area pixels.
/// </summary>
public class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Pins the rectangle to one anchor point with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the parent rectangle, inset by the given margins (left, bottom, right, top).</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>The canvas this object belongs to, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>Size in canvas units, before the transform's scale.</summary>
    public Vector2 Size => new(Frame.Rect.Width, Frame.Rect.Height);

    /// <summary>The rectangle in the object's own units: the pivot is at (0, 0).</summary>
    public Rect Rect => Frame.Rect;

    /// <summary>Own units to canvas units (origin at the canvas's bottom-left).</summary>
    public Matrix3x2 LocalToCanvas => Frame.ToCanvas;

    /// <summary>Own units to play-area pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 LocalToScreen => Frame.ToCanvas * CanvasToScreenOf(Transform);

    /// <summary>Bounds of the rectangle in canvas units, with rotation and scale applied.</summary>
    public Rect CanvasRect => Bounds(Frame.Rect, LocalToCanvas);

    /// <summary>Bounds of the rectangle in play-area pixels, with rotation and scale applied.</summary>
    public Rect ScreenRect => Bounds(Frame.Rect, LocalToScreen);

    /// <summary>True when a play-area point lies inside the (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Contains(Frame.Rect, LocalToScreen, screen);

    internal UiFrame Frame => Layout(FrameOf(Transform.Parent));

    /// <summary>This rectangle's frame inside the given parent frame.</summary>
    internal UiFrame Layout(in UiFrame parent)
    {
        var pr = parent.Rect;
        var psize = new Vector2(pr.Width, pr.Height);
        var pmin = new Vector2(pr.X, pr.Y);
        var size = (AnchorMax - AnchorMin) * psize + SizeDelta;
        var anchorPoint = pmin + (AnchorMin + (AnchorMax - AnchorMin) * Pivot) * psize;
        var lp = Transform.LocalPosition;
        var pivotAt = anchorPoint + AnchoredPosition + new Vector2(lp.X, lp.Y);
        var ls = Transform.LocalScale;
        float angle = Transform.LocalAngle * MathF.PI / 180f;
        var local = Matrix3x2.CreateScale(ls.X, ls.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotAt);
        var rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        return new UiFrame(local * parent.ToCanvas, rect);
    }

    /// <summary>The frame that children of this transform are laid out in.</summary>
    internal static UiFrame FrameOf(Transform? t)
    {
        if (t == null)
        {
            var s = Engine.Current.ScreenSize;
            return new UiFrame(Matrix3x2.Identity, new Rect(0, 0, s.X, s.Y));
        }
        var obj = t.SceneObject;
        if (obj.GetComponent<Canvas>() is { } canvas) return canvas.RootFrame;
        if (obj.GetComponent<UiRect>() is { } r) return r.Frame;
        return FrameOf(t.Parent);
    }

    static Matrix3x2 CanvasToScreenOf(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<Canvas>() is { } c) return c.CanvasToScreen;
        return Matrix3x2.Identity;
    }

    internal static Rect Bounds(Rect r, Matrix3x2 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        c[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        c[2] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        c[3] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var min = c[0]; var max = c[0];
        for (int i = 1; i < 4; i++) { min = Vector2.Min(min, c[i]); max = Vector2.Max(max, c[i]); }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    internal static bool Contains(Rect r, Matrix3x2 toScreen, Vector2 screen)
    {
        if (!Matrix3x2.Invert(toScreen, out var inv)) return false;   // scaled to nothing
        return r.Contains(Vector2.Transform(screen, inv));
    }
}
