namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// How the simulated ad network behaves: the share of loads that fill (1 always, 0 never: ads off),
/// how long a load takes, the seed of the fill draws, how many times a closed ad reports "closed"
/// (real networks sometimes report it twice), how long a full-screen ad keeps its close button
/// hidden, and how long a rewarded video plays before it pays. Seconds are real (unscaled) seconds.
/// </summary>
public sealed record AdNetworkSettings
{
    public double FillRate { get; init; } = 1.0;
    public double LoadSeconds { get; init; } = 1.0;
    public int Seed { get; init; } = 1;
    public int CloseCallbacks { get; init; } = 1;
    public float InterstitialCloseDelay { get; init; } = 2f;
    public float VideoSeconds { get; init; } = 5f;
}
