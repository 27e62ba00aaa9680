using CurryPour.Platform.Scene;

namespace CurryPour.Content.Prefabs;

/// <summary>
/// The stage objects a level record can place, each a template named by its record id and registered
/// under <see cref="Path"/> + id. Every one carries the tag "Obstacle"; sizes are for scale 1, records
/// scale them. The table is put together from one file per family: a new gimmick is one entry in its
/// family's <c>Templates</c>; values that only it keeps in the record go through
/// <see cref="Levels.IRecordFields"/> on one of its components.
/// </summary>
public static class ObstaclePrefabs
{
    public const string Path = "Prefabs/Obstacles/";

    /// <summary>Inner width and depth of the dish's bowl, in units at scale 1.</summary>
    public const float BowlInnerWidth = DishPrefabs.BowlInnerWidth, BowlDepth = DishPrefabs.BowlDepth;

    /// <summary>Every template, family by family; this is also the order of the scene's obstacle list.</summary>
    public static readonly IReadOnlyList<ObstacleTemplate> All =
    [
        .. CloudPrefabs.Templates, .. PotPrefabs.Templates, .. DishPrefabs.Templates, .. BlockPrefabs.Templates,
        .. BallPrefabs.Templates, .. BeltPrefabs.Templates,
        .. LiquidGimmickPrefabs.Templates, .. TouchGimmickPrefabs.Templates, .. MovingPrefabs.Templates,
        .. GuidePrefabs.Templates,
    ];

    /// <summary>Record ids in the order of the scene's obstacle list.</summary>
    public static readonly string[] Ids = All.Select(t => t.Id).ToArray();

    public static void Register()
    {
        foreach (var t in All) Templates.Register(Path + t.Id, t.Build);
        GimmickEffectPrefabs.Register();
        GuidePrefabs.RegisterCards();
    }
}
