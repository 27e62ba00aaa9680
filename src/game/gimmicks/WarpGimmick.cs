using System.Numerics;
using CurryPour.Content;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;

namespace CurryPour.Gimmicks;

/// <summary>
/// A warp. An entrance (<see cref="isWarpIn"/>) draws each drop of curry that enters it into its
/// centre for 0.4 s, then the drop comes out of the exit as a copy of itself. The exit lets drops out
/// one by one, each at a free spot of its mouth, so drops never come out inside each other or inside
/// the exit's walls; a drop with no free spot waits in the warp until one clears.
/// </summary>
public class WarpGimmick : Behaviour
{
    public const float TransitTime = 0.4f;

    public bool isWarpIn = true;
    /// <summary>The exit this entrance feeds (found on the first tick); empty on an exit.</summary>
    public WarpGimmick? warpOut;

    /// <summary>Exit: half the width of the mouth across which drops come out, in the exit's own units.</summary>
    public float mouthHalfWidth = 0.45f;
    /// <summary>Exit: speed of a drop leaving, along the exit's down direction (its local −y).</summary>
    public float exitSpeed = 1.5f;
    /// <summary>Exit: most drops let out in one physics step.</summary>
    public int releasePerStep = 3;

    // Made per object on creation: a field initialiser would be shared by every copy of the template.
    Queue<SceneObject> _waiting = new();
    /// <summary>Called with each drop as it comes out and where, before the physics moves it (for checks).</summary>
    internal Action<SceneObject, Vector2>? LetOutDrop;
    static readonly float[] Slots = [0f, -0.5f, 0.5f, -0.25f, 0.25f, -0.75f, 0.75f, -1f, 1f];

    /// <summary>Exit: drops waiting to come out.</summary>
    public int Waiting => _waiting.Count;

    protected override void Awake() => _waiting = new Queue<SceneObject>();

    protected override void Start()
    {
        if (!isWarpIn) return;
        foreach (var w in SceneObject.FindObjectsOfType<WarpGimmick>())
            if (!w.isWarpIn) warpOut = w;   // the last exit listed wins
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isWarpIn || warpOut == null) return;
        var drop = other.SceneObject;
        if (drop.Tag != GameTags.Liquid || drop.IsDestroyRequested) return;
        // In transit the drop neither falls nor touches anything: the tween holds it.
        if (drop.GetComponent<Rigidbody2D>() is { } rb) rb.Simulated = false;
        var p = Transform.Position;
        Tween.MoveTo(drop, new TweenArgs { X = p.X, Y = p.Y, Time = TransitTime, Ease = EaseType.Linear });
        GimmickSounds.Play(GimmickSounds.Warp);
        var exit = warpOut;
        DelayMethod(TransitTime, () =>
        {
            if (!drop.IsAlive || drop.IsDestroyRequested) return;   // eaten, burned or cleared meanwhile
            if (exit.IsAlive && exit.SceneObject.IsAlive) exit._waiting.Enqueue(drop);
            else if (drop.GetComponent<Rigidbody2D>() is { } body) body.Simulated = true;   // no exit any more: drop it here
        });
    }

    public Routine DelayMethod(float waitTime, Action action) => Delay(waitTime, action);

    protected override void FixedUpdate()
    {
        if (isWarpIn || _waiting.Count == 0) return;
        int released = 0;
        while (_waiting.Count > 0 && released < releasePerStep)
        {
            var drop = _waiting.Peek();
            if (!drop.IsAlive || drop.IsDestroyRequested) { _waiting.Dequeue(); continue; }
            float radius = drop.GetComponent<CircleCollider2D>()?.Radius ?? 0.14f;
            if (FreeSpot(radius, drop) is not { } at) break;   // the mouth is full: wait
            _waiting.Dequeue();
            LetOut(drop, at);
            released++;
        }
    }

    /// <summary>The first point of the mouth where a drop of this radius overlaps nothing solid and no drop.</summary>
    Vector2? FreeSpot(float radius, SceneObject leaving)
    {
        var right = Transform.Right;
        var across = Vector2.Normalize(new Vector2(right.X, right.Y));
        float width = mouthHalfWidth * MathF.Abs(Transform.LossyScale.X);
        var centre = Transform.Position2D;
        float reach = MathF.Max(0, width - radius);
        // What could be in the way of any of the spots, asked for once: the mouth is often full for
        // several steps running while drops wait.
        Blockers.Clear();
        var end = across * reach;
        var pad = new Vector2(radius, radius);
        Physics2D.CollidersNear(Vector2.Min(centre - end, centre + end) - pad, Vector2.Max(centre - end, centre + end) + pad, Blockers, PhysicsWorld.AllLayers);
        for (int i = Blockers.Count - 1; i >= 0; i--)
        {
            var c = Blockers[i];
            var o = c.SceneObject;
            if (c.IsTrigger || o == leaving || o.IsDestroyRequested) Blockers.RemoveAt(i);
        }
        try
        {
            foreach (float s in Slots)
            {
                var at = centre + across * (s * reach);
                if (IsClear(at, radius)) return at;
            }
            return null;
        }
        finally { Blockers.Clear(); }
    }

    static readonly List<Collider2D> Blockers = new();

    /// <summary>No drop in the simulation and nothing solid near the mouth overlaps the circle.</summary>
    static bool IsClear(Vector2 at, float radius)
    {
        foreach (var c in Blockers)
            if (Physics2D.OverlapsCircle(c, at, radius)) return false;
        return true;
    }

    void LetOut(SceneObject drop, Vector2 at)
    {
        Tween.Stop(drop);
        var copy = SceneObject.Instantiate(drop, new Vector3(at, drop.Transform.Position.Z), drop.Transform.Rotation);
        var down = -Transform.Up;
        if (copy.GetComponent<Rigidbody2D>() is { } rb)
        {
            rb.Simulated = true;
            rb.Velocity = Vector2.Normalize(new Vector2(down.X, down.Y)) * exitSpeed;
        }
        DropLedger.Current.Warp(drop);
        LetOutDrop?.Invoke(copy, at);
    }
}
