using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Platform.Ui;

/// <summary>
/// A sprite, or a plain rectangle of its colour when it has no sprite, drawn over the object's
/// rectangle and tinted by its colour. Sliced images keep the sprite's border unstretched; the border
/// is sized in canvas units as border pixels * 100 / the sprite's pixels per unit.
/// </summary>
public class UiImage : UiGraphic
{
    public Sprite? Sprite { get; set; }
    public UiImageType Type { get; set; } = UiImageType.Simple;
    /// <summary>Simple images only: fit the sprite inside the rectangle, centred, keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of the rectangle (own units) the sprite covers.</summary>
    public Rect DrawnRect(Rect rect)
    {
        if (Sprite == null || !PreserveAspect || Type != UiImageType.Simple) return rect;
        float sa = Sprite.Rect.Width / Sprite.Rect.Height;
        if (rect.Height <= 0 || sa <= 0) return rect;
        float ra = rect.Width / rect.Height;
        if (ra > sa)
        {
            float w = rect.Height * sa;
            return new Rect(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
        }
        float h = rect.Width / sa;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
    }

    internal override void Draw(in UiDrawFrame frame)
    {
        var color = DrawColor;
        if (color.A <= 0) return;
        if (Sprite == null)
        {
            UiDraw.Rectangle(frame, frame.Rect, color);
            return;
        }
        if (Type == UiImageType.Sliced && Sprite.Border != Vector4.Zero)
            UiDraw.Sliced(frame, frame.Rect, Sprite, color);
        else
            UiDraw.Sprite(frame, DrawnRect(frame.Rect), Sprite, color);
    }
}
