/*
 * Follows a pointer press from the screen through UiSystem to a button, and on to the world behind
 * the interface when nothing takes it. Tests place controls on a UiScene and drive it with
 * PressAt, DragTo and ReleaseAt, then read the click log, the tint and the static
 * UiSystem.Selected. Two probe behaviours record what a component's Update sees in the frame of a
 * press, since that is where the order of interface and world handling shows.
 */
using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Tests.Ui;

public class UiPointerTests
{
    // On the 540x960 play area a canvas unit is half a pixel: a button at canvas (540, 960) sized
    // 200x100 covers screen x 220..320, y 455..505.
    static readonly Vector2 OnButton = new(270, 480);
    static readonly Vector2 OffButton = new(270, 700);

    /// <summary>
    /// Both ways of listening write to one log, so a single full click leaves two entries, and
    /// their order shows which ran first.
    /// </summary>
    static (UiScene s, UiButton b, List<string> log) OneButton()
    {
        var s = new UiScene();
        var b = UiScene.Button("Btn", s.Canvas.Transform, new(540, 960), new(200, 100));
        var log = new List<string>();
        b.OnClick += () => log.Add("click");
        b.Actions.Add(() => log.Add("action"));
        return (s, b, log);
    }

    /// <summary>Records, in its every-frame hook, what stroke drawing sees at a press.</summary>
    sealed class PressProbe : Behaviour
    {
        public readonly List<bool> SelectedAtPress = new();
        protected internal override void Update()
        {
            // Selected is read during the press frame itself, so the probe records true only if
            // the interface handled the press before this Update ran.
            if (GameInput.PointerDown) SelectedAtPress.Add(UiSystem.Selected != null);
        }
    }

    [Fact]
    public void PressAndReleaseOverTheButtonClicksOnce()
    {
        var (s, b, log) = OneButton();
        s.Engine.Step();
        s.PressAt(OnButton);
        Assert.Empty(log);                                   // nothing on the press itself
        s.DragTo(OnButton + new Vector2(30, 10));            // moving within the button keeps the press
        // (300, 490) is still inside the button's 220..320 by 455..505, so it counts as a release
        // over it.
        s.ReleaseAt(OnButton + new Vector2(30, 10));
        Assert.Equal(["click", "action"], log);
        s.Engine.Run(3);
        Assert.Equal(2, log.Count);                          // once, not again on later frames
    }

    [Fact]
    public void PressThatSlidesOffDoesNotClickAndShowsNormalTintOffTheButton()
    {
        var (s, b, log) = OneButton();
        var image = b.GetComponent<UiImage>()!;
        s.PressAt(OnButton);
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedColor, image.DrawColor);
        s.DragTo(OffButton);
        // IsPressed needs the pointer over the button, while IsHeld lasts until the release; the
        // tint follows IsPressed.
        Assert.False(b.IsPressed);
        Assert.True(b.IsHeld);
        Assert.Equal(b.NormalColor, image.DrawColor);
        s.ReleaseAt(OffButton);
        Assert.Empty(log);

