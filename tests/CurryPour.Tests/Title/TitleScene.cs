/*
 * Sets up a title screen for a test and drives it by pointer, key and elapsed time. The
 * constructor fills process-wide state (data path, preferences, level resource, static fields)
 * before it loads the scene, because the scene is built from those values. Lookups then go by path
 * under the canvas, and input methods pair each input with engine steps. Dispose shuts the engine
 * down and resets the static fields, so every instance needs disposing before another is made.
 */
using System.Numerics;
using CurryPour.Content.Scenes;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Input;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Ui;
using CurryPour.Screens.Title;
using CurryPour.Tests.Shared;
using CurryPour.Tools;

namespace CurryPour.Tests.Title;

/// <summary>
/// The real title scene on a headless engine with its own level file (N small stages), preferences and
/// data folder. <c>prepare</c> runs before the scene is built, with the data folder: set star values
/// there and write screenshot files. Buttons are clicked through the pointer at their centres.
/// </summary>
sealed class TitleScene : IDisposable
{
    readonly TempFolder _data = new();
    public readonly Engine Engine;
    public readonly ScriptedInput Input;
    public readonly int Count;

    public TitleScene(int stages, bool firstStart = false, Action<string>? prepare = null)
    {
        Count = stages;
        DataPaths.Configure(_data.Path);
        PreferenceStore.OpenInMemory();
        (Engine, Input) = Simulator.CreateHeadless();
        Browser.LaunchEnabled = false;
        ResourceStore.Add("Json/LevelsData", Levels(stages));
        LevelSelectionUIManager.firstStart = firstStart;
        LevelScroller.levelSnapped = 1;
        // Runs once the preferences are open but before the load, so that stars written here are
        // already in place when the scene works out its locks.
        prepare?.Invoke(_data.Path);
        Engine.LoadSceneNow(FirstSceneBuilder.Name);
        Engine.Run(2);
    }

    public static string Levels(int n) => LevelFile.Join(Enumerable.Range(1, n).Select(i => Play.PlayScene.ThreeClouds(i)));

    public static void Stars(params (int Level, int Stars)[] values)
    {
        foreach (var (l, s) in values) PreferenceStore.SetInt(LevelManager.StarKey(l), s);
    }

    public LevelSelectionUIManager Ui => SceneObject.FindObjectOfType<LevelSelectionUIManager>()!;
    public LevelScroller Scroller => SceneObject.FindObjectOfType<LevelScroller>()!;
    public UiFocus Focus => SceneObject.FindObjectOfType<UiFocus>()!;
    public ScrollList LevelList => Scroller.levelList!;
    public string DataFolder => _data.Path;

    public SceneObject Get(string path) =>
        SceneObject.Find("Canvas")!.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException("no " + path);

    public SceneObject Level(int n) => Get("LevelDetailScrollview/Viewport/Content/Level_" + n);
    public SceneObject Pack(int p) => Get("LevelPackScrollview/Viewport/Content/Pack_" + p);

    public static Vector2 Center(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>
    /// Press and release each get a step of their own, so the engine sees the button down in one
    /// frame and up in the next.
    /// </summary>
    public void Click(SceneObject o)
    {
        var at = Center(o);
        Input.Press(at); Engine.Step();
        Input.Release(at); Engine.Step();
    }

    public void Tap(Key k) { Input.TapKey(k); Engine.Step(); }

    /// <summary>
    /// Counts 60 steps to the second, rounded to the nearest whole step: 0.6 runs 36.
    /// </summary>
    public void Seconds(float s) => Engine.Run((int)MathF.Round(s * 60));

    public void Dispose()
    {
        Engine.Shutdown();
        ResourceStore.Remove("Json/LevelsData");
        GameManager.ResetClassState();
        LevelSelectionUIManager.firstStart = true;
        LevelScroller.levelSnapped = 1;
        _data.Dispose();
    }
}
