namespace CurryPour.Platform.Physics;

/// <summary>
/// Surface properties shared by colliders. Changing a value updates every collider that uses the
/// material at once. Two touching surfaces mix friction as the geometric mean and bounciness as the
/// larger of the two.
/// </summary>
public sealed class PhysicsMaterial2D
{
    float _friction = 0.4f, _bounciness;
    internal readonly HashSet<Collider2D> Users = new();   // colliders whose fixtures carry these values

    public PhysicsMaterial2D(string name = "Material") => Name = name;
    public PhysicsMaterial2D(float friction, float bounciness, string name = "Material") : this(name)
    {
        _friction = friction;
        _bounciness = bounciness;
    }

    public string Name { get; set; }

    public float Friction
    {
        get => _friction;
        set { _friction = value; Notify(); }
    }

    /// <summary>Restitution: 0 no bounce, 1 a perfectly elastic bounce.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; Notify(); }
    }

    void Notify()
    {
        foreach (var c in Users) c.ApplyMaterial();
    }

    public override string ToString() => $"{Name} (friction {_friction}, bounciness {_bounciness})";
}
