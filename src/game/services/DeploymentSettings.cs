using System.Text.Json;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Services;

namespace CurryPour.Services;

/// <summary>
/// Values that belong to a deployment rather than to the code: the switch service's and the
/// information server's addresses, the advertising identifiers and the simulated network's behaviour,
/// and the outside links. Shipped as the resource "Settings/deployment"; any text value the file does
/// not give is an empty string. <see cref="Current"/> is what the game reads; a tool or the command
/// line can point it at another file with <see cref="LoadFrom"/> before anything reads it.
/// </summary>
public sealed record DeploymentSettings
{
    public const string ResourcePath = "Settings/deployment";

    public string SwitchServiceHost { get; init; } = "";
    public string InfoServiceHost { get; init; } = "";
    public string AdAppId { get; init; } = "";
    public string AdInterstitialUnitId { get; init; } = "";
    public string AdBannerUnitId { get; init; } = "";
    public string AdRewardedVideoUnitId { get; init; } = "";
    /// <summary>Share of ad loads that succeed, 0 to 1; 0 turns advertisements off.</summary>
    public double AdFillRate { get; init; } = 1.0;
    /// <summary>Seconds a simulated ad takes to load.</summary>
    public double AdLoadSeconds { get; init; } = 1.0;
    /// <summary>Seed of the simulated network's fill draws, so a run can be repeated.</summary>
    public int AdSeed { get; init; } = 1;
    public string ShareUrl { get; init; } = "";
    public string ReviewUrl { get; init; } = "";
    public string TwitterUrl { get; init; } = "";
    public string PrivacyPolicyUrl { get; init; } = "";

    static readonly object Gate = new();
    // The settings in force; loaded from the shipped resource on first use.
    static DeploymentSettings? _current;

    /// <summary>The settings in force: the shipped file unless <see cref="LoadFrom"/> or <see cref="Use"/> chose others.</summary>
    public static DeploymentSettings Current
    {
        get { lock (Gate) return _current ??= Load(); }
    }

    /// <summary>Makes the given settings current (tests, tools).</summary>
    public static void Use(DeploymentSettings settings)
    {
        lock (Gate) _current = settings;
    }

    /// <summary>
    /// Reads settings from a file and makes them current. A missing or unreadable file is logged and
    /// gives empty values (no service, no identifiers), never the shipped ones by surprise.
    /// </summary>
    public static DeploymentSettings LoadFrom(string path)
    {
        string? text = null;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"deployment settings {path} cannot be read: {e.Message}");
        }
        var s = Parse(text, path);
        Use(s);
        return s;
    }

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The shipped settings; empty values (logged once) when the file is missing or unreadable.</summary>
    public static DeploymentSettings Load() => Parse(ResourceStore.LoadText(ResourcePath));

    /// <summary>Settings from the file's text; null text (a missing file, already logged) gives empty values.</summary>
    public static DeploymentSettings Parse(string? text, string source = ResourcePath)
    {
        if (text == null) return new DeploymentSettings();
        try
        {
            var s = JsonSerializer.Deserialize<DeploymentSettings>(text, Options) ?? new DeploymentSettings();
            // A value written as null in the file reads as empty, like one left out.
            return s with
            {
                SwitchServiceHost = s.SwitchServiceHost ?? "",
                InfoServiceHost = s.InfoServiceHost ?? "",
                AdAppId = s.AdAppId ?? "",
                AdInterstitialUnitId = s.AdInterstitialUnitId ?? "",
                AdBannerUnitId = s.AdBannerUnitId ?? "",
                AdRewardedVideoUnitId = s.AdRewardedVideoUnitId ?? "",
                AdFillRate = double.IsFinite(s.AdFillRate) ? Math.Clamp(s.AdFillRate, 0, 1) : 1.0,
                AdLoadSeconds = double.IsFinite(s.AdLoadSeconds) ? Math.Max(0, s.AdLoadSeconds) : 1.0,
                ShareUrl = s.ShareUrl ?? "",
                ReviewUrl = s.ReviewUrl ?? "",
                TwitterUrl = s.TwitterUrl ?? "",
                PrivacyPolicyUrl = s.PrivacyPolicyUrl ?? "",
            };
        }
        catch (JsonException e)
        {
            Log.Error($"deployment settings unreadable ({source}): {e.Message}");
            return new DeploymentSettings();
        }
    }
}
