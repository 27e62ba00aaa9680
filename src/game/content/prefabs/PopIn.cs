/*
 * Start shrinks the object to a hundredth of a unit scale, then tweens it back to the scale it was
 * built with.
 */
using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;

namespace CurryPour.Content.Prefabs;

/// <summary>Pops its object in from nothing with a springy scale.</summary>
public class PopIn : Behaviour
{
    public float time = 0.6f;
    public float delay = 0.2f;

    protected override void Start()
    {
        // Read before the shrink below, or the tween would end at 0.01; scale the object before
        // Start runs.
        var target = Transform.LocalScale;
        Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        Tween.ScaleTo(SceneObject, new TweenArgs { X = target.X, Y = target.Y, Z = target.Z, Time = time, Delay = delay, Ease = EaseType.Spring });
    }
}
