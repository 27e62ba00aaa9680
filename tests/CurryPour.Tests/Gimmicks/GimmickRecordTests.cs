/*
 * Checks that placing a gimmick from a record and saving the scene gives back the same record, and
 * that the generated art and sounds are not blank. The round trip builds an ObstacleData, lets
 * GimmickScene place and run it, saves through LevelManager and parses the text again. Moving
 * gimmicks have left their starting pose by then, so the saved values must come from the placement
 * and not from the current transform. The asset test calls each factory and measures its pixels or
 * samples.
 */
using System.Numerics;
using CurryPour.Content.Art;
using CurryPour.Gimmicks;
using CurryPour.Levels;
using CurryPour.Platform.Scene;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Gimmicks;

/// <summary>Gimmicks placed from a record, left to run, and written back: the same record comes out.</summary>
public class GimmickRecordTests
{
    /// <summary>
    /// Values run in the order id, x, y, scale x, scale y, angle, speed. Each row gets its own
    /// scene, and no id here is one that GimmickScene adds itself, so the search by id finds a
    /// single record.
    /// </summary>
    public static IEnumerable<object[]> Placements() =>
    [
        ["Bubble", 1.25f, -2.5f, 0.6f, 0.6f, 0f, 0f],
        ["WarpIn", -3.1f, 4.7f, 1f, 1f, 15f, 0f],
        ["WarpOut", 3.3f, -1.9f, 1.2f, 1.2f, 0f, 0f],
        ["Fire", 0.4f, -6.3f, 1f, 1f, 0f, 0f],
        ["Wind", -5f, -2f, 0.8f, 1.3f, 33.3f, 12.5f],    // a record's speed is the wind's strength
        ["Wind", -5f, 2f, 1f, 1f, 180f, 0f],             // none: the template's
        ["Mouth", 1.5f, -4f, 0.3f, 0.3f, 0f, 0f],
        ["PotEmpty", -2f, -1f, 1f, 1f, 90f, 0f],
        ["TouchTarget", 0f, 0f, 1f, 1f, 0f, 0f],
        ["DragPoint", 2f, -3f, 1.5f, 0.4f, -20f, 0f],
        ["BuildHome", 0f, -7f, 1f, 1f, 0f, 0f],
        ["PlayerBall", 1f, 5f, 1f, 1f, 0f, 0f],
        ["LoadPoint", -3f, -5f, 2f, 0.4f, 0f, 0f],
        ["SwingWall", 1.125f, 2.375f, 2f, 0.35f, 10f, 0.02f],   // moving ones keep where they were placed
        ["LiftWall", -1f, -2f, 1.5f, 0.35f, 0f, 0f],
        ["RockBar", 0.5f, 1f, 3f, 0.25f, 0f, 0f],
        ["GrowBlock", -2.5f, 3f, 0.5f, 0.5f, 45f, 0f],
        ["BobBlock", 2f, 0f, 1f, 0.4f, 0f, 0.75f],
        ["SwayBlock", 2f, 1f, -1f, 0.4f, 0f, 0f],       // mirrored
        ["SpinBar", 0f, -3f, 2.5f, 0.25f, 30f, 0f],
        ["StretchBlock", -1f, 0f, 0.6f, -0.6f, 0f, 0f],
        ["WideBlock", 1f, -1f, 0.5f, 0.5f, 0f, 0f],
        ["RiseBlock", 3f, -4f, 1.2f, 0.3f, 0f, 0f],
    ];

    [Theory]
    [MemberData(nameof(Placements))]
    public void AGimmickPlacedRunAndSavedIsTheRecordThatPlacedIt(string id, float x, float y, float sx, float sy, float angle, float speed)
    {
        var placed = Obj(id, x, y, sx, sy, angle);
        // The speed must be set before the scene is built, because the scene places its objects
        // from this record.
        placed.rotatingSpeed = speed;
        using var s = new GimmickScene(placed);
        s.Seconds(1.3f);   // long enough for every mover to be somewhere else
        _ = new SceneObject("hint") { Tag = "Hint" };
        var text = LevelManager.GetLevelData(1);
        Assert.NotNull(text);
        var back = LevelFile.Parse(text!).listObstacleData.Single(o => o.id == id);
        // Comparing bit patterns lets no rounding through: a value one step away fails, and so
        // does -0 in place of 0.
        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
        Assert.Equal((Bits(placed.position.x), Bits(placed.position.y)), (Bits(back.position.x), Bits(back.position.y)));
        Assert.Equal((Bits(placed.scale.x), Bits(placed.scale.y)), (Bits(back.scale.x), Bits(back.scale.y)));
        // The angle has passed through a quaternion, so it is compared to three decimals and
        // without full turns: 180 saved as -180 differs by -360, which the remainder folds to 0.
        Assert.Equal(0f, MathF.IEEERemainder(AngleMath.ZDegrees((Quaternion)back.rotation) - angle, 360f), 3);
        Assert.Equal(Bits(speed), Bits(back.rotatingSpeed));
        Assert.Equal(RotateDirection.Right, back.rotateDirection);
    }

    [Fact]
    public void EveryGimmickSpriteAndSoundIsMade()
    {
        foreach (var (name, get) in GimmickArt.All)
        {
            var sprite = get();
            Assert.True(sprite.Size.X > 0.1f && sprite.Size.Y > 0.1f, name);
            var px = sprite.Texture.Pixels;
            int covered = 0;
            // Pixels take four entries each, and starting at 3 reads the fourth of each one.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 32) covered++;
            // At least about a twentieth of the pixels must count: 64 by 64 gives 4096 / 20 = 204,
            // so 205 are needed.
            Assert.True(covered > px.Length / 4 / 20, $"{name}: only {covered} pixels painted");
        }
        foreach (var (name, build) in GimmickSounds.Clips)
        {
            var clip = build();
            Assert.True(clip.Length > 0.05f, name);
            float peak = 0;
            // The absolute value lets a negative swing count towards the peak.
            foreach (var v in clip.Samples) peak = MathF.Max(peak, MathF.Abs(v));
            Assert.True(peak > 0.05f, $"{name} is silent");
        }
    }
}
