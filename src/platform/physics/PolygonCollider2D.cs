using System.Numerics;
using CurryPour.Platform.Services;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace CurryPour.Platform.Physics;

/// <summary>
/// A closed polygon through the given local points (either winding). Convex outlines of up to eight
/// points become one shape; larger or concave outlines are split into convex pieces. A
/// self-intersecting outline cannot be split: the collider then has no shape and says so once in the log.
/// </summary>
public class PolygonCollider2D : Collider2D
{
    Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    bool _reported;

    /// <summary>The outline in local space; set a new array to change it.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set { _points = (Vector2[])(value ?? throw new ArgumentNullException(nameof(value))).Clone(); _reported = false; ShapeChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> into)
    {
        if (_points.Length < 3) return;
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(frame.Map(p.X + Offset.X, p.Y + Offset.Y));
        if (MathF.Abs(v.GetSignedArea()) < MinArea) return;
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            AddPolygon(v, Density, into);
            return;
        }
        if (!v.IsSimple())
        {
            if (!_reported) Log.Error($"polygon collider on {SceneObject.Name} crosses itself and has no shape");
            _reported = true;
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit))
            AddPolygon(piece, Density, into);
    }
}
