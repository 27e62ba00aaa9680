using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services.Http;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Services.Web;

/// <summary>
/// The desktop's in-app web view: a panel on a canvas that shows a page as text, headings, images and
/// links (parsed by <see cref="WebPageParser"/>; nothing on the page runs). Pages come over HTTP(S)
/// with <see cref="HttpGet"/> and its time-out, or from an HTML text with a local folder for its
/// pictures. Following a link sends the link's address, as written, to the message handler: the page
/// itself never opens, writes or runs anything. Pictures are PNG files; a served page's come from
/// http(s) addresses, a local page's only from its own folder. The object sits under a canvas
/// object and is laid out inside it with margins in screen pixels; it scrolls with the wheel.
/// </summary>
public class WebView : Behaviour
{
    public WebViewLook Look = new();
    public TimeSpan Timeout = HttpGet.DefaultTimeout;
    /// <summary>Pictures fetched for one page at most.</summary>
    public int MaxImages = 16;
    /// <summary>Largest picture side accepted, in pixels.</summary>
    public int MaxImageSide = 2048;

    Action<string>? _onMessage;
    Action<string>? _onError;
    Action? _onLoaded;
    bool _transparent;

    HttpRequest? _page;
    readonly List<(int Block, HttpRequest Request)> _images = new();
    readonly Dictionary<int, Texture> _textures = new();
    List<WebBlock> _blocks = new();
    readonly List<(SceneObject Obj, float Top, float Height)> _items = new();
    SceneObject? _root, _content;
    UiImage? _backing;
    Vector2 _laidOutFor = new(-1, -1);
    int _laidOutMetrics = -1;   // the font's metrics the lines were broken with
    bool _dirty;
    float _offset, _contentHeight;

    /// <summary>The address of the page shown or loading, or the local page's folder; null before the first load.</summary>
    public string? Url { get; private set; }
    /// <summary>The folder a local page's pictures come from; null for a served page.</summary>
    public string? BaseFolder { get; private set; }
    public IReadOnlyList<WebBlock> Blocks => _blocks;
    public bool IsLoading => _page != null;
    /// <summary>Margins in screen pixels: left, top, right, bottom.</summary>
    public (int Left, int Top, int Right, int Bottom) Margins { get; private set; }
    public bool Visible => _root != null && _root.ActiveSelf;
    /// <summary>How far the page is scrolled, canvas units.</summary>
    public float ScrollOffset => _offset;
    public float MaxScroll => Math.Max(0, _contentHeight - ViewHeight);

    /// <summary>The link objects now on screen, with their blocks (tests press them).</summary>
    public IEnumerable<(SceneObject Obj, WebBlock Block)> LinkObjects =>
        _items.Select(i => (i.Obj, Block: i.Obj.GetComponent<LinkTag>()?.Block)).Where(x => x.Block != null).Select(x => (x.Obj, x.Block!));

    /// <summary>Sets the handlers; the view stays hidden until <see cref="Show"/>.</summary>
    public void Init(bool transparent, Action<string> messageHandler, Action<string>? errorHandler = null, Action? loadedHandler = null)
    {
        _transparent = transparent;
        _onMessage = messageHandler;
        _onError = errorHandler;
        _onLoaded = loadedHandler;
        EnsureBuilt();
        if (_backing != null) _backing.Color = transparent ? Color.Clear : (Look.Panel != null ? Color.White : Look.PanelColor);
    }

    void EnsureBuilt()
    {
        if (_root != null) return;
        var rect = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
        rect.Stretch();
        _root = Node(SceneObject, "Page");
        _root.GetComponent<UiRect>()!.Stretch();
        _backing = _root.AddComponent<UiImage>();
        _backing.Sprite = Look.Panel;
        if (Look.Panel != null && Look.Panel.Border != Vector4.Zero) _backing.Type = UiImageType.Sliced;
        _backing.Color = Look.Panel != null ? Color.White : Look.PanelColor;
        _backing.RaycastTarget = true;   // presses on the page are the page's
        _content = Node(_root, "Content");
        _content.GetComponent<UiRect>()!.Stretch();
        _root.SetActive(false);
    }

