using System.Numerics;
using CurryPour.Content.Art;
using CurryPour.Levels;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Resources;
using CurryPour.Tools;

namespace CurryPour.Services;

/// <summary>
/// Paints each stage's hint picture from its stored winning stroke, so that, placed where the stage's
/// record puts the hint (position, rotation, scale) at 100 pixels a unit, the dotted guide lies on the
/// stroke that wins. Run again whenever a stage or its stroke changes.
/// </summary>
public static class HintPictures
{
    /// <summary>The stroke in the hint's own frame: the record's placement undone.</summary>
    public static List<Vector2> ToHintFrame(HintData hint, IReadOnlyList<Vector2> world)
    {
        var rotation = Quaternion.Inverse((Quaternion)hint.rotation);
        float sx = hint.scale.x, sy = hint.scale.y;
        if (MathF.Abs(sx) < 1e-4f || MathF.Abs(sy) < 1e-4f || !float.IsFinite(sx) || !float.IsFinite(sy))
            throw new ArgumentException($"the hint's scale ({sx}, {sy}) cannot carry a picture");
        var origin = new Vector2(hint.position.x, hint.position.y);
        return world.Select(w =>
        {
            var r = Vector3.Transform(new Vector3(w - origin, 0), rotation);
            return new Vector2(r.X / sx, r.Y / sy);
        }).ToList();
    }

    public static Texture Paint(LevelData record, IReadOnlyList<Vector2> stroke) =>
        ServiceArt.HintPicture(ToHintFrame(record.hintData ?? new HintData(), stroke));

    /// <summary>The file of a stage's picture under a folder.</summary>
    public static string FileFor(string folder, int level) => Path.Combine(folder, "hint" + level + ".png");

    /// <summary>
    /// Writes "hintN.png" for every stage of the level file into <paramref name="folder"/>; returns how
    /// many stages had no usable stroke or record (they get no picture, and are listed).
    /// </summary>
    public static int WriteAll(string folder, TextWriter output)
    {
        var text = ResourceStore.LoadText("Json/LevelsData");
        if (text == null) { output.WriteLine("no level file"); return 1; }
        Directory.CreateDirectory(folder);
        int count = LevelFile.Count(text), failures = 0;
        for (int level = 1; level <= count; level++)
        {
            var record = LevelFile.Find(text, level, out var failure);
            var path = Simulator.SolutionPath(level);
            string? problem = record == null ? failure ?? "no record" : !File.Exists(path) ? "no stored stroke " + path : null;
            if (problem == null)
            {
                try
                {
                    var texture = Paint(record!, StrokeFile.Load(path));
                    var file = FileFor(folder, level);
                    File.WriteAllBytes(file + ".tmp", Png.Encode(texture));
                    File.Move(file + ".tmp", file, overwrite: true);
                    output.WriteLine($"{level,5}  {texture.Width}x{texture.Height}  {file}");
                    continue;
                }
                catch (ArgumentException e) { problem = e.Message; }
            }
            failures++;
            output.WriteLine($"{level,5}  no picture: {problem}");
        }
        return failures;
    }
}