        // A press that starts elsewhere and is released over the button does not click either.
        s.PressAt(OffButton);
        // Ownership is settled at the press: sliding onto a button later does not give it the
        // press.
        s.DragTo(OnButton);
        Assert.False(b.IsHeld);
        s.ReleaseAt(OnButton);
        Assert.Empty(log);
    }

    [Fact]
    public void SelectedControlIsSetOnThePressFrameAndClearedAtRelease()
    {
        var (s, b, _) = OneButton();
        var probe = new SceneObject("probe").AddComponent<PressProbe>();
        s.Engine.Step();

        s.PressAt(OnButton);
        Assert.Same(b.SceneObject, UiSystem.Selected);
        s.DragTo(OffButton);                                 // held off the button: still selected
        Assert.Same(b.SceneObject, UiSystem.Selected);
        s.ReleaseAt(OffButton);
        Assert.Null(UiSystem.Selected);

        s.PressAt(OffButton);                                // a press on no control selects nothing
        Assert.Null(UiSystem.Selected);
        Assert.False(UiSystem.IsPointerOverControl);
        s.ReleaseAt(OffButton);

        // Two entries for two presses: the drag and release frames add none, because PointerDown
        // is true only in the frame a press begins.
        Assert.Equal([true, false], probe.SelectedAtPress);  // what a behaviour's Update saw at each press
    }

    [Fact]
    public void PressOnAChildGraphicGoesToTheButtonAndTextDoesNotBlock()
    {
        var (s, b, log) = OneButton();
        var icon = UiScene.Rect("icon", b.Transform).Place(new(0.5f, 0.5f), new(60, 60));
        icon.SceneObject.AddComponent<UiImage>();
        // Added after the button, so it is the later sibling and lies above it. Were text a hit
        // target, it would take every press on the screen.
        var caption = UiScene.Rect("caption", s.Canvas.Transform).Stretch();   // full-screen text above everything
        caption.SceneObject.AddComponent<UiText>().Text = "3";

        s.PressAt(OnButton);                                 // lands on the icon, inside the button
        // The topmost graphic hit is the icon, but the selection goes to the nearest control above
        // it in the hierarchy, here the button.
        Assert.Same(icon.SceneObject, UiSystem.Current!.HoveredGraphic!.SceneObject);
        Assert.Same(b.SceneObject, UiSystem.Selected);
        s.ReleaseAt(OnButton);
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// These names must match the switch in the test below. A name without a case would leave the
    /// button visible, and the test would fail at the first assertion.
    /// </summary>
    public static TheoryData<string> HiddenCases => new() { "canvas object inactive", "canvas disabled", "parent panel inactive", "button object inactive", "image disabled", "not a raycast target" };

    [Theory]
    [MemberData(nameof(HiddenCases))]
    public void HiddenOrInactiveControlsAreNotHit(string setup)
    {
        var s = new UiScene();
        var panel = UiScene.Rect("panel", s.Canvas.Transform).Stretch();
        var b = UiScene.Button("Btn", panel.Transform, new(540, 960), new(200, 100));
        int clicks = 0;
        b.OnClick += () => clicks++;
        // Each case breaks one condition a hit depends on, from the canvas down to the image, and
        // leaves the rest intact.
        switch (setup)
        {
            case "canvas object inactive": s.Canvas.SceneObject.SetActive(false); break;
            case "canvas disabled": s.Canvas.Enabled = false; break;
            case "parent panel inactive": panel.SceneObject.SetActive(false); break;
            case "button object inactive": b.SceneObject.SetActive(false); break;
            case "image disabled": b.GetComponent<UiImage>()!.Enabled = false; break;
            case "not a raycast target": b.GetComponent<UiImage>()!.RaycastTarget = false; break;
        }
        s.PressAt(OnButton);
        Assert.Null(UiSystem.Selected);
        Assert.False(UiSystem.IsPointerOverControl);
        s.ReleaseAt(OnButton);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void NonInteractableButtonBlocksThePointerButIsNotSelected()
    {
        var (s, b, log) = OneButton();
        b.Interactable = false;
        // No frame runs between the change and this check, so DrawColor has to follow Interactable
        // at once; the same holds when it is turned on again below.
        Assert.Equal(b.DisabledColor, b.GetComponent<UiImage>()!.DrawColor);
        s.PressAt(OnButton);
        Assert.Null(UiSystem.Selected);
        // The image still takes the hit, so a press on a disabled button does not fall through to
        // what lies behind it.
        Assert.True(UiSystem.IsPointerOverControl);
        s.ReleaseAt(OnButton);
        Assert.Empty(log);

        b.Interactable = true;
        Assert.Equal(b.NormalColor, b.GetComponent<UiImage>()!.DrawColor);
        s.PressAt(OnButton);
        b.Interactable = false;                              // turned off while held: the press is dropped
        s.ReleaseAt(OnButton);
        Assert.Empty(log);
        Assert.Null(UiSystem.Selected);
    }

    [Fact]
    public void TopMostTargetWinsByCanvasOrderThenSiblingOrder()
    {
        var s = new UiScene();
        // Order 5 lies above the scene's own canvas and the later -1 below it, so the same pair of
        // buttons is tested both ways round.
        var over = s.NewCanvas("Over", order: 5);
        var hits = new List<string>();
        // Created first but on the higher canvas, so it is on top of the later button below.
        var top = UiScene.Button("top", over.Transform, new(540, 960), new(200, 100));
        var low = UiScene.Button("low", s.Canvas.Transform, new(540, 960), new(200, 100));
        top.OnClick += () => hits.Add("top");
        low.OnClick += () => hits.Add("low");

        s.PressAt(OnButton); s.ReleaseAt(OnButton);
        Assert.Equal(["top"], hits);

        // The new order must count from the next press on, without the canvas being rebuilt.
        over.SortOrder = -1;
        s.PressAt(OnButton); s.ReleaseAt(OnButton);
        Assert.Equal(["top", "low"], hits);

        // Within one canvas the later sibling is drawn over the earlier one and takes the press.
        var later = UiScene.Button("later", s.Canvas.Transform, new(540, 960), new(200, 100));
        later.OnClick += () => hits.Add("later");
        s.PressAt(OnButton); s.ReleaseAt(OnButton);
        // Only the last entry is checked: the low button has the same place on the same canvas,
        // and sibling order alone decides between them.
        Assert.Equal("later", hits[^1]);
    }

    [Fact]
    public void FailingActionIsLoggedAndTheOthersStillRun()
    {
        var (s, b, log) = OneButton();
        // Put at the front of the list so that it throws before the logging action; an exception
        // that escaped the loop would leave "action" out of the log.
        b.Actions.Insert(0, () => throw new InvalidOperationException("boom"));
        var errors = new List<string>();
        // The filter keeps unrelated log messages out of the count, and disposing the sink
        // detaches it from the static log when the test ends.
        using var sink = CurryPour.Platform.Services.Log.AddSink((level, msg) => { if (msg.Contains("boom")) errors.Add(msg); });
        s.PressAt(OnButton); s.ReleaseAt(OnButton);
        Assert.Equal(["click", "action"], log);
        Assert.Single(errors);
    }

    [Fact]
    public void DestroyedButtonWhileHeldClearsTheSelection()
    {
        var (s, b, log) = OneButton();
        s.PressAt(OnButton);
        SceneObject.Destroy(b.SceneObject);
        // Runs a frame after the destruction with the pointer still down. The selection must go
        // here, not only at the release, or it would point to a destroyed object.
        s.DragTo(OnButton);
        Assert.Null(UiSystem.Selected);
        s.ReleaseAt(OnButton);
        Assert.Empty(log);
    }

    [Fact]
    public void HeadlessRenderDrawsNothingAndLeavesOverlaysToTheEngine()
    {
        var s = new UiScene();
        var ui = s.Engine.GetModule<UiSystem>()!;
        Assert.False(ui.Render(() => { }));
        Assert.IsAssignableFrom<IScreenLayer>(ui);
        ui.DrawScreen();                                     // no window: returns without GL calls
        // Checked last, so it also shows that neither call above loaded the font as a side effect.
        Assert.False(FontLibrary.IsLoaded);
    }
    /// <summary>A collider's pointer hooks, and what a behaviour's every-frame hook hears of the press rule.</summary>
    sealed class WorldProbe : Behaviour
    {
        /// <summary>
        /// The hooks and Update write to one list, so it keeps their order within a frame as well
        /// as which of them ran.
        /// </summary>
        public readonly List<string> Calls = new();
        protected internal override void OnPointerDown() => Calls.Add("down");
        protected internal override void OnPointerDrag() => Calls.Add("drag");
        protected internal override void OnPointerUp() => Calls.Add("up");
        protected internal override void Update()
        {
            if (GameInput.PointerDown) Calls.Add(PressRouting.PressReachesWorld ? "world" : "interface");
        }
    }

    /// <summary>
    /// The flag says whether the press should reach the collider. The name selects the setup in the
    /// test below, where any name without its own branch becomes a stretched image.
    /// </summary>
    public static TheoryData<string, bool> CoverCases => new()
    {
        { "target image", false },
        { "button", false },
        { "image that is not a target", true },
        { "target image on an inactive panel", true },
        { "target image on a disabled canvas", true },
    };

    /// <summary>
    /// A collider at the screen centre with an interface element over it: the element either takes the
    /// press (no hook of the collider runs, not even the drags and release of that press) or lets it through.
    /// </summary>
    [Theory]
    [MemberData(nameof(CoverCases))]
    public void APressOverAnInterfaceTargetNeverReachesTheColliderBelow(string cover, bool reachesWorld)
    {
        var s = new UiScene();
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var target = new SceneObject("tap");
        target.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var probe = target.AddComponent<WorldProbe>();
        // The collider stays at the world origin, so projecting that point gives the screen
        // position to press, whatever the camera's scale.
        var screen = camera.WorldToScreenPoint(Vector3.Zero);
        var centre = new Vector2(screen.X, screen.Y);

        var parent = s.Canvas.Transform;
        Canvas? own = null;
        if (cover == "target image on an inactive panel")
        {
            var panel = UiScene.Rect("panel", parent).Stretch();
            // Deactivated before the cover is added, so the image is never active in the
            // hierarchy.
            panel.SceneObject.SetActive(false);
            parent = panel.Transform;
        }
        if (cover == "target image on a disabled canvas") { own = s.NewCanvas("Other", order: 3); parent = own.Transform; }
        if (cover == "button") UiScene.Button("Btn", parent, new(540, 960), new(400, 400));
        else
        {
            var image = UiScene.Rect("cover", parent).Stretch().SceneObject.AddComponent<UiImage>();
            image.RaycastTarget = cover != "image that is not a target";
        }
        // Switched off only after the cover exists, so that the disabled canvas really holds a
        // target image.
        if (own != null) own.Enabled = false;

        // A frame without a press comes first; the probe logs only presses and hooks, so it adds
        // nothing to Calls.
        s.Engine.Step();
        s.PressAt(centre);
        s.DragTo(centre + new Vector2(5, 0));
        s.ReleaseAt(centre);
        // In the open case "down" comes before "world", so the collider hooks run ahead of Update
        // in the press frame. In the covered case Update still runs and logs "interface", and the
        // absence of "drag" and "up" shows that the whole gesture was withheld.
        Assert.Equal(reachesWorld ? ["down", "world", "drag", "up"] : ["interface"], probe.Calls);
    }
}
