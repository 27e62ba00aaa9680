using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;

namespace CurryPour.Tests.Services;

/// <summary>Presses on interface objects the way a player does: pointer down and up over the middle of their rectangle.</summary>
static class Taps
{
    public static void Tap(Engine engine, ScriptedInput input, SceneObject button)
    {
        Assert.True(button.ActiveInHierarchy, button.Name + " is not shown");
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        var at = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        input.Press(at);
        engine.Step();
        input.Release(at);
        engine.Step();
    }

    /// <summary>The named object under a root (depth first), or a failed assertion.</summary>
    public static SceneObject Child(SceneObject root, string name)
    {
        var found = Find(root, name);
        Assert.True(found != null, $"{root.Name} has no {name}");
        return found!;
    }

    static SceneObject? Find(SceneObject o, string name)
    {
        foreach (var t in o.Transform.Children)
        {
            if (t.SceneObject.Name == name) return t.SceneObject;
            if (Find(t.SceneObject, name) is { } deeper) return deeper;
        }
        return null;
    }
}
