using CurryPour.Platform.Rendering;

namespace CurryPour.Play;

/// <summary>
/// What a kind of cloud does to the stroke that made it current, once the stroke is released: the
/// released body's mass is its computed mass times <see cref="MassFactor"/>; a falling stroke is a
/// dynamic body, its segments use the second physics material; the drawn line takes
/// <see cref="LineMaterial"/> and, when set, <see cref="LineColor"/>; <see cref="ReleaseLog"/> is the
/// line logged at the release, if any.
/// </summary>
public sealed record CloudKind(int Type, string Name, float MassFactor, bool Falls, int LineMaterial, Color? LineColor, string? ReleaseLog)
{
    public static readonly CloudKind Normal = new(0, "normal", 10f, false, 0, null, "通常重力線");
    /// <summary>The orange arrow: as heavy as a normal stroke, but it falls.</summary>
    public static readonly CloudKind Arrow = new(1, "arrow", 10f, true, 0, null, "通常重力線");
    /// <summary>The grey weight: a hundred times its mass, drawn grey, falls.</summary>
    public static readonly CloudKind Weight = new(2, "weight", 100f, true, 1, Color.Grey, "重い重力線");
    /// <summary>The green leaf: its own mass, falls.</summary>
    public static readonly CloudKind Leaf = new(3, "leaf", 1f, true, 0, null, null);

    static readonly CloudKind[] ByType = [Normal, Arrow, Weight, Leaf];

    /// <summary>Index into the controller's segment physics materials.</summary>
    public int SegmentMaterial => Falls ? 1 : 0;

    /// <summary>A gimmick kind changes the released stroke; the normal kind does not.</summary>
    public bool IsGimmick => Type != 0;

    /// <summary>The kind of a cloud's type number; a number outside the known ones is a normal cloud.</summary>
    public static CloudKind Of(int type) => type >= 0 && type < ByType.Length ? ByType[type] : Normal;
}
