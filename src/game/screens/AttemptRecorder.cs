using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CurryPour.Play;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Ui;
using CurryPour.Tools;

namespace CurryPour.Screens;

/// <summary>One frame of an attempt as the stage saw it: the pointer (held only when the press was the stage's) and whether the stage stood still.</summary>
public readonly record struct AttemptFrame(Vector2 Screen, Vector2 World, bool Held, bool PausedFixed, bool PausedEarly, bool PausedLate);

/// <summary>
/// An attempt from the first frame of its scene to its verdict: every frame's pointer and pause state,
/// the frame durations when the clock kept them, and the stroke that was released.
/// </summary>
public sealed class AttemptRecording
{
    public required int Level { get; init; }
    public required IReadOnlyList<AttemptFrame> Frames { get; init; }
    /// <summary>Frame durations, one per frame; null when the clock gives every frame the same.</summary>
    public IReadOnlyList<double>? Durations { get; init; }
    public required Vector2 ScreenSize { get; init; }
    /// <summary>The released stroke as drawn: the pointer's world point on each frame from its press to its release.</summary>
    public required IReadOnlyList<Vector2> Stroke { get; init; }
    public int Stars { get; init; }
    public bool Win { get; init; }
}

/// <summary>
/// Keeps the attempt of the play scene as it is played (<see cref="Last"/> once it has its verdict)
/// and writes its stroke to the data folder, keeping the newest <see cref="KeptPerStage"/> per stage
/// under "strokes/". <see cref="Play"/> plays a kept attempt again: the same pointer, the same frame
/// durations (when the engine's clock is an <see cref="AttemptClock"/>) and the same pauses, frame by
/// frame, so the stage comes to the same end; the player's own input comes back at the verdict.
/// The recorder is the first object of the scene and its <see cref="AttemptRecorderTail"/> the last,
/// so that pauses begun between them fall on the same frame phase when played again. Both run while
/// the stage is paused.
/// </summary>
public class AttemptRecorder : Behaviour
{
    public const int KeptPerStage = 5;
    public const string StrokeFolder = "strokes";

    readonly List<AttemptFrame> _frames = new();
    AttemptClock? _clock;
    GameManager? _gm;
    bool _fixedPaused, _fixedSeen;
    int _pressAt = -1;
    List<Vector2>? _released;
    bool _verdict, _done;

    AttemptRecording? _replay;
    ReplaySource? _source;
    int _replayed;           // frames of the replay handed to the stage so far

    /// <summary>The attempt of this scene once it has ended, else the one being played again.</summary>
    public AttemptRecording? Last { get; private set; }

    /// <summary>What this scene recorded up to its verdict (during a replay too).</summary>
    public AttemptRecording? Recorded { get; private set; }

    /// <summary>A kept attempt is being played.</summary>
    public bool Replaying => _replay != null;

    /// <summary>Raised when an attempt's stroke file has been written, with its path.</summary>
    public static event Action<string>? StrokeSaved;

    protected override void Awake()
    {
        SceneObject.RunsWhilePaused = true;
        _clock = Engine.Current.Clock as AttemptClock;
        _clock?.BeginLog();
    }

    protected override void OnEnable() => GameManager.StrokeReleased += OnReleased;

    protected override void OnDisable()
    {
        GameManager.StrokeReleased -= OnReleased;
        if (_replay != null) EndReplay();
    }

    protected override void Start()
    {
        _gm = SceneObject.FindObjectOfType<GameManager>();
        if (_gm != null) _gm.Attempt.Ended += _ => _verdict = true;
        else _done = true;
    }

    protected override void FixedUpdate()
    {
        if (_done) return;
        _fixedPaused = Engine.Current.IsStagePaused;
        _fixedSeen = true;
    }

    protected override void Update()
    {
        if (_done) return;
        if (_frames.Count >= AttemptClock.MaxLog)
        {
            // An attempt left running for an hour is not kept for a replay.
            _done = true;
            _frames.Clear();
            _frames.TrimExcess();
            return;
        }
        var engine = Engine.Current;
        if (_replay != null && _replayed > 0 && _replayed <= _replay.Frames.Count) Hold(_replay.Frames[_replayed - 1].PausedEarly);
        var input = engine.Input;
        bool held = input.PointerHeld && !PressRouting.PressOnInterface;
        var world = Camera.Main?.ScreenToWorld(input.PointerPosition) ?? Vector2.Zero;
        bool paused = engine.IsStagePaused;
        if (held && (_frames.Count == 0 || !_frames[^1].Held)) _pressAt = _frames.Count;
        _frames.Add(new AttemptFrame(input.PointerPosition, world, held, _fixedSeen ? _fixedPaused : paused, paused, paused));
        _fixedSeen = false;
    }

    /// <summary>The pause state after the scene's every-frame hooks (called by the tail).</summary>
    internal void Tail()
    {
        if (_done || _frames.Count == 0) return;
        if (_replay != null && _replayed > 0 && _replayed <= _replay.Frames.Count) Hold(_replay.Frames[_replayed - 1].PausedLate);
        _frames[^1] = _frames[^1] with { PausedLate = Engine.Current.IsStagePaused };
    }

