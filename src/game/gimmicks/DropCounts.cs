namespace CurryPour.Gimmicks;

/// <summary>
/// Where the poured curry went, in drops: <see cref="Eaten"/> by a dish, <see cref="Burned"/> by fire,
/// <see cref="Swallowed"/> by a mouth, <see cref="Left"/> somewhere in the stage, <see cref="FallenOff"/>
/// the screen. <see cref="Unaccounted"/> counts drops that vanished for none of these reasons; it stays 0.
/// </summary>
public readonly record struct DropCounts(int Poured, int Eaten, int Burned, int Swallowed, int Left, int FallenOff, int Unaccounted)
{
    /// <summary>Every drop in one of the places: eaten + burned + swallowed + left + fallen off.</summary>
    public int Placed => Eaten + Burned + Swallowed + Left + FallenOff;

    /// <summary>True when every poured drop is in exactly one place.</summary>
    public bool AddsUp => Unaccounted == 0 && Placed == Poured;

    /// <summary>A share of the poured curry (0 when nothing was poured).</summary>
    public float Share(int drops) => Poured <= 0 ? 0f : drops / (float)Poured;
}
