using System.Numerics;
using CurryPour.Ads;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services.Ads;
using CurryPour.Platform.Ui;

namespace CurryPour.Screens.Title;

/// <summary>
/// Keeps the title's bottom bar clear of the banner advertisement: while the banner strip shows at the
/// bottom of the play area, the bar sits on top of it (its lower edge just under the strip) and the
/// lists end above the bar; when it goes, both move back down.
/// </summary>
public class BannerRoom : Behaviour
{
    /// <summary>The bar that moves up above the banner.</summary>
    public UiRect? bar;
    /// <summary>Rectangles whose bottom edge moves up with the bar (the lists).</summary>
    public UiRect[] above = [];

    /// <summary>Canvas units the bar reaches under the banner, so no list shows through where their soft edges meet.</summary>
    public float overlap = 16;

    float _room;   // canvas units the bar is raised by now

    public float Room => _room;

    protected override void Update()
    {
        var banner = GameSceneSingleton.Instance.bannerView;
        float want = banner is { IsVisible: true } ? AdViews.BannerHeight - overlap : 0;
        if (want == _room) return;
        float delta = want - _room;
        _room = want;
        if (bar != null) bar.AnchoredPosition += new Vector2(0, delta);
        foreach (var r in above)
        {
            // A stretched rectangle's bottom inset grows by delta: it loses that much height, centred delta / 2 higher.
            r.SizeDelta -= new Vector2(0, delta);
            r.AnchoredPosition += new Vector2(0, delta / 2);
        }
    }
}
