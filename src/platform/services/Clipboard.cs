namespace CurryPour.Platform.Services;

/// <summary>
/// The desktop clipboard. With a window open the text goes to the system clipboard through raylib;
/// <see cref="Text"/> always holds the last text put there (headless runs and tests read it).
/// </summary>
public static class Clipboard
{
    static readonly object Gate = new();
    static string? _text;

    /// <summary>The last text put on the clipboard by the game, or null.</summary>
    public static string? Text { get { lock (Gate) return _text; } }

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (Gate) _text = text;
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        try { Raylib_cs.Raylib.SetClipboardText(text); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Error("clipboard unavailable: " + e.Message);
        }
    }

    /// <summary>Forgets the recorded text (tests).</summary>
    public static void Reset()
    {
        lock (Gate) _text = null;
    }
}
