using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Ui;

/// <summary>
/// Keyboard navigation over the buttons of an interface. Tab moves the focus to the next usable button
/// in hierarchy order (Shift+Tab to the previous one, both wrapping round); the arrow keys move it to the
/// nearest usable button in that direction on screen, a sibling of the focused one first (so they run
/// through a list before leaving it); Enter or Space clicks the focused button. Only
/// buttons under <see cref="Scope"/> (this object when it is not set) take the focus, so a dialog can
/// keep it to itself. The first navigation key with nothing focused focuses the first button.
/// <see cref="Ring"/>, when set, is laid over the focused button (it must sit directly under the canvas
/// with a bottom-left anchor and pivot) and shows only after keyboard use: a pointer press hides it.
/// A focused button that stops being usable (hidden, disabled, destroyed) loses the focus.
/// </summary>
public class UiFocus : Behaviour
{
    readonly List<UiButton> _candidates = new();   // scratch, refilled on each navigation key
    SceneObject? _scope;

    /// <summary>The object whose buttons take the focus; null means this object.</summary>
    public SceneObject? Scope
    {
        get => _scope;
        set
        {
            _scope = value;
            if (Focused != null && !InScope(Focused)) SetFocus(null, false);
        }
    }

    public UiImage? Ring { get; set; }
    /// <summary>Canvas units the ring stands out around the focused button.</summary>
    public float RingPadding { get; set; } = 12;

    public UiButton? Focused { get; private set; }
    /// <summary>The focus was last moved by the keyboard and the pointer has not been pressed since.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Raised with the newly focused button (null when the focus is dropped).</summary>
    public event Action<UiButton?>? FocusChanged;

    /// <summary>Gives a button the focus (null drops it); <paramref name="showRing"/> shows the ring at once.</summary>
    public void Focus(UiButton? button, bool showRing = false)
    {
        if (button != null && (!button.IsUsable || !InScope(button))) return;
        SetFocus(button, showRing);
    }

    protected internal override void Update()
    {
        var input = Engine.Current.Input;
        if (input.PointerDown) RingShown = false;
        if (Focused != null && !(Focused.IsAlive && Focused.IsUsable && InScope(Focused))) SetFocus(null, false);

        if (input.KeyPressed(Key.Tab)) Step(input.KeyHeld(Key.LeftShift) ? -1 : 1);
        else if (input.KeyPressed(Key.Right)) Move(new Vector2(1, 0));
        else if (input.KeyPressed(Key.Left)) Move(new Vector2(-1, 0));
        else if (input.KeyPressed(Key.Up)) Move(new Vector2(0, 1));
        else if (input.KeyPressed(Key.Down)) Move(new Vector2(0, -1));
        else if ((input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space)) && Focused != null)
        {
            RingShown = true;
            Focused.Click();
        }
    }

    protected internal override void LateUpdate() => PlaceRing();

    void Step(int direction)
    {
        Collect();
        if (_candidates.Count == 0) return;
        int at = Focused == null ? -1 : _candidates.IndexOf(Focused);
        int next = at < 0 ? (direction > 0 ? 0 : _candidates.Count - 1)
            : ((at + direction) % _candidates.Count + _candidates.Count) % _candidates.Count;
        SetFocus(_candidates[next], true);
    }

    void Move(Vector2 dir)
    {
        Collect();
        if (_candidates.Count == 0) return;
        if (Focused == null) { SetFocus(_candidates[0], true); return; }
        // Siblings first: in a list, the arrows go on through the list (also to the rows scrolled out
        // of sight) before they leave it for a button outside.
        var best = Nearest(dir, Focused.Transform.Parent) ?? Nearest(dir, null);
        if (best != null) SetFocus(best, true);
        else RingShown = true;
    }

    /// <summary>The candidate nearest the focused button in a direction, among the children of <paramref name="parent"/> when given.</summary>
    UiButton? Nearest(Vector2 dir, Transform? parent)
    {
        var from = CenterOf(Focused!);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == Focused) continue;
            if (parent != null && b.Transform.Parent != parent) continue;
            var d = CenterOf(b) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;                            // not in that direction
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2.5f * across;                  // prefer the button straight ahead
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    static Vector2 CenterOf(UiButton b) => b.GetComponent<UiRect>() is { } r ? r.ScreenRect.Center : b.Transform.Position2D;

    void Collect()
    {
        _candidates.Clear();
        Gather((Scope ?? SceneObject).Transform);
    }

    void Gather(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        if (t.SceneObject.GetComponent<UiButton>() is { IsUsable: true } b) _candidates.Add(b);
        foreach (var child in t.Children) Gather(child);
    }

    bool InScope(UiButton b) => b.Transform.IsChildOf((Scope ?? SceneObject).Transform) || b.SceneObject == (Scope ?? SceneObject);

    void SetFocus(UiButton? b, bool showRing)
    {
        RingShown = showRing && b != null;
        if (Focused == b) { PlaceRing(); return; }
        Focused = b;
        FocusChanged?.Invoke(b);
        PlaceRing();
    }

    void PlaceRing()
    {
        if (Ring == null) return;
        bool show = RingShown && Focused != null && Focused.IsAlive && Focused.IsUsable;
        if (Ring.SceneObject.ActiveSelf != show) Ring.SceneObject.SetActive(show);
        if (!show || Focused!.GetComponent<UiRect>() is not { } target || Ring.Rect is not { } ring) return;
        var r = target.CanvasRect;
        ring.AnchoredPosition = new Vector2(r.X - RingPadding, r.Y - RingPadding);
        ring.SizeDelta = new Vector2(r.Width + 2 * RingPadding, r.Height + 2 * RingPadding);
    }
}
