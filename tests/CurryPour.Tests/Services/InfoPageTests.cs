/*
 * Tests the news panel from opening to closing: page request, delayed display, links, scrolling,
 * and the bundled page used when the served one cannot be had. Each test builds a Title, which
 * holds an engine, scripted input and a canvas, opens the panel with InfoPanel.Open, and steps
 * frames through Until while a loopback server answers in real time. Clock, language, browser log
 * and deployment settings are static, so the constructor sets them before a test and Dispose puts
 * back the settings and the clock. Expected addresses and sizes depend on the fixed time and on a
 * 540 by 960 screen.
 */
using CurryPour.Content;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Services.Web;
using CurryPour.Platform.Time;
using CurryPour.Platform.Ui;
using CurryPour.Screens.Services;
using CurryPour.Services;
using CurryPour.Tests.Shared;

namespace CurryPour.Tests.Services;

public class InfoPageTests : IDisposable
{
    /// <summary>
    /// The single-digit month, day and second show that the time stamp in the address is padded
    /// with zeros.
    /// </summary>
    static readonly DateTime Noon = new(2024, 3, 5, 12, 0, 9);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the settings as they were
    /// before the test replaced them.
    /// </summary>
    readonly DeploymentSettings _before = DeploymentSettings.Current;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one, theory rows
    /// included.
    /// </summary>
    public InfoPageTests()
    {
        SimpleWebView.Now = () => Noon;
        SimpleWebView.SystemLanguageIsJapanese = () => false;
        Browser.LaunchEnabled = false;
        // The list is shared by all tests, so it starts empty here; readers take the same lock.
        lock (Browser.Opened) Browser.Opened.Clear();
    }

    public void Dispose()
    {
        DeploymentSettings.Use(_before);
        SimpleWebView.Now = () => DateTime.Now;
    }

    /// <summary>
    /// Style, script and title must yield no blocks, the run of spaces and the line break in the
    /// paragraph must become single spaces, and the four links cover the four outcomes tested
    /// below.
    /// </summary>
    public const string Page = """
        <html><head><title>News</title><style>p{color:red}</style><script>alert(1)</script></head>
        <body><h1>Curry news</h1><p>New   stages
        are here.</p><img src="pic.png" alt="a pot" width="200" height="100">
        <p><a href="https://news.example/today?wvt=brow">Read in the browser</a></p>
        <p><a href="taxi">Review</a></p><p><a href="close">Close</a></p><p><a href="other">Other</a></p></body></html>
        """;

    /// <summary>
    /// Owns the engine of one test and shuts it down on disposal. Declared after the server in the
    /// tests, it is disposed first, so the engine has stopped before the server goes.
    /// </summary>
    sealed class Title : IDisposable
    {
        public readonly Engine Engine;
        public readonly ScriptedInput Input = new();
        public readonly SceneObject Canvas;

        public Title(string host, DeploymentSettings shipped)
        {
            // Game time comes from a clock set to 1/60 second, apart from the real time in which
            // the server replies.
            Engine = new Engine(new ManualClock(1.0 / 60), Input);
            GameContent.Register();
            // Replaces just the host and keeps the other shipped values. This happens before the
            // caller can open the panel.
            DeploymentSettings.Use(shipped with { InfoServiceHost = host });
            Canvas = new SceneObject("Canvas") { Layer = Layers.UI };
            Canvas.AddComponent<Canvas>();
            Canvas.AddComponent<UiRect>().Stretch();
        }

        /// <summary>Steps frames (and real time, for the server) until the condition holds.</summary>
        public void Until(Func<bool> done, double seconds = 8)
        {
            var end = DateTime.UtcNow.AddSeconds(seconds);
            // The condition is tested before the first step, so one that already holds costs no
            // frame. It is evaluated again after the loop, so it must be repeatable and free of
            // side effects.
            while (!done() && DateTime.UtcNow < end) { Engine.Step(); Thread.Sleep(2); }
            Assert.True(done(), "timed out");
        }

