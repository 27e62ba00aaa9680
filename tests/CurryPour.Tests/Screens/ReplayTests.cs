/*
 * Draws a stroke on a headless play scene and checks that what the game kept of it can reproduce
 * the attempt. Game registers content, loads the scene and notes each verdict in Ends with its
 * frame, stars and physics hash; Stroke and Tap feed the pointer one engine step at a time. One
 * test replays through the button and compares the two entries of Ends, the other reads back the
 * saved stroke file. The managers and stores behind Game are class-wide state, so one Game must be
 * disposed before the next is made.
 */
using System.Numerics;
using CurryPour.Content;
using CurryPour.Content.Scenes;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Input;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using CurryPour.Platform.Ui;
using CurryPour.Screens;
using CurryPour.Tests.Shared;
using CurryPour.Tools;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Screens;

/// <summary>An attempt drawn with the pointer, then played again through the result panel's replay button.</summary>
public class ReplayTests
{
    /// <summary>Frame times that wander between 0.7 and 1.3 sixtieths of a second, the same every run.</summary>
    sealed class UnevenClock : IClock
    {
        /// <summary>
        /// A fixed seed makes each new clock give the same sequence, so a failure can be repeated.
        /// </summary>
        uint _state = 12345;
        public double NextFrameSeconds()
        {
            // The product is meant to overflow: uint arithmetic wraps modulo 2^32, which keeps the
            // sequence going.
            _state = _state * 1664525 + 1013904223;
            // Dropping the low 8 bits leaves a 24-bit number, so dividing by 2^24 gives a fraction
            // from 0 up to but not including 1. A fraction of 0.5 gives (0.7 + 0.3) / 60, exactly
            // one sixtieth of a second.
            return (0.7 + 0.6 * (_state >> 8) / (double)(1 << 24)) / 60.0;
        }
    }

    /// <summary>The play scene on a headless engine whose clock is the game's own, over <paramref name="inner"/>.</summary>
    sealed class Game : IDisposable
    {
        readonly TempFolder _data = new();
        public readonly Engine Engine;
        public readonly ScriptedInput Input = new();
        public readonly List<(int Frame, bool Win, int Stars, ulong Hash)> Ends = new();
        /// <summary>
        /// Frame count at the latest scene load. Ends subtracts it, so the attempt and its replay,
        /// which start at different absolute frames, can be compared directly.
        /// </summary>
        int _loadedAt;

        /// <summary>
        /// Order matters here: data path, preferences and class state are set before the engine
        /// exists, the level records are stored before the scene that needs them loads, and both
        /// event handlers are attached before LoadSceneNow so that the first load already sets
        /// _loadedAt.
        /// </summary>
        public Game(IClock inner, params LevelData[] records)
        {
            DataPaths.Configure(_data.Path);
            PreferenceStore.OpenInMemory();
            GameplayUIManager.ResetClassState();
            Engine = new Engine(new AttemptClock(inner), Input) { ScreenSize = new Vector2(540, 960) };
            GameContent.Register();
            GameManager.ResetClassState();
            ResourceStore.Add("Json/LevelsData", LevelFile.Join(records));
            Engine.SceneLoaded += _ => _loadedAt = GameTime.FrameCount;
            // The event belongs to the class, not to an instance, so this one handler also hears
            // the manager that the replay's scene load creates.
            GameManager.GameEnded += (win, _) =>
                Ends.Add((GameTime.FrameCount - _loadedAt, win, Gm.clearLine, PhysicsStateHash.Of(PhysicsWorld.Current)));
            GameManager.LevelLoaded = 1;
            Engine.LoadSceneNow(GameSceneBuilder.Name);
            Engine.Run(3);
        }

        public string Data => _data.Path;
        /// <summary>
        /// Looked up on each access because a replay reloads the scene and replaces the manager; a
        /// reference kept across the reload would point at a dead object.
        /// </summary>
        public GameManager Gm => SceneObject.FindObjectOfType<GameManager>()!;
        public GameplayUIManager Ui => Gm.gameplayUIManager!;

