namespace CurryPour.Content.Sounds;

/// <summary>
/// Attack-decay-sustain-release envelope. Attack rises linearly; decay and release fall exponentially
/// and are the times in which they have (almost, to about 1 %) arrived.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: quick rise, rings out over <paramref name="ring"/> seconds.</summary>
    public static Adsr Pluck(double ring, double attack = 0.003) => new(attack, ring, 0, Math.Min(0.05, ring));

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        double release = Math.Max(Release, 1e-4);
        return Held(gate) * Math.Exp(-(t - gate) * 4.6 / release);
    }

    /// <summary>Seconds after which the note is silent.</summary>
    public double Tail(double gate) => gate + Math.Max(Release, 1e-4);

    double Held(double t)
    {
        if (t < Attack) return t / Attack;
        double decay = Math.Max(Decay, 1e-4);
        return Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) * 4.6 / decay);
    }
}
