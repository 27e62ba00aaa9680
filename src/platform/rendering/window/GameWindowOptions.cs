namespace CurryPour.Platform.Rendering.Window;

/// <summary>How <see cref="GameWindow.Run"/> opens the window and when it stops.</summary>
public sealed class GameWindowOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "CurryPour";
    public int TargetFps { get; set; } = 60;
    public bool VSync { get; set; } = true;
    public bool Msaa { get; set; }

    /// <summary>Stop after this many frames (null: run until the window is closed).</summary>
    public int? Frames { get; set; }

    /// <summary>With <see cref="Frames"/>: write a PNG of the play area as drawn in the last frame.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Runs once when the loop ends, before the window closes (the game saves its preferences here).</summary>
    public Action? OnShutdown { get; set; }
}
