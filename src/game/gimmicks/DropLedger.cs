using System.Numerics;
using CurryPour.Content;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>
/// Where the curry of an attempt went. Gimmicks that remove a drop say why through this ledger
/// (<see cref="Burn"/>, <see cref="Swallow"/>, <see cref="Warp"/>); the drops the dish takes are seen
/// as they are destroyed inside its bowl. At any moment every poured drop is in exactly one place:
/// eaten, burned, swallowed, still in the stage, fallen off the screen, or (a fault) unaccounted.
/// Drops the stage clears away when the attempt ends stay counted where they were then. One ledger
/// per scene, made on first use.
/// </summary>
public class DropLedger : Behaviour
{
    /// <summary>How far outside the visible stage a drop counts as fallen off, in world units.</summary>
    public const float FallMargin = 0.5f;

    int _burned, _swallowed, _dishTaken, _unaccounted, _clearedLeft, _clearedFallen;
    // Drops a gimmick has taken and not yet seen destroyed (they are gone by the end of the frame).
    readonly HashSet<SceneObject> _marked = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<SceneObject> _warped = new(ReferenceEqualityComparer.Instance);
    // Drops seen inside a dish's bowl at the end of some frame: the dish removes them a little later,
    // by which time the dish itself may have moved away (its clear pose), so the bowl is looked at now.
    readonly HashSet<SceneObject> _seenInDish = new(ReferenceEqualityComparer.Instance);
    readonly List<Bounds2D> _bowls = new();

    /// <summary>The ledger of the current scene.</summary>
    public static DropLedger Current
    {
        get
        {
            var watch = Watch;
            if (watch.Ledger is { } known && known.SceneObject.IsAlive && !known.SceneObject.IsDestroyRequested) return known;
            var found = SceneObject.FindObjectOfType<DropLedger>();
            if (found == null || found.SceneObject.IsDestroyRequested) found = new SceneObject("DropLedger").AddComponent<DropLedger>();
            return watch.Ledger = found;
        }
    }

    /// <summary>Removes a drop into the fire. False (and nothing happens) when it was already on its way out.</summary>
    public bool Burn(SceneObject drop) => Take(drop, ref _burned);

    /// <summary>Removes a drop into a mouth. False when it was already on its way out.</summary>
    public bool Swallow(SceneObject drop) => Take(drop, ref _swallowed);

    /// <summary>
    /// A drop leaves through a warp: it is destroyed and a copy of it goes on at the exit, so it counts
    /// nowhere (its copy is counted instead).
    /// </summary>
    public bool Warp(SceneObject drop)
    {
        if (!IsLive(drop)) return false;
        _warped.Add(drop);
        SceneObject.Destroy(drop);
        return true;
    }

    bool Take(SceneObject drop, ref int counter)
    {
        if (!IsLive(drop)) return false;
        _marked.Add(drop);
        counter++;
        SceneObject.Destroy(drop);
        return true;
    }

    static bool IsLive(SceneObject drop) => drop.IsAlive && !drop.IsDestroyRequested && drop.Tag == GameTags.Liquid;

    internal void Destroyed(SceneObject drop)
    {
        if (_marked.Remove(drop) || _warped.Remove(drop)) return;
        if (_seenInDish.Remove(drop) || (!StarsSettled() && InsideDish(drop.Transform.Position2D, RadiusOf(drop)))) _dishTaken++;
        else if (AttemptOver())
        {
            // The stage clears its curry away when the attempt ends: each drop stays counted where it was.
            if (Fallen(drop.Transform.Position2D, StageRect())) _clearedFallen++;
            else _clearedLeft++;
        }
        else _unaccounted++;
    }

    protected override void LateUpdate()
    {
        var liquids = Engine.Current.GetModule<LiquidWorld>()?.Particles;
        if (liquids == null || liquids.Count == 0) return;
        // Once the stars are settled the dish eats no more: curry landing in the bowl later stays in the stage.
        if (StarsSettled()) return;
        Bowls(_bowls);
        if (_bowls.Count == 0) return;
        // Only the drops near a bowl are looked at: the physics keeps them where it can find them by place.
        foreach (var b in _bowls)
        {
            _near.Clear();
            Physics2D.CollidersNear(b.Min, b.Max, _near, PhysicsWorld.AllLayers);
            foreach (var c in _near)
            {
                var o = c.SceneObject;
                if (o.Tag != GameTags.Liquid || o.IsDestroyRequested || o.GetComponent<LiquidParticle>() is not { } p) continue;
                if (Inside(_bowls, o.Transform.Position2D, p.Radius)) _seenInDish.Add(o);
            }
        }
        _near.Clear();
    }

