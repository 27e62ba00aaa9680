using System.Numerics;
using CurryPour.Cameras;
using CurryPour.Content.Prefabs;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Audio;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using CurryPour.Screens;
using CurryPour.Services;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Content.Scenes;

/// <summary>
/// The play scene "GameScene", built in code with its authored values: the camera, the play
/// controller with its templates and backgrounds, the cloud meter, the sound manager, the hearts
/// wallet and the interface.
/// </summary>
public static class GameSceneBuilder
{
    public const string Name = "GameScene";
    /// <summary>Half the visible height in world units: stages fill the middle 10.8 x 19.2, with room around them for the dish's clear pose.</summary>
    public const float ViewHalfHeight = 12f;

    public static void Build()
    {
        GameLayers.ApplyCollisionMatrix();
        var camera = BuildCamera();
        BuildSoundManager();
        BuildWallet();
        var meter = BuildMeter();

        var gmObj = new SceneObject("GameManager");
        var obstacleManager = gmObj.AddComponent<ObstacleManager>();
        obstacleManager.obstacles = ObstaclePrefabs.Ids.Select(id => Templates.Get(ObstaclePrefabs.Path + id)).ToArray();
        var gm = gmObj.AddComponent<GameManager>();
        gm.obstacleManager = obstacleManager;
        gm.backgroundObj = Enumerable.Range(1, BackgroundPrefabs.Count).Select(i => Templates.Get(BackgroundPrefabs.Path + i)).ToArray();
        gm.explores = Templates.Get(EffectPrefabs.Explores);
        gm.winning = Templates.Get(EffectPrefabs.Winning);
        gm.resultActors = Templates.Get(EffectPrefabs.ResultActors);
        gm.shake = camera.GetComponent<CameraShake>();
        gm.cloudMeterObj = meter;
        gm.lineColor = Colors.Stroke;
        gm.lineMaterial = new Material?[] { new("Stroke", Colors.Stroke, A.StrokeTexture), new("StrokeHeavy", Colors.StrokeHeavy, A.StrokeTexture) };
        gm.linePhysicMaterial = new PhysicsMaterial2D?[] { new(0.2f, 0f, "Stroke"), new(0.5f, 0.05f, "FallingStroke") };
        gm.curryBallInitCount = 40;
        gm.heartsPerHint = 1;
        gm.hintTemplate = HintService.Template();

        var ui = BuildInterface(gm);
        gm.gameplayUIManager = ui;
    }

