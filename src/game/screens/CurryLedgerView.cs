using System.Globalization;
using System.Numerics;
using CurryPour.Content.Art;
using CurryPour.Content.Scenes;
using CurryPour.Gimmicks;
using CurryPour.Play;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Screens;

/// <summary>
/// The result panel's "where the curry went" block: the eaten share as a bar with the one-, two- and
/// three-star lines marked by stars (lit when passed), and under it the rest of the poured curry by
/// cause, each as a share of what was poured. Causes that took nothing are hidden.
/// </summary>
public class CurryLedgerView : Behaviour
{
    /// <summary>The bar's length on the panel, in canvas pixels.</summary>
    public const float BarWidth = 700;
    const float BarHeight = 48;

    /// <summary>Where the bar marks the eaten shares a stage's stars are earned above (see <see cref="Attempt.StarsFor"/>).</summary>
    public static readonly float[] StarLines = [0.30f, 0.40f, 0.55f];

    static readonly Color Brown = Color.FromHex("#7A3B10");

    /// <summary>The cause lines, in the order they are listed.</summary>
    public static readonly (string Name, string Label)[] Causes =
    [
        ("Burned", "こげた"),
        ("Swallowed", "のまれた"),
        ("Left", "のこった"),
        ("FallenOff", "こぼれた"),
    ];

    UiRect? _fill;
    UiText? _eaten;
    readonly UiImage[] _stars = new UiImage[3];
    readonly Dictionary<string, UiText> _causes = new();

    /// <summary>The share of the bar that is filled, 0 to 1.</summary>
    public float FillShare => _fill == null || !_fill.SceneObject.ActiveSelf ? 0 : _fill.SizeDelta.X / BarWidth;

    /// <summary>The line of one cause (see <see cref="Causes"/>), shown or not.</summary>
    public UiText CauseLine(string name) => _causes[name];

    /// <summary>Builds the block on <paramref name="frame"/>, centred <paramref name="y"/> above its middle.</summary>
    public static CurryLedgerView Build(SceneObject frame, float y)
    {
        var root = new SceneObject("CurryLedger") { Layer = Layers.UI };
        root.Transform.SetParent(frame.Transform, false);
        root.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(800, 190), new Vector2(0, y));
        var view = root.AddComponent<CurryLedgerView>();

        var track = Ui.Image(root, "Track", UiArt.BarTrack, new Vector2(0.5f, 0.5f), new Vector2(BarWidth, BarHeight), new Vector2(0, 20));
        track.Type = UiImageType.Sliced;
        track.RaycastTarget = false;
        var fill = Ui.Image(track.SceneObject, "Fill", UiArt.BarFill, new Vector2(0, 0.5f), new Vector2(0, BarHeight), Vector2.Zero);
        fill.Type = UiImageType.Sliced;
        fill.RaycastTarget = false;
        view._fill = fill.SceneObject.GetComponent<UiRect>();

        for (int i = 0; i < StarLines.Length; i++)
        {
            float x = BarWidth * StarLines[i];
            var mark = Ui.Image(track.SceneObject, "Mark_" + (i + 1), UiArt.BarMark, new Vector2(0, 0.5f), new Vector2(8, BarHeight + 6), new Vector2(x, 0));
            mark.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            mark.RaycastTarget = false;
            var star = Ui.Image(track.SceneObject, "Star_" + (i + 1), A.StarEmpty, new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(x, 52));
            star.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            star.RaycastTarget = false;
            view._stars[i] = star;
        }

        view._eaten = Ui.Text(track.SceneObject, "Eaten", "", 34, new Vector2(0, 0.5f), new Vector2(300, BarHeight), new Vector2(22, 1), TextAlignment.MiddleLeft);
        view._eaten.OutlineColor = Brown;
        view._eaten.OutlineWidth = 3.5f;
        var label = Ui.Text(track.SceneObject, "Label", "お皿へ", 30, new Vector2(0, 0.5f), new Vector2(200, 50), new Vector2(0, 50), TextAlignment.MiddleLeft);
        label.Color = Brown;
        label.OutlineWidth = 0;

        foreach (var (name, _) in Causes)
        {
            var t = Ui.Text(root, "Cause_" + name, "", 34, new Vector2(0.5f, 0.5f), new Vector2(380, 46), Vector2.Zero, TextAlignment.MiddleCenter);
            t.Color = Brown;
            t.OutlineWidth = 0;
            t.SceneObject.SetActive(false);
            view._causes[name] = t;
        }
        return view;
    }

    /// <summary>Shows <paramref name="counts"/>: fills the bar, lights the passed star lines and lists the non-zero causes.</summary>
    public void Show(DropCounts counts)
    {
        float eaten = Math.Clamp(counts.Share(counts.Eaten), 0, 1);
        if (_fill != null)
        {
            // A sliced pill narrower than its own height would fold its ends over: below that it is hidden.
            float w = BarWidth * eaten;
            _fill.SizeDelta = new Vector2(w, BarHeight);
            _fill.SceneObject.SetActive(w >= BarHeight);
        }
        if (_eaten != null) _eaten.Text = Percent(eaten);
        for (int i = 0; i < StarLines.Length; i++)
            if (_stars[i] != null) _stars[i].Sprite = Attempt.StarsFor(eaten) > i ? A.StarLit : A.StarEmpty;

        var shown = new List<UiText>();
        foreach (var (name, label) in Causes)
        {
            int drops = name switch
            {
                "Burned" => counts.Burned,
                "Swallowed" => counts.Swallowed,
                "Left" => counts.Left,
                _ => counts.FallenOff,
            };
            var t = _causes[name];
            t.Text = label + " " + Percent(counts.Share(drops));
            t.SceneObject.SetActive(drops > 0);
            if (drops > 0) shown.Add(t);
        }
        // Two to a row under the bar; a row of one is centred.
        for (int i = 0; i < shown.Count; i++)
        {
            int row = i / 2;
            bool alone = i == shown.Count - 1 && i % 2 == 0;
            float x = alone ? 0 : (i % 2 == 0 ? -200 : 200);
            shown[i].SceneObject.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(x, -40 - 46 * row);
        }
    }

    static string Percent(float share) => MathF.Round(100 * share).ToString(CultureInfo.InvariantCulture) + "%";
}
