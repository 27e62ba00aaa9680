using CurryPour.Platform.Prefs;
using CurryPour.Platform.Scene;

namespace CurryPour.Services;

/// <summary>The hearts wallet: one instance for the whole run, stored under "PELMA_COINS".</summary>
public class CoinManager : SingletonBehaviour<CoinManager>
{
    public const string CoinsKey = "PELMA_COINS";

    /// <summary>Raised with the new total after every change.</summary>
    public static event Action<int> CoinsUpdated = delegate { };

    public int initialCoins = 5;
    int _coins;

    public int Coins => _coins;

    protected override void Start() => _coins = PreferenceStore.GetInt(CoinsKey, initialCoins);

    public void AddCoins(int amount)
    {
        _coins += amount;
        PreferenceStore.SetInt(CoinsKey, _coins);
        PreferenceStore.Save();
        CoinsUpdated(_coins);
    }

    public void RemoveCoins(int amount)
    {
        _coins -= amount;
        PreferenceStore.SetInt(CoinsKey, _coins);
        PreferenceStore.Save();
        CoinsUpdated(_coins);
    }

}
