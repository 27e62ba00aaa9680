using System.Collections;
using System.Numerics;
using CurryPour.Cameras;
using CurryPour.Content;
using CurryPour.Effects;
using CurryPour.Gimmicks;
using CurryPour.Levels;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Input;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using CurryPour.Platform.Tweens;
using CurryPour.Platform.Ui;
using CurryPour.Screens;
using CurryPour.Services;

namespace CurryPour.Play;

/// <summary>
/// Runs one attempt at one stage in the play scene: builds the stage from the level file, keeps the
/// game state, turns pointer presses, drags and the release into the stroke's scene objects, starts
/// the pour and ends the attempt. The stroke's numbers are a <see cref="StrokeModel"/>, the clouds'
/// rules <see cref="CloudRules"/>, the result <see cref="Attempt"/>; this class drives them.
/// </summary>
public class GameManager : Behaviour
{
    public const string LAST_SELECTED_LEVEL_KEY = "LAST_SELECTED_LEVEL";

    /// <summary>Raised on every change of the game state with (new, previous).</summary>
    public static event Action<GameState, GameState> GameStateChanged = delegate { };
    /// <summary>Raised when an attempt in gameplay mode ends, with (isWin, firstWin).</summary>
    public static event Action<bool, bool> GameEnded = delegate { };
    /// <summary>Raised when a complete stroke is released and becomes a body.</summary>
    public static event Action StrokeReleased = delegate { };
    /// <summary>Raised when the current stroke is thrown away.</summary>
    public static event Action StrokeReset = delegate { };
    /// <summary>
    /// Raised at the first tick when the selected stage cannot be built, with the stage number and the
    /// reason (an unreadable or missing record, an unknown template, a background that does not exist,
    /// values out of bounds, no level file).
    /// </summary>
    public static event Action<int, string> StageLoadFailed = delegate { };

    // Selected stage, kept for the process; -1 until read from the preferences.
    static int levelLoaded = -1;

    /// <summary>Number of the selected stage; read once from "LAST_SELECTED_LEVEL" (default 0).</summary>
    public static int LevelLoaded
    {
        get
        {
            if (levelLoaded == -1) levelLoaded = PreferenceStore.GetInt(LAST_SELECTED_LEVEL_KEY, 0);
            return levelLoaded;
        }
        set
        {
            levelLoaded = value;
            PreferenceStore.SetInt(LAST_SELECTED_LEVEL_KEY, value);
            PreferenceStore.Save();
        }
    }

    /// <summary>Forgets the class-level state (selected stage and subscribers); for tests and tools.</summary>
    internal static void ResetClassState()
    {
        levelLoaded = -1;
        DevKeys.Enabled = false;
        GameStateChanged = delegate { };
        GameEnded = delegate { };
        StrokeReleased = delegate { };
        StrokeReset = delegate { };
        StageLoadFailed = delegate { };
        SharedBursts.Clear();
    }

    internal static void RaiseGameEnded(bool isWin, bool firstWin) => GameEnded(isWin, firstWin);

    // ---- authored values ----
    public Mode mode = Mode.GameplayMode;
    public ObstacleManager? obstacleManager;
    public GameplayUIManager? gameplayUIManager;
    public SceneObject?[] backgroundObj = Array.Empty<SceneObject?>();
    public SceneObject? hintTemplate;
    public SceneObject? explores;
    public SceneObject? winning;
    public int heartsPerHint = 1;
    public CameraShake? shake;
    public int curryBallInitCount = 2;
    public GameState initialState = GameState.Prepare;

    public SceneObject? resultActors;
    /// <summary>Thickness of a stroke segment's collider in world units.</summary>
    public const float SegmentThickness = 0.3f;
    /// <summary>What a stroke may not cross: every layer but the pass-over ones (clouds, the stroke's own segments, guide points, effects).</summary>
    public const int CrossingMask = ~(1 << GameLayers.Cloud | 1 << GameLayers.LineCollider | 1 << GameLayers.GuidePoint | 1 << GameLayers.Effect);
    public Color lineColor = new(0.36f, 0.2f, 0.09f, 1f);
    public Material?[] lineMaterial = new Material?[2];
    public PhysicsMaterial2D?[] linePhysicMaterial = new PhysicsMaterial2D?[2];

