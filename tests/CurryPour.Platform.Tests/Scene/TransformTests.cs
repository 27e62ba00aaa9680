/*
 * Checks how local and world placement turn into each other through a parent's position, rotation
 * and scale, including mirrored and zero scales. Each test first makes an engine, because scene
 * objects are created without naming one. Results are mostly compared with a small tolerance,
 * since they pass through float rotation.
 */
using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Scene;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildFollowsParentPositionRotationAndScale()
    {
        new Engine(new ManualClock());
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Angle = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The local point (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and
        // moved by the parent's (10, 0, 0), giving (10, 2, 0). Another order of these steps gives
        // another point.
        Near(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Angle, 3);
        Near(new Vector3(2, 2, 1), child.Transform.LossyScale);
        // An object's own world position is its local origin, so the inverse gives zero and the
        // added (1, 0, 0) is all that remains.
        Near(new Vector3(1, 0, 0), child.Transform.InverseTransformPoint(child.Transform.Position) + new Vector3(1, 0, 0));
    }

    [Fact]
    public void ReparentingKeepsWorldPlacement()
    {
        new Engine(new ManualClock());
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(3, 4, 0);
        a.Transform.Angle = 30;
        a.Transform.LocalScale = new Vector3(-2, 0.5f, 1);   // mirrored on x
        var obj = new SceneObject("o");
        obj.Transform.Position = new Vector3(-1, 2, 0);
        obj.Transform.Angle = 45;

        // Without the false argument SetParent keeps the world placement, so the local values must
        // cancel the parent's offset, its 30 degrees and its mirrored, uneven scale.
        obj.Transform.SetParent(a.Transform);
        Near(new Vector3(-1, 2, 0), obj.Transform.Position);
        Assert.Equal(45f, obj.Transform.Angle, 2);
        Near(Vector3.One, obj.Transform.LossyScale);

        obj.Transform.SetParent(null);
        Near(new Vector3(-1, 2, 0), obj.Transform.Position);
        Assert.Equal(45f, obj.Transform.Angle, 2);
    }

    [Fact]
    public void ZeroScaleAxisCollapsesWithoutNaN()
    {
        new Engine(new ManualClock());
        var flat = new SceneObject("flat");
        flat.Transform.LocalScale = new Vector3(1, 1, 0);   // placed stage objects have z scale 0
        var child = new SceneObject("c");
        child.Transform.SetParent(flat.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 5);
        // The local z of 5 is multiplied by the parent's scale of 0 and vanishes.
        Near(new Vector3(1, 2, 0), child.Transform.Position);

        // No local z can give world z 3 under a scale of 0, and a plain division would yield
        // infinity or NaN. X still has to be reached exactly as asked.
        child.Transform.Position = new Vector3(4, 4, 3);
        Assert.False(float.IsNaN(child.Transform.LocalPosition.Z));
        Assert.Equal(4f, child.Transform.Position.X, 4);
        // The child already hangs below flat, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => flat.Transform.SetParent(child.Transform));
    }
}
