/*
 * Takes interstitials, banners and rewarded videos through loading, showing and closing by
 * stepping an engine, without waiting in real time. Make creates the engine before the network,
 * and the settings fix load time, fill rate and closing behaviour for each test. Results of
 * loading and closing arrive during a frame, so a test has to step after LoadAd, Close or a click
 * before it looks at them.
 */
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services.Ads;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Tests.Services;

public class AdNetworkTests
{
    static (Engine Engine, AdNetwork Net) Make(AdNetworkSettings settings) => (new Engine(), new AdNetwork(settings));

    [Fact]
    public void LoadsTakeTheirTimeAndReportOnTheFrame()
    {
        var (engine, net) = Make(new AdNetworkSettings { LoadSeconds = 0.5 });
        var ad = net.CreateInterstitial("unit");
        var events = new List<(string, int)>();
        ad.OnAdLoaded += () => events.Add(("loaded", Platform.Time.GameTime.FrameCount));
        ad.LoadAd(new AdRequest());
        Assert.Equal(AdState.Loading, ad.State);
        // At 60 frames a second 0.5 s is 30 frames, so nothing may arrive after 29. Two more
        // frames leave room for rounding in the summed frame times.
        engine.Run(29);
        Assert.Empty(events);
        engine.Run(2);
        Assert.True(ad.IsLoaded);
        Assert.Single(events);
        Assert.InRange(events[0].Item2, 30, 31);   // 0.5 s at 60 frames a second
    }

    [Fact]
    public void FillRateIsSeededAndZeroTurnsAdsOff()
    {
        // Each call builds a new network, so the same seed starts the same sequence again. The
        // result has one character per load, "1" for filled and "0" for failed, in order.
        string Fills(double rate, int seed)
        {
            var (engine, net) = Make(new AdNetworkSettings { FillRate = rate, Seed = seed, LoadSeconds = 0 });
            var s = "";
            for (int i = 0; i < 24; i++)
            {
                var ad = net.CreateBanner("b");
                ad.OnAdLoaded += () => s += "1";
                ad.OnAdFailedToLoad += _ => s += "0";
                ad.LoadAd(new AdRequest());
                engine.Step();
            }
            return s;
        }
        Assert.Equal(new string('1', 24), Fills(1, 7));
        Assert.Equal(new string('0', 24), Fills(0, 7));
        var half = Fills(0.5, 7);
        Assert.Equal(half, Fills(0.5, 7));
        // Half of 24 is 12; the wide range only rules out a rate that is plainly ignored. The seed
        // is fixed, so the count does not vary between runs.
        Assert.InRange(half.Count(c => c == '1'), 4, 20);
        Assert.NotEqual(half, Fills(0.5, 8));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AFullScreenAdShowsItsCloseButtonLateAndReportsEachClose(int closeCallbacks)
    {
        // CloseCallbacks sets how often OnAdClosed is raised for one close, so listeners may have
        // to cope with two calls.
        var (engine, net) = Make(new AdNetworkSettings { LoadSeconds = 0, InterstitialCloseDelay = 1f, CloseCallbacks = closeCallbacks });
        var ad = net.CreateInterstitial("i");
        int opened = 0, closed = 0;
        ad.OnAdOpening += () => opened++;
        ad.OnAdClosed += () => closed++;
        Assert.False(ad.Show());          // not loaded
        ad.LoadAd(new AdRequest());
        engine.Step();
        Assert.True(ad.Show());
        var close = ad.View!.FindChild("Close")!;
        // 30 frames are 0.5 s, short of the 1 s delay, so the button is still hidden. The 32
        // frames that follow bring the total to 62, just past it.
        engine.Run(30);
        Assert.Equal(1, opened);
        Assert.False(close.ActiveSelf);
        engine.Run(32);
        Assert.True(close.ActiveSelf);
        close.GetComponent<UiButton>()!.Click();
        Assert.Equal(0, closed);          // delivered with the next frame, not from the click
        engine.Step();
        Assert.Equal(closeCallbacks, closed);
        Assert.Null(SceneObject.Find("AdInterstitial"));
        Assert.False(ad.IsLoaded);        // spent until loaded again
    }

    [Fact]
    public void TheVideoPaysOnlyWhenItRanToItsEnd()
    {
        var (engine, net) = Make(new AdNetworkSettings { LoadSeconds = 0, VideoSeconds = 2f });
        var video = net.RewardedVideo;
        var log = new List<string>();
        video.OnAdRewarded += (_, _) => log.Add("rewarded");
        video.OnAdClosed += () => log.Add("closed");

        video.LoadAd(new AdRequest(), "v");
        engine.Step();
        video.Show();
        // 60 frames are 1 s of the 2 s video, so progress is near one half and one second is left
        // on the label.
        engine.Run(60);
        var view = video.View!.GetComponent<RewardedVideoView>()!;
        Assert.InRange(view.Progress, 0.45f, 0.55f);
        Assert.Equal("あと 1 秒", video.View.FindChild("Remaining")!.GetComponent<UiText>()!.Text);
        // Closing halfway must report the close without a reward.
        video.Close();
        engine.Step();
        Assert.Equal(new[] { "closed" }, log);

        log.Clear();
        video.LoadAd(new AdRequest(), "v");
        engine.Step();
        video.Show();
        // 125 frames are about 2.08 s, past the end of the video. The fill must then stand at
        // exactly 1, so progress may not run beyond the end.
        engine.Run(125);
        var fill = video.View!.FindChild("Track/Fill")!.GetComponent<UiRect>()!;
        Assert.Equal(1f, fill.AnchorMax.X);
        video.Close();
        engine.Step();
        // The reward has to arrive before the close, so a listener that acts on closing already
        // knows whether it was earned.
        Assert.Equal(new[] { "rewarded", "closed" }, log);
    }

    [Fact]
    public void ABannerShownBeforeItLoadedAppearsOnceFilledAndSurvivesLoads()
    {
        var (engine, net) = Make(new AdNetworkSettings { LoadSeconds = 0.1 });
        SceneRegistry.Register("Empty", () => { });
        var banner = net.CreateBanner("b");
        banner.LoadAd(new AdRequest());
        // Show is called while the ad is still loading. The wish is remembered, and the banner
        // appears by itself once filled: 0.1 s is 6 frames, and 8 leave some room.
        banner.Show();
        Assert.False(banner.IsVisible);
        engine.Run(8);
        Assert.True(banner.IsVisible);
        engine.LoadSceneNow("Empty");
        Assert.True(banner.IsVisible);
        banner.Hide();
        Assert.False(banner.IsVisible);
        // Hiding takes the banner off the screen but does not use up the loaded ad.
        Assert.True(banner.IsLoaded);
    }
}
