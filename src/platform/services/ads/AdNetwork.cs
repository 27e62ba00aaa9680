using System.Collections.Concurrent;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// Our own offline advertising network: banners, full-screen ads and rewarded videos that load
/// after <see cref="AdNetworkSettings.LoadSeconds"/> and fill with the seeded
/// <see cref="AdNetworkSettings.FillRate"/>, so the same settings give the same fills every run.
/// Time runs with the engine's frames (see <see cref="AdPump"/>); events are delivered there, on
/// the main thread. <see cref="Shared"/> is the process's network; tests make their own.
/// </summary>
public sealed class AdNetwork
{
    readonly Random _random;
    readonly List<(Ad Ad, double Remaining)> _loading = new();
    readonly ConcurrentQueue<Action> _events = new();
    RewardedVideoAd? _video;

    public AdNetwork(AdNetworkSettings? settings = null)
    {
        Settings = settings ?? new AdNetworkSettings();
        _random = new Random(Settings.Seed);
    }

    /// <summary>The process's network; <see cref="Configure"/> replaces it.</summary>
    public static AdNetwork Shared { get; private set; } = new();

    public static AdNetwork Configure(AdNetworkSettings settings) => Shared = new AdNetwork(settings);

    public AdNetworkSettings Settings { get; }

    /// <summary>The look of the views; the game sets its art here.</summary>
    public AdLook Look { get; set; } = new();

    /// <summary>The application id the network was started with, or null before <see cref="Initialize"/>.</summary>
    public string? AppId { get; private set; }

    /// <summary>Events queued and not yet delivered.</summary>
    public int PendingEvents => _events.Count;

    public void Initialize(string appId)
    {
        if (AppId == appId) return;
        AppId = appId;
        Log.Info($"ads: simulated network started for {appId} (fill {Settings.FillRate:P0}, load {Settings.LoadSeconds:0.##} s)");
    }

    public BannerAd CreateBanner(string unitId) => new(this, unitId);

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    /// <summary>The network's one rewarded-video object.</summary>
    public RewardedVideoAd RewardedVideo => _video ??= new RewardedVideoAd(this, "");

    internal void BeginLoad(Ad ad, AdRequest request)
    {
        if (request.TestDevices.Count > 0) Log.Info($"ads: load {ad.UnitId} (test devices: {string.Join(", ", request.TestDevices)})");
        _loading.RemoveAll(l => l.Ad == ad);
        _loading.Add((ad, Settings.LoadSeconds));
        AttachToEngine();
    }

    /// <summary>Queues an event for delivery at the next pump (safe from any thread).</summary>
    internal void Post(Action e)
    {
        _events.Enqueue(e);
        AttachToEngine();
    }

    void AttachToEngine() => Engine.CurrentOrNull?.GetOrAddModule<AdPump>().Attach(this);

    /// <summary>Advances the loads by real seconds and delivers the queued events.</summary>
    internal void Tick(float seconds)
    {
        for (int i = 0; i < _loading.Count; i++)
        {
            var (ad, remaining) = _loading[i];
            remaining -= seconds;
            if (remaining > 1e-6) { _loading[i] = (ad, remaining); continue; }
            _loading.RemoveAt(i--);
            bool filled = Settings.FillRate > 0 && _random.NextDouble() < Settings.FillRate;
            ad.FinishLoad(filled);
        }
        // Events raised by handlers wait for the next frame, so one close cannot loop within a frame.
        int n = _events.Count;
        for (int i = 0; i < n && _events.TryDequeue(out var e); i++)
        {
            try { e(); }
            catch (Exception ex) { Log.Error($"ads: event handler failed: {ex}"); }
        }
    }
}
