namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// The rewarded video: plays for the network's video length with a progress bar and a close button
/// that is there from the start. The reward is reported only when the video ran to its end; closing
/// early reports "closed" without it. One object per network, loaded again for every video.
/// </summary>
public sealed class RewardedVideoAd : Ad
{
    internal RewardedVideoAd(AdNetwork network, string unitId) : base(network, unitId) { }

    public event Action? OnAdStarted;
    public event Action<string, double>? OnAdRewarded;

    /// <summary>True once the current showing has played to its end.</summary>
    public bool Completed { get; private set; }

    /// <summary>The unit the next load is for (the shared object serves one unit at a time).</summary>
    public void LoadAd(AdRequest request, string unitId)
    {
        CurrentUnitId = unitId;
        LoadAd(request);
    }

    public string CurrentUnitId { get; private set; } = "";

    public bool Show()
    {
        if (State != AdState.Loaded) return false;
        State = AdState.Showing;
        Completed = false;
        View = AdViews.Video(Network.Look, Network.Settings.VideoSeconds, Finish, Close);
        RaiseOpening();
        Network.Post(() => OnAdStarted?.Invoke());
        return true;
    }

    void Finish()
    {
        if (State != AdState.Showing || Completed) return;
        Completed = true;
        Network.Post(() => OnAdRewarded?.Invoke("coins", 1));
    }

    /// <summary>The player closed the video (its close button calls this).</summary>
    public void Close()
    {
        if (State != AdState.Showing) return;
        CloseView();
        State = AdState.Idle;
        RaiseClosed();
    }
}
