using System.Numerics;

namespace CurryPour.Platform.Input;

/// <summary>
/// What the player did in the current frame. Screen positions are pixels of the play area with the
/// origin at its bottom-left corner and y up.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _pressed = new();
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _released = new();
    readonly List<Touch> _touches = new();

    public Vector2 PointerPosition { get; set; }
    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }
    /// <summary>The primary pointer is held (including the frame it went down).</summary>
    public bool PointerHeld { get; private set; }
    /// <summary>The primary pointer came up this frame.</summary>
    public bool PointerUp { get; private set; }
    public float WheelDelta { get; set; }
    public IReadOnlyList<Touch> Touches => _touches;

    public bool KeyPressed(Key k) => _pressed.Contains(k);
    public bool KeyHeld(Key k) => _held.Contains(k);
    public bool KeyReleased(Key k) => _released.Contains(k);

    /// <summary>Clears the per-frame edges; held keys and the pointer's held state carry over.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
        _touches.Clear();
        PointerDown = PointerUp = false;
        WheelDelta = 0;
    }

    /// <summary>Sets the primary pointer's button state for this frame; edges follow from the change.</summary>
    public void SetPointerButton(bool held)
    {
        if (held && !PointerHeld) PointerDown = true;
        if (!held && PointerHeld) PointerUp = true;
        PointerHeld = held;
    }

    public void SetKey(Key k, bool held)
    {
        bool was = _held.Contains(k);
        if (held && !was) { _pressed.Add(k); _held.Add(k); }
        else if (!held && was) { _released.Add(k); _held.Remove(k); }
    }

    /// <summary>
    /// A key that went down and up again since the last frame (a quick tap): pressed and released this
    /// frame, never held. A key already held is left as it is.
    /// </summary>
    public void TapKey(Key k)
    {
        if (_held.Contains(k)) return;
        _pressed.Add(k);
        _released.Add(k);
    }

    public void AddTouch(Touch t) => _touches.Add(t);
}
