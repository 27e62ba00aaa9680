using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Rendering;

/// <summary>Size of the play area in pixels (the portrait region of the window, or the headless size).</summary>
public static class Screen
{
    public static int Width => (int)Engine.Current.ScreenSize.X;
    public static int Height => (int)Engine.Current.ScreenSize.Y;
}
