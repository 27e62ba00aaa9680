using CurryPour.Ads;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services.Ads;
using CurryPour.Platform.Time;
using CurryPour.Screens;
using CurryPour.Screens.Services;
using CurryPour.Tests.Play;
using CurryPour.Tools;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Services;

public class StageSkipTests
{
    /// <summary>Stage 1 of two, on an ad network with the given fill whose videos load in 0.2 s and play 1 s.</summary>
    static (PlayScene, GameSceneSingleton, StageSkipOffer) Scene(double fill = 1.0)
    {
        GameplayUIManager.ResetClassState();
        var s = new PlayScene(1, ThreeClouds(1), ThreeClouds(2));
        var ads = GameSceneSingleton.Reset(new AdNetwork(new AdNetworkSettings { FillRate = fill, LoadSeconds = 0.2, VideoSeconds = 1 }));
        var offer = StageSkipOffer.For(s.Gm.gameplayUIManager!);
        s.Seconds(0.5f);
        return (s, ads, offer);
    }

    static GameplayUIManager Ui(PlayScene s) => s.Gm.gameplayUIManager!;

    [Theory]
    [InlineData(2, 1.0, false)]
    [InlineData(3, 1.0, true)]
    [InlineData(4, 1.0, true)]
    [InlineData(5, 0.0, false)]     // no video loaded: no offer
    public void TheOfferComesFromTheThirdGameOverWhenAVideoIsLoaded(int failures, double fill, bool offered)
    {
        var (s, ads, offer) = Scene(fill);
        using (s)
        {
            Assert.Same(offer, ads.gameSceneControlls);
            Assert.Equal(offered, StageSkipOffer.OnGameOver(Ui(s), failures));
            Assert.Equal(offered, offer.rewardPopupDialog!.IsOpen);
        }
    }

    [Theory]
    [InlineData(70, 0, 0.7, 0)]   // watched to the end: the reward, the skip 0.7 s after the close
    [InlineData(20, 0, 0.0, 0)]   // closed early: no reward, the skip at once
    // Two more loads subscribe the handlers twice more: the first of three calls sees the reward and
    // waits, the second finds it cleared and skips at once, the third is refused, and the waiting one
    // comes due during the fade to the next stage (a second long) and is refused too.
    [InlineData(70, 2, 0.0, 2)]
    public void WatchingSkipsToTheNextStageOnceHoweverManyClosesArrive(int framesWatched, int extraLoads, double wait, int duplicates)
    {
        var (s, ads, offer) = Scene();
        using (s)
        {
            var tracePath = Path.Combine(s.DataFolder, "trace.jsonl");
            using var trace = GameTrace.Open(tracePath, s.Engine);
            for (int i = 0; i < extraLoads; i++) ads.RequestRewardBasedVideo();
            s.Seconds(0.5f);
            Assert.True(StageSkipOffer.OnGameOver(Ui(s), 3));
            s.Seconds(0.5f);
            Taps.Tap(s.Engine, s.Input, Taps.Child(offer.rewardPopupDialog!.SceneObject, "BtnWatch"));
            var video = ads.rewardBasedVideo!.View!;
            Assert.Equal("AdRewardedVideo", video.Name);
            s.Engine.Run(framesWatched);
            Taps.Tap(s.Engine, s.Input, Taps.Child(video, "Close"));
            double closedAt = GameTime.TimeAsDouble;
            s.Engine.RunUntil(() => offer.Skips > 0, 120);
            double waited = GameTime.TimeAsDouble - closedAt;
            Assert.InRange(waited, wait - 0.01, wait + 0.05);
            Assert.Equal(0, LevelManager.IsLevelSolved(2));        // the next stage is open

            s.Seconds(1.5f);                                       // the fade and the load
            Assert.Equal(2, GameManager.LevelLoaded);
            Assert.Equal(1, offer.Skips);
            Assert.Equal(duplicates, s.Count(VideoRewardGate.DuplicateLogLine));
            Assert.True(Ui(s).IsAlive);                            // the new scene's interface
            Assert.NotSame(offer.SceneObject, Ui(s).SceneObject);
            trace.Dispose();
            var lines = File.ReadAllLines(tracePath);
            Assert.Contains(lines, l => l.Contains("\"event\":\"panel\"") && l.Contains("\"name\":\"RewardPopupDialog\"") && l.Contains("\"shown\":true"));
            Assert.Contains(lines, l => l.Contains("\"event\":\"ad\"") && l.Contains("\"what\":\"closed\"") && l.Contains($"\"reward\":{(wait > 0 ? "true" : "false")}"));
        }
    }

    [Fact]
    public void AWatchPressWithoutAVideoOnlyWithdrawsTheOffer()
    {
        var (s, ads, offer) = Scene();
        using (s)
        {
            Assert.True(StageSkipOffer.OnGameOver(Ui(s), 3));
            s.Seconds(0.5f);
            ads.rewardBasedVideo!.Destroy();                       // the video went away meanwhile
            Taps.Tap(s.Engine, s.Input, Taps.Child(offer.rewardPopupDialog!.SceneObject, "BtnWatch"));
            s.Seconds(1.5f);
            Assert.False(offer.rewardPopupDialog!.IsOpen);
            Assert.Null(ads.rewardBasedVideo.View);
            Assert.Equal(0, offer.Skips);
            Assert.Equal(1, GameManager.LevelLoaded);
            Assert.True(offer.IsAlive);                            // no scene load
        }
    }
}
