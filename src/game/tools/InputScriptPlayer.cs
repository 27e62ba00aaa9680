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
    // Which events have been played; _next is the first one that has not.
    readonly bool[] _played;
    int _next;
    // The script's pointer, kept between frames (an event changes it, the other frames repeat it).
    Vector2 _pointer;
    bool _held;

    public InputScriptPlayer(IReadOnlyList<InputEvent> events, IInputSource? after = null)
    {
        _events = events;
        _after = after;
        _played = new bool[events.Count];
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
        bool buttonChanged = false, deferred = false;
        for (int i = _next; i < _events.Count && _events[i].Frame <= frame; i++)
        {
            if (_played[i]) continue;
            var e = _events[i];
            if (e.Kind == InputEventKind.Key)
            {
                state.TapKey(e.Key);
                _played[i] = true;
                continue;
            }
            bool held = e.Kind switch { InputEventKind.Down => true, InputEventKind.Up => false, _ => _held };
            // A second change of the button in one frame (a press and a release together) waits for
            // the next frame, so that the game sees both edges; the pointer events after it wait too.
            if (deferred || (held != _held && buttonChanged))
            {
                deferred = true;
                continue;
            }
            _played[i] = true;
            if (held != _held) buttonChanged = true;
            _held = held;
            if (Camera.Main is { } cam)
            {
                var s = cam.WorldToScreenPoint(new Vector3(e.World, 0));
                _pointer = new Vector2(s.X, s.Y);
            }
        }
        while (_next < _events.Count && _played[_next]) _next++;
        ApplyPointer(state);
    }

    void ApplyPointer(InputState state)
    {
        state.PointerPosition = _pointer;
        state.SetPointerButton(_held);
    }
}
