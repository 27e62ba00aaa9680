using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;
using CurryPour.Platform.Ui;

namespace CurryPour.Cameras;

/// <summary>
/// A help panel of the tutorial: a cream card with a small picture on its left and a short text on
/// its right, centred on this object's position in the stage. The card is drawn by the scene's
/// interface canvas (so the text uses the interface font), follows this object there, and goes with
/// it: hidden while the object is inactive, removed when it is destroyed. It takes no presses, so the
/// stroke can start under it.
/// </summary>
public class HelpCard : Behaviour
{
    /// <summary>One piece of the picture: a sprite placed in the picture box, in world units from its centre.</summary>
    public readonly record struct Piece(Sprite Sprite, Vector2 At, Vector2 Size, float Angle = 0f);

    public string text = "";
    /// <summary>Card size in world units.</summary>
    public Vector2 size = new(7.6f, 2.3f);
    /// <summary>Width of the picture box at the card's left, in world units.</summary>
    public float pictureWidth = 2.6f;
    /// <summary>How much the picture's pieces are enlarged (their places with them).</summary>
    public float pictureScale = 1.3f;
    public Sprite? background;
    public readonly List<Piece> pieces = new();
    public Color textColor = Color.FromHex("#5A2E15");

    /// <summary>The card's interface object on the canvas, or null without a canvas.</summary>
    public SceneObject? CardObject { get; private set; }
    /// <summary>The card's text element.</summary>
    public UiText? Label { get; private set; }

    Canvas? _canvas;
    UiRect? _rect;

    /// <summary>Name of the canvas the cards are drawn on: under the interface's own, so its panels and buttons stay on top.</summary>
    public const string CanvasName = "HelpCardCanvas";

    protected override void Start()
    {
        _canvas = CardCanvas();
        if (_canvas == null) return;
        float k = CanvasUnitsPerWorldUnit();
        var card = new SceneObject("HelpCard_" + SceneObject.Name) { Layer = Layers.UI };
        card.Transform.SetParent(_canvas.Transform, false);
        _rect = card.AddComponent<UiRect>().Place(Vector2.Zero, size * k, Vector2.Zero, new Vector2(0.5f, 0.5f));
        if (background != null)
        {
            var bg = card.AddComponent<UiImage>();
            bg.Sprite = background;
            bg.Type = UiImageType.Sliced;
            bg.RaycastTarget = false;
        }
        var picture = Node(card, "Picture", new Vector2(0, 0.5f), new Vector2(pictureWidth, size.Y) * k, new Vector2(0.2f * k, 0));
        foreach (var piece in pieces)
        {
            var o = Node(picture, piece.Sprite.Name, new Vector2(0.5f, 0.5f), piece.Size * pictureScale * k, piece.At * 0.75f * pictureScale * k);
            o.Transform.LocalAngle = piece.Angle;
            var img = o.AddComponent<UiImage>();
            img.Sprite = piece.Sprite;
            img.PreserveAspect = true;
            img.RaycastTarget = false;
        }
        float textWidth = size.X - pictureWidth - 0.3f;
        var label = Node(card, "Text", new Vector2(1, 0.5f), new Vector2(textWidth, size.Y - 0.3f) * k, new Vector2(-0.15f * k, 0));
        var t = label.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = 0.56f * k;
        t.LineSpacing = 1.05f;
        t.Alignment = TextAlignment.MiddleLeft;
        t.Color = textColor;
        t.RaycastTarget = false;
        Label = t;
        CardObject = card;
        Follow();
        // The card pops in.
        card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Tween.ScaleTo(card, new TweenArgs { X = 1, Y = 1, Z = 1, Time = 0.45f, Ease = EaseType.EaseOutBack });
        if (!SceneObject.ActiveInHierarchy) card.SetActive(false);
    }

    protected override void LateUpdate() => Follow();

    protected override void OnEnable() => CardObject?.SetActive(true);

    protected override void OnDisable()
    {
        if (CardObject != null && CardObject.IsAlive) CardObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (CardObject != null && CardObject.IsAlive) SceneObject.Destroy(CardObject);
        CardObject = null;
    }

    /// <summary>
    /// The cards' own canvas, made with the first card: drawn before every other canvas of the scene
    /// and sized like them. Null when the scene has no interface canvas to match.
    /// </summary>
    static Canvas? CardCanvas()
    {
        var existing = SceneObject.Find(CanvasName)?.GetComponent<Canvas>();
        if (existing != null) return existing;
        var canvases = SceneObject.FindObjectsOfType<Canvas>();
        if (canvases.Count == 0) return null;
        var o = new SceneObject(CanvasName) { Layer = Layers.UI };
        var c = o.AddComponent<Canvas>();
        c.ReferenceResolution = canvases[0].ReferenceResolution;
        c.MatchWidthOrHeight = canvases[0].MatchWidthOrHeight;
        c.SortOrder = canvases.Min(k => k.SortOrder) - 1;
        o.AddComponent<UiRect>().Stretch();
        return c;
    }

    /// <summary>Canvas units for one world unit of the main camera's view (its height fills the canvas).</summary>
    float CanvasUnitsPerWorldUnit()
    {
        var cam = Camera.Main;
        if (cam == null || _canvas == null || cam.OrthographicSize <= 0) return 40f;
        return _canvas.Size.Y * cam.ViewportRect.Height / (2 * cam.OrthographicSize);
    }

    void Follow()
    {
        var cam = Camera.Main;
        if (cam == null || _canvas == null || _rect == null) return;
        var v = cam.WorldToViewportPoint(Transform.Position);
        _rect.AnchoredPosition = new Vector2(v.X, v.Y) * _canvas.Size;
    }

    static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>().Place(anchor, size, position);
        return o;
    }
}
