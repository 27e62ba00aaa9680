using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Platform.Ui;

/// <summary>
/// A control that runs its actions when clicked: the pointer goes down over it and comes up over it
/// again (a press that slides off and is released elsewhere does nothing). The press lands on the
/// button when its object, or a child of it, holds the top-most raycast target under the pointer.
/// While pressed with the pointer over it, its target graphic takes <see cref="PressedColor"/>; a
/// button that is not <see cref="Interactable"/> takes <see cref="DisabledColor"/> and ignores presses.
/// On a click <see cref="OnClick"/> runs first, then <see cref="Actions"/> in order; a failing action is
/// logged and the rest still run.
/// </summary>
public class UiButton : Behaviour
{
    bool _interactable = true;
    UiGraphic? _target;
    UiGraphic? _tinted;        // the graphic this button last tinted, reset when the target changes

    public Action? OnClick;
    /// <summary>Actions run after <see cref="OnClick"/>, as a scene's authored calls.</summary>
    public List<Action> Actions { get; } = new();

    public Rendering.Color NormalColor { get; set; } = Rendering.Color.White;
    public Rendering.Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Rendering.Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshTint(); }
    }

    /// <summary>The graphic that shows the button's state; by default the graphic on the same object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target ?? GetComponent<UiGraphic>();
        set { _target = value; RefreshTint(); }
    }

    /// <summary>The pointer went down on this button and has not come up yet.</summary>
    public bool IsHeld { get; private set; }
    /// <summary>Held and the pointer is over the button (a release now clicks).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Can take a press now: interactable, enabled, and on an active object.</summary>
    public bool IsUsable => _interactable && IsActiveAndEnabled;

    /// <summary>Runs the click actions (as a completed press and release does).</summary>
    public void Click()
    {
        if (OnClick != null)
        {
            foreach (var d in OnClick.GetInvocationList()) Invoke((Action)d);
        }
        foreach (var a in Actions.ToArray()) Invoke(a);
    }

    void Invoke(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"button {Name}: click action failed: {e}"); }
    }

    internal void SetPointer(bool held, bool over)
    {
        IsHeld = held;
        IsPressed = held && over;
        RefreshTint();
    }

    internal override void InternalEnable() => RefreshTint();

    internal override void ResetAfterCopy() => IsHeld = IsPressed = false;

    internal override void InternalDisable()
    {
        IsHeld = IsPressed = false;
        if (_tinted != null) _tinted.StateTint = Rendering.Color.White;
    }

    void RefreshTint()
    {
        if (OwnerRef == null) return;
        var target = TargetGraphic;
        if (_tinted != null && _tinted != target) _tinted.StateTint = Rendering.Color.White;
        _tinted = target;
        if (target == null) return;
        target.StateTint = !_interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}
