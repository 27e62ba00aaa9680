/*
 * Checks the title screen from the outside: each test builds a TitleScene, acts through clicks,
 * keys or elapsed time, then reads scene objects, preferences or static fields. Saved stars choose
 * the starting point: 0 means a stage was opened, 1 to 3 that it was cleared, and no value that it
 * was never reached, though stage 1 is open even then. Stages come in packs of six. A click runs
 * just two frames, so tests that expect a fade, a scroll or a stage load let time pass before they
 * assert.
 */
using CurryPour.Ads;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Input;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Services.Ads;
using CurryPour.Platform.Ui;
using CurryPour.Screens.Title;
using CurryPour.Services;
using CurryPour.Tools;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Tests.Title;

/// <summary>The title scene driven through its real buttons, with the pointer and with the keyboard.</summary>
public class TitleSceneTests
{
    [Fact]
    public void TheSplashShowsOnceAndItsStartButtonOpensTheLevelList()
    {
        using (var t = new TitleScene(12, firstStart: true))
        {
            Assert.True(t.Get("SplashScreen").ActiveInHierarchy);
            t.Click(t.Get("SplashScreen/BtnPlayStart"));
            Assert.False(t.Get("SplashScreen").ActiveSelf);
            Assert.True(t.Get("LevelDetailScrollview").ActiveInHierarchy);
            Assert.False(t.Get("LevelPackScrollview").ActiveSelf);
            // Twelve stages at three stars each make the 36; nothing was saved, hence the 0.
            Assert.Equal("0 / 36", t.Get("TopBar/TotalStars/Text").GetComponent<UiText>()!.Text);
            Assert.Equal(SoundManager.PlayingState.Playing, SoundManager.Instance!.MusicState);

            // Home brings the splash back by hand; the same run's next visit opens on the list.
            t.Click(t.Get("TopBar/BtnHome"));
            Assert.True(t.Get("SplashScreen").ActiveSelf);
            // The second load goes straight to the engine and leaves firstStart alone, so the
            // splash stays away only if the first visit has already cleared that static flag.
            t.Engine.LoadSceneNow(CurryPour.Content.Scenes.FirstSceneBuilder.Name);
            t.Engine.Run(2);
            Assert.False(t.Get("SplashScreen").ActiveSelf);
        }
    }

    [Fact]
    public void FromTheSplashThroughThePackListToAStageAndHomeAgainTheTraceFollowsAndTheMusicPlaysOn()
    {
        // Clearing 1 to 6 and opening 7 with 0 stars unlocks pack 2, which the path below goes
        // through.
        using var t = new TitleScene(18, firstStart: true, prepare: _ => TitleScene.Stars((1, 3), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 0)));
        var tracePath = Path.Combine(t.DataFolder, "trace.jsonl");
        var music = SoundManager.Instance!;
        string[] lines;
        // The trace opens after the scene is built, so the panels of the first build are not in
        // it. The lines are read while it is still open, which means each event must have reached
        // the disk by then.
        using (GameTrace.Open(tracePath, t.Engine))
        {
            t.Click(t.Get("SplashScreen/BtnPlayStart"));
            t.Click(t.Get("BottomBar/BtnSwitch"));
            t.Click(t.Pack(2));
            t.Seconds(1);
            t.Click(t.Level(7));
            t.Seconds(0.6f);
            Assert.Equal("GameScene", t.Engine.ActiveSceneName);
            Assert.True(music.IsAlive && music.bgmSource!.IsPlaying);
            Assert.Same(music, SoundManager.Instance);

            // The way home from a stage: the title opens on the list at stage 7's pack, without the splash.
            t.Engine.LoadScene(CurryPour.Content.Scenes.FirstSceneBuilder.Name);
            t.Engine.Run(3);
            lines = File.ReadAllLines(tracePath);
        }
        Assert.Equal("FirstScene", t.Engine.ActiveSceneName);
        Assert.False(t.Get("SplashScreen").ActiveSelf);
        Assert.True(t.Get("LevelDetailScrollview").ActiveInHierarchy);
        t.Seconds(0.5f);
        // PackTops counts from zero, so index 1 is pack 2, the one holding stage 7. The final 1 is
        // a number of decimal places, not a tolerance.
        Assert.Equal(t.Scroller.PackTops[1] - LevelScroller.TopMargin, t.LevelList.Offset, 1);
        Assert.Same(music, SoundManager.Instance);
        Assert.True(music.bgmSource!.IsPlaying);

