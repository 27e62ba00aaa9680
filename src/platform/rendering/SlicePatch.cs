namespace CurryPour.Platform.Rendering;

/// <summary>
/// One piece of a sliced sprite: where it goes (in the sprite's draw space, world units, y up, origin
/// at the pivot) and which texture pixels it shows (origin top-left).
/// </summary>
public readonly record struct SlicePatch(Rect Local, Rect Source);
