using CurryPour.Platform.Input;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Ui;

/// <summary>
/// The open dialogs of one canvas (the stack lives on the canvas object), last opened on top. A pushed
/// dialog moves to the end of the canvas's children, so it draws over everything else on the canvas
/// and its blocker takes every press that misses its panel. Esc pops the top dialog when that dialog
/// allows it (one per frame). While any open dialog pauses the stage, the stack holds the engine's
/// pause; it lets go when no such dialog is left, and when the stack itself is disabled or destroyed.
/// </summary>
public class DialogStack : Behaviour
{
    readonly List<Dialog> _open = new();

    /// <summary>The stack of a canvas object, added on first use.</summary>
    public static DialogStack Of(SceneObject canvas) => canvas.GetComponent<DialogStack>() ?? canvas.AddComponent<DialogStack>();

    public Dialog? Top => _open.Count > 0 ? _open[^1] : null;
    public int Count => _open.Count;
    public IReadOnlyList<Dialog> Open => _open;

    /// <summary>Opens a dialog on top (a dialog already open moves to the top without popping in again).</summary>
    public void Push(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (dialog.Stack != null && dialog.Stack != this) dialog.Stack.Close(dialog);
        bool wasOpen = _open.Remove(dialog);
        _open.Add(dialog);
        dialog.Stack = this;
        dialog.Transform.SetAsLastSibling();
        if (!wasOpen) dialog.ShowNow();
        UpdatePause();
    }

    /// <summary>Closes the top dialog and returns it; null when none is open.</summary>
    public Dialog? Pop()
    {
        var top = Top;
        if (top != null) Close(top);
        return top;
    }

    /// <summary>Closes a dialog wherever it is in the stack; false when it was not open here.</summary>
    public bool Close(Dialog dialog)
    {
        if (!_open.Remove(dialog)) return false;
        dialog.Stack = null;
        dialog.HideNow();
        UpdatePause();
        return true;
    }

    protected internal override void Update()
    {
        // A dialog destroyed while open (its object went away) leaves the stack.
        if (_open.RemoveAll(d => !d.IsAlive) > 0) UpdatePause();
        if (Top is { ClosesOnEscape: true } top && GameInput.KeyPressed(Key.Escape)) Close(top);
    }

    protected internal override void OnDisable() => Engine.Current.ResumeStage(this);

    protected internal override void OnEnable() => UpdatePause();

    void UpdatePause()
    {
        bool pause = false;
        foreach (var d in _open) pause |= d.PausesStage;
        if (pause && IsActiveAndEnabled) Engine.Current.PauseStage(this);
        else Engine.Current.ResumeStage(this);
    }
}
