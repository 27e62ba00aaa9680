using System.Numerics;
using CurryPour.Content.Prefabs;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Content;

/// <summary>
/// Keeps a stretched block's polygon collider on the outline of its sliced picture: the picture keeps
/// its round corners at their size however far the block is stretched, so the outline is worked out
/// from the object's world size rather than scaled with it.
/// </summary>
public class SlicedOutline : Behaviour
{
    /// <summary>Size at a scale of 1, in units.</summary>
    public Vector2 baseSize = Vector2.One;
    /// <summary>Radius of the drawn corners, in units.</summary>
    public float cornerRadius;
    /// <summary>The picture's slice border across and up, in units: corners shrink with it when the block is thinner than two borders.</summary>
    public Vector2 border;

    protected override void Awake() => Fit();
    protected override void Start() => Fit();

    public void Fit()
    {
        var poly = GetComponent<PolygonCollider2D>();
        if (poly == null) return;
        var s = Transform.LossyScale;
        float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
        if (sx == 0 || sy == 0) return;
        var size = new Vector2(baseSize.X * sx, baseSize.Y * sy);
        float kx = border.X > 0 ? MathF.Min(1, size.X / (2 * border.X)) : 1, ky = border.Y > 0 ? MathF.Min(1, size.Y / (2 * border.Y)) : 1;
        var world = Outlines.RoundedRect(size, new Vector2(cornerRadius * kx, cornerRadius * ky));
        poly.Points = world.Select(p => new Vector2(p.X / sx, p.Y / sy)).ToArray();
    }
}
