using CurryPour.Platform.Rendering;

namespace CurryPour.Platform.Services.Web;

/// <summary>The look of the web view: its backing panel, text sizes and colours. The game gives its own.</summary>
public sealed class WebViewLook
{
    public Sprite? Panel { get; init; }
    public Color PanelColor { get; init; } = Color.FromHex("#FFF8EC");
    public Color TextColor { get; init; } = Color.FromHex("#5A2E15");
    public Color HeadingColor { get; init; } = Color.FromHex("#9E2A1E");
    public Color LinkColor { get; init; } = Color.FromHex("#2F6DB5");
    public Color RuleColor { get; init; } = new(0.48f, 0.23f, 0.06f, 0.3f);
    public float TextSize { get; init; } = 40;
    /// <summary>Sizes of headings of level 1, 2 and 3.</summary>
    public float[] HeadingSizes { get; init; } = [64, 54, 46];
    /// <summary>Space between the panel's edge and the page, canvas units.</summary>
    public float Padding { get; init; } = 44;
    /// <summary>Space after each block, canvas units.</summary>
    public float Gap { get; init; } = 18;
    /// <summary>Put before a link's text.</summary>
    public string LinkMark { get; init; } = "› ";
    public string LoadingText { get; init; } = "読み込み中…";
}