    // ---- run-time state ----
    GameState _gameState;
    bool _stateInitialised;
    public SceneObject[] curryPotObj = Array.Empty<SceneObject>();
    public LevelManager? levelManager;
    public SceneObject? hintTemp;
    public readonly List<Rigidbody2D> listObstacleNonKinematic = new();
    public SceneObject[] obstacles = Array.Empty<SceneObject>();

    /// <summary>The stroke being drawn, as numbers.</summary>
    public StrokeModel Stroke { get; } = new();
    /// <summary>Which cloud is current, the budget check and the visit rule.</summary>
    public CloudRules Clouds { get; }
    /// <summary>This attempt's stars, eaten share and verdict.</summary>
    public Attempt Attempt { get; } = new();

    // The stroke's scene objects and the pointer's state.
    public readonly List<SceneObject> listLine = new();
    public SceneObject? currentLine;
    public LineRenderer? currentLineRenderer;
    public bool allowDrawing = true;
    public bool cloudClick;
    public int lineGestureCount;

    // The pour and the countdown.
    public bool curryStart;
    /// <summary>Why the last stroke was thrown away, and where; <see cref="StrokeFault.None"/> before any.</summary>
    public StrokeFault lastStrokeFault;
    public Vector2 lastStrokeFaultPoint;
    public bool coundDownStart;
    public bool isCountdownRunning;

    public GameManager() => Clouds = new CloudRules(Stroke);

    // ---- the names the rest of the game reads ----
    public int clearLine => Attempt.Stars;
    public float curryEatenRate => Attempt.EatenRate;
    public bool win => Attempt.Win;
    public bool gameOver => Attempt.GameOver;
    public IReadOnlyList<Vector2> listPoint => Stroke.Points;
    public float lineLength => Stroke.Length;
    public IReadOnlyList<int> cloudConnectedIds => Stroke.ConnectedIds;
    public bool cloudComplete => Stroke.Complete;
    public int cloudIdIncrement => Stroke.CloudCount;
    public float currentConnectCloudMaxLength => Stroke.Budget;
    public bool lineLengthLimitFlg => Stroke.OverBudget;
    public SceneObject? currentConnectCloudObj => Clouds.Current;
    public int cloudGimmick => Clouds.Kind.Type;
    public SceneObject? cloudMeterObj { get => Clouds.Meter; set => Clouds.Meter = value; }

    /// <summary>Current state; setting a different value raises <see cref="GameStateChanged"/>.</summary>
    public GameState GameState
    {
        get { EnsureState(); return _gameState; }
        set
        {
            EnsureState();
            if (_gameState == value) return;
            var previous = _gameState;
            _gameState = value;
            GameStateChanged(value, previous);
        }
    }

    void EnsureState()
    {
        if (_stateInitialised) return;
        _gameState = initialState;
        _stateInitialised = true;
    }

    protected override void Start()
    {
        if (lineMaterial.Length > 0 && lineMaterial[0] != null) lineMaterial[0]!.Color = lineColor;

        if (mode == Mode.GameplayMode)
        {
            GameState = GameState.Prepare;
            var text = ResourceStore.LoadText("Json/LevelsData");   // a missing file is logged by the store
            string? failure = "the level file (Json/LevelsData) is missing";
            var record = text == null ? null : LevelFile.Find(text, LevelLoaded, out failure);
            if (record == null || !CreateLevel(record, out failure))
            {
                FailStageLoad(LevelLoaded, failure ?? "unknown");
                return;
            }
            GameState = GameState.Playing;
        }
        else
        {
            levelManager = SceneObject.FindObjectOfType<LevelManager>();
        }

        obstacles = SceneObject.FindAllWithTag(GameTags.Obstacle).ToArray();
        foreach (var obj in obstacles)
        {
            var body = obj.GetComponent<Rigidbody2D>();
            if (body != null && !body.IsKinematic)
            {
                listObstacleNonKinematic.Add(body);
                body.IsKinematic = true;
            }
        }
        Clouds.Number(obstacles);

        SceneObject.FindWithTag(GameTags.Hint)?.SetActive(false);
        if (mode == Mode.LevelEditorMode) CurryPotInit();
        if (curryBallInitCount <= 0) curryBallInitCount = 40;
    }

