/*
 * Checks the liquid from spout to screen: a spawner pours drops as tagged physics bodies,
 * LiquidWorld keeps count of them, and its renderer joins neighbours into one field. The first
 * tests need no picture; they use an engine on a manual clock and ask the scene or the renderer
 * directly. The skippable ones start from SkyScene, capture the window through BeforePresent
 * during a step, and then look up pixels by world position. Constructing an engine makes it
 * Engine.Current, so each test does that before it creates scene objects.
 */
using System.Numerics;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Fluid;

/// <summary>
/// Tests in one xunit collection don't run in parallel with each other, which matters here because
/// they share a window and Engine.Current.
/// </summary>
[Collection(CurryPour.Platform.Tests.Rendering.WindowCollection.Name)]
public class LiquidTests(CurryPour.Platform.Tests.Rendering.SharedWindow window)
{
    static readonly Color Sky = new(0.55f, 0.8f, 0.95f, 1);

    static void Wall(float x, float y, float w, float h)
    {
        var o = new SceneObject("wall");
        o.Transform.Position = new Vector3(x, y, 0);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
    }

    /// <summary>A cup 4 units wide with a spout above its middle pointing down.</summary>
    static LiquidSpawner Cup(int count, float rate)
    {
        // The floor is 0.4 high around y = -3, so its top is at -2.8. The side walls reach from
        // -3.2 to 0.2, and their inner faces are at x = -1.8 and 1.8.
        Wall(0, -3, 4.4f, 0.4f);
        Wall(-2, -1.5f, 0.4f, 3.4f);
        Wall(2, -1.5f, 0.4f, 3.4f);
        var pot = new SceneObject("pot");
        pot.Transform.Position = new Vector3(0, 2, 0);
        pot.Transform.Angle = -90;   // the spout's x axis points down
        var s = pot.AddComponent<LiquidSpawner>();
        s.ParticleCount = count;
        s.Rate = rate;
        // With no delay, the frames a test runs after StartPour can be turned straight into a
        // number of drops. The pour itself is left to the caller.
        s.StartDelay = 0;
        s.SpoutWidth = 1f;
        return s;
    }

    [Fact]
    public void SpawnerPoursItsCountOnceAsTaggedBodies()
    {
        var engine = new Engine(new ManualClock(1 / 60.0));
        var spawner = Cup(30, 60);
        engine.Run(10);
        Assert.Empty(SceneObject.FindAllWithTag(LiquidSpawner.ParticleTag));   // nothing before the pour
        spawner.StartPour();
        // A second call during the pour must change nothing: the test ends with 30 drops, not 60.
        spawner.StartPour();
        engine.Run(20);   // a third of a second at 60 per second: about 20 drops
        int midway = SceneObject.FindAllWithTag(LiquidSpawner.ParticleTag).Count;
        Assert.InRange(midway, 15, 25);
        // At 60 per second, 30 drops need about 30 frames. The rest of the time lets them fall and
        // settle, and shows that no more follow.
        engine.Run(120);
        var drops = SceneObject.FindAllWithTag(LiquidSpawner.ParticleTag);
        Assert.Equal(30, drops.Count);
        Assert.Equal(30, spawner.Poured);
        Assert.All(drops, d =>
        {
            Assert.NotNull(d.GetComponent<CircleCollider2D>());
            Assert.False(d.GetComponent<Rigidbody2D>()!.IsKinematic);
        });
        // They landed in the cup and stay above its floor.
        Assert.All(drops, d => Assert.InRange(d.Transform.Position.Y, -2.9f, 1.5f));
    }

    [Fact]
    public void CopiedAndDestroyedDropsJoinAndLeaveTheLiquid()
    {
        var engine = new Engine(new ManualClock(1 / 60.0));
        var spawner = Cup(3, 100);
        spawner.StartPour();
        // Three drops at 100 per second take 0.03 seconds, about two frames, so five are enough.
        engine.Run(5);
        var world = engine.GetModule<LiquidWorld>()!;
        Assert.Equal(3, world.Particles.Count);
        var copy = SceneObject.Instantiate(SceneObject.FindWithTag(LiquidSpawner.ParticleTag)!);
        // The copy counts at once, without a step in between.
        Assert.Equal(4, world.Particles.Count);
        Assert.Equal(LiquidSpawner.ParticleTag, copy.Tag);
        SceneObject.Destroy(copy);
        // The step lets the destruction take effect before the drops are counted again.
        engine.Step();
        Assert.Equal(3, world.Particles.Count);
    }

