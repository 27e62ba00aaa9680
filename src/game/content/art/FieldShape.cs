using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Content.Art;

/// <summary>A shape given directly by its signed distance function and bounds.</summary>
internal sealed class FieldShape(Func<Vector2, float> distance, Rect bounds) : Shape
{
    public override float Distance(Vector2 p) => distance(p);
    public override Rect Bounds => bounds;
}