    protected override void Update()
    {
        if (DevKeys.Pressed(Key.R) && !GameInput.KeyPressed(Key.L) && shake != null)
            shake.StartRoutine(shake.DoShake(0.25f, 0.1f));
        if (Stroke.OverBudget) LineMaxLengthEffect();
        if (gameOver || win) return;
        HandlePointer();
    }

    /// <summary>Collects the pots: every object that carries a liquid spawner.</summary>
    public void CurryPotInit()
    {
        var spawners = SceneObject.FindObjectsOfType<LiquidSpawner>();
        curryPotObj = new SceneObject[spawners.Count];
        for (int i = 0; i < spawners.Count; i++)
        {
            curryPotObj[i] = spawners[i].SceneObject;
            curryBallInitCount = spawners[i].ParticleCount;
            Log.Info("このステージのカレー残量:" + curryBallInitCount);
        }
    }

    void FailStageLoad(int level, string reason)
    {
        Log.Error($"stage {level} could not be loaded: {reason}");
        StageLoadFailed(level, reason);
    }

    /// <summary>
    /// Builds the stage of one record: background, placed objects, then the pots. False, with the
    /// reason, when the record cannot be built (nothing of it is placed then).
    /// </summary>
    public bool CreateLevel(LevelData levelData, [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? failure)
    {
        if (!LevelManager.BuildStage(levelData, backgroundObj, obstacleManager?.obstacles ?? Array.Empty<SceneObject?>(), out failure)) return false;
        CurryPotInit();
        return true;
    }

    /// <summary>Removes the tutorial's guide points.</summary>
    public void TutorialGuideDelete()
    {
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
            if (o.Layer == GameLayers.GuidePoint) SceneObject.Destroy(o);
    }

    /// <summary>Places this stage's hint and pays for it; false, with nothing spent, when it cannot be had (see <see cref="HintService.Place"/>).</summary>
    public bool ShowHint() => HintService.Place(this);

    /// <summary>Reloads the play scene.</summary>
    public void Restart() => Engine.Current.LoadScene(Engine.Current.ActiveSceneName);

    public Routine DelayMethod(float waitTime, Action action) => Delay(waitTime, action);

    // ---- the stroke: press on a cloud, drag through the clouds, release into a solid body ----

    bool StrokeExists => currentLine != null && !currentLine.IsDestroyRequested;

    void HandlePointer()
    {
        if (curryStart) return;
        if (GameInput.PointerDown) Press();
        else if (GameInput.PointerHeld && allowDrawing && cloudClick) Drag();
        else if (GameInput.PointerUp && allowDrawing) Release();
    }

    void Press()
    {
        if (PressRouting.PressOnInterface)
        {
            allowDrawing = false;
            return;
        }
        TutorialGuideDelete();
        allowDrawing = true;
        cloudClick = false;
        var obj = GetClickObject();
        if (obj != null && obj.Layer == GameLayers.Cloud)
        {
            cloudClick = true;
            Clouds.MakeCurrent(obj);
        }
        // A press on nothing at all may be a player who has not yet seen that a line starts on a cloud
        // (unless a touch target is there, which follows the finger wherever it presses).
        pressOnNothingAt = obj == null && mode == Mode.GameplayMode && SceneObject.FindObjectOfType<TouchTargetController2>() == null
            ? PointerWorld() : null;
        if (!cloudClick) return;
        if (mode == Mode.GameplayMode)
        {
            var hintButton = gameplayUIManager?.btnHint;
            if (hintButton != null && hintButton.ActiveSelf) hintButton.SetActive(false);
            if (hintTemp != null && hintTemp.IsAlive) SceneObject.Destroy(hintTemp);
        }
        Stroke.Begin();
        CreateLine(PointerWorld());
    }

    void Drag()
    {
        var p = PointerWorld();
        if (Clouds.Current == null)
        {
            Log.Error("接続中のくもなし");
            return;
        }
        if (!Stroke.Takes(p)) return;
        if (Stroke.Points.Count >= 2 && !Clouds.CheckBudget(p)) return;
        Clouds.Visit(GetClickObject(), ref p);
        if (currentLineRenderer == null || !StrokeExists)
        {
            Log.Error("交差");
            return;
        }

        float length = Stroke.Add(p);
        SpawnEffect("Prefabs/Effects/Curry/LineStar", p, 2f);
        currentLineRenderer.PositionCount = Math.Max(1, Stroke.Points.Count);
        currentLineRenderer.SetPosition(currentLineRenderer.PositionCount - 1, new Vector3(p, 0));
        if (Stroke.Points.Count < 2) return;

        var prev = Stroke.Points[^2];
        var segment = new SceneObject("Collider") { Layer = GameLayers.LineCollider };
        var mid = (prev + p) / 2;
        segment.Transform.Position = new Vector3(mid, 0);
        segment.Transform.Angle = MathF.Atan2(p.Y - prev.Y, p.X - prev.X) * AngleMath.Rad2Deg;
        segment.Transform.SetParent(currentLine!.Transform, true);
        var box = segment.AddComponent<BoxCollider2D>();
        box.SharedMaterial = linePhysicMaterial[0];
        box.Size = new Vector2(length, SegmentThickness);

        if (!CrossingCheck(segment, length))
        {
            Log.Error("衝突してから重力開始");
            ThrowAway(StrokeFault.RanIntoSomething, p, true);
        }
    }

    /// <summary>
    /// Casts three rays along the new segment, from half a segment behind its start to the pointer:
    /// one along the centre line and one along each long edge. The segment passes when nothing but the
    /// stroke's own segments lies on them. Every hit along a ray is looked at, not only the first: the
    /// stroke's own newest segment is always the first thing a ray meets, and stopping there would let
    /// a stroke be drawn straight through a wall.
    /// </summary>
    bool CrossingCheck(SceneObject segment, float length)
    {
        var c = segment.Transform.Position2D;
        var r3 = segment.Transform.Right;
        var r = Vector2.Normalize(new Vector2(r3.X, r3.Y));
        var u = new Vector2(-r.Y, r.X);
        var a = c - r * length;
        var b = c + u * (SegmentThickness / 2) - r * length;
        var cc = c - u * (SegmentThickness / 2) - r * length;
        float d = Vector2.Distance(a, PointerWorld());
        foreach (var origin in stackalloc[] { a, b, cc })
        {
            foreach (var hit in Physics2D.RaycastAll(origin, r, d, CrossingMask))
            {
                var parent = hit.Collider!.SceneObject.Transform.Parent;
                if (parent != null && parent.SceneObject == currentLine) continue;
                return false;
            }
        }
        return true;
    }

    void Release()
    {
        Log.Error("重力開始");
        if (!StrokeExists)
        {
            SayStartOnCloud();
            return;
        }
        var segments = currentLine!.GetComponentsInChildren<BoxCollider2D>(true);
        if (segments.Count >= 1 && Stroke.Complete)
        {
            var kind = Clouds.Kind;
            foreach (var s in segments)
            {
                s.Enabled = true;
                s.SharedMaterial = linePhysicMaterial[kind.SegmentMaterial];
            }
            listLine.Add(currentLine);
            var body = currentLine.GetComponent<Rigidbody2D>() ?? currentLine.AddComponent<Rigidbody2D>();
            body.UseAutoMass = true;
            body.UseAutoMass = false;   // the mass computed from the segments stays fixed from here on
            body.Mass *= kind.MassFactor;
            if (kind.ReleaseLog != null) Log.Info(kind.ReleaseLog);
            if (currentLineRenderer != null)
            {
                currentLineRenderer.SharedMaterial = lineMaterial[kind.LineMaterial];
                if (kind.LineColor is { } colour) currentLineRenderer.StartColor = currentLineRenderer.EndColor = colour;
            }
            body.IsKinematic = true;
            CurryStart();
            if (mode == Mode.LevelEditorMode && levelManager != null) levelManager.listLineRendererPos = new List<Vector2>(Stroke.Points);
            foreach (var frozen in listObstacleNonKinematic) if (frozen.IsAlive) frozen.IsKinematic = false;
            if (kind.Falls)
            {
                body.IsKinematic = false;
                // A falling stroke is a moving body: drops need continuous collision against it too.
                foreach (var pot in curryPotObj)
                    if (pot != null && pot.GetComponent<LiquidSpawner>() is { } spawner) spawner.BulletDrops = true;
            }
            StrokeReleased();
        }
        else
        {
            Log.Error("線がないor雲コンプリートしていない");
            var (fault, at) = WhyIncomplete();
            ThrowAway(fault, at, false);
        }
    }

    /// <summary>Makes a new, empty stroke object and makes it current. Nothing once the pour has started.</summary>
    public void CreateLine(Vector2 mousePosition)
    {
        if (curryStart) return;
        var line = new SceneObject("Line") { Tag = GameTags.CreateLine };
        line.Name = "Line" + lineGestureCount;
        var lr = line.AddComponent<LineRenderer>();
        lr.SharedMaterial = lineMaterial[0];
        lr.PositionCount = 0;
        lr.StartWidth = lr.EndWidth = 0.5f;
        lr.StartColor = lr.EndColor = lineColor;
        lr.UseWorldSpace = false;
        lr.SortingOrder = 1000;
        // The segments are built onto the stroke's own body as they are drawn, static until the release,
        // which then only changes the body's type instead of moving every segment onto a new body.
        line.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        currentLine = line;
        currentLineRenderer = lr;
        lineGestureCount++;
    }

    /// <summary>The object under the pointer, or null.</summary>
    public SceneObject? GetClickObject()
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var (origin, direction) = cam.ScreenPointToRay(GameInput.PointerPosition);
        var hit = Physics2D.GetRayIntersection(origin, direction);
        if (hit.Collider == null) return null;
        var obj = hit.Collider.SceneObject;
        Log.Info("クリック：" + obj.Name);
        return obj;
    }

