using CurryPour.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;

namespace CurryPour.Platform.Physics;

/// <summary>
/// One simulated body and the scene object it stands for: a <see cref="Rigidbody2D"/>'s object, or an
/// object whose colliders have no rigid body above them (a static body).
/// </summary>
internal sealed class BodyHost(Body body, SceneObject obj, Rigidbody2D? rigidbody)
{
    public readonly Body Body = body;
    public readonly SceneObject Object = obj;
    public readonly Rigidbody2D? Rigidbody = rigidbody;
    public readonly List<Collider2D> Colliders = new();
    public int SyncedVersion = -1;   // object's transform version last pushed to or read from the body
    public int Index = -1;           // slot in the world's host list
    public float WrittenAngle;       // body angle last written to the transform (radians)
    public System.Numerics.Quaternion PushedRotation;   // the transform's rotation last pushed to the body (none yet: all zero, no rotation)
    public float PushedAngle;        // and its angle (radians)
    public float Reach;              // farthest point of the shapes from the centre of mass
    public bool MassPending;         // queued for a mass update at the end of a build
    public int NotedRound = -1;      // the world's move-log round in which it was last listed to look at
    public int Drop = -1;            // its place in the drop solver, or -1 for a body the simulation solves
    public int DropPlace = -1;       // where the drop solver's arrays held it after the last step, or -1

    public bool IsStatic => Rigidbody == null;
}
