/*
 * Checks which objects a camera draws and in what order, when an object is told it has left the
 * view, and how sprite bounds follow a transform. A test builds a fresh Engine first, then adds a
 * camera and one-unit squares through the Put and MakeCamera helpers. The ordering and culling
 * tests read the result from RenderWorld.Current.CollectDrawList and flatten it to a
 * comma-separated string of names, so one comparison covers both membership and order. The
 * visibility test steps the engine instead, because its flags and notices are checked after frames
 * have run.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// 10 x 10 pixels at 10 pixels per unit give a sprite one unit wide and high, the size that the
    /// positions and bounds below are worked out from.
    /// </summary>
    static readonly Sprite Square = new SpritePainter(10, 10).Clear(Color.White).ToSprite(pixelsPerUnit: 10);

    static SpriteRenderer Put(string name, Vector3 pos, int order = 0, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = pos;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Square;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The camera sits at z -10 looking at objects near z 0, so a larger z means farther away. An
    /// orthographic size of 5 is half the view's height: y from -5 to 5 is visible.
    /// </summary>
    static Camera MakeCamera()
    {
        var o = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = 5;
        return c;
    }

    /// <summary>
    /// A drawable that is not a SpriteRenderer, used to show that registered drawables are sorted
    /// and culled together with the sprites. DrawWorld is empty because these tests look at the
    /// collected list and not at pixels.
    /// </summary>
    sealed class Custom(string name, int order, float depth, int layer = 0) : IWorldDrawable
    {
        public string Name => name;
        public int SortingOrder => order;
        public float Depth => depth;
        public int Layer => layer;
        public bool Visible { get; set; } = true;
        public void DrawWorld(Camera camera) { }
    }

    /// <summary>
    /// An item without a Renderer must carry a Custom in Drawable; another kind of drawable would
    /// make the cast throw.
    /// </summary>
    static string Names(List<DrawItem> items) =>
        string.Join(",", items.Select(i => i.Renderer?.Name ?? ((Custom)i.Drawable!).Name));

    [Fact]
    public void SortedByOrderThenFartherFirstThenRegistration()
    {
        new Engine(new ManualClock(0.02));
        var cam = MakeCamera();
        Put("a", new Vector3(0, 0, 0), order: 1);
        Put("b", new Vector3(0, 0, 5), order: 1);   // farther: before a
        Put("c", new Vector3(0, 0, 0), order: 0);
        Put("d", new Vector3(0, 0, 0), order: 1);   // ties with a: registered later
        RenderWorld.Register(new Custom("liquid", 1, 2));
        Put("e", new Vector3(0, 0, 0), order: -3);
        // Order decides first: e (-3), then c (0). The four with order 1 go by depth, b at 5,
        // liquid at 2, then a and d at 0, where a was added before d.
        Assert.Equal("e,c,b,liquid,a,d", Names(RenderWorld.Current.CollectDrawList(cam)));
    }

    [Fact]
    public void CullingMaskViewAndEnabledStateDecideWhatIsDrawn()
    {
        new Engine(new ManualClock(0.02));
        var cam = MakeCamera();
        // Sets every bit except bit 5, so objects on layer 5 are masked out and those on layer 0
        // remain.
        cam.CullingMask = ~(1 << 5);
        Put("shown", Vector3.Zero);
        Put("masked", Vector3.Zero, layer: 5);
        // At x 100 the square is far outside the view, while its layer and enabled state would let
        // it be drawn.
        Put("far away", new Vector3(100, 0, 0));
        var off = Put("disabled", Vector3.Zero);
        off.Enabled = false;
        var hidden = Put("inactive", Vector3.Zero);
        hidden.SceneObject.SetActive(false);
        RenderWorld.Register(new Custom("masked custom", 0, 0, layer: 5));
        RenderWorld.Register(new Custom("hidden custom", 0, 0) { Visible = false });
        Assert.Equal("shown", Names(RenderWorld.Current.CollectDrawList(cam)));

        // Enabling again puts it back, now last among equals.
        off.Enabled = true;
        Assert.Equal("shown,disabled", Names(RenderWorld.Current.CollectDrawList(cam)));
    }

    /// <summary>
    /// Counts the notices, so that a repeated one is caught as well as a missing one.
    /// </summary>
    sealed class Watcher : Behaviour
    {
        public int Notices;
        protected internal override void OnBecameInvisible() => Notices++;
    }

    [Fact]
    public void BecameInvisibleOnceWhenNoCameraSeesTheObjectAnyMore()
    {
        var engine = new Engine(new ManualClock(0.02));
        MakeCamera();
        var r = Put("ball", Vector3.Zero);
        var second = r.SceneObject.AddComponent<LineRenderer>();
        second.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 3, 0)]);
        // Local points make the line move with the object; in world space it would stay in view
        // and the object would never count as lost.
        second.UseWorldSpace = false;
        var w = r.SceneObject.AddComponent<Watcher>();
        engine.Step();
        Assert.True(r.IsVisible);
        Assert.True(second.IsVisible);

        // The sprite leaves the view but the line, 3 units long, still pokes in: no notice yet.
        r.SceneObject.Transform.Position = new Vector3(0, -7, 0);
        engine.Step();
        Assert.False(r.IsVisible);
        Assert.True(second.IsVisible);
        Assert.Equal(0, w.Notices);

        r.SceneObject.Transform.Position = new Vector3(0, -20, 0);
        // Three frames out of view must still give a single notice: it marks the change from seen
        // to unseen, not the state.
        engine.Run(3);
        Assert.Equal(1, w.Notices);

        // Seen again, then lost again: a second notice.
        r.SceneObject.Transform.Position = Vector3.Zero;
        engine.Step();
        r.SceneObject.Transform.Position = new Vector3(50, 0, 0);
        engine.Step();
        Assert.Equal(2, w.Notices);
    }

    [Fact]
    public void RotatedAndMirroredSpriteBoundsFollowTheTransform()
    {
        new Engine(new ManualClock(0.02));
        var r = Put("s", new Vector3(1, 1, 0));
        // The pivot at the corner makes scale and rotation swing the square around that corner, so
        // a wrong sign or a wrong order of steps shifts the bounds.
        r.Sprite = new Sprite(Square.Texture, 10, pivot: new Vector2(0, 0));
        r.Transform.LocalScale = new Vector3(-2, 1, 1);
        var b = r.WorldBounds;
        // Pivot at the bottom-left: mirrored in x the sprite extends to the left of the object.
        Assert.Equal(-1f, b.X, 4);
        // The unit square scaled by -2 runs from x 1 down to -1. The width stays positive although
        // the scale is negative.
        Assert.Equal(2f, b.Width, 4);
        r.Transform.LocalScale = Vector3.One;
        r.Transform.LocalAngle = 90;
        b = r.WorldBounds;
        // A quarter turn takes the corner (1, 0) to (0, 1) and (0, 1) to (-1, 0). Around the
        // object at (1, 1) the box therefore covers x 0 to 1 and y 1 to 2.
        Assert.Equal(0f, b.X, 4);
        Assert.Equal(1f, b.Y, 4);
        Assert.Equal(1f, b.Width, 4);
    }
}
