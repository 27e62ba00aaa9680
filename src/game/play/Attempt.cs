namespace CurryPour.Play;

/// <summary>
/// One attempt's result as it forms: the stars earned (only ever rising, 0 to 3), the share of the pot
/// the dish has eaten, and the verdict, given once. The dish writes it; the interface, the countdown
/// and the saved progress read it.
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

    /// <summary>The stars a share gives: more than 55 %, 40 % or 30 % of the pot gives three, two or one.</summary>
    public static int StarsFor(float share) => share > 0.55f ? 3 : share > 0.4f ? 2 : share > 0.3f ? 1 : 0;

    /// <summary>Raises the stars to <paramref name="stars"/> (at most 3); a lower or equal count changes nothing. True when they rose.</summary>
    public bool RaiseStars(int stars)
    {
        stars = Math.Min(stars, 3);
        if (stars <= Stars) return false;
        Stars = stars;
        StarsRaised(stars);
        return true;
    }

    public void SetEaten(float share)
    {
        EatenRate = share;
        EatenChanged(share);
    }

    /// <summary>Gives the verdict; false, and nothing changes, when it was given already.</summary>
    public bool End(bool win)
    {
        if (IsOver) return false;
        if (win) Win = true;
        else GameOver = true;
        Ended(win);
        return true;
    }
}
