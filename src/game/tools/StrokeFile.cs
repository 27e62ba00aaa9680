using System.Numerics;
using System.Text.Json;

namespace CurryPour.Tools;

/// <summary>
/// A recorded stroke: {"points":[[x,y],...]} in world units (the stage's coordinates). Files are read
/// with sane bounds, so a typing slip or a hostile file is refused instead of played: every number
/// finite and within <see cref="MaxCoordinate"/>, at least one and at most <see cref="MaxPoints"/> points.
/// </summary>
public static class StrokeFile
{
    /// <summary>Largest coordinate accepted; the play area is about 14 x 24 units.</summary>
    public const double MaxCoordinate = 5000;
    /// <summary>Most points accepted: one per frame is more than five minutes of drawing.</summary>
    public const int MaxPoints = 20000;

    /// <summary>Reads a stroke file.</summary>
    /// <exception cref="ArgumentException">The file is missing, unreadable, not a stroke or out of bounds (the message names it).</exception>
    public static List<Vector2> Load(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("points", out var points)
                || points.ValueKind != JsonValueKind.Array)
                throw new FormatException("no \"points\" list");
            int count = points.GetArrayLength();
            if (count == 0) throw new FormatException("the stroke has no points");
            if (count > MaxPoints) throw new FormatException($"{count} points, more than the {MaxPoints} allowed");
            var list = new List<Vector2>(count);
            foreach (var p in points.EnumerateArray())
            {
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2) throw new FormatException($"point {list.Count} is not [x, y]");
                list.Add(new Vector2(Coordinate(p[0], $"point {list.Count}"), Coordinate(p[1], $"point {list.Count}")));
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            throw new ArgumentException($"stroke file {path}: {e.Message}", e);
        }
    }

    /// <summary>The stage a kept attempt's stroke file names ("level"), or null when it names none.</summary>
    public static int? StageOf(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("level", out var l)
                && l.TryGetInt32(out var n) ? n : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A coordinate in world units, checked before it is narrowed to a float (1e39 would become Infinity).</summary>
    /// <exception cref="FormatException">Not a number, or out of bounds.</exception>
    internal static float Coordinate(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new FormatException($"{what}: {e.GetRawText()} is not a finite number");
        if (Math.Abs(d) > MaxCoordinate)
            throw new FormatException($"{what}: {e.GetRawText()} is outside -{MaxCoordinate} to {MaxCoordinate}");
        return (float)d;
    }
}
