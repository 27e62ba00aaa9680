using CurryPour.Platform.Services;
using Raylib_cs;

namespace CurryPour.Platform.Rendering.Window;

/// <summary>Pictures of the window's play area.</summary>
public static class Screenshots
{
    /// <summary>
    /// The play area as currently drawn in the window's back buffer. Reliable inside a frame (an
    /// overlay hook or <see cref="RenderWorld.BeforePresent"/>); after the frame is shown the buffer's
    /// content depends on the driver. With <paramref name="wholeWindow"/> the letterbox bars are kept.
    /// </summary>
    public static unsafe Texture? CaptureWindow(bool wholeWindow = false)
    {
        if (!Raylib.IsWindowReady()) { Log.Error("no window to take a screenshot of"); return null; }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0) return null;
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            // The framebuffer may be larger than the window on scaled displays.
            float sx = (float)img.Width / Math.Max(1, Raylib.GetScreenWidth());
            float sy = (float)img.Height / Math.Max(1, Raylib.GetScreenHeight());
            var r = wholeWindow ? new Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : PlayArea.WindowRect;
            int x = Math.Clamp((int)MathF.Round(r.X * sx), 0, img.Width - 1);
            int y = Math.Clamp((int)MathF.Round(r.Y * sy), 0, img.Height - 1);
            int w = Math.Clamp((int)MathF.Round(r.Width * sx), 1, img.Width - x);
            int h = Math.Clamp((int)MathF.Round(r.Height * sy), 1, img.Height - y);
            var px = new byte[w * h * 4];
            var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            for (int row = 0; row < h; row++)
            {
                var line = src.Slice(((y + row) * img.Width + x) * 4, w * 4);
                line.CopyTo(px.AsSpan(row * w * 4));
            }
            // The screen has no meaningful alpha: store it opaque.
            for (int i = 3; i < px.Length; i += 4) px[i] = 255;
            return new Texture(w, h, px);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Writes the play area as a PNG file; false (and a log line) when it could not.</summary>
    public static bool SaveWindow(string path)
    {
        var tex = CaptureWindow();
        if (tex == null) return false;
        try
        {
            Png.Save(tex, path);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"screenshot {path} could not be written: {e.Message}");
            return false;
        }
    }
}
