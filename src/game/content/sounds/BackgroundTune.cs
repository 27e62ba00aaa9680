namespace CurryPour.Content.Sounds;

/// <summary>
/// The background music: sixteen bars in C major at 126 beats a minute (about 30 s), a music-box
/// melody over off-beat mallet chords, a soft pad, a plucked bass and light drums. It is rendered as
/// one turn of a loop, so the last bar's tails ring on into the first and the clip loops without a seam.
/// </summary>
public static class BackgroundTune
{
    public const double Bpm = 126;        // a beat is exactly 21000 samples at 44.1 kHz
    public const int Bars = 16;
    const double Beat = 60 / Bpm;

    // One chord per bar, or two per bar separated by a space (two beats each).
    static readonly string[] Chords =
    {
        "C", "Am", "F", "G", "C", "Am", "Dm G", "C",
        "F", "G", "Em", "Am", "F", "G", "C", "G7",
    };

    static readonly Dictionary<string, string[]> ChordTones = new()
    {
        ["C"] = new[] { "C", "E", "G" }, ["Am"] = new[] { "A", "C", "E" }, ["F"] = new[] { "F", "A", "C" },
        ["G"] = new[] { "G", "B", "D" }, ["G7"] = new[] { "G", "B", "F" }, ["Dm"] = new[] { "D", "F", "A" },
        ["Em"] = new[] { "E", "G", "B" },
    };

    // The melody, bar by bar: note:beats, "-" rests.
    const string Melody =
        "E5:.5 G5:.5 C6:1 G5:.5 E5:.5 G5:1 | A5:1 C6:.5 A5:.5 E5:1 -:1 | F5:.5 A5:.5 C6:1 A5:.5 F5:.5 A5:1 | G5:1.5 F5:.5 E5:.5 D5:.5 B4:1 |" +
        "C5:.5 E5:.5 G5:.5 C6:.5 B5:.5 C6:.5 G5:1 | A5:.5 G5:.5 E5:.5 C5:.5 E5:1 -:1 | D5:.5 F5:.5 A5:1 G5:.5 F5:.5 D5:1 | E5:.5 D5:.5 C5:2 -:1 |" +
        "A5:1 A5:.5 G5:.5 F5:1 A5:1 | B5:1 B5:.5 A5:.5 G5:1 D5:1 | G5:1 E5:.5 G5:.5 B5:1 G5:1 | C6:1.5 B5:.5 A5:1 E5:1 |" +
        "F5:.5 G5:.5 A5:.5 C6:.5 A5:1 F5:1 | G5:.5 A5:.5 B5:.5 D6:.5 B5:1 G5:1 | C6:1.5 G5:.5 E5:1 G5:1 | D5:.5 E5:.5 F5:.5 G5:.5 B4:1 D5:1";

    public static double LoopSeconds => Bars * 4 * Beat;

    /// <summary>Renders one turn of the loop, normalised with headroom.</summary>
    public static SynthBuffer Render()
    {
        double length = LoopSeconds;
        var lead = new SynthBuffer(length, wraps: true);
        var harmony = new SynthBuffer(length, wraps: true);
        var low = new SynthBuffer(length, wraps: true);

        // The three tracks do not share anything until they are mixed, so they are rendered side by side.
        Parallel.Invoke(
            () =>
            {
                WriteMelody(lead);
                lead.Apply(new Echo(Beat * 0.75, feedback: 0.3f, wet: 0.25f, dampHz: 3000));
            },
            () => ForEachChord((tones, at, span) => WriteChord(harmony, tones, at, span)),
            () =>
            {
                uint seed = 1;
                for (int bar = 0; bar < Bars; bar++)
                {
                    ForEachChordOfBar(bar, (tones, at, span) => WriteBass(low, tones[0], at, span));
                    WriteDrums(low, bar * 4 * Beat, bar, ref seed);
                }
            });

        var mix = new SynthBuffer(length, wraps: true);
        mix.Mix(lead, 1f);
        mix.Mix(harmony, 1f);
        mix.Apply(new Reverb(roomSize: 0.78f, damping: 0.4f, wet: 0.2f));
        mix.Mix(low, 1f);
        mix.Normalize(rms: 0.14f, peak: 0.8f);
        return mix;
    }

