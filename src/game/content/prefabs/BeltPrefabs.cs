using System.Numerics;
using CurryPour.Effects;
using CurryPour.Gimmicks;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using A = CurryPour.Content.Art.Art;
using static CurryPour.Content.Prefabs.PrefabParts;

namespace CurryPour.Content.Prefabs;

/// <summary>Belts: conveyors whose direction and speed come from the record.</summary>
static class BeltPrefabs
{
    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("Conveyor", Conveyor),
    ];

    static SceneObject Conveyor()
    {
        var o = Root("Conveyor");
        // The belt is drawn with round ends of its own height, kept at that size when it is stretched.
        o.AddComponent<PolygonCollider2D>().SharedMaterial = new PhysicsMaterial2D(0f, 0f, "Belt");
        var fit = o.AddComponent<SlicedOutline>();
        fit.baseSize = new Vector2(1f, 0.4f);
        fit.cornerRadius = 0.2f;
        fit.border = new Vector2(0.2f, 0.14f);
        fit.Fit();
        var belt = Child(o, "Belt");
        var sr = Sprite(belt, A.ConveyorBelt, 3);
        sr.DrawMode = SpriteDrawMode.Sliced;
        belt.AddComponent<SlicedFit>().baseSize = new Vector2(1f, 0.4f);
        var conveyor = o.AddComponent<ConveyorController>();
        var wheels = new List<SceneObject>();
        foreach (float x in new[] { -0.4f, 0f, 0.4f })
        {
            var w = Child(o, "Wheel", new Vector3(x, 0, 0));
            Sprite(w, A.Wheel, 4);
            w.AddComponent<UniformScale>().size = 0.9f;
            wheels.Add(w);
        }
        conveyor.childObj = wheels.ToArray();
        // One chevron on the belt's top; the belt copies it along its length and runs them.
        var arrow = Child(o, "ArrowTemplate", new Vector3(0, 0.06f, 0));
        Sprite(arrow, A.BeltArrow, 5);
        arrow.AddComponent<UniformScale>().size = 1f;
        conveyor.arrowTemplate = arrow;
        return o;
    }
}
