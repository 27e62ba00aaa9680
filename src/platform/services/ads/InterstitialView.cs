using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Services.Ads;

/// <summary>Shows the full-screen ad's close button once <see cref="CloseDelay"/> real seconds have passed.</summary>
public sealed class InterstitialView : Behaviour
{
    public float CloseDelay { get; set; }
    public SceneObject? Close { get; set; }
    public float Elapsed { get; private set; }

    protected internal override void Update()
    {
        Elapsed += Time.GameTime.UnscaledDeltaTime;
        if (Close is { IsAlive: true, ActiveSelf: false } c && Elapsed >= CloseDelay) c.SetActive(true);
    }
}
