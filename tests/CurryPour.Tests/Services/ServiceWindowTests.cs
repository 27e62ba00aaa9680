/*
 * Draws each service over a running game and checks the result by reading pixels from a
 * screenshot. Each theory case resets the game's static state, loads a scene, triggers one service
 * and lets Shoot run the window for a set number of frames. The decoded picture then goes to
 * helpers that count matching pixels or distinct colours in a rectangle. The clock advances by a
 * fixed 1/60 s, so frame counts and delays in seconds convert exactly into each other. A separate
 * test runs the whole program with a settings file and checks the values it leaves behind.
 */
using System.Collections;
using System.Numerics;
using CurryPour.Ads;
using CurryPour.Content;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Rendering.Window;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Services.Ads;
using CurryPour.Platform.Time;
using CurryPour.Screens;
using CurryPour.Screens.Services;
using CurryPour.Services;
using CurryPour.Tests.Shared;
using CurryPour.Tools;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Tests.Services;

/// <summary>
/// The services drawn over stage 1 in a real window and checked by their pixels; skipped without a
/// display (CI runs it under Xvfb). With CURRYPOUR_TEST_PNG_DIR set the pictures are kept there.
/// </summary>
public class ServiceWindowTests : IDisposable
{
    /// <summary>
    /// Captured when the test object is built, before a test replaces the settings. They are
    /// process-wide, so Dispose must put them back or later tests would see a loopback host.
    /// </summary>
    readonly DeploymentSettings _before = DeploymentSettings.Current;

    public void Dispose() => DeploymentSettings.Use(_before);

    // A routine runner that lives on the play scene's canvas for the run.
    sealed class Script : Behaviour { }

