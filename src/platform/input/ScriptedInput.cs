/*
 * Collects pointer, key and wheel changes until Poll writes them into the InputState, which
 * derives press and release edges by comparing with its previous state.
 */
using System.Numerics;

namespace CurryPour.Platform.Input;

/// <summary>
/// Input for tests and replays: set what the pointer and keys do, and the next frame reports it.
/// Key taps last one frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    Vector2 _position;
    bool _held;
    readonly HashSet<Key> _taps = new();
    readonly HashSet<Key> _heldKeys = new();
    readonly HashSet<Key> _lastTapped = new();
    float _wheel;

    public void MoveTo(Vector2 screen) => _position = screen;
    /// <summary>
    /// Only the last button state before a Poll counts: Press then Release between two polls gives
    /// no PointerDown.
    /// </summary>
    public void Press(Vector2 screen) { _position = screen; _held = true; }
    public void Release() => _held = false;
    public void Release(Vector2 screen) { _position = screen; _held = false; }
    public void TapKey(Key k) => _taps.Add(k);
    public void HoldKey(Key k, bool held) { if (held) _heldKeys.Add(k); else _heldKeys.Remove(k); }
    public void Scroll(float delta) => _wheel += delta;

    public void Poll(InputState state)
    {
        state.PointerPosition = _position;
        state.SetPointerButton(_held);
        // Last poll's taps are let go before new ones go down, so a key tapped in two successive
        // frames gives a fresh press each time.
        foreach (var k in _lastTapped) if (!_heldKeys.Contains(k)) state.SetKey(k, false);
        _lastTapped.Clear();
        foreach (var k in _heldKeys) state.SetKey(k, true);
        foreach (var k in _taps) { state.SetKey(k, true); _lastTapped.Add(k); }
        _taps.Clear();
        state.WheelDelta = _wheel;
        _wheel = 0;
    }
}
