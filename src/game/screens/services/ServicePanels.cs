using System.Numerics;
using CurryPour.Content.Scenes;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Screens.Services;

/// <summary>
/// Builders for the service panels (hint notices, stage-skip offer, share sheet, information page) in
/// the look of the play scene's dialogs: a cream panel under a red ribbon, brown lines, wide buttons,
/// over a warm shade.
/// </summary>
internal static class ServicePanels
{
    public static readonly Color Shade = new(0.18f, 0.08f, 0.02f, 0.55f);
    public static readonly Color Brown = Color.FromHex("#7A3B10");
    public static readonly Color RibbonInk = Color.FromHex("#8A1C12");

    /// <summary>A dialog on the canvas of <paramref name="canvas"/>; it pauses the stage while open.</summary>
    public static Dialog Dialog(SceneObject canvas, string name, bool pauses = true)
    {
        var d = Platform.Ui.Dialog.Create(canvas, name, Shade);
        d.PausesStage = pauses;
        d.Opened += () => Tools.GameTrace.Panel(name, true);
        d.Closed += () => Tools.GameTrace.Panel(name, false);
        return d;
    }

    public static SceneObject Frame(Dialog dialog, Vector2 size, float y = 40)
        => Ui.Panel(dialog.Panel!, "Frame", A.Panel, new Vector2(0.5f, 0.5f), size, new Vector2(0, y));

    public static UiText Title(SceneObject frame, string text)
    {
        Ui.Image(frame, "Ribbon", A.Ribbon, new Vector2(0.5f, 1), new Vector2(720, 168), new Vector2(0, 84));
        var t = Ui.Text(frame, "Title", text, 64, new Vector2(0.5f, 1), new Vector2(600, 100), new Vector2(0, 18), TextAlignment.MiddleCenter);
        t.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        t.OutlineColor = RibbonInk;
        t.OutlineWidth = 6;
        return t;
    }

    /// <summary>A line of brown text centred on the frame, <paramref name="y"/> above its middle.</summary>
    public static UiText Line(SceneObject frame, string name, string text, float size, Vector2 box, float y)
    {
        var t = Ui.Text(frame, name, text, size, new Vector2(0.5f, 0.5f), box, new Vector2(0, y), TextAlignment.MiddleCenter);
        t.Color = Brown;
        t.OutlineWidth = 0;
        return t;
    }

    /// <summary>A wide button at the bottom of the frame, <paramref name="x"/> from its middle; it acts only while its dialog is on top.</summary>
    public static SceneObject Button(SceneObject frame, Dialog dialog, string name, string label, float x, float width, Action onClick, float y = 64)
        => Ui.TextButton(frame, name, label, new Vector2(0.5f, 0), new Vector2(width, 130), new Vector2(x, y), dialog.WhenOnTop(onClick));

    public static UiImage Picture(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var img = Ui.Image(parent, name, sprite ?? A.Panel, anchor, size, position);
        img.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        return img;
    }
}