    [SkippableTheory]
    [InlineData("hint")]
    [InlineData("hint-notice")]
    [InlineData("heart-shortage")]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("video-half-way")]
    [InlineData("skip-offer")]
    [InlineData("share-sheet")]
    [InlineData("info-bundled")]
    [InlineData("info-served")]
    [InlineData("info-title")]
    public void TheServiceIsDrawnOverTheStage(string which)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        using var data = new TempFolder();
        DataPaths.Configure(data.Path);
        PreferenceStore.OpenInMemory();
        // Both hint cases press the same button; this flag alone decides between the drawn guide
        // ("hint") and the notice panel ("hint-notice"), so it must be set before the press.
        if (which == "hint") PreferenceStore.SetInt(HintService.HINT_ALERT_PPKEY, 1);
        GameContent.Register();
        GameManager.ResetClassState();
        GameplayUIManager.ResetClassState();
        // A path containing "pot.png" gets the pot texture as a PNG, and every other path gets the
        // page, so the page's relative image link resolves to this same server.
        using var server = new LoopbackServer(t => t.Contains("pot.png") ? (200, Platform.Rendering.Png.Encode(A.PotBody.Texture), 0) : (200, System.Text.Encoding.UTF8.GetBytes(ServedPage), 0),
            "text/html; charset=utf-8");
        // Copies the earlier settings and changes the host alone. "info-served" is the one case
        // that gets the loopback server's address.
        DeploymentSettings.Use(_before with { InfoServiceHost = which == "info-served" ? server.Host : "" });
        // A load takes 0.1 s, or 6 frames. The delays of 0.3 s (18 frames) below therefore show an
        // ad only after it has had time to load.
        var network = new AdNetwork(new AdNetworkSettings { LoadSeconds = 0.1, VideoSeconds = 5 }) { Look = GameAds.Look() };
        var ads = GameSceneSingleton.Reset(network);

        var engine = new Engine(new ManualClock(1.0 / 60));
        // Set before the scene loads. The hint check compares the picture with the solution stroke
        // of stage 1, so the two numbers must agree.
        GameManager.LevelLoaded = 1;
        engine.LoadSceneNow(which == "info-title" ? GameScreens.Title : GameScreens.Play);
        engine.Run(2);
        if (which == "info-title")
        {
            // The title screen's menu entry: the page over the title's canvas.
            var title = SceneObject.FindObjectOfType<CurryPour.Screens.Title.LevelSelectionUIManager>()!.SceneObject;
            InfoPanel.Open(title);
            Shoot(engine, data, which, 160, out var page);
            Assert.True(Count(page, 100, 160, 440, 800, IsCream) > 100000, "no page over the title");
            return;
        }
        var ui = SceneObject.FindObjectOfType<GameplayUIManager>()!;
        var gm = ui.gameManager!;
        // Empties the wallet so that the hint press meets a balance of zero; the balance must
        // still be zero afterwards, where the other hint cases end at 4.
        if (which == "heart-shortage") CoinManager.Instance!.RemoveCoins(CoinManager.Instance.Coins);
        // Routines started here advance only while the engine steps, so the delayed calls below
        // take place inside the window run in Shoot, not in this switch.
        var script = ui.SceneObject.AddComponent<Script>();
        // One second of game time. Cases whose picture is ready later raise it.
        int frames = 60;
        switch (which)
        {
            case "hint" or "hint-notice" or "heart-shortage":
                HintService.OnHintButton(ui);
                Assert.Equal(which == "heart-shortage" ? 0 : 4, CoinManager.Instance!.Coins);
                break;
            case "banner":
                ads.RequestBanner();
                script.Delay(0.3f, ads.BannerShow);
                break;
            case "interstitial":
                ads.RequestInterstitial();
                script.Delay(0.3f, ads.InterstitialShow);
                // 18 frames until the ad is shown and 150 more, which is 2.5 s and so past the 2 s
                // at which the button appears.
                frames = 18 + 150;   // its close button comes after 2 s
                break;
            case "video-half-way":
                ads.RequestRewardBasedVideoInit();
                script.Delay(0.3f, ads.UserChoseToWatchAd);
                frames = 18 + 150;   // the video plays 5 s: half way 2.5 s after it started
                break;
            case "skip-offer":
                ads.RequestRewardBasedVideoInit();
                script.Delay(0.3f, () => Assert.True(StageSkipOffer.OnGameOver(ui, 3)));
                break;
            case "share-sheet":
                // The screenshot is started first because the sheet displays it; sharing follows
                // 0.2 s later.
                script.StartRoutine(gm.CRTakeScreenshot());
                script.Delay(0.2f, () => ShareSheet.Share(ui));
                // Sharing starts at about frame 12 and stays busy for about a second (60 frames),
                // so the sheet opens near frame 72 and has some 38 frames left to settle.
                frames = 110;
                break;
            case "info-bundled" or "info-served":
                InfoPanel.Open(ui.SceneObject);
                frames = 160;
                // The pattern also fails while the panel or its web view is still null, so the
                // wait covers the time before the view exists as well as the load itself.
                if (which == "info-served") script.StartRoutine(WaitForServer(engine, () => InfoPanel.Find(ui.SceneObject)?.webView is { IsLoading: false }));
                break;
        }

        Shoot(engine, data, which, frames, out var shot);

        switch (which)
        {
            case "hint":
                // A share, not an exact count, because parts of the stage may cover some dots.
                Assert.True(DotsAlongTheStroke(shot) > 0.6f, $"only {DotsAlongTheStroke(shot):P0} of the guide's dots are drawn");
                break;
            case "hint-notice" or "heart-shortage" or "skip-offer":
                AssertPanel(shot, 400, 560);
                break;
            case "banner":
                // The strip tested is 540 by 60 pixels. At least 40 full rows' worth of cream,
                // 21600 of 32400 pixels, must be found, which leaves room for the banner's text
                // and picture.
                Assert.True(Count(shot, 0, 900, 540, 960, IsCream) > 540 * 40, "no cream strip at the bottom");
                break;
            case "interstitial":
                Assert.True(Count(shot, 120, 300, 420, 700, IsCream) > 40000, "no card");
                Assert.True(Brightness(shot.GetPixel(8, 40)) < 0.4f, "the screen is not dimmed");
                Assert.True(Count(shot, 440, 0, 540, 100, c => c.R > 0.6f && c.G < 0.4f && c.B < 0.35f) > 400, "no close button");
                break;
            case "video-half-way":
                // Measures playback along one pixel row: 430 columns are tested, so half way would
                // be about 215 gold ones. The accepted range, 150.5 to 279.5, allows for frame
                // rounding and the bar's ends.
                int gold = 0;
                for (int x = 55; x < 485; x++) if (IsGold(shot.GetPixel(x, 769))) gold++;
                Assert.InRange(gold, 430 * 0.35, 430 * 0.65);
                break;
            case "share-sheet":
                // This band is just 20 rows high: 6000 pixels, of which more than 3000 must be
                // cream.
                AssertPanel(shot, 120, 140);
                // A plain panel has few colours, so more than 80 distinct ones show that a real
                // picture was drawn there.
                Assert.True(Colours(shot, 180, 180, 360, 500) > 80, "no result picture on the sheet");
                break;
            case "info-bundled" or "info-served":
                Assert.True(Count(shot, 100, 160, 440, 800, IsCream) > 100000, "no page");
                Assert.True(Brightness(shot.GetPixel(20, 480)) < 0.6f, "the screen around the page is not dimmed");
                // Strongly blue pixels with little red are taken as link text, which the cream
                // page does not otherwise supply.
                Assert.True(Count(shot, 77, 137, 463, 823, c => c.B > 0.55f && c.R < 0.35f) > 200, "no link");
                if (which == "info-served") Assert.True(Colours(shot, 77, 137, 463, 823) > 60, "no picture on the page");
                break;
        }
    }

    [SkippableFact]
    public void TheSettingsOptionPointsTheGameAtAnotherServer()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display");
        using var data = new TempFolder();
        var file = data.File("local.json");
        File.WriteAllText(file, "{\"infoServiceHost\": \"http://127.0.0.1:8123\", \"switchServiceHost\": \"http://127.0.0.1:8124\", \"adFillRate\": 0}");
        // Runs in this process, so the settings loaded from the file stay in
        // DeploymentSettings.Current and can be read after Main returns. Dispose restores the
        // earlier ones.
        int code = Program.Main(["--level", "1", "--frames", "2", "--settings", file, "--data-dir", data.Path]);
        Assert.Equal(0, code);
        // The run left the art's late pieces painting on worker threads; let them land before other tests look at them.
        var end = DateTime.UtcNow.AddSeconds(30);
        while (!CurryPour.Content.Art.Art.HandOverFinished() && DateTime.UtcNow < end) Thread.Sleep(10);
        Assert.Equal("http://127.0.0.1:8123", DeploymentSettings.Current.InfoServiceHost);
        Assert.Equal("http://127.0.0.1:8124", DeploymentSettings.Current.SwitchServiceHost);
        Assert.Equal(0, DeploymentSettings.Current.AdFillRate);
        // Checks that the page address is composed from the configured host rather than fixed.
        Assert.Equal("http://127.0.0.1:8123" + SimpleWebView.PagePath, SimpleWebView.DefaultUrl());
    }

    /// <summary>
    /// Runs the window for the given frames, requires exit code 0, and hands back the screenshot
    /// decoded from its file. Without the environment variable the file goes into the test's
    /// temporary folder. The engine is shut down through the window's options, so a caller must not
    /// step it afterwards.
    /// </summary>
    static void Shoot(Engine engine, TempFolder data, string which, int frames, out Texture shot)
    {
        var dir = Environment.GetEnvironmentVariable("CURRYPOUR_TEST_PNG_DIR");
        var png = string.IsNullOrEmpty(dir) ? data.File(which + ".png") : Path.Combine(dir, "service-" + which + ".png");
        var options = new GameWindowOptions { Frames = frames, ScreenshotPath = png, OnShutdown = engine.Shutdown };
        Assert.Equal(0, GameWindow.Run(engine, options));
        shot = Platform.Rendering.Png.Decode(File.ReadAllBytes(png));
    }

    static IEnumerator WaitForServer(Engine engine, Func<bool> done)
    {
        // The window's frames come faster than the server on a busy machine: hold the clock until the page is in.
        var end = DateTime.UtcNow.AddSeconds(8);
        // Each pass costs one game frame and at least 5 ms of real time, so 160 frames stretch to
        // 0.8 s or more while loading lasts. The deadline keeps a load that never finishes from
        // holding the routine; the pixel checks then decide.
        while (!done() && DateTime.UtcNow < end)
        {
            Thread.Sleep(5);
            yield return null;
        }
    }

    const string ServedPage = """
        <html><body><h1>カレー通信</h1><img src="pot.png" alt="pot" width="240" height="240">
        <p>新しいスパイスのステージが届きました。</p><h2>今週のおすすめ</h2><p>ベルトのステージで星3つをめざそう。</p>
        <p><a href="https://cpour.example/news?wvt=brow">くわしくはブラウザで</a></p><p><a href="taxi">レビューを書く</a></p></body></html>
        """;

    /// <summary>
    /// Looks for a cream panel between rows y0 and y1 in the middle 300 columns, then for a
    /// darkened stage. One dark corner of the two opposite ones is enough.
    /// </summary>
    static void AssertPanel(Texture shot, int y0, int y1)
    {
        Assert.True(Count(shot, 120, y0, 420, y1, IsCream) > 3000, "no cream panel");
        Assert.True(Brightness(shot.GetPixel(6, 20)) < 0.6f || Brightness(shot.GetPixel(534, 940)) < 0.6f, "the stage is not dimmed");
    }

    /// <summary>
    /// Returns the share of the expected guide dots found in the picture, from 0 to 1, by
    /// recomputing their places from the stored solution; 0 when there is no dot to look at.
    /// </summary>
    static float DotsAlongTheStroke(Texture shot)
    {
        var stroke = StrokeFile.Load(Simulator.SolutionPath(1));
        // Stage units become pixels at 40 per unit, with the origin at the centre of the 540 by
        // 960 picture and Y turned downwards: (1, 2) lands on (310, 400). The dot spacing below
        // needs the same factor.
        var px = stroke.Select(p => new Vector2(270 + p.X * 40, 480 - p.Y * 40)).ToList();
        var dots = CurryPour.Content.Art.ServiceArt.Resample(px, CurryPour.Content.Art.ServiceArt.DotSpacing * 40);
        int seen = 0, looked = 0;
        // The first two dots and the last are left out of both counts, so what is drawn at the
        // stroke's ends does not affect the share.
        foreach (var d in dots.Skip(2).SkipLast(1))
        {
            looked++;
            bool found = false;
            // Any saffron pixel within 3 pixels each way counts, which absorbs rounding and soft
            // edges. Both loops stop at the first hit.
            for (int dy = -3; dy <= 3 && !found; dy++)
                for (int dx = -3; dx <= 3 && !found; dx++)
                    found = IsSaffron(shot.GetPixel((int)d.X + dx, (int)d.Y + dy));
            if (found) seen++;
        }
        return looked == 0 ? 0 : seen / (float)looked;
    }

    /// <summary>
    /// Counts the pixels that pass the test. The right and bottom edges are exclusive, so 0..540
    /// covers exactly 540 columns.
    /// </summary>
    static int Count(Texture t, int x0, int y0, int x1, int y1, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(t.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Counts distinct colours on every third pixel in both directions. Channels are cut to 5 bits,
    /// so tiny shading differences merge: 0.50 and 0.51 both become 15.
    /// </summary>
    static int Colours(Texture t, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<int>();
        for (int y = y0; y < y1; y += 3)
            for (int x = x0; x < x1; x += 3)
            {
                var c = t.GetPixel(x, y);
                set.Add(((int)(c.R * 31) << 10) | ((int)(c.G * 31) << 5) | (int)(c.B * 31));
            }
        return set.Count;
    }

    /// <summary>
    /// Channels run from 0 to 1. Cream needs blue above 0.72 and so can never pass as gold or
    /// saffron, but those two overlap: (0.95, 0.65, 0.3) is both. Use them only where one of the
    /// two is expected.
    /// </summary>
    static bool IsCream(Color c) => c.R > 0.93f && c.G > 0.86f && c.B > 0.72f;
    static bool IsGold(Color c) => c.R > 0.9f && c.G > 0.6f && c.B < 0.45f;
    static bool IsSaffron(Color c) => c.R > 0.8f && c.G > 0.35f && c.G < 0.75f && c.B < 0.35f;
    static float Brightness(Color c) => (c.R + c.G + c.B) / 3;
}