    protected override void LateUpdate()
    {
        if (_done || !_verdict) return;
        _done = true;
        if (_released == null) return;   // no stroke was released: nothing to play again
        var durations = _clock != null && _clock.Log.Count >= _frames.Count ? _clock.Log.Take(_frames.Count).ToArray() : null;
        var recording = new AttemptRecording
        {
            Level = GameManager.LevelLoaded,
            Frames = _frames.ToArray(),
            Durations = durations,
            ScreenSize = Engine.Current.ScreenSize,
            Stroke = _released,
            Stars = _gm?.clearLine ?? 0,
            Win = _gm?.win ?? false,
        };
        Recorded = recording;
        if (_replay != null) { Last = _replay; return; }   // a replay keeps the attempt it played
        Last = recording;
        Keep(recording);
    }

    void OnReleased()
    {
        if (_done || _pressAt < 0) return;
        // The release is seen in this frame's every-frame hooks; the pointer was up on this frame.
        int end = _frames.Count;
        if (end > 0 && !_frames[^1].Held) end--;
        var points = new List<Vector2>();
        for (int i = _pressAt; i < end && i < _frames.Count; i++) points.Add(_frames[i].World);
        _released = points;
    }

    // ---- playing an attempt again ----

    /// <summary>Plays a kept attempt in this scene, from its first frame.</summary>
    public void Play(AttemptRecording recording)
    {
        var engine = Engine.Current;
        _replay = recording;
        _replayed = 0;
        _source = new ReplaySource(this, engine.InputSource);
        engine.InputSource = _source;
        if (recording.Durations != null) _clock?.PlayBack(recording.Durations);
        Log.Info("replay: level " + recording.Level.ToString(CultureInfo.InvariantCulture) + ", " + recording.Frames.Count.ToString(CultureInfo.InvariantCulture) + " frames");
    }

    void Hold(bool paused)
    {
        if (paused) Engine.Current.PauseStage(this);
        else Engine.Current.ResumeStage(this);
    }

    void EndReplay()
    {
        var engine = Engine.Current;
        engine.ResumeStage(this);
        if (_source != null && engine.InputSource == _source) engine.InputSource = _source.Live;
        _clock?.StopPlayBack();
        _source = null;
    }

    /// <summary>Feeds the kept frames to the stage as its input, then gives the player's input back.</summary>
    sealed class ReplaySource(AttemptRecorder owner, IInputSource? live) : IInputSource
    {
        public IInputSource? Live => live;

        public void Poll(InputState state)
        {
            var rec = owner._replay;
            if (rec == null || owner._replayed >= rec.Frames.Count)
            {
                owner.EndReplay();
                live?.Poll(state);
                return;
            }
            var f = rec.Frames[owner._replayed++];
            var engine = Engine.Current;
            if (engine.ScreenSize == rec.ScreenSize) state.PointerPosition = f.Screen;
            else if (Camera.Main is { } cam)
            {
                var s = cam.WorldToScreenPoint(new Vector3(f.World, 0));
                state.PointerPosition = new Vector2(s.X, s.Y);
            }
            state.SetPointerButton(f.Held);
            owner.Hold(f.PausedFixed);
        }
    }

    // ---- the stroke files ----

    void Keep(AttemptRecording r)
    {
        try
        {
            var dir = Path.Combine(DataPaths.Folder, StrokeFolder);
            Directory.CreateDirectory(dir);
            string prefix = $"level_{r.Level:D2}_";
            var path = Path.Combine(dir, prefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".json");
            for (int n = 1; File.Exists(path); n++)
                path = Path.Combine(dir, prefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + n + ".json");
            var tmp = path + ".tmp";
            File.WriteAllBytes(tmp, StrokeJson(r));
            File.Move(tmp, path, overwrite: true);
            var old = Directory.GetFiles(dir, prefix + "*.json").OrderBy(p => p, StringComparer.Ordinal).ToList();
            for (int i = 0; i < old.Count - KeptPerStage; i++) File.Delete(old[i]);
            Log.Info("stroke kept: " + path);
            StrokeSaved?.Invoke(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFolderException)
        {
            Log.Error("stroke could not be kept: " + e.Message);
        }
    }

    /// <summary>A stroke file: the points as <c>--replay</c> reads them, with the stage and the result beside them.</summary>
    internal static byte[] StrokeJson(AttemptRecording r)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("level", r.Level);
            w.WriteNumber("stars", r.Stars);
            w.WriteBoolean("win", r.Win);
            w.WriteStartArray("points");
            foreach (var p in r.Stroke)
            {
                w.WriteStartArray();
                w.WriteNumberValue(p.X);
                w.WriteNumberValue(p.Y);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}

/// <summary>The recorder's second look at each frame, after the rest of the scene's every-frame hooks.</summary>
public class AttemptRecorderTail : Behaviour
{
    public AttemptRecorder? recorder;

    protected override void Awake() => SceneObject.RunsWhilePaused = true;

    protected override void Update() => recorder?.Tail();
}
