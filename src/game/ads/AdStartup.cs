using System.Collections;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Services;

namespace CurryPour.Ads;

/// <summary>
/// The start-up the title scene runs at every load (<c>StartRoutine(AdStartup.SDKsInit())</c>): one
/// frame later it requests the three kinds of ad, subscribes to the push client and runs the
/// analytics client's dependency check, logging a status other than success.
/// </summary>
public static class AdStartup
{
    public static IEnumerator SDKsInit()
    {
        yield return WaitForNextFrame.Instance;
        var ads = GameSceneSingleton.Instance;
        ads.RequestInterstitial();
        ads.RequestBanner();
        ads.RequestRewardBasedVideoInit();

        var check = Analytics.CheckAndFixDependenciesAsync();
        PushMessaging.TokenReceived += OnTokenReceived;
        PushMessaging.MessageReceived += OnMessageReceived;
        PushMessaging.Start();

        yield return new WaitUntil(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
            Log.Error($"Could not resolve all analytics dependencies: {status}");
    }

    static void OnTokenReceived(string token) { }

    static void OnMessageReceived(string message) { }
}