    static void ForEachChord(Action<string[], double, double> write)
    {
        for (int bar = 0; bar < Bars; bar++) ForEachChordOfBar(bar, write);
    }

    // Calls write(tones, start in seconds, length in beats) for each chord of the bar.
    static void ForEachChordOfBar(int bar, Action<string[], double, double> write)
    {
        double barStart = bar * 4 * Beat;
        var parts = Chords[bar].Split(' ');
        double span = 4.0 / parts.Length;
        for (int c = 0; c < parts.Length; c++) write(ChordTones[parts[c]], barStart + c * span * Beat, span);
    }

    static void WriteMelody(SynthBuffer lead)
    {
        var bars = Melody.Split('|');
        if (bars.Length != Bars) throw new InvalidOperationException($"melody has {bars.Length} bars, expected {Bars}");
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double beat = 0;
            foreach (var item in bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (name, beats) = (item[..item.IndexOf(':')], double.Parse(item[(item.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
                if (name != "-") Instruments.ToyPiano(lead, Pitch.Hz(name), (bar * 4 + beat) * Beat, beats * Beat * 0.85, 0.22f);
                beat += beats;
            }
            if (Math.Abs(beat - 4) > 1e-9) throw new InvalidOperationException($"melody bar {bar + 1} has {beat} beats");
        }
    }

    // A held pad under off-beat mallet stabs, in the octave around middle C.
    static void WriteChord(SynthBuffer b, string[] tones, double at, double beats)
    {
        foreach (var t in tones)
        {
            int midi = Pitch.Midi(t + "4");
            if (midi > Pitch.Midi("G4")) midi -= 12;       // keep the voicing close: G3..G4
            Instruments.Pad(b, Pitch.Hz(midi), at, beats * Beat * 0.95, 0.045f);
            for (double off = 0.5; off < beats; off += 1)
                Instruments.Marimba(b, Pitch.Hz(midi + 12), at + off * Beat, 0.22, 0.07f);
        }
    }

    static void WriteBass(SynthBuffer b, string root, double at, double beats)
    {
        // Roots between F2 and E3: low enough to carry the harmony, high enough for laptop speakers.
        int r = Pitch.Midi(root + "3");
        if (r > Pitch.Midi("E3")) r -= 12;
        int fifth = r + 7;
        (double beat, int note, double len)[] pattern = beats >= 4
            ? new[] { (0.0, r, 0.9), (1.5, r, 0.4), (2.0, fifth, 0.9), (3.0, r + 12, 0.4), (3.5, fifth, 0.4) }
            : new[] { (0.0, r, 0.9), (1.0, fifth, 0.4), (1.5, r, 0.4) };
        foreach (var (beat, note, len) in pattern) Instruments.Bass(b, Pitch.Hz(note), at + beat * Beat, len * Beat, 0.2f);
    }

    static void WriteDrums(SynthBuffer b, double barStart, int bar, ref uint seed)
    {
        Instruments.Kick(b, barStart, 0.45f);
        Instruments.Kick(b, barStart + 2 * Beat, 0.4f);
        if (bar % 4 == 3) Instruments.Kick(b, barStart + 2.5 * Beat, 0.3f);
        Instruments.Snare(b, barStart + 1 * Beat, 0.16f, seed++);
        Instruments.Snare(b, barStart + 3 * Beat, 0.16f, seed++);
        for (int i = 0; i < 8; i++)
            Instruments.HiHat(b, barStart + i * 0.5 * Beat, i % 2 == 1 ? 0.06f : 0.03f, seed++);
    }
}
