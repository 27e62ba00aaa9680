/*
 * Tests JSONReadWeb, which asks a server for switch values and writes them to the preference
 * store. Run puts the behaviour on a new engine, sets its fields, and steps until the request is
 * done; the tests then look at the store, the log and the requests the loopback server received.
 * The store is static, so each test opens its own before calling Run. A folder is used where the
 * file on disk matters, memory elsewhere.
 */
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Scene;
using CurryPour.Services;
using CurryPour.Tests.Shared;

namespace CurryPour.Tests.Services;

public class RemoteSwitchTests
{
    /// <summary>Starts the behaviour on a fresh engine and steps frames until its request has been handled.</summary>
    static JSONReadWeb Run(string host, float timeoutSeconds = 10f, string device = "Linux")
    {
        var engine = new Engine();
        var obj = new SceneObject("Switches");
        var web = obj.AddComponent<JSONReadWeb>();
        // Host, time-out and device must be set before the first step, after which the request may
        // already be under way.
        web.serviceHost = host;
        web.timeoutSeconds = timeoutSeconds;
        web.deviceModel = device;
        engine.Step();
        var deadline = DateTime.UtcNow.AddSeconds(15);
        // A null Request, as with an empty host, fails the pattern and ends the loop at once. The
        // 15 seconds are real time and keep a stuck request from hanging the test.
        while (web.Request is { IsDone: false } && DateTime.UtcNow < deadline)
        {
            engine.Step();
            Thread.Sleep(2);
        }
        engine.Run(2);   // the routine reads the finished request on the next frame
        return web;
    }

    /// <summary>
    /// Names starting with flg map to SwitchFlg, and the number 12 to Clear_12. Numbers in quotes
    /// are accepted like plain ones.
    /// </summary>
    [Theory]
    [InlineData("{\"flg\":1,\"flg3\":0.5,\"12\":3}", "SwitchFlg=1 SwitchFlg3=0.5 Clear_12=3")]
    [InlineData("{\"flg\":\"2\",\"flg5\":\"1.25\",\"flg7\":-4}", "SwitchFlg=2 SwitchFlg5=1.25 SwitchFlg7=-4")]
    [InlineData("{\"flg2\":5,\"flg4\":null,\"flg6\":1}", "SwitchFlg2=5")]            // null stops at flg4
    [InlineData("{\"flg\":1.5}", "")]                                                 // a fraction is no int
    [InlineData("[{\"flg\":1}]", "")]                                                 // an array stores nothing
    public void RepliesAreStoredByTheTable(string reply, string expected)
    {
        using var data = new TempFolder();
        PreferenceStore.Open(data.Path);
        using var server = new LoopbackServer(_ => (200, reply, 0));
        using var log = new LogCapture();
        Run(server.Host);

        var keys = new[] { "SwitchFlg", "SwitchFlg2", "SwitchFlg3", "SwitchFlg4", "SwitchFlg5", "SwitchFlg6", "SwitchFlg7", "Clear_12" };
        // Switches 3, 5 and 6 are read back as floats and the others as ints. The invariant
        // culture keeps 0.5 from being written with a comma.
        var floats = new HashSet<string> { "SwitchFlg3", "SwitchFlg5", "SwitchFlg6" };
        var stored = keys.Where(PreferenceStore.HasKey)
            .Select(k => floats.Contains(k) ? $"{k}={PreferenceStore.GetFloat(k).ToString(System.Globalization.CultureInfo.InvariantCulture)}" : $"{k}={PreferenceStore.GetInt(k)}");
        Assert.Equal(expected, string.Join(" ", stored));
        Assert.DoesNotContain(log.Errors, e => e.StartsWith("Fail Whale!", StringComparison.Ordinal));
        // The store reaches the disk only after a reply that was read to its end.
        bool complete = expected.Length > 0 && !reply.Contains("null");
        Assert.Equal(complete, File.Exists(Path.Combine(data.Path, Preferences.FileName)));
    }

    [Fact]
    public void TheAddressCarriesTheDeviceIdProgressDayAndIpadMark()
    {
        PreferenceStore.OpenInMemory();
        using var server = new LoopbackServer(_ => (200, "{}", 0));
        // With an empty store the id and the day both fall back to 0, and the Linux device leaves
        // dv empty.
        Run(server.Host);
        PreferenceStore.SetString("U_", "dev-7");
        PreferenceStore.SetInt("PGD_", 12);
        // The trailing slash on the host must not double the one that starts the path.
        Run(server.Host + "/", device: "iPad13,4");
        Assert.Equal(new[]
        {
            "/tessa-grid/api/index.php?t=g&o=a&u=0&pc=0&dv=",
            "/tessa-grid/api/index.php?t=g&o=a&u=dev-7&pc=12&dv=ip",
        }, server.Requests);
    }

    [Fact]
    public void ServerErrorsAndTimeOutsLogFailWhaleAndKeepEarlierValues()
    {
        PreferenceStore.OpenInMemory();
        // 9 differs from the 1 and 2 in the replies, so a value taken from either would show.
        PreferenceStore.SetInt("SwitchFlg", 9);
        using var failing = new LoopbackServer(_ => (500, "{\"flg\":1}", 0));
        using var slow = new LoopbackServer(_ => (200, "{\"flg\":2}", 3));
        using var log = new LogCapture();

        Run(failing.Host);
        var started = DateTime.UtcNow;
        Run(slow.Host, timeoutSeconds: 0.3f);
        // The server waits 3 seconds, so finishing within 2.5 is possible only if the 0.3 second
        // time-out cut the request short.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2.5), "the short time-out ended the request");

        var whales = log.Errors.Where(e => e.StartsWith("Fail Whale!\n", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, whales.Count);
        Assert.Contains("500", whales[0]);
        Assert.Contains("timeout", whales[1], StringComparison.OrdinalIgnoreCase);
        Assert.Equal(9, PreferenceStore.GetInt("SwitchFlg"));
    }

    [Fact]
    public void WithoutAServiceNothingIsRequestedAndOneLineIsLogged()
    {
        PreferenceStore.OpenInMemory();
        var lines = new List<string>();
        // The prefix filter keeps unrelated log lines out of the count.
        using var sink = CurryPour.Platform.Services.Log.AddSink((_, m) => { if (m.StartsWith("remote switches", StringComparison.Ordinal)) lines.Add(m); });
        var web = Run("");
        Assert.Null(web.Request);
        Assert.Single(lines);
    }
}
