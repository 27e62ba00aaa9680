namespace CurryPour.Platform.Services;

/// <summary>
/// The push-messaging client of the desktop: there is no push service, so it only logs that it
/// started; no token or message ever arrives unless a test delivers one.
/// </summary>
public static class PushMessaging
{
    public static event Action<string>? TokenReceived;
    public static event Action<string>? MessageReceived;

    public static bool Started { get; private set; }

    public static void Start()
    {
        if (Started) return;
        Started = true;
        Log.Info("push: client started locally; no messages are delivered on the desktop");
    }

    /// <summary>Delivers a token or message as the service would (tests).</summary>
    public static void Deliver(string? token, string? message)
    {
        if (token != null) TokenReceived?.Invoke(token);
        if (message != null) MessageReceived?.Invoke(message);
    }
}
