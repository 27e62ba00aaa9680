using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using Raylib_cs;

namespace CurryPour.Platform.Tests.Rendering;

/// <summary>The window tests of this process share one collection, and with it one window.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<SharedWindow>
{
    public const string Name = "window";
}

/// <summary>
/// One real window for every window test of the process, opened by the first test that needs it
/// and closed when the last has run. The game opens one window per run and keeps its GL context to
/// the end; tearing contexts down and building them again test after test is a path no player takes
/// and the one software drivers handle worst.
/// </summary>
public sealed class SharedWindow : IDisposable
{
    IDisposable? _window;

    public static bool NoDisplay => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Skips the test without a display; otherwise the window is open at this size.</summary>
    public void Use(int width = 540, int height = 960)
    {
        Skip.If(NoDisplay, "no display");
        PlayArea.ResetForHeadless();   // no letterbox left over from the test before
        _window ??= GameWindow.InitWindowOnly(width, height, "CurryPour tests");
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height
            && Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height) return;
        Raylib.SetWindowSize(width, height);
        // The X server confirms the new size with an event that the next frames pick up.
        for (int i = 0; i < 120 && (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        Assert.Equal((width, height), (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
    }

    public void Dispose() => _window?.Dispose();
}
