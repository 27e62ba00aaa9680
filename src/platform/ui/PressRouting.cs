namespace CurryPour.Platform.Ui;

/// <summary>
/// Who gets a pointer press: the interface first, then the world. A press over an interface element
/// that takes pointer input (a button, a panel, an image marked as a raycast target) belongs to the
/// interface; world colliders, their pointer hooks and the game's own press handling leave it alone
/// for as long as it is held. Everything that reacts to presses in the world asks this one rule.
/// </summary>
public static class PressRouting
{
    /// <summary>The current press belongs to the interface; false without any canvas.</summary>
    public static bool PressOnInterface => UiSystem.Current?.PressOnInterface ?? false;

    /// <summary>The current press may reach the world (colliders, pointer hooks, the stroke).</summary>
    public static bool PressReachesWorld => !PressOnInterface;
}