        public void Dispose() => Engine.Shutdown();
    }

    /// <summary>
    /// Four bytes a pixel, so 200 × 100 × 4 = 80,000 bytes of one value.
    /// </summary>
    static byte[] Png200x100() => Platform.Rendering.Png.Encode(new Texture(200, 100, Enumerable.Repeat((byte)180, 200 * 100 * 4).ToArray()));

    /// <summary>
    /// Each answer is status, body and delay in seconds. The picture is answered with 200 and no
    /// delay whatever the page does. It is accepted under two paths, because a relative src
    /// resolved against the page's address falls under /plume-pot/pages/info/1/.
    /// </summary>
    static LoopbackServer Server(int status = 200, double delay = 0) =>
        new(t => t.StartsWith("/pic.png") || t.StartsWith("/plume-pot/pages/info/1/pic.png")
                ? (200, Png200x100(), 0)
                : (status, System.Text.Encoding.UTF8.GetBytes(Page), delay), "text/html; charset=utf-8");

    [Fact]
    public void TheServedPageIsLoadedAtTheAddressInsetAndShownTwoSecondsLater()
    {
        using var server = Server();
        using var lines = new LogCapture();
        var logged = new List<string>();
        using var sink = Log.AddSink((_, m) => { lock (logged) logged.Add(m); });
        using var t = new Title(server.Host, _before);
        var view = InfoPanel.Open(t.Canvas);
        t.Engine.Step();
        var web = view.webView!;
        t.Until(() => !web.IsLoading && web.Blocks.Count > 3);
        // The r value is the fixed time as year, month, day, hour, minute, second; l is "en"
        // because the language test was set to say not Japanese.
        Assert.Equal("/plume-pot/pages/info/1/index.php?r=20240305120009&l=en", server.Requests[0]);
        Assert.Contains("url:" + server.Host + "/plume-pot/pages/info/1/index.php?r=20240305120009&l=en", logged);
        // Integer division: 540 / 7 = 77 and 960 / 7 = 137. The width left inside is 540 - 2 × 77
        // = 386, checked at the end.
        Assert.Equal((540 / 7, 960 / 7, 540 / 7, 960 / 7), web.Margins);
        // Loading has finished here, yet the page stays hidden: the display waits for the two
        // seconds as well.
        Assert.False(web.Visible);
        t.Until(() => GameTime.Time > 2.05f);
        Assert.True(web.Visible);
        Assert.False(view.ShowsBundledPage);

        Assert.Equal(new[] { "Heading:Curry news", "Text:New stages are here.", "Image:a pot", "Link:Read in the browser", "Link:Review", "Link:Close", "Link:Other" },
            web.Blocks.Select(b => b.Kind + ":" + b.Text));
        // The picture is a separate request, so it may arrive after the text blocks and needs a
        // wait of its own.
        t.Until(() => t.Canvas.GetComponentsInChildren<UiImage>().Any(i => i.Sprite?.Name == "WebPicture"));   // the picture came from the server
        var inset = web.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(540 / 7, inset.X, 1);
        Assert.Equal(540 - 2 * (540 / 7), inset.Width, 1);
    }

    [Theory]
    [InlineData("Read in the browser", "https://news.example/today?wvt=brow")]
    [InlineData("Review", "review address")]
    [InlineData("Close", null)]      // the page cannot close the panel; the title screen does
    [InlineData("Other", null)]
    public void ALinkOnThePageIsItsMessage(string link, string? opened)
    {
        using var server = Server();
        using var t = new Title(server.Host, _before);
        var view = InfoPanel.Open(t.Canvas);
        t.Engine.Step();
        // Needs both the links and the end of the two-second wait, because the tap goes through
        // the screen and the page must be showing.
        t.Until(() => view.webView!.LinkObjects.Count() >= 4 && GameTime.Time > 2.05f);
        var target = view.webView!.LinkObjects.Single(l => l.Block.Text == link).Obj;
        Taps.Tap(t.Engine, t.Input, target);
        // InlineData takes only compile-time constants, so a marker stands in the row and is
        // exchanged here for what Browser.Accept makes of the address. If that is null, nothing is
        // expected to open.
        if (opened == "review address") opened = Browser.Accept(Constant.REVIEW_URL);   // fixed when the constants were first read
        lock (Browser.Opened) Assert.Equal(opened == null ? Array.Empty<string>() : [opened], Browser.Opened);
        Assert.True(view.webView.Visible);
    }

