/*
 * Forwards every read to the InputState of the engine that is current at that moment, and keeps no
 * copy.
 */
using System.Numerics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Input;

/// <summary>The current engine's input for this frame, as behaviours read it.</summary>
public static class GameInput
{
    static InputState S => Engine.Current.Input;

    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerUp => S.PointerUp;
    public static float WheelDelta => S.WheelDelta;
    /// <summary>
    /// This is the state's own list, emptied by BeginFrame: copy touches that must outlast the
    /// frame.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static bool KeyPressed(Key k) => S.KeyPressed(k);
    public static bool KeyHeld(Key k) => S.KeyHeld(k);
}
