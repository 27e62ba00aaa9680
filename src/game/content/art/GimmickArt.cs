/*
 * Paints the gimmick sprites and hands them out as properties. Each sprite has an ArtPiece field
 * that ties a "Gimmick." key to a painter, and its property returns that piece's Value; All lists
 * the same properties as delegates, so walking the list reads no Value until a Get is called. A
 * painter opens a canvas, lays shapes from back to front and ends with Finish, which takes a name
 * and, where needed, a pivot or a slicing border. Painting coordinates are pixels with y
 * downwards. A new sprite needs a field, a property, a painter and an entry in All.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using static CurryPour.Content.Art.ArtShapes;

namespace CurryPour.Content.Art;

/// <summary>
/// The stage gimmicks' sprites, in the game's style: soft outlines, warm gradients and a glossy sheen.
/// Sizes are in world units at scale 1 (100 pixels per unit); loaded and cached with the rest of the art.
/// </summary>
public static class GimmickArt
{
    /// <summary>
    /// Static fields are set in the order they are written, so the colours must stay above the
    /// pieces: a painter that ran during initialisation would otherwise find them still unset.
    /// </summary>
    static readonly Color Violet = Color.FromHex("#7B4FD6"), VioletLight = Color.FromHex("#C9A8FF"), VioletDeep = Color.FromHex("#3E2373");
    static readonly Color Teal = Color.FromHex("#2EC4B6"), TealLight = Color.FromHex("#A8F0E6"), TealDeep = Color.FromHex("#17716A");
    static readonly Color Flame = Color.FromHex("#FF7A1A"), FlameLight = Color.FromHex("#FFE066"), FlameDeep = Color.FromHex("#D7261E");
    static readonly Color Breeze = Color.FromHex("#BFE9FF"), BreezeDeep = Color.FromHex("#5AAFD9");
    static readonly Color Grass = Color.FromHex("#5DBB63"), GrassDeep = Color.FromHex("#2F7A3A");

    /// <summary>
    /// The key is built from the property's name, so renaming the property changes the key too. The
    /// name given to Finish inside the painter is a separate literal and has to be changed by hand.
    /// </summary>
    static readonly ArtPiece _bubble = Art.Piece("Gimmick." + nameof(Bubble), PaintBubble);
    /// <summary>
    /// Both portals share one painter, which takes arguments, hence the lambdas; the colours are
    /// read when the lambda runs.
    /// </summary>
    static readonly ArtPiece _warpIn = Art.Piece("Gimmick." + nameof(WarpIn), () => Portal("WarpIn", Violet, VioletLight, VioletDeep, inward: true));
    static readonly ArtPiece _warpOut = Art.Piece("Gimmick." + nameof(WarpOut), () => Portal("WarpOut", Teal, TealLight, TealDeep, inward: false));
    static readonly ArtPiece _warpPipe = Art.Piece("Gimmick." + nameof(WarpPipe), PaintWarpPipe);
    static readonly ArtPiece _fire = Art.Piece("Gimmick." + nameof(Fire), PaintFire);
    static readonly ArtPiece _burner = Art.Piece("Gimmick." + nameof(Burner), PaintBurner);
    static readonly ArtPiece _windFan = Art.Piece("Gimmick." + nameof(WindFan), PaintWindFan);
    static readonly ArtPiece _windStreak = Art.Piece("Gimmick." + nameof(WindStreak), PaintWindStreak);
    static readonly ArtPiece _mouthFace = Art.Piece("Gimmick." + nameof(MouthFace), PaintMouthFace);
    static readonly ArtPiece _potEmpty = Art.Piece("Gimmick." + nameof(PotEmpty), PaintPotEmpty);
    static readonly ArtPiece _touchTarget = Art.Piece("Gimmick." + nameof(TouchTarget), PaintTouchTarget);
    static readonly ArtPiece _trailDot = Art.Piece("Gimmick." + nameof(TrailDot), PaintTrailDot);
    static readonly ArtPiece _bombRing = Art.Piece("Gimmick." + nameof(BombRing), PaintBombRing);
    static readonly ArtPiece _bombCore = Art.Piece("Gimmick." + nameof(BombCore), PaintBombCore);
    static readonly ArtPiece _dragBlock = Art.Piece("Gimmick." + nameof(DragBlock), PaintDragBlock);
    static readonly ArtPiece _homePlot = Art.Piece("Gimmick." + nameof(HomePlot), PaintHomePlot);
    static readonly ArtPiece _buttonGo = Art.Piece("Gimmick." + nameof(ButtonGo), PaintButtonGo);
    static readonly ArtPiece _buttonFlag = Art.Piece("Gimmick." + nameof(ButtonFlag), PaintButtonFlag);
    static readonly ArtPiece _loadShelf = Art.Piece("Gimmick." + nameof(LoadShelf), PaintLoadShelf);
    static readonly ArtPiece _moverBlock = Art.Piece("Gimmick." + nameof(MoverBlock), PaintMoverBlock);
    static readonly ArtPiece _spinBar = Art.Piece("Gimmick." + nameof(SpinBar), PaintSpinBar);
    static readonly ArtPiece _playerBall = Art.Piece("Gimmick." + nameof(PlayerBall), PaintPlayerBall);
    static readonly ArtPiece _reachBox = Art.Piece("Gimmick." + nameof(ReachBox), PaintReachBox);
    static readonly ArtPiece _reachRing = Art.Piece("Gimmick." + nameof(ReachRing), PaintReachRing);

    /// <summary>A soap bubble with a rainbow sheen, 1 across.</summary>
    public static Sprite Bubble => _bubble.Value;
    /// <summary>A violet swirl that draws curry in, 1.2 across.</summary>
    public static Sprite WarpIn => _warpIn.Value;
    /// <summary>A teal swirl that lets curry out, 1.2 across.</summary>
    public static Sprite WarpOut => _warpOut.Value;
    /// <summary>The exit's pipe mouth, 1.4 x 0.5, open at the bottom.</summary>
    public static Sprite WarpPipe => _warpPipe.Value;
    /// <summary>A flame, 1 x 1.3, pivot at its base.</summary>
    public static Sprite Fire => _fire.Value;
    /// <summary>The stove ring under a flame, 1.2 x 0.35.</summary>
    public static Sprite Burner => _burner.Value;
    /// <summary>The fan at the foot of a wind, 1 x 0.6.</summary>
    public static Sprite WindFan => _windFan.Value;
    /// <summary>Soft streaks of moving air, 1 x 1, sliceable.</summary>
    public static Sprite WindStreak => _windStreak.Value;
    /// <summary>A hungry monster face with its mouth wide, 5.15 x 4.19, sliceable.</summary>
    public static Sprite MouthFace => _mouthFace.Value;
    /// <summary>An empty pot on its side, 1.6 x 1.2.</summary>
    public static Sprite PotEmpty => _potEmpty.Value;
    /// <summary>The glowing ring that follows the finger, 0.8 across.</summary>
    public static Sprite TouchTarget => _touchTarget.Value;
    /// <summary>A dot of the finger's trail, 0.3 across.</summary>
    public static Sprite TrailDot => _trailDot.Value;
    /// <summary>A bright ring of the loop bomb, 4 across.</summary>
    public static Sprite BombRing => _bombRing.Value;
    /// <summary>The loop bomb's glowing core, 4 across.</summary>
    public static Sprite BombCore => _bombCore.Value;
    /// <summary>A draggable paddle with a grip, 1 x 1, sliceable.</summary>
    public static Sprite DragBlock => _dragBlock.Value;
    /// <summary>The home plot: a lawn with a little fence, 2 x 0.6.</summary>
    public static Sprite HomePlot => _homePlot.Value;
    /// <summary>A green "GO" sign button, 0.9 across.</summary>
    public static Sprite ButtonGo => _buttonGo.Value;
    /// <summary>A round button with a flag, 0.9 across.</summary>
    public static Sprite ButtonFlag => _buttonFlag.Value;
    /// <summary>A loading shelf with crate marks, 1 x 1, sliceable.</summary>
    public static Sprite LoadShelf => _loadShelf.Value;
    /// <summary>A riveted metal block with arrows, 1 x 1, sliceable.</summary>
    public static Sprite MoverBlock => _moverBlock.Value;
    /// <summary>A paddle bar with a hub, 1 x 0.25, sliceable.</summary>
    public static Sprite SpinBar => _spinBar.Value;
    /// <summary>A cheerful yellow ball character, 0.8 across.</summary>
    public static Sprite PlayerBall => _playerBall.Value;
    /// <summary>Where a moving block gets to: a pale box with a white rim, 1 x 1, sliceable.</summary>
    public static Sprite ReachBox => _reachBox.Value;
    /// <summary>The circle a spinning bar sweeps: a ring of pale dots, 2 across.</summary>
    public static Sprite ReachRing => _reachRing.Value;

    /// <summary>Every sprite by name.</summary>
    public static IEnumerable<(string Name, Func<Sprite> Get)> All =>
    [
        (nameof(Bubble), () => Bubble), (nameof(WarpIn), () => WarpIn), (nameof(WarpOut), () => WarpOut), (nameof(WarpPipe), () => WarpPipe),
        (nameof(Fire), () => Fire), (nameof(Burner), () => Burner), (nameof(WindFan), () => WindFan), (nameof(WindStreak), () => WindStreak),
        (nameof(MouthFace), () => MouthFace), (nameof(PotEmpty), () => PotEmpty), (nameof(TouchTarget), () => TouchTarget),
        (nameof(TrailDot), () => TrailDot), (nameof(BombRing), () => BombRing), (nameof(BombCore), () => BombCore),
        (nameof(DragBlock), () => DragBlock), (nameof(HomePlot), () => HomePlot), (nameof(ButtonGo), () => ButtonGo),
        (nameof(ButtonFlag), () => ButtonFlag), (nameof(LoadShelf), () => LoadShelf), (nameof(MoverBlock), () => MoverBlock),
        (nameof(SpinBar), () => SpinBar), (nameof(PlayerBall), () => PlayerBall),
        (nameof(ReachBox), () => ReachBox), (nameof(ReachRing), () => ReachRing),
    ];

    /// <summary>
    /// Nearly clear in the middle and denser towards the rim, from 0.05 to 0.6 alpha, so what is
    /// behind the bubble shows through. The coloured arcs and glints lie on top of that film.
    /// </summary>
    static Sprite PaintBubble()
    {
        var p = ArtKit.Canvas(1, 1);
        var c = V(50, 50);
        var disc = Shape.Circle(c, 47);
        p.Fill(disc, Paint.Radial(V(50, 50), 48, (0f, Color.White.WithAlpha(0.05f)), (0.7f, Color.FromHex("#BDE7FF").WithAlpha(0.25f)), (1f, Color.FromHex("#8FD3FF").WithAlpha(0.6f))));
        // Angles run clockwise from the right on screen: pink covers the top (200 to 320), green
        // the lower right (20 to 120) and yellow the left (130 to 190), with gaps between them so
        // the tints do not mix.
        p.Fill(Arc(c, 44, 5, 200, 320), Color.FromHex("#FF9EDB"), 0.45f);
        p.Fill(Arc(c, 44, 5, 20, 120), Color.FromHex("#9EFFC9"), 0.4f);
        p.Fill(Arc(c, 44, 4, 130, 190), Color.FromHex("#FFF29E"), 0.45f);
        p.Stroke(disc, 2.5f, Color.White, 0.7f);
        p.Fill(Shape.Ellipse(V(34, 30), 13, 7).Rotate(V(34, 30), -35), Color.White, 0.85f);
        p.Fill(Shape.Circle(66, 70, 4), Color.White, 0.55f);
        return p.Finish("Bubble");
    }

    /// <summary>
    /// Paints either end of a warp. The inward flag reverses three things together: the shading
    /// from centre to rim, the turn of the arms and the tone of the centre, so the two ends differ
    /// in more than colour.
    /// </summary>
    static Sprite Portal(string name, Color body, Color light, Color deep, bool inward)
    {
        var p = ArtKit.Canvas(1.2f, 1.2f);
        var c = V(60, 60);
        p.Glow(Shape.Circle(c, 50), 8, light.WithAlpha(0.6f));
        p.Fill(Shape.Circle(c, 54), deep);
        // Inward is dark in the middle and light at the rim, like a hole; outward swaps the two
        // end stops and keeps the body colour at 0.6.
        p.Fill(Shape.Circle(c, 50), Paint.Radial(c, 52, (0f, inward ? deep : light), (0.6f, body), (1f, inward ? light : deep)));
        // Spiral arms that turn the way the curry goes.
        for (int arm = 0; arm < 3; arm++)
        {
            var pts = new List<Vector2>();
            var widths = new List<float>();
            for (int i = 0; i <= 24; i++)
            {
                float t = i / 24f;
                // Each arm starts a third of a turn after the last and sweeps 4.2 radians, about
                // 240 degrees, as it goes outwards. The sign mirrors the spiral: arm 0 ends at
                // angle 4.2 when inward and at -4.2 when not.
                float a = arm * MathF.Tau / 3 + (inward ? 1 : -1) * t * 4.2f;
                // The radius runs from 6 to 46, starting under the centre dot of radius 9, which
                // hides where the arms meet, and ending inside the inner disc of radius 50.
                float r = 6 + 40 * t;
                pts.Add(c + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
                // One width per point, 2 at the centre to 8 at the outer end; the two lists must
                // stay the same length.
                widths.Add(2 + 6 * t);
            }
            p.Fill(Line(pts, widths), light, 0.75f);
        }
        p.Fill(Shape.Circle(c, 9), inward ? VioletDeep : Color.White, inward ? 0.9f : 0.8f);
        p.Stroke(Shape.Circle(c, 52), 3, Color.White, 0.6f);
        p.Sheen(Shape.Circle(c, 50), V(42, 34), 26, 14, 0.3f);
        return p.Finish(name);
    }

    static Sprite PaintWarpPipe()
    {
        var p = ArtKit.Canvas(1.4f, 0.5f);
        var rim = Box(2, 2, 136, 30, 10);
        p.Drop(rim, 3, 4, 0.3f);
        p.Fill(rim, TealDeep);
        p.Fill(rim.Grow(-3), ArtKit.Vertical(4, 30, TealLight, Teal));
        // The neck starts at y 30 while the rim ends at 32, so the two overlap and no gap shows
        // between them. It darkens towards the bottom, where the pipe is open.
        p.Fill(Box(20, 30, 100, 18, 4), ArtKit.Vertical(30, 48, TealDeep, Color.Lerp(TealDeep, Color.Black, 0.4f)));
        p.Fill(Box(12, 7, 116, 5, 2.5f), Color.White, 0.45f);
        foreach (float x in new[] { 14f, 126f }) p.Fill(Shape.Circle(x, 17, 3.5f), TealDeep);
        return p.Finish("WarpPipe");
    }

    static Sprite PaintFire()
    {
        var p = ArtKit.Canvas(1, 1.3f);
        // Builds one lick of flame: a circle resting on baseY joined to a cone that narrows to a
        // tip h above it, shifted sideways by lean. For the first one, w 78 gives a circle of
        // radius 42.9 centred at y 85.1, so its foot is at 128, and h 125 puts the tip at (56, 3).
        Shape Tongue(float cx, float baseY, float w, float h, float lean) =>
            Shape.Ellipse(V(cx, baseY - w * 0.55f), w * 0.55f, w * 0.55f).Union(Cone(V(cx + lean, baseY - h), V(cx, baseY - w * 0.6f), w * 0.5f));
        // The two side licks lean away from the middle one, -10 and 10, and are joined into one
        // shape so that glow and gradient treat the flame as a whole.
        var outer = Tongue(50, 128, 78, 125, 6).Union(Tongue(28, 126, 40, 80, -10)).Union(Tongue(72, 126, 40, 86, 10));
        p.Glow(outer, 10, Flame.WithAlpha(0.5f));
        p.Fill(outer, ArtKit.Vertical(5, 128, (0f, FlameDeep), (0.5f, Flame), (1f, Color.FromHex("#FFB347"))));
        // Middle and core each sit 4 pixels higher than the layer behind and are narrower and
        // shorter: the tips fall at y 3, 36 and 68, leaving a band of the hotter or cooler colour
        // visible all round.
        var mid = Tongue(50, 124, 54, 88, 4);
        p.Fill(mid, ArtKit.Vertical(36, 124, (0f, Flame), (1f, FlameLight)));
        var core = Tongue(50, 120, 30, 52, 2);
        p.Fill(core, Color.FromHex("#FFF7D6"), 0.9f);
        // The pivot counts from the bottom, against the painting direction: 0.02 of 130 pixels is
        // 2.6, or y 127.4, almost the foot of the flame at 128. Moving the flame's base means
        // changing this too, or it will float or sink where it is placed.
        return p.Finish("Fire", new Vector2(0.5f, 0.02f));
    }

    static Sprite PaintBurner()
    {
        var p = ArtKit.Canvas(1.2f, 0.35f);
        var body = Box(2, 8, 116, 24, 8);
        p.Drop(body, 2, 3, 0.3f);
        p.Fill(body, Palette.MetalDeep);
        p.Fill(body.Grow(-2.5f), ArtKit.Vertical(10, 30, Palette.MetalLight, Palette.Metal));
        // Eight blue jets, at x 14 to 105, in a row near the top of the ring.
        for (float x = 14; x < 110; x += 13) p.Fill(Shape.Circle(x, 12, 2.6f), Color.FromHex("#3B7BFF"), 0.85f);
        p.Fill(Box(8, 16, 104, 3, 1.5f), Color.White, 0.35f);
        return p.Finish("Burner");
    }

    static Sprite PaintWindFan()
    {
        var p = ArtKit.Canvas(1, 0.6f);
        var housing = Box(4, 10, 92, 46, 14);
        p.Drop(housing, 3, 4, 0.3f);
        p.Fill(housing, BreezeDeep);
        p.Fill(housing.Grow(-3), ArtKit.Vertical(12, 54, Color.FromHex("#E8F7FF"), Breeze));
        var hub = V(50, 33);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + 0.4f;
            // Four blades a quarter turn apart, tilted by 0.4 radians. Scaling only the sine by
            // 0.8 squashes their circle, so the fan looks slightly tipped and stays within the low
            // housing.
            p.Fill(Leaf(hub, hub + 18 * new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f), 12), BreezeDeep, 0.8f);
        }
        // Painted after the blades to cover the point where they all meet.
        p.Fill(Shape.Circle(hub, 5), Palette.MetalDeep);
        // Seven grille bars, x 14 to 86; the <= is what includes the last. They start at y 6, so
        // they stand 4 pixels proud of the housing's top at 10.
        for (float x = 14; x <= 86; x += 12) p.Fill(Box(x - 1.5f, 6, 3, 8, 1.5f), BreezeDeep);
        p.Sheen(housing, V(40, 14), 40, 10, 0.5f);
        return p.Finish("WindFan");
    }

    static Sprite PaintWindStreak()
    {
        var p = ArtKit.Canvas(1, 1);
        p.Fill(Box(0, 0, 100, 100, 18), Color.White, 0.1f);
        // Each entry is a streak's x, its lower end and its length; the streak rises from y to y -
        // len. The first runs from 80 up to 40.
        foreach (var (x, y, len) in new[] { (18f, 80f, 40f), (48f, 60f, 34f), (30f, 34f, 44f), (66f, 18f, 30f), (72f, 86f, 22f) })
        {
            var pts = Enumerable.Range(0, 9).Select(i => V(x + 1.5f * MathF.Sin(i * 0.8f), y - i * len / 8)).ToList();
            // The half sine tapers a streak at both ends: width 1 at points 0 and 8, and 5 at
            // point 4. Both ranges must yield nine items, one width for each point.
            p.Fill(Line(pts, Enumerable.Range(0, 9).Select(i => 1f + 4f * MathF.Sin(MathF.PI * i / 8)).ToArray()), Color.White, 0.55f);
        }
        // The border of 20 holds the rounded corners of radius 18, so slicing to another size
        // leaves them undistorted.
        return p.Finish("WindStreak", border: new Vector4(20));
    }

    static Sprite PaintMouthFace()
    {
        // About 515 x 419 pixels. Most positions below are fractions of this width and height, but
        // the eyes, teeth and edges have fixed pixel sizes and would not follow a new canvas size.
        var p = ArtKit.Canvas(5.146625f, 4.193565f);
        float w = p.Width, h = p.Height;
        var head = Box(6, 6, w - 12, h - 12, 150);
        p.Drop(head, 8, 14, 0.35f);
        p.Fill(head, GrassDeep);
        p.Fill(head.Grow(-8), Paint.Radial(V(w * 0.4f, h * 0.3f), w * 0.7f, (0f, Color.FromHex("#9BE08F")), (1f, Grass)));
        // The wide mouth in the lower middle, with teeth along its top.
        var mouth = Shape.Ellipse(V(w / 2, h * 0.62f), w * 0.34f, h * 0.24f);
        p.Fill(mouth, Palette.MouthInside);
        p.Fill(Shape.Ellipse(V(w / 2, h * 0.78f), w * 0.2f, h * 0.08f).Intersect(mouth), Palette.Tongue);
        for (int i = 0; i < 6; i++)
        {
            // Tooth centres go from 0.25 to 0.75 of the width in steps of a tenth, which puts the
            // six evenly about the middle.
            float x = w / 2 - w * 0.25f + i * w * 0.1f;
            // Each tooth points down from 0.40 to 0.48 of the height. Clipping to the mouth grown
            // by 6 trims the outer teeth, where the lip curves lower; the lip stroke drawn
            // afterwards covers the cut.
            p.Fill(RoundedTriangle(V(x - 18, h * 0.40f), V(x + 18, h * 0.40f), V(x, h * 0.48f), 3).Intersect(mouth.Grow(6)), Color.White);
        }
        p.Stroke(mouth, 6, GrassDeep);
        // Big round eyes looking up at the pot.
        foreach (float ex in new[] { w * 0.3f, w * 0.7f })
        {
            p.Fill(Shape.Circle(ex, h * 0.25f, 58), Color.White);
            p.Stroke(Shape.Circle(ex, h * 0.25f, 58), 5, GrassDeep);
            // The pupil sits 0.03 of the height, some 13 pixels, above the eye's centre, which
            // turns the gaze upwards. Both pupils shift right by the same 6, so the eyes stay
            // parallel.
            p.Fill(Shape.Circle(ex + 6, h * 0.22f, 26), Palette.Feature);
            p.Fill(Shape.Circle(ex - 2, h * 0.19f, 9), Color.White);
        }
        p.Sheen(head, V(w * 0.35f, h * 0.08f), w * 0.3f, h * 0.1f, 0.35f);
        // The head starts at 6 and its corners have radius 150, ending at 156, just inside the
        // border of 160. Rounder corners would need a wider border.
        return p.Finish("MouthFace", border: new Vector4(160));
    }

    static Sprite PaintPotEmpty()
    {
        var p = ArtKit.Canvas(1.6f, 1.2f);
        var body = Box(14, 30, 132, 80, 34);
        p.Drop(body, 4, 6, 0.3f);
        p.Fill(body, Palette.CopperEdge);
        p.Fill(body.Grow(-4), ArtKit.Vertical(32, 108, (0f, Palette.CopperLight), (0.5f, Palette.Copper), (1f, Palette.CopperDeep)));
        // The brass rim is laid over the body's top, y 18 to 36, and hides the body's edge at y
        // 30; the dark slot painted into it afterwards reads as the opening.
        var rim = Box(4, 18, 152, 18, 9);
        p.Fill(rim, Palette.CopperEdge);
        p.Fill(rim.Grow(-3), ArtKit.Vertical(20, 34, Palette.BrassLight, Palette.Brass));
        // Inside: dark and dry, a single forgotten smear.
        p.Fill(Box(12, 22, 136, 8, 4), Palette.ChocolateDark, 0.8f);
        p.Fill(Shape.Ellipse(V(110, 26), 10, 2.5f), Palette.CurryDeep, 0.8f);
        foreach (float x in new[] { 2f, 158f }) p.Fill(Shape.Capsule(V(x, 58), V(x, 74), 10), Palette.CopperEdge);
        p.Sheen(body, V(60, 40), 50, 14, 0.35f);
        return p.Finish("PotEmpty");
    }

    static Sprite PaintTouchTarget()
    {
        var p = ArtKit.Canvas(0.8f, 0.8f);
        var c = V(40, 40);
        p.Glow(Shape.Circle(c, 26), 10, Palette.GoldLight.WithAlpha(0.7f));
        p.Fill(Shape.Ring(c, 28, 6), ArtKit.Vertical(10, 70, Palette.GoldLight, Palette.Gold));
        // The star has an outer radius of 16 and the ring one of about 28, so clear space remains
        // between them and the glow shows there.
        p.Fill(SoftStar(c, 16, 7, 2), Color.White, 0.95f);
        return p.Finish("TouchTarget");
    }

    static Sprite PaintTrailDot()
    {
        var p = ArtKit.Canvas(0.3f, 0.3f);
        p.Glow(Shape.Circle(15, 15, 6), 6, Palette.GoldLight.WithAlpha(0.8f));
        p.Fill(Shape.Circle(15, 15, 5), Color.White);
        return p.Finish("TrailDot");
    }

    static Sprite PaintBombRing()
    {
        var p = ArtKit.Canvas(4, 4);
        var c = V(200, 200);
        // Same canvas and centre as BombCore, so the two sprites line up when placed at one point
        // and scale.
        p.Glow(Shape.Ring(c, 180, 14), 16, Palette.PaprikaLight.WithAlpha(0.7f));
        p.Fill(Shape.Ring(c, 180, 16), ArtKit.Vertical(20, 380, Palette.GoldLight, Palette.Paprika));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            // Eight stars, 45 degrees apart, centred on the ring. 180 + 18 = 198 keeps their tips
            // inside the 200 pixels from centre to edge; a larger star would be cut off.
            p.Fill(SoftStar(c + 180 * new Vector2(MathF.Cos(a), MathF.Sin(a)), 18, 8, 2), Color.White, 0.9f);
        }
        return p.Finish("BombRing");
    }

    static Sprite PaintBombCore()
    {
        var p = ArtKit.Canvas(4, 4);
        var c = V(200, 200);
        // The last stop has zero alpha at radius 190, exactly where the circle ends, so the glow
        // fades out with no visible rim. Keep the two radii equal.
        p.Fill(Shape.Circle(c, 190), Paint.Radial(c, 190, (0f, Color.White), (0.35f, Palette.GoldLight), (0.75f, Palette.Saffron.WithAlpha(0.6f)), (1f, Palette.Paprika.WithAlpha(0f))));
        return p.Finish("BombCore");
    }

    /// <summary>
    /// The grip's dimples are laid out from one counter: i % 3 gives the column and i / 3 the row,
    /// so i = 4 lands at (50, 56). The two rows of three are centred on the block.
    /// </summary>
    static Sprite PaintDragBlock()
    {
        var p = ArtKit.Canvas(1, 1);
        var block = Box(0, 0, 100, 100, 14);
        p.Fill(block, Color.FromHex("#B0447A"));
        p.Fill(block.Grow(-4), ArtKit.Vertical(4, 96, Color.FromHex("#FF9CC8"), Color.FromHex("#E0609E")));
        // The grip: six dimples in the middle say "pick me up".
        for (int i = 0; i < 6; i++) p.Fill(Shape.Circle(38 + (i % 3) * 12, 44 + (i / 3) * 12, 3.5f), Color.FromHex("#B0447A"), 0.7f);
        // Taking away a copy moved 4 down leaves only a thin strip along the top edge, which
        // follows the corners: a highlight.
        p.Fill(block.Grow(-4).Subtract(block.Grow(-4).Translate(V(0, 4))), Color.White, 0.4f);
        return p.Finish("DragBlock", border: new Vector4(24));
    }

    static Sprite PaintHomePlot()
    {
        var p = ArtKit.Canvas(2, 0.6f);
        var lawn = Box(2, 30, 196, 28, 12);
        p.Fill(lawn, GrassDeep);
        p.Fill(lawn.Grow(-3), ArtKit.Vertical(32, 56, Color.FromHex("#9BE08F"), Grass));
        // Ten pickets, x 12 to 174, since 192 itself is excluded. Each reaches y 36, below the
        // lawn's top at 30, so the fence stands in the grass. The lighter inner box leaves a dark
        // edge of 1.2 on either side.
        for (float x = 12; x < 192; x += 18)
        {
            p.Fill(Box(x - 3, 6, 6, 30, 3), Palette.WoodEdge);
            p.Fill(Box(x - 1.8f, 7, 3.6f, 28, 1.8f), Palette.WoodLight);
        }
        p.Fill(Box(6, 14, 188, 5, 2.5f), Palette.Wood);
        return p.Finish("HomePlot");
    }

    /// <summary>
    /// Common base of the round buttons: shadow, dark edge, graded face, then the caller's mark,
    /// then the gloss. The mark has to draw in this 90 x 90 canvas, and must not finish the
    /// painter, which is done here.
    /// </summary>
    static Sprite RoundButton(string name, Color light, Color body, Color deep, Action<SpritePainter> mark)
    {
        var p = ArtKit.Canvas(0.9f, 0.9f);
        var disc = Shape.Circle(45, 45, 41);
        p.Drop(disc, 3, 4, 0.35f);
        p.Fill(disc, deep);
        p.Fill(disc.Grow(-3), ArtKit.Vertical(6, 84, light, body));
        // Runs before the sheen, so the gloss passes over the symbol as well as the face.
        mark(p);
        p.Sheen(disc, V(38, 24), 28, 14, 0.45f);
        return p.Finish(name);
    }

    /// <summary>
    /// The G is an arc from 40 to 340 degrees, leaving a gap of 60 degrees on the right, joined to
    /// a short bar that runs from its centre at x 32 to 46.
    /// </summary>
    static Sprite PaintButtonGo() => RoundButton("ButtonGo", Color.FromHex("#9BE08F"), Grass, GrassDeep, p =>
    {
        // "GO" as two bold shapes: a G and an O.
        p.Fill(Arc(V(32, 46), 14, 7, 40, 340).Union(Box(32, 44, 14, 6, 2)), Color.White);
        p.Fill(Shape.Ring(V(62, 46), 12, 7), Color.White);
    });

    static Sprite PaintButtonFlag() => RoundButton("ButtonFlag", Palette.ButtonLight, Palette.Button, Palette.ButtonDeep, p =>
    {
        p.Fill(Box(30, 20, 5, 52, 2.5f), Color.White);
        // The flag's straight side lies at x 35, exactly where the pole, 30 + 5, ends, so the two
        // touch.
        p.Fill(Shape.Polygon(V(35, 22), V(66, 32), V(35, 44)), Color.White);
    });

    static Sprite PaintLoadShelf()
    {
        var p = ArtKit.Canvas(1, 1);
        var shelf = Box(0, 0, 100, 100, 10);
        p.Fill(shelf, Palette.WoodEdge);
        p.Fill(shelf.Grow(-4), ArtKit.Vertical(4, 96, Palette.WoodLight, Palette.Wood));
        // Yellow-and-black loading stripes along the top edge.
        var band = Box(6, 6, 88, 16, 4);
        p.Fill(band, Color.FromHex("#2B2B2B"));
        // Slanted bars 8 wide every 16 pixels give equal yellow and black. Starting at -10 lets
        // the slant of 10 fill the left end, and clipping to the band trims whatever sticks out.
        for (float x = -10; x < 100; x += 16) p.Fill(Shape.Polygon(V(x, 22), V(x + 8, 22), V(x + 18, 6), V(x + 10, 6)).Intersect(band), Palette.Saffron);
        p.Fill(Box(34, 46, 32, 32, 4), Palette.WoodEdge, 0.5f);
        // The two strokes of the cross are joined before filling: painted one by one at 0.6 alpha,
        // they would show a darker patch where they cross.
        p.Fill(Shape.Capsule(V(38, 50), V(62, 74), 3).Union(Shape.Capsule(V(62, 50), V(38, 74), 3)), Palette.WoodEdge, 0.6f);
        // A border of 24 takes in the whole stripe band, which ends at y 22, so its height is kept
        // when the shelf is stretched.
        return p.Finish("LoadShelf", border: new Vector4(24));
    }

    static Sprite PaintMoverBlock()
    {
        var p = ArtKit.Canvas(1, 1);
        var block = Box(0, 0, 100, 100, 12);
        p.Fill(block, Palette.MetalDeep);
        p.Fill(block.Grow(-4), ArtKit.Vertical(4, 96, Palette.MetalLight, Palette.Metal));
        // The corner rivets reach 12 + 4.5 = 16.5 pixels in, inside the border of 24, so they stay
        // round when the block is sliced.
        foreach (var (x, y) in new[] { (12f, 12f), (88f, 12f), (12f, 88f), (88f, 88f) })
        {
            p.Fill(Shape.Circle(x, y, 4.5f), Palette.MetalDeep);
            p.Fill(Shape.Circle(x - 1, y - 1, 2.5f), Color.White, 0.7f);
        }
        // Two arrows that say "I move".
        p.Fill(Shape.Polygon(V(50, 30), V(62, 44), V(38, 44)), Palette.Saffron, 0.9f);
        // The mirror image of the arrow above about y 50: one points up, the other down.
        p.Fill(Shape.Polygon(V(50, 70), V(62, 56), V(38, 56)), Palette.Saffron, 0.9f);
        p.Fill(block.Grow(-4).Subtract(block.Grow(-4).Translate(V(0, 4))), Color.White, 0.4f);
        return p.Finish("MoverBlock", border: new Vector4(24));
    }

    static Sprite PaintReachBox()
    {
        var p = ArtKit.Canvas(1, 1);
        var box = Box(0, 0, 100, 100, 12);
        p.Fill(box, Color.White, 0.22f);
        // Box minus the same box shrunk by 5 leaves a rim 5 wide, laid over the faint fill.
        p.Fill(box.Subtract(box.Grow(-5)), Color.White, 0.7f);
        return p.Finish("ReachBox", border: new Vector4(24));
    }

    static Sprite PaintReachRing()
    {
        var p = ArtKit.Canvas(2, 2);
        var c = V(100, 100);
        const int dots = 40;
        for (int i = 0; i < dots; i++)
        {
            float a = i * MathF.Tau / dots;
            // Forty dots, 9 degrees apart, on radius 95: 95 + 4.2 = 99.2 just fits the half canvas
            // of 100. Neighbours are about 14.9 apart and 8.4 across, so they stay separate.
            p.Fill(Shape.Circle(c + 95 * new Vector2(MathF.Cos(a), MathF.Sin(a)), 4.2f), Color.White, 0.75f);
        }
        return p.Finish("ReachRing");
    }

    static Sprite PaintSpinBar()
    {
        var p = ArtKit.Canvas(1, 0.25f);
        // The corner radius of 12.5 is half the height, which makes both ends full half circles.
        var bar = Box(0, 0, 100, 25, 12.5f);
        p.Fill(bar, Palette.PaprikaDeep);
        p.Fill(bar.Grow(-3), ArtKit.Vertical(3, 22, Palette.PaprikaLight, Palette.Paprika));
        p.Fill(Box(10, 5, 80, 4, 2), Color.White, 0.4f);
        // 14 at the left and right ends covers the rounding of 12.5; 10 at top and bottom leaves 5
        // of the 25 pixels free to stretch.
        return p.Finish("SpinBar", border: new Vector4(14, 10, 14, 10));
    }

    static Sprite PaintPlayerBall()
    {
        var p = ArtKit.Canvas(0.8f, 0.8f);
        var ball = Shape.Circle(40, 40, 37);
        p.Outline(ball, 2.5f, Palette.SaffronDeep);
        // The light comes from the upper left, so the gradient's centre is off the ball's. Its far
        // side is about 16.4 + 37 = 53.4 away, within 58, so the darkest tone is approached but
        // not quite reached.
        p.Fill(ball, Paint.Radial(V(30, 27), 58, (0f, Palette.SaffronLight), (0.45f, Palette.Saffron), (1f, Palette.SaffronDeep)));
        foreach (float x in new[] { 29f, 51f })
        {
            p.Fill(Shape.Ellipse(V(x, 38), 4.5f, 6.5f), Palette.Feature);
            p.Fill(Shape.Circle(x - 1.2f, 35.5f, 1.8f), Color.White);
        }
        p.Fill(Arc(V(40, 46), 9, 3, 20, 160), Palette.Feature);
        p.Fill(Shape.Ellipse(V(22, 49), 5, 3), Palette.Blush, 0.6f);
        p.Fill(Shape.Ellipse(V(58, 49), 5, 3), Palette.Blush, 0.6f);
        p.Fill(Shape.Ellipse(V(29, 20), 11, 6).Rotate(V(29, 20), -30), Color.White, 0.8f);
        return p.Finish("PlayerBall");
    }
}
