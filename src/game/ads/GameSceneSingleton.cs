using CurryPour.Platform.Services;
using CurryPour.Platform.Services.Ads;
using CurryPour.Services;

namespace CurryPour.Ads;

/// <summary>
/// The advertising singleton: a plain object made on first use of <see cref="Instance"/> and kept
/// for the process. It owns the banner, the full-screen ad and the rewarded video of the ad
/// network, and turns a closed video into a call on the play scene's interface
/// (<see cref="gameSceneControlls"/>). The video handlers are subscribed again at every load, as
/// the game has always done, so one close can reach the close handler several times; the
/// interface's <see cref="VideoRewardGate"/> carries out only the first.
/// </summary>
public sealed class GameSceneSingleton
{
    static GameSceneSingleton? mInstance;

    public static GameSceneSingleton Instance => mInstance ??= new GameSceneSingleton(GameAds.Network);

    /// <summary>A fresh singleton on another network (tests).</summary>
    internal static GameSceneSingleton Reset(AdNetwork network)
    {
        GameAds.Use(network);
        return mInstance = new GameSceneSingleton(network);
    }

    readonly AdNetwork _network;

    GameSceneSingleton(AdNetwork network) => _network = network;

    public InterstitialAd? interstitial;
    public BannerAd? bannerView;
    public bool is_close_interstitial;
    public IVideoRewardListener? gameSceneControlls;
    public RewardedVideoAd? rewardBasedVideo;
    public bool rewardOk;

    /// <summary>Two configured test devices, named in every request with the emulator marker.</summary>
    public static readonly string[] TestDevices = ["CP-TEST-DEVICE-1", "CP-TEST-DEVICE-2"];

    static AdRequest NewRequest() => new([AdRequest.EmulatorMarker, .. TestDevices]);

    public void RequestBanner()
    {
        _network.Initialize(Constant.SDK_ADMOB_APP_ID);
        bannerView = _network.CreateBanner(Constant.SDK_ADMOB_BANNER_UNIT_ID);
        bannerView.LoadAd(NewRequest());
        bannerView.Hide();
    }

    public void BannerShow()
    {
        if (bannerView == null) return;
        bannerView.Show();
        Tools.GameTrace.Ad("banner", "shown");
    }

    public void RequestInterstitial()
    {
        _network.Initialize(Constant.SDK_ADMOB_APP_ID);
        if (is_close_interstitial) interstitial?.Destroy();
        interstitial = _network.CreateInterstitial(Constant.SDK_ADMOB_INSTI_UNIT_ID);
        interstitial.LoadAd(NewRequest());
        interstitial.OnAdClosed += HandleAdClosed;
        is_close_interstitial = false;
    }

    public void HandleAdClosed()
    {
        is_close_interstitial = true;
        Tools.GameTrace.Ad("interstitial", "closed");
    }

    /// <summary>Shows the full-screen ad if it has loaded; otherwise requests one and shows nothing.</summary>
    public void InterstitialShow()
    {
        if (interstitial != null && interstitial.IsLoaded)
        {
            interstitial.Show();
            Tools.GameTrace.Ad("interstitial", "shown");
        }
        else RequestInterstitial();
    }

    /// <summary>Going on to the next level: the full-screen ad's chance (40 % from level 4, ads allowed).</summary>
    public bool InterstitialChanceOnNextLevel(int level, bool adsAllowed, double roll)
    {
        if (!InterstitialChances.OnNextLevel(level, adsAllowed, roll)) return false;
        InterstitialShow();
        return true;
    }

    /// <summary>A retry: the full-screen ad's chance (15 % from level 4).</summary>
    public bool InterstitialChanceOnRetry(int level, double roll)
    {
        if (!InterstitialChances.OnRetry(level, roll)) return false;
        InterstitialShow();
        return true;
    }

    public void RequestRewardBasedVideoInit()
    {
        _network.Initialize(Constant.SDK_ADMOB_APP_ID);
        rewardBasedVideo = _network.RewardedVideo;
        RequestRewardBasedVideo();
    }

    public void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.LoadAd(NewRequest(), Constant.SDK_ADMOB_VIDEO_REWARD_AD_UNIT_ID);
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        // The simulated videos have no click-through, so nothing ever leaves the application.
    }

    public bool madiationIsLoaded() => rewardBasedVideo != null && rewardBasedVideo.IsLoaded;

    public void UserChoseToWatchAd()
    {
        if (madiationIsLoaded())
        {
            rewardBasedVideo!.Show();
            Tools.GameTrace.Ad("rewarded", "shown");
        }
        else Log.Error("動画広告が読み込まれていません");
    }

    public void HandleRewardBasedVideoLoaded() { }
    public void HandleRewardBasedVideoFailedToLoad(string message) { }
    public void HandleRewardBasedVideoOpened() { }
    public void HandleRewardBasedVideoStarted() { }
    public void HandleRewardBasedVideoLeftApplication() { }

    public void HandleRewardBasedVideoRewarded(string type, double amount) => rewardOk = true;

    public void HandleRewardBasedVideoClosed()
    {
        Tools.GameTrace.Ad("rewarded", "closed", rewardOk);
        var listener = gameSceneControlls;
        if (listener != null && listener.IsAlive)
        {
            if (rewardOk) listener.StartRoutine(listener.videoCommonCallBackDelayed());
            else listener.videoCommonCallBack();
        }
        rewardOk = false;
        RequestRewardBasedVideo();
    }
}
