using CurryPour.Platform.Services;
using Raylib_cs;

namespace CurryPour.Platform.Ui;

/// <summary>
/// The interface font: the bundled M+ OTF, rasterised with raylib for exactly the characters that are
/// needed (ASCII, kana, common Japanese punctuation, and every character any text has shown). Texts
/// announce their characters through <see cref="Require"/>; the font is (re)built at most once per
/// drawn frame, when something new was asked for, at <see cref="BaseSize"/> pixels with filtering so
/// it scales cleanly; <see cref="Prepare"/> rasterises the glyphs ahead on a worker thread, so that a
/// build only uploads them. Without a window nothing touches the GPU and measuring uses an estimate of
/// each character's advance (full width for kana and ideographs, narrower for Latin).
/// Call <see cref="Release"/> before the window closes; the next window builds the font again.
/// </summary>
public static class FontLibrary
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public const int BaseSize = 64;
    /// <summary>Natural line height as a multiple of the font size.</summary>
    public const float LineHeightEm = 1.25f;
    public const string DefaultRelativePath = "assets/Resources/fonts/Mplus1-Bold.otf";

    static readonly HashSet<int> Wanted = InitialSet();
    static readonly Dictionary<int, float> Advances = new();   // loaded glyph advance at BaseSize, by codepoint
    static bool _dirty = true;
    static string? _path;
    static bool _pathSearched;
    static Font _font;
    static bool _hasFont;
    static bool _ownsFont;        // false for raylib's built-in fallback font, which is never unloaded
    static bool _missingLogged;

    /// <summary>The font file; found by default under the program folder or a folder above it.</summary>
    public static string? FontPath
    {
        get
        {
            if (!_pathSearched) { _path ??= FindDefault(); _pathSearched = true; }
            return _path;
        }
        set { _path = value; _pathSearched = true; _dirty = true; }
    }

    /// <summary>A font is ready to draw with (only ever with a window).</summary>
    public static bool IsLoaded => _hasFont;
    /// <summary>The loaded font came from <see cref="FontPath"/> (not raylib's fallback).</summary>
    public static bool LoadedFromFile => _hasFont && _ownsFont;
    /// <summary>How many times the font has been built; one more after each batch of new characters.</summary>
    public static int BuildCount { get; private set; }
    /// <summary>Bumped whenever glyph metrics change, so cached layouts can be redone.</summary>
    public static int MetricsVersion { get; private set; }

    /// <summary>Characters requested so far (the set the next build will contain).</summary>
    public static int RequestedCount => Wanted.Count;

    /// <summary>The character has been asked for (it is in the next build, or already loaded).</summary>
    public static bool IsRequested(int codepoint) => Wanted.Contains(codepoint);

    /// <summary>Asks for the characters of a text; a missing one makes the next drawn frame rebuild the font.</summary>
    public static void Require(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var r in text.EnumerateRunes())
        {
            int cp = r.Value;
            if (cp < 32) continue;
            if (Wanted.Add(cp)) _dirty = true;
        }
    }

    /// <summary>The loaded font has a glyph slot for this character.</summary>
    public static bool Contains(int codepoint) => _hasFont && Advances.ContainsKey(codepoint);

    public const int BlackStar = 0x2605, WhiteStar = 0x2606;

    /// <summary>Characters drawn as shapes, one em wide, whatever the font has (its fonts have no star).</summary>
    public static bool IsDrawnSymbol(int codepoint) => codepoint is BlackStar or WhiteStar;

    /// <summary>Horizontal advance of a character at a font size (canvas units).</summary>
    public static float Advance(int codepoint, float fontSize)
    {
        if (IsDrawnSymbol(codepoint)) return fontSize;
        if (_hasFont && Advances.TryGetValue(codepoint, out var a)) return a * fontSize / BaseSize;
        return EstimateEm(codepoint) * fontSize;
    }

    /// <summary>Width of a single line of text.</summary>
    public static float MeasureLine(string text, float fontSize)
    {
        // Summed here rather than through a callback: texts are measured every drawn frame, and a
        // capturing callback would allocate each time.
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, fontSize);
        return w;
    }

    /// <summary>Estimated advance in ems, used until real glyph metrics are loaded.</summary>
    public static float EstimateEm(int cp)
    {
        if (cp == ' ') return 0.3f;
        if (cp == 0x3000) return 1f;                       // ideographic space
        if (IsWide(cp)) return 1f;
        if (cp < 128) return "iIl.,:;!'|`".Contains((char)cp) ? 0.3f : 0.58f;
        return 0.6f;
    }

    static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) ||
        (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x1F300 && cp <= 0x1FAFF) || (cp >= 0x20000 && cp <= 0x3FFFD) ||
        (cp >= 0x2600 && cp <= 0x27BF);

    /// <summary>
    /// Builds the font when characters were asked for since the last build (or none is loaded yet).
    /// Window only; the UI layer calls it once per drawn frame. Returns whether a font is ready.
    /// </summary>
    internal static unsafe bool EnsureLoaded()
    {
        if (!Raylib.IsWindowReady()) return false;
        if (_hasFont && !_dirty) return true;
        _dirty = false;
        var path = FontPath;
        if (path == null || !File.Exists(path))
        {
            if (!_missingLogged) { Log.Error($"font file not found ({path ?? DefaultRelativePath}); using the built-in font"); _missingLogged = true; }
            if (_hasFont) return true;
            _font = Raylib.GetFontDefault();
            _ownsFont = false;
        }
        else
        {
            var codepoints = WantedSorted();
            var atlas = TakePrepared(path, codepoints) ?? GlyphAtlas.Rasterise(path, BaseSize, codepoints);
            if (atlas?.Upload() is not { } font)
            {
                Log.Error($"font {path} could not be loaded");
                if (_hasFont) return true;
                _font = Raylib.GetFontDefault();
                _ownsFont = false;
            }
            else
            {
                Unload();
                _font = font;
                _ownsFont = true;
            }
        }
        _hasFont = true;
        BuildCount++;
        Advances.Clear();
        float toBase = (float)BaseSize / Math.Max(1, _font.BaseSize);
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            var g = _font.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
            Advances[g.Value] = adv * toBase;
        }
        MetricsVersion++;
        return true;
    }

    /// <summary>
    /// Builds the font now, if it needs building and a window is open, instead of when the interface is
    /// next drawn: a frame that is about to upload other new pictures can take the font first, so the
    /// glyphs' CPU copy is let go before their pixels come. Returns whether a font is ready.
    /// </summary>
    public static bool LoadNow() => EnsureLoaded();

    static int[] WantedSorted()
    {
        var codepoints = Wanted.ToArray();
        Array.Sort(codepoints);
        return codepoints;
    }

    static (string Path, int[] Codepoints, Task<GlyphAtlas?> Atlas)? _prepared;

    /// <summary>
    /// Starts rasterising the glyphs of every character asked for so far on a worker thread, while the
    /// window opens or the scene is built; the next build takes them when nothing new has been asked
    /// for since (and only uploads them), else it rasterises afresh. Needs no window.
    /// </summary>
    public static void Prepare()
    {
        var path = FontPath;
        if (path == null || !File.Exists(path)) return;
        var codepoints = WantedSorted();
        Discard(_prepared);
        _prepared = (path, codepoints, Task.Run(() => GlyphAtlas.Rasterise(path, BaseSize, codepoints)));
    }

    static GlyphAtlas? TakePrepared(string path, int[] codepoints)
    {
        var p = _prepared;
        _prepared = null;
        if (p == null) return null;
        if (p.Value.Path == path && p.Value.Codepoints.AsSpan().SequenceEqual(codepoints))
        {
            try { return p.Value.Atlas.GetAwaiter().GetResult(); }
            catch (Exception e)
            {
                Log.Error($"font {path}: rasterising ahead failed: {e.Message}");
                return null;
            }
        }
        Discard(p);
        return null;
    }

    // A rasterised atlas that will not be used gives its memory back once its worker is done.
    static void Discard((string Path, int[] Codepoints, Task<GlyphAtlas?> Atlas)? p)
    {
        if (p == null) return;
        p.Value.Atlas.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Free(); }, TaskScheduler.Default);
    }

    /// <summary>The font to draw with; only valid after <see cref="EnsureLoaded"/> returned true.</summary>
    internal static Font Font => _font;

    /// <summary>Drops the GPU font (call before the window closes); metrics fall back to the estimate.</summary>
    public static void Release()
    {
        Discard(_prepared);
        _prepared = null;
        Unload();
        _hasFont = false;
        _dirty = true;
        Advances.Clear();
        MetricsVersion++;
    }

    static void Unload()
    {
        if (_hasFont && _ownsFont && Raylib.IsWindowReady()) Raylib.UnloadFont(_font);
        _hasFont = false;
        _ownsFont = false;
    }

    static string? FindDefault()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, DefaultRelativePath);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    static HashSet<int> InitialSet()
    {
        var s = new HashSet<int>();
        for (int c = 32; c <= 126; c++) s.Add(c);
        for (int c = 0x3000; c <= 0x303F; c++) s.Add(c);   // Japanese punctuation
        for (int c = 0x3041; c <= 0x3096; c++) s.Add(c);   // hiragana
        for (int c = 0x309B; c <= 0x30FF; c++) s.Add(c);   // katakana and marks
        for (int c = 0xFF01; c <= 0xFF5E; c++) s.Add(c);   // full-width forms
        foreach (char c in "★☆♪♥…・→←↑↓×÷○●◎△▲□■") s.Add(c);
        return s;
    }
}
