/*
 * Creates the objects of the play scene and wires the references between them by hand. Build sets
 * the order: the camera and the cloud meter come before the GameManager, which takes both, and the
 * interface comes after it, because BuildInterface needs the manager. Manager and interface then
 * hold each other. The class keeps no state of its own; what each step makes lives in the scene
 * objects and reaches the next step as a return value.
 */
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
        // First of the scene, so that it sees every frame before the stage does.
        var recorder = new SceneObject("AttemptRecorder").AddComponent<AttemptRecorder>();
        var camera = BuildCamera();
        BuildSoundManager();
        BuildWallet();
        var meter = BuildMeter();

        // The ledger watches every drop from the start: one made only when the result panel asks would
        // have missed the curry the dish ate before it.
        _ = Gimmicks.DropLedger.Current;

        var gmObj = new SceneObject("GameManager");
        var obstacleManager = gmObj.AddComponent<ObstacleManager>();
        // The array follows the order of ObstaclePrefabs.Ids, so reordering the ids moves
        // templates to other indexes.
        obstacleManager.obstacles = ObstaclePrefabs.Ids.Select(id => Templates.Get(ObstaclePrefabs.Path + id)).ToArray();
        var gm = gmObj.AddComponent<GameManager>();
        gm.obstacleManager = obstacleManager;
        // Names count from 1 but the array from 0: background 1 lands at index 0, and number Count
        // at index Count - 1.
        gm.backgroundObj = Enumerable.Range(1, BackgroundPrefabs.Count).Select(i => Templates.Get(BackgroundPrefabs.Path + i)).ToArray();
        gm.explores = Templates.Get(EffectPrefabs.Explores);
        gm.winning = Templates.Get(EffectPrefabs.Winning);
        gm.resultActors = Templates.Get(EffectPrefabs.ResultActors);
        gm.shake = camera.GetComponent<CameraShake>();
        gm.cloudMeterObj = meter;
        gm.lineColor = Colors.Stroke;
        // Slot 0 is the plain stroke and slot 1 the heavy one, both on the same texture. The
        // elements are told apart by position, so keep the order.
        gm.lineMaterial = new Material?[] { new("Stroke", Colors.Stroke, A.StrokeTexture), new("StrokeHeavy", Colors.StrokeHeavy, A.StrokeTexture) };
        gm.linePhysicMaterial = new PhysicsMaterial2D?[] { new(0.2f, 0f, "Stroke"), new(0.5f, 0.05f, "FallingStroke") };
        gm.curryBallInitCount = 40;
        gm.heartsPerHint = 1;
        gm.hintTemplate = HintService.Template();

        var ui = BuildInterface(gm);
        // Closes the circle: the interface received gm inside BuildInterface, and the manager can
        // receive the interface only once that call has returned.
        gm.gameplayUIManager = ui;
        ui.recorder = recorder;
        // Last of the scene: the recorder's second look at every frame.
        new SceneObject("AttemptRecorderTail").AddComponent<AttemptRecorderTail>().recorder = recorder;
    }

    /// <summary>
    /// Returns the object rather than the camera component, because Build reads the CameraShake off
    /// it for the manager.
    /// </summary>
    static SceneObject BuildCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Platform.Rendering.Camera>();
        // A half height of 12 shows 24 units from top to bottom, so a stage 19.2 high leaves 2.4
        // free above and below.
        cam.OrthographicSize = ViewHalfHeight;
        cam.BackgroundColor = Colors.Cream;
        o.AddComponent<CameraShake>();
        return o;
    }

    internal static void BuildSoundManager()
    {
        var o = new SceneObject("SoundManager");
        var sm = o.AddComponent<SoundManager>();
        // Music and effects get sources of their own on the one object, so the lower volume set
        // here leaves the effects alone.
        sm.bgmSource = o.AddComponent<AudioSource>();
        sm.bgmSource.Volume = 0.55f;
        sm.sfxSource = o.AddComponent<AudioSource>();
        sm.specialSfxSource = o.AddComponent<AudioSource>();
        var clips = GameSounds.Clips;
        // A key missing from the clips gives a Sound made with null instead of an exception, so
        // the scene still builds without that clip.
        SoundManager.Sound S(string key) => new(clips.TryGetValue(key, out var c) ? c : null);
        sm.background = S("background"); sm.button = S("button"); sm.coin = S("coin"); sm.gameOver = S("gameOver");
        sm.tick = S("tick"); sm.rewarded = S("rewarded"); sm.unlock = S("unlock"); sm.win = S("win"); sm.ping = S("ping");
        sm.sourceStart = S("sourceStart"); sm.eat = S("eat"); sm.eatStar = S("eatStar"); sm.playBtn = S("playBtn"); sm.lineNg = S("lineNg");
        sm.maxSimultaneousSounds = 7;
    }

    /// <summary>
    /// This amount is separate from the literal "5" that the HeartNumber label is created with in
    /// BuildInterface; changing one leaves the other as it is.
    /// </summary>
    static void BuildWallet() => new SceneObject("CoinManager").AddComponent<CoinManager>().initialCoins = 5;

    static SceneObject BuildMeter()
    {
        var meter = new SceneObject("CloudMeter") { Layer = GameLayers.Effect };
        // The scale reaches both parts: a bar of 15 x 1.5 comes out as 3 x 0.3 units, and its
        // offset of (-3.4, -6.5) as (-0.68, -1.3) from the meter's origin.
        meter.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        var bar = meter.AddComponent<SpriteFillBar>();
        var back = MeterPart(meter, "Back", A.MeterBack, 900);
        var fill = MeterPart(meter, "Fill", A.MeterFill, 901);
        bar.backImage = back;
        bar.fillImage = fill;
        // Switching off the parent hides both parts at once, until something activates the meter.
        meter.SetActive(false);
        return meter;
    }

    /// <summary>
    /// Back and fill get the same place and size, so they coincide; the sorting order, 901 against
    /// 900, is what puts the fill in front.
    /// </summary>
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
        // Made before the controls because their click handlers capture ui. They use it only when
        // clicked, after this method has filled in its fields.
        var ui = canvasObj.AddComponent<GameplayUIManager>();
        ui.gameManager = gm;
        ui.focus = canvasObj.AddComponent<UiFocus>();

        ui.levelText = Ui.Text(canvasObj, "LevelText", "level", 64, new Vector2(0, 1), new Vector2(520, 100), new Vector2(40, -40), TextAlignment.MiddleLeft);
        Ui.Image(canvasObj, "Heart", A.HeartIcon, new Vector2(0, 1), new Vector2(70, 64), new Vector2(44, -150));
        ui.heartNumber = Ui.Text(canvasObj, "HeartNumber", "5", 56, new Vector2(0, 1), new Vector2(200, 80), new Vector2(130, -142), TextAlignment.MiddleLeft);

        // The three buttons are 150 wide and step by 170 (-40, -210, -380), which leaves gaps of
        // 20 as the row runs left from the top right corner.
        ui.btnRestart = Ui.IconButton(canvasObj, "BtnRestart", A.IconRetry, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-40, -40), () => { ui.ButtonClickSound(); ui.Retry(); });
        ui.btnPause = Ui.IconButton(canvasObj, "BtnPause", A.IconPause, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-210, -40), () => { ui.ButtonClickSound(); ui.GamePause(true); });
        ui.btnHint = Ui.IconButton(canvasObj, "BtnHint", A.IconHint, new Vector2(1, 1), new Vector2(150, 150), new Vector2(-380, -40), () => { ui.ButtonClickSound(); ui.HintButton(); });

        // The empty text keeps the countdown out of sight while its object stays active.
        var countdown = Ui.Text(canvasObj, "CountDownText", "", 300, new Vector2(0.5f, 0.5f), new Vector2(900, 400), new Vector2(0, 250), TextAlignment.MiddleCenter);
        countdown.Color = Colors.Gold;
        countdown.OutlineColor = Color.FromHex("#7A3B10");
        // Replaces the width Ui.Text derives from the font size, which would be 300 / 14, about
        // 21.
        countdown.OutlineWidth = 10;
        ui.countDownText = countdown;

        var badge = Ui.Text(canvasObj, "ReplayBadge", "▶ リプレイ", 54, new Vector2(1, 1), new Vector2(420, 100), new Vector2(-40, -60), TextAlignment.MiddleRight);
        badge.Color = Color.FromHex("#FFE9A8");
        // The field takes the object, not the text, so the whole badge can be switched on and off.
        // It starts off because it shares the top right corner with the buttons.
        ui.replayBadge = badge.SceneObject;
        badge.SceneObject.SetActive(false);

        ui.dialogs = DialogStack.Of(canvasObj);
        ui.gameEndUI = DialogPanels.Result(canvasObj, ui);
        ui.pausePanel = DialogPanels.Pause(canvasObj, ui);
        // The out argument writes the title straight into the field of ui, so one call sets both
        // panel and title.
        ui.gameStartPopupDialog = DialogPanels.GameStart(canvasObj, ui, out ui.gameStartTitle);
        ui.reviewPopupDialog = DialogPanels.Review(canvasObj, ui);
        ui.allClearedPanel = DialogPanels.AllCleared(canvasObj, ui, out ui.allClearedStars);
        ui.stageLoadFailedPanel = DialogPanels.StageLoadFailed(canvasObj);
        ui.saveProblemNotice = DialogPanels.SaveProblem(canvasObj, ui);

        // The focus ring of keyboard play; it is kept over the panels.
        var ring = new SceneObject("FocusRing") { Layer = Layers.UI };
        ring.Transform.SetParent(canvasObj.Transform, false);
        ring.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100, 100), Vector2.Zero, Vector2.Zero);
        var ringImage = ring.AddComponent<UiImage>();
        ringImage.Sprite = Art.TitleArt.FocusRing;
        ringImage.Type = UiImageType.Sliced;
        // The ring is drawn over other controls, so it must let presses through to them.
        ringImage.RaycastTarget = false;
        ring.SetActive(false);
        ui.focus.Ring = ringImage;
        return ui;
    }
}
