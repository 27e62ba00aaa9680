using CurryPour.Content.Art;
using CurryPour.Platform.Services.Ads;
using CurryPour.Services;

namespace CurryPour.Ads;

/// <summary>The game's ad network: the simulated network set up from the deployment settings, in the game's art.</summary>
public static class GameAds
{
    static readonly object Gate = new();
    static AdNetwork? _network;

    /// <summary>The network the game's ads come from; made on first use.</summary>
    public static AdNetwork Network
    {
        get
        {
            lock (Gate)
            {
                if (_network != null) return _network;
                var d = DeploymentSettings.Current;
                _network = AdNetwork.Configure(new AdNetworkSettings
                {
                    FillRate = d.AdFillRate,
                    LoadSeconds = d.AdLoadSeconds,
                    Seed = d.AdSeed,
                });
                _network.Look = Look();
                return _network;
            }
        }
    }

    /// <summary>Uses another network (tests).</summary>
    internal static void Use(AdNetwork network)
    {
        lock (Gate) _network = network;
    }

    public static AdLook Look() => new()
    {
        Strip = AdArt.StripSprite,
        Card = AdArt.CardSprite,
        CloseButton = AdArt.CloseSprite,
        Track = AdArt.TrackSprite,
        Fill = AdArt.FillSprite,
        Badge = AdArt.BadgeSprite,
        Picture = Art.PotBody,
        StripColor = Palette.Cream,
        CardColor = Palette.Cream,
        TextColor = Palette.ChocolateDark,
        AccentColor = Palette.Paprika,
        FillColor = Palette.Gold,
    };
}
