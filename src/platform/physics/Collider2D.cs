using System.Numerics;
using CurryPour.Platform.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace CurryPour.Platform.Physics;

/// <summary>
/// Base of the 2D colliders. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or
/// an ancestor; without one its object is static. Its shape follows the object's world scale (negative
/// scale mirrors it; a zero scale leaves the collider without a shape until the scale is non-zero again)
/// and its placement relative to the body's object. Disabling or destroying a collider takes it out of
/// the simulation without exit events.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool _isTrigger;
    Vector2 _offset;
    PhysicsMaterial2D? _material;
    float _density = 1f;

    // ---- simulation state, owned by the physics world; ResetAfterCopy drops it ----
    internal PhysicsWorld? World;
    internal BodyHost? Host;                     // body carrying the fixtures
    internal List<Fixture> Fixtures = new();     // this collider's fixtures on Host's body
    internal List<int>? PairSlots;               // contact pairs that involve this collider
    internal int Id;                             // stable number for pair keys, given on first build
    internal bool InWorld;                       // attached to a host (possibly with no fixtures while degenerate)
    internal bool Dirty;                         // queued for (re)building
    internal bool PurgeOnRebuild;                // the next rebuild forgets contacts instead of re-checking them
    internal int SyncedVersion = -1;             // transform version the fixtures were checked against
    internal ShapeFrame Frame;                   // collider-to-body mapping the fixtures were built with
    internal int BuiltLayer;
    internal PhysicsMaterial2D? RegisteredMaterial;
    internal int TriggerIndex = -1;              // slot in the world's trigger list

    /// <summary>Triggers report overlaps and never push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(purge: true); }
    }

    /// <summary>Shape offset in the object's local space (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; ShapeChanged(); }
    }

    /// <summary>Friction and bounciness; null uses the world's default material.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set { if (_material == value) return; _material = value; if (InWorld) ApplyMaterial(); }
    }

    /// <summary>Mass per unit area, used when the body computes its mass automatically.</summary>
    public float Density
    {
        get => _density;
        set { if (_density == value) return; _density = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get { World?.FlushIfDirty(this); return Host?.Rigidbody; }
    }

    /// <summary>World-space box around the collider's shapes (empty at the object's position when it has none).</summary>
    public Bounds2D Bounds
    {
        get
        {
            World?.FlushIfDirty(this);
            if (Fixtures.Count == 0) { var p = Transform.Position2D; return new Bounds2D(p, p); }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in Fixtures)
            {
                var body = f.Body;
                var xf = body.GetTransform();
                for (int i = 0; i < f.Shape.ChildCount; i++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref xf, i);
                    min = Vector2.Min(min, new Vector2(box.LowerBound.X, box.LowerBound.Y));
                    max = Vector2.Max(max, new Vector2(box.UpperBound.X, box.UpperBound.Y));
                }
            }
            return new Bounds2D(min, max);
        }
    }

    /// <summary>True when the world point lies inside one of the collider's shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World?.FlushIfDirty(this);
        var p = new AVec(point.X, point.Y);
        foreach (var f in Fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Adds the collider's shapes, mapped into the body's space, to the list.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<Shape> into);

    /// <summary>
    /// Changes the built shapes in place for a new frame, when the collider can do so without new
    /// shapes; false leaves them untouched for a rebuild.
    /// </summary>
    internal virtual bool Reshape(in ShapeFrame frame) => false;

    /// <summary>Call when a shape parameter changed: the fixtures are rebuilt before the next step or query.</summary>
    protected void ShapeChanged(bool purge = false)
    {
        if (!Awakened || World == null) return;
        if (purge) PurgeOnRebuild = true;
        if (InWorld || Enabled_Notified) World.MarkDirty(this);
    }

    internal void ApplyMaterial()
    {
        var m = _material ?? World?.DefaultMaterial;
        if (m == null) return;
        if (RegisteredMaterial != _material)
        {
            RegisteredMaterial?.Users.Remove(this);
            _material?.Users.Add(this);
            RegisteredMaterial = _material;
        }
        foreach (var f in Fixtures)
        {
            f.Friction = m.Friction;
            f.Restitution = m.Bounciness;
        }
        World?.DropTouched(Host);
        // Contacts mix the values when they start; refresh the ones already touching.
        if (Host == null) return;
        for (var e = Host.Body.ContactList; e != null; e = e.Next)
        {
            var c = e.Contact;
            if (c.FixtureA.Tag == this || c.FixtureB.Tag == this) { c.ResetFriction(); c.ResetRestitution(); }
        }
    }

    internal void ForgetMaterial()
    {
        RegisteredMaterial?.Users.Remove(this);
        RegisteredMaterial = null;
    }

    internal override void InternalEnable()
    {
        World = PhysicsWorld.Current;
        World.MarkDirty(this);
    }

    internal override void InternalDisable() => World?.Detach(this);

    internal override void InternalDestroy() => World?.Detach(this);

    internal override void ParentChanged()
    {
        if (World == null || (!InWorld && !Dirty)) return;
        if (InWorld && SceneObject.Layer != BuiltLayer) World.Refilter(this);
        else World.MarkDirty(this);
    }

    internal override void ResetAfterCopy()
    {
        World = null;
        Host = null;
        Fixtures = new List<Fixture>();
        PairSlots = null;
        Id = 0;
        InWorld = false;
        Dirty = false;
        PurgeOnRebuild = false;
        SyncedVersion = -1;
        RegisteredMaterial = null;
        TriggerIndex = -1;
    }

    // ---- helpers for the shapes ----

    /// <summary>Smallest area a polygon piece may have; smaller ones would break the solver.</summary>
    internal const float MinArea = 1e-6f;

    internal static bool AddPolygon(nkast.Aether.Physics2D.Common.Vertices v, float density, List<Shape> into)
    {
        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < MinArea) return false;
        v.ForceCounterClockWise();
        var shape = new PolygonShape(v, density);
        if (shape.Vertices.Count < 3 || float.IsNaN(shape.MassData.Centroid.X)) return false;
        into.Add(shape);
        return true;
    }
}
