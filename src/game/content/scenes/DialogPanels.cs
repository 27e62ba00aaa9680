using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using CurryPour.Screens;
using CurryPour.Screens.Services;
using CurryPour.Content.Art;
using CurryPour.Effects;
using A = CurryPour.Content.Art.Art;
using T = CurryPour.Content.Art.TitleArt;

namespace CurryPour.Content.Scenes;

/// <summary>
/// The play scene's dialogs, in the look of the result panel: a cream panel under a red ribbon with
/// its title, brown lines and wide buttons, over a warm shade that dims the stage.
/// </summary>
internal static class DialogPanels
{
    static readonly Color Shade = new(0.18f, 0.08f, 0.02f, 0.55f);
    static readonly Color Brown = Color.FromHex("#7A3B10");
    static readonly Color RibbonInk = ServicePanels.RibbonInk;

    /// <summary>The stage-could-not-be-loaded panel: it pauses the stage and Esc does not close it.</summary>
    public static StageLoadFailedPanel StageLoadFailed(SceneObject canvas)
    {
        var dialog = Dialog.Create(canvas, "StageLoadFailedDialog", Shade);
        dialog.PausesStage = true;
        dialog.ClosesOnEscape = false;
        var panel = dialog.SceneObject.AddComponent<StageLoadFailedPanel>();
        panel.dialog = dialog;

        var frame = Frame(dialog, new Vector2(860, 600));
        panel.title = Title(frame, "ステージ");
        panel.message = Line(frame, "Message", "ステージを読み込めませんでした", 56, new Vector2(780, 160), 70);
        panel.btnRetry = Ui.TextButton(frame, "BtnRetry", "もう一度", new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(-200, 64), dialog.WhenOnTop(panel.Retry));
        panel.btnBack = Ui.TextButton(frame, "BtnBack", "ステージ 1 へ", new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(200, 64), dialog.WhenOnTop(panel.GoBack));
        panel.backLabel = panel.btnBack.FindChild("Label")!.GetComponent<UiText>()!;
        panel.backLabel.FontSize = 46;
        panel.backLabel.OutlineWidth = 46 / 14f;
        return panel;
    }

    /// <summary>The notice that progress cannot be saved: it pauses the stage until the player closes it (its button or Esc).</summary>
    public static Dialog SaveProblem(SceneObject canvas, GameplayUIManager ui)
    {
        var dialog = Dialog.Create(canvas, "SaveProblemNotice", Shade);
        dialog.PausesStage = true;
        var frame = Frame(dialog, new Vector2(860, 560));
        Title(frame, "おしらせ");
        Line(frame, "Message", "進行状況を保存できません", 56, new Vector2(800, 90), 110);
        Line(frame, "Detail", "このまま遊べますが、記録は残りません", 38, new Vector2(800, 70), 20);
        Ui.TextButton(frame, "BtnClose", "とじる", new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(0, 64), dialog.WhenOnTop(ui.CloseSaveProblemNotice));
        return dialog;
    }

