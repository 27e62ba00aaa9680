using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// One advertisement of the simulated network. <see cref="LoadAd"/> takes the network's load time
/// and then fills or fails (by the network's seeded fill rate); events are queued and delivered on
/// the main thread by the engine's <see cref="AdPump"/>, never from the caller's stack, so a handler
/// subscribed after a call still hears its outcome. Handlers run in the order they were subscribed;
/// one subscribed twice runs twice.
/// </summary>
public abstract class Ad
{
    protected Ad(AdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public AdNetwork Network { get; }
    public string UnitId { get; }
    public AdState State { get; internal set; } = AdState.Idle;
    public bool IsLoaded => State == AdState.Loaded;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    /// <summary>The shown view's root object, while it is on screen.</summary>
    public SceneObject? View { get; protected set; }

    public void LoadAd(AdRequest request)
    {
        if (State == AdState.Destroyed) { Log.Error($"ads: {UnitId} was destroyed and cannot load"); return; }
        if (State is AdState.Loading or AdState.Showing) return;
        State = AdState.Loading;
        Network.BeginLoad(this, request);
    }

    internal void FinishLoad(bool filled)
    {
        if (State != AdState.Loading) return;
        State = filled ? AdState.Loaded : AdState.Failed;
        if (filled) Network.Post(() => OnAdLoaded?.Invoke());
        else Network.Post(() => OnAdFailedToLoad?.Invoke("No fill"));
        Loaded(filled);
    }

    /// <summary>A load finished (filled or not); banners show themselves here when asked to.</summary>
    protected virtual void Loaded(bool filled) { }

    protected void RaiseOpening() => Network.Post(() => OnAdOpening?.Invoke());

    /// <summary>Reports "closed" as many times as the network is set to.</summary>
    protected void RaiseClosed()
    {
        for (int i = 0; i < Math.Max(1, Network.Settings.CloseCallbacks); i++) Network.Post(() => OnAdClosed?.Invoke());
    }

    /// <summary>Removes the view and stops the ad for good.</summary>
    public virtual void Destroy()
    {
        CloseView();
        State = AdState.Destroyed;
    }

    protected void CloseView()
    {
        if (View is { IsAlive: true } v) SceneObject.Destroy(v);
        View = null;
    }
}
