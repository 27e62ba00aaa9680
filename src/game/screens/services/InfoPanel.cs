using System.Numerics;
using CurryPour.Content.Scenes;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services.Web;
using CurryPour.Platform.Ui;
using CurryPour.Services;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Screens.Services;

/// <summary>
/// The information page over a screen: a shade over the screen, the page inset by a seventh of the
/// window on each side (<see cref="SimpleWebView"/>) and a close button at the page's corner.
/// <see cref="Open"/> shows it (building it on first use), <see cref="Close"/> hides it; the page is
/// loaded once per holder and shown again at once on later opens.
/// </summary>
public static class InfoPanel
{
    public const string HolderName = "InfoPanel";

    /// <summary>Shows the page over the canvas of <paramref name="canvas"/>.</summary>
    public static SimpleWebView Open(SceneObject canvas)
    {
        var view = Holder(canvas);
        view.SceneObject.Transform.SetAsLastSibling();
        view.SceneObject.SetActive(true);
        view.Open();
        return view;
    }

    /// <summary>Hides the page; nothing when it was never opened.</summary>
    public static void Close(SceneObject canvas)
    {
        var holder = canvas.FindChild(HolderName);
        if (holder == null) return;
        holder.GetComponent<SimpleWebView>()?.Close();
        holder.SetActive(false);
    }

    public static SimpleWebView? Find(SceneObject canvas) => canvas.FindChild(HolderName)?.GetComponent<SimpleWebView>();

    static SimpleWebView Holder(SceneObject canvas)
    {
        if (Find(canvas) is { } existing) return existing;
        var holder = new SceneObject(HolderName) { Layer = Layers.UI };
        holder.Transform.SetParent(canvas.Transform, false);
        holder.AddComponent<UiRect>().Stretch();

        var shade = new SceneObject("Shade") { Layer = Layers.UI };
        shade.Transform.SetParent(holder.Transform, false);
        shade.AddComponent<UiRect>().Stretch();
        var img = shade.AddComponent<UiImage>();
        img.Color = ServicePanels.Shade;
        img.RaycastTarget = true;
        var swallow = shade.AddComponent<UiButton>();
        swallow.PressedColor = swallow.NormalColor;

        var view = holder.AddComponent<SimpleWebView>();
        view.look = Look();

        // The close button sits on the page's top-right corner: a seventh of the canvas in from each edge.
        var size = canvas.GetComponent<Canvas>()?.Size ?? new Vector2(1080, 1920);
        var close = new SceneObject("BtnClose") { Layer = Layers.UI };
        close.Transform.SetParent(holder.Transform, false);
        close.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(120, 120), new Vector2(-size.X / 7 + 30, -size.Y / 7 + 30), new Vector2(0.5f, 0.5f));
        var face = close.AddComponent<UiImage>();
        face.Sprite = Content.Art.AdArt.CloseSprite;
        face.PreserveAspect = true;
        var button = close.AddComponent<UiButton>();
        button.TargetGraphic = face;
        button.OnClick = () => { Utilities.ButtonClickSound(); Close(canvas); };
        holder.SetActive(false);
        return view;
    }

    static WebViewLook Look() => new()
    {
        Panel = A.Panel,
        TextColor = ServicePanels.Brown,
        HeadingColor = Platform.Rendering.Color.FromHex("#9E2A1E"),
        LinkColor = Platform.Rendering.Color.FromHex("#2F6DB5"),
        Padding = 56,
    };
}
