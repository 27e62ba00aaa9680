namespace CurryPour.Platform.Services.Ads;

/// <summary>Where an ad is in its life: loads, shows once, and must be loaded again to show again.</summary>
public enum AdState { Idle, Loading, Loaded, Failed, Showing, Destroyed }
