using System.Collections.Concurrent;
using CurryPour.Platform.Rendering;

namespace CurryPour.Content.Art;

/// <summary>
/// Every sprite of the game, painted on the CPU the first time it is asked for and kept from then on.
/// Sizes are in world units at scale 1 (100 pixels per unit; backgrounds 50). Safe to use from several
/// threads; <see cref="Preload"/> paints the whole set in parallel at start-up.
/// </summary>
public static class Art
{
    // Declared first: the sprite fields below add themselves to it as they are initialised.
    static readonly List<(string Name, Lazy<Sprite> Sprite)> Registry = [];

    static Lazy<Sprite> Make(string name, Func<Sprite> paint)
    {
        var lazy = new Lazy<Sprite>(paint, LazyThreadSafetyMode.ExecutionAndPublication);
        Registry.Add((name, lazy));
        return lazy;
    }

    static readonly Lazy<Sprite> _background1 = Make(nameof(Background1), BackgroundArt.Kitchen);
    static readonly Lazy<Sprite> _background2 = Make(nameof(Background2), BackgroundArt.Sky);
    static readonly Lazy<Sprite> _background3 = Make(nameof(Background3), BackgroundArt.Restaurant);
    static readonly Lazy<Sprite> _panel = Make(nameof(Panel), UiArt.Panel);
    static readonly Lazy<Sprite> _potBody = Make(nameof(PotBody), PotArt.PotBody);
    static readonly Lazy<Sprite> _cloud = Make(nameof(Cloud), CloudArt.Cloud);
    static readonly Lazy<Sprite> _cloudFace = Make(nameof(CloudFace), CloudArt.CloudFace);
    static readonly Lazy<Sprite> _cloudBadgeFall = Make(nameof(CloudBadgeFall), CloudArt.BadgeFall);
    static readonly Lazy<Sprite> _cloudBadgeHeavy = Make(nameof(CloudBadgeHeavy), CloudArt.BadgeHeavy);
    static readonly Lazy<Sprite> _cloudBadgeFloat = Make(nameof(CloudBadgeFloat), CloudArt.BadgeFloat);
    static readonly Lazy<Sprite> _potSteam = Make(nameof(PotSteam), PotArt.PotSteam);
    static readonly Lazy<Sprite> _dishBowl = Make(nameof(DishBowl), DishArt.DishBowl);
    static readonly Lazy<Sprite> _dishBack = Make(nameof(DishBack), DishArt.DishBack);
    static readonly Lazy<Sprite> _eyeOpen = Make(nameof(EyeOpen), FaceArt.EyeOpen);
    static readonly Lazy<Sprite> _eyeHappy = Make(nameof(EyeHappy), FaceArt.EyeHappy);
    static readonly Lazy<Sprite> _eyeStar = Make(nameof(EyeStar), FaceArt.EyeStar);
    static readonly Lazy<Sprite> _eyeClosed = Make(nameof(EyeClosed), FaceArt.EyeClosed);
    static readonly Lazy<Sprite> _eyeCry = Make(nameof(EyeCry), FaceArt.EyeCry);
    static readonly Lazy<Sprite> _eyeDizzy = Make(nameof(EyeDizzy), FaceArt.EyeDizzy);
    static readonly Lazy<Sprite> _mouthSmile = Make(nameof(MouthSmile), FaceArt.MouthSmile);
    static readonly Lazy<Sprite> _mouthOpen = Make(nameof(MouthOpen), FaceArt.MouthOpen);
    static readonly Lazy<Sprite> _mouthBig = Make(nameof(MouthBig), FaceArt.MouthBig);
    static readonly Lazy<Sprite> _mouthWavy = Make(nameof(MouthWavy), FaceArt.MouthWavy);
    static readonly Lazy<Sprite> _mouthHot = Make(nameof(MouthHot), FaceArt.MouthHot);
    static readonly Lazy<Sprite> _mouthSad = Make(nameof(MouthSad), FaceArt.MouthSad);
    static readonly Lazy<Sprite> _cheek = Make(nameof(Cheek), FaceArt.Cheek);
    static readonly Lazy<Sprite> _sweat = Make(nameof(Sweat), FaceArt.Sweat);
    static readonly Lazy<Sprite> _starLit = Make(nameof(StarLit), MarkArt.StarLit);
    static readonly Lazy<Sprite> _starEmpty = Make(nameof(StarEmpty), MarkArt.StarEmpty);
    static readonly Lazy<Sprite> _oval = Make(nameof(Oval), MarkArt.Oval);
    static readonly Lazy<Sprite> _wallBlock = Make(nameof(WallBlock), StageArt.WallBlock);
    static readonly Lazy<Sprite> _wallStone = Make(nameof(WallStone), StageArt.WallStone);
    static readonly Lazy<Sprite> _wallRound = Make(nameof(WallRound), StageArt.WallRound);
    static readonly Lazy<Sprite> _wallTriangle = Make(nameof(WallTriangle), StageArt.WallTriangle);
    static readonly Lazy<Sprite> _ball = Make(nameof(Ball), StageArt.Ball);
    static readonly Lazy<Sprite> _ballBlue = Make(nameof(BallBlue), StageArt.BallBlue);
    static readonly Lazy<Sprite> _spikes = Make(nameof(Spikes), StageArt.Spikes);
    static readonly Lazy<Sprite> _conveyorBelt = Make(nameof(ConveyorBelt), StageArt.ConveyorBelt);
    static readonly Lazy<Sprite> _wheel = Make(nameof(Wheel), StageArt.Wheel);
    static readonly Lazy<Sprite> _meterBack = Make(nameof(MeterBack), StageArt.MeterBack);
    static readonly Lazy<Sprite> _meterFill = Make(nameof(MeterFill), StageArt.MeterFill);
    static readonly Lazy<Sprite> _sparkle = Make(nameof(Sparkle), MarkArt.Sparkle);
    static readonly Lazy<Sprite> _starSmall = Make(nameof(StarSmall), MarkArt.StarSmall);
    static readonly Lazy<Sprite> _confetti = Make(nameof(Confetti), MarkArt.Confetti);
    static readonly Lazy<Sprite> _puff = Make(nameof(Puff), MarkArt.Puff);
    static readonly Lazy<Sprite> _drop = Make(nameof(Drop), MarkArt.Drop);
    static readonly Lazy<Sprite> _buttonRound = Make(nameof(ButtonRound), UiArt.ButtonRound);
    static readonly Lazy<Sprite> _buttonWide = Make(nameof(ButtonWide), UiArt.ButtonWide);
    static readonly Lazy<Sprite> _heartIcon = Make(nameof(HeartIcon), UiArt.HeartIcon);
    static readonly Lazy<Sprite> _iconRetry = Make(nameof(IconRetry), UiArt.IconRetry);
    static readonly Lazy<Sprite> _iconPause = Make(nameof(IconPause), UiArt.IconPause);
    static readonly Lazy<Sprite> _iconHint = Make(nameof(IconHint), UiArt.IconHint);
    static readonly Lazy<Sprite> _iconNext = Make(nameof(IconNext), UiArt.IconNext);
    static readonly Lazy<Sprite> _ribbon = Make(nameof(Ribbon), UiArt.Ribbon);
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

    /// <summary>Names of all sprites, in painting order.</summary>
    public static IEnumerable<string> Names => Registry.Select(r => r.Name);

    /// <summary>The sprite of the given property name.</summary>
    public static Sprite Get(string name)
    {
        foreach (var (n, s) in Registry)
            if (n == name) return s.Value;
        throw new KeyNotFoundException($"no sprite named {name}");
    }

    /// <summary>Paints every sprite now, spread over the cores (the biggest first).</summary>
    public static void Preload()
    {
        Parallel.ForEach(Partitioner.Create(Registry, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, r => _ = r.Sprite.Value);
        _ = StrokeTexture;
    }
}