        Vector2 Screen(Vector2 world) { var s = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0)); return new Vector2(s.X, s.Y); }

        /// <summary>
        /// Presses at the first point, then covers each segment in eight moves with one engine step
        /// each, so the game sees every position in a frame of its own. k starts at 1 because the
        /// segment's start was already sent, and k = 8 lands on its end. Needs at least one point.
        /// </summary>
        public void Stroke(params Vector2[] points)
        {
            Input.Press(Screen(points[0]));
            Engine.Step();
            for (int i = 1; i < points.Length; i++)
            {
                var a = points[i - 1];
                for (int k = 1; k <= 8; k++) { Input.MoveTo(Screen(Vector2.Lerp(a, points[i], k / 8f))); Engine.Step(); }
            }
            Input.Release();
            Engine.Step();
        }

        /// <summary>
        /// Press and release get a step each, since both within one frame might not be seen as a
        /// click. The rectangle is read once, so both happen at the same spot even if the button
        /// moves.
        /// </summary>
        public void Tap(SceneObject button)
        {
            var r = button.GetComponent<UiRect>()!.ScreenRect;
            Input.Press(r.Center);
            Engine.Step();
            Input.Release(r.Center);
            Engine.Step();
        }

        /// <summary>
        /// The argument is the total number of verdicts since the game was made, not how many more
        /// to wait for. The limit of 2400 frames is 40 seconds at sixty frames a second.
        /// </summary>
        public void RunToEnd(int ends) => Assert.True(Engine.RunUntil(() => Ends.Count >= ends, 60 * 40), "no verdict");

        /// <summary>
        /// Shuts the engine down first, then clears the class-wide state the constructor set up so
        /// that it does not reach the next test; the folder goes last, once nothing is running on
        /// it.
        /// </summary>
        public void Dispose()
        {
            Engine.Shutdown();
            ResourceStore.Remove("Json/LevelsData");
            GameManager.ResetClassState();
            GameplayUIManager.ResetClassState();
            _data.Dispose();
        }
    }

    /// <summary>
    /// World coordinates: a shallow dip from the left to the right, as three points and therefore
    /// two segments.
    /// </summary>
    static readonly Vector2[] Through = { new(-3, 2), new(0, 1.2f), new(3, 2) };

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]    // uneven frame times
    [InlineData(true, true)]     // and a pause in the middle of the pour
    public void TheReplayButtonPlaysTheAttemptToTheSameEnd(bool uneven, bool pause)
    {
        using var g = new Game(uneven ? new UnevenClock() : new ManualClock(1.0 / 60), ThreeClouds(1), ThreeClouds(2));
        g.Ui.CloseStartPanel();
        // Frames before the press count towards the end frame in Ends, so the replay has to
        // reproduce this wait as well as the stroke.
        g.Engine.Run(7);
        g.Stroke(Through);
        Assert.NotEmpty(g.Gm.listLine);
        if (pause)
        {
            g.Engine.Run(40);
            g.Tap(g.Ui.btnPause!);
            g.Engine.Run(50);
            // The pause is opened with the button but closed with the key. The check below
            // confirms that the stage runs again, so a stuck pause is reported here and not as a
            // missing verdict.
            g.Input.TapKey(Key.Escape);
            g.Engine.Step();
            Assert.False(g.Engine.IsStagePaused);
        }
        g.RunToEnd(1);
        var original = g.Ends[0];
        // Taken before the replay, because it is needed afterwards both as the expected recording
        // and to show that the replay did not replace it.
        var recorded = g.Ui.recorder!.Last!;
        Assert.Equal(original.Win, recorded.Win);

        Assert.True(g.Engine.RunUntil(() => g.Ui.gameEndUI!.IsOpen, 60 * 6));
        g.Engine.Run(30);
        // Keeps the old manager so that its death can mark the moment the replay's scene load has
        // taken place; g.Gm would already look for the new one.
        var first = g.Gm;
        g.Tap(g.Ui.btnReplay!);
        g.Engine.RunUntil(() => !first.IsAlive, 120);
        g.Engine.Step();
        Assert.True(g.Ui.IsReplay);
        Assert.False(g.Ui.btnPause!.ActiveSelf, "pause button");
        Assert.False(g.Ui.gameStartPopupDialog!.IsOpen, "start card");
        g.Input.Press(new Vector2(270, 480));     // the player's own pointer plays no part in a replay
        g.RunToEnd(2);
        g.Input.Release();

        Assert.Equal(original, g.Ends[1]);        // the same frame, verdict, stars and physics state
        // The replay makes a recording of its own in Recorded, which must match the attempt's
        // frames and stroke, while Last still holds the attempt.
        Assert.Equal(recorded.Frames, g.Ui.recorder!.Recorded!.Frames);
        Assert.Equal(recorded.Stroke, g.Ui.recorder.Recorded.Stroke);
        g.Engine.Run(70);
        Assert.Same(recorded, g.Ui.recorder.Last);   // and it can be played once more
        Assert.False(g.Engine.IsStagePaused);
    }

    [Fact]
    public void TheStrokeIsKeptAsAFileThatReplayReadsWithTheNewestFivePerStage()
    {
        using var g = new Game(new ManualClock(1.0 / 60), ThreeClouds(1));
        var dir = Path.Combine(g.Data, AttemptRecorder.StrokeFolder);
        Directory.CreateDirectory(dir);
        // Five files already stand for this stage, with names ending their first number in 0 to 4.
        // The attempt adds a sixth, which pushes out the one with 0.
        for (int i = 0; i < 5; i++) File.WriteAllText(Path.Combine(dir, $"level_01_2020010{i}-000000-000.json"), "{}");
        // A file of another stage, older than most of the others, shows that the limit is counted
        // per stage.
        File.WriteAllText(Path.Combine(dir, "level_02_20200101-000000-000.json"), "{}");
        g.Ui.CloseStartPanel();
        g.Stroke(Through);
        g.RunToEnd(1);
        g.Engine.Step();

        // Names of one stage differ only from their time part on, so ordinal order is also age
        // order and the last entry is the stroke just drawn.
        var kept = Directory.GetFiles(dir, "level_01_*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(5, kept.Length);
        Assert.DoesNotContain("level_01_20200100-000000-000.json", kept);   // the oldest went
        Assert.True(File.Exists(Path.Combine(dir, "level_02_20200101-000000-000.json")));
        var stroke = StrokeFile.Load(Path.Combine(dir, kept[^1]!));
        Assert.Equal(g.Ui.recorder!.Last!.Stroke, stroke);
        Assert.Equal(1 + 2 * 8, stroke.Count);   // the press and every dragged frame
        // Compared with a tolerance because the points went from world to screen coordinates and
        // back, which costs some float precision.
        Assert.True(Vector2.Distance(Through[0], stroke[0]) < 1e-4f);
        Assert.True(Vector2.Distance(Through[^1], stroke[^1]) < 1e-4f);
    }
}
