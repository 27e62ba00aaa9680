namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// A full-screen advertisement: a card over a dimmed screen whose close button appears after the
/// network's close delay. Closing reports "closed"; the ad is then spent until it is loaded again.
/// </summary>
public sealed class InterstitialAd : Ad
{
    internal InterstitialAd(AdNetwork network, string unitId) : base(network, unitId) { }

    public bool Show()
    {
        if (State != AdState.Loaded) return false;
        State = AdState.Showing;
        View = AdViews.Interstitial(Network.Look, Network.Settings.InterstitialCloseDelay, Close);
        RaiseOpening();
        return true;
    }

    /// <summary>The player closed the ad (its close button calls this).</summary>
    public void Close()
    {
        if (State != AdState.Showing) return;
        CloseView();
        State = AdState.Idle;
        RaiseClosed();
    }
}
