using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Ui;

/// <summary>
/// The interface layer of an engine: it keeps the enabled canvases, decides whether a press belongs to
/// the interface (<see cref="PressOnInterface"/>), routes the primary pointer to buttons, and draws the
/// canvases in screen space.
/// Pointer routing runs after the fixed steps, before the behaviours' every-frame hooks, so in a
/// frame's Update <see cref="Selected"/> already tells whether this frame's press went to the interface.
/// The pointer hits the top-most raycast target of the active canvases: higher sort order first, then
/// later in hierarchy order (later siblings and children draw over earlier ones). Disabled graphics,
/// inactive objects and disabled canvases are neither drawn nor hit.
/// Drawing happens only with a window: the renderer calls <see cref="DrawScreen"/> after the cameras
/// and before the overlays; <see cref="Render"/> draws nothing, so headless frames stay GPU-free.
/// </summary>
public sealed class UiSystem : IFrameModule, IScreenLayer
{
    readonly List<Canvas> _canvases = new();          // enabled canvases, in the order they were enabled
    readonly List<Canvas> _sorted = new();            // scratch: canvases in draw order
    UiButton? _pressed;
    // The press rule: whether the latest press began over a raycast target, and the frame it was decided in.
    bool _pressOnInterface;
    int _pressFrame = -1;
    // Hit-test scratch: the top-most target found so far in the current canvas.
    UiGraphic? _hit;
    Vector2 _hitPoint;

    /// <summary>The interface layer of the current engine, or null when no canvas was ever enabled.</summary>
    public static UiSystem? Current => Engine.CurrentOrNull?.GetModule<UiSystem>();

    /// <summary>
    /// The control selected at this moment: the button the pointer went down on this frame or is
    /// still held on, cleared in the frame the pointer comes up. Null when the press went elsewhere.
    /// Whether a press belongs to the interface at all is <see cref="PressRouting"/>'s question, not this one.
    /// </summary>
    public static SceneObject? Selected => Current?.SelectedControl;

    /// <summary>The pointer is over a raycast target of an active canvas in this frame.</summary>
    public static bool IsPointerOverControl => Current?.PointerOverControl ?? false;

    /// <summary>
    /// The latest press (this frame's, or the one still held) began over a raycast target of an active
    /// canvas: a button, a panel, an image marked as a target. Decided once per press, on first asking in
    /// the press frame, so the world's pointer dispatch and the behaviours' hooks get the same answer
    /// whatever order the engine's modules run in. See <see cref="PressRouting"/>.
    /// </summary>
    public bool PressOnInterface
    {
        get
        {
            var input = Engine.Current.Input;
            if (input.PointerDown && _pressFrame != GameTime.FrameCount)
            {
                _pressFrame = GameTime.FrameCount;
                _pressOnInterface = HitTest(input.PointerPosition) != null;
            }
            else if (!input.PointerDown && !input.PointerHeld && !input.PointerUp)
            {
                _pressOnInterface = false;   // no press in progress
            }
            return _pressOnInterface;
        }
    }

    /// <summary>See <see cref="Selected"/>.</summary>
    public SceneObject? SelectedControl => _pressed is { IsAlive: true } b ? b.SceneObject : null;
    /// <summary>See <see cref="IsPointerOverControl"/>.</summary>
    public bool PointerOverControl => HoveredGraphic != null;
    /// <summary>The top-most raycast target under the pointer in this frame.</summary>
    public UiGraphic? HoveredGraphic { get; private set; }
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Screen layers draw in ascending order; the interface sits above the world.</summary>
    public int ScreenOrder { get; set; }

