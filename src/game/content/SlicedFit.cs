using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Content;

/// <summary>
/// Keeps a stretched block's art undistorted: at its first tick it takes its parent's scale into the
/// sliced draw size of its own sprite and cancels the scale on itself, so rounded corners stay round
/// whatever size the stage gives the block. Used on the visual child of walls and belts.
/// </summary>
public class SlicedFit : Behaviour
{
    /// <summary>Draw size at a parent scale of 1.</summary>
    public Vector2 baseSize = Vector2.One;

    protected override void Awake() => Fit();
    protected override void Start() => Fit();

    public void Fit()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var s = parent.LossyScale;
        float sx = MathF.Abs(s.X), sy = MathF.Abs(s.Y);
        if (sx == 0 || sy == 0) return;
        Transform.LocalScale = new Vector3(1 / sx, 1 / sy, 1);
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.Size = new Vector2(baseSize.X * sx, baseSize.Y * sy);
    }
}