    [Theory]
    [InlineData("none", 200, 0.0)]
    [InlineData("server", 500, 0.0)]
    [InlineData("server", 200, 3.0)]   // slower than the time-out
    public void WithoutAServerOrAPageTheBundledPageIsShown(string host, int status, double delay)
    {
        using var server = Server(status, delay);
        using var t = new Title(host == "none" ? "" : server.Host, _before);
        SimpleWebView? view = null;
        // The holder is built stopped, so the time-out can be shortened before its first tick.
        view = InfoPanel.Open(t.Canvas);
        view.timeoutSeconds = 0.5f;
        t.Engine.Step();
        t.Until(() => view.ShowsBundledPage);
        // An empty host sends no request. Otherwise there is exactly one, so neither the error
        // status nor the time-out has led to a retry.
        Assert.Equal(host == "none" ? 0 : 1, server.Requests.Count);
        Assert.Contains(view.webView!.Blocks, b => b.Kind == WebBlockKind.Heading && b.Text == "おしらせ");
        Assert.Contains(view.webView.Blocks, b => b.Kind == WebBlockKind.Link && b.Target == "taxi");
    }

    [Fact]
    public void CloseHidesThePanelAndOpeningAgainShowsTheSamePageAtOnce()
    {
        using var server = Server();
        using var t = new Title(server.Host, _before);
        var view = InfoPanel.Open(t.Canvas);
        t.Engine.Step();
        t.Until(() => view.webView!.Visible);
        Taps.Tap(t.Engine, t.Input, Taps.Child(view.SceneObject, "BtnClose"));
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(view.webView!.Visible);
        // Opening again returns the existing panel and shows it without a single engine step. The
        // request count is limited to index.php because the page's picture is fetched as well.
        Assert.Same(view, InfoPanel.Open(t.Canvas));
        Assert.True(view.webView.Visible);
        Assert.Single(server.Requests, r => r.Contains("index.php"));
    }