    static SceneObject Node(SceneObject parent, string name)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>();
        return o;
    }

    public void Show() { EnsureBuilt(); _root!.SetActive(true); }

    public void Hide() { EnsureBuilt(); _root!.SetActive(false); }

    /// <summary>Insets the view from the canvas edges by margins in screen pixels.</summary>
    public void SetMargins(int left, int top, int right, int bottom)
    {
        Margins = (left, top, right, bottom);
        var rect = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
        float k = rect.Canvas?.ScaleFactor is > 0 and var f ? f : 1f;
        rect.Stretch(left / k, bottom / k, right / k, top / k);
        _dirty = true;
    }

    /// <summary>Starts loading a page from an http(s) address; any other address is reported to the error handler.</summary>
    public void Load(string url)
    {
        EnsureBuilt();
        CancelImages();
        Url = url;
        BaseFolder = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _page = null;
            Fail("not an http(s) address: " + url);
            return;
        }
        SetBlocks([new WebBlock(WebBlockKind.Text, Look.LoadingText)]);
        _page = HttpGet.Start(url, Timeout);
    }

    /// <summary>Shows an HTML text at once; its pictures come from <paramref name="folder"/> (none when null).</summary>
    public void LoadHtml(string html, string? folder)
    {
        EnsureBuilt();
        CancelImages();
        _page = null;
        Url = folder;
        BaseFolder = folder;
        SetBlocks(WebPageParser.Parse(html));
        LoadLocalImages();
        _onLoaded?.Invoke();
    }

    /// <summary>Follows a link: its address goes to the message handler, as written.</summary>
    public void Follow(WebBlock link)
    {
        if (link.Kind != WebBlockKind.Link) return;
        _onMessage?.Invoke(link.Target);
    }

    void Fail(string error)
    {
        Log.Info("web view: " + error);
        _onError?.Invoke(error);
    }

    void CancelImages()
    {
        _images.Clear();
        foreach (var t in _textures.Values) t.Dispose();
        _textures.Clear();
    }

    void SetBlocks(List<WebBlock> blocks)
    {
        _blocks = blocks;
        // The font gets the page's characters before the lines are broken with their widths.
        foreach (var b in blocks) FontLibrary.Require(b.Text + Look.LinkMark);
        _offset = 0;
        _dirty = true;
    }

    protected internal override void Update()
    {
        if (_page is { IsDone: true } page)
        {
            _page = null;
            var reply = page.Reply!;
            if (reply.IsError) Fail(reply.Error!);
            else
            {
                SetBlocks(WebPageParser.Parse(reply.Body));
                RequestImages(page.Url);
                _onLoaded?.Invoke();
            }
        }
        for (int i = _images.Count - 1; i >= 0; i--)
        {
            var (block, request) = _images[i];
            if (!request.IsDone) continue;
            _images.RemoveAt(i);
            var reply = request.Reply!;
            if (reply.IsError) { Log.Info($"web view: picture {request.Url}: {reply.Error}"); continue; }
            Accept(block, reply.Bytes, request.Url);
        }

        if (_root is { ActiveInHierarchy: true })
        {
            var rect = GetComponent<UiRect>()!;
            if (GameInput.WheelDelta != 0 && rect.ContainsScreenPoint(GameInput.PointerPosition))
                ScrollBy(-GameInput.WheelDelta * 120f);
            Drag(rect);
            // New glyphs change the font's metrics: the lines are broken again with the real widths.
            if (_dirty || rect.Size != _laidOutFor || FontLibrary.MetricsVersion != _laidOutMetrics) Layout();
        }
    }

    // A press on the page drags it: the page follows the pointer up and down.
    bool _dragging;
    float _dragY;

    void Drag(UiRect rect)
    {
        var at = GameInput.PointerPosition;
        if (GameInput.PointerDown && rect.ContainsScreenPoint(at)) { _dragging = true; _dragY = at.Y; return; }
        if (!_dragging) return;
        if (!GameInput.PointerHeld) { _dragging = false; return; }
        var screen = rect.ScreenRect;
        if (screen.Height <= 0) return;
        // Screen y grows upwards: the pointer moving up brings the text below it into view.
        ScrollBy((at.Y - _dragY) * rect.Size.Y / screen.Height);
        _dragY = at.Y;
    }

    /// <summary>Scrolls the page by canvas units (positive: down the page), within its length.</summary>
    public void ScrollBy(float amount)
    {
        _offset = Math.Clamp(_offset + amount, 0, MaxScroll);
        Place();
    }

    void RequestImages(string pageUrl)
    {
        if (!Uri.TryCreate(pageUrl, UriKind.Absolute, out var baseUri)) return;
        for (int i = 0; i < _blocks.Count && _images.Count < MaxImages; i++)
        {
            var b = _blocks[i];
            if (b.Kind != WebBlockKind.Image || b.Target.Length == 0) continue;
            if (!Uri.TryCreate(baseUri, b.Target, out var src) || (src.Scheme != Uri.UriSchemeHttp && src.Scheme != Uri.UriSchemeHttps)) continue;
            _images.Add((i, HttpGet.Start(src.AbsoluteUri, Timeout)));
        }
    }

    void LoadLocalImages()
    {
        if (BaseFolder == null) return;
        var root = Path.GetFullPath(BaseFolder);
        int n = 0;
        for (int i = 0; i < _blocks.Count && n < MaxImages; i++)
        {
            var b = _blocks[i];
            if (b.Kind != WebBlockKind.Image) continue;
            var file = LocalPicture(root, b.Target);
            if (file == null) { Log.Info("web view: picture not in the page's folder: " + b.Target); continue; }
            n++;
            try { Accept(i, File.ReadAllBytes(file), file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info($"web view: picture {file}: {e.Message}"); }
        }
    }

    /// <summary>The file of a local page's picture: a relative .png path that stays inside the page's folder, or null.</summary>
    internal static string? LocalPicture(string root, string src)
    {
        if (string.IsNullOrWhiteSpace(src) || src.Contains(':') || src.StartsWith('/') || src.StartsWith('\\') || src.Any(char.IsControl)) return null;
        if (!src.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return null;
        var full = Path.GetFullPath(Path.Combine(root, src));
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(inside, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    void Accept(int block, byte[] bytes, string from)
    {
        try
        {
            var t = Png.Decode(bytes);
            if (t.Width > MaxImageSide || t.Height > MaxImageSide) { t.Dispose(); Log.Info($"web view: picture {from} is too large"); return; }
            _textures[block] = t;
            _dirty = true;
        }
        catch (InvalidDataException e) { Log.Info($"web view: picture {from}: {e.Message}"); }
    }

    float ViewHeight => (GetComponent<UiRect>()?.Size.Y ?? 0) - 2 * Look.Padding;

    void Layout()
    {
        _dirty = false;
        var rect = GetComponent<UiRect>()!;
        _laidOutFor = rect.Size;
        _laidOutMetrics = FontLibrary.MetricsVersion;
        foreach (var item in _items) SceneObject.DestroyImmediate(item.Obj);
        _items.Clear();
        float width = rect.Size.X - 2 * Look.Padding;
        if (width <= 10 || _content == null) return;
        float y = 0;
        for (int i = 0; i < _blocks.Count; i++)
        {
            var b = _blocks[i];
            switch (b.Kind)
            {
                case WebBlockKind.Heading:
                    y += Look.Gap * 0.5f;
                    y = Lines(b.Text, Look.HeadingSizes[Math.Clamp(b.Level, 1, 3) - 1], Look.HeadingColor, width, y, null);
                    break;
                case WebBlockKind.Text:
                    y = Lines(b.Text, Look.TextSize, Look.TextColor, width, y, null);
                    break;
                case WebBlockKind.Link:
                    y = Lines(Look.LinkMark + b.Text, Look.TextSize, Look.LinkColor, width, y, b);
                    break;
                case WebBlockKind.Rule:
                    var rule = Item("Rule", y, 3, width);
                    rule.AddComponent<UiImage>().Color = Look.RuleColor;
                    rule.GetComponent<UiImage>()!.RaycastTarget = false;
                    y += 3;
                    break;
                case WebBlockKind.Image:
                    if (_textures.TryGetValue(i, out var tex))
                    {
                        float w = Math.Min(width, b.Width > 0 ? b.Width : tex.Width);
                        float h = b.Width > 0 && b.Height > 0 ? w * b.Height / b.Width : w * tex.Height / tex.Width;
                        float maxH = Math.Max(100, ViewHeight * 0.8f);
                        if (h > maxH) { w *= maxH / h; h = maxH; }
                        var pic = Item("Image", y, h, w);
                        var img = pic.AddComponent<UiImage>();
                        img.Sprite = new Sprite(tex, 100f, name: "WebPicture");
                        img.PreserveAspect = true;
                        img.RaycastTarget = false;
                        y += h;
                    }
                    else if (b.Text.Length > 0) y = Lines(b.Text, Look.TextSize * 0.85f, Look.TextColor.WithAlpha(0.6f), width, y, null);
                    else continue;
                    break;
            }
            y += Look.Gap;
        }
        _contentHeight = y;
        _offset = Math.Clamp(_offset, 0, MaxScroll);
        Place();
    }

    float Lines(string text, float size, Color color, float width, float y, WebBlock? link)
    {
        float lh = size * FontLibrary.LineHeightEm;
        foreach (var line in TextLayout.BreakLines(text, width, cp => FontLibrary.Advance(cp, size)))
        {
            var o = Item(link != null ? "Link" : "Line", y, lh, width);
            var t = o.AddComponent<UiText>();
            t.Text = line;
            t.FontSize = size;
            t.Color = color;
            t.Wrap = false;
            if (link != null)
            {
                t.RaycastTarget = true;
                var b = o.AddComponent<UiButton>();
                b.TargetGraphic = t;
                b.OnClick = () => Follow(link);
                o.AddComponent<LinkTag>().Block = link;
            }
            y += lh;
        }
        return y;
    }

    SceneObject Item(string name, float top, float height, float width)
    {
        var o = Node(_content!, name);
        o.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(width, height), Vector2.Zero, new Vector2(0, 1));
        _items.Add((o, top, height));
        return o;
    }

    // Each item at its place on the scrolled page; items not wholly inside the view are not drawn.
    void Place()
    {
        float view = ViewHeight;
        foreach (var (obj, top, height) in _items)
        {
            float t = top - _offset;
            obj.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(Look.Padding, -(t + Look.Padding));
            obj.SetActive(t >= -0.5f && t + height <= view + 0.5f);
        }
    }

    protected internal override void OnDestroy() => CancelImages();

    /// <summary>Marks a link's object with its block.</summary>
    public sealed class LinkTag : Component
    {
        public WebBlock? Block;
    }
}