    /// <summary>
    /// The stage-start card: the stage's number and how to play. It lies over the stage without
    /// holding it: presses go through to the clouds, and the first stroke, its button, Esc or a few
    /// seconds put it away.
    /// </summary>
    public static Dialog GameStart(SceneObject canvas, GameplayUIManager ui, out UiText title)
    {
        var dialog = Dialog.Create(canvas, "GameStartPopup", Color.Clear);
        dialog.Blocker!.GetComponent<UiImage>()!.RaycastTarget = false;
        var frame = Frame(dialog, new Vector2(860, 560));
        frame.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, 420);
        frame.GetComponent<UiImage>()!.RaycastTarget = false;
        title = Title(frame, "level");
        Line(frame, "HowTo", "くもを ぜんぶ とおる線を\n1本 ひこう", 54, new Vector2(800, 170), 80);
        Line(frame, "Goal", "カレーを お皿に とどけてね", 42, new Vector2(800, 70), -40);
        Ui.TextButton(frame, "BtnStart", "OK", new Vector2(0.5f, 0), new Vector2(300, 120), new Vector2(0, 40), dialog.WhenOnTop(ui.CloseStartPanel));
        return dialog;
    }

    /// <summary>The pause panel: the sound and music switches, and the ways out. The stage stands still under it; Esc resumes.</summary>
    public static Dialog Pause(SceneObject canvas, GameplayUIManager ui)
    {
        var dialog = Dialog.Create(canvas, "PausePanel", Shade);
        dialog.PausesStage = true;
        dialog.ClosesOnEscape = false;   // the interface's own Esc resumes
        var frame = Frame(dialog, new Vector2(860, 1080));
        Title(frame, "ポーズ");
        Action Switch(Action toggle) => dialog.WhenOnTop(() => { toggle(); ui.ButtonClickSound(); });
        var top = new Vector2(0.5f, 1);
        ui.btnSoundOn = Ui.IconButton(frame, "BtnSoundOn", T.IconSoundOn, top, new Vector2(170, 170), new Vector2(-150, -130), Switch(ui.ToggleSound));
        ui.btnSoundOff = Ui.IconButton(frame, "BtnSoundOff", T.IconSoundOff, top, new Vector2(170, 170), new Vector2(-150, -130), Switch(ui.ToggleSound));
        ui.btnMusicOn = Ui.IconButton(frame, "BtnMusicOn", T.IconMusicOn, top, new Vector2(170, 170), new Vector2(150, -130), Switch(ui.ToggleMusic));
        ui.btnMusicOff = Ui.IconButton(frame, "BtnMusicOff", T.IconMusicOff, top, new Vector2(170, 170), new Vector2(150, -130), Switch(ui.ToggleMusic));
        Caption(frame, "SoundLabel", "効果音", new Vector2(-150, -305));
        Caption(frame, "MusicLabel", "BGM", new Vector2(150, -305));
        var bottom = new Vector2(0.5f, 0);
        Ui.TextButton(frame, "BtnResume", "つづける", bottom, new Vector2(600, 140), new Vector2(0, 520), dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.GamePause(false); }));
        Ui.TextButton(frame, "BtnRetry", "やりなおす", bottom, new Vector2(600, 140), new Vector2(0, 360), dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.Retry(); }));
        Ui.TextButton(frame, "BtnStageSelect", "ステージをえらぶ", bottom, new Vector2(600, 140), new Vector2(0, 200), dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.GoToStageSelect(); }));
        Ui.TextButton(frame, "BtnHome", "ホーム", bottom, new Vector2(600, 140), new Vector2(0, 40), dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.GoToHome(); }));
        return dialog;
    }

    /// <summary>The review request: a store button and a later button (Esc is later too).</summary>
    public static Dialog Review(SceneObject canvas, GameplayUIManager ui)
    {
        var dialog = Dialog.Create(canvas, "ReviewPopup", Shade);
        var frame = Frame(dialog, new Vector2(860, 640));
        Title(frame, "おねがい");
        Line(frame, "Message", "たのしんでもらえたら\nレビューで おうえんしてね", 48, new Vector2(800, 170), 90);
        Ui.TextButton(frame, "BtnReview", "レビューする", new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(-190, 64), dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.GoToStore(); ui.CloseTopPanel(); }));
        Ui.TextButton(frame, "BtnLater", "あとで", new Vector2(0.5f, 0), new Vector2(360, 130), new Vector2(190, 64), dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.CloseTopPanel(); }));
        return dialog;
    }

    /// <summary>The closing panel after the last stage: the star total and the way back to the title.</summary>
    public static Dialog AllCleared(SceneObject canvas, GameplayUIManager ui, out UiText stars)
    {
        var dialog = Dialog.Create(canvas, "AllClearedPanel", Shade);
        dialog.ClosesOnEscape = false;
        var frame = Frame(dialog, new Vector2(860, 760));
        // Where the result panel stood, under the stage's celebration ribbon.
        frame.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -330);
        Title(frame, "おめでとう！");
        Line(frame, "Message", "all stages cleared", 60, new Vector2(800, 90), 200);
        Line(frame, "Thanks", "ぜんぶのステージを クリアしました", 40, new Vector2(800, 70), 120);
        var total = new SceneObject("StarTotal") { Layer = Layers.UI };
        total.Transform.SetParent(frame.Transform, false);
        total.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(600, 140), new Vector2(0, -10));
        Ui.Image(total, "Star", A.StarLit, new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(40, 0));
        stars = Ui.Text(total, "Count", "0 / 0", 84, new Vector2(0, 0.5f), new Vector2(400, 140), new Vector2(190, 0), TextAlignment.MiddleLeft);
        stars.Color = Color.FromHex("#E08A00");
        total.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var pop = total.AddComponent<UiAnimation>();
        pop.type = "combo";
        pop.isStart = true;   // wakes, and pops, when the panel first opens
        Ui.TextButton(frame, "BtnTitle", "タイトルへ", new Vector2(0.5f, 0), new Vector2(460, 140), new Vector2(0, 64), dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.GoToHome(); }));
        return dialog;
    }

    /// <summary>
    /// The result panel, with both layouts' parts: the win and game-over titles, the star row (empty
    /// slots with the lit stars "Image_Star_1" to "_3" over them, hidden until earned), the master's
    /// balloon, the cause line, where the curry went, the big next and retry buttons and the row of small ones.
    /// </summary>
    public static Dialog Result(SceneObject canvas, GameplayUIManager ui)
    {
        var dialog = Dialog.Create(canvas, "GameEndUI", new Color(0.18f, 0.08f, 0.02f, 0.35f));
        dialog.ClosesOnEscape = false;
        var frame = Frame(dialog, new Vector2(900, 1160));
        // Low enough that the stage's own celebration ribbon crowns the panel on a win.
        frame.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0, -330);
        var lost = new SceneObject("ResultTitle") { Layer = Layers.UI };
        lost.Transform.SetParent(frame.Transform, false);
        lost.AddComponent<UiRect>().Stretch();
        Title(lost, "ゲームオーバー");
        ui.resultTitle = lost;

        var row = Ui.Panel(frame, "RateStarUI", A.Panel, new Vector2(0.5f, 1), new Vector2(700, 240), new Vector2(0, -220));
        row.GetComponent<UiImage>()!.Color = Color.Clear;
        row.GetComponent<UiImage>()!.RaycastTarget = false;
        ui.rateStarUI = row;
        for (int i = 1; i <= 3; i++)
        {
            var at = new Vector2((i - 2) * 210, i == 2 ? 20 : -10);
            Ui.Image(row, "Slot_" + i, A.StarEmpty, new Vector2(0.5f, 0.5f), new Vector2(190, 190), at).SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            var lit = Ui.Image(row, "Image_Star_" + i, A.StarLit, new Vector2(0.5f, 0.5f), new Vector2(190, 190), at).SceneObject;
            lit.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            lit.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
            lit.AddComponent<CustomPopTween>().delayTime = 0.15f * (i - 1);
            lit.SetActive(false);
        }

        var balloon = new SceneObject("Master_Comment") { Layer = Layers.UI };
        balloon.Transform.SetParent(frame.Transform, false);
        balloon.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(780, 220), new Vector2(0, 130));
        var shape = balloon.AddComponent<UiImage>();
        shape.Sprite = UiArt.MasterBalloon;
        shape.Type = UiImageType.Sliced;
        shape.RaycastTarget = false;
        var who = Ui.Text(balloon, "Master", "マスター", 36, new Vector2(0, 1), new Vector2(300, 60), new Vector2(50, -22), TextAlignment.MiddleLeft);
        who.Color = RibbonInk;
        who.OutlineWidth = 0;
        ui.masterComment = Line(balloon, "Text", "", 48, new Vector2(700, 140), 12);
        ui.masterCommentObj = balloon;

        ui.causeText = Line(frame, "Cause", "", 54, new Vector2(800, 100), 345);
        var share = new SceneObject("EatenShare") { Layer = Layers.UI };
        share.Transform.SetParent(frame.Transform, false);
        share.AddComponent<UiRect>().Stretch();
        foreach (var (name, sprite, at, size) in new[] { ("EyeLeft", A.EyeCry, new Vector2(-70, 250), 80f), ("EyeRight", A.EyeCry, new Vector2(70, 250), 80f), ("Mouth", A.MouthSad, new Vector2(0, 178), 100f) })
            Ui.Image(share, name, sprite, new Vector2(0.5f, 0.5f), new Vector2(size, size), at).SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        ui.eatenText = Line(share, "Eaten", "", 56, new Vector2(800, 70), 94);
        Line(share, "Goal", "30% より多く 食べたら クリア", 38, new Vector2(800, 50), 26);
        ui.eatenShare = share;
        // Where the poured curry went, in both layouts, between the comment and the big button.
        ui.curryLedger = CurryLedgerView.Build(frame, -100);

        var bottom = new Vector2(0.5f, 0);
        ui.btnNext = Ui.TextButton(frame, "BtnNext", "つぎへ", bottom, new Vector2(620, 130), new Vector2(0, 222), dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.NextLevel(true); }));
        ui.btnRetry = Ui.TextButton(frame, "BtnRetry", "もう一度", bottom, new Vector2(620, 130), new Vector2(0, 222), dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.Retry(); }));
        ui.btnHome = Small(frame, "BtnHome", T.IconHome, "ホーム", -300, dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.GoToHome(); }));
        ui.btnBottomHome = Small(frame, "BtnBottomHome", T.IconHome, "ホーム", -300, dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.GoToHome(); }));
        ui.btnStageSelect = Small(frame, "BtnStageSelect", T.IconPacks, "ステージ", -100, dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.GoToStageSelect(); }));
        ui.btnReplay = Small(frame, "BtnReplay", UiArt.Replay, "リプレイ", 100, dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.Replay(); }));
        ui.btnShare = Small(frame, "BtnShare", UiArt.Share, "シェア", 300, dialog.WhenOnTop(() => { ui.ButtonClickSound(); ui.ShareButton(); }));
        return dialog;
    }

    /// <summary>A small round button on the result panel's bottom row, with its word under it.</summary>
    static SceneObject Small(SceneObject frame, string name, Sprite icon, string word, float x, Action click)
    {
        var b = Ui.IconButton(frame, name, icon, new Vector2(0.5f, 0), new Vector2(150, 150), new Vector2(x, 80), click);
        var label = Ui.Text(b, "Word", word, 34, new Vector2(0.5f, 0), new Vector2(220, 50), new Vector2(0, -50), TextAlignment.MiddleCenter);
        label.Color = Brown;
        label.OutlineWidth = 0;
        return b;
    }

    static void Caption(SceneObject frame, string name, string text, Vector2 at)
    {
        var t = Ui.Text(frame, name, text, 40, new Vector2(0.5f, 1), new Vector2(260, 60), at, TextAlignment.MiddleCenter);
        t.Color = Brown;
        t.OutlineWidth = 0;
    }

    static SceneObject Frame(Dialog dialog, Vector2 size) => ServicePanels.Frame(dialog, size);

    static UiText Title(SceneObject frame, string text) => ServicePanels.Title(frame, text);

    /// <summary>A line of brown text centred on the panel, <paramref name="y"/> above its middle.</summary>
    static UiText Line(SceneObject frame, string name, string text, float size, Vector2 box, float y)
    {
        var t = Ui.Text(frame, name, text, size, new Vector2(0.5f, 0.5f), box, new Vector2(0, y), TextAlignment.MiddleCenter);
        t.Color = Brown;
        t.OutlineWidth = 0;
        return t;
    }
}
