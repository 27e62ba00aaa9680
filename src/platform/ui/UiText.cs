using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Platform.Ui;

/// <summary>
/// A text drawn in the object's rectangle with the interface font. "\n" breaks lines; with
/// <see cref="Wrap"/> long lines also break at the rectangle's width (by character, see
/// <see cref="TextLayout"/>). Sizes are canvas units. Lines are <see cref="LineHeight"/> apart and the
/// block is placed by <see cref="Alignment"/>; text that does not fit runs over the rectangle.
/// An optional outline and drop shadow keep it legible over busy backgrounds.
/// Texts are not raycast targets unless asked to be.
/// </summary>
public class UiText : UiGraphic
{
    string _text = "";
    // Layout cache: the lines for the inputs they were made from.
    List<string>? _lines;
    string? _linesText;
    float _linesWidth = float.NaN, _linesSize = float.NaN;
    bool _linesWrap;
    int _linesMetrics = -1;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set { _text = value ?? ""; FontLibrary.Require(_text); }
    }

    public float FontSize { get; set; } = 48;
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;
    /// <summary>Multiplies the font's natural line height.</summary>
    public float LineSpacing { get; set; } = 1f;
    public bool Wrap { get; set; } = true;

    /// <summary>Outline drawn around the glyphs when its width is above 0 (canvas units).</summary>
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; }
    /// <summary>Drop shadow drawn when its colour's alpha is above 0; offset in canvas units, y up.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(3, -3);

    public float LineHeight => FontSize * FontLibrary.LineHeightEm * LineSpacing;

    /// <summary>The lines as laid out for the current rectangle.</summary>
    public IReadOnlyList<string> Lines => LinesFor(Rect?.Size.X ?? 0);

    /// <summary>Width of the widest line and height of all lines, as laid out now.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var lines = Lines;
            float w = 0;
            foreach (var l in lines) w = MathF.Max(w, FontLibrary.MeasureLine(l, FontSize));
            return new Vector2(w, lines.Count * LineHeight);
        }
    }

    internal List<string> LinesFor(float width)
    {
        float wrapWidth = Wrap ? width : 0;
        if (_lines != null && ReferenceEquals(_linesText, _text) && _linesWidth == wrapWidth && _linesSize == FontSize
            && _linesWrap == Wrap && _linesMetrics == FontLibrary.MetricsVersion)
            return _lines;
        return Relayout(wrapWidth);
    }

    // Apart from LinesFor: the closure's captured size would otherwise be allocated on every call, cache hit or not.
    List<string> Relayout(float wrapWidth)
    {
        float size = FontSize;
        _lines = TextLayout.BreakLines(_text, wrapWidth, cp => FontLibrary.Advance(cp, size));
        _linesText = _text; _linesWidth = wrapWidth; _linesSize = size; _linesWrap = Wrap;
        _linesMetrics = FontLibrary.MetricsVersion;
        return _lines;
    }

    /// <summary>Top-left of each line's glyph box in the rectangle's drawing frame (origin top-left, y down).</summary>
    internal void LineOrigins(Rect rect, List<string> lines, Span<Vector2> into)
    {
        float lh = LineHeight, total = lines.Count * lh;
        int v = (int)Alignment / 3, h = (int)Alignment % 3;
        float top = v switch { 0 => 0, 1 => (rect.Height - total) / 2, _ => rect.Height - total };
        float glyphTop = (lh - FontSize) / 2;
        for (int i = 0; i < lines.Count && i < into.Length; i++)
        {
            float w = FontLibrary.MeasureLine(lines[i], FontSize);
            float x = h switch { 0 => 0, 1 => (rect.Width - w) / 2, _ => rect.Width - w };
            into[i] = new Vector2(x, top + i * lh + glyphTop);
        }
    }

    internal override void Draw(in UiDrawFrame frame)
    {
        if (_text.Length == 0 || FontSize <= 0) return;
        var color = DrawColor;
        if (color.A <= 0) return;
        var lines = LinesFor(frame.Rect.Width);
        Span<Vector2> origins = lines.Count <= 64 ? stackalloc Vector2[lines.Count] : new Vector2[lines.Count];
        LineOrigins(frame.Rect, lines, origins);
        float alpha = color.A;
        if (ShadowColor.A > 0)
            UiDraw.Text(frame, lines, origins, FontSize, new Vector2(ShadowOffset.X, -ShadowOffset.Y), ShadowColor.WithAlpha(ShadowColor.A * alpha));
        if (OutlineWidth > 0)
        {
            var oc = OutlineColor.WithAlpha(OutlineColor.A * alpha);
            float d = OutlineWidth, e = OutlineWidth * 0.7071f;
            Span<Vector2> around = [new(d, 0), new(-d, 0), new(0, d), new(0, -d), new(e, e), new(-e, e), new(e, -e), new(-e, -e)];
            foreach (var off in around) UiDraw.Text(frame, lines, origins, FontSize, off, oc);
        }
        UiDraw.Text(frame, lines, origins, FontSize, Vector2.Zero, color);
    }
}
