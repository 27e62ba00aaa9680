using System.Numerics;
using CurryPour.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Physics;

/// <summary>
/// Puts its object (and the colliders on it and its children) into the simulation as one body.
/// Dynamic bodies are moved by the simulation and written back to the transform after each step;
/// kinematic bodies follow their transform (code, tweens) and their velocity, push dynamic bodies and
/// ignore static and other kinematic ones. Angles and angular velocities are in degrees.
/// Switching the behaviour off, or <see cref="Simulated"/> off, takes the body out of the simulation.
/// </summary>
public class Rigidbody2D : Behaviour
{
    RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    float _mass = 1f;
    bool _useAutoMass;
    float _gravityScale = 1f;
    float _linearDamping;
    float _angularDamping = 0.05f;
    Vector2 _velocity;                 // used until the body exists, and carried by copies
    float _angularVelocity;            // degrees per second, same
    bool _simulated = true;
    bool _isBullet;
    bool _freezeRotation;
    Vector2 _pendingForce;             // forces and torques added before the body existed
    float _pendingTorque;

    internal PhysicsWorld? World;
    internal BodyHost? Host;
    internal AreaEffector2D? LastEffector;   // pushes a body once per step however many triggers it touches
    internal int LastEffectorStamp;

    Body? B => Host?.Body;

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            World?.ChangeBodyType(this);
        }
    }

    /// <summary>Kinematic when true, dynamic when false.</summary>
    public bool IsKinematic
    {
        get => _type == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>
    /// The body's mass. With <see cref="UseAutoMass"/> it is the colliders' area times their density and
    /// cannot be set; without it, it stays what it was set to whatever happens to the colliders.
    /// </summary>
    public float Mass
    {
        get => _useAutoMass ? AutoMass() : _mass;
        set
        {
            if (_useAutoMass) return;
            _mass = MathF.Max(value, 1e-4f);
            ApplyMass();
        }
    }

    /// <summary>
    /// Compute the mass from the colliders. Switching it off keeps the mass computed at that moment,
    /// so switching it on and off again computes the mass once and then fixes it.
    /// </summary>
    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            if (_useAutoMass == value) return;
            if (!value) _mass = AutoMass();
            _useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>Multiplier of the world's gravity for this body (0 floats, 1 normal).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (B != null) B.IgnoreGravity = value != 1f; World?.DropTouched(Host); }
    }

    /// <summary>Linear drag: the velocity loses this share per second.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0, value); if (B != null) B.LinearDamping = _linearDamping; World?.DropTouched(Host); }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0, value); if (B != null) B.AngularDamping = _angularDamping; }
    }

    public Vector2 Velocity
    {
        get => B is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : _velocity;
        set { _velocity = value; if (B != null) B.LinearVelocity = new AVec(value.X, value.Y); World?.DropTouched(Host); }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => B is { } b ? b.AngularVelocity * AngleMath.Rad2Deg : _angularVelocity;
        set { _angularVelocity = value; if (B != null) B.AngularVelocity = value * AngleMath.Deg2Rad; }
    }

    /// <summary>Whether the body takes part in the simulation; off, its colliders neither touch nor are queried.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; World?.UpdateSimulated(this); }
    }

    /// <summary>Continuous collision against other dynamic bodies too (always on against static and kinematic ones).</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set { _isBullet = value; if (B != null) B.IsBullet = value; World?.ReclassifyCrowd(this); }
    }

    /// <summary>
    /// Kept from passing through solids by checking the path its centre took in each step, in place of
    /// the simulation's sweep (<see cref="PhysicsWorld.ContinuousMotion"/>). Meant for many small round
    /// bodies, the drops of a liquid, for which the sweep costs more than the rest of the step together.
    /// A bullet is swept as before.
    /// </summary>
    public bool GuardedPath
    {
        get => _guardedPath;
        set { if (_guardedPath == value) return; _guardedPath = value; World?.ReclassifyCrowd(this); }
    }
    bool _guardedPath;

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (B != null) { B.FixedRotation = value; ApplyMass(); } }
    }

    /// <summary>Position of the body in the world; setting it moves the object and the body at once.</summary>
    public new Vector2 Position
    {
        get => B is { } b ? new Vector2(b.Position.X, b.Position.Y) : Transform.Position2D;
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value, p.Z);
            World?.PushPose(this);
        }
    }

    /// <summary>Rotation of the body about z in degrees; setting it turns the object and the body at once.</summary>
    public float Rotation
    {
        get => B is { } b ? b.Rotation * AngleMath.Rad2Deg : Transform.Angle;
        set { Transform.Angle = value; World?.PushPose(this); }
    }

    /// <summary>
    /// Whether the body moves: a body of the simulation until the simulation puts it to sleep; a drop
    /// of the drop solver (which solves every drop every step) until it has been still for as long.
    /// </summary>
    public bool IsAwake => Host is { Drop: >= 0 } h ? World!.Drops.IsAwake(h) : B?.Awake ?? false;
    public void WakeUp() { if (Host is { Drop: >= 0 } h) World!.Drops.SetAwake(h, true); else if (B != null) B.Awake = true; }
    public void Sleep() { if (Host is { Drop: >= 0 } h) World!.Drops.SetAwake(h, false); else if (B != null) B.Awake = false; }

    /// <summary>
    /// A force acts during the next physics step (forces added in a fixed-step hook act in that step);
    /// an impulse changes the velocity at once. Only dynamic bodies respond.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (B is not { } b)
        {
            if (mode == ForceMode2D.Force) _pendingForce += force;
            else _velocity += force / MathF.Max(Mass, 1e-4f);
            return;
        }
        if (_type != RigidbodyType2D.Dynamic) return;
        var f = new AVec(force.X, force.Y);
        if (mode == ForceMode2D.Force) World!.PushForce(Host!, f);
        else { b.ApplyLinearImpulse(ref f); World?.DropTouched(Host); }
    }

    /// <summary>Torque in newton-metres (force mode) or angular impulse (impulse mode).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (B is not { } b) { if (mode == ForceMode2D.Force) _pendingTorque += torque; return; }
        if (_type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) b.ApplyTorque(torque);
        else b.ApplyAngularImpulse(torque);
    }

    // ---- world side ----

    internal BodyType AetherType => _type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal bool EffectiveSimulated => _simulated && Enabled_Notified;

    /// <summary>Copies the settings onto a freshly made body.</summary>
    internal void Configure(Body b)
    {
        b.BodyType = AetherType;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.IsBullet = _isBullet;
        b.FixedRotation = _freezeRotation;
        b.IgnoreGravity = _gravityScale != 1f;
        b.LinearVelocity = new AVec(_velocity.X, _velocity.Y);
        b.AngularVelocity = _angularVelocity * AngleMath.Deg2Rad;
    }

    /// <summary>Applies what was asked of the body before it existed.</summary>
    internal void ApplyPending()
    {
        if (B is not { } b) return;
        if (_pendingForce != Vector2.Zero) { var f = new AVec(_pendingForce.X, _pendingForce.Y); b.ApplyForce(ref f); }
        if (_pendingTorque != 0) b.ApplyTorque(_pendingTorque);
        _pendingForce = Vector2.Zero;
        _pendingTorque = 0;
    }

    /// <summary>Sets the body's mass after its fixtures or type changed (the simulation recomputes it then).</summary>
    internal void ApplyMass()
    {
        if (B is not { } b || _type != RigidbodyType2D.Dynamic) return;
        b.ResetMassData();
        World?.DropTouched(Host);
        if (_useAutoMass) return;
        float m0 = b.Mass, i0 = b.Inertia;
        b.Mass = _mass;
        if (!_freezeRotation && m0 > 0 && i0 > 0) b.Inertia = i0 * _mass / m0;
    }

    /// <summary>Area times density of the colliders now attached (1 when they have no area).</summary>
    float AutoMass()
    {
        World?.Flush();
        if (Host == null) return _mass;
        float m = 0;
        foreach (var c in Host.Colliders)
            foreach (var f in c.Fixtures) m += f.Shape.MassData.Mass;
        return m > 0 ? m : 1f;
    }

    internal float GravityForceScale => _gravityScale;

    internal override void InternalAwake()
    {
        World = PhysicsWorld.Current;
        World.AddRigidbody(this);
    }

    internal override void InternalEnable() => World?.UpdateSimulated(this);
    internal override void InternalDisable() => World?.UpdateSimulated(this);
    internal override void InternalDestroy() => World?.RemoveRigidbody(this);

    internal override void ResetAfterCopy()
    {
        // A copy of a live body starts with the original's motion.
        if (Host is { } h)
        {
            _velocity = new Vector2(h.Body.LinearVelocity.X, h.Body.LinearVelocity.Y);
            _angularVelocity = h.Body.AngularVelocity * AngleMath.Rad2Deg;
        }
        Host = null;
        World = null;
    }
}
