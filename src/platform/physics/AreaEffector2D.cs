using System.Numerics;
using CurryPour.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Physics;

/// <summary>
/// Pushes dynamic bodies inside the trigger colliders of its own object, every physics step: a force
/// along <see cref="ForceAngle"/> of <see cref="ForceMagnitude"/> (plus a random share of up to
/// <see cref="ForceVariation"/> either way), and drag forces against their motion. A body touching
/// several of the triggers is pushed once.
/// </summary>
public class AreaEffector2D : Behaviour
{
    /// <summary>Direction of the force in degrees (counter-clockwise from +x).</summary>
    public float ForceAngle { get; set; }
    /// <summary>The angle is in world space; otherwise it turns with the object.</summary>
    public bool UseGlobalAngle { get; set; }
    public float ForceMagnitude { get; set; }
    public float ForceVariation { get; set; }
    /// <summary>Linear drag applied inside: a force of −drag × mass × velocity.</summary>
    public float Drag { get; set; }
    /// <summary>Angular drag applied inside: a torque of −drag × inertia × angular velocity.</summary>
    public float AngularDrag { get; set; }
    /// <summary>Layers of the colliders that are affected.</summary>
    public int ColliderMask { get; set; } = -1;

    Random _random = new(7);   // a fixed seed keeps replays identical
    int _stamp;

    internal void ApplyForces(PhysicsWorld world, float dt)
    {
        if (!IsActiveAndEnabled) return;
        float deg = UseGlobalAngle ? ForceAngle : ForceAngle + Transform.Angle;
        float rad = deg * Scene.AngleMath.Deg2Rad;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        _stamp++;
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider2D { IsTrigger: true, InWorld: true, PairSlots: { } slots } own) continue;
            foreach (int s in slots)
            {
                ref var pair = ref world.Contacts.PairAt(s);
                if (pair.Contacts == 0 && !pair.Sweep) continue;
                var other = pair.A == own ? pair.B : pair.A;
                if (other == null || ((ColliderMask >> other.BuiltLayer) & 1) == 0) continue;
                if (other.Host?.Rigidbody is not { BodyType: RigidbodyType2D.Dynamic } rb) continue;
                if (!world.Runs(other.Host) || (rb.LastEffector == this && rb.LastEffectorStamp == _stamp)) continue;
                rb.LastEffector = this;
                rb.LastEffectorStamp = _stamp;
                Push(world, other.Host, dir);
            }
        }
    }

    void Push(PhysicsWorld world, BodyHost host, Vector2 dir)
    {
        var body = host.Body;
        float magnitude = ForceMagnitude;
        if (ForceVariation != 0) magnitude += ForceVariation * (float)(_random.NextDouble() * 2 - 1);
        var v = body.LinearVelocity;
        float m = body.Mass;
        var f = new AVec(dir.X * magnitude - Drag * m * v.X, dir.Y * magnitude - Drag * m * v.Y);
        world.PushForce(host, f);
        if (AngularDrag != 0) body.ApplyTorque(-AngularDrag * body.Inertia * body.AngularVelocity);
    }

    internal override void InternalEnable() => PhysicsWorld.Current.AddEffector(this);
    internal override void InternalDisable() => Scene.Engine.CurrentOrNull?.GetModule<PhysicsWorld>()?.RemoveEffector(this);
    internal override void InternalDestroy() => Scene.Engine.CurrentOrNull?.GetModule<PhysicsWorld>()?.RemoveEffector(this);
    internal override void ResetAfterCopy() => _random = new Random(7);
}
