/*
 * Assembles the stage selection screen as a tree of scene objects and wires it to the components
 * that run it. Build is the entry point: it makes the camera, sound manager and coin manager, then
 * the canvas, and calls one helper for each region. The helpers attach their nodes through Node or
 * the Ui factory methods and store the objects that change at run time in fields of
 * LevelSelectionUIManager, whose methods the buttons call. Creation order is drawing order, so
 * moving a call changes what covers what. Level and pack cards are not made here directly;
 * LevelScroller receives factories for them. The class itself holds no mutable state.
 */
using System.Numerics;
using CurryPour.Content.Art;
using CurryPour.Platform.Audio;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;
using CurryPour.Platform.Ui;
using CurryPour.Screens.Title;
using CurryPour.Services;
using A = CurryPour.Content.Art.Art;
using T = CurryPour.Content.Art.TitleArt;

namespace CurryPour.Content.Scenes;

/// <summary>
/// The title scene "FirstScene", built in code: a camera, the sound manager and the hearts wallet, and
/// one canvas (1080 x 1920) holding, back to front, the sky, the level list and the pack list, the top
/// bar (home, heading, star total, hearts, menu), the bottom bar (sound and music switches, the switch
/// between the lists), the splash, the menu, the start overlay and the keyboard focus ring. The bars
/// are opaque and drawn over the lists, so a list scrolls out of sight behind them.
/// </summary>
public static class FirstSceneBuilder
{
    public const string Name = "FirstScene";
    /// <summary>
    /// Heights in canvas units. The bars take them as they are, while List insets its views by 10
    /// less, so changing a value here moves the bar and the edge of the lists together.
    /// </summary>
    const float TopBarHeight = 270, BottomBarHeight = 220;
    static readonly Color Ink = Color.FromHex("#5A2E15");

