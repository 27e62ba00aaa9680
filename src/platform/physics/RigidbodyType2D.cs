namespace CurryPour.Platform.Physics;

/// <summary>How a rigid body takes part in the simulation.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic = 0,
    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies, ignores static and kinematic ones.</summary>
    Kinematic = 1,
    /// <summary>Never moves in the simulation (still follows its transform when code moves it).</summary>
    Static = 2,
}
