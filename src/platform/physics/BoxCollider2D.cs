/*
 * Supplies a four-corner polygon to Collider2D's build process, which a changed size triggers
 * through ShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace CurryPour.Platform.Physics;

/// <summary>A rectangle centred on the offset, in the object's local axes.</summary>
public class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> into)
    {
        // Half extents ignore the sign of the size: size (2, 1) at offset (0.5, 0) spans x -0.5 to
        // 1.5.
        float hx = MathF.Abs(_size.X) / 2, hy = MathF.Abs(_size.Y) / 2, ox = Offset.X, oy = Offset.Y;
        var v = new Vertices(4)
        {
            frame.Map(ox - hx, oy - hy), frame.Map(ox + hx, oy - hy),
            frame.Map(ox + hx, oy + hy), frame.Map(ox - hx, oy + hy),
        };
        // A box with an area under MinArea adds no shape.
        AddPolygon(v, Density, into);
    }
}
