/*
 * Checks how WebPageParser flattens HTML into an ordered list of blocks, and which picture files
 * WebView.LocalPicture accepts for a page held in a local folder. The parser tests work on strings
 * alone and compare kind, level, text and link target. The picture test builds a small folder tree
 * on disk, asks for one source per data row and removes the tree even when an assertion fails.
 */
using CurryPour.Platform.Services.Web;

namespace CurryPour.Platform.Tests.Services;

public class WebViewTests
{
    [Fact]
    public void ThePageBecomesHeadingsTextPicturesLinksAndRulesAndNothingRuns()
    {
        var blocks = WebPageParser.Parse("""
            <html><head><title>t</title><script>document.write('x')</script></head><body>
            <style>h1{}</style><h1> Big </h1><h4>Small</h4>
            <div>one
               two<br>three <b>bold</b></div>
            <ul><li>first</li><li>second</li></ul><hr>
            <a href="https://a.example/?wvt=brow"><img src="p.png" alt="pic"></a>
            <p>before <a href="taxi">review</a> after</p>
            <form><input value="no"></form><iframe src="https://evil.example"></iframe>
            </body></html>
            """);
        // Blocks come in document order. The h4 is reported as level 3, and a link around a
        // picture gives two blocks, the image and then a link that takes the alt text as its own.
        Assert.Equal(new[]
        {
            "Heading 1 Big", "Heading 3 Small", "Text 0 one two\nthree bold", "Text 0 ・first", "Text 0 ・second", "Rule 0 ",
            "Image 0 pic", "Link 0 pic", "Text 0 before", "Link 0 review", "Text 0 after",
        }, blocks.Select(b => $"{b.Kind} {b.Level} {b.Text}"));
        Assert.Equal("p.png", blocks[6].Target);
        Assert.Equal("https://a.example/?wvt=brow", blocks[7].Target);
        Assert.Equal("taxi", blocks[9].Target);
    }

    [Fact]
    public void AHugePageIsCutAtTheBlockLimit()
    {
        var html = string.Concat(Enumerable.Repeat("<p>x</p>", WebPageParser.MaxBlocks * 3));
        Assert.Equal(WebPageParser.MaxBlocks, WebPageParser.Parse(html).Count);
    }

    [Theory]
    [InlineData("pic.png", true)]
    [InlineData("sub/pic.png", true)]
    [InlineData("../outside.png", false)]
    [InlineData("sub/../../outside.png", false)]
    [InlineData("/etc/pic.png", false)]
    [InlineData("file:pic.png", false)]
    [InlineData("pic.txt", false)]
    [InlineData("missing.png", false)]
    public void ALocalPageShowsOnlyPicturesFromItsOwnFolder(string src, bool found)
    {
        var root = Path.Combine(Path.GetTempPath(), "cp-web-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "page", "sub"));
            // outside.png and pic.txt do exist, so their rows are refused for place and extension,
            // not because the file is absent.
            foreach (var f in new[] { "page/pic.png", "page/sub/pic.png", "outside.png", "page/pic.txt" })
                File.WriteAllText(Path.Combine(root, f), "x");
            var page = Path.Combine(root, "page");
            var file = WebView.LocalPicture(page, src);
            Assert.Equal(found, file != null);
            // The separator is part of the prefix so that a sibling folder such as "page2" would
            // not pass.
            if (file != null) Assert.StartsWith(page + Path.DirectorySeparatorChar, file);
        }
        finally { Directory.Delete(root, true); }
    }
}
