/*
 * Builds interface objects from code, each starting in Node, which creates a child on the UI layer
 * and places its rectangle; the public builders then add text, image or button parts and return
 * the result for further changes. Both button builders wrap the click so that it is traced, and
 * record the button in a shared table that IsTraced reads, which keeps other code from tracing it
 * twice.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using CurryPour.Services;
using CurryPour.Tools;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Content.Scenes;

/// <summary>Small builders for the interface objects the scenes are made of (canvas units, 1080 x 1920).</summary>
internal static class Ui
{
    static readonly Color Ink = Color.FromHex("#5A2E15");

    /// <summary>
    /// Parents the object before placing it, because the anchor is relative to the parent. The
    /// builders rely on the UiRect added here when they fetch it with "!".
    /// </summary>
    static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>().Place(anchor, size, position);
        return o;
    }

    public static UiText Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 position,
        TextAlignment alignment)
    {
        var o = Node(parent, name, anchor, box, position);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = Color.White;
        t.OutlineColor = Ink;
        // The outline grows with the font: size 64 gives about 4.6. Callers can overwrite it on
        // the returned text.
        t.OutlineWidth = size / 14f;
        return t;
    }

    public static UiImage Image(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var o = Node(parent, name, anchor, size, position);
        var img = o.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        // A plain picture must not catch presses meant for what lies beneath it.
        img.RaycastTarget = false;
        return img;
    }

    public static SceneObject Panel(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var o = Node(parent, name, anchor, size, position);
        // Has to follow Node, whose Place call has already set up the rectangle. With a centred
        // pivot, position says where the panel's middle goes.
        o.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var img = o.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Type = UiImageType.Sliced;
        img.RaycastTarget = true;   // presses on the panel belong to the interface, not the stage
        return o;
    }

    // Buttons whose clicks already go to the trace, so a scene that traces whole trees skips them.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiButton, object> _traced = new();

    /// <summary>Whether clicks of <paramref name="b"/> are written to the trace already.</summary>
    public static bool IsTraced(UiButton b) => _traced.TryGetValue(b, out _);

    /// <summary>Marks <paramref name="b"/> as written to the trace.</summary>
    public static void MarkTraced(UiButton b) => _traced.AddOrUpdate(b, b);

    /// <summary>The click, written to the trace with the button's name first.</summary>
    static Action Traced(string name, Action onClick) => () =>
    {
        // Traced before the action runs, so the click is on record even if onClick throws, and
        // ahead of anything the action traces itself.
        GameTrace.Button(name);
        onClick();
    };

    public static SceneObject IconButton(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        var o = Node(parent, name, anchor, size, position);
        var bg = o.AddComponent<UiImage>();
        bg.Sprite = A.ButtonRound;
        bg.PreserveAspect = true;
        var b = o.AddComponent<UiButton>();
        b.TargetGraphic = bg;
        b.OnClick = Traced(name, onClick);
        // The table holds its keys weakly, so marking a button does not keep it alive after its
        // scene is gone.
        MarkTraced(b);
        // The icon takes 55 % of the button, so a 150 x 150 button gets one of 82.5 x 82.5.
        var glyph = Node(o, "Icon", new Vector2(0.5f, 0.5f), size * 0.55f, Vector2.Zero);
        glyph.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var img = glyph.AddComponent<UiImage>();
        img.Sprite = icon;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return o;
    }

    public static SceneObject TextButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Vector2 position, Action onClick)
    {
        var o = Node(parent, name, anchor, size, position);
        // The pivot is the middle of the bottom edge, so position says where the button stands,
        // and a taller button grows upwards.
        o.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0f);
        var bg = o.AddComponent<UiImage>();
        bg.Sprite = A.ButtonWide;
        bg.Type = UiImageType.Sliced;
        var b = o.AddComponent<UiButton>();
        b.TargetGraphic = bg;
        b.OnClick = Traced(name, onClick);
        MarkTraced(b);
        // The label scales with the button's height: 100 high gives a font of 42 and, through
        // Text, an outline of 3.
        var text = Text(o, "Label", label, size.Y * 0.42f, new Vector2(0.5f, 0.5f), size, Vector2.Zero, TextAlignment.MiddleCenter);
        text.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        return o;
    }
}
