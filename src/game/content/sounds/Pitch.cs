namespace CurryPour.Content.Sounds;

/// <summary>Note names and numbers to frequencies (equal temperament, A4 = 440 Hz).</summary>
public static class Pitch
{
    static readonly int[] Semitone = { 9, 11, 0, 2, 4, 5, 7 };   // A B C D E F G above C

    /// <summary>Frequency of a MIDI note number (60 = middle C).</summary>
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>MIDI number of a name such as "C4", "F#5", "Bb3".</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2) throw new FormatException($"not a note name: {name}");
        char letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G') throw new FormatException($"not a note name: {name}");
        int semitone = Semitone[letter - 'A'];
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"not a note name: {name}");
        return 12 * (octave + 1) + semitone;
    }

    public static double Hz(string name) => Hz(Midi(name));
}
