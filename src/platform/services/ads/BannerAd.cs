namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// A banner strip across the bottom of the play area. <see cref="Show"/> before the load finishes
/// shows it as soon as it has filled; <see cref="Hide"/> takes it off screen (it stays loaded).
/// </summary>
public sealed class BannerAd : Ad
{
    internal BannerAd(AdNetwork network, string unitId) : base(network, unitId) { }

    /// <summary>Asked to be on screen (it is drawn once loaded).</summary>
    public bool WantsShown { get; private set; } = true;

    public bool IsVisible => View is { IsAlive: true, ActiveSelf: true };

    public void Show()
    {
        WantsShown = true;
        Refresh();
    }

    public void Hide()
    {
        WantsShown = false;
        Refresh();
    }

    protected override void Loaded(bool filled) => Refresh();

    void Refresh()
    {
        if (State == AdState.Destroyed) return;
        bool show = WantsShown && State == AdState.Loaded;
        if (show && View is not { IsAlive: true }) View = AdViews.Banner(Network.Look);
        View?.SetActive(show);
    }
}
