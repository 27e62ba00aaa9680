using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// Where the portrait play area sits in the window, in window pixels (origin top-left). The window
/// host updates it every frame; headless it is the whole screen size at the origin.
/// </summary>
public static class PlayArea
{
    static Rect? _windowRect;

    public static Rect WindowRect
    {
        get => _windowRect ?? new Rect(0, 0, Engine.Current.ScreenSize.X, Engine.Current.ScreenSize.Y);
        set => _windowRect = value;
    }

    /// <summary>Play-area screen point (origin bottom-left, y up) to window pixels (origin top-left, y down).</summary>
    public static System.Numerics.Vector2 ScreenToWindow(System.Numerics.Vector2 screen)
    {
        var r = WindowRect;
        float sx = r.Width / Engine.Current.ScreenSize.X, sy = r.Height / Engine.Current.ScreenSize.Y;
        return new(r.X + screen.X * sx, r.Y + r.Height - screen.Y * sy);
    }

    /// <summary>Window pixels to a play-area screen point.</summary>
    public static System.Numerics.Vector2 WindowToScreen(System.Numerics.Vector2 window)
    {
        var r = WindowRect;
        float sx = Engine.Current.ScreenSize.X / r.Width, sy = Engine.Current.ScreenSize.Y / r.Height;
        return new((window.X - r.X) * sx, (r.Y + r.Height - window.Y) * sy);
    }

    internal static void ResetForHeadless() => _windowRect = null;
}
