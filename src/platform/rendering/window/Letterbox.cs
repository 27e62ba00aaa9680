namespace CurryPour.Platform.Rendering.Window;

/// <summary>Fits the portrait play area into a window of any size, centred with bars on the long sides.</summary>
public static class Letterbox
{
    /// <summary>Width divided by height of the play area (9:16 portrait).</summary>
    public const float PlayAspect = 9f / 16f;

    /// <summary>
    /// The largest rectangle of the given aspect that fits the window, centred, in whole window pixels
    /// (origin top-left). A window of exactly that aspect is filled completely.
    /// </summary>
    public static Rect Fit(int windowWidth, int windowHeight, float aspect = PlayAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Rect(0, 0, 0, 0);
        int w, h;
        if ((float)windowWidth / windowHeight > aspect)
        {
            h = windowHeight;
            w = Math.Max(1, (int)MathF.Round(windowHeight * aspect));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)MathF.Round(windowWidth / aspect));
        }
        w = Math.Min(w, windowWidth);
        h = Math.Min(h, windowHeight);
        return new Rect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