    [Fact]
    public void NeighbouringDropsMergeAndDistantOnesStayApart()
    {
        // Not kept in a variable, because the renderer is reached through Engine.Current below. No
        // step is run, so the drops stay exactly where they are put.
        new Engine(new ManualClock(1 / 60.0));
        var s = new SceneObject("s").AddComponent<LiquidSpawner>();
        // Two radii make 0.28, the distance between the first two drops. The point (0.14, 0.14) is
        // about 0.198 from either centre and so outside both circles: it is covered only because
        // their fields add up.
        s.ParticleRadius = 0.14f;
        s.CreateParticle(new Vector2(0, 0), Vector2.Zero);
        s.CreateParticle(new Vector2(0.28f, 0), Vector2.Zero);     // touching
        s.CreateParticle(new Vector2(3f, 0), Vector2.Zero);        // far away
        var r = Engine.Current.GetModule<LiquidWorld>()!.Renderer;
        Assert.True(r.Covers(new Vector2(0.14f, 0)));               // the gap between touching drops is filled
        Assert.True(r.Covers(new Vector2(0.14f, 0.14f)));
        Assert.False(r.Covers(new Vector2(1.5f, 0)));                // but not the space to the far one
        Assert.True(r.Covers(new Vector2(3f, 0)));
    }

    [Fact]
    public void AFastStreamIsDrawnAsOneRibbonAndTheSameDropsAtRestAsBeads()
    {
        new Engine(new ManualClock(1 / 60.0));
        var s = new SceneObject("s").AddComponent<LiquidSpawner>();
        s.ParticleRadius = 0.1f;
        // The drops are 0.6 apart with a radius of 0.1, which leaves gaps of 0.4. The point
        // checked at y = -0.9 is midway between the second and third, 0.3 from each.
        var drops = Enumerable.Range(0, 4).Select(i => s.CreateParticle(new Vector2(0, -i * 0.6f), new Vector2(0, -9f))).ToList();
        var r = Engine.Current.GetModule<LiquidWorld>()!.Renderer;
        var between = new Vector2(0, -0.9f);
        Assert.True(r.Covers(between));                       // falling: stretched along the fall, they join
        // Half a radius outside the first drop's circle: a resting drop's field reaches this far,
        // that of a falling one, drawn narrower, doesn't.
        var beside = new Vector2(0.15f, 0);
        Assert.False(r.Covers(beside));                       // and narrower across it
        // Only the velocity changes and no step follows, so the renderer has to read it when
        // Covers is called.
        foreach (var d in drops) d.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        Assert.False(r.Covers(between));                      // at rest the same drops are separate beads
        Assert.True(r.Covers(beside));
    }

    /// <summary>An engine in the test window with a main camera ten units across over the sky colour.</summary>
    (Engine Engine, Camera Camera) SkyScene()
    {
        window.Use();
        var engine = new Engine(new ManualClock(1 / 60.0));
        GameWindow.UpdatePlayArea(engine);
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.BackgroundColor = Sky;
        return (engine, cam);
    }

    [SkippableFact]
    public void PouredLiquidIsDrawnAsOneConnectedCurryMass()
    {
        var (engine, cam) = SkyScene();
        var spawner = Cup(160, 120);
        spawner.StartPour();
        // 160 drops at 120 per second are out after about 80 frames; the other 160 frames let the
        // pool come to rest before the picture is taken.
        engine.Run(240);
        Texture? shot = null;
        // The callback runs within the next step, so shot stays null until then, and the check
        // after the step proves that a frame was really captured.
        RenderWorld.Current.BeforePresent = () => shot = Screenshots.CaptureWindow();
        engine.Step();
        Assert.NotNull(shot);
        // With this variable set the picture is also saved for looking at; without it the test
        // writes no file.
        var dir = Environment.GetEnvironmentVariable("CURRYPOUR_TEST_PNG_DIR");
        if (!string.IsNullOrEmpty(dir)) Png.Save(shot!, Path.Combine(dir, "liquid.png"));

        // Red must exceed green and green exceed blue by clear margins. The sky passes the first
        // limit with its red of 0.55 but fails the second, as its green is 0.8.
        static bool CurryLike(Color c) => c.R > 0.45f && c.R > c.G + 0.15f && c.G > c.B + 0.1f;
        Color World(float x, float y)
        {
            var p = cam.WorldToScreenPoint(new Vector3(x, y, 0));
            // Screen points and GetPixel count rows in opposite directions, hence the flip: in a
            // picture 600 high, screen row 0 is pixel row 599.
            return shot!.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);
        }
        // Just above the cup's floor the liquid spans the cup wall to wall without a gap of sky.
        int curry = 0, gaps = 0;
        // About 69 points, all between the walls' inner faces. More than 55 must look like curry;
        // the others may be shaded differently, but none may show the sky.
        for (float x = -1.7f; x <= 1.7f; x += 0.05f)
        {
            var c = World(x, -2.55f);
            if (CurryLike(c)) curry++;
            else if (MathF.Abs(c.B - Sky.B) < 0.08f && MathF.Abs(c.G - Sky.G) < 0.08f) gaps++;
        }
        Assert.True(curry > 55, $"curry pixels along the floor: {curry}");
        Assert.Equal(0, gaps);
        // Outside the cup there is sky.
        Assert.False(CurryLike(World(-3.5f, 2)));

