// Temporary stand-in art for local runs; replaced by the real art set.
using System.Numerics;
using CurryPour.Platform.Rendering;
namespace CurryPour.Content.Art;
public static class Art
{
    static Sprite Make(float w, float h, string shape, string hex, Vector2? pivot, bool sliced)
    {
        int pw = Math.Max(4, (int)(w * 50)), ph = Math.Max(4, (int)(h * 50));
        var p = new SpritePainter(pw, ph);
        var c = Color.FromHex(hex);
        Shape s = shape switch
        {
            "ellipse" => Shape.Ellipse(new Vector2(pw / 2f, ph / 2f), pw / 2f - 1, ph / 2f - 1),
            "circle" => Shape.Circle(pw / 2f, ph / 2f, Math.Min(pw, ph) / 2f - 1),
            "star" => Shape.Star(new Vector2(pw / 2f, ph / 2f), Math.Min(pw, ph) / 2f - 1, Math.Min(pw, ph) / 4f),
            "tri" => Shape.Polygon(new Vector2(0, ph), new Vector2(pw, ph), new Vector2(pw, 0)),
            _ => Shape.RoundedRect(new Rect(1, 1, pw - 2, ph - 2), Math.Min(pw, ph) / 5f),
        };
        p.Fill(s, c);
        var border = sliced ? new Vector4(Math.Min(pw, ph) / 4f) : Vector4.Zero;
        return p.ToSprite(50, pivot, border);
    }
    static Sprite? _Cloud; public static Sprite Cloud => _Cloud ??= Make(3f, 2f, "ellipse", "#FFFFFF", null, false);
    static Sprite? _CloudFace; public static Sprite CloudFace => _CloudFace ??= Make(1.2f, 0.6f, "ellipse", "#553322", null, false);
    static Sprite? _CloudBadgeFall; public static Sprite CloudBadgeFall => _CloudBadgeFall ??= Make(0.7f, 0.7f, "circle", "#FF9900", null, false);
    static Sprite? _CloudBadgeHeavy; public static Sprite CloudBadgeHeavy => _CloudBadgeHeavy ??= Make(0.7f, 0.7f, "circle", "#888888", null, false);
    static Sprite? _CloudBadgeFloat; public static Sprite CloudBadgeFloat => _CloudBadgeFloat ??= Make(0.7f, 0.7f, "circle", "#66CC66", null, false);
    static Sprite? _PotBody; public static Sprite PotBody => _PotBody ??= Make(2.4f, 1.8f, "rect", "#B8733A", new Vector2(0.85f, 0.1f), false);
    static Sprite? _PotSteam; public static Sprite PotSteam => _PotSteam ??= Make(0.8f, 1.2f, "ellipse", "#FFFFFF", null, false);
    static Sprite? _DishBowl; public static Sprite DishBowl => _DishBowl ??= Make(3.2f, 1.6f, "rect", "#F8F8FF", null, false);
    static Sprite? _DishBack; public static Sprite DishBack => _DishBack ??= Make(3.2f, 1.6f, "rect", "#EEE8D8", null, false);
    static Sprite? _EyeOpen; public static Sprite EyeOpen => _EyeOpen ??= Make(0.3f, 0.3f, "circle", "#332211", null, false);
    static Sprite? _EyeHappy; public static Sprite EyeHappy => _EyeHappy ??= Make(0.3f, 0.2f, "ellipse", "#332211", null, false);
    static Sprite? _EyeStar; public static Sprite EyeStar => _EyeStar ??= Make(0.35f, 0.35f, "circle", "#FFCC00", null, false);
    static Sprite? _EyeClosed; public static Sprite EyeClosed => _EyeClosed ??= Make(0.3f, 0.08f, "rect", "#332211", null, false);
    static Sprite? _EyeCry; public static Sprite EyeCry => _EyeCry ??= Make(0.3f, 0.12f, "rect", "#3355AA", null, false);
    static Sprite? _EyeDizzy; public static Sprite EyeDizzy => _EyeDizzy ??= Make(0.3f, 0.3f, "circle", "#884488", null, false);
    static Sprite? _MouthSmile; public static Sprite MouthSmile => _MouthSmile ??= Make(0.5f, 0.2f, "ellipse", "#662222", null, false);
    static Sprite? _MouthOpen; public static Sprite MouthOpen => _MouthOpen ??= Make(0.5f, 0.35f, "ellipse", "#AA2222", null, false);
    static Sprite? _MouthBig; public static Sprite MouthBig => _MouthBig ??= Make(0.7f, 0.4f, "ellipse", "#AA2222", null, false);
    static Sprite? _MouthWavy; public static Sprite MouthWavy => _MouthWavy ??= Make(0.5f, 0.12f, "rect", "#662222", null, false);
    static Sprite? _MouthHot; public static Sprite MouthHot => _MouthHot ??= Make(0.5f, 0.4f, "ellipse", "#FF3300", null, false);
    static Sprite? _MouthSad; public static Sprite MouthSad => _MouthSad ??= Make(0.5f, 0.15f, "ellipse", "#444444", null, false);
    static Sprite? _Cheek; public static Sprite Cheek => _Cheek ??= Make(0.35f, 0.2f, "ellipse", "#FF9999", null, false);
    static Sprite? _Sweat; public static Sprite Sweat => _Sweat ??= Make(0.2f, 0.3f, "ellipse", "#99CCFF", null, false);
    static Sprite? _StarLit; public static Sprite StarLit => _StarLit ??= Make(0.8f, 0.8f, "star", "#FFD23F", null, false);
    static Sprite? _StarEmpty; public static Sprite StarEmpty => _StarEmpty ??= Make(0.8f, 0.8f, "star", "#CCC0A0", null, false);
    static Sprite? _Oval; public static Sprite Oval => _Oval ??= Make(0.9f, 0.7f, "ellipse", "#FFC000", null, false);
    static Sprite? _WallBlock; public static Sprite WallBlock => _WallBlock ??= Make(1f, 1f, "rect", "#A0522D", null, true);
    static Sprite? _WallStone; public static Sprite WallStone => _WallStone ??= Make(1f, 1f, "rect", "#778899", null, true);
    static Sprite? _WallRound; public static Sprite WallRound => _WallRound ??= Make(1f, 1f, "circle", "#A0522D", null, false);
    static Sprite? _WallTriangle; public static Sprite WallTriangle => _WallTriangle ??= Make(1f, 1f, "tri", "#A0522D", null, false);
    static Sprite? _Ball; public static Sprite Ball => _Ball ??= Make(0.8f, 0.8f, "circle", "#E03030", null, false);
    static Sprite? _BallBlue; public static Sprite BallBlue => _BallBlue ??= Make(0.8f, 0.8f, "circle", "#3060E0", null, false);
    static Sprite? _Spikes; public static Sprite Spikes => _Spikes ??= Make(1f, 0.5f, "tri", "#CC2200", null, false);
    static Sprite? _ConveyorBelt; public static Sprite ConveyorBelt => _ConveyorBelt ??= Make(1f, 0.4f, "rect", "#333333", null, true);
    static Sprite? _Wheel; public static Sprite Wheel => _Wheel ??= Make(0.4f, 0.4f, "circle", "#999999", null, false);
    static Sprite? _MeterBack; public static Sprite MeterBack => _MeterBack ??= Make(1f, 0.25f, "rect", "#553322", null, true);
    static Sprite? _MeterFill; public static Sprite MeterFill => _MeterFill ??= Make(1f, 0.25f, "rect", "#77DD44", new Vector2(0f, 0.5f), true);
    static Sprite? _Background1; public static Sprite Background1 => _Background1 ??= Make(10.8f, 19.2f, "rect", "#FFF1D6", null, false);
    static Sprite? _Background2; public static Sprite Background2 => _Background2 ??= Make(10.8f, 19.2f, "rect", "#BFE6FF", null, false);
    static Sprite? _Background3; public static Sprite Background3 => _Background3 ??= Make(10.8f, 19.2f, "rect", "#F2B880", null, false);
    static Sprite? _Sparkle; public static Sprite Sparkle => _Sparkle ??= Make(0.4f, 0.4f, "star", "#FFFFFF", null, false);
    static Sprite? _StarSmall; public static Sprite StarSmall => _StarSmall ??= Make(0.35f, 0.35f, "star", "#FFD23F", null, false);
    static Sprite? _Confetti; public static Sprite Confetti => _Confetti ??= Make(0.2f, 0.12f, "rect", "#FFFFFF", null, false);
    static Sprite? _Puff; public static Sprite Puff => _Puff ??= Make(0.5f, 0.5f, "circle", "#FFFFFF", null, false);
    static Sprite? _Drop; public static Sprite Drop => _Drop ??= Make(0.25f, 0.25f, "circle", "#E0891E", null, false);
    static Sprite? _ButtonRound; public static Sprite ButtonRound => _ButtonRound ??= Make(1.6f, 1.6f, "circle", "#FF8C1A", null, false);
    static Sprite? _ButtonWide; public static Sprite ButtonWide => _ButtonWide ??= Make(4f, 1.2f, "rect", "#FF8C1A", null, true);
    static Sprite? _Panel; public static Sprite Panel => _Panel ??= Make(6f, 6f, "rect", "#FFF4DC", null, true);
    static Sprite? _HeartIcon; public static Sprite HeartIcon => _HeartIcon ??= Make(0.6f, 0.6f, "circle", "#E02040", null, false);
    static Sprite? _IconRetry; public static Sprite IconRetry => _IconRetry ??= Make(0.8f, 0.8f, "circle", "#FFFFFF", null, false);
    static Sprite? _IconPause; public static Sprite IconPause => _IconPause ??= Make(0.8f, 0.8f, "rect", "#FFFFFF", null, false);
    static Sprite? _IconHint; public static Sprite IconHint => _IconHint ??= Make(0.8f, 0.8f, "circle", "#FFFF99", null, false);
    static Sprite? _IconNext; public static Sprite IconNext => _IconNext ??= Make(0.8f, 0.8f, "tri", "#FFFFFF", null, false);
    static Sprite? _Ribbon; public static Sprite Ribbon => _Ribbon ??= Make(6f, 1.4f, "rect", "#E4572E", null, false);
    static Texture? _stroke; public static Texture StrokeTexture => _stroke ??= new SpritePainter(64, 16).Clear(Color.White).ToTexture();
}
