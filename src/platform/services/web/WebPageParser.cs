using System.Text;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace CurryPour.Platform.Services.Web;

/// <summary>
/// Turns an HTML page into the blocks the web view draws, with AngleSharp's HTML5 parser: headings
/// h1 to h6 (levels above 3 read as 3), paragraphs, list items (with a bullet), images, links, line
/// breaks and rules. Scripts, styles, forms, frames and everything in the head are left out; the page
/// never runs. Whitespace collapses as a browser collapses it. At most <see cref="MaxBlocks"/> blocks.
/// </summary>
public static class WebPageParser
{
    public const int MaxBlocks = 400;
    static readonly HashSet<string> Skipped = new(StringComparer.OrdinalIgnoreCase)
        { "script", "style", "noscript", "template", "head", "iframe", "object", "embed", "form", "svg", "canvas", "button", "select", "textarea", "input" };
    static readonly HashSet<string> Blocks = new(StringComparer.OrdinalIgnoreCase)
        { "p", "div", "section", "article", "header", "footer", "main", "nav", "aside", "ul", "ol", "li", "table", "tr", "blockquote", "figure", "figcaption", "dl", "dt", "dd", "pre", "body", "center" };

    /// <summary>The page's title (its title element), or "".</summary>
    public static string Title(string html) => Collapse(new HtmlParser().ParseDocument(html).Title ?? "").Trim();

    public static List<WebBlock> Parse(string html)
    {
        var doc = new HtmlParser().ParseDocument(html ?? "");
        var w = new Walker();
        if (doc.Body != null) w.Walk(doc.Body);
        w.FlushText();
        return w.Result;
    }

    sealed class Walker
    {
        public readonly List<WebBlock> Result = new();
        readonly StringBuilder _text = new();
        string _prefix = "";

        void Add(WebBlock b)
        {
            if (Result.Count < MaxBlocks) Result.Add(b);
        }

        public void FlushText()
        {
            // Line breaks inside a run stay; the run's ends and the space around breaks are trimmed.
            var lines = _text.ToString().Split('\n').Select(l => l.Trim());
            var t = string.Join("\n", lines).Trim('\n');
            _text.Clear();
            if (t.Length > 0) Add(new WebBlock(WebBlockKind.Text, _prefix + t));
            _prefix = "";
        }

        public void Walk(INode node)
        {
            foreach (var child in node.ChildNodes)
            {
                if (Result.Count >= MaxBlocks) return;
                switch (child)
                {
                    case IText t:
                        _text.Append(Collapse(t.Data));
                        break;
                    case IElement e:
                        Element(e);
                        break;
                }
            }
        }

        void Element(IElement e)
        {
            var name = e.LocalName;
            if (Skipped.Contains(name)) return;
            switch (name)
            {
                case "h1" or "h2" or "h3" or "h4" or "h5" or "h6":
                    FlushText();
                    var heading = Collapse(e.TextContent).Trim();
                    if (heading.Length > 0) Add(new WebBlock(WebBlockKind.Heading, heading, Math.Min(3, name[1] - '0')));
                    return;
                case "img":
                    FlushText();
                    Add(new WebBlock(WebBlockKind.Image, Collapse(e.GetAttribute("alt") ?? "").Trim(), 0, (e.GetAttribute("src") ?? "").Trim(),
                        Size(e.GetAttribute("width")), Size(e.GetAttribute("height"))));
                    return;
                case "a":
                    var href = (e.GetAttribute("href") ?? "").Trim();
                    if (href.Length == 0) { Walk(e); return; }
                    FlushText();
                    int before = Result.Count;
                    // A link around a picture: the picture, then the link under it.
                    foreach (var img in e.QuerySelectorAll("img"))
                        Add(new WebBlock(WebBlockKind.Image, Collapse(img.GetAttribute("alt") ?? "").Trim(), 0, (img.GetAttribute("src") ?? "").Trim(),
                            Size(img.GetAttribute("width")), Size(img.GetAttribute("height"))));
                    var label = Collapse(e.TextContent).Trim();
                    if (label.Length == 0 && Result.Count > before) label = Result[^1].Text;
                    Add(new WebBlock(WebBlockKind.Link, label.Length > 0 ? label : href, 0, href));
                    return;
                case "br":
                    _text.Append('\n');
                    return;
                case "hr":
                    FlushText();
                    Add(new WebBlock(WebBlockKind.Rule, ""));
                    return;
            }
            bool block = Blocks.Contains(name);
            if (block) FlushText();
            if (name == "li") _prefix = "・";
            Walk(e);
            if (block) FlushText();
        }
    }

    static int Size(string? s) => int.TryParse(s?.Trim().TrimEnd('x', 'p'), out var n) && n > 0 && n <= 4096 ? n : 0;

    /// <summary>Runs of whitespace (not line breaks already made by br) become one space.</summary>
    static string Collapse(string s)
    {
        var sb = new StringBuilder(s.Length);
        bool space = false;
        foreach (var c in s)
        {
            if (char.IsWhiteSpace(c)) { space = true; continue; }
            if (space && sb.Length > 0) sb.Append(' ');
            else if (space && sb.Length == 0) sb.Append(' ');
            space = false;
            sb.Append(c);
        }
        if (space) sb.Append(' ');
        return sb.ToString();
    }
}