    [Fact]
    public void ALongPageScrollsWithTheWheelAndDrawsOnlyWhatIsInside()
    {
        // Heading, 60 lines and a link make 62 blocks, far more than the panel can hold; the link
        // comes last, so it is reached only at the bottom.
        var html = "<h1>Long</h1>" + string.Concat(Enumerable.Range(1, 60).Select(i => $"<p>line {i}</p>")) + "<p><a href=\"taxi\">Review</a></p>";
        using var server = new LoopbackServer(_ => (200, html, 0), "text/html; charset=utf-8");
        using var t = new Title(server.Host, _before);
        var view = InfoPanel.Open(t.Canvas);
        t.Engine.Step();
        t.Until(() => view.webView!.Visible && view.webView.Blocks.Count > 60);
        t.Engine.Step();
        var web = view.webView!;
        Assert.True(web.MaxScroll > 500, $"max scroll {web.MaxScroll}");
        var inset = web.GetComponent<UiRect>()!.ScreenRect;
        // Looks for text that is both present and active, so a line counts as not shown whether
        // its object is switched off or missing.
        bool Shown(string text) => web.SceneObject.GetComponentsInChildren<UiText>().Any(x => x.Text == text && x.SceneObject.ActiveInHierarchy);
        Assert.True(Shown("line 1"));
        Assert.False(Shown("line 60"));
        Assert.DoesNotContain(web.LinkObjects, l => l.Obj.ActiveInHierarchy);

        // A drag up the page scrolls it by as far as the pointer went, and back down again.
        var middle = new System.Numerics.Vector2(inset.X + inset.Width / 2, inset.Y + inset.Height / 2);
        t.Input.Press(middle);
        t.Engine.Step();
        // Ten moves of 10 make 100 screen pixels. The scroll offset is in the panel's own units,
        // so the expected value is scaled by panel height over screen height.
        for (int i = 1; i <= 10; i++) { t.Input.MoveTo(middle + new System.Numerics.Vector2(0, 10 * i)); t.Engine.Step(); }
        float perPixel = web.GetComponent<UiRect>()!.Size.Y / inset.Height;
        Assert.Equal(100 * perPixel, web.ScrollOffset, 1);
        // Runs from +90 through the starting point to -50. The last moves would give a negative
        // offset, which must be held at 0.
        for (int i = 9; i >= -5; i--) { t.Input.MoveTo(middle + new System.Numerics.Vector2(0, 10 * i)); t.Engine.Step(); }
        Assert.Equal(0, web.ScrollOffset, 1);                        // never above the top
        t.Input.Release();
        t.Engine.Step();

        t.Input.MoveTo(middle);
        // Forty notches are enough to reach the end, and the extra ones must leave the offset at
        // MaxScroll.
        for (int i = 0; i < 40; i++) { t.Input.Scroll(-1); t.Engine.Step(); }
        Assert.Equal(web.MaxScroll, web.ScrollOffset, 1);
        Assert.False(Shown("line 1"));
        Assert.True(Shown("line 60"));
        // Everything drawn lies inside the panel.
        foreach (var x in web.SceneObject.GetComponentsInChildren<UiText>().Where(x => x.SceneObject.ActiveInHierarchy))
        {
            var r = x.Rect!.ScreenRect;
            // One pixel of slack at either edge allows for rounding.
            Assert.InRange(r.Y, inset.Y - 1, inset.YMax + 1);
            Assert.InRange(r.YMax, inset.Y - 1, inset.YMax + 1);
        }
        // Single also proves that exactly one link is active at the bottom; at the top there was
        // none.
        Taps.Tap(t.Engine, t.Input, web.LinkObjects.Single(l => l.Obj.ActiveInHierarchy).Obj);
        lock (Browser.Opened) Assert.Equal(Browser.Accept(Constant.REVIEW_URL) is { } review ? [review] : Array.Empty<string>(), Browser.Opened);
    }

    /// <summary>
    /// Each message carries the wvt=brow mark of a link meant for the browser, so a refusal comes
    /// from the address itself and not from a missing mark.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd?wvt=brow", false)]
    [InlineData("javascript:alert(1)//wvt=brow", false)]
    [InlineData("https://a b.example/?wvt=brow", false)]
    [InlineData("https://x.example/?wvt=brow\n--new-window", false)]
    [InlineData("-https://x.example/?wvt=brow", false)]
    // Quotes, spaces and semicolons after the host are escaped into the one argument.
    [InlineData("https://x.example/?wvt=brow\"; rm -rf ~", true)]
    public void AMessageOpensOnlyAWebAddressAsOneEscapedArgument(string message, bool opens)
    {
        // No server is needed: the host is empty, and the message is handed to the panel directly,
        // as if a page had sent it.
        using var t = new Title("", _before);
        var view = InfoPanel.Open(t.Canvas);
        t.Engine.Step();
        view.OnMessage(message);
        string[] opened;
        lock (Browser.Opened) opened = Browser.Opened.ToArray();
        if (!opens) { Assert.Empty(opened); return; }
        var address = Assert.Single(opened);
        Assert.StartsWith("https://x.example/", address);
        Assert.DoesNotContain(address, c => c is ' ' or '"' or '\n');
    }
}
