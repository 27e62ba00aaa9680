/*
 * Turns an AdLook into the object trees of the three ad views: banner strip, interstitial card and
 * rewarded video. Each public builder makes a root with Root, hangs children on it with Node, and
 * dresses them with Image and Text, so a look without sprites still gives a complete view of flat
 * colours. Nothing is kept here: BannerAd and InterstitialAd hold the returned root in View, and
 * Ad.CloseView destroys it. Presses go back to the ad through the callbacks passed in, while
 * behaviour over time is left to the InterstitialView or RewardedVideoView placed on the root.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// Builds the views of the ads: each is a root object with its own canvas (1080 x 1920 reference)
/// above the game's interface, kept across scene loads like a native ad view.
/// </summary>
public static class AdViews
{
    public const int BannerSortOrder = 900;
    /// <summary>
    /// Higher than the banner's order, so a full-screen ad covers a banner that is still showing.
    /// </summary>
    public const int FullScreenSortOrder = 1000;
    /// <summary>Height of the banner strip in canvas units.</summary>
    public const float BannerHeight = 150;

    static SceneObject Root(string name, int sortOrder)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        var c = o.AddComponent<Canvas>();
        c.ReferenceResolution = new Vector2(1080, 1920);
        c.SortOrder = sortOrder;
        // A scene change does not remove the view, so whoever asked for it must destroy it.
        SceneObject.DontDestroyOnLoad(o);
        return o;
    }

    /// <summary>
    /// Every child gets its UiRect here, which is why the builders can fetch it with a
    /// null-forgiving GetComponent.
    /// </summary>
    internal static SceneObject Node(SceneObject parent, string name)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>();
        return o;
    }

    /// <summary>
    /// The colour is only a fallback: with a sprite the tint is white, so painted art keeps its own
    /// colours. A sprite with a non-zero border is drawn sliced, keeping its corners unstretched at
    /// any size.
    /// </summary>
    static UiImage Image(SceneObject o, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = o.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Color = sprite == null ? color : Color.White;
        if (sprite != null && sprite.Border != Vector4.Zero) img.Type = UiImageType.Sliced;
        img.RaycastTarget = raycast;
        return img;
    }

    static UiText Text(SceneObject parent, string name, string text, float size, Color color, TextAlignment align)
    {
        var o = Node(parent, name);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        return t;
    }

    /// <summary>A full-screen backdrop that takes every press, so nothing under the ad reacts.</summary>
    static void Backdrop(SceneObject root, Color color)
    {
        // The button has no OnClick, so a press beside the ad is taken and does nothing; only the
        // close button ends the ad.
        var dim = Node(root, "Backdrop");
        dim.GetComponent<UiRect>()!.Stretch();
        Image(dim, null, color, raycast: true);
        dim.AddComponent<UiButton>().NormalColor = Color.White;
    }

    static SceneObject CloseButton(SceneObject parent, AdLook look, Action onClose)
    {
        var o = Node(parent, "Close");
        o.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(120, 120), new Vector2(-36, -36));
        var bg = Image(o, look.CloseButton, look.AccentColor, raycast: true);
        var b = o.AddComponent<UiButton>();
        b.TargetGraphic = bg;
        b.OnClick = onClose;
        // With close art the sprite stands alone; the text label is drawn only over the plain
        // accent-coloured square.
        if (look.CloseButton == null)
            Text(o, "Label", look.CloseLabel, 80, look.LightTextColor, TextAlignment.MiddleCenter).Rect!.Stretch();
        return o;
    }

    public static SceneObject Banner(AdLook look)
    {
        var root = Root("AdBanner", BannerSortOrder);
        var strip = Node(root, "Strip");
        strip.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(1080, BannerHeight));
        Image(strip, look.Strip, look.StripColor, raycast: true);
        var badge = Node(strip, "Badge");
        badge.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), new Vector2(120, 64), new Vector2(28, 0));
        Image(badge, look.Badge, look.AccentColor);
        Text(badge, "Label", look.BadgeText, 38, look.LightTextColor, TextAlignment.MiddleCenter).Rect!.Stretch();
        var line = Text(strip, "Text", look.BannerText, 46, look.TextColor, TextAlignment.MiddleLeft);
        // The left inset clears the badge: 28 margin + 120 badge width + 28 gap = 176.
        line.Rect!.Stretch(left: 176, right: 28);
        line.Wrap = false;
        return root;
    }

    public static SceneObject Interstitial(AdLook look, float closeDelay, Action onClose)
    {
        var root = Root("AdInterstitial", FullScreenSortOrder);
        Backdrop(root, look.DimColor);
        var card = Node(root, "Card");
        card.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(860, 1240));
        Image(card, look.Card, look.CardColor, raycast: true);
        var badge = Node(card, "Badge");
        badge.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(120, 64), new Vector2(56, -56));
        Image(badge, look.Badge, look.AccentColor);
        Text(badge, "Label", look.BadgeText, 38, look.LightTextColor, TextAlignment.MiddleCenter).Rect!.Stretch();
        if (look.Picture != null)
        {
            var pic = Node(card, "Picture");
            pic.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 520), new Vector2(0, 120), new Vector2(0.5f, 0.5f));
            Image(pic, look.Picture, Color.White).PreserveAspect = true;
        }
        // Measured up from the card's bottom edge, the body takes 110 to 310, the title 330 to 440
        // and the picture 480 to 1000 of the card's 1240, so a change to one height or offset has
        // to respect its neighbours.
        Text(card, "Title", look.CardTitle, 64, look.AccentColor, TextAlignment.MiddleCenter)
            .Rect!.Place(new Vector2(0.5f, 0), new Vector2(760, 110), new Vector2(0, 330), new Vector2(0.5f, 0));
        Text(card, "Body", look.CardBody, 50, look.TextColor, TextAlignment.UpperCenter)
            .Rect!.Place(new Vector2(0.5f, 0), new Vector2(760, 200), new Vector2(0, 110), new Vector2(0.5f, 0));
        // The button hangs on the root, not the card, so it sits in the screen's corner. It does
        // not remove the view itself; InterstitialAd passes its Close method, which does.
        var close = CloseButton(root, look, onClose);
        var view = root.AddComponent<InterstitialView>();
        view.CloseDelay = closeDelay;
        view.Close = close;
        // With the default delay of 2 seconds the button starts hidden and the view holds it for
        // later; a delay of 0 or less shows it at once.
        close.SetActive(closeDelay <= 0);
        return root;
    }

    public static SceneObject Video(AdLook look, float seconds, Action onFinish, Action onClose)
    {
        var root = Root("AdRewardedVideo", FullScreenSortOrder);
        Backdrop(root, look.VideoBackColor);
        Text(root, "Title", look.VideoTitle, 52, look.LightTextColor, TextAlignment.MiddleCenter)
            .Rect!.Place(new Vector2(0.5f, 1), new Vector2(900, 200), new Vector2(0, -220), new Vector2(0.5f, 1));
        // Stays null when the look has no picture, and is handed to the view as null.
        SceneObject? pic = null;
        if (look.Picture != null)
        {
            pic = Node(root, "Picture");
            pic.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(600, 600), new Vector2(0, 80), new Vector2(0.5f, 0.5f));
            Image(pic, look.Picture, Color.White).PreserveAspect = true;
        }
        var track = Node(root, "Track");
        track.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(860, 44), new Vector2(0, 360), new Vector2(0.5f, 0));
        Image(track, look.Track, look.TrackColor);
        var fill = Node(track, "Fill");
        var fillRect = fill.GetComponent<UiRect>()!;
        fillRect.Stretch();
        // Set after Stretch, which would otherwise spread the bar over the whole track: with the
        // right anchor on the left edge, the bar starts at zero width.
        fillRect.AnchorMax = new Vector2(0, 1);
        Image(fill, look.Fill, look.FillColor);
        var remaining = Text(root, "Remaining", "", 48, look.LightTextColor, TextAlignment.MiddleCenter);
        remaining.Rect!.Place(new Vector2(0.5f, 0), new Vector2(860, 90), new Vector2(0, 250), new Vector2(0.5f, 0));
        // Unlike the interstitial's, this button is active from the start and not given to the
        // view, so onClose can come before onFinish.
        CloseButton(root, look, onClose);
        var view = root.AddComponent<RewardedVideoView>();
        view.Seconds = seconds;
        view.Fill = fillRect;
        view.Remaining = remaining;
        view.Picture = pic;
        view.Look = look;
        view.Finished = onFinish;
        // Called last because the view needs the fields set above; the remaining-time label was
        // created with empty text.
        view.Refresh();
        return root;
    }
}
