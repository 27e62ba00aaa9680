using System.Numerics;
using CurryPour.Content;
using CurryPour.Levels;
using CurryPour.Play;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Screens;
using CurryPour.Screens.Services;

namespace CurryPour.Services;

/// <summary>
/// The stage's hint, bought with hearts. <see cref="Place"/> is the play controller's part: it places
/// the picture "Hints/hint" + stage where the stage's record says and takes the hearts, or does nothing
/// at all. <see cref="OnHintButton"/> is the hint button's: it asks for the hint, then shows the
/// first-hint notice once ever (remembered under "PELMA_HINT_ALERT") or, when it could not be had,
/// the heart-shortage notice.
/// </summary>
public static class HintService
{
    public const string HINT_ALERT_PPKEY = "PELMA_HINT_ALERT";
    /// <summary>What "PELMA_HINT_ALERT" reads before the first-hint notice has ever been shown.</summary>
    public const int NeverShown = -99;
    public const string TemplatePath = "Prefabs/Hint";
    public const string PicturePath = "Hints/hint";
    /// <summary>Drawn over the stage and under the stroke (1000).</summary>
    public const int SortingOrder = 950;

    /// <summary>The hint template (registered on first use): an empty picture tagged "Hint".</summary>
    public static SceneObject? Template()
    {
        if (!Templates.IsRegistered(TemplatePath)) Templates.Register(TemplatePath, BuildTemplate);
        return Templates.Get(TemplatePath);
    }

    static SceneObject BuildTemplate()
    {
        var o = new SceneObject("Hint") { Tag = GameTags.Hint, Layer = GameLayers.Effect };
        o.AddComponent<SpriteRenderer>().SortingOrder = SortingOrder;
        return o;
    }

    /// <summary>
    /// Places the current stage's hint and takes <see cref="GameManager.heartsPerHint"/> hearts: true.
    /// False, with nothing placed and nothing spent, when the wallet holds too few hearts, the level
    /// file has no record of the stage or the scene has no hint template.
    /// </summary>
    public static bool Place(GameManager gm)
    {
        var wallet = CoinManager.Instance;
        if (wallet == null || wallet.Coins < gm.heartsPerHint) return false;
        int level = GameManager.LevelLoaded;
        var text = ResourceStore.LoadText("Json/LevelsData");
        var record = text == null ? null : LevelFile.Find(text, level, out _);
        if (record == null)
        {
            Log.Error($"ヒントなし: ステージ {level} のレベルデータがありません");
            return false;
        }
        if (gm.hintTemplate == null)
        {
            Log.Error("ヒントのテンプレートがありません");
            return false;
        }
        var h = record.hintData ?? new HintData();
        var hint = SceneObject.Instantiate(gm.hintTemplate, new Vector3(h.position.x, h.position.y, 0), (Quaternion)h.rotation);
        gm.hintTemp = hint;
        var sr = hint.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = ResourceStore.Load<Sprite>(PicturePath + record.levelNumber);
        hint.Transform.LocalScale = new Vector3(h.scale.x, h.scale.y, 0);
        wallet.RemoveCoins(gm.heartsPerHint);
        return true;
    }

    /// <summary>The hint button: buys the hint and shows the notice that goes with the outcome.</summary>
    public static void OnHintButton(GameplayUIManager ui) => HintPanels.For(ui).ShowHint();
}
