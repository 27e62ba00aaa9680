namespace CurryPour.Play;

/// <summary>
/// One attempt's result as it forms: the stars earned (only ever rising, 0 to 3), the share of the pot
/// the dish has eaten, and the verdict, given once, with its cause. The dish writes it; the interface,
/// the countdown and the saved progress read it. The stars are final from the moment the attempt is
/// settled: when the verdict is given, or earlier when the countdown shows its last word, so that the
/// word, the verdict and the stars shown always agree.
/// </summary>
public sealed class Attempt
{
    /// <summary>Raised with the new star count each time it rises.</summary>
    public event Action<int> StarsRaised = delegate { };
    /// <summary>Raised with the new share each time the dish reports one.</summary>
    public event Action<float> EatenChanged = delegate { };
    /// <summary>Raised once, with true for a win and false for a game over.</summary>
    public event Action<bool> Ended = delegate { };

    public int Stars { get; private set; }
    public float EatenRate { get; private set; }
    public bool Win { get; private set; }
    public bool GameOver { get; private set; }
    public bool IsOver => Win || GameOver;
    /// <summary>The stars can no longer change: the verdict was given or the countdown has had its last word.</summary>
    public bool Settled => IsOver || _sealed;
    /// <summary>Why the attempt ended; <see cref="AttemptCause.None"/> until it has.</summary>
    public AttemptCause Cause { get; private set; }
    /// <summary>The cause in the player's words; empty until the attempt has ended.</summary>
    public string CauseText => Cause.Text();

    bool _sealed;

    /// <summary>The stars a share gives: more than 55 %, 40 % or 30 % of the pot gives three, two or one.</summary>
    public static int StarsFor(float share) => share > 0.55f ? 3 : share > 0.4f ? 2 : share > 0.3f ? 1 : 0;

    /// <summary>
    /// Raises the stars to <paramref name="stars"/> (at most 3); a lower or equal count, or any count
    /// once the attempt is settled, changes nothing. True when they rose.
    /// </summary>
    public bool RaiseStars(int stars)
    {
        if (Settled) return false;
        stars = Math.Min(stars, 3);
        if (stars <= Stars) return false;
        Stars = stars;
        StarsRaised(stars);
        return true;
    }

    public void SetEaten(float share)
    {
        if (Settled) return;
        EatenRate = share;
        EatenChanged(share);
    }

    /// <summary>Freezes the stars as they are now; the verdict still comes with <see cref="End(bool, AttemptCause)"/>.</summary>
    public void Seal() => _sealed = true;

    /// <summary>Gives the verdict; false, and nothing changes, when it was given already.</summary>
    public bool End(bool win) => End(win, win ? AttemptCause.EnoughCurry : AttemptCause.NotEnoughCurry);

    /// <summary>Gives the verdict with its cause; false, and nothing changes, when it was given already.</summary>
    public bool End(bool win, AttemptCause cause)
    {
        if (IsOver) return false;
        if (win) Win = true;
        else GameOver = true;
        Cause = cause;
        Ended(win);
        return true;
    }
}
