using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using CurryPour.Screens;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Content.Scenes;

/// <summary>
/// The play scene's dialogs, in the look of the result panel: a cream panel under a red ribbon with
/// its title, brown lines and wide buttons, over a warm shade that dims the stage.
/// </summary>
internal static class DialogPanels
{
    static readonly Color Shade = new(0.18f, 0.08f, 0.02f, 0.55f);
    static readonly Color Brown = Color.FromHex("#7A3B10");
    static readonly Color RibbonInk = Color.FromHex("#8A1C12");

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

    static SceneObject Frame(Dialog dialog, Vector2 size)
        => Ui.Panel(dialog.Panel!, "Frame", A.Panel, new Vector2(0.5f, 0.5f), size, new Vector2(0, 40));

    static UiText Title(SceneObject frame, string text)
    {
        Ui.Image(frame, "Ribbon", A.Ribbon, new Vector2(0.5f, 1), new Vector2(720, 168), new Vector2(0, 84));
        var t = Ui.Text(frame, "Title", text, 64, new Vector2(0.5f, 1), new Vector2(600, 100), new Vector2(0, 18), TextAlignment.MiddleCenter);
        t.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        t.OutlineColor = RibbonInk;
        t.OutlineWidth = 6;
        return t;
    }

    /// <summary>A line of brown text centred on the panel, <paramref name="y"/> above its middle.</summary>
    static UiText Line(SceneObject frame, string name, string text, float size, Vector2 box, float y)
    {
        var t = Ui.Text(frame, name, text, size, new Vector2(0.5f, 0.5f), box, new Vector2(0, y), TextAlignment.MiddleCenter);
        t.Color = Brown;
        t.OutlineWidth = 0;
        return t;
    }
}
