/*
 * Checks how raw window input becomes game input: finger lists turn into touch phases, key states
 * into press and release edges, and window pixels into play-area pixels. RaylibInputSource
 * remembers fingers between calls while Frame makes a new InputState for each one, so the touch
 * test has to keep a single source. The key test works the other way round: it keeps one
 * InputState and calls BeginFrame before setting the keys of a frame.
 */
using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Tests.Rendering;

public class WindowInputTests
{
    static List<Touch> Frame(RaylibInputSource source, params (int, Vector2)[] fingers)
    {
        // The new state holds this frame's touches alone; what is known about earlier fingers can
        // come from the source only.
        var state = new InputState();
        state.BeginFrame();
        source.ReportTouches(fingers, state);
        return state.Touches.ToList();
    }

    [Fact]
    public void TouchPhasesFollowFingersFromFrameToFrame()
    {
        var src = new RaylibInputSource();
        var a = new Vector2(10, 10);
        var b = new Vector2(50, 60);
        Assert.Equal([new Touch(0, a, TouchPhase.Began)], Frame(src, (0, a)));
        Assert.Equal([new Touch(0, a, TouchPhase.Stationary), new Touch(1, b, TouchPhase.Began)], Frame(src, (0, a), (1, b)));
        var a2 = a + new Vector2(3, 0);
        // Finger 1 lifts: it ends where it was last seen.
        Assert.Equal([new Touch(0, a2, TouchPhase.Moved), new Touch(1, b, TouchPhase.Ended)], Frame(src, (0, a2)));
        Assert.Equal([new Touch(0, a2, TouchPhase.Ended)], Frame(src));
        Assert.Empty(Frame(src));
    }

    [Fact]
    public void KeysHeldAcrossFramesAndTapsBetweenFramesGiveTheirEdges()
    {
        var state = new InputState();
        state.BeginFrame();
        state.SetKey(Key.R, true);
        Assert.True(state.KeyPressed(Key.R) && state.KeyHeld(Key.R) && !state.KeyReleased(Key.R));
        state.BeginFrame();
        state.SetKey(Key.R, true);
        state.TapKey(Key.R);                                   // held: a tap changes nothing
        Assert.True(!state.KeyPressed(Key.R) && state.KeyHeld(Key.R));
        // R goes from held to up, which is a release edge. D is reported up but was tapped, so it
        // gets both edges in one frame without being held, and the next BeginFrame clears them.
        state.BeginFrame();
        state.SetKey(Key.R, false);
        state.SetKey(Key.D, false);
        state.TapKey(Key.D);                                   // down and up since the last frame
        Assert.True(state.KeyReleased(Key.R) && !state.KeyHeld(Key.R));
        Assert.True(state.KeyPressed(Key.D) && state.KeyReleased(Key.D) && !state.KeyHeld(Key.D));
        state.BeginFrame();
        state.SetKey(Key.D, false);
        Assert.False(state.KeyPressed(Key.D) || state.KeyReleased(Key.D));
    }

    [Fact]
    public void WindowPixelsBecomePlayAreaPixelsWithYUp()
    {
        // The conversions read static state, the engine's ScreenSize and PlayArea.WindowRect, so
        // both are set first and the rectangle is reset in the finally block. At scale 1, window x
        // 500 becomes 500 - 230 = 270, and window y 0, the top edge, becomes 960.
        new Engine { ScreenSize = new Vector2(540, 960) };
        // A 1000x960 window: the play area sits 230 px in from the left.
        PlayArea.WindowRect = Letterbox.Fit(1000, 960);
        try
        {
            Assert.Equal(new Vector2(0, 960), PlayArea.WindowToScreen(new Vector2(230, 0)));
            Assert.Equal(new Vector2(270, 480), PlayArea.WindowToScreen(new Vector2(500, 480)));
            Assert.Equal(new Vector2(230, 960), PlayArea.ScreenToWindow(Vector2.Zero));
        }
        finally { PlayArea.ResetForHeadless(); }
    }
}
