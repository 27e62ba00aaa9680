/*
 * Checks the share sheet on a play scene without a window, from the press through the busy second
 * to copying and saving. The sheet's clock is a replaceable static, so the tests pin it to one
 * instant and can expect exact dates and folder names. The constructor pins it and clears the
 * clipboard before each test, and Dispose returns it to real time.
 */
using CurryPour.Play;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Services;
using CurryPour.Screens;
using CurryPour.Screens.Services;
using CurryPour.Services;
using CurryPour.Tests.Play;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Services;

public class ShareTests : IDisposable
{
    /// <summary>
    /// Appears as "2024年03月05日" in the message and as "20240305-142501" in the folder name; the
    /// single-digit parts prove the zero padding.
    /// </summary>
    static readonly DateTime FifthOfMarch = new(2024, 3, 5, 14, 25, 1);

    public ShareTests()
    {
        ShareSheet.Now = () => FifthOfMarch;
        Clipboard.Reset();
    }

    public void Dispose() => ShareSheet.Now = () => DateTime.Now;

    static PlayScene Scene()
    {
        GameplayUIManager.ResetClassState();
        return new PlayScene(1, ThreeClouds(1));
    }

    [Fact]
    public void TheSheetOpensAfterTheBusySecondWithTheDatedMessageTheLinkAndTheScreenshot()
    {
        using var s = Scene();
        var ui = s.Gm.gameplayUIManager!;
        ShareSheet.Share(ui);
        ShareSheet.Share(ui);                                   // a second press: a second routine
        var sheet = ShareSheet.For(ui);
        // 0.9 s and then 0.2 s bracket the one-second wait: still busy before it, open after it.
        // Both presses complete, hence two openings.
        s.Seconds(0.9f);
        Assert.True(sheet.IsBusy);
        Assert.Equal(0, sheet.Opened);
        s.Seconds(0.2f);
        Assert.False(sheet.IsBusy);
        Assert.Equal(2, sheet.Opened);
        Assert.StartsWith("2024年03月05日 ", sheet.Text);
        Assert.Equal("2024年03月05日 " + Constant.SHARE_MESSAGE_JP_1, sheet.Text);
        Assert.Equal(Constant.SHARE_URL, sheet.Link);
        // The path is expected even though this test writes no such file.
        Assert.Equal(Path.Combine(s.DataFolder, "1.png"), sheet.ImagePath);
        Assert.True(sheet.sheet!.IsOpen);
        Assert.Equal(sheet.Text, sheet.message!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]     // no screenshot: the sheet still opens, the save has the text alone
    public void CopyAndSaveGoToTheClipboardAndANewShareFolder(bool screenshot)
    {
        using var s = Scene();
        var shot = Path.Combine(s.DataFolder, "1.png");
        // A 4 by 6 picture at four bytes per pixel, 96 bytes in all. Its contents matter only for
        // the byte comparison after saving.
        if (screenshot) File.WriteAllBytes(shot, Png.Encode(new Texture(4, 6, Enumerable.Repeat((byte)200, 4 * 6 * 4).ToArray())));
        var sheet = ShareSheet.For(s.Gm.gameplayUIManager!);
        ShareSheet.Share(s.Gm.gameplayUIManager!);
        s.Seconds(1.5f);

        Taps.Tap(s.Engine, s.Input, Taps.Child(sheet.sheet!.SceneObject, "BtnCopy"));
        Assert.Equal(sheet.Text + "\n" + Constant.SHARE_URL, Clipboard.Text);

        Taps.Tap(s.Engine, s.Input, Taps.Child(sheet.sheet.SceneObject, "BtnSave"));
        var folder = Path.Combine(s.DataFolder, "shares", "stage1_20240305-142501");
        Assert.Equal(folder, sheet.SavedTo);
        // The saved text ends with a line break that the clipboard text lacks.
        Assert.Equal(sheet.Text + "\n" + Constant.SHARE_URL + "\n", File.ReadAllText(Path.Combine(folder, "message.txt")));
        Assert.Equal(screenshot, File.Exists(Path.Combine(folder, "picture.png")));
        if (screenshot) Assert.Equal(File.ReadAllBytes(shot), File.ReadAllBytes(Path.Combine(folder, "picture.png")));

        Taps.Tap(s.Engine, s.Input, Taps.Child(sheet.sheet.SceneObject, "BtnSave"));
        // The pinned clock gives the second save the same folder name, so this reaches the suffix
        // that keeps them apart.
        Assert.Equal(folder + "-2", sheet.SavedTo);              // a second save keeps the first
        Assert.True(File.Exists(Path.Combine(folder, "message.txt")));
    }
}