        // Turns each trace line into a short phrase: a panel event named SplashScreen with shown
        // false becomes "panel SplashScreen hidden". Other kinds of event keep their bare name and
        // are then dropped by the prefix filter, so new kinds don't disturb the expected list.
        var events = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() switch
            {
                "panel" => "panel " + e.GetProperty("name").GetString() + (e.GetProperty("shown").GetBoolean() ? " shown" : " hidden"),
                "button" => "button " + e.GetProperty("name").GetString(),
                "scene" => "scene " + e.GetProperty("name").GetString(),
                var other => other,
            })
            .Where(e => e!.StartsWith("panel") || e.StartsWith("button") || e.StartsWith("scene")).ToList();
        // The order counts as well as the content. After "scene FirstScene" only the level list is
        // shown; a splash that came back would add a line and fail here.
        Assert.Equal(new[]
        {
            "button BtnPlayStart", "panel SplashScreen hidden",
            "button BtnSwitch", "panel LevelDetailScrollview hidden", "panel LevelPackScrollview shown",
            "button Pack_2", "panel LevelDetailScrollview shown", "panel LevelPackScrollview hidden",
            "button Level_7", "scene GameScene", "panel GameStartPopup shown",
            "scene FirstScene", "panel LevelDetailScrollview shown",
        }, events);
    }

    [Fact]
    public void AnOpenLevelButtonSelectsTheStageAndLoadsThePlaySceneBehindAFade()
    {
        // Stage 2 is stored with 0 stars, which is enough to open its button without marking it
        // solved.
        using var t = new TitleScene(12, prepare: _ => TitleScene.Stars((1, 2), (2, 0)));
        t.Click(t.Level(2));
        Assert.Equal("FirstScene", t.Engine.ActiveSceneName);   // the fade runs first
        t.Seconds(0.6f);
        Assert.Equal("GameScene", t.Engine.ActiveSceneName);
        Assert.Equal(2, GameManager.LevelLoaded);
        Assert.Equal(2, PreferenceStore.GetInt(GameManager.LAST_SELECTED_LEVEL_KEY, -1));
        // levelSnapped holds the first stage of the chosen stage's pack, not the stage itself: 1
        // for stage 2, and 7 for stage 8 in the Continue test.
        Assert.Equal(1, LevelScroller.levelSnapped);
    }

    [Fact]
    public void ALockedLevelButtonDoesNothing()
    {
        using var t = new TitleScene(12, prepare: _ => TitleScene.Stars((1, 1)));
        // LevelLoaded is static, so the test compares it with its own earlier value instead of
        // assuming a starting number.
        int before = GameManager.LevelLoaded;
        Assert.True(t.Level(3).GetComponent<LevelButtonController>()!.isLocked);
        t.Click(t.Level(3));
        // Longer than the 0.6 seconds in which an open stage gets through its fade, so a load
        // started by mistake would show up in the next check.
        t.Seconds(1);
        Assert.Equal("FirstScene", t.Engine.ActiveSceneName);
        Assert.Equal(before, GameManager.LevelLoaded);
    }

    [Fact]
    public void APackButtonScrollsTheLevelListToItsPackAndALockedOneStays()
    {
        // The 18 stages form the packs 1-6, 7-12 and 13-18. The stored 0 for stage 7 opens the
        // second, while stage 13 has no value and keeps the third closed.
        using var t = new TitleScene(18, prepare: _ => TitleScene.Stars((1, 3), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 0)));
        Assert.Equal(0, t.LevelList.Offset, 1);
        t.Click(t.Get("BottomBar/BtnSwitch"));
        Assert.True(t.Get("LevelPackScrollview").ActiveInHierarchy);
        Assert.False(t.Get("LevelDetailScrollview").ActiveSelf);

        t.Click(t.Pack(3));   // 13-18: stage 13 never reached
        Assert.True(t.Get("LevelPackScrollview").ActiveSelf);

        t.Click(t.Pack(2));
        Assert.True(t.Get("LevelDetailScrollview").ActiveSelf);
        // The target is set by the click itself; the list needs the following second to travel
        // there.
        Assert.Equal(7, LevelScroller.levelSnapped);
        t.Seconds(1);
        Assert.Equal(t.Scroller.PackTops[1] - LevelScroller.TopMargin, t.LevelList.Offset, 1);
        // Stage 7 is now in view and takes a click.
        t.Click(t.Level(7));
        // This click depends on the scroll having ended, since Click aims at the card's present
        // place on the screen.
        t.Seconds(0.6f);
        Assert.Equal("GameScene", t.Engine.ActiveSceneName);
        Assert.Equal(7, GameManager.LevelLoaded);
    }

    [Fact]
    public void LocksBadgesStarsAndPicturesFollowTheSavedProgress()
    {
        // 1: 3 stars with a screenshot; 2: 2 stars, screenshot missing; 3: opened; 4 and on: never reached.
        using var t = new TitleScene(13, prepare: dir =>
        {
            TitleScene.Stars((1, 3), (2, 2), (3, 0));
            // The size identifies this picture later on: stage 1 must show a 9 by 16 texture. At
            // four bytes a pixel that is 576 bytes.
            Png.Save(new Texture(9, 16, new byte[9 * 16 * 4]), Path.Combine(dir, "1.png"));
        });
        // Covers each state a card can have: solved with all stars, solved with some, open but
        // unsolved, and locked, both next to the open stages and at the end of the list.
        var expected = new (int Level, bool Locked, bool Solved, int Lit)[]
        {
            (1, false, true, 3), (2, false, true, 2), (3, false, false, 0), (4, true, false, 0), (13, true, false, 0),
        };
        foreach (var (level, locked, solved, lit) in expected)
        {
            var b = t.Level(level);
            Assert.Equal(locked, b.GetComponent<LevelButtonController>()!.isLocked);
            Assert.Equal(locked, b.Transform.Find("Lock")!.SceneObject.ActiveSelf);
            Assert.Equal(solved, b.Transform.Find("imgSolved")!.SceneObject.ActiveSelf);
            // Stars are compared only where the solved badge is shown. With 2 lit, images 1 and 2
            // must be the very StarLit sprite and image 3 the StarEmpty one.
            if (solved)
                for (int s = 1; s <= 3; s++)
                    Assert.Same(s <= lit ? A.StarLit : A.StarEmpty, b.Transform.Find("imgSolved/StarRate/Image_Star_" + s)!.SceneObject.GetComponent<UiImage>()!.Sprite);
            var picture = b.Transform.Find("Mask/Image")!.SceneObject.GetComponent<UiImage>()!;
            // White leaves a picture's colours as they are; a locked card is tinted with the
            // scroller's lockedColor instead.
            Assert.Equal(locked ? t.Scroller.lockedColor : Color.White, picture.Color);
        }
        // The player's own picture for stage 1; the stock picture for stage 2, whose screenshot is
        // missing, and for stage 13; a stage with no picture at all gets the painted card.
        Sprite Picture(int level) => t.Level(level).Transform.Find("Mask/Image")!.SceneObject.GetComponent<UiImage>()!.Sprite!;
        Assert.Equal((9, 16), (Picture(1).Texture.Width, Picture(1).Texture.Height));
        Assert.Equal("Screenshots/2", Picture(2).Name);
        Assert.Equal((LevelManager.ssWidth, LevelManager.ssHeight), (Picture(2).Texture.Width, Picture(2).Texture.Height));
        Assert.Equal("Screenshots/13", Picture(13).Name);
        Assert.Null(Thumbnails.Load([999], [-1])[0]);                    // nothing to show: the list paints its card
        // The player's picture is checked when the list is made but decoded only when drawn or read.
        Assert.False(Picture(1).Texture.PixelsResident);
        // Must come after the PixelsResident check, because reading Pixels is what triggers the
        // decoding. The size checks above have already used the texture without doing so.
        Assert.Equal(new byte[9 * 16 * 4], Picture(1).Texture.Pixels);
        // A damaged screenshot is as good as none: logged, and the stock picture shown.
        var shot = Png.Encode(new Texture(9, 16, new byte[9 * 16 * 4]));
        shot[^5] ^= 0x20;                                                 // the end chunk's checksum
        // The scene made its cards before this file existed, so the damaged picture is read by
        // calling Thumbnails.Load directly, with the log capture in place first.
        File.WriteAllBytes(Thumbnails.PlayerShotPath(2), shot);
        using (var log = new CurryPour.Tests.Shared.LogCapture())
        {
            Assert.Equal("Screenshots/2", Thumbnails.Load([2], [2])[0]!.Name);
            Assert.Contains(log.Errors, e => e.Contains("2.png") && e.Contains("unreadable"));
        }

        // A pack opens with its first stage: 1-6 open, 7-12 and 13-13 closed.
        Assert.Equal(new[] { false, true, true }, new[] { 1, 2, 3 }.Select(p => t.Pack(p).GetComponent<LevelPackController>()!.isLocked));
        Assert.Equal(new[] { "1-6", "7-12", "13-13" }, new[] { 1, 2, 3 }.Select(p => t.Pack(p).GetComponentInChildren<UiText>(true)!.Text));
        Assert.Equal(3, LevelScroller.maxUnlockedLevel);
        // The fallback -1 can't be a real stage, so getting it back shows that nothing was stored.
        Assert.Equal(-1, PreferenceStore.GetInt(LevelScroller.MAX_UNLOCKED_LEVEL_PPK, -1));   // 3 is below the default 6
    }

    [Fact]
    public void NoTwoCardsOrPackHeadingsOfTheListsOverlap()
    {
        using var t = new TitleScene(20);   // four packs: two rows of pack buttons
        t.Click(t.Get("BottomBar/BtnSwitch"));
        foreach (var list in new[] { "LevelDetailScrollview", "LevelPackScrollview" })
        {
            // The switch to the packs hid the level list, so it is turned on again here; its cards
            // are then measured while active.
            t.Get(list).SetActive(true);
            var content = t.Get(list + "/Viewport/Content").Transform;
            var rects = content.Children.Select(c => (c.SceneObject.Name, R: c.SceneObject.GetComponent<UiRect>()!.CanvasRect)).ToList();
            // Guards the loops below, which would pass without comparing anything if the content
            // were empty.
            Assert.True(rects.Count > 3);
            // Starting j at i + 1 compares each pair once and no card with itself.
            for (int i = 0; i < rects.Count; i++)
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var (a, b) = (rects[i].R, rects[j].R);
                    // Two rectangles are apart if one ends where the other begins, or earlier, on
                    // either axis. Shared edges are allowed: an XMax of 100 beside an X of 100
                    // passes.
                    bool apart = a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;
                    Assert.True(apart, $"{list}: {rects[i].Name} {a} overlaps {rects[j].Name} {b}");
                }
        }
    }

    [Fact]
    public void TheBannerComesUpThreeSecondsInAndTheBottomBarMovesAboveIt()
    {
        // The network has to be replaced before the scene is built. A fill rate of 1 and a fixed
        // seed keep chance out of the test, and a load of half a second is over well before the
        // banner is due.
        GameSceneSingleton.Reset(new AdNetwork(new AdNetworkSettings { FillRate = 1, LoadSeconds = 0.5f, Seed = 3 }));
        // The scene is declared inside the try, so it is disposed before the finally block puts
        // the shared ad network back for other tests.
        try
        {
            using var t = new TitleScene(12);
            var bar = t.Get("BottomBar").GetComponent<UiRect>()!;
            var list = t.Get("LevelDetailScrollview").GetComponent<UiRect>()!;
            // The resting positions, taken before any banner is up; both the rise and the return
            // are measured against them.
            float barBottom = bar.ScreenRect.Y, listBottom = list.ScreenRect.Y;
            // With the two frames from the constructor this makes 170 steps, just short of the 180
            // in three seconds. The 0.3 seconds further down bring it to 188, just past them.
            t.Seconds(2.8f);
            var banner = GameSceneSingleton.Instance.bannerView!;
            Assert.False(banner.IsVisible);     // loaded, but not asked for yet
            t.Seconds(0.3f);
            Assert.True(banner.IsVisible);

            // The bar's buttons sit above the strip, its lower edge tucks under it (nothing shows between),
            // and the list rises with it.
            var strip = banner.View!.Transform.Find("Strip")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            foreach (var button in new[] { "BtnSwitch", "BtnSoundOn", "BtnMusicOn" })
            {
                var b = t.Get("BottomBar/" + button).GetComponent<UiRect>()!.ScreenRect;
                // Screen Y grows upwards, so a button clears the banner when its lower edge is at
                // or above the strip's top edge.
                Assert.True(b.Y >= strip.YMax, $"{button} {b} under the banner {strip}");
            }
            Assert.InRange(bar.ScreenRect.Y, strip.Y, strip.YMax);
            Assert.Equal(bar.ScreenRect.Y - barBottom, list.ScreenRect.Y - listBottom, 0.5f);
            t.Click(t.Get("BottomBar/BtnSwitch"));
            Assert.True(t.Get("LevelPackScrollview").ActiveSelf);

            banner.Hide();
            // The bar and the list return to their places during a step, not inside Hide.
            t.Engine.Step();
            Assert.Equal(barBottom, bar.ScreenRect.Y, 0.5f);
            Assert.Equal(listBottom, list.ScreenRect.Y, 0.5f);
        }
        finally { GameSceneSingleton.Reset(CurryPour.Ads.GameAds.Network); }
    }

    [Fact]
    public void AFreshInstallOpensStageOneAndTheFirstPack()
    {
        using var t = new TitleScene(12);
        Assert.False(t.Level(1).GetComponent<LevelButtonController>()!.isLocked);
        // The second argument of Range is a count, so this covers stages 2 to 12.
        Assert.All(Enumerable.Range(2, 11), n => Assert.True(t.Level(n).GetComponent<LevelButtonController>()!.isLocked));
        Assert.False(t.Pack(1).GetComponent<LevelPackController>()!.isLocked);
        Assert.True(t.Pack(2).GetComponent<LevelPackController>()!.isLocked);
    }

    [Fact]
    public void TheStarTotalCountsEveryStageTheLastTooAndTheHighestOpenStageIsRemembered()
    {
        // The stars add up to 3 + 2 + five times 1 + 0 + 3 = 13. Stages 9 to 11 have no value, so
        // the remembered stage must be the highest one reached, 12, and not the last before the
        // gap.
        using var t = new TitleScene(12, prepare: _ =>
            TitleScene.Stars((1, 3), (2, 2), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1), (8, 0), (12, 3)));
        Assert.Equal("13 / 36", t.Get("TopBar/TotalStars/Text").GetComponent<UiText>()!.Text);
        Assert.Equal(12, PreferenceStore.GetInt(LevelScroller.MAX_UNLOCKED_LEVEL_PPK, -1));
    }

    [Fact]
    public void ContinueStartsAfterTheHighestClearedStage()
    {
        // Stage 8 has no saved value: Continue goes to the stage after the highest cleared one, 7,
        // whether or not it was opened before. Both lie in pack 7-12, so levelSnapped becomes 7.
        using var t = new TitleScene(12, firstStart: true, prepare: _ =>
            TitleScene.Stars((1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 2)));
        t.Click(t.Get("SplashScreen/BtnContinue"));
        Assert.True(t.Get("FadeStartObj").ActiveSelf);
        t.Seconds(0.6f);
        Assert.Equal("GameScene", t.Engine.ActiveSceneName);
        Assert.Equal(8, GameManager.LevelLoaded);
        Assert.Equal(7, LevelScroller.levelSnapped);
    }

    [Fact]
    public void TheKeyboardAloneGoesFromTheSplashToAStage()
    {
        // Stage 2 has to be open, as the last Enter is pressed on its card.
        using var t = new TitleScene(12, firstStart: true, prepare: _ => TitleScene.Stars((1, 2), (2, 0)));
        Assert.Same(t.Get("SplashScreen/BtnPlayStart").GetComponent<UiButton>(), t.Focus.Focused);
        t.Tap(Key.Tab);       // to continue
        t.Tap(Key.Tab);       // round to start
        Assert.Same(t.Get("SplashScreen/BtnPlayStart").GetComponent<UiButton>(), t.Focus.Focused);
        t.Tap(Key.Enter);
        Assert.False(t.Get("SplashScreen").ActiveSelf);
        // Closing the splash must hand the focus to a card of the list, or the arrow key below
        // would have nowhere to start from.
        Assert.Same(t.Level(1).GetComponent<UiButton>(), t.Focus.Focused);
        Assert.True(t.Get("FocusRing").ActiveSelf);
        t.Tap(Key.Right);
        Assert.Same(t.Level(2).GetComponent<UiButton>(), t.Focus.Focused);
        t.Tap(Key.Enter);
        t.Seconds(0.6f);
        Assert.Equal("GameScene", t.Engine.ActiveSceneName);
        Assert.Equal(2, GameManager.LevelLoaded);
    }

    [Fact]
    public void TheArrowsRunDownThroughTheListPastTheBarAndTheListFollows()
    {
        using var t = new TitleScene(12, prepare: _ => TitleScene.Stars((1, 1)));
        t.Focus.Focus(t.Level(3).GetComponent<UiButton>(), true);   // the right column, above the pack switch
        var bar = t.Get("BottomBar").GetComponent<UiRect>()!.ScreenRect;
        // The cards stand three to a row, so each step down from 3 adds 3. Stages 3 to 12 are
        // locked here, and the focus still has to land on them.
        foreach (int next in new[] { 6, 9, 12 })
        {
            t.Tap(Key.Down);
            Assert.Same(t.Level(next).GetComponent<UiButton>(), t.Focus.Focused);
            // Gives the list time to scroll the focused card into view before its position is
            // read.
            t.Seconds(0.5f);
            var card = t.Level(next).GetComponent<UiRect>()!.ScreenRect;
            Assert.True(card.Y >= bar.YMax - 0.5f, $"stage {next} {card} still behind the bottom bar {bar}");
        }
        t.Tap(Key.Down);      // the end of the list: on to the bar below
        Assert.True(t.Focus.Focused!.Transform.IsChildOf(t.Get("BottomBar").Transform), t.Focus.Focused.SceneObject.Name);
    }

    [Fact]
    public void EscapeClosesTheMenuThenThePackListThenGoesBackToTheSplash()
    {
        // Starts on the level list, without the splash. Each Escape below may close only the front
        // layer: the page, the menu, the pack list, then the list itself in favour of the splash.
        using var t = new TitleScene(12);
        t.Click(t.Get("TopBar/BtnMenu"));
        Assert.True(t.Get("MenuUI").ActiveSelf);
        t.Click(t.Get("MenuUI/Panel/BtnInformation"));          // the page opens in front of the menu
        Assert.True(t.Get("WebviewMoreGame").ActiveSelf);
        Assert.NotNull(global::CurryPour.Screens.Services.InfoPanel.Find(t.Get("WebviewMoreGame")));
        t.Tap(Key.Escape);
        Assert.False(t.Get("WebviewMoreGame").ActiveSelf);
        Assert.True(t.Get("MenuUI").ActiveSelf);
        t.Click(t.Get("MenuUI/Panel/BtnPrivacy"));
        // The constructor turned launching off, so the test reads the address from the browser's
        // record. Only the last entry matters, whatever was opened earlier.
        Assert.Equal(Constant.ORVO_PRIVACY_POLICY_URL, Platform.Services.Browser.Opened.LastOrDefault());
        t.Tap(Key.Escape);
        // The menu takes a moment to close, whereas the page above is gone within the step of the
        // key press.
        t.Seconds(0.3f);
        Assert.False(t.Get("MenuUI").ActiveSelf);

        t.Click(t.Get("BottomBar/BtnSwitch"));
        t.Tap(Key.Escape);
        Assert.True(t.Get("LevelDetailScrollview").ActiveSelf);
        Assert.False(t.Get("LevelPackScrollview").ActiveSelf);
        t.Tap(Key.Escape);
        Assert.True(t.Get("SplashScreen").ActiveSelf);
        t.Tap(Key.Escape);    // nothing further back
        Assert.True(t.Get("SplashScreen").ActiveSelf);
    }

    [Fact]
    public void TheListScrollsWithTheWheelAndADragThatEndsOnAButtonDoesNotClickIt()
    {
        // Stage 4 is open on purpose: on a locked card the missing click would prove nothing about
        // the drag.
        using var t = new TitleScene(24, prepare: _ => TitleScene.Stars((1, 1), (2, 1), (3, 1), (4, 0)));
        var list = t.LevelList;
        t.Input.MoveTo(TitleScene.Center(t.Level(1)));
        t.Input.Scroll(-2);
        t.Seconds(1);
        Assert.Equal(2 * list.wheelStep, list.Offset, 1);
        // Ten notches up after two down would pass the top, so the offset has to stop at 0.
        t.Input.Scroll(10);
        t.Seconds(1);
        Assert.Equal(0, list.Offset, 1);

        var at = TitleScene.Center(t.Level(4));
        t.Input.Press(at); t.Engine.Step();
        // The pointer moves 200 units away in steps of 20 and then back to where it was pressed.
        // The release therefore lands on the same button, and only the remembered drag can keep it
        // from counting as a click.
        for (int i = 1; i <= 10; i++) { t.Input.MoveTo(at + new System.Numerics.Vector2(0, 20 * i)); t.Engine.Step(); }
        for (int i = 9; i >= 0; i--) { t.Input.MoveTo(at + new System.Numerics.Vector2(0, 20 * i)); t.Engine.Step(); }
        t.Input.Release(at); t.Engine.Step();
        t.Seconds(1);
        Assert.True(list.DraggedThisPress);
        Assert.Equal("FirstScene", t.Engine.ActiveSceneName);
    }

    [Fact]
    public void TheSoundAndMusicSwitchesAreStoredAndShowTheirState()
    {
        using var t = new TitleScene(12);
        t.Click(t.Get("BottomBar/BtnSoundOn"));
        // The fallback is the opposite of the expected value, here and in the music checks, so a
        // setting that was never stored fails the test.
        Assert.Equal(0, PreferenceStore.GetInt(SoundManager.SoundKey, 1));
        Assert.True(t.Get("BottomBar/BtnSoundOff").ActiveSelf);
        Assert.False(t.Get("BottomBar/BtnSoundOn").ActiveSelf);
        t.Click(t.Get("BottomBar/BtnMusicOn"));
        Assert.Equal(0, PreferenceStore.GetInt(SoundManager.MusicKey, 1));
        Assert.True(t.Get("BottomBar/BtnMusicOff").ActiveSelf);
        t.Click(t.Get("BottomBar/BtnMusicOff"));
        Assert.Equal(1, PreferenceStore.GetInt(SoundManager.MusicKey, 0));
    }

    [Fact]
    public void EveryPanelStaysInsideThePlayAreaAtOtherSizes()
    {
        using var t = new TitleScene(12, firstStart: true);
        // Three sizes of the same 9:16 shape: the usual one, double and half.
        foreach (var size in new[] { new System.Numerics.Vector2(540, 960), new System.Numerics.Vector2(1080, 1920), new System.Numerics.Vector2(270, 480) })
        {
            t.Engine.ScreenSize = size;
            // The new size reaches the layout during a step, so the rectangles are read only after
            // it.
            t.Engine.Step();
            foreach (var path in new[] { "TopBar", "BottomBar", "SplashScreen/BtnPlayStart", "SplashScreen/BtnContinue", "MenuUI/Panel", "TopBar/BtnMenu", "BottomBar/BtnSwitch" })
            {
                var r = t.Get(path).GetComponent<UiRect>()!.ScreenRect;
                // Half a unit of slack on each side absorbs rounding from the scaling.
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= size.X + 0.5f && r.YMax <= size.Y + 0.5f, $"{path} at {size}: {r}");
            }
        }
    }
}
