using System.Globalization;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Services.Web;
using CurryPour.Platform.Ui;

namespace CurryPour.Services;

/// <summary>
/// The studio's information page inside the title screen. On its first tick it builds the page
/// address (the information server's page, "?r=" and the local time, "&amp;l=" and "ja" or "en"),
/// makes a <see cref="WebView"/> under its holder inset by a seventh of the screen on each side,
/// loads the page and shows it two seconds later. When no information server is set, or the page
/// cannot be loaded, the page bundled in assets ("Info/index.html") is shown instead. The page's
/// messages: "close" does nothing here (the title screen closes the panel), an address holding
/// "wvt=brow" opens in the system browser, "taxi" opens the review address.
/// </summary>
public class SimpleWebView : Behaviour
{
    public const string PagePath = "/plume-pot/pages/info/1/index.php";
    public const string BundledPage = "Info/index.html";
    public const float ShowDelay = 2f;

    /// <summary>The local time the address carries (tests set another).</summary>
    public static Func<DateTime> Now = () => DateTime.Now;
    /// <summary>Whether the system's language is Japanese (tests set it).</summary>
    public static Func<bool> SystemLanguageIsJapanese = DesktopLanguageIsJapanese;

    /// <summary>The page address; empty when no information server is set. Holds the full address after the first tick.</summary>
    public string url = DefaultUrl();
    public WebView? webView;
    public WebViewLook? look;
    /// <summary>Seconds before a page that has not arrived counts as not loaded.</summary>
    public float timeoutSeconds = 10f;

    /// <summary>Whether the page shown is the bundled one.</summary>
    public bool ShowsBundledPage { get; private set; }

    public static string DefaultUrl()
    {
        var host = DeploymentSettings.Current.InfoServiceHost;
        return string.IsNullOrWhiteSpace(host) ? "" : host.TrimEnd('/') + PagePath;
    }

    /// <summary>The page address for a base address, a time and the language.</summary>
    public static string Address(string baseUrl, DateTime time, bool japanese) =>
        baseUrl + "?r=" + time.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + "&l=" + (japanese ? "ja" : "en");

    protected override void Start()
    {
        if (GetComponent<UiRect>() is { } rect) rect.SizeDelta = System.Numerics.Vector2.Zero;
        bool served = !string.IsNullOrWhiteSpace(url);
        if (served)
        {
            url = Address(url, Now(), SystemLanguageIsJapanese());
            Log.Info("url:" + url);
        }
        else Log.Info("information page: no server is set; the bundled page is shown");

        var o = new SceneObject("WebView") { Layer = Platform.Scene.Layers.UI };
        o.Transform.SetParent(Transform, false);
        o.AddComponent<UiRect>();
        webView = o.AddComponent<WebView>();
        if (look != null) webView.Look = look;
        webView.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
        webView.Init(false, OnMessage, OnError, () => { });
        if (served) webView.Load(url);
        else LoadBundled();
        var screen = Engine.Current.ScreenSize;
        int w = (int)screen.X, h = (int)screen.Y;
        webView.SetMargins(w / 7, h / 7, w / 7, h / 7);
        Delay(ShowDelay, () => webView.Show());
    }

    public void Open() => webView?.Show();

    public void Close() => webView?.Hide();

    /// <summary>A message from the page.</summary>
    public void OnMessage(string message)
    {
        Log.Info("web view message: " + message);
        if (message == "close") return;
        if (message.Contains("wvt=brow", StringComparison.Ordinal)) Browser.Open(message);
        else if (message == "taxi") Browser.Open(Constant.REVIEW_URL);
    }

    void OnError(string error)
    {
        Log.Info("information page could not be loaded (" + error + "); the bundled page is shown");
        LoadBundled();
    }

    void LoadBundled()
    {
        ShowsBundledPage = true;
        var file = Path.Combine(ResourceStore.Root, BundledPage);
        string html;
        try { html = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("bundled information page missing: " + e.Message);
            html = "<h1>おしらせ</h1><p>ただいま おしらせはありません。</p>";
        }
        webView?.LoadHtml(html, Path.GetDirectoryName(file));
    }

    static bool DesktopLanguageIsJapanese()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(v)) return v.StartsWith("ja", StringComparison.OrdinalIgnoreCase);
        }
        return false;
    }
}
