using CurryPour.Content.Sounds;
using CurryPour.Platform.Audio;
using CurryPour.Services;

namespace CurryPour.Gimmicks;

/// <summary>
/// The gimmicks' sound effects, synthesised the first time each is played and kept for the process.
/// They play through the sound manager, so its switch and its limit on overlapping plays apply.
/// </summary>
public static class GimmickSounds
{
    public static readonly Lazy<SoundManager.Sound> Pop = Make(PopClip);
    public static readonly Lazy<SoundManager.Sound> Warp = Make(WarpClip);
    public static readonly Lazy<SoundManager.Sound> Sizzle = Make(SizzleClip);
    public static readonly Lazy<SoundManager.Sound> Gulp = Make(GulpClip);
    public static readonly Lazy<SoundManager.Sound> Boom = Make(BoomClip);
    public static readonly Lazy<SoundManager.Sound> Grab = Make(GrabClip);
    public static readonly Lazy<SoundManager.Sound> Chime = Make(ChimeClip);

    /// <summary>Every clip by name, for checks of the set.</summary>
    public static IEnumerable<(string Name, Func<AudioClip> Build)> Clips =>
    [
        ("pop", PopClip), ("warp", WarpClip), ("sizzle", SizzleClip), ("gulp", GulpClip), ("boom", BoomClip), ("grab", GrabClip), ("chime", ChimeClip),
    ];

    static Lazy<SoundManager.Sound> Make(Func<AudioClip> build) => new(() => new SoundManager.Sound(build()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Plays a sound when there is a sound manager (headless tools have none).</summary>
    public static void Play(Lazy<SoundManager.Sound> sound)
    {
        var sm = SoundManager.Instance;
        if (sm == null || sm.IsSoundOff()) return;
        sm.PlaySound(sound.Value, false, true, 1f);
    }

    /// <summary>A soap bubble bursting: a bright pop with a little splash.</summary>
    public static AudioClip PopClip()
    {
        var b = new SynthBuffer(0.3);
        b.Add(new Tone { Wave = Waveform.Sine, Hz = 1400, EndHz = 500, SweepTime = 0.05, Gate = 0.02, Gain = 0.5f, Envelope = new Adsr(0.001, 0.04, 0.2, 0.04) }, 0);
        b.Add(new Tone { Wave = Waveform.Noise, Gate = 0.03, Gain = 0.2f, Envelope = new Adsr(0.001, 0.05, 0.1, 0.05), Cutoff = 5000, HighPass = 1500, Seed = 5 }, 0.005);
        Instruments.Bubble(b, 900, 0.06, 0.05, 0.25f);
        return Finish(b, "gimmickPop", 0.16f);
    }

    /// <summary>A warp taking a drop: a rising, wobbling whoosh.</summary>
    public static AudioClip WarpClip()
    {
        var b = new SynthBuffer(0.5);
        b.Add(new Tone { Wave = Waveform.Triangle, Hz = 300, EndHz = 1200, SweepTime = 0.35, Gate = 0.3, Gain = 0.35f, VibratoDepth = 0.6, VibratoRate = 18, VibratoDelay = 0, Envelope = new Adsr(0.02, 0.1, 0.7, 0.1) }, 0);
        b.Add(new Tone { Wave = Waveform.Noise, Gate = 0.3, Gain = 0.1f, Envelope = new Adsr(0.05, 0.1, 0.6, 0.1), Cutoff = 2500, HighPass = 600, Seed = 9 }, 0);
        b.Apply(new Reverb(0.5f, 0.35f, 0.2f));
        return Finish(b, "gimmickWarp", 0.12f);
    }

    /// <summary>Curry hitting the flame: a short hiss.</summary>
    public static AudioClip SizzleClip()
    {
        var b = new SynthBuffer(0.45);
        b.Add(new Tone { Wave = Waveform.Noise, Gate = 0.25, Gain = 0.3f, Envelope = new Adsr(0.005, 0.1, 0.5, 0.15), Cutoff = 7000, HighPass = 2500, Seed = 13 }, 0);
        b.Add(new Tone { Wave = Waveform.Noise, Gate = 0.1, Gain = 0.15f, Envelope = new Adsr(0.002, 0.05, 0.3, 0.05), Cutoff = 1200, HighPass = 300, Seed = 17 }, 0.02);
        return Finish(b, "gimmickSizzle", 0.12f);
    }

    /// <summary>A mouth swallowing: a low gulp.</summary>
    public static AudioClip GulpClip()
    {
        var b = new SynthBuffer(0.35);
        b.Add(new Tone { Wave = Waveform.Sine, Hz = 220, EndHz = 110, SweepTime = 0.12, Gate = 0.1, Gain = 0.5f, Envelope = new Adsr(0.005, 0.08, 0.4, 0.08) }, 0);
        b.Add(new Tone { Wave = Waveform.Square, Hz = 160, EndHz = 90, SweepTime = 0.1, Gate = 0.06, Gain = 0.12f, Cutoff = 600, Envelope = new Adsr(0.005, 0.05, 0.3, 0.05) }, 0.02);
        return Finish(b, "gimmickGulp", 0.18f);
    }

    /// <summary>The loop bomb: a soft thump with a sparkly tail.</summary>
    public static AudioClip BoomClip()
    {
        var b = new SynthBuffer(1.0);
        Instruments.Kick(b, 0, 0.8f);
        b.Add(new Tone { Wave = Waveform.Noise, Gate = 0.3, Gain = 0.3f, Envelope = new Adsr(0.005, 0.25, 0.3, 0.3), Cutoff = 1800, Seed = 21 }, 0);
        foreach (var (hz, at) in new[] { (1568.0, 0.1), (2093.0, 0.16), (2637.0, 0.22) }) Instruments.Bell(b, hz, at, 0.3, 0.15f);
        b.Apply(new Reverb(0.6f, 0.4f, 0.25f));
        return Finish(b, "gimmickBoom", 0.18f);
    }

    /// <summary>Picking up a drag point: a tiny click-pluck.</summary>
    public static AudioClip GrabClip()
    {
        var b = new SynthBuffer(0.2);
        Instruments.Marimba(b, 660, 0, 0.12, 0.4f);
        return Finish(b, "gimmickGrab", 0.14f);
    }

    /// <summary>The home zone's buttons appear: two rising bell notes.</summary>
    public static AudioClip ChimeClip()
    {
        var b = new SynthBuffer(0.7);
        Instruments.Bell(b, 1046.5, 0, 0.4, 0.3f);
        Instruments.Bell(b, 1568, 0.12, 0.45, 0.3f);
        return Finish(b, "gimmickChime", 0.14f);
    }

    static AudioClip Finish(SynthBuffer b, string name, float rms)
    {
        b.FadeOut(0.03);
        b.Normalize(rms, 0.9f);
        return b.ToClip(name);
    }
}
