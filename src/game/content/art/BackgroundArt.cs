/*
 * Paints a kitchen, a sky with hills and a restaurant at dusk, each as one 540 x 960 sprite. Every
 * scene takes a cleared painter from Canvas, lays its parts down from the farthest to the nearest,
 * and ends in ArtKit.Finish with this class's own Ppu. A later fill covers an earlier one, so the
 * order of the calls is the depth of the scene. Positions are absolute pixels with y growing
 * downwards, and parts are matched by number, so moving one usually means moving its neighbours.
 * The scenes share only constants and helpers, no changing state.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>
/// The three full-view backgrounds, drawn at half resolution (540 x 960 at 50 pixels per unit) to keep
/// start-up quick: soft and low in contrast so the stage stands out.
/// </summary>
internal static class BackgroundArt
{
    /// <summary>
    /// Has to be passed to Finish too: 540 / 50 gives 10.8 units, while Finish's default of 100
    /// would make the sprite half as wide and high.
    /// </summary>
    public const float Ppu = 50f;
    const int W = 540, H = 960;
    static readonly Rect Full = new(0, 0, W, H);

    static SpritePainter Canvas(Color ground)
    {
        // The size is given in pixels here, unlike ArtKit.Canvas, which multiplies units by its
        // own density.
        var p = new SpritePainter(W, H);
        p.Clear(ground);
        return p;
    }

    /// <summary>Darkens the corners a little to hold the eye in the middle.</summary>
    static void Vignette(SpritePainter p, float alpha) =>
        p.Fill(Shape.Box(Full), Paint.Radial(V(W / 2f, H * 0.45f), 640, (0f, Palette.Shadow.WithAlpha(0)), (0.6f, Palette.Shadow.WithAlpha(0)), (1f, Palette.Shadow.WithAlpha(alpha))));

    public static Sprite Kitchen()
    {
        var p = Canvas(Palette.Tile);
        // Wall, tiles and counter all hang on this height. With 60 px cells the wall gets 9 whole
        // columns and 13 rows, plus a 20 px strip that meets the counter.
        const float counterTop = 800;
        var wall = new Rect(0, 0, W, counterTop);
        p.Fill(Shape.Box(wall), ArtKit.Vertical(0, counterTop, Palette.Tile, Palette.TileDeep));
        // Motifs go under the grid lines; a diamond reaches 9 px from its cell's centre, so it
        // stays clear of them.
        p.Fill(Motifs(wall, 60, 9), Palette.Grout, 0.5f);
        p.Fill(Grid(wall, 60, 2.5f), Palette.Grout, 0.8f);
        // Warm light from a window up on the left.
        p.Soft(Shape.Ellipse(V(120, 220), 170, 210), 80, Color.White.WithAlpha(0.45f));

        // A shelf with spice jars far back on the wall: pale, soft-edged and without a shadow, so it
        // reads as part of the room and not as a ledge on the stage.
        var shelf = Box(40, 420, 300, 12, 5);
        // Mixes towards the wall colour: t = 0.82 leaves only 18% of the given colour, which sets
        // the jars back without making them see-through.
        Color Faded(Color c, float t) => Color.Lerp(c, Palette.Tile, t);
        // Each jar is its centre x, height and lid colour, and stands on the shelf top at 420. For
        // x = 80, h = 70 the glass spans 56 to 104 and 350 to 420, the contents start at 372, and
        // the lid covers 340 to 354, overlapping the glass by 4 px.
        foreach (var (x, h, lid) in new[] { (80f, 70f, Palette.Turmeric), (150f, 56f, Palette.Paprika), (215f, 78f, Palette.Saffron), (285f, 60f, Palette.BadgeFloat) })
        {
            var jar = Box(x - 24, 420 - h, 48, h, 12);
            p.Soft(jar, 5, Faded(lid, 0.82f));
            p.Soft(jar.Intersect(Box(0, 420 - h + 22, W, h)), 5, Faded(lid, 0.72f).WithAlpha(0.8f));
            p.Soft(Box(x - 20, 420 - h - 10, 40, 14, 5), 4, Faded(Color.Lerp(lid, Palette.Chocolate, 0.3f), 0.7f).WithAlpha(0.8f));
            p.Soft(Box(x - 16, 420 - h + 8, 7, h - 18, 3.5f), 4, Color.White.WithAlpha(0.2f));
        }
        // Painted after the jars so that it covers the blur spilling below their bases.
        p.Soft(shelf, 4, Faded(Palette.Wood, 0.72f));
        // A veil of the wall's own light over the far side of the room.
        p.Soft(Shape.Ellipse(V(190, 380), 200, 90), 40, Palette.Tile.WithAlpha(0.35f));

        // The counter.
        p.Fill(Box(0, counterTop, W, H - counterTop), ArtKit.Vertical(counterTop, H, Palette.Wood, Color.Lerp(Palette.Wood, Palette.WoodEdge, 0.5f)));
        // Gives plank joints at 135, 270 and 405; the one at 540 would lie on the canvas edge.
        // They start at 830, where the front edge of the worktop ends.
        for (float x = 135; x < W; x += 135)
            p.Fill(Box(x - 1.5f, counterTop + 30, 3, H - counterTop), Palette.WoodEdge, 0.35f);
        p.Fill(Box(0, counterTop + 30, W, 18), ArtKit.Vertical(counterTop + 30, counterTop + 48, Palette.WoodEdge.WithAlpha(0.35f), Palette.WoodEdge.WithAlpha(0)));
        // Runs 20 px past both sides, so the rounded ends fall outside the picture and the worktop
        // looks continuous.
        var top = Box(-20, counterTop - 6, W + 40, 36, 10);
        p.Drop(top, 6, 10, 0.2f);
        p.Fill(top, ArtKit.Vertical(counterTop - 6, counterTop + 30, Palette.WoodLight, Palette.Wood));
        p.Fill(Box(0, counterTop - 2, W, 4), Color.White, 0.35f);
        // Comes last so that it shades all layers alike. It is clear up to 384 px (0.6 x 640) from
        // (270, 432), so the side edges at that height stay untouched, and the bottom corners, 593
        // px away, darken more than the top ones at 509.
        Vignette(p, 0.14f);
        return p.Finish("Background1", ppu: Ppu);
    }

    /// <summary>
    /// x is the middle and y the top of the base bar, not the cloud's centre. The bar and the three
    /// puffs all end at y + 36 * s, which gives the flat underside; the highest puff reaches y - 44
    /// * s.
    /// </summary>
    static Shape SoftCloud(float x, float y, float s) =>
        Box(x - 70 * s, y, 140 * s, 36 * s, 18 * s)
            .Union(Shape.Circle(x - 32 * s, y + 6 * s, 30 * s))
            .Union(Shape.Circle(x + 8 * s, y - 4 * s, 40 * s))
            .Union(Shape.Circle(x + 44 * s, y + 10 * s, 26 * s));

    public static Sprite Sky()
    {
        var p = Canvas(Palette.SkyTop);
        p.Fill(Shape.Box(Full), ArtKit.Vertical(0, H, (0f, Palette.SkyTop), (0.55f, Palette.SkyMid), (0.85f, Palette.SkyLow)));
        var sun = V(430, 150);
        // The glow's paint has the same radius as its circle, so it fades to nothing exactly at
        // the rim and shows no edge.
        p.Fill(Shape.Circle(sun, 200), Paint.Radial(sun, 200, (0f, Palette.Sun.WithAlpha(0.7f)), (0.3f, Palette.Sun.WithAlpha(0.35f)), (1f, Palette.Sun.WithAlpha(0))));
        p.Fill(Shape.Circle(sun, 48), Palette.Sun, 0.9f);
        foreach (var (x, y, s, a) in new[] { (110f, 170f, 1.1f, 0.8f), (380f, 330f, 0.8f, 0.7f), (150f, 480f, 0.9f, 0.6f), (440f, 590f, 0.7f, 0.5f) })
            p.Soft(SoftCloud(x, y, s), 10, Color.White.WithAlpha(a));

        // The ellipses are centred below the canvas, so just their tops show, at 750 and 780 here,
        // inside the gradient that starts at 740.
        var far = Shape.Ellipse(V(110, 1000), 380, 250).Union(Shape.Ellipse(V(480, 1030), 320, 250));
        p.Fill(far, ArtKit.Vertical(740, 960, Palette.HillFar, Palette.HillFarDeep));
        var near = Shape.Ellipse(V(400, 1110), 420, 270).Union(Shape.Ellipse(V(-10, 1160), 340, 300));
        // The negative offset throws the shadow upwards, onto the far hills.
        p.Drop(near, -6, 14, 0.08f);
        p.Fill(near, ArtKit.Vertical(840, 960, Palette.Hill, Palette.HillDeep));
        // Taking away the same hills moved 8 px down leaves a thin lit strip along the crest.
        p.Fill(near.Subtract(near.Translate(V(0, 8))), Color.White, 0.2f);
        // These flower positions all lie inside the near hills; check them again if those ellipses
        // move.
        foreach (var (x, y) in new[] { (70f, 905f), (120f, 930f), (330f, 900f), (470f, 880f), (420f, 935f) })
        {
            p.Fill(Shape.Circle(x, y, 4), Color.White, 0.7f);
            p.Fill(Shape.Circle(x, y, 1.8f), Palette.Turmeric, 0.8f);
        }
        return p.Finish("Background2", ppu: Ppu);
    }

    /// <summary>
    /// top is where the straight sides end, not the highest point: the round head rises another
    /// width / 2. The window at 330 with width 120 peaks at 270.
    /// </summary>
    static Shape ArchWindow(float cx, float top, float width, float bottom) =>
        Box(cx - width / 2, top, width, bottom - top).Union(Shape.Circle(cx, top, width / 2));

    public static Sprite Restaurant()
    {
        var p = Canvas(Palette.DuskTop);
        p.Fill(Shape.Box(Full), ArtKit.Vertical(0, H, (0f, Palette.DuskTop), (0.4f, Palette.DuskMid), (0.75f, Palette.DuskLow), (1f, Palette.DuskGlow)));
        // Stars in the evening sky seen through the arches.
        var rng = new Random(7);
        // The fixed seed puts the stars in the same places on every painting. Each star takes
        // three numbers in the order x, y, radius, so an added or reordered draw shifts the ones
        // after it.
        for (int i = 0; i < 40; i++)
            p.Fill(Shape.Circle((float)rng.NextDouble() * W, 180 + (float)rng.NextDouble() * 300, 1 + (float)rng.NextDouble() * 1.5f), Color.White, 0.5f);

        var windows = ArchWindow(90, 330, 120, 760).Union(ArchWindow(270, 300, 140, 760)).Union(ArchWindow(450, 330, 120, 760));
        // The wall is cut out around the windows, since a fill over the sky could not be opened
        // again afterwards.
        var wall = Shape.Box(Full).Subtract(windows);
        p.Fill(wall, ArtKit.Vertical(0, H, Palette.WallDuskDeep.WithAlpha(0.92f), Palette.WallDusk.WithAlpha(0.9f)));
        p.Stroke(windows, 8, Palette.DuskGlow, 0.45f);
        p.Stroke(windows.Grow(9), 2, Palette.DuskGlow, 0.25f);
        // Scalloped trim along the top.
        for (float x = 0; x <= W; x += 45)
            p.Fill(Arc(V(x + 22.5f, 60), 22.5f, 4, 10, 170), Palette.DuskGlow, 0.3f);
        // Floor.
        p.Fill(Box(0, 800, W, H - 800), ArtKit.Vertical(800, H, Color.Lerp(Palette.WallDuskDeep, Palette.ChocolateDark, 0.3f), Palette.WallDuskDeep), 0.95f);
        p.Fill(Box(0, 796, W, 6), Palette.DuskGlow, 0.35f);

        var lanterns = new[] { (180f, 230f, 1f), (360f, 200f, 1.1f), (60f, 150f, 0.7f), (490f, 160f, 0.7f) };
        // One blur for all the glows.
        p.Soft(lanterns.Select(l => Shape.Ellipse(V(l.Item1, l.Item2), 26 * l.Item3, 36 * l.Item3)).Aggregate((a, b) => a.Union(b)), 55, Palette.Lantern.WithAlpha(0.5f));
        foreach (var (x, y, s) in lanterns)
        {
            // The cord ends at y - 40 * s, inside the cap that spans y - 42 * s to y - 32 * s, so
            // the cap painted later hides the join.
            p.Fill(Shape.Capsule(V(x, 0), V(x, y - 40 * s), 2.5f), Palette.ChocolateDark, 0.6f);
            var body = Shape.Ellipse(V(x, y), 26 * s, 36 * s);
            p.Fill(body, Paint.Radial(V(x - 6 * s, y - 8 * s), 40 * s, Palette.DuskGlow, Palette.LanternDeep));
            p.Fill(Box(x - 14 * s, y - 42 * s, 28 * s, 10 * s, 4 * s).Union(Box(x - 12 * s, y + 32 * s, 24 * s, 9 * s, 4 * s)), Palette.Brass);
            p.Fill(Shape.Capsule(V(x, y + 41 * s), V(x, y + 58 * s), 3 * s), Palette.Paprika, 0.8f);
            p.Fill(Shape.Ellipse(V(x - 10 * s, y - 10 * s), 5 * s, 12 * s), Color.White, 0.3f);
        }
        Vignette(p, 0.2f);
        return p.Finish("Background3", ppu: Ppu);
    }
}
