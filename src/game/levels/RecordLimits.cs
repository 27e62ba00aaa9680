namespace CurryPour.Levels;

/// <summary>
/// What a record may hold and still make a playable stage. A stage is about 11 x 19 units and a dozen
/// objects; these bounds are far beyond any real stage but keep out values that stall the game or
/// the physics (thousands of objects, hundreds of pots, sizes near the float maximum).
/// </summary>
public static class RecordLimits
{
    public const int MaxObjects = 200;
    public const int MaxPots = 8;
    /// <summary>Largest |x| or |y| of a position; the view is 13.5 x 24 units around the origin.</summary>
    public const float MaxPosition = 100f;
    /// <summary>Largest |x| or |y| of a scale.</summary>
    public const float MaxScale = 100f;
    /// <summary>Largest component of a rotation: a rotation is a unit quaternion, slack allowed for hand edits.</summary>
    public const float MaxRotationComponent = 2f;
    /// <summary>Largest conveyor speed in degrees per second (the stages use 300).</summary>
    public const float MaxRotatingSpeed = 10_000f;

    /// <summary>Why the record cannot be built, or null when it is within bounds.</summary>
    public static string? Problem(LevelData d)
    {
        var list = d.listObstacleData ?? [];
        if (list.Count > MaxObjects) return $"{list.Count} objects (at most {MaxObjects})";
        var h = d.hintData ?? new HintData();
        if (Placement("the hint", h.position, h.rotation, h.scale) is { } hint) return hint;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            string what = $"object {i + 1} ({o.id})";
            if (Placement(what, o.position, o.rotation, o.scale) is { } p) return p;
            if (!Within(o.rotatingSpeed, MaxRotatingSpeed)) return $"{what}: rotatingSpeed {o.rotatingSpeed} (at most {MaxRotatingSpeed})";
            if (!Enum.IsDefined(o.rotateDirection)) return $"{what}: rotateDirection {(int)o.rotateDirection} is neither Right (0) nor Left (1)";
        }
        return null;
    }

    static string? Placement(string what, Vec2 position, Quat rotation, Vec2 scale)
    {
        if (!Within(position.x, MaxPosition) || !Within(position.y, MaxPosition))
            return $"{what}: position ({position.x}, {position.y}) is outside ±{MaxPosition}";
        if (!Within(scale.x, MaxScale) || !Within(scale.y, MaxScale))
            return $"{what}: scale ({scale.x}, {scale.y}) is outside ±{MaxScale}";
        if (!Within(rotation.x, MaxRotationComponent) || !Within(rotation.y, MaxRotationComponent)
            || !Within(rotation.z, MaxRotationComponent) || !Within(rotation.w, MaxRotationComponent))
            return $"{what}: rotation {rotation} is not a rotation";
        return null;
    }

    // Finite and no larger than the bound; NaN fails every comparison, so it is refused too.
    static bool Within(float v, float bound) => float.IsFinite(v) && MathF.Abs(v) <= bound;
}
