using System.Collections.Concurrent;
using CurryPour.Platform.Cache;
using CurryPour.Platform.Rendering;

namespace CurryPour.Content.Art;

/// <summary>
/// Every sprite of the game, painted on the CPU the first time it is asked for (or, once StartLoading
/// has queued them, read from the cache or painted by workers) and kept from then on.
/// Sizes are in world units at scale 1 (100 pixels per unit; backgrounds 50). Safe to use from several
/// threads; <see cref="Preload"/> paints the whole set in parallel.
/// </summary>
public static class Art
{
    // Declared first: the sprite fields below add themselves to it as they are initialised.
    static readonly List<ArtPiece> Registry = [];
    static readonly HashSet<string> LateNames = [];
    static readonly List<ArtPiece> Own = [];   // the pieces of this class, which Names and Get know

    // A layout lets a piece that the first screen may not show stand in blank while it is painted.
    // Late pieces are only seen at a stage's end, so they are queued after everything else.
    static ArtPiece Make(string name, Func<Sprite> paint, SpriteLayout? layout = null, bool late = false, bool own = true)
    {
        var piece = new ArtPiece(name, paint, layout);
        Registry.Add(piece);
        if (own) Own.Add(piece);
        if (late) LateNames.Add(name);
        return piece;
    }

    /// <summary>A sprite of one of the other art classes, loaded and cached with the rest.</summary>
    internal static ArtPiece Piece(string name, Func<Sprite> paint) => Make(name, paint, own: false);

    // The art classes whose pieces join the registry when they are first touched.
    static readonly Type[] OtherArt = [typeof(GimmickArt), typeof(UiArt), typeof(TitleArt), typeof(TutorialArt), typeof(AdArt), typeof(ServiceArt)];

    static void RegisterOtherArt()
    {
        foreach (var t in OtherArt) System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(t.TypeHandle);
    }

    static readonly SpriteLayout BackgroundLayout = new(540, 960, BackgroundArt.Ppu);

