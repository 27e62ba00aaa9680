using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Ui;

/// <summary>
/// Something drawn in a UI object's rectangle. A graphic with <see cref="RaycastTarget"/> set takes
/// pointer presses over its rectangle (and hides what lies under it from the pointer).
/// </summary>
public abstract class UiGraphic : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint from a control's state (pressed, disabled); white when no control tints this graphic.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour it is drawn with: its colour times the state tint.</summary>
    public Color DrawColor => Color * StateTint;

    public UiRect? Rect => GetComponent<UiRect>();

    /// <summary>Draws inside the rectangle; <paramref name="frame"/> is the rectangle with its matrix to window pixels.</summary>
    internal abstract void Draw(in UiDrawFrame frame);
}
