using CurryPour.Platform.Rendering;

namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// The pictures, colours and words of the ad views. Without sprites the views draw plain
/// rectangles in the colours; the game gives its own painted art.
/// </summary>
public sealed class AdLook
{
    public Sprite? Strip { get; init; }
    public Sprite? Card { get; init; }
    public Sprite? Button { get; init; }
    public Sprite? CloseButton { get; init; }
    public Sprite? Track { get; init; }
    public Sprite? Fill { get; init; }
    public Sprite? Badge { get; init; }
    /// <summary>The picture the card and the video show (bobbing in the video).</summary>
    public Sprite? Picture { get; init; }

    public Color StripColor { get; init; } = Color.FromHex("#FFF3DC");
    public Color CardColor { get; init; } = Color.FromHex("#FFF3DC");
    public Color DimColor { get; init; } = new(0.08f, 0.04f, 0.02f, 0.72f);
    public Color VideoBackColor { get; init; } = Color.FromHex("#2B1A10");
    public Color TextColor { get; init; } = Color.FromHex("#5A2E15");
    public Color LightTextColor { get; init; } = Color.White;
    public Color AccentColor { get; init; } = Color.FromHex("#D8452B");
    public Color TrackColor { get; init; } = new(1, 1, 1, 0.25f);
    public Color FillColor { get; init; } = Color.FromHex("#FFC930");

    public string BadgeText { get; init; } = "広告";
    public string BannerText { get; init; } = "本格スパイスのカレー、毎日お届け！";
    public string CardTitle { get; init; } = "ムルタ亭のスパイスセット";
    public string CardBody { get; init; } = "おうちで本格カレー。\n今なら送料無料！";
    public string VideoTitle { get; init; } = "動画を最後まで見るとステージをスキップ！";
    public string RewardText { get; init; } = "報酬を獲得しました！";
    /// <summary>The words under the progress bar while the video plays; {0} is the whole seconds left.</summary>
    public string RemainingFormat { get; init; } = "あと {0} 秒";
    public string CloseLabel { get; init; } = "×";
}
