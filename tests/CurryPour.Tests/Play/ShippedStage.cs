using System.Numerics;

namespace CurryPour.Tests.Play;

/// <summary>The shipped stages in the real play scene, played with strokes given in 540 x 960 window pixels.</summary>
static class ShippedStage
{
    public static string LevelText => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Json", "LevelsData.json"));

    public static PlayScene Open(int level) => new(level, LevelText);

    /// <summary>A window pixel of the 540 x 960 window in world units.</summary>
    public static Vector2 Px(float x, float y) => new((x - 270) / 40f, (480 - y) / 40f);

    /// <summary>
    /// Plays a stroke as the replay tool does: a frame after the scene has settled, a press on the first
    /// pixel, then one point per frame along the line through the others (steps of 0.15 units), then
    /// the release.
    /// </summary>
    public static void Draw(this PlayScene s, params (float X, float Y)[] pixels)
    {
        var points = pixels.Select(p => Px(p.X, p.Y)).ToArray();
        s.Engine.Step();
        s.Press(points[0]);
        s.DragPath(0.15f, points);
        s.Release();
    }
}
