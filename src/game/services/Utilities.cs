using CurryPour.Platform.Services;

namespace CurryPour.Services;

/// <summary>The generic button click and the outside links of the title screen.</summary>
public static class Utilities
{
    public static void ButtonClickSound()
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.StartRoutine(sm.CRPlaySound(sm.button, false, false, 1f));
    }

    public static void OpenTwitterPage() => Browser.Open(Constant.ORVO_TWITTER_URL);
    public static void OpenPrivacyPage() => Browser.Open(Constant.ORVO_PRIVACY_POLICY_URL);
}
