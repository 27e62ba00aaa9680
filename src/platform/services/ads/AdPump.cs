using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Services.Ads;

/// <summary>
/// The frame module that drives the ad networks: after the every-frame hooks it advances their
/// loads and delivers their queued events, so every ad event reaches the game on the main thread.
/// </summary>
public sealed class AdPump : IFrameModule
{
    readonly List<AdNetwork> _networks = new();

    internal void Attach(AdNetwork network)
    {
        if (!_networks.Contains(network)) _networks.Add(network);
    }

    public void AfterUpdate(float dt)
    {
        float real = Time.GameTime.UnscaledDeltaTime;
        for (int i = 0; i < _networks.Count; i++) _networks[i].Tick(real);
    }
}
