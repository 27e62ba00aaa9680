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
/// One ledger per scene, made on first use.
/// </summary>
public class DropLedger : Behaviour
{
    /// <summary>How far outside the visible stage a drop counts as fallen off, in world units.</summary>
    public const float FallMargin = 0.5f;

    int _burned, _swallowed, _dishTaken, _unaccounted;
    // Drops a gimmick has taken and not yet seen destroyed (they are gone by the end of the frame).
    readonly HashSet<SceneObject> _marked = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<SceneObject> _warped = new(ReferenceEqualityComparer.Instance);

    /// <summary>The ledger of the current scene.</summary>
    public static DropLedger Current
    {
        get
        {
            var found = SceneObject.FindObjectOfType<DropLedger>();
            if (found != null && !found.SceneObject.IsDestroyRequested) return found;
            Engine.Current.GetOrAddModule<DropWatch>();
            return new SceneObject("DropLedger").AddComponent<DropLedger>();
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
        if (InsideDish(drop.Transform.Position2D, RadiusOf(drop))) _dishTaken++;
        else _unaccounted++;
    }

    static float RadiusOf(SceneObject drop) => drop.GetComponent<LiquidParticle>()?.Radius ?? 0.14f;

    static bool InsideDish(Vector2 p, float radius)
    {
        foreach (var bowl in SceneObject.FindObjectsOfType<DishChildController>())
        {
            var box = bowl.SceneObject.GetComponent<Collider2D>();
            if (box == null) continue;
            var b = box.Bounds;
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
        var liquids = Engine.Current.GetModule<LiquidWorld>()?.Particles;
        if (liquids != null)
        {
            foreach (var p in liquids)
            {
                var o = p.SceneObject;
                if (o == null || !o.IsAlive || o.IsDestroyRequested) continue;
                var at = o.Transform.Position2D;
                if (at.X < r.X - FallMargin || at.X > r.X + r.Width + FallMargin || at.Y < r.Y - FallMargin) fallen++;
                else if (InsideDish(at, p.Radius)) inDish++;
                else left++;
            }
        }
        return new DropCounts(poured, _dishTaken + inDish, _burned, _swallowed, left, fallen, _unaccounted);
    }
}

/// <summary>Tells the scene's ledger about every drop that is destroyed.</summary>
internal sealed class DropWatch : IFrameModule
{
    void IFrameModule.ObjectDestroyed(SceneObject obj)
    {
        if (obj.Tag != GameTags.Liquid || obj.GetComponent<LiquidParticle>() == null) return;
        var ledger = SceneObject.FindObjectOfType<DropLedger>();
        if (ledger != null && ledger.SceneObject.IsAlive && !ledger.SceneObject.IsDestroyRequested) ledger.Destroyed(obj);
    }
}