    readonly List<Collider2D> _near = new();

    // The bowls' boxes, taken once for all the drops of a frame.
    static void Bowls(List<Bounds2D> into)
    {
        into.Clear();
        foreach (var bowl in Watch.Bowls)
            if (bowl.SceneObject.GetComponent<Collider2D>() is { } c) into.Add(c.Bounds);
    }

    static bool StarsSettled() => Game() is { } gm && gm.Attempt.Settled;

    static bool AttemptOver() => Game() is { } gm && (gm.win || gm.gameOver);

    static DropWatch Watch => Engine.Current.GetOrAddModule<DropWatch>();

    // The scene's game manager, looked up again only when the one found last has gone or is switched off.
    static GameManager? Game()
    {
        var watch = Watch;
        if (watch.Game is { IsActiveAndEnabled: true } gm) return gm;
        return watch.Game = SceneObject.FindObjectOfType<GameManager>();
    }

    static bool Fallen(Vector2 at, Rect r) => at.X < r.X - FallMargin || at.X > r.X + r.Width + FallMargin || at.Y < r.Y - FallMargin;

    static float RadiusOf(SceneObject drop) => drop.GetComponent<LiquidParticle>()?.Radius ?? 0.14f;

    static bool InsideDish(Vector2 p, float radius)
    {
        var bowls = new List<Bounds2D>();
        Bowls(bowls);
        return Inside(bowls, p, radius);
    }

    static bool Inside(List<Bounds2D> bowls, Vector2 p, float radius)
    {
        foreach (var b in bowls)
        {
            if (p.X >= b.Min.X - radius && p.X <= b.Max.X + radius && p.Y >= b.Min.Y - radius && p.Y <= b.Max.Y + radius) return true;
        }
        return false;
    }

    /// <summary>The stage's visible rectangle (the main camera's view, or the play area when there is none).</summary>
    static Rect StageRect()
    {
        var cam = Camera.Main;
        if (cam == null || cam.OrthographicSize <= 0) return new Rect(-6.75f, -12f, 13.5f, 24f);
        var c = cam.Transform.Position;
        float h = cam.OrthographicSize * 2, w = h * 9f / 16f;   // the portrait play area, whatever the window
        return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
    }

    /// <summary>The counts now.</summary>
    public DropCounts Counts()
    {
        int poured = 0;
        foreach (var s in SceneObject.FindObjectsOfType<LiquidSpawner>(includeInactive: true)) poured += s.Poured;
        int inDish = 0, left = 0, fallen = 0;
        var r = StageRect();
        bool settled = StarsSettled();
        var liquids = Engine.Current.GetModule<LiquidWorld>()?.Particles;
        if (liquids != null)
        {
            foreach (var p in liquids)
            {
                var o = p.SceneObject;
                if (o == null || !o.IsAlive || o.IsDestroyRequested) continue;
                var at = o.Transform.Position2D;
                if (Fallen(at, r)) fallen++;
                else if (!settled && InsideDish(at, p.Radius)) inDish++;
                else left++;
            }
        }
        return new DropCounts(poured, _dishTaken + inDish, _burned, _swallowed, left + _clearedLeft, fallen + _clearedFallen, _unaccounted);
    }
}

/// <summary>
/// Tells the scene's ledger about every drop that is destroyed, and keeps what the ledger looks at every
/// frame at hand: the ledger itself, the game manager and the dishes' bowls that are switched on.
/// </summary>
internal sealed class DropWatch : IFrameModule
{
    internal DropLedger? Ledger;
    internal GameManager? Game;
    /// <summary>The bowls switched on, in the order they were.</summary>
    internal readonly List<DishChildController> Bowls = new();

    void IFrameModule.ObjectDestroyed(SceneObject obj)
    {
        if (obj.Tag != GameTags.Liquid || obj.GetComponent<LiquidParticle>() == null) return;
        var ledger = Ledger is { } known && known.SceneObject.IsAlive ? known : SceneObject.FindObjectOfType<DropLedger>();
        if (ledger != null && ledger.SceneObject.IsAlive && !ledger.SceneObject.IsDestroyRequested) ledger.Destroyed(obj);
    }
}