    internal void AddCanvas(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // ---- pointer ----

    public void AfterFixedSteps()
    {
        var input = Engine.Current.Input;
        HoveredGraphic = HitTest(input.PointerPosition);
        var over = ButtonOf(HoveredGraphic);
        _ = PressOnInterface;   // settle this frame's press before anything later in the frame asks

        if (_pressed != null && !_pressed.IsUsable) Cancel();

        if (input.PointerDown)
        {
            Cancel();
            if (over != null)
            {
                _pressed = over;
                over.SetPointer(true, true);
            }
        }
        else if (_pressed != null && input.PointerUp)
        {
            var b = _pressed;
            bool click = over == b;
            Cancel();
            if (click) b.Click();
        }
        else if (_pressed != null && input.PointerHeld)
        {
            _pressed.SetPointer(true, over == _pressed);
        }
        else if (_pressed != null && !input.PointerHeld)
        {
            Cancel();    // the release was not seen (input replaced); drop the press
        }
    }

    void Cancel()
    {
        if (_pressed == null) return;
        if (_pressed.IsAlive) _pressed.SetPointer(false, false);
        _pressed = null;
    }

    /// <summary>The nearest usable button at or above a graphic's object.</summary>
    static UiButton? ButtonOf(UiGraphic? g)
    {
        if (g == null) return null;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled) return b.Interactable ? b : null;
            if (t.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The top-most raycast target at a play-area point (pixels, origin bottom-left), or null.</summary>
    public UiGraphic? HitTest(Vector2 screen)
    {
        SortCanvases();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            _hit = null;
            _hitPoint = screen;
            HitNode(c.Transform, c.RootFrame, c.CanvasToScreen);
            if (_hit != null) return _hit;
        }
        return null;
    }

    void HitNode(Transform t, in UiFrame frame, Matrix3x2 toScreen)
    {
        HitGraphics(t.SceneObject, frame, toScreen);
        // Indexed loops: the pointer is hit-tested every frame and must not allocate enumerators.
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            var cf = child.SceneObject.GetComponent<UiRect>() is { } r ? r.Layout(frame) : frame;
            HitNode(child, cf, toScreen);
        }
    }

    void HitGraphics(SceneObject obj, in UiFrame frame, Matrix3x2 toScreen)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiGraphic { RaycastTarget: true, IsActiveAndEnabled: true } g) continue;
            if (UiRect.Contains(frame.Rect, frame.ToCanvas * toScreen, _hitPoint)) _hit = g;
        }
    }

    // ---- drawing ----

    public bool Render(Action overlay) => false;

    public void DrawScreen()
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        FontLibrary.EnsureLoaded();
        SortCanvases();
        var toWindow = ScreenToWindow();
        foreach (var c in _sorted)
        {
            if (!c.IsActiveAndEnabled) continue;
            DrawNode(c.Transform, c.RootFrame, c.CanvasToScreen * toWindow);
        }
    }

    static void DrawNode(Transform t, in UiFrame frame, Matrix3x2 canvasToWindow)
    {
        var components = t.SceneObject.Components;
        var toWindow = frame.ToCanvas * canvasToWindow;
        // A rectangle wholly outside the play area (a list item scrolled away) draws nothing of its own;
        // its children are still looked at, as they may lie elsewhere. The margin keeps outlines,
        // shadows and text running over its rectangle.
        if (!OutsidePlayArea(UiRect.Bounds(frame.Rect, toWindow)))
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UiGraphic { IsActiveAndEnabled: true } g)
                    g.Draw(new UiDrawFrame(frame.Rect, toWindow));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveSelf) continue;
            var cf = child.SceneObject.GetComponent<UiRect>() is { } r ? r.Layout(frame) : frame;
            DrawNode(child, cf, canvasToWindow);
        }
    }

    const float CullMargin = 64;   // window pixels

    static bool OutsidePlayArea(Rect r)
    {
        var area = PlayArea.WindowRect;
        return r.XMax < area.X - CullMargin || r.X > area.XMax + CullMargin
            || r.YMax < area.Y - CullMargin || r.Y > area.YMax + CullMargin;
    }

    /// <summary>Play-area pixels (origin bottom-left, y up) to window pixels (origin top-left, y down).</summary>
    static Matrix3x2 ScreenToWindow()
    {
        var b = PlayArea.ScreenToWindow(Vector2.Zero);
        var px = PlayArea.ScreenToWindow(Vector2.UnitX) - b;
        var py = PlayArea.ScreenToWindow(Vector2.UnitY) - b;
        return new Matrix3x2(px.X, px.Y, py.X, py.Y, b.X, b.Y);
    }

    void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases) if (c.IsActiveAndEnabled) _sorted.Add(c);
        // Insertion sort keeps canvases of equal order in the order they were enabled.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var x = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > x.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = x;
        }
    }

    public void ObjectDestroyed(SceneObject obj)
    {
        if (_pressed != null && (_pressed.SceneObject == obj)) _pressed = null;
    }
}
