using System.Text.Json;
using CurryPour.Platform.Input;

namespace CurryPour.Tools;

/// <summary>
/// A file of frame-stamped input events, played on a fixed 60 fps clock:
/// {"events":[{"frame":F,"kind":"down"|"move"|"up","x":X,"y":Y},{"frame":F,"kind":"key","key":"ENTER"}]}.
/// Frames count engine frames from 1 (the first frame after the scene is built); positions are world
/// units, as in stroke files; key names are raylib's ("ENTER", "SPACE", "F11"). Events are played in
/// frame order, those of one frame in file order.
/// </summary>
public static class InputScript
{
    /// <summary>Most events accepted in one file.</summary>
    public const int MaxEvents = 100_000;
    /// <summary>Latest frame accepted: a little over four and a half hours at 60 fps.</summary>
    public const int MaxFrame = 1_000_000;

    /// <summary>Reads an input file.</summary>
    /// <exception cref="ArgumentException">The file is missing, unreadable, malformed or out of bounds (the message names it).</exception>
    public static List<InputEvent> Load(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return Read(doc.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            throw new ArgumentException($"input file {path}: {e.Message}", e);
        }
    }

    static List<InputEvent> Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            throw new FormatException("no \"events\" list");
        int count = events.GetArrayLength();
        if (count > MaxEvents) throw new FormatException($"{count} events, more than the {MaxEvents} allowed");
        var list = new List<InputEvent>(count);
        foreach (var e in events.EnumerateArray())
        {
            string what = $"event {list.Count}";
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{what} is not an object");
            if (!e.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int frame)
                || frame < 0 || frame > MaxFrame)
                throw new FormatException($"{what}: \"frame\" must be a whole number from 0 to {MaxFrame}");
            var kind = e.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            switch (kind)
            {
                case "down" or "move" or "up":
                    if (!e.TryGetProperty("x", out var x) || !e.TryGetProperty("y", out var y))
                        throw new FormatException($"{what}: a pointer event needs \"x\" and \"y\"");
                    var at = new System.Numerics.Vector2(StrokeFile.Coordinate(x, what), StrokeFile.Coordinate(y, what));
                    var pk = kind == "down" ? InputEventKind.Down : kind == "move" ? InputEventKind.Move : InputEventKind.Up;
                    list.Add(new InputEvent(frame, pk, at));
                    break;
                case "key":
                    var name = e.TryGetProperty("key", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
                    if (!KeyNames.TryParse(name, out Key key)) throw new FormatException($"{what}: no key named \"{name}\"");
                    list.Add(new InputEvent(frame, InputEventKind.Key, default, key));
                    break;
                default:
                    throw new FormatException($"{what}: \"kind\" must be \"down\", \"move\", \"up\" or \"key\"");
            }
        }
        // A stable sort: events of one frame keep their file order.
        return list.Select((ev, i) => (ev, i)).OrderBy(t => t.ev.Frame).ThenBy(t => t.i).Select(t => t.ev).ToList();
    }

    /// <summary>
    /// The events that play a stroke the way <see cref="Simulator"/> does: press on the first point at
    /// <paramref name="firstFrame"/>, one point per frame, release after the last.
    /// </summary>
    public static List<InputEvent> FromStroke(IReadOnlyList<System.Numerics.Vector2> stroke, int firstFrame)
    {
        var list = new List<InputEvent>(stroke.Count + 1) { new(firstFrame, InputEventKind.Down, stroke[0]) };
        for (int i = 1; i < stroke.Count; i++) list.Add(new InputEvent(firstFrame + i, InputEventKind.Move, stroke[i]));
        list.Add(new InputEvent(firstFrame + stroke.Count, InputEventKind.Up, stroke[^1]));
        return list;
    }
}
