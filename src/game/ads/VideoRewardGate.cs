using CurryPour.Platform.Services;

namespace CurryPour.Ads;

/// <summary>
/// Lets one rewarded-video outcome through per watch: the first carry-out passes, every later one
/// (the network and the repeated subscriptions report one close several times) writes
/// "報酬処理、重複！" and is refused until the next watch press re-arms the gate.
/// </summary>
public sealed class VideoRewardGate
{
    public const string DuplicateLogLine = "報酬処理、重複！";

    /// <summary>Set once the reward of this watch has been carried out.</summary>
    public bool videoCallBackFlg;

    /// <summary>A new watch: the next carry-out passes again.</summary>
    public void Arm() => videoCallBackFlg = false;

    /// <summary>True for the first carry-out since the last <see cref="Arm"/>.</summary>
    public bool TryCarryOut()
    {
        if (videoCallBackFlg)
        {
            Log.Info(DuplicateLogLine);
            return false;
        }
        videoCallBackFlg = true;
        return true;
    }
}
