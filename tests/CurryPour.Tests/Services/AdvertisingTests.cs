/*
 * Runs the advertising code against a simulated ad network and checks rewarded videos,
 * interstitials, the banner and the start-up checks. Start builds an engine and a fresh
 * GameSceneSingleton, runs the start-up routine until the ads have loaded, and registers a
 * SkipListener as the scene that gets called back. WatchAndClose then arms the listener's gate,
 * shows a video and closes it after a chosen number of frames. The close handler may reach the
 * listener several times, and the gate turns those calls into one skip.
 */
using System.Collections;
using CurryPour.Ads;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Services.Ads;
using CurryPour.Platform.Time;
using CurryPour.Tests.Shared;

namespace CurryPour.Tests.Services;

public class AdvertisingTests
{
    /// <summary>The play scene's side of a stage skip, as the interface carries it out: once per watch.</summary>
    sealed class SkipListener : Behaviour, IVideoRewardListener
    {
        /// <summary>
        /// Armed once per watch; the first call to get through uses it up, and later ones are
        /// refused until it is armed again.
        /// </summary>
        public readonly VideoRewardGate Gate = new();
        public int Calls, Skips;
        /// <summary>
        /// Stays at -1 until a skip is carried out, so a skip that did not happen cannot pass for
        /// one at time zero.
        /// </summary>
        public double SkippedAt = -1;

        /// <summary>
        /// The path taken after an earned reward: it waits, then joins the immediate path, so both
        /// go through the same gate.
        /// </summary>
        public IEnumerator videoCommonCallBackDelayed()
        {
            yield return new WaitForSeconds(0.7f);
            videoCommonCallBack();
        }

        /// <summary>
        /// Calls counts every arrival and Skips just those the gate lets through, which lets the
        /// tests tell a repeated callback from a repeated skip.
        /// </summary>
        public void videoCommonCallBack()
        {
            Calls++;
            if (!Gate.TryCarryOut()) return;
            Skips++;
            SkippedAt = GameTime.TimeAsDouble;
        }
    }

    /// <summary>
    /// The singleton is replaced before the start-up routine runs, so the routine works on the
    /// given network. Each title load starts that routine again on the same runner.
    /// </summary>
    static (Engine, GameSceneSingleton, SkipListener) Start(AdNetworkSettings settings, int titleLoads = 1)
    {
        var engine = new Engine();
        var ads = GameSceneSingleton.Reset(new AdNetwork(settings));
        var runner = new SceneObject("Title").AddComponent<SkipListener>();
        for (int i = 0; i < titleLoads; i++) runner.StartRoutine(AdStartup.SDKsInit());
        // Enough frames for the load time plus two on either side: 0.2 seconds gives 2 + 12 + 2 =
        // 16.
        engine.Run(2 + (int)(settings.LoadSeconds * 60) + 2);
        ads.gameSceneControlls = runner;
        return (engine, ads, runner);
    }

    /// <summary>
    /// Returns the time of the close, read before the last 60 frames. Those frames last about a
    /// second, long enough for the 0.7 second wait to finish.
    /// </summary>
    static double WatchAndClose(Engine engine, GameSceneSingleton ads, SkipListener l, int frames)
    {
        l.Gate.Arm();
        Assert.True(ads.madiationIsLoaded());
        ads.UserChoseToWatchAd();
        engine.Run(frames);
        ads.rewardBasedVideo!.Close();
        double closedAt = GameTime.TimeAsDouble;
        engine.Run(60);
        return closedAt;
    }

    [Theory]
    [InlineData(20, 0.0)]     // closed before its end: no reward, the skip at once
    [InlineData(70, 0.7)]     // watched to its end: the reward, the skip 0.7 s later
    public void TheRewardOnlyAddsTheWait(int framesWatched, double wait)
    {
        // The video lasts one second: 20 frames are a third of it, 70 frames go past its end.
        var (engine, ads, l) = Start(new AdNetworkSettings { LoadSeconds = 0.2, VideoSeconds = 1 });
        double closedAt = WatchAndClose(engine, ads, l, framesWatched);
        Assert.Equal(1, l.Skips);
        // The 0.05 seconds allow about three frames of delay, because a wait ends on a frame
        // boundary.
        Assert.InRange(l.SkippedAt - closedAt, wait, wait + 0.05);
        Assert.False(ads.rewardOk);
    }

    [Fact]
    public void ThreeTitleLoadsReachTheCloseHandlerThriceAndTheSkipHappensOnce()
    {
        using var log = new LogCapture();
        var lines = new List<string>();
        using var sink = Log.AddSink((_, m) => lines.Add(m));
        var (engine, ads, l) = Start(new AdNetworkSettings { LoadSeconds = 0.2, VideoSeconds = 1 }, titleLoads: 3);
        WatchAndClose(engine, ads, l, 70);
        // The first call sees the reward and waits 0.7 s; the two after it run at once.
        Assert.Equal(3, l.Calls);
        // The delayed first call is not the one that skips: the second call reaches the gate at
        // once and uses it up, so the third call and then the delayed one are logged as
        // duplicates.
        Assert.Equal(1, l.Skips);
        Assert.Equal(2, lines.Count(m => m == VideoRewardGate.DuplicateLogLine));
    }

