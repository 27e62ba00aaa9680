namespace CurryPour.Levels;

/// <summary>
/// A component of a stage object that keeps record fields only some templates have (a conveyor's
/// direction and speed). The builder hands every such component the object's entry before the object's
/// first tick, and the record writer asks each of them to fill the entry back in; neither knows which
/// templates carry them. Fields no component writes stay at their defaults (0).
/// </summary>
public interface IRecordFields
{
    /// <summary>Takes this component's values from the entry that placed the object.</summary>
    void ReadFrom(ObstacleData entry);

    /// <summary>Writes this component's values into the entry the writer is making for the object.</summary>
    void WriteTo(ObstacleData entry);
}
