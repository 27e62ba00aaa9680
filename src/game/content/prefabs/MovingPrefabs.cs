using System.Numerics;
using CurryPour.Gimmicks;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using G = CurryPour.Content.Art.GimmickArt;
using static CurryPour.Content.Prefabs.PrefabParts;

namespace CurryPour.Content.Prefabs;

/// <summary>
/// Blocks that keep moving by themselves: swingers that reverse every few seconds, and blocks with a
/// periodic motion (bob, sway, spin, stretch, rise). A mirrored placement (negative scale) bobs down
/// or sways left instead.
/// </summary>
static class MovingPrefabs
{
    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("SwingWall", () => Swinger("SwingWall", c => { c.moveFlg = true; c.vertically = false; c.moveSpeed = 0.01f; })),
        new("LiftWall", () => Swinger("LiftWall", c => { c.moveFlg = true; c.moveSpeed = 0.01f; })),
        new("RockBar", () => Swinger("RockBar", c => { c.rotateFlg = true; c.rotateSpeed = 15f; }, G.SpinBar)),
        new("GrowBlock", () => Swinger("GrowBlock", c => { c.scaleFlg = true; c.scaleSpeed = 0.1f; }, sliced: false)),
        new("BobBlock", () => Animated("BobBlock", 0, 0.6f, 0.4f)),
        new("SwayBlock", () => Animated("SwayBlock", 1, 1.2f, 0.6f)),
        new("SpinBar", () => Animated("SpinBar", 2, 1f, 60f, G.SpinBar)),
        new("StretchBlock", () => Animated("StretchBlock", 6, 0.5f, 0.3f, sliced: false)),
        new("WideBlock", () => Animated("WideBlock", 7, 0.8f, 0.4f, sliced: false)),
        new("RiseBlock", () => Animated("RiseBlock", 8, 3f, 0.6f)),
    ];

    static SceneObject Body(string name, Sprite? sprite, bool sliced)
    {
        var o = Root(name);
        o.AddComponent<BoxCollider2D>().Size = Vector2.One;
        o.AddComponent<Rigidbody2D>().IsKinematic = true;
        var visual = Child(o, "Visual");
        var s = sprite ?? G.MoverBlock;
        var sr = Sprite(visual, s, 1);
        if (sliced)
        {
            sr.DrawMode = SpriteDrawMode.Sliced;
            visual.AddComponent<SlicedFit>().baseSize = new Vector2(1, 1);
        }
        else visual.Transform.LocalScale = new Vector3(1 / s.Size.X, 1 / s.Size.Y, 1);
        return o;
    }

    static SceneObject Swinger(string name, Action<ObjLRController> configure, Sprite? sprite = null, bool sliced = true)
    {
        var o = Body(name, sprite, sliced);
        configure(o.AddComponent<ObjLRController>());
        o.AddComponent<MoverReach>();   // after the motion, so it starts after it
        return o;
    }

    static SceneObject Animated(string name, int kind, float amplitude, float speed, Sprite? sprite = null, bool sliced = true)
    {
        var o = Body(name, sprite, sliced);
        var a = o.AddComponent<obj2dAnimation>();
        a.type = kind; a.duration = amplitude; a.speed = speed;
        o.AddComponent<MoverReach>();
        return o;
    }
}
