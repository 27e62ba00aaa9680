/*
 * Checks the fixed texts and numbers in Constant, and the deployment values that come from a JSON
 * settings resource. Most checks compare or pattern-match values already in place, while the last
 * ones drive DeploymentSettings.Parse and Load with missing, broken or partial input. Those rely
 * on DeploymentSettings comparing by value, so a result can be held against a fresh default
 * instance. LogCapture is opened just before the call whose errors are to be counted.
 */
using CurryPour.Tests.Shared;
using System.Text.RegularExpressions;
using CurryPour.Platform.Resources;
using CurryPour.Services;

namespace CurryPour.Tests.Services;

public class ConstantTests
{
    [Fact]
    public void BalloonListsHaveThirteenMessagesEach()
    {
        string[][] lists = [Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_1, Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_2, Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_3];
        Assert.All(lists, l => Assert.Equal(13, l.Length));
        Assert.All(lists.SelectMany(l => l), m => Assert.False(string.IsNullOrWhiteSpace(m)));
        // Indexes 2, 12 (the last of 13) and 1 pin the order of the lists as well as the text and
        // its line breaks.
        Assert.Equal("インド それを\n食べたら終わり", Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_1[2]);
        Assert.Equal("イイですか？？", Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_2[12]);
        Assert.Equal("ミラクルカレーで\nコロナなんてイチコロナ", Constant.MASTER_BALLOON_MESSAGE_LIST_STAR_3[1]);
    }

    [Fact]
    public void ShareMessageEndsWithExactlyOneSpace()
    {
        var m = Constant.SHARE_MESSAGE_JP_1;
        Assert.EndsWith(" ", m);
        // The check above would also pass with two trailing spaces; this one limits it to one.
        Assert.False(m.EndsWith("  ", StringComparison.Ordinal));
        Assert.StartsWith("今日ノカレー", m);
    }

    [Fact]
    public void FixedValues()
    {
        Assert.Equal(32.5f, Constant.LINE_LENGTH_RATE);
        Assert.Equal(("U_", "R_", "PGD_"), (Constant.PREF_NAME_UUID, Constant.PREF_NAME_REVIEW_FLG, Constant.PREF_NAME_PROGRESS_DAY));
    }

    [Fact]
    public void DeploymentValuesHaveThePublishedForm()
    {
        // Group 1 holds the 16 digits that every unit id below must repeat. The app id has "~"
        // before its last ten digits, the units have "/".
        var app = Regex.Match(Constant.SDK_ADMOB_APP_ID, @"^ca-app-pub-(\d{16})~\d{10}$");
        Assert.True(app.Success, Constant.SDK_ADMOB_APP_ID);
        string[] units = [Constant.SDK_ADMOB_INSTI_UNIT_ID, Constant.SDK_ADMOB_BANNER_UNIT_ID, Constant.SDK_ADMOB_VIDEO_REWARD_AD_UNIT_ID];
        foreach (var unit in units)
        {
            var m = Regex.Match(unit, @"^ca-app-pub-(\d{16})/\d{10}$");
            Assert.True(m.Success, unit);
            Assert.Equal(app.Groups[1].Value, m.Groups[1].Value);
        }
        // 11 characters of prefix + 16 digits + 1 separator + 10 digits = 38. The patterns alone
        // would let a trailing line break through, because $ also matches before one.
        Assert.All(units.Append(Constant.SDK_ADMOB_APP_ID), id => Assert.Equal(38, id.Length));
        Assert.Equal(3, units.Distinct().Count());

        string[] links = [Constant.SHARE_URL, Constant.REVIEW_URL, Constant.ORVO_TWITTER_URL, Constant.ORVO_PRIVACY_POLICY_URL];
        Assert.All(links, l => Assert.Matches(@"^https://[a-z0-9.-]+\.[a-z]+/[A-Za-z0-9]{4}$", l));
        Assert.Equal(4, links.Distinct().Count());

        Assert.Matches(@"^https://[a-z0-9.-]+\.[a-z]+/tessa-grid/api/index\.php\?t=g&o=a&u=$", Constant.STAGE_CHECK_URL);
    }

    [Fact]
    public void SettingsFileIsShippedWithTheGame()
    {
        Assert.NotNull(ResourceStore.TextFile(DeploymentSettings.ResourcePath));
    }

    [Fact]
    public void MissingOrBrokenSettingsGiveEmptyValues()
    {
        Assert.Equal(new DeploymentSettings(), DeploymentSettings.Parse(null));
        Assert.Equal("", DeploymentSettings.Parse(null).AdAppId);

        using var log = new LogCapture();
        // The JSON stops after the colon, so it cannot be parsed: the result is the defaults, with
        // one logged error.
        Assert.Equal(new DeploymentSettings(), DeploymentSettings.Parse("{\"adAppId\": "));
        Assert.Single(log.Errors);

        // An explicit null (reviewUrl) and an absent key (switchServiceHost) both come out as an
        // empty string.
        var partial = DeploymentSettings.Parse("{\"shareUrl\":\"https://cpour.example/Ab12\",\"reviewUrl\":null}");
        Assert.Equal(("https://cpour.example/Ab12", "", ""), (partial.ShareUrl, partial.ReviewUrl, partial.SwitchServiceHost));
    }

    [Fact]
    public void AMissingSettingsFileIsLoggedOnce()
    {
        // An empty folder as resource root makes the file missing. The usings end in reverse
        // order, so the root is released before the folder is.
        using var empty = new TempFolder();
        using var root = ResourceStore.UseRoot(empty.Path);
        using var log = new LogCapture();
        Assert.Equal(new DeploymentSettings(), DeploymentSettings.Load());
        Assert.Single(log.Errors);
    }
}
