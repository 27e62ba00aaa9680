/*
 * Synthesises the game's sounds in code rather than loading recordings. Apart from the music,
 * which BackgroundTune renders, each builder makes a SynthBuffer of fixed length, adds tones or
 * instrument notes at start times in seconds, may run a Reverb over the mix, and hands the buffer
 * to Finish, which fades it, sets its loudness and turns it into a clip. These buffers do not
 * wrap, so whatever rings past the end is cut off. BuildAll runs the builders on several threads,
 * so a builder must keep its buffer, noise source and reverb local and share no changing state
 * with another.
 */
using CurryPour.Platform.Audio;

namespace CurryPour.Content.Sounds;

/// <summary>
/// The game's sound effects and music, synthesised into clips when the game starts. Each builder makes
/// a new clip; <see cref="BuildAll"/> makes the whole set, keyed by slot name.
/// </summary>
public static class SoundBank
{
    /// <summary>Slot names with their builders, in the order the sound service declares its slots.</summary>
    public static readonly IReadOnlyList<(string Name, Func<AudioClip> Build)> Slots = new (string, Func<AudioClip>)[]
    {
        ("background", Background),
        ("button", Button),
        ("coin", Coin),
        ("gameOver", GameOver),
        ("tick", Tick),
        ("rewarded", Rewarded),
        ("unlock", Unlock),
        ("win", Win),
        ("ping", Ping),
        ("sourceStart", SourceStart),
        ("eat", Eat),
        ("eatStar", EatStar),
        ("playBtn", PlayBtn),
        ("lineNg", LineNg),
    };

    /// <summary>Every clip, built in parallel (the music takes the longest).</summary>
    public static IReadOnlyDictionary<string, AudioClip> BuildAll()
    {
        // Each builder writes only the element of its own slot number, so the parallel writes need
        // no lock and the result doesn't depend on which builder finishes first.
        var clips = new AudioClip[Slots.Count];
        // Blocks until the whole set is built; an exception in a builder comes out wrapped in an
        // AggregateException.
        Parallel.For(0, Slots.Count, i => clips[i] = Slots[i].Build());
        // Two slots with the same name would make ToDictionary throw. Lookups are case-sensitive:
        // "gameOver" is found, "gameover" is not.
        return Slots.Select((s, i) => (s.Name, clips[i])).ToDictionary(p => p.Name, p => p.Item2, StringComparer.Ordinal);
    }

    /// <summary>The looping tune under the title and play screens.</summary>
    public static AudioClip Background() => BackgroundTune.Render().ToClip("background");

    /// <summary>A soft "boop-boop": the stroke was thrown away.</summary>
    public static AudioClip LineNg()
    {
        var b = new SynthBuffer(0.42);
        foreach (double at in new[] { 0.0, 0.16 })
        {
            // With no SweepTime the slide from 196 to 180 Hz takes the whole 0.1 s gate.
            var body = new Tone
            {
                Wave = Waveform.Square, Hz = 196, EndHz = 180, Gate = 0.1, Gain = 0.35f,
                Envelope = new Adsr(0.006, 0.1, 0.8, 0.05), Cutoff = 900, Resonance = 1.2,
            };
            b.Add(body, at);
            // The copy keeps the gate and envelope but sounds an octave lower (98 is half of 196).
            // Cutoff 0 switches the low-pass off, as a sine has no overtones to tame.
            b.Add(body with { Wave = Waveform.Sine, Hz = 98, EndHz = 90, Cutoff = 0, Gain = 0.3f }, at);
        }
        return Finish(b, "lineNg", rms: 0.2f);
    }