    [Fact]
    public void ANetworkThatReportsCloseTwiceStillSkipsOnce()
    {
        var (engine, ads, l) = Start(new AdNetworkSettings { LoadSeconds = 0.2, VideoSeconds = 1, CloseCallbacks = 2 });
        WatchAndClose(engine, ads, l, 20);
        // The first close re-subscribes the handler before the second close is delivered: 1 + 2 calls.
        Assert.Equal(3, l.Calls);
        Assert.Equal(1, l.Skips);
    }

    [Fact]
    public void WithoutAVideoTheWatchLogsAndAClosedSceneDropsTheOutcome()
    {
        using var log = new LogCapture();
        // A fill rate of 0 means no video ever loads, so the watch has nothing to show and must
        // log one error.
        var (engine, ads, l) = Start(new AdNetworkSettings { FillRate = 0, LoadSeconds = 0.1 });
        Assert.False(ads.madiationIsLoaded());
        ads.UserChoseToWatchAd();
        Assert.Single(log.Errors);
        Assert.Null(ads.rewardBasedVideo!.View);

        // Start replaces the singleton, so from here on the checks use the second engine and its
        // objects.
        var (engine2, ads2, l2) = Start(new AdNetworkSettings { LoadSeconds = 0.1, VideoSeconds = 1 });
        ads2.UserChoseToWatchAd();
        // Destroyed while the video is showing, so the close finds a listener that is gone and
        // must not call it.
        SceneObject.DestroyImmediate(l2.SceneObject);   // the play scene is gone
        ads2.rewardBasedVideo!.Close();
        engine2.Run(60);
        Assert.Equal(0, l2.Calls);
        Assert.True(ads2.madiationIsLoaded());          // the next video was requested anyway
    }

    [Fact]
    public void AChanceWithNothingLoadedRequestsAndTheNextChanceShows()
    {
        var (engine, ads, _) = Start(new AdNetworkSettings { LoadSeconds = 0.2, InterstitialCloseDelay = 0 });
        // Kept because the retry below puts a new interstitial in the property, and the old one is
        // still to be checked.
        var first = ads.interstitial!;
        Assert.True(ads.InterstitialChanceOnNextLevel(5, true, 0.9));
        Assert.NotNull(SceneObject.Find("AdInterstitial"));
        first.Close();
        engine.Step();
        Assert.True(ads.is_close_interstitial);

        // True means that the chance came up, not that an ad was shown.
        Assert.True(ads.InterstitialChanceOnRetry(5, 0.99));   // spent: a new request, nothing shown
        Assert.Null(SceneObject.Find("AdInterstitial"));
        Assert.NotSame(first, ads.interstitial);
        Assert.Equal(AdState.Destroyed, first.State);
        // Fifteen frames are 0.25 seconds, just past the 0.2 second load time of the new request.
        engine.Run(15);
        ads.InterstitialShow();
        Assert.NotNull(SceneObject.Find("AdInterstitial"));
    }

    /// <summary>
    /// Level 3 gets nothing even on a roll of 0.99, while level 4 can. The next-level chance needs
    /// ads to be allowed and, at level 4, a roll above 0.6. The retry chance ignores that flag; at
    /// level 9 a roll of 0.85 fails and 0.86 passes.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0.99, false, false)]
    [InlineData(4, true, 0.6, false, false)]
    [InlineData(4, true, 0.61, true, false)]
    [InlineData(4, false, 0.99, false, true)]
    [InlineData(9, true, 0.85, true, false)]
    [InlineData(9, true, 0.86, true, true)]
    public void ChancesFollowTheLevelAndTheRoll(int level, bool adsAllowed, double roll, bool next, bool retry)
    {
        Assert.Equal(next, InterstitialChances.OnNextLevel(level, adsAllowed, roll));
        Assert.Equal(retry, InterstitialChances.OnRetry(level, roll));
    }

    [Fact]
    public void TheBannerIsMadeHiddenAndAFailedAnalyticsCheckLogsItsStatus()
    {
        using var log = new LogCapture();
        // Set before Start because the start-up routine runs the check. It is class-wide, so the
        // finally block puts it back even when an assertion fails.
        Analytics.SimulatedDependencyStatus = DependencyStatus.UnavailableMissing;
        try
        {
            var (engine, ads, _) = Start(new AdNetworkSettings { LoadSeconds = 0.1 });
            // The check completes on the thread pool, in wall-clock time, while headless frames take
            // next to none: give it up to about two seconds on a busy machine.
            engine.RunUntil(() => { if (log.Errors.Count > 0) return true; Thread.Sleep(1); return false; }, 2000);
            Assert.Contains(log.Errors, e => e.Contains("UnavailableMissing"));
            Assert.True(ads.bannerView!.IsLoaded);
            Assert.False(ads.bannerView.IsVisible);
            ads.BannerShow();
            Assert.True(ads.bannerView.IsVisible);
            // Messaging starts even though the analytics check failed.
            Assert.True(PushMessaging.Started);
        }
        finally { Analytics.SimulatedDependencyStatus = DependencyStatus.Available; }
    }
}
