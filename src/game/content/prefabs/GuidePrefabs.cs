using System.Numerics;
using CurryPour.Cameras;
using CurryPour.Content.Art;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using A = CurryPour.Content.Art.Art;
using static CurryPour.Content.Prefabs.PrefabParts;
using Piece = CurryPour.Cameras.HelpCard.Piece;

namespace CurryPour.Content.Prefabs;

/// <summary>
/// The tutorial's stage objects: the guide dialog (shows the help card whose number it carries as its
/// rotation about x), the guide points 1 to 9 (their number is their place in the drawing order) and
/// the guide hand that walks them. All of them, and the help cards, lie on the layer "GuidePoint" with
/// the tag "Obstacle", so the player's first press removes them together.
/// </summary>
public static class GuidePrefabs
{
    public const int PointCount = 9;

    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("GuideDialog", GuideDialog),
        .. Enumerable.Range(1, PointCount).Select(n => new ObstacleTemplate("GuidePoint" + n, () => GuidePoint(n))),
        new("GuideHand", GuideHand),
    ];

    /// <summary>The help cards by number: what each says and shows.</summary>
    public static readonly IReadOnlyDictionary<int, (string Text, Func<Piece[]> Picture)> Cards = new Dictionary<int, (string, Func<Piece[]>)>
    {
        // Stage 1: the rule and what happens on release.
        [1] = ("くもから くもへ\n1本の せんを ひこう", () =>
        [
            new(A.Cloud, new(-0.8f, 0.45f), new(1.1f, 0.73f)),
            new(A.Cloud, new(0.45f, -0.5f), new(1.1f, 0.73f)),
            new(TutorialArt.StrokeSign, new(-0.15f, 0f), new(1.2f, 0.48f), -32),
            new(TutorialArt.GuideHand, new(0.35f, -0.85f), new(0.55f, 0.65f)),
        ]),
        [2] = ("ゆびを はなすと\nカレーが ながれるよ", () =>
        [
            new(A.PotBody, new(-0.6f, 0.55f), new(1.2f, 0.9f), 12),
            new(A.Drop, new(-0.45f, -0.05f), new(0.3f, 0.3f)),
            new(A.Drop, new(-0.2f, -0.35f), new(0.3f, 0.3f)),
            new(A.DishBowl, new(0.3f, -0.7f), new(1.2f, 0.6f)),
        ]),
        // Stage 2: every cloud, in one stroke.
        [3] = ("くもは ぜんぶ\nとおってね", () =>
        [
            new(A.Cloud, new(-0.85f, 0.5f), new(0.9f, 0.6f)),
            new(A.Cloud, new(0.0f, -0.1f), new(0.9f, 0.6f)),
            new(A.Cloud, new(0.85f, -0.65f), new(0.9f, 0.6f)),
            new(TutorialArt.CheckSign, new(0.9f, 0.55f), new(0.55f, 0.55f)),
        ]),
        // Stage 3: the stroke may not touch anything, and each cloud's stretch is limited.
        [4] = ("ものに ぶつかったら\nやりなおし", () =>
        [
            new(TutorialArt.StrokeSign, new(-0.35f, 0.1f), new(1.4f, 0.55f)),
            new(A.WallStone, new(0.55f, 0.1f), new(0.55f, 0.9f)),
            new(TutorialArt.CrossSign, new(0.55f, -0.6f), new(0.55f, 0.55f)),
        ]),
        [5] = ("くもが ちぢむと\nせんは もう のびない", () =>
        [
            new(A.Cloud, new(-0.5f, 0.2f), new(1.4f, 0.93f)),
            new(A.Cloud, new(0.75f, 0.35f), new(0.7f, 0.47f)),
            new(TutorialArt.ArrowSign, new(0.2f, 0.25f), new(0.45f, 0.45f), 70),
            new(A.MeterFill, new(-0.05f, -0.55f), new(1.5f, 0.3f)),
        ]),
        // A badge cloud: the stroke drawn from it falls.
        [6] = ("やじるしの くもから\nかくと せんが おちる", () =>
        [
            new(A.Cloud, new(-0.3f, 0.35f), new(1.3f, 0.87f)),
            new(A.CloudBadgeFall, new(0.35f, 0.65f), new(0.45f, 0.45f)),
            new(TutorialArt.StrokeSign, new(0.1f, -0.55f), new(1.2f, 0.45f)),
            new(TutorialArt.ArrowSign, new(0.85f, -0.15f), new(0.45f, 0.45f), 45),
        ]),
        [7] = ("おもりの くもの せんは\nとても おもい", () =>
        [
            new(A.Cloud, new(-0.3f, 0.3f), new(1.3f, 0.87f)),
            new(A.CloudBadgeHeavy, new(0.35f, 0.6f), new(0.5f, 0.5f)),
            new(TutorialArt.StrokeSign, new(0.1f, -0.6f), new(1.2f, 0.45f)),
        ]),
        [8] = ("はっぱの くもの せんは\nかるくて すべる", () =>
        [
            new(A.Cloud, new(-0.3f, 0.3f), new(1.3f, 0.87f)),
            new(A.CloudBadgeFloat, new(0.35f, 0.6f), new(0.5f, 0.5f)),
            new(TutorialArt.StrokeSign, new(0.1f, -0.6f), new(1.2f, 0.45f), -15),
        ]),
        // A ball: it must stay on the screen; two balls that meet clear the stage.
        [9] = ("ボールを がめんの\nそとに おとさないで", () =>
        [
            new(A.Ball, new(-0.45f, 0.35f), new(0.7f, 0.7f)),
            new(TutorialArt.StrokeSign, new(0.05f, -0.3f), new(1.5f, 0.55f), -10),
            new(TutorialArt.CheckSign, new(0.8f, 0.45f), new(0.5f, 0.5f)),
        ]),
        [10] = ("ボールどうしが\nぶつかれば クリア", () =>
        [
            new(A.Ball, new(-0.5f, 0.1f), new(0.75f, 0.75f)),
            new(A.BallBlue, new(0.5f, 0.1f), new(0.75f, 0.75f)),
            new(A.Sparkle, new(0f, 0.55f), new(0.5f, 0.5f)),
        ]),
        // A chilli bed: a ball that touches it loses the stage.
        [11] = ("ボールが とうがらしに\nさわると まけ", () =>
        [
            new(A.Ball, new(-0.3f, 0.45f), new(0.65f, 0.65f)),
            new(A.Spikes, new(-0.1f, -0.45f), new(1.6f, 0.8f)),
            new(TutorialArt.CrossSign, new(0.85f, 0.4f), new(0.5f, 0.5f)),
        ]),
        // A belt: it carries what lies on it.
        [12] = ("ベルトは のせた\nものを はこぶよ", () =>
        [
            new(A.ConveyorBelt, new(0f, -0.35f), new(1.9f, 0.76f)),
            new(A.Drop, new(-0.45f, 0.15f), new(0.35f, 0.35f)),
            new(TutorialArt.ArrowSign, new(0.45f, 0.35f), new(0.55f, 0.55f), 45),
        ]),
    };

    /// <summary>Registers the help cards under "Prefabs/UI/Curry/Tutorial/HelpGuide_" + number.</summary>
    public static void RegisterCards()
    {
        foreach (var (n, card) in Cards)
            Platform.Scene.Templates.Register(GuideDialogController.PanelPathPrefix + n, () => HelpGuide(n, card.Text, card.Picture));
    }

    static SceneObject Guide(string name)
    {
        var o = Root(name, GameLayers.GuidePoint);
        return o;
    }

    static SceneObject GuideDialog()
    {
        var o = Guide("GuideDialog");
        o.AddComponent<GuideDialogController>();
        return o;
    }

    static SceneObject GuidePoint(int n)
    {
        var o = Guide("GuidePoint" + n);
        Sprite(o, TutorialArt.GuidePoint, 955);
        o.AddComponent<GuidePointController>().type = n;
        return o;
    }

    static SceneObject GuideHand()
    {
        var o = Guide("GuideHand");
        Sprite(o, TutorialArt.GuideHand, 960);
        o.AddComponent<GuideMoveController>();
        return o;
    }

    static SceneObject HelpGuide(int n, string text, Func<Piece[]> picture)
    {
        var o = Guide("HelpGuide_" + n);
        var card = o.AddComponent<HelpCard>();
        card.text = text;
        card.background = A.Panel;
        card.pieces.AddRange(picture());
        return o;
    }
}