    static SceneObject BuildCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Platform.Rendering.Camera>();
        cam.OrthographicSize = ViewHalfHeight;
        cam.BackgroundColor = Colors.Cream;
        o.AddComponent<CameraShake>();
        return o;
    }

    static void BuildSoundManager()
    {
        var o = new SceneObject("SoundManager");
        var sm = o.AddComponent<SoundManager>();
        sm.bgmSource = o.AddComponent<AudioSource>();
        sm.bgmSource.Volume = 0.55f;
        sm.sfxSource = o.AddComponent<AudioSource>();
        sm.specialSfxSource = o.AddComponent<AudioSource>();
        var clips = GameSounds.Clips;
        SoundManager.Sound S(string key) => new(clips.TryGetValue(key, out var c) ? c : null);
        sm.background = S("background"); sm.button = S("button"); sm.coin = S("coin"); sm.gameOver = S("gameOver");
        sm.tick = S("tick"); sm.rewarded = S("rewarded"); sm.unlock = S("unlock"); sm.win = S("win"); sm.ping = S("ping");
        sm.sourceStart = S("sourceStart"); sm.eat = S("eat"); sm.eatStar = S("eatStar"); sm.playBtn = S("playBtn"); sm.lineNg = S("lineNg");
        sm.maxSimultaneousSounds = 7;
    }

    static void BuildWallet() => new SceneObject("CoinManager").AddComponent<CoinManager>().initialCoins = 5;

    static SceneObject BuildMeter()
    {
        var meter = new SceneObject("CloudMeter") { Layer = GameLayers.Effect };
        meter.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        var bar = meter.AddComponent<SpriteFillBar>();
        var back = MeterPart(meter, "Back", A.MeterBack, 900);
        var fill = MeterPart(meter, "Fill", A.MeterFill, 901);
        bar.backImage = back;
        bar.fillImage = fill;
        meter.SetActive(false);
        return meter;
    }

    static SceneObject MeterPart(SceneObject meter, string name, Sprite sprite, int order)
    {
        var o = new SceneObject(name) { Layer = GameLayers.Effect };
        o.Transform.SetParent(meter.Transform, false);
        o.Transform.LocalPosition = new Vector3(-3.4f, -6.5f, 0);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = LeftPivot(sprite);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(15f, 1.5f);
        sr.SortingOrder = order;
        return o;
    }

    /// <summary>The same picture anchored at its left middle, so a bar grows to the right.</summary>
    static Sprite LeftPivot(Sprite s) => new(s.Texture, s.PixelsPerUnit, new Vector2(0, 0.5f), s.Border, s.Name + "-left") { Rect = s.Rect };

    static GameplayUIManager BuildInterface(GameManager gm)
    {
        var canvasObj = new SceneObject("Canvas") { Layer = Layers.UI };
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UiRect>().Stretch();
        var ui = canvasObj.AddComponent<GameplayUIManager>();
        ui.gameManager = gm;

        var caption = Ui.Text(canvasObj, "LevelText", "ステージ", 64, new Vector2(0, 1), new Vector2(520, 100), new Vector2(40, -40), TextAlignment.MiddleLeft);
        ui.levelText = caption;
        var heart = Ui.Image(canvasObj, "Heart", A.HeartIcon, new Vector2(0, 1), new Vector2(70, 64), new Vector2(44, -150));
        ui.heartNumber = Ui.Text(canvasObj, "HeartNumber", "5", 56, new Vector2(0, 1), new Vector2(200, 80), new Vector2(130, -142), TextAlignment.MiddleLeft);
        _ = heart;

        ui.btnRestart = Ui.IconButton(canvasObj, "BtnRestart", A.IconRetry, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-40, -40), ui.Retry);
        ui.btnPause = Ui.IconButton(canvasObj, "BtnPause", A.IconPause, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-210, -40), () => { });
        ui.btnHint = Ui.IconButton(canvasObj, "BtnHint", A.IconHint, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-380, -40), () => HintService.OnHintButton(ui));
        // Pausing comes with its own screen; until then its button stays out of sight.
        ui.btnPause.SetActive(false);

        var countdown = Ui.Text(canvasObj, "CountDownText", "", 300, new Vector2(0.5f, 0.5f), new Vector2(900, 400), new Vector2(0, 250), TextAlignment.MiddleCenter);
        countdown.Color = Colors.Gold;
        countdown.OutlineColor = Color.FromHex("#7A3B10");
        countdown.OutlineWidth = 10;
        ui.countDownText = countdown;

        var panel = Ui.Panel(canvasObj, "GameEndUI", A.Panel, new Vector2(0.5f, 0.5f), new Vector2(820, 640), new Vector2(0, -120));
        ui.gameEndUI = panel;
        ui.resultText = Ui.Text(panel, "ResultText", "", 96, new Vector2(0.5f, 1), new Vector2(760, 150), new Vector2(0, -40), TextAlignment.MiddleCenter);
        ui.resultText.Color = Color.FromHex("#7A3B10");
        ui.starLit = A.StarLit;
        ui.starEmpty = A.StarEmpty;
        ui.resultStars = Enumerable.Range(0, 3)
            .Select(i => Ui.Image(panel, "ResultStar_" + (i + 1), A.StarEmpty, new Vector2(0.5f, 1), new Vector2(170, 170), new Vector2((i - 1) * 190, i == 1 ? -170 : -200)))
            .ToArray();
        ui.btnRetry = Ui.TextButton(panel, "BtnRetry", "もう一度", new Vector2(0.5f, 0), new Vector2(340, 130), new Vector2(-190, 60), ui.Retry);
        ui.btnNext = Ui.TextButton(panel, "BtnNext", "つぎへ", new Vector2(0.5f, 0), new Vector2(340, 130), new Vector2(190, 60), ui.NextLevel);
        panel.SetActive(false);

        ui.dialogs = DialogStack.Of(canvasObj);
        ui.stageLoadFailedPanel = DialogPanels.StageLoadFailed(canvasObj);
        ui.saveProblemNotice = DialogPanels.SaveProblem(canvasObj, ui);
        return ui;
    }
}
