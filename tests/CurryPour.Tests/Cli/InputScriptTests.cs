/*
 * Follows scripted input from key names, through the JSON file loader, to what the engine reports
 * on each frame. The loader hands over events sorted by frame, and InputScriptPlayer feeds such a
 * list to an Engine as its input source. The engine test builds its list directly, so it does not
 * depend on the loader.
 */
using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using CurryPour.Tests.Shared;
using CurryPour.Tools;

namespace CurryPour.Tests.Cli;

/// <summary>Scripted input: key names, file order and frames, and what the engine sees frame by frame.</summary>
public class InputScriptTests
{
    [Theory]
    [InlineData("ENTER", Key.Enter)]
    [InlineData("KEY_ENTER", Key.Enter)]
    [InlineData("SPACE", Key.Space)]
    [InlineData("LEFT_SHIFT", Key.LeftShift)]
    [InlineData("ZERO", Key.D0)]
    [InlineData("NINE", Key.D9)]
    [InlineData("F11", Key.F11)]
    [InlineData("r", Key.R)]
    public void KeysGoByRaylibNames(string name, Key key)
    {
        Assert.True(KeyNames.TryParse(name, out var k));
        Assert.Equal(key, k);
        // The way back is checked by key, not by text, since ENTER and KEY_ENTER both mean
        // Key.Enter and NameOf can return only one name.
        Assert.True(KeyNames.TryParse(KeyNames.NameOf(key), out k));
        Assert.Equal(key, k);
    }

    [Theory]
    [InlineData("")]
    [InlineData("NONE")]
    [InlineData("D0")]     // our own name, not raylib's
    public void UnknownKeyNamesAreRefused(string name) => Assert.False(KeyNames.TryParse(name, out _));

    [Fact]
    public void EventsPlayInFrameOrderAndFileOrderWithinAFrame()
    {
        using var data = new TempFolder();
        var path = data.File("i.json");
        File.WriteAllText(path, """
            {"events":[
              {"frame":5,"kind":"up","x":1,"y":2},
              {"frame":2,"kind":"down","x":-1.5,"y":3},
              {"frame":2,"kind":"key","key":"ENTER"},
              {"frame":5,"kind":"key","key":"KEY_A"}]}
            """);
        // The file lists frame 5 first, so the loader has to sort, and stably: within frame 5 "up"
        // must stay ahead of KEY_A, as written.
        var events = InputScript.Load(path);
        Assert.Equal(
            [new(2, InputEventKind.Down, new Vector2(-1.5f, 3)), new(2, InputEventKind.Key, default, Key.Enter),
             new(5, InputEventKind.Up, new Vector2(1, 2)), new(5, InputEventKind.Key, default, Key.A)],
            events);
    }

    [Fact]
    public void TheEngineSeesEachEventAtItsFrame()
    {
        // A press and a release stamped on one frame: the release is seen one frame later, so both edges show.
        var player = new InputScriptPlayer(
        [
            new(2, InputEventKind.Down, Vector2.Zero),
            new(2, InputEventKind.Up, Vector2.Zero),
            new(2, InputEventKind.Key, default, Key.Enter),
            new(4, InputEventKind.Key, default, Key.Space),
        ]);
        var engine = new Engine(new ManualClock(1 / 60.0), player);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // Input is read after the step, so each entry describes the frame just run, and the
            // first one is frame 1.
            engine.Step();
            var s = engine.Input;
            seen.Add(($"{GameTime.FrameCount}:{(s.PointerDown ? "down " : "")}{(s.PointerHeld ? "held " : "")}{(s.PointerUp ? "up " : "")}"
                + $"{(s.KeyPressed(Key.Enter) ? "enter " : "")}{(s.KeyPressed(Key.Space) ? "space" : "")}").TrimEnd());
        }
        // Enter shows on frame 2 although it follows the postponed release in the list, so
        // delaying the release does not hold back later events. Each key press lasts a single
        // frame.
        Assert.Equal(["1:", "2:down held enter", "3:up", "4:space", "5:"], seen);
        Assert.True(player.Finished);
    }
}
