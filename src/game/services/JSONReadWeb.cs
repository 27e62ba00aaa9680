using System.Collections;
using System.Globalization;
using System.Text.Json;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Services.Http;

namespace CurryPour.Services;

/// <summary>
/// Fetches the remote switches once, at its first tick, and stores every value of the reply in the
/// preference store: "flg".."flg7" under "SwitchFlg".."SwitchFlg7" (three of them as floats), any
/// other member N as an int under "Clear_" + N. Nothing is requested when no service host is set;
/// a transport error, a time-out or an error status logs "Fail Whale!" and stores nothing.
/// </summary>
public class JSONReadWeb : Behaviour
{
    /// <summary>Scheme and host of the switch service; empty: no service, no request.</summary>
    public string serviceHost = DeploymentSettings.Current.SwitchServiceHost;
    /// <summary>Seconds before an unanswered request counts as a transport error.</summary>
    public float timeoutSeconds = 10f;
    /// <summary>The device's model name; "iPad" in it adds "ip" to the request.</summary>
    public string deviceModel = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The request under way or finished; null before the first tick or without a service.</summary>
    public HttpRequest? Request { get; private set; }

    static readonly Dictionary<string, (string Key, bool IsFloat)> Members = new(StringComparer.Ordinal)
    {
        ["flg"] = ("SwitchFlg", false),
        ["flg2"] = ("SwitchFlg2", false),
        ["flg3"] = ("SwitchFlg3", true),
        ["flg4"] = ("SwitchFlg4", false),
        ["flg5"] = ("SwitchFlg5", true),
        ["flg6"] = ("SwitchFlg6", true),
        ["flg7"] = ("SwitchFlg7", false),
    };

    protected override void Start() => StartRoutine(nameof(GetAllJSON));

    /// <summary>The request address for a host and the stored device id and progress day.</summary>
    public string RequestAddress() =>
        serviceHost.TrimEnd('/') + Constant.STAGE_CHECK_PATH
        + PreferenceStore.GetString(Constant.PREF_NAME_UUID, "0")
        + "&pc=" + PreferenceStore.GetInt(Constant.PREF_NAME_PROGRESS_DAY, 0).ToString(CultureInfo.InvariantCulture)
        + "&dv=" + (deviceModel.Contains("iPad", StringComparison.Ordinal) ? "ip" : "");

    public IEnumerator GetAllJSON()
    {
        if (string.IsNullOrWhiteSpace(serviceHost))
        {
            Log.Info("remote switches: no service address is set; nothing requested");
            yield break;
        }
        Request = HttpGet.Start(RequestAddress(), TimeSpan.FromSeconds(timeoutSeconds));
        var request = Request;
        yield return new WaitUntil(() => request.IsDone);
        var reply = request.Reply!;
        if (reply.IsError)
        {
            Log.Error(string.Format("Fail Whale!\n{0}", reply.Error));
            yield break;
        }
        Store(reply.Body);
    }

    /// <summary>
    /// Stores the members of a reply in their order. Not an object: nothing is stored. A value that
    /// does not read as the member's number stops at that member, and the store is not written to disk.
    /// </summary>
    public static void Store(string body)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(body); }
        catch (JsonException e)
        {
            Log.Error("remote switches: reply is not JSON: " + e.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                string text = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.GetRawText();
                var (key, isFloat) = Members.TryGetValue(member.Name, out var known) ? known : ("Clear_" + member.Name, false);
                if (isFloat)
                {
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                    {
                        Log.Error($"remote switches: {member.Name} is not a number ({text}); the rest is skipped");
                        return;
                    }
                    PreferenceStore.SetFloat(key, f);
                }
                else
                {
                    if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                    {
                        Log.Error($"remote switches: {member.Name} is not a whole number ({text}); the rest is skipped");
                        return;
                    }
                    PreferenceStore.SetInt(key, i);
                }
            }
            PreferenceStore.Save();
        }
    }
}
