/*
 * Maps local points through a frame into one edge or an open chain; assigning Points stores a copy
 * and calls ShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace CurryPour.Platform.Physics;

/// <summary>An open line through the given local points (a chain of segments); it has no area and no mass.</summary>
public class EdgeCollider2D : Collider2D
{
    Vector2[] _points = [new(-0.5f, 0), new(0.5f, 0)];

    public Vector2[] Points
    {
        // A copy, so editing its elements changes nothing until the array is assigned back.
        get => (Vector2[])_points.Clone();
        set { _points = (Vector2[])(value ?? throw new ArgumentNullException(nameof(value))).Clone(); ShapeChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> into)
    {
        const float minGap = 0.005f;
        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var m = frame.Map(p.X + Offset.X, p.Y + Offset.Y);
            // Measured after mapping, from the last point kept: x of 0, 0.003, 0.006 keeps 0 and
            // 0.006.
            if (v.Count > 0 && (m - v[^1]).LengthSquared() < minGap * minGap) continue;
            v.Add(m);
        }
        // Empty, single or fully merged points add no shape.
        if (v.Count < 2) return;
        if (v.Count == 2) into.Add(new EdgeShape(v[0], v[1]));
        else into.Add(new ChainShape(v, false));
    }
}