    /// <summary>Why a stroke let go before it was complete failed, and the point to show it at.</summary>
    (StrokeFault, Vector2) WhyIncomplete()
    {
        var points = Stroke.Points;
        var last = points.Count > 0 ? points[^1] : PointerWorld();
        if (points.Count < 2) return (StrokeFault.LetGoEarly, last);
        if (Stroke.OverBudget) return (StrokeFault.OutOfLine, last);
        // A cloud the line went by (within its size) without touching it.
        foreach (var (o, cloud) in StageClouds())
        {
            if (Stroke.ConnectedIds.Contains(cloud.cloudId)) continue;
            var c = o.Transform.Position2D;
            float reach = o.GetComponent<CircleCollider2D>() is { } hit ? hit.Radius * MathF.Abs(o.Transform.LossyScale.X) * 1.6f : 1f;
            for (int i = 1; i < points.Count; i++)
                if (DistanceToSegment(c, points[i - 1], points[i]) <= reach) return (StrokeFault.MissedCloud, c);
        }
        return (StrokeFault.LetGoEarly, last);
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-9f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    // Where the current press began on nothing (see Press), or null.
    Vector2? pressOnNothingAt;

    /// <summary>
    /// After a drag of a real length that began on nothing, says over the nearest cloud that a line
    /// starts there: with no stroke drawn and nothing on the screen reacting, a new player would
    /// otherwise not know why nothing happened.
    /// </summary>
    void SayStartOnCloud()
    {
        if (pressOnNothingAt is not { } from) return;
        pressOnNothingAt = null;
        if (Vector2.Distance(from, PointerWorld()) < StartOnCloudDrag) return;
        SceneObject? nearest = null;
        float best = float.MaxValue;
        foreach (var (o, _) in StageClouds())
        {
            float d = Vector2.Distance(from, o.Transform.Position2D);
            if (d < best) (best, nearest) = (d, o);
        }
        if (nearest == null) return;
        SayFault(StrokeFault.NotFromCloud, nearest.Transform.Position2D);
        PlayLineNg();
    }

    /// <summary>How far (world units) a drag from nothing must go before it is taken for an attempt at a line.</summary>
    const float StartOnCloudDrag = 1f;

    /// <summary>Throws the stroke away and says why at the point where it failed.</summary>
    void ThrowAway(StrokeFault fault, Vector2 at, bool effect)
    {
        SayFault(fault, at);
        ConnectReset(effect, at);
    }

    /// <summary>Says in gold letters, over the point, why the stroke failed, and keeps the reason.</summary>
    void SayFault(StrokeFault fault, Vector2 at)
    {
        lastStrokeFault = fault;
        lastStrokeFaultPoint = at;
        StageLabel.Show(fault.Text(), at + new Vector2(0, 0.8f), Colors.Gold, 1.4f, 58f);
    }

    static void PlayLineNg()
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.lineNg, false, true, 1f);
    }

    /// <summary>The stage's clouds among its obstacles.</summary>
    static IEnumerable<(SceneObject Obj, CloudController Cloud)> StageClouds()
    {
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
            if (o.Layer == GameLayers.Cloud && o.GetComponent<CloudController>() is { } cloud) yield return (o, cloud);
    }

    /// <summary>Throws the current stroke away; with <paramref name="effect"/> also shakes and bursts at the point.</summary>
    public void ConnectReset(bool effect, Vector2 resetPoint)
    {
        Log.Error("接続解除 ConnectReset()");
        PlayLineNg();
        if (effect)
        {
            if (shake != null) shake.StartRoutine(shake.DoShake(0.25f, 0.1f));
            SpawnEffect("Prefabs/Effects/Curry/LineMaxParticle", resetPoint, 1f);
        }
        if (currentLine != null) SceneObject.Destroy(currentLine);
        Stroke.Reset();
        Clouds.Reset();
        StrokeReset();
    }

    /// <summary>The over-budget flash: the stroke's first end blinks red and white, its newest end is black.</summary>
    public void LineMaxLengthEffect()
    {
        if (currentLineRenderer == null || !StrokeExists) return;
        float s = MathF.Abs(MathF.Sin(10f * GameTime.Time));
        currentLineRenderer.StartColor = new Color(1, s, s, 1);
        currentLineRenderer.EndColor = Color.Black;
    }

    Vector2 PointerWorld()
    {
        var cam = Camera.Main;
        return cam == null ? Vector2.Zero : cam.ScreenToWorld(GameInput.PointerPosition);
    }

    /// <summary>
    /// Places an effect template at a point (no rotation, its own scale) and removes it after a while.
    /// An effect that is a single burst of particles is not placed again each time: its bursts go into
    /// one system kept in the scene, so a sparkle for every drop eaten costs one renderer, not hundreds.
    /// </summary>
    internal static SceneObject? SpawnEffect(string path, Vector2 at, float lifetime)
    {
        var engine = Engine.Current;
        if (SharedBursts.TryGetValue(path, out var shared) && shared.Engine == engine
            && shared.System.SceneObject is { IsAlive: true, IsDestroyRequested: false } o)
        {
            shared.System.EmitBurstAt(at);
            return o;
        }
        var template = Templates.Get(path);
        if (template == null) return null;
        if (IsSingleBurst(template))
        {
            var one = SceneObject.Instantiate(template, new Vector3(at, 0), Quaternion.Identity);
            var system = one.GetComponent<ParticleSystem>()!;
            system.PlayOnAwake = false;
            system.EmitBurstAt(at);
            SharedBursts[path] = (engine, system);
            return one;
        }
        var fx = SceneObject.Instantiate(template, new Vector3(at, 0), Quaternion.Identity);
        SceneObject.Destroy(fx, lifetime);
        return fx;
    }

    static readonly Dictionary<string, (Engine Engine, ParticleSystem System)> SharedBursts = new();

    // A template that is one particle system releasing a burst and nothing after it.
    static bool IsSingleBurst(SceneObject template) =>
        template.Transform.ChildCount == 0 && template.Components is [ParticleSystem { Rate: 0, PlayOnAwake: true }];

    // ---- the pour: the pots tip and release their curry once the stroke is released ----

    /// <summary>Starts the pour once per attempt, and in play the countdown.</summary>
    public void CurryStart()
    {
        if (curryStart) return;
        cloudMeterObj?.SetActive(false);
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.sourceStart, false, true, 1f);
        foreach (var pot in curryPotObj)
        {
            var spawner = pot != null && pot.IsAlive ? pot.GetComponent<LiquidSpawner>() : null;
            if (spawner == null)
            {
                Log.Error("カレーポットに流体スポナーがない: " + (pot?.Name ?? "(none)"));
                continue;
            }
            spawner.StartPour();
            var body = pot!.FindChild("pot");
            if (body != null) Tween.RotateBy(body, new TweenArgs { Z = 0.3f, Time = 5f, Ease = EaseType.EaseOutQuint });
        }
        curryStart = true;
        if (!coundDownStart)
        {
            coundDownStart = true;
            if (mode == Mode.GameplayMode) StartRoutine(Countdown(LevelLoaded >= 22 ? 3f : 0f));
        }
    }

    // ---- the end of an attempt: the countdown, the win, the game over and the result screenshot ----

    /// <summary>Waits, counts "3", "2", "1" and judges the attempt by its stars.</summary>
    public IEnumerator Countdown(float delayTime)
    {
        if (isCountdownRunning) yield break;
        isCountdownRunning = true;
        Log.Info("カウントダウン開始:");
        yield return new WaitForSeconds(delayTime);

        var text = gameplayUIManager?.countDownText;
        text?.SceneObject.SetActive(true);
        if (clearLine >= 3) ClearLineCheck(true);
        else yield return new WaitForSeconds(5f);

        foreach (var n in new[] { "3", "2", "1" })
        {
            if (text != null) text.Text = n;
            yield return new WaitForSeconds(1f);
        }
        StartRoutine(CRTakeScreenshot());
        // The last word is the verdict: the stars are frozen as they are now, and an attempt that a
        // ball has already ended keeps the word of its own end.
        Attempt.Seal();
        bool safe = win || (!gameOver && clearLine > 0);
        if (text != null) text.Text = safe ? "SAFE!" : "END!";
        yield return new WaitForSeconds(1f);
        if (text != null)
        {
            text.Text = "";
            text.SceneObject.SetActive(false);
        }

        if (!win && !gameOver)
        {
            if (clearLine <= 0) GameOver(AttemptCause.NotEnoughCurry);
            else ClearLineCheck(true);
        }
        yield return null;
        isCountdownRunning = false;
    }

    /// <summary>Wins when a star was earned and the attempt has not ended yet.</summary>
    public void ClearLineCheck(bool winJudge)
    {
        if (clearLine > 0 && !win && !gameOver && winJudge) Win();
    }

    /// <summary>Ends the attempt as won by the curry eaten; nothing when it has ended already.</summary>
    public void Win() => Win(AttemptCause.EnoughCurry);

    /// <summary>Ends the attempt as won, for the given reason; nothing when it has ended already.</summary>
    public void Win(AttemptCause cause)
    {
        if (!Attempt.End(true, cause)) return;
        StopAllPhysics();
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.win, false, true, 1f);
        SpawnEffect("Prefabs/Effects/Curry/ConfettiExplosionRainbow", Vector2.Zero, 5f);
        HideInPlayButtons();
        if (resultActors != null) SceneObject.Instantiate(resultActors, resultActors.Transform.Position, resultActors.Transform.Rotation);
        Log.Info("クリア時clearLine:" + clearLine);
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
        {
            var dish = o.GetComponent<DishController>();
            if (dish != null) dish.ClearAction(clearLine);
            else o.SetActive(false);
        }
        foreach (var o in SceneObject.FindAllWithTag(GameTags.CreateLine)) SceneObject.Destroy(o);
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Liquid)) SceneObject.Destroy(o);

        if (mode != Mode.GameplayMode) return;
        int level = LevelLoaded;
        int stored = LevelManager.IsLevelSolved(level);
        bool firstWin = stored >= 1;   // true when the stage had been cleared before
        if (firstWin) Analytics.LogEvent("custom_event_clearLv_" + level);
        if (stored < clearLine) LevelManager.SaveLevelAsSolved(level, clearLine);
        DelayMethod(3f, () => GameEnded(win, firstWin));
    }

    /// <summary>Ends the attempt as lost for too little curry; nothing when it has ended already.</summary>
    public void GameOver() => GameOver(AttemptCause.NotEnoughCurry);

    /// <summary>
    /// Ends the attempt as lost, for the given reason, and says it over the stage at <paramref name="at"/>
    /// (above the dish when not given); nothing when it has ended already.
    /// </summary>
    public void GameOver(AttemptCause cause, Vector2? at = null)
    {
        if (!Attempt.End(false, cause)) return;
        GameState = GameState.GameOver;
        StageLabel.Show(cause.Text(), at ?? CauseLabelPoint(), Colors.Paprika, 3f, 64f);
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.gameOver, true, true, 1f);
        HideInPlayButtons();
        if (mode == Mode.GameplayMode)
        {
            StartRoutine(CRTakeScreenshot());
            GameEnded(false, false);
        }
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
            o.GetComponent<DishController>()?.NagativeFaceColor();
    }

    // Over the dish, where the player looks when the countdown runs out.
    static Vector2 CauseLabelPoint()
    {
        var dish = SceneObject.FindObjectOfType<DishController>();
        return dish != null ? dish.Transform.Position2D + new Vector2(0, 2.6f) : Vector2.Zero;
    }

    /// <summary>Freezes every released stroke where it is.</summary>
    public void StopAllPhysics()
    {
        foreach (var line in listLine)
        {
            if (!line.IsAlive) continue;
            var body = line.GetComponent<Rigidbody2D>();
            if (body == null) continue;
            body.IsKinematic = true;
            body.Simulated = false;
        }
    }

    void HideInPlayButtons()
    {
        var ui = gameplayUIManager;
        if (ui == null) return;
        ui.btnPause?.SetActive(false);
        ui.btnHint?.SetActive(false);
        ui.btnRestart?.SetActive(false);
    }

    /// <summary>
    /// Draws the main camera once into a 644-pixel-high target and writes it as "N.png" in the data
    /// folder, encoded on a worker thread: encoding took about 45 ms, a stall in the middle of the
    /// clear's celebration when it ran on the main thread.
    /// </summary>
    public IEnumerator CRTakeScreenshot()
    {
        int h = 2 * LevelManager.ssHeight;
        int w = Screen.Width * h / Screen.Height;
        yield return WaitForEndOfFrame.Instance;
        // The camera draws into the target at once, so it gets its own output back (and the pointer
        // its screen size) straight away, and the target is released before a scene load can drop
        // this routine.
        var target = new RenderTexture(w, h, LevelManager.bitType);
        var cam = Camera.Main;
        if (cam != null)
        {
            cam.TargetTexture = target;
            cam.Render();
            cam.TargetTexture = null;
        }
        var image = target.ReadPixels();
        target.Dispose();
        var path = Path.Combine(DataPaths.Folder, LevelLoaded + ".png");
        ScreenshotWritten = Task.Run(() => WriteScreenshot(image, path));
    }

    /// <summary>The writing of the last cleared stage's picture (done once the task is).</summary>
    internal static Task ScreenshotWritten { get; private set; } = Task.CompletedTask;

    // The picture goes to a temporary file first, so a reader never finds half of it.
    static void WriteScreenshot(Texture image, string path)
    {
        try
        {
            var tmp = path + ".tmp";
            File.WriteAllBytes(tmp, Png.Encode(image));
            File.Move(tmp, path, overwrite: true);
            Log.Info("スクショ:" + path);
        }
        catch (Exception e)
        {
            Log.Error("スクショ保存失敗: " + e.Message);
        }
    }
}
