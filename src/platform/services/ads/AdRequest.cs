namespace CurryPour.Platform.Services.Ads;

/// <summary>One load request; the test devices it names are logged by the simulated network.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices)
{
    /// <summary>The marker that names every emulator as a test device.</summary>
    public const string EmulatorMarker = "SIMULATOR";

    public AdRequest() : this(Array.Empty<string>()) { }
}