        // The body of the pool is one even colour: no grain, no lighter blotches where drops crowd.
        var body = new List<Color>();
        for (float y = -2.2f; y <= -0.2f; y += 0.1f)
            for (float x = -1.2f; x <= 1.2f; x += 0.1f) body.Add(World(x, y));
        // The standard deviation of the values. The limit of 0.015 is just under four steps of an
        // 8-bit colour channel.
        static float Spread(IEnumerable<float> v) { var l = v.ToList(); float m = l.Average(); return MathF.Sqrt(l.Average(a => (a - m) * (a - m))); }
        Assert.True(Spread(body.Select(c => c.R)) < 0.015f && Spread(body.Select(c => c.G)) < 0.015f,
            $"the body's colour varies: R {Spread(body.Select(c => c.R)):0.000}, G {Spread(body.Select(c => c.G)):0.000}");
        // Its top is glossy: just under the surface it is clearly lighter than the body.
        static float Light(Color c) => c.R + c.G + c.B;
        // Goes down in steps of 0.01 to the first curry pixel, which is the surface. The bound at
        // -2 ends the search when there is no liquid.
        float top = 1.5f;
        while (top > -2 && !CurryLike(World(-0.6f, top))) top -= 0.01f;
        // The brightest of twelve points over the top 0.11 units, since the light band is thin and
        // may begin a little below the edge.
        float shine = Enumerable.Range(0, 12).Max(i => Light(World(-0.6f, top - i * 0.01f)));
        float plain = body.Average(Light);
        Assert.True(shine > plain + 0.25f, $"top of the surface {shine:0.00} against the body {plain:0.00}");
        engine.Shutdown();
    }

    [SkippableFact]
    public void TheDrawnLiquidCoversWhereItsFieldIsPastTheThresholdAndNowhereElse()
    {
        var (engine, cam) = SkyScene();
        var s = new SceneObject("s").AddComponent<LiquidSpawner>();
        // With this radius the second drop touches the first, the third is about 0.35 from the
        // second, the pair on the left is about 0.45 apart, and the last drop stands alone.
        s.ParticleRadius = 0.14f;
        // Touching, nearly touching and lone drops: edges where discs join and where one stands alone.
        foreach (var at in new Vector2[] { new(0, 0), new(0.28f, 0), new(0.62f, 0.1f), new(-1.2f, -0.5f), new(-0.75f, -0.55f), new(1.4f, 0.9f) })
            s.CreateParticle(at, Vector2.Zero);
        var r = Engine.Current.GetModule<LiquidWorld>()!.Renderer;
        Texture? shot = null;
        RenderWorld.Current.BeforePresent = () => shot = Screenshots.CaptureWindow();
        engine.Step();   // the drops have barely started to fall: their discs are round
        Assert.NotNull(shot);
        int inside = 0, outside = 0;
        var wrong = new List<string>();
        for (float y = -1.5f; y <= 1.5f; y += 0.04f)
            for (float x = -2f; x <= 2f; x += 0.04f)
            {
                // No step runs between the capture and this read, so the field is that of the same
                // drops as in the picture.
                float f = r.FieldAt(new Vector2(x, y));
                var p = cam.WorldToScreenPoint(new Vector3(x, y, 0));
                var c = shot!.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);
                bool sky = MathF.Abs(c.R - Sky.R) < 0.03f && MathF.Abs(c.G - Sky.G) < 0.03f && MathF.Abs(c.B - Sky.B) < 0.03f;
                // Points between half and one and a half times the threshold are left out: so
                // close to the edge, rounding to a whole pixel can land on either side of it.
                if (f > r.Threshold * 1.5f) { inside++; if (sky) wrong.Add($"sky at ({x:0.00}, {y:0.00}), field {f:0.000}"); }
                else if (f < r.Threshold * 0.5f) { outside++; if (!sky) wrong.Add($"liquid at ({x:0.00}, {y:0.00}), field {f:0.000}"); }
            }
        // Comes before the asserts, so that a failing one can't skip it.
        engine.Shutdown();
        // Makes sure that both kinds of points were tested; without any, the list of wrong ones
        // would be empty too.
        Assert.True(inside > 300 && outside > 3000, $"{inside} points inside, {outside} outside");
        Assert.True(wrong.Count == 0, string.Join("; ", wrong.Take(8)) + $" ({wrong.Count} in all)");
    }
    [SkippableFact]
    public void DropsOfTwoColoursAreDrawnEachInItsOwnAndTheOtherGoesWhenItsDropsDo()
    {
        var (engine, cam) = SkyScene();
        var s = new SceneObject("s").AddComponent<LiquidSpawner>();
        s.ParticleRadius = 0.14f;
        var red = new Color(0.9f, 0.15f, 0.1f, 1);
        var green = new Color(0.15f, 0.75f, 0.2f, 1);
        var greens = new List<SceneObject>();
        // A clump of each colour, touching in the middle.
        for (int k = 0; k < 12; k++)
        {
            // Three rows of four: k = 6 is column 2 of row 1, at (-0.55, -0.05). The spacing of
            // 0.25 is less than two radii, so each clump is one mass. The reds end at x = -0.3 and
            // the greens begin at 0.3, both equally far from the middle.
            var r = s.CreateParticle(new Vector2(-1.05f + (k % 4) * 0.25f, -0.3f + (k / 4) * 0.25f), Vector2.Zero);
            r.GetComponent<LiquidParticle>()!.Color = red;
            var g = s.CreateParticle(new Vector2(0.3f + (k % 4) * 0.25f, -0.3f + (k / 4) * 0.25f), Vector2.Zero);
            g.GetComponent<LiquidParticle>()!.Color = green;
            greens.Add(g);
        }
        Texture? shot = null;
        RenderWorld.Current.BeforePresent = () => shot = Screenshots.CaptureWindow();
        Color World(float x, float y)
        {
            var p = cam.WorldToScreenPoint(new Vector3(x, y, 0));
            return shot!.GetPixel((int)p.X, shot.Height - 1 - (int)p.Y);
        }
        bool Reddish(Color c) => c.R > c.G + 0.3f && c.R > c.B + 0.3f;
        bool Greenish(Color c) => c.G > c.R + 0.2f && c.G > c.B + 0.2f;
        bool IsSky(Color c) => MathF.Abs(c.R - Sky.R) < 0.03f && MathF.Abs(c.G - Sky.G) < 0.03f && MathF.Abs(c.B - Sky.B) < 0.03f;
        engine.Step();
        Assert.NotNull(shot);
        Assert.True(Reddish(World(-0.7f, -0.05f)), $"left clump {World(-0.7f, -0.05f)}");
        Assert.True(Greenish(World(0.7f, -0.05f)), $"right clump {World(0.7f, -0.05f)}");
        // Where they meet the colours blend: neither as red as the left nor as green as the right.
        var mid = World(0f, -0.05f);
        // Both colours must contribute: the red alone has a green part of only 0.15, and the green
        // alone a red part of 0.15, each below the limit of 0.3.
        Assert.True(!IsSky(mid) && !Reddish(mid) && !Greenish(mid) && mid.R > 0.3f && mid.G > 0.3f, $"between the clumps {mid}");
        // The green drops gone, one colour again: the right is sky, the left still red.
        foreach (var g in greens) g.SetActive(false);
        // Cleared so that the checks below can't pass on the earlier picture if the next step
        // captures nothing.
        shot = null;
        RenderWorld.Current.BeforePresent = () => shot = Screenshots.CaptureWindow();
        engine.Step();
        Assert.True(IsSky(World(0.7f, -0.05f)), $"right after its drops went {World(0.7f, -0.05f)}");
        Assert.True(Reddish(World(-0.7f, -0.1f)), $"left clump {World(-0.7f, -0.1f)}");
        engine.Shutdown();
    }
}
