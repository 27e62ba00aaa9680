namespace CurryPour.Platform.Tweens;

/// <summary>
/// Easing curves. Every curve maps progress t in 0..1 to a shape value that is 0 at t = 0 and 1 at
/// t = 1 (punch is 0 at both ends); in between, back and elastic overshoot and spring settles.
/// <see cref="Evaluate"/> blends start to end by that shape.
/// </summary>
public static class Easing
{
    /// <summary>The curve used when none is given or a name is not known.</summary>
    public const EaseType Default = EaseType.EaseOutExpo;

    static readonly Dictionary<string, EaseType> ByName = BuildNames();

    /// <summary>The value between <paramref name="start"/> and <paramref name="end"/> at progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(EaseType type, float start, float end, float t)
        => start + (end - start) * (float)Shape(type, t);

    /// <summary>The curve's shape at progress t (clamped to 0..1): 0 at the start, 1 at the end.</summary>
    public static double Shape(EaseType type, double t)
    {
        if (double.IsNaN(t) || t <= 0) return 0;
        if (t >= 1) return type == EaseType.Punch ? 0 : 1;
        switch (type)
        {
            case EaseType.EaseInQuad: return t * t;
            case EaseType.EaseOutQuad: return 1 - Sq(1 - t);
            case EaseType.EaseInOutQuad: return t < 0.5 ? 2 * t * t : 1 - Sq(2 - 2 * t) / 2;
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: return 1 - Math.Pow(1 - t, 3);
            case EaseType.EaseInOutCubic: return t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(2 - 2 * t, 3) / 2;
            case EaseType.EaseInQuart: return Math.Pow(t, 4);
            case EaseType.EaseOutQuart: return 1 - Math.Pow(1 - t, 4);
            case EaseType.EaseInOutQuart: return t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - Math.Pow(2 - 2 * t, 4) / 2;
            case EaseType.EaseInQuint: return Math.Pow(t, 5);
            case EaseType.EaseOutQuint: return 1 - Math.Pow(1 - t, 5);
            case EaseType.EaseInOutQuint: return t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - Math.Pow(2 - 2 * t, 5) / 2;
            case EaseType.EaseInSine: return 1 - Math.Cos(t * Math.PI / 2);
            case EaseType.EaseOutSine: return Math.Sin(t * Math.PI / 2);
            case EaseType.EaseInOutSine: return (1 - Math.Cos(Math.PI * t)) / 2;
            case EaseType.EaseInExpo: return Math.Pow(2, 10 * t - 10);
            case EaseType.EaseOutExpo: return 1 - Math.Pow(2, -10 * t);
            case EaseType.EaseInOutExpo:
                return t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, 10 - 20 * t)) / 2;
            case EaseType.EaseInCirc: return 1 - Math.Sqrt(1 - t * t);
            case EaseType.EaseOutCirc: return Math.Sqrt(1 - Sq(t - 1));
            case EaseType.EaseInOutCirc:
                return t < 0.5 ? (1 - Math.Sqrt(1 - Sq(2 * t))) / 2 : (Math.Sqrt(1 - Sq(2 - 2 * t)) + 1) / 2;
            case EaseType.Linear: return t;
            case EaseType.Spring: return Spring(t);
            case EaseType.EaseInBounce: return 1 - BounceOut(1 - t);
            case EaseType.EaseOutBounce: return BounceOut(t);
            case EaseType.EaseInOutBounce:
                return t < 0.5 ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            case EaseType.EaseInBack: return BackIn(t, BackOvershoot);
            case EaseType.EaseOutBack: return 1 - BackIn(1 - t, BackOvershoot);
            case EaseType.EaseInOutBack:
                {
                    const double s = BackOvershoot * 1.525;
                    return t < 0.5 ? BackIn(2 * t, s) / 2 : (2 - BackIn(2 - 2 * t, s)) / 2;
                }
            case EaseType.EaseInElastic: return -ElasticWave(1 - t, ElasticPeriod);
            case EaseType.EaseOutElastic: return 1 + ElasticWave(t, ElasticPeriod);
            case EaseType.EaseInOutElastic:
                {
                    const double p = ElasticPeriod * 1.5;
                    return t < 0.5 ? -ElasticWave(1 - 2 * t, p) / 2 : 1 + ElasticWave(2 * t - 1, p) / 2;
                }
            case EaseType.Punch: return Punch(t);
            default: return Shape(Default, t);
        }
    }

    /// <summary>The curve of a name such as "easeInOutCubic" or "linear" (any letter case); unknown names give <see cref="Default"/>.</summary>
    public static EaseType Parse(string? name)
        => name != null && ByName.TryGetValue(name, out var type) ? type : Default;

    /// <summary>The curve's name as authored data writes it, e.g. "easeInOutCubic".</summary>
    public static string NameOf(EaseType type)
    {
        var s = type.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    // Overshoot of the back curves: about 10 % past the end.
    const double BackOvershoot = 1.70158;
    // Period of the elastic oscillation as a share of the duration.
    const double ElasticPeriod = 0.3;

    static double Sq(double x) => x * x;

    static double BackIn(double t, double s) => t * t * ((s + 1) * t - s);

    // A sine decaying by 2^(-10 u), zero at u = 0, with a period p; used mirrored by the elastic curves.
    static double ElasticWave(double u, double p)
        => Math.Pow(2, -10 * u) * Math.Sin((u - p / 4) * (2 * Math.PI) / p);

    static double BounceOut(double t)
    {
        const double n = 7.5625, d = 2.75;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5 / d; return n * t * t + 0.75; }
        if (t < 2.5 / d) { t -= 2.25 / d; return n * t * t + 0.9375; }
        t -= 2.625 / d;
        return n * t * t + 0.984375;
    }

    // A sine whose frequency rises while its amplitude falls, on top of the straight line, scaled so
    // that it overshoots early and lands exactly on 1.
    static double Spring(double t)
        => (Math.Sin(t * Math.PI * (0.2 + 2.5 * t * t * t)) * Math.Pow(1 - t, 2.2) + t) * (1 + 1.2 * (1 - t));

    // A shake that decays: starts and ends at 0 with swings of falling size in between.
    static double Punch(double t)
    {
        const double period = 0.3;
        return Math.Pow(2, -10 * t) * Math.Sin(t * (2 * Math.PI) / period);
    }

    static Dictionary<string, EaseType> BuildNames()
    {
        var d = new Dictionary<string, EaseType>(StringComparer.OrdinalIgnoreCase);
        foreach (var t in Enum.GetValues<EaseType>()) d[NameOf(t)] = t;
        return d;
    }
}
