using System.Numerics;
using CurryPour.Platform.Scene;

namespace CurryPour.Content;

/// <summary>Keeps a child round under a stretched parent (wheels on a belt): its world scale becomes uniform.</summary>
public class UniformScale : Behaviour
{
    /// <summary>World size factor the child should have.</summary>
    public float size = 1f;

    protected override void Awake() => Fit();
    protected override void Start() => Fit();

    void Fit()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var s = parent.LossyScale;
        if (s.X == 0 || s.Y == 0) return;
        Transform.LocalScale = new Vector3(size / MathF.Abs(s.X), size / MathF.Abs(s.Y), 1);
    }
}