    /// <summary>
    /// Regions must be built from back to front, and the Traced call must stay last, because it
    /// wraps just the buttons that exist when it runs.
    /// </summary>
    public static void Build()
    {
        BuildCamera();
        BuildSoundManager();
        // The amount is assigned after AddComponent has returned, so code that runs during
        // AddComponent does not see it yet. The heart label in BuildTopBar starts with the same
        // number, 5.
        new SceneObject("CoinManager").AddComponent<CoinManager>().initialCoins = 5;

        var canvasObj = new SceneObject("Canvas") { Layer = Layers.UI };
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UiRect>().Stretch();
        // Created early so the UI manager can hold it, but its Ring is assigned at the end of
        // Build, since the ring has to be the last child of the canvas.
        var focus = canvasObj.AddComponent<UiFocus>();
        var ui = canvasObj.AddComponent<LevelSelectionUIManager>();
        ui.focus = focus;

        // The zero anchor and size are placeholders: Stretch then makes the rect fill its parent.
        // The same pair of calls is used for the other full-size nodes.
        var sky = Node(canvasObj, "Background", Vector2.Zero, Vector2.Zero);
        sky.GetComponent<UiRect>()!.Stretch();
        sky.AddComponent<UiImage>().Sprite = A.Background2;
        sky.GetComponent<UiImage>()!.RaycastTarget = false;

        var scroller = canvasObj.AddComponent<LevelScroller>();
        var (levelView, levelList) = List(canvasObj, "LevelDetailScrollview");
        var (packView, packList) = List(canvasObj, "LevelPackScrollview");
        scroller.levelList = levelList;
        scroller.packList = packList;
        // A card made after Build has walked the canvas would miss that walk, so these two
        // factories trace each card themselves. Traced returns its argument, which lets them stay
        // single expressions. The pack header has no button and is returned as it is.
        scroller.levelButtonFactory = parent => Traced(LevelButton(parent.SceneObject));
        scroller.packButtonFactory = parent => Traced(PackButton(parent.SceneObject));
        scroller.packHeaderFactory = parent => PackHeader(parent.SceneObject);
        scroller.placeholder = T.Placeholder;
        scroller.starLit = A.StarLit;
        scroller.starEmpty = A.StarEmpty;
        ui.levelDetailScrollview = levelView;
        ui.levelPackScrollview = packView;

        BuildTopBar(canvasObj, ui);
        var bottom = BuildBottomBar(canvasObj, ui);
        // Needs the rect of the finished bottom bar and of both list views, whose lower edges lie
        // behind that bar, so it is filled after all three exist.
        var room = canvasObj.AddComponent<BannerRoom>();
        room.bar = bottom.GetComponent<UiRect>();
        room.above = [levelView.GetComponent<UiRect>()!, packView.GetComponent<UiRect>()!];
        BuildSplash(canvasObj, ui);
        BuildMenu(canvasObj, ui);
        BuildInformation(canvasObj, ui);

        // Added after the splash, menu and information page, so it covers them. Nothing here hides
        // it; showing and hiding go through ui.FadeStartObj.
        var fade = Node(canvasObj, "FadeStartObj", Vector2.Zero, Vector2.Zero);
        fade.GetComponent<UiRect>()!.Stretch();
        var veil = fade.AddComponent<UiImage>();
        veil.Color = Palette.ChocolateDark.WithAlpha(0.85f);
        var go = Ui.Text(fade, "Text", "いただきます！", 110, new Vector2(0.5f, 0.5f), new Vector2(1000, 200), Vector2.Zero, TextAlignment.MiddleCenter);
        go.Color = Palette.Gold;
        ui.FadeStartObj = fade;

        // Last child of the canvas, so it is drawn over whatever it surrounds. With the pivot at
        // zero its position means its lower left corner. The size of 100 by 100 is a starting
        // value, and it stays inactive until a control has to be marked. It takes no presses,
        // which would otherwise stop at the ring instead of the control below.
        var ring = Node(canvasObj, "FocusRing", Vector2.Zero, new Vector2(100, 100));
        var rr = ring.GetComponent<UiRect>()!;
        rr.Pivot = Vector2.Zero;
        var ringImage = ring.AddComponent<UiImage>();
        ringImage.Sprite = T.FocusRing;
        ringImage.Type = UiImageType.Sliced;
        ringImage.RaycastTarget = false;
        ring.SetActive(false);
        focus.Ring = ringImage;
        Traced(canvasObj);
    }

    /// <summary>Every button under <paramref name="root"/> writes a "button" line to the trace when clicked, before it acts.</summary>
    static SceneObject Traced(SceneObject root)
    {
        // The argument true includes inactive objects. The menu is already hidden when Build gets
        // here, and its buttons would be skipped without it.
        foreach (var b in root.GetComponentsInChildren<UiButton>(true))
        {
            // The mark keeps a button from being wrapped twice, which would write two trace lines
            // for one click if Traced met it again under another root.
            if (Ui.IsTraced(b)) continue;
            Ui.MarkTraced(b);
            // The existing handler is taken out, the trace becomes the first handler, and the old
            // one is appended behind it. If there was none, adding null leaves just the trace.
            // Assigning OnClick with a plain = afterwards would drop the trace, so handlers must
            // be set before this point or added with +=.
            var act = b.OnClick;
            var named = b;
            // The name is read at the time of the click, so an object renamed after building is
            // traced under its current name.
            b.OnClick = () => Tools.GameTrace.Button(named.SceneObject.Name);
            b.OnClick += act;
        }
        return root;
    }

