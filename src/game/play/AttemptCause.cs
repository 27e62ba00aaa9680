namespace CurryPour.Play;

/// <summary>Why an attempt ended the way it did.</summary>
public enum AttemptCause
{
    /// <summary>Not decided yet.</summary>
    None,
    /// <summary>The dish ate enough curry for a star.</summary>
    EnoughCurry,
    /// <summary>Two balls met.</summary>
    BallsMet,
    /// <summary>A ball left the screen.</summary>
    BallFell,
    /// <summary>A ball touched a chilli (a deadly object).</summary>
    BallTouchedChilli,
    /// <summary>The countdown ran out with too little curry in the dish.</summary>
    NotEnoughCurry,
}

/// <summary>The words the player reads for a cause.</summary>
public static class AttemptCauses
{
    /// <summary>A short line for the result panel and the in-stage label; empty while undecided.</summary>
    public static string Text(this AttemptCause cause) => cause switch
    {
        AttemptCause.EnoughCurry => "カレーをたっぷり食べた!",
        AttemptCause.BallsMet => "ボールがぶつかった!",
        AttemptCause.BallFell => "ボールが落ちちゃった…",
        AttemptCause.BallTouchedChilli => "ボールがトウガラシにさわった…",
        AttemptCause.NotEnoughCurry => "カレーが足りない…",
        _ => "",
    };

    /// <summary>True for the causes that lose the attempt.</summary>
    public static bool Loses(this AttemptCause cause) =>
        cause is AttemptCause.BallFell or AttemptCause.BallTouchedChilli or AttemptCause.NotEnoughCurry;
}
