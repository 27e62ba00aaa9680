/*
 * Builds the obstacles that respond to touch, together with the player's ball and the loading
 * shelf. Each builder makes a tagged root, adds colliders and the controller that runs it, and
 * puts pictures on children so they can spin, stretch or be hidden apart from the collider.
 * ObstaclePrefabs registers the Templates entries, and the builders share no state.
 */
using System.Numerics;
using CurryPour.Effects;
using CurryPour.Gimmicks;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using G = CurryPour.Content.Art.GimmickArt;
using static CurryPour.Content.Prefabs.PrefabParts;

namespace CurryPour.Content.Prefabs;

/// <summary>Gimmicks the finger works directly: the touch target, the drag point, the home zone and the loading shelf.</summary>
static class TouchGimmickPrefabs
{
    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("TouchTarget", TouchTarget),
        new("DragPoint", DragPoint),
        new("BuildHome", BuildHome),
        new("PlayerBall", PlayerBall),
        new("LoadPoint", LoadPoint),
    ];

    static SceneObject TouchTarget()
    {
        // On the stroke's own layer: the stroke passes over it and its trigger meets the trail.
        var o = Root("TouchTarget", GameLayers.LineCollider);
        var trigger = o.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.18f;
        trigger.IsTrigger = true;
        o.AddComponent<Rigidbody2D>().IsKinematic = true;
        o.AddComponent<TouchTargetController2>();
        var visual = Child(o, "Visual");
        Sprite(visual, G.TouchTarget, 47);
        var spin = visual.AddComponent<obj2dAnimation>();
        // Type 2 is the motion SpinBar uses, here at 120, twice its speed. On the child it turns
        // only the picture.
        spin.type = 2; spin.speed = 120;
        return o;
    }

    static SceneObject DragPoint()
    {
        var o = Root("DragPoint");
        // A unit box makes the record's scale the block's size: a scale of (3, 0.5) gives a block
        // 3 wide and 0.5 high. SlicedFit on the picture goes with that stretching.
        o.AddComponent<BoxCollider2D>().Size = Vector2.One;
        o.AddComponent<Rigidbody2D>().IsKinematic = true;
        o.AddComponent<TapPointController>();
        var visual = Child(o, "Visual");
        var sr = Sprite(visual, G.DragBlock, 1);
        sr.DrawMode = Platform.Rendering.SpriteDrawMode.Sliced;
        visual.AddComponent<SlicedFit>();
        return o;
    }

    static SceneObject BuildHome()
    {
        var o = Root("BuildHome");
        var zone = o.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(2f, 1.4f);
        // Lifts the zone to run from -0.2 to 1.2, so it reaches down past the top of the solid
        // floor, which lies at -0.1.
        zone.Offset = new Vector2(0, 0.5f);
        zone.IsTrigger = true;
        var home = o.AddComponent<BuildHomeController>();
        var plot = Child(o, "Plot", new Vector3(0, -0.05f, 0));
        Sprite(plot, G.HomePlot, 5);
        var floor = Child(o, "Floor", new Vector3(0, -0.2f, 0));
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.2f);
        var ev = Child(o, "btn_Event", new Vector3(-0.55f, 1.65f, 0));
        Sprite(ev, G.ButtonFlag, 60);
        ev.AddComponent<PopIn>().delay = 0f;
        // Hidden once its PopIn is attached, so the pop plays when the button is shown rather than
        // when the home is built.
        ev.SetActive(false);
        var go = Child(o, "btn_Go", new Vector3(0.55f, 1.65f, 0));
        Sprite(go, G.ButtonGo, 60);
        // A tenth of a second behind the event button, so the two pop one after the other if shown
        // together.
        go.AddComponent<PopIn>().delay = 0.1f;
        go.SetActive(false);
        home.btnEventObj = ev;
        return o;
    }

    /// <summary>
    /// The one body here that is not kinematic, so physics moves it. Its collider sits on the Core
    /// child and counts towards the root's body, so the ball moves as one piece.
    /// </summary>
    static SceneObject PlayerBall()
    {
        var o = Root("PlayerBall");
        Sprite(o, G.PlayerBall, 35);
        o.AddComponent<Rigidbody2D>().UseAutoMass = true;
        var core = Child(o, "Core");
        // The root keeps the Obstacle tag; the Player tag goes on the object that holds the
        // collider, so a check on the touched collider's object finds the player.
        core.Tag = GameTags.Player;
        var circle = core.AddComponent<CircleCollider2D>();
        circle.Radius = 0.4f;
        circle.SharedMaterial = new PhysicsMaterial2D(0.4f, 0.2f, "PlayerBall");
        return o;
    }

    static SceneObject LoadPoint()
    {
        var o = Root("LoadPoint");
        o.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var visual = Child(o, "Visual");
        var sr = Sprite(visual, G.LoadShelf, 2);
        sr.DrawMode = Platform.Rendering.SpriteDrawMode.Sliced;
        visual.AddComponent<SlicedFit>();
        // The controller is handed the picture only; the solid box belongs to the root and is not
        // in this list.
        o.AddComponent<LoadPointController>().loadObjs = [visual];
        return o;
    }
}