    /// <summary>
    /// Takes its half height from GameSceneBuilder, so both scenes show the same vertical extent in
    /// world units and a change there applies here too.
    /// </summary>
    static void BuildCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = GameSceneBuilder.ViewHalfHeight;
        cam.BackgroundColor = Colors.Cream;
    }

    // The same sound manager as the play scene's: the one that survives the load keeps the music going.
    static void BuildSoundManager() => GameSceneBuilder.BuildSoundManager();

    // ---- lists ----

    static (SceneObject View, ScrollList List) List(SceneObject canvas, string name)
    {
        var view = Node(canvas, name, Vector2.Zero, Vector2.Zero);
        // The insets run left, bottom, right, top. They come to 210 and 260, which on a canvas
        // 1920 high leaves a view of 1450. Each end reaches 10 units under its bar, so no gap
        // shows at the seam.
        view.GetComponent<UiRect>()!.Stretch(0, BottomBarHeight - 10, 0, TopBarHeight - 10);
        var viewport = Node(view, "Viewport", Vector2.Zero, Vector2.Zero);
        viewport.GetComponent<UiRect>()!.Stretch();
        var list = viewport.AddComponent<ScrollList>();
        // Content is the part that scrolls inside the fixed viewport. Its anchors span the full
        // width along the top edge and its pivot is at the top, so when its height grows it
        // extends downwards and the first row stays in place.
        var content = Node(viewport, "Content", new Vector2(0.5f, 1), new Vector2(0, 100));
        var cr = content.GetComponent<UiRect>()!;
        cr.AnchorMin = new Vector2(0, 1);
        cr.AnchorMax = new Vector2(1, 1);
        cr.Pivot = new Vector2(0.5f, 1);
        // With anchors at 0 and 1 horizontally, a width delta of 0 means exactly as wide as the
        // viewport. The height of 100 is a starting value.
        cr.SizeDelta = new Vector2(0, 100);
        list.content = cr;
        return (view, list);
    }

    /// <summary>
    /// The shared base of level and pack cards: a sliced face that is also the button's target
    /// graphic. The face keeps its default raycast setting, while the pictures, tags and locks
    /// placed on it switch theirs off so that presses reach the card.
    /// </summary>
    static SceneObject Card(SceneObject parent, string name, Action onClick)
    {
        var o = Node(parent, name, new Vector2(0.5f, 1), new Vector2(LevelScroller.CardWidth, LevelScroller.CardHeight));
        var face = o.AddComponent<UiImage>();
        face.Sprite = T.LevelCard;
        face.Type = UiImageType.Sliced;
        var b = o.AddComponent<UiButton>();
        b.TargetGraphic = face;
        b.OnClick = onClick;
        return o;
    }

    /// <summary>The picture well of a card: "Mask" with the picture "Image" and a rim over it.</summary>
    static SceneObject Picture(SceneObject parent, float height)
    {
        // The well is 40 narrower than the card, leaving 20 on each side, and starts 20 below its
        // top. LockIcon's callers rely on that 20 when they centre the lock.
        var mask = Node(parent, "Mask", new Vector2(0.5f, 1), new Vector2(LevelScroller.CardWidth - 40, height), new Vector2(0, -20));
        var back = mask.AddComponent<UiImage>();
        back.Color = Palette.PanelDeep;
        back.RaycastTarget = false;
        var image = Node(mask, "Image", Vector2.Zero, Vector2.Zero);
        image.GetComponent<UiRect>()!.Stretch();
        var img = image.AddComponent<UiImage>();
        // A picture with other proportions than the well is not distorted; the deep panel colour
        // behind it fills the rest.
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        var rim = Node(mask, "Rim", Vector2.Zero, Vector2.Zero);
        // Negative insets push the rim 4 units beyond the well on each side, so it covers the
        // picture's edge.
        rim.GetComponent<UiRect>()!.Stretch(-4, -4, -4, -4);
        var ri = rim.AddComponent<UiImage>();
        ri.Sprite = T.CardFrame;
        ri.Type = UiImageType.Sliced;
        ri.RaycastTarget = false;
        return mask;
    }

    /// <summary>
    /// The pivot is at the centre, so y is the distance from the card's top edge to the middle of
    /// the lock, negative downwards.
    /// </summary>
    static SceneObject LockIcon(SceneObject parent, float y)
    {
        var l = Node(parent, "Lock", new Vector2(0.5f, 1), new Vector2(130, 150), new Vector2(0, y));
        l.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var img = l.AddComponent<UiImage>();
        img.Sprite = T.Lock;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return l;
    }

    static SceneObject LevelButton(SceneObject parent)
    {
        // The button needs its handler before the controller component exists, so the lambda
        // captures this variable and reads it when clicked. Until it is assigned, the null check
        // turns a click into nothing.
        LevelButtonController? controller = null;
        var card = Card(parent, "Level", () => controller?.HandleOnClick());
        controller = card.AddComponent<LevelButtonController>();
        Picture(card, LevelScroller.CardHeight - 70);

        // The offset of -14 and 16 lets the tag stick out past the card's upper left corner.
        var tag = Node(card, "Tag", new Vector2(0, 1), new Vector2(112, 112), new Vector2(-14, 16));
        var ti = tag.AddComponent<UiImage>();
        ti.Sprite = T.NumberTag;
        ti.RaycastTarget = false;
        var number = Ui.Text(tag, "Text", "1", 58, new Vector2(0.5f, 0.5f), new Vector2(112, 112), new Vector2(0, 4), TextAlignment.MiddleCenter);
        number.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        number.OutlineColor = Palette.PaprikaDeep;

        // Half the picture height plus the 20 above it gives the middle of the well. With a card
        // height of 470 the picture would be 400 high and the lock would sit at -220. The 70 must
        // match the one passed to Picture.
        LockIcon(card, -(LevelScroller.CardHeight - 70) / 2 - 20);

        // Pivoted at its lower edge and placed 14 below the card's, so the badge hangs over the
        // bottom. At 100 high it reaches 86 up the card, across the 50 units left under the
        // picture and onto the picture itself.
        var solved = Node(card, "imgSolved", new Vector2(0.5f, 0), new Vector2(260, 100), new Vector2(0, -14));
        solved.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        var badge = solved.AddComponent<UiImage>();
        badge.Sprite = T.ClearBadge;
        badge.RaycastTarget = false;
        var rate = Node(solved, "StarRate", new Vector2(0.5f, 0.5f), new Vector2(240, 80), new Vector2(0, 4));
        rate.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        for (int s = 1; s <= 3; s++)
        {
            // For s = 1, 2, 3 the x offsets are -74, 0 and 74. The middle star is larger, 84
            // against 70, and sits 6 higher. The names count from 1.
            var star = Node(rate, "Image_Star_" + s, new Vector2(0.5f, 0.5f), new Vector2(s == 2 ? 84 : 70, s == 2 ? 84 : 70), new Vector2((s - 2) * 74, s == 2 ? 6 : 0));
            star.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            var si = star.AddComponent<UiImage>();
            si.Sprite = A.StarEmpty;
            si.PreserveAspect = true;
            si.RaycastTarget = false;
        }
        return card;
    }

    static SceneObject PackButton(SceneObject parent)
    {
        // Declared ahead of the card for the same reason as in LevelButton: the click handler is
        // created before the controller.
        LevelPackController? controller = null;
        var card = Card(parent, "Pack", () => controller?.HandleLevelPackButton());
        controller = card.AddComponent<LevelPackController>();
        var main = Node(card, "MainImg", Vector2.Zero, Vector2.Zero);
        main.GetComponent<UiRect>()!.Stretch();
        // The picture is shorter than on a level card. Together with its top offset of 20 it
        // leaves 110 units below, room for the label's height of 100 and its offset of 10. The
        // lock further down repeats the 130 to stay centred on the picture.
        Picture(main, LevelScroller.CardHeight - 130);
        var label = Ui.Text(card, "Text", "1-6", 66, new Vector2(0.5f, 0), new Vector2(LevelScroller.CardWidth, 100), new Vector2(0, 10), TextAlignment.MiddleCenter);
        label.Color = Palette.Paprika;
        label.OutlineColor = Color.White;
        label.OutlineWidth = 5;
        LockIcon(card, -(LevelScroller.CardHeight - 130) / 2 - 20);
        return card;
    }

    /// <summary>
    /// A plain heading between groups of packs: it has no button, and its ribbon takes no presses.
    /// The text is a starting value.
    /// </summary>
    static SceneObject PackHeader(SceneObject parent)
    {
        var o = Node(parent, "PackHeader", new Vector2(0.5f, 1), new Vector2(640, 120));
        var img = o.AddComponent<UiImage>();
        img.Sprite = A.Ribbon;
        img.RaycastTarget = false;
        var t = Ui.Text(o, "Text", "ステージ 1-6", 56, new Vector2(0.5f, 0.5f), new Vector2(600, 100), new Vector2(0, 10), TextAlignment.MiddleCenter);
        t.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        t.OutlineColor = Palette.PaprikaDeep;
        return o;
    }

    // ---- bars ----

    static SceneObject Bar(SceneObject canvas, string name, bool top, float height)
    {
        // One flag sets anchors and pivot alike. For the top bar y is 1, so it hangs down from the
        // upper screen edge; for the bottom bar y is 0, so it rises from the lower one. Position
        // zero then puts it flush with that edge, and the width follows the canvas.
        var o = Node(canvas, name, Vector2.Zero, Vector2.Zero);
        var r = o.GetComponent<UiRect>()!;
        r.AnchorMin = new Vector2(0, top ? 1 : 0);
        r.AnchorMax = new Vector2(1, top ? 1 : 0);
        r.Pivot = new Vector2(0.5f, top ? 1 : 0);
        r.SizeDelta = new Vector2(0, height);
        r.AnchoredPosition = Vector2.Zero;
        var img = o.AddComponent<UiImage>();
        img.Sprite = T.Bar;
        img.Type = UiImageType.Sliced;
        img.RaycastTarget = true;   // presses on the bar do not reach the list behind it
        return o;
    }

    static void BuildTopBar(SceneObject canvas, LevelSelectionUIManager ui)
    {
        var bar = Bar(canvas, "TopBar", true, TopBarHeight);
        Ui.IconButton(bar, "BtnHome", T.IconHome, new Vector2(0, 1), new Vector2(140, 140), new Vector2(30, -30), () => { ui.ButtonClickSound(); ui.GoToHome(); });
        Ui.IconButton(bar, "BtnMenu", T.IconMenu, new Vector2(1, 1), new Vector2(140, 140), new Vector2(-30, -30), () => { ui.ButtonClickSound(); ui.HandleMenuButton(); });

        var title = Ui.Text(bar, "LevelSelectTitle", "ステージをえらぼう", 68, new Vector2(0.5f, 1), new Vector2(640, 110), new Vector2(0, -24), TextAlignment.MiddleCenter);
        title.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        ui.LevelSelectTitle = title.SceneObject;

        // The two counters share a row 150 below the bar's top and end at 240 of its 270 units.
        // The star counter spans -335 to -5 from the centre and the heart counter 60 to 280.
        var stars = Node(bar, "TotalStars", new Vector2(0.5f, 1), new Vector2(330, 90), new Vector2(-170, -150));
        stars.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        Pill(stars);
        Ui.Image(stars, "Star", A.StarLit, new Vector2(0, 0.5f), new Vector2(86, 86), new Vector2(-6, 0));
        Ui.Text(stars, "Text", "0 / 0", 50, new Vector2(0, 0.5f), new Vector2(240, 90), new Vector2(84, 0), TextAlignment.MiddleCenter);
        // This field receives the holder object, with the label as its child named "Text", whereas
        // heartNumber below receives the text component itself. Renaming the child could break a
        // lookup by name.
        ui.totalStarCountText = stars;

        var hearts = Node(bar, "Hearts", new Vector2(0.5f, 1), new Vector2(220, 90), new Vector2(170, -150));
        hearts.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        Pill(hearts);
        Ui.Image(hearts, "Heart", A.HeartIcon, new Vector2(0, 0.5f), new Vector2(80, 76), new Vector2(6, 0));
        ui.heartNumber = Ui.Text(hearts, "HeartNumber", "5", 54, new Vector2(0, 0.5f), new Vector2(120, 90), new Vector2(90, 0), TextAlignment.MiddleCenter);
    }

    /// <summary>
    /// Adds the translucent backing to the node itself, not to a child, so the icon and number
    /// added under that node appear in front of it.
    /// </summary>
    static void Pill(SceneObject o)
    {
        var img = o.AddComponent<UiImage>();
        img.Color = Palette.ChocolateDark.WithAlpha(0.35f);
        img.RaycastTarget = false;
    }

    static SceneObject BuildBottomBar(SceneObject canvas, LevelSelectionUIManager ui)
    {
        var bar = Bar(canvas, "BottomBar", false, BottomBarHeight);
        // The on and off buttons lie at the same spot and both call the same toggle, so the UI
        // manager has to show one of them at a time. The toggle comes before the click sound, the
        // reverse of the other buttons, so the sound is requested under the new setting.
        ui.btnSoundOn = Ui.IconButton(bar, "BtnSoundOn", T.IconSoundOn, new Vector2(0, 0), new Vector2(140, 140), new Vector2(40, 40), () => { ui.ToggleSound(); ui.ButtonClickSound(); });
        ui.btnSoundOff = Ui.IconButton(bar, "BtnSoundOff", T.IconSoundOff, new Vector2(0, 0), new Vector2(140, 140), new Vector2(40, 40), () => { ui.ToggleSound(); ui.ButtonClickSound(); });
        // The x of 200 is the sound button's margin of 40 plus its width of 140 and a gap of 20.
        ui.btnMusicOn = Ui.IconButton(bar, "BtnMusicOn", T.IconMusicOn, new Vector2(0, 0), new Vector2(140, 140), new Vector2(200, 40), () => { ui.ToggleMusic(); ui.ButtonClickSound(); });
        ui.btnMusicOff = Ui.IconButton(bar, "BtnMusicOff", T.IconMusicOff, new Vector2(0, 0), new Vector2(140, 140), new Vector2(200, 40), () => { ui.ToggleMusic(); ui.ButtonClickSound(); });
        // These two also share one place, as WideIconButton has a fixed position; which one is
        // visible depends on the list being shown.
        ui.btnSwitch = WideIconButton(bar, "BtnSwitch", "パック", T.IconPacks, () => { ui.ButtonClickSound(); ui.HandleSwitchButton(); });
        ui.btnLevels = WideIconButton(bar, "BtnLevels", "ステージ", T.IconPacks, () => { ui.ButtonClickSound(); ui.HandleLevelPackButton(); });
        return bar;
    }

    static SceneObject WideIconButton(SceneObject parent, string name, string label, Sprite icon, Action onClick)
    {
        // Once the pivot is at the bottom centre, -250 puts the middle of the 420 wide button so
        // that it spans -460 to -40 from the right edge, the same margin of 40 as the sound button
        // has on the left.
        var b = Ui.TextButton(parent, name, label, new Vector2(1, 0), new Vector2(420, 140), new Vector2(-250, 40), onClick);
        var r = b.GetComponent<UiRect>()!;
        r.Pivot = new Vector2(0.5f, 0);
        // Moves the caption 40 to the right to make room for the icon, which occupies 40 to 120
        // from the left edge. If the button has no child named "Label", the shift is skipped.
        if (b.Transform.Find("Label")?.SceneObject.GetComponent<UiRect>() is { } lr) lr.AnchoredPosition = new Vector2(40, 0);
        Ui.Image(b, "Icon", icon, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(40, 0)).SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        return b;
    }

    // ---- splash, menu, information ----

    static void BuildSplash(SceneObject canvas, LevelSelectionUIManager ui)
    {
        var splash = Node(canvas, "SplashScreen", Vector2.Zero, Vector2.Zero);
        splash.GetComponent<UiRect>()!.Stretch();
        var sky = splash.AddComponent<UiImage>();
        sky.Sprite = A.Background2;
        sky.RaycastTarget = true;   // the lists behind the splash take no presses
        ui.splashScreen = splash;

        // At 1500 the sunburst is wider than the 1080 canvas, so its edges run off both sides.
        var burst = Ui.Image(splash, "Sunburst", T.Sunburst, new Vector2(0.5f, 0.5f), new Vector2(1500, 1500), new Vector2(0, 180));
        burst.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        burst.Color = Color.White.WithAlpha(0.8f);

        Decor(splash, "CloudLeft", A.Cloud, new Vector2(-300, 640), new Vector2(380, 250), 0);
        Decor(splash, "CloudRight", A.Cloud, new Vector2(320, 520), new Vector2(300, 200), 0);
        Decor(splash, "CloudLow", A.Cloud, new Vector2(-360, -220), new Vector2(260, 170), 0);
        Decor(splash, "Pot", A.PotBody, new Vector2(-190, 360), new Vector2(420, 315), 28);
        // Six drops fall along a curve from the pot to the dish. The squared term widens the
        // vertical gaps from 48 to 96: drop 0 is at (-40, 250), drop 1 at (-10, 202) and drop 5 at
        // (110, -110). They are added before the dish, so the lowest ones disappear behind it.
        for (int i = 0; i < 6; i++)
            Decor(splash, "Drop" + i, A.Drop, new Vector2(-40 + i * 30, 250 - i * 42 - i * i * 6), new Vector2(60, 60), 0);
        Decor(splash, "DishBack", A.DishBack, new Vector2(120, -40), new Vector2(480, 240), 0);
        Decor(splash, "Dish", A.DishBowl, new Vector2(120, -40), new Vector2(480, 240), 0);
        // The face is laid out around the dish's centre at x = 120: eyes 60 to either side, cheeks
        // 100, mouth in the middle. It has to follow the dish to be drawn on it, and moving the
        // dish means moving these too.
        Decor(splash, "EyeL", A.EyeHappy, new Vector2(60, -40), new Vector2(70, 70), 0);
        Decor(splash, "EyeR", A.EyeHappy, new Vector2(180, -40), new Vector2(70, 70), 0);
        Decor(splash, "Mouth", A.MouthBig, new Vector2(120, -100), new Vector2(110, 62), 0);
        Decor(splash, "CheekL", A.Cheek, new Vector2(20, -90), new Vector2(56, 32), 0);
        Decor(splash, "CheekR", A.Cheek, new Vector2(220, -90), new Vector2(56, 32), 0);

        var title = Ui.Text(splash, "Title", "CurryPour", 170, new Vector2(0.5f, 1), new Vector2(1040, 240), new Vector2(0, -150), TextAlignment.MiddleCenter);
        title.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        title.Color = Palette.GoldLight;
        title.OutlineColor = Palette.PaprikaDeep;
        title.OutlineWidth = 14;
        title.ShadowColor = Palette.Shadow.WithAlpha(0.5f);
        title.ShadowOffset = new Vector2(0, -12);
        var sub = Ui.Text(splash, "Subtitle", "ひと筆でカレーをそそごう！", 62, new Vector2(0.5f, 1), new Vector2(1000, 100), new Vector2(0, -380), TextAlignment.MiddleCenter);
        sub.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);

        var start = Ui.TextButton(splash, "BtnPlayStart", "スタート", new Vector2(0.5f, 0), new Vector2(600, 190), new Vector2(0, 400), () => { ui.ButtonClickSound(); ui.StageSelectClick(); });
        // A slow endless pulse: the button grows to 1.05 of its size in 0.9 seconds and then
        // shrinks back.
        Tween.ScaleTo(start, new TweenArgs { X = 1.05f, Y = 1.05f, Time = 0.9f, Ease = EaseType.EaseInOutSine, Loop = LoopType.PingPong });
        ui.splashStartButton = start.GetComponent<UiButton>();
        // Passes the manager's method directly as the handler, so unlike the start button it does
        // not request a click sound here.
        Ui.TextButton(splash, "BtnContinue", "つづきから", new Vector2(0.5f, 0), new Vector2(460, 130), new Vector2(0, 220), ui.PlayStartClick);
    }

    /// <summary>
    /// Anchor and pivot are both central, so positions are offsets from the middle of the parent
    /// and the angle turns the sprite about its own centre.
    /// </summary>
    static void Decor(SceneObject parent, string name, Sprite sprite, Vector2 at, Vector2 size, float angle)
    {
        var img = Ui.Image(parent, name, sprite, new Vector2(0.5f, 0.5f), size, at);
        img.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        img.Transform.LocalAngle = angle;
    }

    /// <summary>
    /// The panel is a child of the dimmer, so activating or hiding the one menu object handles
    /// veil, panel and buttons together.
    /// </summary>
    static void BuildMenu(SceneObject canvas, LevelSelectionUIManager ui)
    {
        var menu = Dimmer(canvas, "MenuUI");
        var panel = Ui.Panel(menu, "Panel", A.Panel, new Vector2(0.5f, 0.5f), new Vector2(840, 900), Vector2.Zero);
        var title = Ui.Text(panel, "Title", "メニュー", 80, new Vector2(0.5f, 1), new Vector2(700, 130), new Vector2(0, -40), TextAlignment.MiddleCenter);
        title.SceneObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1);
        title.Color = Ink;
        title.OutlineWidth = 0;
        // The four menu buttons are 140 high and spaced 170 apart, from -340 to -850, which leaves
        // 30 between neighbours. A further entry has to keep that step.
        Ui.TextButton(panel, "BtnReview", "レビューする", new Vector2(0.5f, 1), new Vector2(620, 140), new Vector2(0, -340), () => { ui.ButtonClickSound(); ui.RateApp(); });
        Ui.TextButton(panel, "BtnTwitter", "公式 X", new Vector2(0.5f, 1), new Vector2(620, 140), new Vector2(0, -510), () => { ui.ButtonClickSound(); ui.OpenTwitterPage(); });
        Ui.TextButton(panel, "BtnPrivacy", "プライバシー", new Vector2(0.5f, 1), new Vector2(620, 140), new Vector2(0, -680), () => { ui.ButtonClickSound(); ui.OpenPrivacyPage(); });
        var info = Ui.TextButton(panel, "BtnInformation", "お知らせ", new Vector2(0.5f, 1), new Vector2(620, 140), new Vector2(0, -850), () => { ui.ButtonClickSound(); ui.MoreGameWebview(true); });
        // With the pivot in its upper right corner, an offset of 30 each way makes the close
        // button overhang the same corner of the panel.
        Ui.IconButton(panel, "BtnClose", T.IconClose, new Vector2(1, 1), new Vector2(130, 130), new Vector2(30, 30), () => { ui.ButtonClickSound(); ui.HandleExitButton(); })
            .GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        menu.SetActive(false);
        ui.menuUI = menu;
    }

    /// <summary>
    /// Created after the menu, from which it is opened, so the page is drawn in front of it.
    /// </summary>
    static void BuildInformation(SceneObject canvas, LevelSelectionUIManager ui)
    {
        // The holder of the information page: the page itself (its shade, its inset view and its close
        // button) is built into it when first opened.
        var page = Node(canvas, "WebviewMoreGame", Vector2.Zero, Vector2.Zero);
        page.GetComponent<UiRect>()!.Stretch();
        page.SetActive(false);
        ui.webviewMoreGame = page;
    }

    /// <summary>A full-screen dark veil that takes every press, for a dialog in front of the screen.</summary>
    static SceneObject Dimmer(SceneObject canvas, string name)
    {
        var o = Node(canvas, name, Vector2.Zero, Vector2.Zero);
        o.GetComponent<UiRect>()!.Stretch();
        // RaycastTarget is not set here, so blocking presses rests on the default of UiImage.
        var veil = o.AddComponent<UiImage>();
        veil.Color = Palette.ChocolateDark.WithAlpha(0.55f);
        return o;
    }

    /// <summary>
    /// The basic building step for UI objects. The node is attached to its parent before its rect
    /// is placed, and it joins behind the children already there, so the order of calls sets what
    /// is drawn on top. Callers that need another pivot or a stretched rect change it afterwards.
    /// </summary>
    static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent<UiRect>().Place(anchor, size, position);
        return o;
    }
}
