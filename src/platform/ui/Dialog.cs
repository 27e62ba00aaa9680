using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;

namespace CurryPour.Platform.Ui;

/// <summary>
/// A panel shown over a canvas through its <see cref="DialogStack"/>. The dialog's object covers the
/// whole canvas and holds, first, the <see cref="Blocker"/> (a full-canvas raycast target that takes
/// every press that misses the panel, so nothing under the dialog gets it) and then the
/// <see cref="Panel"/>, the visible part, which pops in when shown and shrinks away when hidden. The
/// object is inactive while the dialog is closed.
/// Only the top dialog of its stack takes input: <see cref="WhenOnTop"/> wraps a button's action so
/// that a dialog on its way out, or one covered by another, ignores its buttons.
/// </summary>
public class Dialog : Behaviour
{
    /// <summary>The panel that pops; the dialog's children are laid out inside it.</summary>
    public SceneObject? Panel;
    /// <summary>The full-canvas press catcher drawn under the panel.</summary>
    public SceneObject? Blocker;
    /// <summary>Esc closes the dialog when it is on top.</summary>
    public bool ClosesOnEscape = true;
    /// <summary>The stage stands still while this dialog is open.</summary>
    public bool PausesStage;
    public float ShowTime = 0.35f;
    public float HideTime = 0.18f;

    /// <summary>Raised when the dialog is pushed, after its pop-in has started.</summary>
    public event Action? Opened;
    /// <summary>Raised when the dialog leaves its stack (by pop, close or Esc), before it shrinks away.</summary>
    public event Action? Closed;

    /// <summary>The stack the dialog is on, or null while it is closed.</summary>
    public DialogStack? Stack { get; internal set; }
    public bool IsOpen => Stack != null;
    /// <summary>Open and on top of its stack: its buttons act.</summary>
    public bool IsOnTop => Stack != null && Stack.Top == this;

    /// <summary>The action, run only while this dialog is on top.</summary>
    public Action WhenOnTop(Action action) => () => { if (IsOnTop) action(); };

    ActiveTween? _tween;

    /// <summary>Makes a dialog object under a canvas: the covering object, its blocker in <paramref name="shade"/> and an empty panel.</summary>
    public static Dialog Create(SceneObject canvas, string name, Rendering.Color shade)
    {
        var root = new SceneObject(name) { Layer = Layers.UI };
        root.Transform.SetParent(canvas.Transform, false);
        root.AddComponent<UiRect>().Stretch();
        var dialog = root.AddComponent<Dialog>();

        var blocker = new SceneObject("Blocker") { Layer = Layers.UI };
        blocker.Transform.SetParent(root.Transform, false);
        blocker.AddComponent<UiRect>().Stretch();
        var image = blocker.AddComponent<UiImage>();
        image.Color = shade;
        image.RaycastTarget = true;
        // A button without actions: the press is the interface's (the selected control), so stroke
        // drawing and the controls below leave it alone.
        var swallow = blocker.AddComponent<UiButton>();
        swallow.PressedColor = swallow.NormalColor;
        dialog.Blocker = blocker;

        var panel = new SceneObject("Panel") { Layer = Layers.UI };
        panel.Transform.SetParent(root.Transform, false);
        panel.AddComponent<UiRect>().Stretch();
        dialog.Panel = panel;

        root.SetActive(false);
        return dialog;
    }

    internal void ShowNow()
    {
        _tween?.Stop();
        SceneObject.SetActive(true);
        Blocker?.SetActive(true);
        var panel = Panel ?? SceneObject;
        panel.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        _tween = Tween.ScaleTo(panel, new TweenArgs { X = 1, Y = 1, Time = ShowTime, Ease = EaseType.EaseOutBack });
        Opened?.Invoke();
    }

    internal void HideNow()
    {
        _tween?.Stop();
        Closed?.Invoke();
        if (!SceneObject.ActiveInHierarchy) { SceneObject.SetActive(false); return; }
        Blocker?.SetActive(false);   // what lies under the dialog takes presses again at once
        var panel = Panel ?? SceneObject;
        _tween = Tween.ScaleTo(panel, new TweenArgs
        {
            X = 0.01f, Y = 0.01f, Time = HideTime, Ease = EaseType.EaseInBack,
            OnCompleteAction = () => { if (!IsOpen) SceneObject.SetActive(false); },
        });
    }
}
