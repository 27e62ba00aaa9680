/*
 * Tests buying a hint during play and the pictures that hints show. The play tests build a scene
 * through Scene, which fixes the number of hearts, then press the real button or call ShowHint,
 * and read the result from hintTemp, the wallet, the dialog stack and the preference store. The
 * picture tests compare each stored image with one painted afresh from the level record and its
 * solution stroke, then inspect the painted dots. Wallet, preferences and current level are
 * reached through static members, so a scene must be built before they are read or changed.
 */
using System.Numerics;
using CurryPour.Content;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Screens;
using CurryPour.Screens.Services;
using CurryPour.Services;
using CurryPour.Tests.Play;
using CurryPour.Tools;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Services;

public class HintTests
{
    /// <summary>Stage 1 of three clouds with its hint placed off centre, turned and scaled, and the wallet holding <paramref name="hearts"/>.</summary>
    static PlayScene Scene(int hearts)
    {
        // Done before the scene is built, so that class-level state from an earlier scene does not
        // leak into this one.
        GameplayUIManager.ResetClassState();
        var record = ThreeClouds(1);
        // Position, angle and scale are all different from the usual 0, 0 and 1, so a hint that
        // ignored the record would fail the checks.
        record.hintData = new HintData { position = new Vec2(1.5f, -2f), rotation = AngleMath.FromZDegrees(30), scale = new Vec2(0.8f, 0.8f) };
        var s = new PlayScene(1, record, ThreeClouds(2));
        var wallet = CoinManager.Instance!;
        // Taking away the difference leaves exactly the wanted number: with 20 coins and hearts =
        // 5, 15 are removed. The wallet is read after the PlayScene is made.
        wallet.RemoveCoins(wallet.Coins - hearts);
        return s;
    }

    static GameplayUIManager Ui(PlayScene s) => s.Gm.gameplayUIManager!;
    static HintPanels Panels(PlayScene s) => HintPanels.For(Ui(s));
    static void PressHint(PlayScene s) => Taps.Tap(s.Engine, s.Input, Ui(s).btnHint!);

