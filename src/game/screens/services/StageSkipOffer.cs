using System.Collections;
using System.Numerics;
using CurryPour.Ads;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;
using CurryPour.Platform.Ui;
using CurryPour.Services;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Screens.Services;

/// <summary>
/// The stage skip: after repeated game overs on a stage the player may watch a rewarded video, and
/// the next stage opens and is loaded. This behaviour lives on the play scene's canvas with the offer
/// panel (<see cref="rewardPopupDialog"/>) and is the advertising singleton's listener for the
/// video's outcome. Every outcome of one watch skips the stage (a reward only adds a 0.7-second wait),
/// and only the first of the outcomes that reach it carries out the skip.
/// </summary>
public class StageSkipOffer : Behaviour, IVideoRewardListener
{
    /// <summary>The offer is made from this game over on a stage on.</summary>
    public const int FromFailures = 3;
    public const float RewardDelay = 0.7f;

    public GameplayUIManager? ui;
    public DialogStack? dialogs;
    public Dialog? rewardPopupDialog;
    readonly VideoRewardGate _gate = new();

    /// <summary>Set once this scene has carried out a skip; cleared again at each watch press.</summary>
    public bool videoCallBackFlg => _gate.videoCallBackFlg;

    /// <summary>Times the skip was carried out (at most once per watch).</summary>
    public int Skips { get; private set; }

    /// <summary>
    /// The stage skip of an interface, built on its canvas the first time it is asked for; it becomes
    /// the listener for video outcomes, and asks for a video when none has been requested yet.
    /// </summary>
    public static StageSkipOffer For(GameplayUIManager ui)
    {
        var canvas = ui.SceneObject;
        var existing = canvas.GetComponent<StageSkipOffer>();
        if (existing != null) return existing;
        var o = canvas.AddComponent<StageSkipOffer>();
        o.ui = ui;
        o.dialogs = ui.dialogs ?? DialogStack.Of(canvas);
        o.rewardPopupDialog = Build(canvas, o);
        var ads = GameSceneSingleton.Instance;
        ads.gameSceneControlls = o;
        if (ads.rewardBasedVideo == null) ads.RequestRewardBasedVideoInit();
        return o;
    }

    /// <summary>
    /// A game over, with the stage's failure count: from the third on, and when a rewarded video is
    /// loaded, the offer is shown. True when it was.
    /// </summary>
    public static bool OnGameOver(GameplayUIManager ui, int failureCount)
    {
        var offer = For(ui);
        if (failureCount < FromFailures || !GameSceneSingleton.Instance.madiationIsLoaded()) return false;
        offer.Show();
        return true;
    }

    public void Show()
    {
        if (rewardPopupDialog != null) dialogs?.Push(rewardPopupDialog);
    }

    /// <summary>The offer's watch button: the video when one is loaded, otherwise the offer goes away.</summary>
    public void StageSkipVideoRewardClick()
    {
        Utilities.ButtonClickSound();
        var ads = GameSceneSingleton.Instance;
        if (ads.madiationIsLoaded())
        {
            _gate.Arm();
            ads.gameSceneControlls = this;
            ads.UserChoseToWatchAd();
        }
        else
        {
            GameTime.TimeScale = 1f;
            Hide();
        }
    }

    /// <summary>The offer's other button: no skip this time.</summary>
    public void Decline()
    {
        Utilities.ButtonClickSound();
        Hide();
    }

    void Hide()
    {
        if (rewardPopupDialog != null) dialogs?.Close(rewardPopupDialog);
    }

    /// <summary>The video's outcome as a flag: with the reward after the 0.7-second wait, without it at once.</summary>
    public void mediationVideoFinishedCallBack(bool rewardOk)
    {
        if (rewardOk) StartRoutine(videoCommonCallBackDelayed());
        else videoCommonCallBack();
    }

    public IEnumerator videoCommonCallBackDelayed()
    {
        yield return new WaitForSeconds(RewardDelay);
        videoCommonCallBack();
    }

    /// <summary>Carries out the skip once per watch: the next stage opens, and the game goes on to it without a full-screen ad.</summary>
    public void videoCommonCallBack()
    {
        if (!_gate.TryCarryOut()) return;
        Skips++;
        GameTime.TimeScale = 1f;
        int level = GameManager.LevelLoaded;
        LevelManager.SaveLevelAsSolved(level + 1, 0);
        Log.Info($"ステージ {level} をスキップ");
        ui?.NextLevel(false);
    }

    static Dialog Build(SceneObject canvas, StageSkipOffer o)
    {
        var d = ServicePanels.Dialog(canvas, "RewardPopupDialog");
        d.ClosesOnEscape = true;
        var frame = ServicePanels.Frame(d, new Vector2(880, 700));
        ServicePanels.Title(frame, "ステージスキップ");
        ServicePanels.Picture(frame, "Pot", A.PotBody, new Vector2(0.5f, 0.5f), new Vector2(220, 200), new Vector2(0, 160));
        ServicePanels.Line(frame, "Message", "動画を見ると\nつぎのステージへ進めます", 50, new Vector2(800, 150), 0);
        ServicePanels.Button(frame, d, "BtnWatch", "動画を見る", 200, 360, o.StageSkipVideoRewardClick);
        ServicePanels.Button(frame, d, "BtnDecline", "やめる", -200, 360, o.Decline);
        return d;
    }
}
