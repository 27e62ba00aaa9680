using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace CurryPour.Platform.Physics;

public sealed partial class PhysicsWorld
{
    static Task? _codePrepared;
    static readonly object PrepareGate = new();

    /// <summary>
    /// Compiles, on a worker thread, the code that moves colliders between bodies and builds their
    /// fixtures (ours and the simulation's). A stroke's release is the only place that runs much of it,
    /// once or twice a session, so without this the player's first release pays for compiling it: tens
    /// of milliseconds for a long stroke. Nothing is run, only compiled, so the simulation is untouched.
    /// Started with the first physics world of the process; the task finishes when all is compiled.
    /// </summary>
    internal static Task PrepareCode()
    {
        lock (PrepareGate) return _codePrepared ??= Task.Run(PrepareAll);
    }

    static readonly Type[] Prepared =
    {
        typeof(PhysicsWorld), typeof(Collider2D), typeof(BoxCollider2D), typeof(PolygonCollider2D),
        typeof(EdgeCollider2D), typeof(CircleCollider2D), typeof(Rigidbody2D), typeof(ContactTracker),
        typeof(BodyHost), typeof(ShapeFrame),
        typeof(Body), typeof(Fixture), typeof(World), typeof(ContactManager), typeof(Contact),
        typeof(Shape), typeof(PolygonShape), typeof(Vertices), typeof(MassData),
        typeof(DynamicTree<FixtureProxy>), typeof(PairFilteringBroadPhase),
    };

    /// <summary>Number of methods compiled (for diagnostics).</summary>
    internal static int PreparedMethods { get; private set; }

    /// <summary>How long the compiling took on its worker, in milliseconds (for diagnostics).</summary>
    internal static double PrepareMs { get; private set; }

    static void PrepareAll()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int count = 0;
        foreach (var type in Prepared)
        {
            var args = type.IsGenericType ? Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle) : null;
            var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
            foreach (var m in definition.GetMethods(all).Cast<MethodBase>().Concat(definition.GetConstructors(all)))
            {
                if (m.IsAbstract || m.ContainsGenericParameters && !type.IsGenericType || m.IsGenericMethodDefinition) continue;
                try
                {
                    if (args != null) RuntimeHelpers.PrepareMethod(m.MethodHandle, args);
                    else RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    count++;
                }
                catch (Exception) { /* a method the runtime cannot compile ahead (extern, open generic): it compiles on first call */ }
            }
        }
        PreparedMethods = count;
        PrepareMs = clock.Elapsed.TotalMilliseconds;
    }
}
