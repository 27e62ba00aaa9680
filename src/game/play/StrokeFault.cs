namespace CurryPour.Play;

/// <summary>Why a stroke was thrown away.</summary>
public enum StrokeFault
{
    None,
    /// <summary>A new segment ran into something solid.</summary>
    RanIntoSomething,
    /// <summary>The line ran out: the current cloud's budget was used up before the next cloud.</summary>
    OutOfLine,
    /// <summary>Let go with a cloud the line passed by without touching.</summary>
    MissedCloud,
    /// <summary>Let go before the line reached every cloud.</summary>
    LetGoEarly,
    /// <summary>Dragged from empty space: a line starts on a cloud.</summary>
    NotFromCloud,
}

/// <summary>The words the player reads for a thrown-away stroke.</summary>
public static class StrokeFaults
{
    public static string Text(this StrokeFault fault) => fault switch
    {
        StrokeFault.RanIntoSomething => "ぶつかった!",
        StrokeFault.OutOfLine => "線が足りない!",
        StrokeFault.MissedCloud => "くもを通ってない!",
        StrokeFault.LetGoEarly => "はなすのが早い!",
        StrokeFault.NotFromCloud => "くもから ひこう!",
        _ => "",
    };
}