    static readonly ArtPiece _background1 = Make(nameof(Background1), BackgroundArt.Kitchen, BackgroundLayout);
    static readonly ArtPiece _background2 = Make(nameof(Background2), BackgroundArt.Sky, BackgroundLayout);
    static readonly ArtPiece _background3 = Make(nameof(Background3), BackgroundArt.Restaurant, BackgroundLayout);
    static readonly ArtPiece _panel = Make(nameof(Panel), UiArt.Panel, new SpriteLayout(600, 600, border: new System.Numerics.Vector4(72)), late: true);
    static readonly ArtPiece _potBody = Make(nameof(PotBody), PotArt.PotBody);
    static readonly ArtPiece _cloud = Make(nameof(Cloud), CloudArt.Cloud);
    static readonly ArtPiece _cloudFace = Make(nameof(CloudFace), CloudArt.CloudFace);
    static readonly ArtPiece _cloudBadgeFall = Make(nameof(CloudBadgeFall), CloudArt.BadgeFall);
    static readonly ArtPiece _cloudBadgeHeavy = Make(nameof(CloudBadgeHeavy), CloudArt.BadgeHeavy);
    static readonly ArtPiece _cloudBadgeFloat = Make(nameof(CloudBadgeFloat), CloudArt.BadgeFloat);
    static readonly ArtPiece _potSteam = Make(nameof(PotSteam), PotArt.PotSteam);
    static readonly ArtPiece _dishBowl = Make(nameof(DishBowl), DishArt.DishBowl);
    static readonly ArtPiece _dishBack = Make(nameof(DishBack), DishArt.DishBack);
    static readonly ArtPiece _eyeOpen = Make(nameof(EyeOpen), FaceArt.EyeOpen);
    static readonly ArtPiece _eyeHappy = Make(nameof(EyeHappy), FaceArt.EyeHappy);
    static readonly ArtPiece _eyeStar = Make(nameof(EyeStar), FaceArt.EyeStar);
    static readonly ArtPiece _eyeClosed = Make(nameof(EyeClosed), FaceArt.EyeClosed);
    static readonly ArtPiece _eyeCry = Make(nameof(EyeCry), FaceArt.EyeCry);
    static readonly ArtPiece _eyeDizzy = Make(nameof(EyeDizzy), FaceArt.EyeDizzy);
    static readonly ArtPiece _mouthSmile = Make(nameof(MouthSmile), FaceArt.MouthSmile);
    static readonly ArtPiece _mouthOpen = Make(nameof(MouthOpen), FaceArt.MouthOpen);
    static readonly ArtPiece _mouthBig = Make(nameof(MouthBig), FaceArt.MouthBig);
    static readonly ArtPiece _mouthWavy = Make(nameof(MouthWavy), FaceArt.MouthWavy);
    static readonly ArtPiece _mouthHot = Make(nameof(MouthHot), FaceArt.MouthHot);
    static readonly ArtPiece _mouthSad = Make(nameof(MouthSad), FaceArt.MouthSad);
    static readonly ArtPiece _cheek = Make(nameof(Cheek), FaceArt.Cheek);
    static readonly ArtPiece _sweat = Make(nameof(Sweat), FaceArt.Sweat);
    static readonly ArtPiece _starLit = Make(nameof(StarLit), MarkArt.StarLit);
    static readonly ArtPiece _starEmpty = Make(nameof(StarEmpty), MarkArt.StarEmpty);
    static readonly ArtPiece _oval = Make(nameof(Oval), MarkArt.Oval);
    static readonly ArtPiece _wallBlock = Make(nameof(WallBlock), StageArt.WallBlock);
    static readonly ArtPiece _wallStone = Make(nameof(WallStone), StageArt.WallStone);
    static readonly ArtPiece _wallRound = Make(nameof(WallRound), StageArt.WallRound);
    static readonly ArtPiece _wallTriangle = Make(nameof(WallTriangle), StageArt.WallTriangle);
    static readonly ArtPiece _ball = Make(nameof(Ball), StageArt.Ball);
    static readonly ArtPiece _ballBlue = Make(nameof(BallBlue), StageArt.BallBlue);
    static readonly ArtPiece _spikes = Make(nameof(Spikes), StageArt.Spikes);
    static readonly ArtPiece _conveyorBelt = Make(nameof(ConveyorBelt), StageArt.ConveyorBelt);
    static readonly ArtPiece _beltArrow = Make(nameof(BeltArrow), StageArt.BeltArrow);
    static readonly ArtPiece _wheel = Make(nameof(Wheel), StageArt.Wheel);
    static readonly ArtPiece _meterBack = Make(nameof(MeterBack), StageArt.MeterBack);
    static readonly ArtPiece _meterFill = Make(nameof(MeterFill), StageArt.MeterFill);
    static readonly ArtPiece _sparkle = Make(nameof(Sparkle), MarkArt.Sparkle);
    static readonly ArtPiece _starSmall = Make(nameof(StarSmall), MarkArt.StarSmall);
    static readonly ArtPiece _confetti = Make(nameof(Confetti), MarkArt.Confetti);
    static readonly ArtPiece _puff = Make(nameof(Puff), MarkArt.Puff);
    static readonly ArtPiece _drop = Make(nameof(Drop), MarkArt.Drop);
    static readonly ArtPiece _buttonRound = Make(nameof(ButtonRound), UiArt.ButtonRound);
    static readonly ArtPiece _buttonWide = Make(nameof(ButtonWide), UiArt.ButtonWide);
    static readonly ArtPiece _heartIcon = Make(nameof(HeartIcon), UiArt.HeartIcon);
    static readonly ArtPiece _iconRetry = Make(nameof(IconRetry), UiArt.IconRetry);
    static readonly ArtPiece _iconPause = Make(nameof(IconPause), UiArt.IconPause);
    static readonly ArtPiece _iconHint = Make(nameof(IconHint), UiArt.IconHint);
    static readonly ArtPiece _iconNext = Make(nameof(IconNext), UiArt.IconNext);
    static readonly ArtPiece _ribbon = Make(nameof(Ribbon), UiArt.Ribbon, new SpriteLayout(600, 140), late: true);
    static readonly Lazy<Texture> _strokeTexture = new(StageArt.StrokeTexture, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A fluffy white cloud, 3 x 2; drawn faint when idle, stronger when connected.</summary>
    public static Sprite Cloud => _cloud.Value;
    /// <summary>The cloud's little face, 1.2 x 0.6, drawn over the cloud centre.</summary>
    public static Sprite CloudFace => _cloudFace.Value;
    /// <summary>Badge of a cloud that falls (a down arrow), 0.7 across.</summary>
    public static Sprite CloudBadgeFall => _cloudBadgeFall.Value;
    /// <summary>Badge of a heavy cloud (a kg weight), 0.7 across.</summary>
    public static Sprite CloudBadgeHeavy => _cloudBadgeHeavy.Value;
    /// <summary>Badge of a floating cloud (a leaf), 0.7 across.</summary>
    public static Sprite CloudBadgeFloat => _cloudBadgeFloat.Value;
    /// <summary>The copper curry pot, 2.4 x 1.8, pivot near its lower right (0.85, 0.1) so it tips and pours left.</summary>
    public static Sprite PotBody => _potBody.Value;
    /// <summary>A curl of steam, 0.8 x 1.2.</summary>
    public static Sprite PotSteam => _potSteam.Value;
    /// <summary>Front of the dish character's bowl, 3.2 x 1.6, open at the top.</summary>
    public static Sprite DishBowl => _dishBowl.Value;
    /// <summary>Inside back of the bowl, drawn behind the curry, 3.2 x 1.6.</summary>
    public static Sprite DishBack => _dishBack.Value;
    public static Sprite EyeOpen => _eyeOpen.Value;
    public static Sprite EyeHappy => _eyeHappy.Value;
    public static Sprite EyeStar => _eyeStar.Value;
    public static Sprite EyeClosed => _eyeClosed.Value;
    public static Sprite EyeCry => _eyeCry.Value;
    public static Sprite EyeDizzy => _eyeDizzy.Value;
    public static Sprite MouthSmile => _mouthSmile.Value;
    public static Sprite MouthOpen => _mouthOpen.Value;
    /// <summary>A very wide happy mouth, 0.9 x 0.5.</summary>
    public static Sprite MouthBig => _mouthBig.Value;
    public static Sprite MouthWavy => _mouthWavy.Value;
    public static Sprite MouthHot => _mouthHot.Value;
    public static Sprite MouthSad => _mouthSad.Value;
    /// <summary>Pink blush, 0.35 x 0.2.</summary>
    public static Sprite Cheek => _cheek.Value;
    /// <summary>A light-blue drop, 0.3 x 0.4.</summary>
    public static Sprite Sweat => _sweat.Value;
    /// <summary>A glossy gold star, 0.8.</summary>
    public static Sprite StarLit => _starLit.Value;
    /// <summary>The unearned star, 0.8.</summary>
    public static Sprite StarEmpty => _starEmpty.Value;
    /// <summary>A gold medal mark, 0.9 x 0.7.</summary>
    public static Sprite Oval => _oval.Value;
    /// <summary>A 1 x 1 wooden block; its border keeps the corners round when sliced.</summary>
    public static Sprite WallBlock => _wallBlock.Value;
    /// <summary>The stone block, 1 x 1, sliceable.</summary>
    public static Sprite WallStone => _wallStone.Value;
    /// <summary>A round wooden block, 1 across.</summary>
    public static Sprite WallRound => _wallRound.Value;
    /// <summary>A 1 x 1 ramp, right angle at the bottom right, sloping down to the left.</summary>
    public static Sprite WallTriangle => _wallTriangle.Value;
    /// <summary>A glossy red ball, 0.8.</summary>
    public static Sprite Ball => _ball.Value;
    /// <summary>A glossy blue ball, 0.8.</summary>
    public static Sprite BallBlue => _ballBlue.Value;
    /// <summary>A row of spikes, 1 x 0.5.</summary>
    public static Sprite Spikes => _spikes.Value;
    /// <summary>A belt, 1 x 0.4, sliceable.</summary>
    public static Sprite ConveyorBelt => _conveyorBelt.Value;
    /// <summary>A light chevron pointing right, 0.24, that runs along a belt.</summary>
    public static Sprite BeltArrow => _beltArrow.Value;
    /// <summary>A spoked wheel, 0.4.</summary>
    public static Sprite Wheel => _wheel.Value;
    /// <summary>Back of the cloud meter, 1 x 0.25, sliceable.</summary>
    public static Sprite MeterBack => _meterBack.Value;
    /// <summary>Fill of the cloud meter, 1 x 0.25, sliceable, pivot at the left middle.</summary>
    public static Sprite MeterFill => _meterFill.Value;
    /// <summary>The kitchen, 10.8 x 19.2.</summary>
    public static Sprite Background1 => _background1.Value;
    /// <summary>Sunny sky and hills, 10.8 x 19.2.</summary>
    public static Sprite Background2 => _background2.Value;
    /// <summary>The evening restaurant, 10.8 x 19.2.</summary>
    public static Sprite Background3 => _background3.Value;
    /// <summary>A twinkle, 0.4.</summary>
    public static Sprite Sparkle => _sparkle.Value;
    /// <summary>A small gold star, 0.35.</summary>
    public static Sprite StarSmall => _starSmall.Value;
    /// <summary>A white confetti piece for tinting, 0.2 x 0.12.</summary>
    public static Sprite Confetti => _confetti.Value;
    /// <summary>A soft white puff, 0.5.</summary>
    public static Sprite Puff => _puff.Value;
    /// <summary>A curry drop, 0.25.</summary>
    public static Sprite Drop => _drop.Value;
    /// <summary>A round orange button, 1.6.</summary>
    public static Sprite ButtonRound => _buttonRound.Value;
    /// <summary>A wide pill button, 4 x 1.2, sliceable.</summary>
    public static Sprite ButtonWide => _buttonWide.Value;
    /// <summary>A cream panel, 6 x 6, sliceable.</summary>
    public static Sprite Panel => _panel.Value;
    /// <summary>A red heart, 0.6.</summary>
    public static Sprite HeartIcon => _heartIcon.Value;
    public static Sprite IconRetry => _iconRetry.Value;
    public static Sprite IconPause => _iconPause.Value;
    public static Sprite IconHint => _iconHint.Value;
    public static Sprite IconNext => _iconNext.Value;
    /// <summary>The result title banner, 6 x 1.4.</summary>
    public static Sprite Ribbon => _ribbon.Value;

    /// <summary>The 64 x 16 texture of the player's line: white, soft across its width, with a glossy band.</summary>
    public static Texture StrokeTexture => _strokeTexture.Value;

    /// <summary>Names of this class's sprites, in painting order.</summary>
    public static IEnumerable<string> Names
    {
        get => Own.Select(r => r.Name);
    }

    internal static IReadOnlyList<ArtPiece> Pieces
    {
        get { RegisterOtherArt(); return Registry; }
    }

    /// <summary>The sprite of the given property name.</summary>
    public static Sprite Get(string name)
    {
        foreach (var piece in Own)
            if (piece.Name == name) return piece.Value;
        throw new KeyNotFoundException($"no sprite named {name}");
    }

    /// <summary>
    /// Queues every piece on the runner, to be read from the cache (under <paramref name="key"/>) or
    /// painted: the backgrounds first (the longest, and one of them is on the first screen), then the
    /// rest in order, the pieces only seen at a stage's end last. From then on a request takes over or
    /// waits for its piece's work, or gets a stand-in (see <see cref="ArtPiece"/>).
    /// </summary>
    internal static void StartLoading(JobRunner runner, BlobCache? cache, string key)
    {
        RegisterOtherArt();
        var order = Registry.Where(p => p.Layout != null && !LateNames.Contains(p.Name))
            .Concat(Registry.Where(p => p.Layout == null))
            .Concat(Registry.Where(p => LateNames.Contains(p.Name)));
        foreach (var piece in order) piece.Start(runner, cache, key);
    }

    /// <summary>True while some stand-in still waits for its pixels.</summary>
    internal static bool HasPending
    {
        get
        {
            foreach (var p in Registry) if (p.IsPending) return true;
            return false;
        }
    }

    /// <summary>Main thread: fills the stand-ins whose pixels are ready; true when none is left waiting.</summary>
    internal static bool HandOverFinished()
    {
        bool all = true;
        foreach (var p in Registry) all &= p.TryHandOver(wait: false);
        return all;
    }

    /// <summary>Main thread: when the texture is a stand-in still waiting, finishes its piece now.</summary>
    internal static void FinishIfPending(Texture texture)
    {
        foreach (var p in Registry)
            if (ReferenceEquals(p.StandInTexture, texture)) p.TryHandOver(wait: true);
    }

    /// <summary>Paints every sprite now, spread over the cores (the biggest first).</summary>
    public static void Preload()
    {
        RegisterOtherArt();
        Parallel.ForEach(Partitioner.Create(Registry, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, r => _ = r.Value);
        _ = StrokeTexture;
    }
}
