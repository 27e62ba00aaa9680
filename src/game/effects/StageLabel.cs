using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using CurryPour.Platform.Ui;

namespace CurryPour.Effects;

/// <summary>
/// A short word shown over the stage at a point of the world (why a stroke was thrown away, why an
/// attempt was lost): rounded letters in a colour with a dark brown outline, popping up a little,
/// rising and fading. It lives on the play scene's interface canvas, so it is drawn over the stage.
/// </summary>
public class StageLabel : Behaviour
{
    /// <summary>Seconds the label stays; it fades over the last third.</summary>
    public float life = 1.6f;
    /// <summary>Canvas units it rises over its life.</summary>
    public float rise = 60f;

    float _age;
    Vector2 _start;
    Color _colour, _outline;
    UiText? _text;

    /// <summary>The word being shown.</summary>
    public string Text => _text?.Text ?? "";

    /// <summary>
    /// Shows <paramref name="text"/> centred on the world point <paramref name="at"/> (moved inside the
    /// view when it lies near or past an edge). Null when the scene has no interface canvas or camera.
    /// </summary>
    public static StageLabel? Show(string text, Vector2 at, Color colour, float life = 1.6f, float size = 64f)
    {
        var canvas = SceneObject.FindObjectOfType<Canvas>();
        var cam = Camera.Main;
        if (canvas == null || cam == null || string.IsNullOrEmpty(text)) return null;
        var screen = cam.WorldToScreenPoint(new Vector3(at, 0));
        var area = Engine.Current.ScreenSize;
        float k = canvas.ScaleFactor;
        var box = new Vector2(MathF.Min(900f, canvas.Size.X - 40f), size * 1.6f);
        // Kept inside the view with a margin of half the box across and one box up and down.
        var c = new Vector2(screen.X / k, screen.Y / k);
        c.X = Math.Clamp(c.X, box.X / 2 + 20, MathF.Max(box.X / 2 + 20, area.X / k - box.X / 2 - 20));
        c.Y = Math.Clamp(c.Y, box.Y, MathF.Max(box.Y, area.Y / k - box.Y * 2));

        var o = new SceneObject("StageLabel") { Layer = Layers.UI };
        o.Transform.SetParent(canvas.Transform, false);
        o.AddComponent<UiRect>().Place(Vector2.Zero, box, c, new Vector2(0.5f, 0.5f));
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = TextAlignment.MiddleCenter;
        t.Wrap = false;
        t.Color = colour;
        t.OutlineColor = Color.FromHex("#5A2E15");
        t.OutlineWidth = size / 9f;
        t.ShadowColor = new Color(0.35f, 0.17f, 0.05f, 0.35f);
        t.ShadowOffset = new Vector2(0, -size / 14f);
        var label = o.AddComponent<StageLabel>();
        label.life = life;
        label._text = t;
        label._start = c;
        label._colour = colour;
        label._outline = t.OutlineColor;
        return label;
    }

    protected override void Update()
    {
        if (_text == null) return;
        _age += GameTime.DeltaTime;
        float t = Math.Clamp(_age / life, 0f, 1f);
        // Up quickly at first, then drifting; fully there for two thirds of its life, then fading.
        float lift = 1 - (1 - t) * (1 - t);
        var rect = GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = _start + new Vector2(0, rise * lift);
        float alpha = t < 2f / 3f ? 1f : 1f - (t - 2f / 3f) * 3f;
        _text.Color = _colour.WithAlpha(_colour.A * alpha);
        _text.OutlineColor = _outline.WithAlpha(_outline.A * alpha);
        _text.ShadowColor = _text.ShadowColor.WithAlpha(0.35f * alpha);
        if (_age >= life) SceneObject.Destroy(SceneObject);
    }
}