    /// <summary>The pot starts pouring: a thick glug and a run of bubbles over a soft pour.</summary>
    public static AudioClip SourceStart()
    {
        var b = new SynthBuffer(1.0);
        // Noise ignores pitch, so the two filters alone give the pour its colour, keeping roughly
        // 150 to 700 Hz.
        b.Add(new Tone
        {
            Wave = Waveform.Noise, Gate = 0.45, Gain = 0.18f, Envelope = new Adsr(0.15, 0.3, 0.6, 0.3),
            Cutoff = 700, HighPass = 150, Seed = 7,
        }, 0.05);
        // The draws are used in sequence: the first three bubbles take two each (start, length)
        // and the others three (pitch first). Adding or reordering a draw changes every bubble
        // after it.
        var rnd = new NoiseSource(11);
        double[] times = { 0.0, 0.07, 0.13, 0.24, 0.33, 0.41, 0.52, 0.6 };
        for (int i = 0; i < times.Length; i++)
        {
            // The first three are the glug, rising 180, 240, 300 Hz and played louder; the rest
            // are scattered bubbles from a base of 320 Hz.
            double hz = i < 3 ? 180 + 60 * i : 320 + 380 * rnd.Unit();
            Instruments.Bubble(b, hz, times[i] + 0.02 * rnd.Unit(), 0.05 + 0.03 * rnd.Unit(), i < 3 ? 0.45f : 0.3f);
        }
        // A Reverb keeps its echoes between samples, so each sound needs a new one. It runs before
        // Finish because it changes the level and can still be ringing when the buffer ends.
        b.Apply(new Reverb(0.6f, 0.4f, 0.2f));
        return Finish(b, "sourceStart", rms: 0.16f);
    }

    /// <summary>A cute double munch: two pops with a little crunch.</summary>
    public static AudioClip Eat()
    {
        var b = new SynthBuffer(0.32);
        foreach (var (at, hz) in new[] { (0.0, 720.0), (0.13, 820.0) })
        {
            // The drop to 260 Hz is over after 0.04 s, and the pitch then holds there for the rest
            // of the 0.07 s gate.
            b.Add(new Tone { Hz = hz, EndHz = 260, SweepTime = 0.04, Gate = 0.07, Envelope = Adsr.Pluck(0.07, 0.002), Gain = 0.5f }, at);
            // The seed comes from the pitch, 723 for the first pop and 823 for the second, so the
            // two crunches don't use the same seed.
            b.Add(new Tone
            {
                Wave = Waveform.Noise, Gate = 0.04, Envelope = Adsr.Pluck(0.04, 0.001), Gain = 0.18f,
                HighPass = 900, Cutoff = 3500, Seed = (uint)(hz + 3),
            }, at + 0.005);
        }
        return Finish(b, "eat", rms: 0.15f);
    }

