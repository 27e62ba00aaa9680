using nkast.Aether.Physics2D.Dynamics;

namespace CurryPour.Platform.Physics;

/// <summary>
/// A stable 64-bit FNV-1a hash of a simulation's state: every body's position and angle, as raw float
/// bits, in the world's body order (creation order). Two runs that stepped the same world the same way
/// give the same hash; any drift in a single bit of a single body changes it.
/// </summary>
public static class PhysicsStateHash
{
    const ulong OffsetBasis = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    /// <summary>The hash of a bare simulation world.</summary>
    public static ulong Of(World world)
    {
        ulong h = OffsetBasis;
        foreach (var body in world.BodyList)
        {
            var p = body.Position;
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.X));
            h = Mix(h, BitConverter.SingleToUInt32Bits(p.Y));
            h = Mix(h, BitConverter.SingleToUInt32Bits(body.Rotation));
        }
        return h;
    }

    /// <summary>The hash of the engine's physics.</summary>
    public static ulong Of(PhysicsWorld world) => Of(world.AetherWorld);

    /// <summary>The usual printed form: 16 lower-case hex digits.</summary>
    public static string Format(ulong hash) => hash.ToString("x16");

    static ulong Mix(ulong h, uint bits)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (bits >> (8 * i)) & 0xFF;
            h *= Prime;
        }
        return h;
    }
}
