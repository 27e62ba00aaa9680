using CurryPour.Platform.Input;

namespace CurryPour.Play;

/// <summary>
/// The developer's keyboard shortcuts (R shakes the camera, D plays the dish's clear pose, A and B
/// change its face). They stay in the build but answer only when the game was started with "--dev".
/// </summary>
public static class DevKeys
{
    /// <summary>Set once at start-up by the "--dev" option; off for players.</summary>
    public static bool Enabled { get; set; }

    /// <summary>True when developer keys are on and <paramref name="key"/> went down this frame.</summary>
    public static bool Pressed(Key key) => Enabled && GameInput.KeyPressed(key);
}
