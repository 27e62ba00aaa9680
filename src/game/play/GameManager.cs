using CurryPour.Content;
using System.Collections;
using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Input;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Cameras;
using CurryPour.Screens;
using CurryPour.Services;

namespace CurryPour.Play;

/// <summary>
/// Runs one attempt at one stage in the play scene: builds the stage from the level file, keeps the
/// game state, handles the stroke (pointer press, drag, release) and ends the attempt. The stroke, the
/// cloud rules, the pour and the end of the attempt live in the other parts of this class.
/// </summary>
public partial class GameManager : Behaviour
{
    public const string LAST_SELECTED_LEVEL_KEY = "LAST_SELECTED_LEVEL";

    /// <summary>Raised on every change of the game state with (new, previous).</summary>
    public static event Action<GameState, GameState> GameStateChanged = delegate { };
    /// <summary>Raised when an attempt in gameplay mode ends, with (isWin, firstWin).</summary>
    public static event Action<bool, bool> GameEnded = delegate { };
    /// <summary>Raised when a complete stroke is released and becomes solid.</summary>
    public static event Action StrokeReleased = delegate { };
    /// <summary>Raised when the current stroke is thrown away.</summary>
    public static event Action StrokeReset = delegate { };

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
        GameStateChanged = delegate { };
        GameEnded = delegate { };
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

    // ---- run-time state ----
    GameState _gameState;
    bool _stateInitialised;
    public SceneObject[] curryPotObj = Array.Empty<SceneObject>();
    public bool gameOver;
    public bool win;
    public LevelManager? levelManager;
    public SceneObject? hintTemp;
    public readonly List<Rigidbody2D> listObstacleNonKinematic = new();
    public SceneObject[] obstacles = Array.Empty<SceneObject>();
    public int clearLine;
    public float curryEatenRate;
    public string goToScreen = "";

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
            // A broken record ends the search with a logged error, and the first tick with it.
            bool unreadable = false;
            var record = text == null ? null : LevelFile.Find(text, LevelLoaded, out unreadable);
            if (unreadable) return;
            if (record != null)
            {
                CreateLevel(record);
                GameState = GameState.Playing;
            }
        }
        else
        {
            levelManager = SceneObject.FindObjectOfType<LevelManager>();
        }

        cloudIdIncrement = 0;
        int cloudLayer = Layers.NameToLayer("Cloud");
        obstacles = SceneObject.FindAllWithTag(GameTags.Obstacle).ToArray();
        foreach (var obj in obstacles)
        {
            var body = obj.GetComponent<Rigidbody2D>();
            if (body != null && !body.IsKinematic)
            {
                listObstacleNonKinematic.Add(body);
                body.IsKinematic = true;
            }
            if (obj.Layer == cloudLayer && obj.GetComponent<CloudController>() is { } cloud)
            {
                cloudIdIncrement++;
                cloud.cloudId = cloudIdIncrement;
                obj.Name = "Cloud_" + cloudIdIncrement;
            }
        }

        SceneObject.FindWithTag(GameTags.Hint)?.SetActive(false);
        if (mode == Mode.LevelEditorMode) CurryPotInit();
        if (curryBallInitCount <= 0) curryBallInitCount = 40;
    }

    protected override void Update()
    {
        if (GameInput.KeyPressed(Key.R) && !GameInput.KeyPressed(Key.L) && shake != null)
            shake.StartRoutine(shake.DoShake(0.25f, 0.1f));
        if (lineLengthLimitFlg) LineMaxLengthEffect();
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

    /// <summary>Builds the stage of one record: background, placed objects, then the pots.</summary>
    public void CreateLevel(LevelData levelData)
    {
        var background = backgroundObj[levelData.background];   // an index outside the list stops the build
        var templates = obstacleManager?.obstacles ?? Array.Empty<SceneObject?>();
        LevelManager.PlaceRecord(levelData, background, templates, static (a, b) => a == b);
        CurryPotInit();
    }

    /// <summary>Removes the tutorial's guide points.</summary>
    public void TutorialGuideDelete()
    {
        int guide = Layers.NameToLayer("GuidePoint");
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
            if (o.Layer == guide) SceneObject.Destroy(o);
    }

    /// <summary>Reloads the play scene.</summary>
    public void Restart() => Engine.Current.LoadScene(Engine.Current.ActiveSceneName);

    public Routine DelayMethod(float waitTime, Action action) => Delay(waitTime, action);
}