    /// <summary>A bright chime with sparkle: a star was earned.</summary>
    public static AudioClip EatStar()
    {
        var b = new SynthBuffer(1.4);
        string[] notes = { "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++) Instruments.Bell(b, Pitch.Hz(notes[i]), 0.07 * i, 0.8, 0.3f);
        var rnd = new NoiseSource(5);
        for (int i = 0; i < 10; i++)
        {
            // Drawn before the pitch below; swapping the two would scatter the sparkles
            // differently.
            double at = 0.1 + 0.6 * rnd.Unit();
            b.Add(new Tone { Hz = 3000 + 4000 * rnd.Unit(), Gate = 0.05, Envelope = Adsr.Pluck(0.05, 0.001), Gain = 0.06f }, at);
        }
        b.Apply(new Reverb(0.75f, 0.3f, 0.3f));
        return Finish(b, "eatStar", rms: 0.12f);
    }

    /// <summary>A short happy fanfare: the stage is cleared.</summary>
    public static AudioClip Win()
    {
        var b = new SynthBuffer(2.3);
        (string note, double at, double gate)[] line =
        {
            ("C5", 0.0, 0.09), ("E5", 0.12, 0.09), ("G5", 0.24, 0.09), ("C6", 0.36, 0.24),
            ("A5", 0.66, 0.09), ("B5", 0.8, 0.09), ("C6", 0.94, 0.7),
        };
        // Only the closing C6, with its 0.7 s gate, passes 0.5 and gets vibrato; the earlier C6 at
        // 0.24 s stays straight.
        foreach (var (note, at, gate) in line) Instruments.Brass(b, Pitch.Hz(note), at, gate, 0.22f, vibrato: gate > 0.5 ? 0.2 : 0);
        // A C major chord with the same start and gate as the last melody note, at under half its
        // gain so the tune stays in front.
        foreach (var note in new[] { "C4", "E4", "G4" }) Instruments.Brass(b, Pitch.Hz(note), 0.94, 0.7, 0.1f, vibrato: 0);
        Instruments.Kick(b, 0.94, 0.35f);
        for (int i = 0; i < 4; i++) Instruments.Bell(b, Pitch.Hz(new[] { "C7", "G6", "E7", "C7" }[i]), 1.0 + 0.08 * i, 0.5, 0.06f);
        b.Apply(new Reverb(0.78f, 0.35f, 0.22f));
        return Finish(b, "win", rms: 0.17f);
    }

    /// <summary>A sad trombone, four steps down: game over.</summary>
    public static AudioClip GameOver()
    {
        var b = new SynthBuffer(1.6);
        (string note, double at, double gate)[] line = { ("Bb3", 0.0, 0.22), ("A3", 0.28, 0.22), ("Ab3", 0.56, 0.22), ("G3", 0.84, 0.5) };
        // The notes fall by semitones (MIDI 58, 57, 56, 55). Only the last, held 0.5 s, passes 0.3
        // and gets the deep vibrato and the stronger bend.
        foreach (var (note, at, gate) in line)
            Instruments.Brass(b, Pitch.Hz(note), at, gate, 0.28f, vibrato: gate > 0.3 ? 0.45 : 0.1, bend: gate > 0.3 ? 0.97 : 0.99);
        b.Apply(new Reverb(0.7f, 0.45f, 0.15f));
        return Finish(b, "gameOver", rms: 0.17f);
    }

    /// <summary>A soft click for buttons.</summary>
    public static AudioClip Button()
    {
        var b = new SynthBuffer(0.09);
        b.Add(new Tone { Hz = 1400, EndHz = 900, SweepTime = 0.015, Gate = 0.035, Envelope = Adsr.Pluck(0.035, 0.001), Gain = 0.4f }, 0);
        b.Add(new Tone { Wave = Waveform.Noise, Gate = 0.008, Envelope = Adsr.Pluck(0.008, 0.0005), Gain = 0.1f, HighPass = 2500, Seed = 3 }, 0);
        // The default 0.03 s fade would take a third of this 0.09 s buffer; 0.01 s starts it at
        // 0.08 s, after the click's gate has closed.
        return Finish(b, "button", rms: 0.12f, fade: 0.01);
    }

    /// <summary>A rising whoosh that ends in a pop: the play button.</summary>
    public static AudioClip PlayBtn()
    {
        var b = new SynthBuffer(0.6);
        // The envelope opens the filter as it rises: 300 * (1 + 14 * env) goes from 300 Hz to 4500
        // Hz at full level. Sustain 1 then holds it open until the gate ends.
        b.Add(new Tone
        {
            Wave = Waveform.Noise, Gate = 0.3, Gain = 0.25f, Envelope = new Adsr(0.28, 0.1, 1, 0.06),
            Cutoff = 300, CutoffFromEnvelope = 14, Resonance = 1.4, Seed = 21,
        }, 0);
        b.Add(new Tone { Hz = 300, EndHz = 900, Gate = 0.3, Gain = 0.1f, Envelope = new Adsr(0.25, 0.1, 1, 0.05) }, 0);
        // Starts at 0.3 s, just as the gates of the whoosh and the rising sine close.
        b.Add(new Tone { Hz = 500, EndHz = 1400, SweepTime = 0.04, Gate = 0.12, Envelope = Adsr.Pluck(0.12, 0.002), Gain = 0.45f }, 0.3);
        return Finish(b, "playBtn", rms: 0.15f);
    }

    /// <summary>
    /// Two square-wave notes a fourth apart, B5 (about 988 Hz) then E6 (about 1319 Hz). The second
    /// starts when the first one's gate ends and, being a copy, keeps its gain and cutoff.
    /// </summary>
    public static AudioClip Coin()
    {
        var b = new SynthBuffer(0.45);
        var tone = new Tone { Wave = Waveform.Square, Hz = Pitch.Hz("B5"), Gate = 0.07, Envelope = new Adsr(0.002, 0.1, 0.7, 0.02), Gain = 0.2f, Cutoff = 5000 };
        b.Add(tone, 0);
        b.Add(tone with { Hz = Pitch.Hz("E6"), Gate = 0.3, Envelope = Adsr.Pluck(0.32, 0.002) }, 0.07);
        return Finish(b, "coin", rms: 0.14f);
    }

    /// <summary>
    /// A sine with a quieter triangle an octave below it, both gone within a few hundredths of a
    /// second. The buffer is only 0.06 s long, hence the shortened fade.
    /// </summary>
    public static AudioClip Tick()
    {
        var b = new SynthBuffer(0.06);
        b.Add(new Tone { Hz = 2200, Gate = 0.025, Envelope = Adsr.Pluck(0.025, 0.0005), Gain = 0.35f }, 0);
        b.Add(new Tone { Wave = Waveform.Triangle, Hz = 1100, Gate = 0.02, Envelope = Adsr.Pluck(0.02, 0.0005), Gain = 0.2f }, 0);
        return Finish(b, "tick", rms: 0.1f, fade: 0.01);
    }

    /// <summary>A rising arpeggio of bells: a reward.</summary>
    public static AudioClip Rewarded()
    {
        var b = new SynthBuffer(1.2);
        string[] notes = { "C5", "E5", "G5", "C6", "E6" };
        for (int i = 0; i < notes.Length; i++) Instruments.Bell(b, Pitch.Hz(notes[i]), 0.08 * i, 0.6, 0.25f);
        b.Apply(new Reverb(0.75f, 0.3f, 0.25f));
        return Finish(b, "rewarded", rms: 0.13f);
    }

    /// <summary>A latch click, then a shimmering rise: something opened.</summary>
    public static AudioClip Unlock()
    {
        var b = new SynthBuffer(0.8);
        b.Add(new Tone { Wave = Waveform.Noise, Gate = 0.015, Envelope = Adsr.Pluck(0.015, 0.0005), Gain = 0.2f, HighPass = 1500, Seed = 9 }, 0);
        b.Add(new Tone { Hz = 220, EndHz = 160, Gate = 0.04, Envelope = Adsr.Pluck(0.04, 0.001), Gain = 0.3f }, 0);
        b.Add(new Tone { Wave = Waveform.Triangle, Hz = Pitch.Hz("G5"), Gate = 0.1, Envelope = new Adsr(0.005, 0.1, 0.6, 0.08), Gain = 0.2f }, 0.08);
        // Enters as the G5 gate closes (0.08 + 0.1), over its release. Vibrato waits 0.1 s and
        // then grows over 0.2 s, so it is only at half depth when this gate ends.
        b.Add(new Tone { Wave = Waveform.Triangle, Hz = Pitch.Hz("D6"), Gate = 0.2, Envelope = new Adsr(0.005, 0.2, 0.5, 0.15), Gain = 0.2f, VibratoDepth = 0.1 }, 0.18);
        Instruments.Bell(b, Pitch.Hz("G6"), 0.2, 0.45, 0.1f);
        b.Apply(new Reverb(0.7f, 0.3f, 0.2f));
        return Finish(b, "unlock", rms: 0.12f);
    }

    /// <summary>
    /// One dry bell note, with no reverb.
    /// </summary>
    public static AudioClip Ping()
    {
        var b = new SynthBuffer(0.65);
        Instruments.Bell(b, Pitch.Hz("E6"), 0, 0.55, 0.35f);
        return Finish(b, "ping", rms: 0.12f);
    }

    // Effects end in a short fade, then sit at a common loudness with headroom.
    static AudioClip Finish(SynthBuffer b, string name, float rms, double fade = 0.03)
    {
        // Fading comes first so that the loudness is measured on the sound as it will be heard.
        b.FadeOut(fade);
        // The smaller gain wins. With RMS 0.05, peak 0.8 and a target of 0.12, loudness asks for
        // 2.4 but the 0.9 peak allows 1.125, so the clip ends up quieter than requested. Silence
        // at the end counts towards the RMS, so a longer buffer can raise the gain.
        b.Normalize(rms, 0.9f);
        return b.ToClip(name);
    }
}