    [Fact]
    public void TheButtonBuysTheHintWhereTheRecordPutsItAndTheFirstNoticeShowsOnceEver()
    {
        using var s = Scene(hearts: 5);
        // Precondition for the rest: the notice has not been recorded as shown.
        Assert.Equal(HintService.NeverShown, PreferenceStore.GetInt(HintService.HINT_ALERT_PPKEY, HintService.NeverShown));
        PressHint(s);

        var hint = s.Gm.hintTemp!;
        Assert.Equal(GameTags.Hint, hint.Tag);
        Assert.Equal(new Vector3(1.5f, -2f, 0), hint.Transform.Position);
        Assert.Equal(30, hint.Transform.Angle, 3);
        // The record's scale has two components, and the Z scale comes out as 0.
        Assert.Equal(new Vector3(0.8f, 0.8f, 0), hint.Transform.LocalScale);
        Assert.Equal("Hints/hint1", hint.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(4, CoinManager.Instance!.Coins);
        Assert.False(Ui(s).btnHint!.ActiveSelf);                     // one hint per attempt
        Assert.Same(Panels(s).hintAlert, Ui(s).dialogs!.Top);
        Assert.Equal(1, PreferenceStore.GetInt(HintService.HINT_ALERT_PPKEY, 0));

        // The notice gets half a second before the tap and another after it, so that it has time
        // to close before IsOpen and ActiveSelf are read.
        s.Seconds(0.5f);
        Taps.Tap(s.Engine, s.Input, Taps.Child(Panels(s).hintAlert!.SceneObject, "BtnClose"));
        s.Seconds(0.5f);
        Assert.False(Panels(s).hintAlert!.IsOpen);
        Assert.False(Panels(s).hintAlert!.SceneObject.ActiveSelf);

        // The next attempt: the hint again, without the notice.
        s.Gm.Restart();
        s.Engine.Run(3);
        PressHint(s);
        Assert.NotNull(s.Gm.hintTemp);
        // The second hint costs a heart too, 4 to 3. The stored value 1 outlives the restart and
        // keeps the notice away.
        Assert.Equal(3, CoinManager.Instance!.Coins);
        Assert.False(Panels(s).hintAlert!.IsOpen);
    }

    [Theory]
    [InlineData(0, 1)]      // no hearts
    [InlineData(5, 7)]      // a stage the level file has no record of
    public void AHintThatCannotBeHadCostsNothingAndShowsTheShortageNotice(int hearts, int level)
    {
        using var s = Scene(hearts);
        // The scene holds records for stages 1 and 2, so 7 finds none even though five hearts
        // would pay for a hint.
        GameManager.LevelLoaded = level;
        PressHint(s);
        Assert.Null(s.Gm.hintTemp);
        Assert.Empty(SceneObject.FindAllWithTag(GameTags.Hint));
        Assert.Equal(hearts, CoinManager.Instance!.Coins);
        Assert.True(Ui(s).btnHint!.ActiveSelf);
        Assert.Same(Panels(s).heartShortageAlert, Ui(s).dialogs!.Top);
        // A failed attempt leaves the key untouched, so the first successful hint will still bring
        // its notice.
        Assert.Equal(HintService.NeverShown, PreferenceStore.GetInt(HintService.HINT_ALERT_PPKEY, HintService.NeverShown));
    }

    [Fact]
    public void APressOnACloudRemovesOnlyTheNewestOfTwoHints()
    {
        using var s = Scene(hearts: 5);
        // Calling ShowHint directly goes round the button, which hides itself after one hint; this
        // is how two can exist together. hintTemp then refers to the second, and the first is
        // reachable only through the local variable.
        Assert.True(s.Gm.ShowHint());
        var first = s.Gm.hintTemp!;
        Assert.True(s.Gm.ShowHint());
        var second = s.Gm.hintTemp!;
        s.Press(new Vector2(-3, 2));
        s.Engine.Step();
        Assert.True(first.IsAlive);
        Assert.False(second.IsAlive);
        // Two hints at one heart each, 5 - 2 = 3; removing one by a press gives nothing back.
        Assert.Equal(3, CoinManager.Instance!.Coins);
    }

    [Fact]
    public void EveryStageHasAHintPictureThatFollowsItsStoredStroke()
    {
        var text = ResourceStore.LoadText("Json/LevelsData")!;
        GameContent.Register();
        int count = LevelFile.Count(text);
        Assert.True(count >= 12);
        var folder = Path.Combine(ResourceStore.Root, "Hints");
        // Stages are taken to be numbered from 1 to count without gaps, as each number must have a
        // record, a stroke and a picture.
        for (int level = 1; level <= count; level++)
        {
            var file = HintPictures.FileFor(folder, level);
            Assert.True(File.Exists(file), $"stage {level} has no hint picture ({file}); run the hint-pictures verb");
            var stored = Png.Decode(File.ReadAllBytes(file));
            var record = LevelFile.Find(text, level)!;
            var stroke = StrokeFile.Load(Simulator.SolutionPath(level));
            var painted = HintPictures.Paint(record, stroke);
            // The comparison is exact to the pixel, so any change to the record, the stroke or the
            // painter calls for new pictures. Sizes are compared too, because equal data could
            // belong to another shape.
            Assert.True(stored.Width == painted.Width && stored.Height == painted.Height && stored.Pixels.AsSpan().SequenceEqual(painted.Pixels),
                $"the hint picture of stage {level} is out of date with its stroke; run the hint-pictures verb");

            // Placed as the record says at 100 pixels a unit, the start mark covers the stroke's first point.
            var local = HintPictures.ToHintFrame(record.hintData, stroke);
            // Moves the origin from the picture's centre to its top left corner and turns Y
            // downwards. A local point (-2, 0) in a picture 560 wide gives px = -200 + 280 = 80,
            // with py at half the height.
            int px = (int)(local[0].X * 100 + stored.Width / 2f), py = (int)(stored.Height / 2f - local[0].Y * 100);
            Assert.True(stored.GetPixel(px, py).A > 0.9f, $"stage {level}: nothing drawn at the start");
        }
    }

    [Fact]
    public void TheGuideIsDottedAlongTheStrokeAndClearElsewhere()
    {
        var stroke = new List<Vector2> { new(-2, 0), new(2, 0) };
        var t = HintPictures.Paint(new LevelData { hintData = new HintData { scale = new Vec2(1, 1) } }, stroke);
        // The stroke reaches 2 units, or 200 pixels, to either side of the centre; 80 more are
        // added as a margin, giving 560.
        Assert.Equal(2 * (200 + 80), t.Width);
        int row = t.Height / 2;
        int covered = 0, gaps = 0;
        bool inDot = false;
        // Scans 250 pixels, from 1 unit left of the centre to 1.5 right, which keeps clear of both
        // ends of the stroke.
        for (int x = t.Width / 2 - 100; x < t.Width / 2 + 150; x++)
        {
            bool on = t.GetPixel(x, row).A > 0.5f;
            if (on) covered++;
            // Counts changes from dot to clear, so blank pixels before the first dot add nothing.
            // At 42 pixels a dot, 250 pixels give about six.
            if (inDot && !on) gaps++;
            inDot = on;
        }
        Assert.InRange(gaps, 4, 8);                                   // dots 0.42 units apart, not a solid line
        Assert.True(covered > 60);
        Assert.Equal(0f, t.GetPixel(t.Width / 2, row - 60).A);       // nothing off the stroke
    }
}
