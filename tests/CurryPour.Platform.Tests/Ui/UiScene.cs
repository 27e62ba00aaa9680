using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Tests.Ui;

/// <summary>A fresh engine with scripted input and a canvas, plus helpers to add UI objects.</summary>
sealed class UiScene
{
    public readonly Engine Engine;
    public readonly ScriptedInput Input = new();
    public readonly Canvas Canvas;

    public UiScene(float width = 540, float height = 960)
    {
        Engine = new Engine(new ManualClock(0.02), Input) { ScreenSize = new Vector2(width, height) };
        Canvas = NewCanvas("Canvas");
    }

    public Canvas NewCanvas(string name, int order = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = order;
        return c;
    }

    public static UiRect Rect(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o.AddComponent<UiRect>();
    }

    /// <summary>A button with an image, placed at a canvas point with a size (canvas units, centre anchor).</summary>
    public static UiButton Button(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var r = Rect(name, parent);
        r.Place(Vector2.Zero, size, center, new Vector2(0.5f, 0.5f));
        r.SceneObject.AddComponent<UiImage>();
        return r.SceneObject.AddComponent<UiButton>();
    }

    /// <summary>One frame with the pointer pressed at a play-area point.</summary>
    public void PressAt(Vector2 screen) { Input.Press(screen); Engine.Step(); }
    public void DragTo(Vector2 screen) { Input.Press(screen); Engine.Step(); }
    public void ReleaseAt(Vector2 screen) { Input.Release(screen); Engine.Step(); }
}
