/*
 * Checks which addresses Browser takes and in what form they are handed to a new process. A
 * refused address makes Open return false and leaves the Opened list as it was; an accepted one
 * comes back from Accept in escaped form and is passed on as one argument.
 */
using CurryPour.Platform.Services;

namespace CurryPour.Platform.Tests.Services;

public class BrowserTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JAVASCRIPT:alert(1)")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("ftp://example.com/a")]
    [InlineData("mailto:a@example.com")]
    [InlineData("https://example.com/a\nrm -rf ~")]
    [InlineData("https://example.com/\r\nX: y")]
    [InlineData("http://")]
    [InlineData("taxi")]
    [InlineData("")]
    public void OnlyHttpAddressesWithAHostAreOpened(string url)
    {
        // Keeps Open from starting a real browser, should an address be accepted.
        Browser.LaunchEnabled = false;
        // Opened is static and may already hold entries, so the test compares counts and does not
        // expect an empty list.
        int before = Browser.Opened.Count;
        Assert.False(Browser.Open(url));
        Assert.Equal(before, Browser.Opened.Count);
    }

    [Theory]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://example.com/?q=\"x\";rm -rf /", "https://example.com/?q=%22x%22;rm%20-rf%20/")]
    [InlineData("http://example.com/$(reboot)`id`'&|", "http://example.com/$(reboot)%60id%60'&%7C")]
    [InlineData("HTTPS://Example.com/info?wvt=brow", "https://example.com/info?wvt=brow")]
    public void AcceptedAddressesGoEscapedAsOneArgumentWithoutAShell(string url, string expected)
    {
        Assert.Equal(expected, Browser.Accept(url));
        var psi = Browser.StartInfo(Browser.Accept(url)!);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(expected, psi.ArgumentList[^1]);
        // Process start refuses a start info that has both Arguments and ArgumentList filled, so
        // the plain string must stay empty.
        Assert.Equal("", psi.Arguments);
        Assert.DoesNotContain(psi.ArgumentList[^1], c => char.IsWhiteSpace(c) || c == '"' || c == '`');
    }
}
