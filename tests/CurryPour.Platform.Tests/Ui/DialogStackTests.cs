/*
 * Drives a DialogStack with simulated presses, key taps and frames, and checks which dialog takes
 * the input, which one is drawn last and when a closed one deactivates. Each test builds its own
 * Fixture: one button directly on the canvas, plus dialogs whose buttons all share one position,
 * so the Clicks list tells which layer a tap reached. Pop-ins and hides run over several frames,
 * so a test calls Settle before it relies on their end state and leaves it out where the state in
 * between matters.
 */
using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Ui;

namespace CurryPour.Platform.Tests.Ui;

public class DialogStackTests
{
    // 540x960 play area, half a pixel per canvas unit. The canvas button sits at canvas (540, 400)
    // (screen (270, 200)); a dialog's panel button sits at canvas (540, 1400) (screen (270, 700)).
    static readonly Vector2 OnCanvasButton = new(270, 200);
    static readonly Vector2 OnDialogButton = new(270, 700);

    sealed class Fixture
    {
        public readonly UiScene S = new();
        public readonly List<string> Clicks = new();
        public readonly DialogStack Stack;

        public Fixture()
        {
            var below = UiScene.Button("Below", S.Canvas.Transform, new(540, 400), new(300, 150));
            below.OnClick = () => Clicks.Add("below");
            Stack = DialogStack.Of(S.Canvas.SceneObject);
        }

        public Dialog NewDialog(string name, bool escape = true)
        {
            // Created under the same canvas as the "Below" button, so dialogs and that button
            // compete for the same presses.
            var d = Dialog.Create(S.Canvas.SceneObject, name, new Color(0, 0, 0, 0.5f));
            d.ClosesOnEscape = escape;
            var b = UiScene.Button(name + "Ok", d.Panel!.Transform, new(540, 1400), new(300, 150));
            // WhenOnTop wraps the action so that it runs only while d is the top dialog. A popped
            // dialog stays active while it shrinks, and without the wrapper its button could still
            // add to Clicks in that time.
            b.OnClick = d.WhenOnTop(() => Clicks.Add(name));
            return d;
        }

        public void Tap(Vector2 at) { S.PressAt(at); S.ReleaseAt(at); }
        public void Settle() => S.Engine.Run(30);   // pop-ins and hides finish
    }

    [Fact]
    public void TheTopDialogTakesThePressAndNothingBelowItDoes()
    {
        var f = new Fixture();
        var a = f.NewDialog("A");
        var b = f.NewDialog("B");
        f.Stack.Push(a);
        f.Stack.Push(b);
        f.Settle();

        f.S.PressAt(OnCanvasButton);
        Assert.Same(b.Blocker, UiSystem.Selected);                 // the interface owns the press
        f.S.ReleaseAt(OnCanvasButton);
        f.Tap(OnDialogButton);                                      // A's button lies under B's, and B is on top
        Assert.Equal(["B"], f.Clicks);

        Assert.Same(b, f.Stack.Pop());
        f.Tap(OnDialogButton);                                      // B, shrinking away, ignores its button
        Assert.Equal(["B"], f.Clicks);
        f.Settle();
        f.Tap(OnDialogButton);                                      // and once gone, A's button is reached
        Assert.Equal(["B", "A"], f.Clicks);

        f.Stack.Pop();
        f.Tap(OnCanvasButton);                                      // A's blocker went at once with the pop
        Assert.Equal(["B", "A", "below"], f.Clicks);
        f.Settle();
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ADialogBuiltBeforeAnotherStillDrawsOnTopWhenPushedLast()
    {
        var f = new Fixture();
        var first = f.NewDialog("First");
        var second = f.NewDialog("Second");
        f.Stack.Push(second);
        f.Stack.Push(first);
        f.Settle();
        // The last child of the canvas is drawn last, so on top. "First" was created before
        // "Second" and would sit beneath it by creation order; Push has to reorder the siblings
        // for this to hold.
        Assert.Same(first.Transform, f.S.Canvas.Transform.GetChild(f.S.Canvas.Transform.ChildCount - 1));
        f.Tap(OnDialogButton);
        Assert.Equal(["First"], f.Clicks);
    }

    [Fact]
    public void DialogPopsInAndShrinksAwayThenDeactivates()
    {
        var f = new Fixture();
        var d = f.NewDialog("A");
        f.Stack.Push(d);
        Assert.True(d.SceneObject.ActiveSelf);
        // Read before any frame has run: Push itself must set the small scale, or the dialog would
        // flash at full size for one frame.
        Assert.True(d.Panel!.Transform.LocalScale.X < 0.05f);      // starts from nothing
        f.Settle();
        Assert.Equal(1f, d.Panel.Transform.LocalScale.X, 3);
        f.Stack.Pop();
        f.S.Engine.Step();
        Assert.True(d.SceneObject.ActiveSelf);                      // still shrinking
        f.Settle();
        Assert.False(d.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EscClosesTheTopDialogOnlyWhenItAllows()
    {
        var f = new Fixture();
        var lower = f.NewDialog("Lower");
        var locked = f.NewDialog("Locked", escape: false);
        var upper = f.NewDialog("Upper");
        // The locked dialog goes in the middle, so it first lies under a closable dialog and later
        // shields the one below it.
        f.Stack.Push(lower);
        f.Stack.Push(locked);
        f.Stack.Push(upper);
        var closed = new List<string>();
        upper.Closed += () => closed.Add("Upper");
        lower.Closed += () => closed.Add("Lower");

        f.S.Input.TapKey(Key.Escape);
        f.S.Engine.Step();
        Assert.Same(locked, f.Stack.Top);                           // one dialog per press
        f.S.Input.TapKey(Key.Escape);
        f.S.Engine.Step();
        Assert.Same(locked, f.Stack.Top);                           // Esc does not close it, nor what lies under it
        Assert.Equal(["Upper"], closed);

        // Close by code ignores ClosesOnEscape and exposes "Lower", which the next Escape may then
        // close.
        Assert.True(f.Stack.Close(locked));
        f.S.Input.TapKey(Key.Escape);
        f.S.Engine.Step();
        Assert.Equal(0, f.Stack.Count);
        Assert.Equal(["Upper", "Lower"], closed);
        Assert.False(f.Stack.Close(locked));                        // not open any more
    }

    [Fact]
    public void PushingAnOpenDialogMovesItToTheTopWithoutAnotherPopIn()
    {
        var f = new Fixture();
        var a = f.NewDialog("A");
        var b = f.NewDialog("B");
        int opened = 0;
        // Subscribed before the first Push, so the count of 1 below is that push, and the second
        // push of a raised no event.
        a.Opened += () => opened++;
        f.Stack.Push(a);
        f.Stack.Push(b);
        f.Settle();
        f.Stack.Push(a);
        // Open lists the dialogs from bottom to top, and a moved dialog appears once, not twice.
        Assert.Equal([b, a], f.Stack.Open);
        Assert.Equal(1, opened);
        // No Settle since the second push: a restarted pop-in would show here as a scale near
        // zero.
        Assert.Equal(1f, a.Panel!.Transform.LocalScale.X, 3);
    }
}
