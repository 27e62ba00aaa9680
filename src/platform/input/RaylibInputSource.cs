using System.Numerics;
using CurryPour.Platform.Rendering;
using Raylib_cs;

namespace CurryPour.Platform.Input;

/// <summary>
/// Window input: the primary pointer is the left mouse button, or the first touch when the device
/// reports touches; positions are turned from window pixels into play-area pixels (origin bottom-left,
/// y up). Touches carry phases worked out from frame to frame. Keys and the wheel come straight through.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly HashSet<int> KnownKeys = AllKeys.Select(k => (int)k).ToHashSet();

    // Fingers of the previous frame: id -> play-area position.
    Dictionary<int, Vector2> _previous = new();
    Dictionary<int, Vector2> _current = new();
    readonly List<(int Id, Vector2 Position)> _fingers = new();

    public void Poll(InputState state)
    {
        int touches = Raylib.GetTouchPointCount();
        _fingers.Clear();
        for (int i = 0; i < touches; i++)
            _fingers.Add((Raylib.GetTouchPointId(i), PlayArea.WindowToScreen(Raylib.GetTouchPosition(i))));
        ReportTouches(_fingers, state);

        bool mouse = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (touches > 0) state.PointerPosition = _fingers[0].Position;
        else state.PointerPosition = PlayArea.WindowToScreen(Raylib.GetMousePosition());
        state.SetPointerButton(mouse || touches > 0);

        foreach (var k in AllKeys) state.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        // raylib queues every key that went down since the last frame, even one already let go again:
        // a tap that short never shows as held.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KnownKeys.Contains(code) && !state.KeyPressed((Key)code)) state.TapKey((Key)code);
        state.WheelDelta = Raylib.GetMouseWheelMove();
    }

    /// <summary>
    /// Adds this frame's fingers to the state with their phases: new ids begin, moved ones move,
    /// others stay; fingers of the previous frame that are gone end at their last position.
    /// </summary>
    internal void ReportTouches(IReadOnlyList<(int Id, Vector2 Position)> fingers, InputState state)
    {
        _current.Clear();
        foreach (var (id, pos) in fingers)
        {
            _current[id] = pos;
            TouchPhase phase = !_previous.TryGetValue(id, out var was) ? TouchPhase.Began
                : Vector2.DistanceSquared(was, pos) > 1e-6f ? TouchPhase.Moved : TouchPhase.Stationary;
            state.AddTouch(new Touch(id, pos, phase));
        }
        foreach (var (id, pos) in _previous)
            if (!_current.ContainsKey(id)) state.AddTouch(new Touch(id, pos, TouchPhase.Ended));
        (_previous, _current) = (_current, _previous);
    }
}
