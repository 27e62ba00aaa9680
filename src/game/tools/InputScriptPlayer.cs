using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Time;

namespace CurryPour.Tools;

/// <summary>
/// Plays scripted input events at their engine frames (see <see cref="InputScript"/>), turning world
/// points into screen points with the main camera of that frame. Until the last event has played the
/// script owns the input; after it, the player's own input source (if any) takes over.
/// </summary>
public sealed class InputScriptPlayer : IInputSource
{
    readonly IReadOnlyList<InputEvent> _events;
    readonly IInputSource? _after;
    // Index of the next event to play.
    int _next;
    // The script's pointer, kept between frames (an event changes it, the other frames repeat it).
    Vector2 _pointer;
    bool _held;

    public InputScriptPlayer(IReadOnlyList<InputEvent> events, IInputSource? after = null)
    {
        _events = events;
        _after = after;
    }

    /// <summary>True once every event has been played.</summary>
    public bool Finished => _next >= _events.Count;

    public void Poll(InputState state)
    {
        if (Finished)
        {
            if (_after != null) _after.Poll(state);
            else ApplyPointer(state);
            return;
        }
        int frame = GameTime.FrameCount;
        bool buttonChanged = false;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next];
            if (e.Kind == InputEventKind.Key)
            {
                state.TapKey(e.Key);
                _next++;
                continue;
            }
            bool held = e.Kind switch { InputEventKind.Down => true, InputEventKind.Up => false, _ => _held };
            // A second change of the button in one frame (a press and a release together) waits for
            // the next frame, so that the game sees both edges.
            if (held != _held && buttonChanged) break;
            _next++;
            if (held != _held) buttonChanged = true;
            _held = held;
            if (Camera.Main is { } cam)
            {
                var s = cam.WorldToScreenPoint(new Vector3(e.World, 0));
                _pointer = new Vector2(s.X, s.Y);
            }
        }
        ApplyPointer(state);
    }

    void ApplyPointer(InputState state)
    {
        state.PointerPosition = _pointer;
        state.SetPointerButton(_held);
    }
}
