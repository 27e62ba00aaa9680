using System.Numerics;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Tests.Ui;

public class TextLayoutTests
{
    // Every character one unit wide: widths count characters.
    static List<string> Break(string text, float width) => TextLayout.BreakLines(text, width, _ => 1f);

    [Theory]
    [InlineData("あいうえおかきくけこ", 4, new[] { "あいうえ", "おかきく", "けこ" })]   // by characters, no spaces needed
    [InlineData("ステージ\nクリア", 0, new[] { "ステージ", "クリア" })]               // explicit breaks, no width
    [InlineData("ab\n\ncd", 10, new[] { "ab", "", "cd" })]                           // empty line kept
    [InlineData("あいう。え", 3, new[] { "あいう。", "え" })]                         // a stop does not start a line
    [InlineData("ちょっと", 2, new[] { "ちょっ", "と" })]                             // a small kana hangs on the line too
    [InlineData("hello world", 8, new[] { "hello", "world" })]                      // Latin words move whole
    [InlineData("level 12 clear", 8, new[] { "level 12", "clear" })]                // the space at the break is dropped
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })]                   // one long word is cut
    [InlineData("", 5, new[] { "" })]
    [InlineData(" abcdefgh", 5, new[] { " abcd", "efgh" })]                           // no empty line before
    [InlineData("abcd ", 4, new[] { "abcd" })]                                       // nor after a dropped space
    [InlineData("あいう。", 3, new[] { "あいう。" })]                                   // nor after a hung stop
    [InlineData("abc def ghi", 8, new[] { "abc def", "ghi" })]                       // no space left at the end
    public void BreaksAtNewlinesAndAtTheWidth(string text, float width, string[] expected)
        => Assert.Equal(expected, Break(text, width));

    [Fact]
    public void UiTextWrapsToItsRectWithTheHeadlessEstimate()
    {
        var s = new UiScene(1080, 1920);
        var r = UiScene.Rect("t", s.Canvas.Transform).Place(new(0.5f, 0.5f), new(450, 400));
        var t = r.SceneObject.AddComponent<UiText>();
        t.FontSize = 100;
        t.Text = "ステージクリア";          // kana are a full em each: 4 fit in 450
        Assert.Equal(["ステージ", "クリア"], t.Lines);

        t.Wrap = false;
        Assert.Equal(["ステージクリア"], t.Lines);

        t.Wrap = true;
        r.SizeDelta = new Vector2(1000, 400);
        Assert.Equal(["ステージクリア"], t.Lines);  // follows the rect's width
        Assert.Equal(new Vector2(700, 125), t.PreferredSize);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0)]
    [InlineData(TextAlignment.MiddleCenter, 100, 75)]
    [InlineData(TextAlignment.LowerRight, 200, 150)]
    public void AlignmentPlacesTheBlockInTheRect(TextAlignment alignment, float x, float top)
    {
        var s = new UiScene(1080, 1920);
        var r = UiScene.Rect("t", s.Canvas.Transform).Place(new(0.5f, 0.5f), new(400, 400));
        var t = r.SceneObject.AddComponent<UiText>();
        t.FontSize = 100;
        t.Alignment = alignment;
        t.Text = "ああ\nいい";               // two lines of 200 units, 125 apart
        var lines = t.LinesFor(400);
        var origins = new Vector2[2];
        t.LineOrigins(r.Rect, lines, origins);
        float glyphTop = (t.LineHeight - t.FontSize) / 2;
        Assert.Equal(x, origins[0].X, 3);
        Assert.Equal(top + glyphTop, origins[0].Y, 3);
        Assert.Equal(top + glyphTop + 125, origins[1].Y, 3);
    }

    [Fact]
    public void TextsAskTheFontForTheirCharacters()
    {
        _ = new UiScene();
        int before = FontLibrary.RequestedCount;
        var t = new CurryPour.Platform.Scene.SceneObject("t").AddComponent<UiText>();
        t.Text = "カレー";                   // kana are in the font from the start
        Assert.Equal(before, FontLibrary.RequestedCount);
        Assert.False(FontLibrary.IsRequested('匙'));
        t.Text = "匙とカレー釜";             // two ideographs no other text uses
        Assert.True(FontLibrary.IsRequested('匙') && FontLibrary.IsRequested('釜'));
        Assert.Equal(before + 2, FontLibrary.RequestedCount);
        t.Text = "釜匙";
        Assert.Equal(before + 2, FontLibrary.RequestedCount);
    }
}
