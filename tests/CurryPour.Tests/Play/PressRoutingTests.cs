/*
 * Checks, on stage 1 of the shipped levels file, whether a press on cloud 1 gets through when an
 * interface element may lie over it. The one theory builds the stage, puts a counting component on
 * the cloud's collider object, lays the named cover on the canvas, runs a frame and then presses
 * and drags. The stroke state in the game manager and the pointer event on the collider have to
 * agree: both receive the press or neither does.
 */
using System.Numerics;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;

namespace CurryPour.Tests.Play;

/// <summary>On the shipped stage 1: what an interface element over cloud 1 does to a press there.</summary>
public class PressRoutingTests
{
    sealed class PressHook : Behaviour
    {
        public int Downs;
        protected override void OnPointerDown() => Downs++;
    }

    static string ShippedLevels() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json"));

    /// <summary>
    /// The names are matched literally in the test body. "stretched target image" has no branch of
    /// its own, so a misspelt name would quietly behave like that case.
    /// </summary>
    public static TheoryData<string, bool> Covers => new()
    {
        { "nothing", true },
        { "stretched target image", false },
        { "button", false },
        { "image that is not a target", true },
        { "inactive target panel", true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void APressOverTheInterfaceStartsNoStrokeAndReachesNoCollider(string cover, bool strokeStarts)
    {
        using var s = new PlayScene(1, ShippedLevels());
        var cloud = SceneObject.Find("Cloud_1")!;
        var cloud1 = cloud.Transform.Position2D;
        var hook = cloud.GetComponentsInChildren<Collider2D>()[0].SceneObject.AddComponent<PressHook>();

        var canvas = SceneObject.FindObjectOfType<Canvas>()!;
        if (cover != "nothing")
        {
            var o = new SceneObject("Cover") { Layer = Layers.UI };
            o.Transform.SetParent(canvas.Transform, false);
            var rect = o.AddComponent<UiRect>();
            if (cover == "button")
            {
                // A button centred on the cloud, placed in canvas units from the canvas's lower left.
                var sc = s.Cam.WorldToScreenPoint(new Vector3(cloud1, 0));
                // Dividing by the scale factor turns pixels into canvas units: at a factor of 2,
                // pixel 300 becomes 150.
                var c = new Vector2(sc.X, sc.Y) / canvas.ScaleFactor;
                rect.Place(Vector2.Zero, new Vector2(300, 300), c, new Vector2(0.5f, 0.5f));
                o.AddComponent<UiImage>();
                o.AddComponent<UiButton>();
            }
            else
            {
                rect.Stretch();
                // The inactive panel stays a raycast target, so its case depends on SetActive
                // alone.
                o.AddComponent<UiImage>().RaycastTarget = cover != "image that is not a target";
                if (cover == "inactive target panel") o.SetActive(false);
            }
        }
        s.Engine.Step();

        s.Press(cloud1);
        // The press by itself adds no point, so the listPoint check below needs this drag.
        s.DragPath(0.3f, cloud1, cloud1 + new Vector2(1, 0));
        Assert.Equal(strokeStarts, s.Gm.cloudClick);
        Assert.Equal(strokeStarts, s.Gm.currentLine != null);
        Assert.Equal(strokeStarts ? 1 : 0, hook.Downs);
        Assert.Equal(strokeStarts, s.Gm.listPoint.Count > 0);
    }
}
