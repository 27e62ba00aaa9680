using System.Numerics;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using CurryPour.Services;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Screens.Services;

/// <summary>
/// The hint button's side of the play scene: buying the hint and the two notices that go with it,
/// the one-time explanation after the first hint ever and the notice that hearts are short. Lives on
/// the interface's canvas; <see cref="For"/> builds it there on first use.
/// </summary>
public class HintPanels : Behaviour
{
    public GameplayUIManager? ui;
    public DialogStack? dialogs;
    public Dialog? hintAlert;
    public Dialog? heartShortageAlert;

    /// <summary>The panels of an interface, built on its canvas the first time they are asked for.</summary>
    public static HintPanels For(GameplayUIManager ui)
    {
        var canvas = ui.SceneObject;
        var existing = canvas.GetComponent<HintPanels>();
        if (existing != null) return existing;
        var p = canvas.AddComponent<HintPanels>();
        p.ui = ui;
        p.dialogs = ui.dialogs ?? DialogStack.Of(canvas);
        p.hintAlert = BuildHintAlert(canvas, p);
        p.heartShortageAlert = BuildShortageAlert(canvas, p);
        return p;
    }

    /// <summary>
    /// The hint button: asks the play controller for the hint. Bought: the first-hint notice when it
    /// has never been shown, and the button goes (one hint per attempt). Not bought: the shortage
    /// notice, and the button stays.
    /// </summary>
    public void ShowHint()
    {
        var gm = ui?.gameManager;
        if (gm == null) return;
        Utilities.ButtonClickSound();
        if (gm.ShowHint())
        {
            if (PreferenceStore.GetInt(HintService.HINT_ALERT_PPKEY, HintService.NeverShown) == HintService.NeverShown)
            {
                Open(hintAlert);
                PreferenceStore.SetInt(HintService.HINT_ALERT_PPKEY, 1);
                PreferenceStore.Save();
            }
            ui!.btnHint?.SetActive(false);
        }
        else
        {
            Open(heartShortageAlert);
        }
    }

    public void HideHintAlert() => Close(hintAlert);

    public void HideHeartShortageAlert() => Close(heartShortageAlert);

    void Open(Dialog? d)
    {
        if (d != null) dialogs?.Push(d);
    }

    void Close(Dialog? d)
    {
        Utilities.ButtonClickSound();
        if (d != null) dialogs?.Close(d);
    }

    static Dialog BuildHintAlert(SceneObject canvas, HintPanels p)
    {
        var d = ServicePanels.Dialog(canvas, "HintAlert");
        var frame = ServicePanels.Frame(d, new Vector2(860, 640));
        ServicePanels.Title(frame, "ヒント");
        Ui(frame);
        ServicePanels.Line(frame, "Message", "点線のとおりに線を引こう", 54, new Vector2(800, 80), 120);
        ServicePanels.Line(frame, "Detail", "星じるしの雲から描きはじめます\nヒントはハートを1つ使います", 40, new Vector2(800, 130), 10);
        ServicePanels.Button(frame, d, "BtnClose", "とじる", 0, 360, p.HideHintAlert);
        return d;
    }

    static Dialog BuildShortageAlert(SceneObject canvas, HintPanels p)
    {
        var d = ServicePanels.Dialog(canvas, "HeartShortageAlert");
        var frame = ServicePanels.Frame(d, new Vector2(860, 600));
        ServicePanels.Title(frame, "ハートが足りません");
        var heart = ServicePanels.Picture(frame, "Heart", A.HeartIcon, new Vector2(0.5f, 0.5f), new Vector2(120, 110), new Vector2(0, 120));
        _ = heart;
        ServicePanels.Line(frame, "Message", "ヒントにはハートが必要です", 50, new Vector2(800, 80), 20);
        ServicePanels.Button(frame, d, "BtnClose", "とじる", 0, 360, p.HideHeartShortageAlert);
        return d;
    }

    // The guide's own look in small at the top of the notice: a row of dots from a star.
    static void Ui(SceneObject frame)
    {
        ServicePanels.Picture(frame, "Guide", Content.Art.ServiceArt.GuideSample, new Vector2(0.5f, 0.5f), new Vector2(420, 90), new Vector2(0, 210));
    }
}
