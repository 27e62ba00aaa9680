using System.Numerics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Ui;

/// <summary>
/// The root of a screen-space interface: its child objects (with <see cref="UiRect"/>s) are laid out
/// in canvas units and drawn over the cameras. A canvas is authored for <see cref="ReferenceResolution"/>
/// and scaled to the play area: the scale factor blends the width ratio and the height ratio by
/// <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height) on a logarithmic scale, so a
/// play area of the reference aspect gets exactly screen / reference. Canvases draw in ascending
/// <see cref="SortOrder"/> (ties in the order they were enabled); the highest is hit first.
/// The canvas object's own transform is not used: the canvas always covers the whole play area.
/// A canvas marks its object <see cref="SceneObject.RunsWhilePaused"/>: the interface keeps running
/// while the stage is paused.
/// </summary>
public class Canvas : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    /// <summary>0 = scale with the width, 1 = with the height, between = a blend of both.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public int SortOrder { get; set; }

    /// <summary>Play-area pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Current.ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
            float logW = MathF.Log2(screen.X / ReferenceResolution.X);
            float logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logW + (logH - logW) * m);
        }
    }

    /// <summary>Size of the canvas in canvas units (the play area divided by the scale factor).</summary>
    public Vector2 Size => Engine.Current.ScreenSize / ScaleFactor;

    /// <summary>The canvas's frame: canvas units with the origin at the play area's bottom-left.</summary>
    internal UiFrame RootFrame
    {
        get
        {
            var s = Size;
            return new UiFrame(Matrix3x2.Identity, new Rendering.Rect(0, 0, s.X, s.Y));
        }
    }

    /// <summary>Canvas units to play-area pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 CanvasToScreen => Matrix3x2.CreateScale(ScaleFactor);

    // An interface keeps running while the stage under it is paused.
    internal override void InternalAwake() => OwnerRef!.RunsWhilePaused = true;

    internal override void InternalEnable()
    {
        var ui = Engine.Current.GetOrAddModule<UiSystem>();
        ui.AddCanvas(this);
        Rendering.RenderWorld.Register(ui);   // canvases draw after the cameras, before the overlays
    }
    internal override void InternalDisable() => Engine.Current.GetOrAddModule<UiSystem>().RemoveCanvas(this);
}
