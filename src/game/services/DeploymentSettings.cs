using System.Text.Json;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Services;

namespace CurryPour.Services;

/// <summary>
/// Values that belong to a deployment rather than to the code: the switch service's address, the
/// advertising identifiers and the outside links. Shipped as the resource "Settings/deployment"; any
/// value the file does not give is an empty string.
/// </summary>
public sealed record DeploymentSettings
{
    public const string ResourcePath = "Settings/deployment";

    public string SwitchServiceHost { get; init; } = "";
    public string AdAppId { get; init; } = "";
    public string AdInterstitialUnitId { get; init; } = "";
    public string AdBannerUnitId { get; init; } = "";
    public string AdRewardedVideoUnitId { get; init; } = "";
    public string ShareUrl { get; init; } = "";
    public string ReviewUrl { get; init; } = "";
    public string TwitterUrl { get; init; } = "";
    public string PrivacyPolicyUrl { get; init; } = "";

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The shipped settings; empty values (logged once) when the file is missing or unreadable.</summary>
    public static DeploymentSettings Load() => Parse(ResourceStore.LoadText(ResourcePath));

    /// <summary>Settings from the file's text; null text (a missing file, already logged) gives empty values.</summary>
    public static DeploymentSettings Parse(string? text)
    {
        if (text == null) return new DeploymentSettings();
        try
        {
            var s = JsonSerializer.Deserialize<DeploymentSettings>(text, Options) ?? new DeploymentSettings();
            // A value written as null in the file reads as empty, like one left out.
            return s with
            {
                SwitchServiceHost = s.SwitchServiceHost ?? "",
                AdAppId = s.AdAppId ?? "",
                AdInterstitialUnitId = s.AdInterstitialUnitId ?? "",
                AdBannerUnitId = s.AdBannerUnitId ?? "",
                AdRewardedVideoUnitId = s.AdRewardedVideoUnitId ?? "",
                ShareUrl = s.ShareUrl ?? "",
                ReviewUrl = s.ReviewUrl ?? "",
                TwitterUrl = s.TwitterUrl ?? "",
                PrivacyPolicyUrl = s.PrivacyPolicyUrl ?? "",
            };
        }
        catch (JsonException e)
        {
            Log.Error($"deployment settings unreadable ({ResourcePath}): {e.Message}");
            return new DeploymentSettings();
        }
    }
}
