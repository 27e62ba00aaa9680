using nkast.Aether.Physics2D.Collision.Shapes;

namespace CurryPour.Platform.Physics;

/// <summary>A circle; its radius grows with the larger of the object's x and y scale.</summary>
public class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> into)
    {
        float r = MathF.Abs(_radius) * MathF.Max(frame.ScaleX, frame.ScaleY);
        if (r < 1e-5f) return;
        into.Add(new CircleShape(r, Density) { Position = frame.Map(Offset.X, Offset.Y) });
    }
}
