/*
 * Measures the building blocks of the sound synthesis against known figures: note pitch,
 * oscillators, envelope, low-pass filter and the looping buffer with its echo. Tones are rendered
 * into a buffer at 44100 samples a second, and the tests read the samples back by index, so a time
 * in seconds is multiplied by 44100 throughout.
 */
using CurryPour.Content.Sounds;

namespace CurryPour.Tests.Content;

public class SynthesisTests
{
    [Theory]
    [InlineData("A4", 69, 440.0)]
    [InlineData("C4", 60, 261.626)]
    [InlineData("F#5", 78, 739.989)]
    [InlineData("Bb3", 58, 233.082)]
    [InlineData("C7", 96, 2093.005)]
    public void NoteNamesGiveTheirPitch(string name, int midi, double hz)
    {
        Assert.Equal(midi, Pitch.Midi(name));
        // Equal temperament from A4 = 440 Hz at number 69: F#5 is nine semitones higher, and 440 *
        // 2^(9/12) is 739.989.
        Assert.Equal(hz, Pitch.Hz(name), 2);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440.0)]
    [InlineData(Waveform.Triangle, 261.6)]
    [InlineData(Waveform.Square, 1000.0)]
    [InlineData(Waveform.Saw, 98.0)]
    public void ATonePlaysAtItsPitch(Waveform wave, double hz)
    {
        var b = new SynthBuffer(1.4);
        b.Add(new Tone { Wave = wave, Hz = hz, Gate = 1.3, Envelope = new Adsr(0.01, 0.1, 1, 0.05), Gain = 0.5f }, 0);
        // rising zero crossings over the steady second
        int crossings = 0;
        // The window starts 0.1 s in, past the attack, and is exactly one second long, so the
        // number of rising crossings is the frequency itself. At 98 Hz, anything from 96 to 100
        // passes, which leaves room for a cycle cut off at either end.
        for (int i = 4410; i < 4410 + 44100; i++) if (b.Samples[i - 1] < 0 && b.Samples[i] >= 0) crossings++;
        Assert.InRange(crossings, hz - 2, hz + 2);
        Assert.InRange(b.Peak(), 0.45f, 0.56f);   // gain is the waveform's peak (band-limiting overshoots a little)
    }

    [Fact]
    public void TheEnvelopeRisesHoldsAndReleases()
    {
        var env = new Adsr(0.1, 0.2, 0.5, 0.3);
        // The second argument is how long the note is held. The attack lasts 0.1 s, so at 0.05 s
        // the level is 0.5; at 0.9 s the note is still held at its sustain of 0.5; and 1.3 s is
        // the hold of 1 plus the release of 0.3.
        Assert.Equal(0.5, env.Level(0.05, 1), 3);           // half way up the attack
        Assert.Equal(0.5, env.Level(0.9, 1), 2);            // at the sustain level
        Assert.True(env.Level(1.3, 1) < 0.01);              // released
        var b = new SynthBuffer(1.5);
        b.Add(new Tone { Hz = 100, Gate = 1, Envelope = env, Gain = 1 }, 0);
        // Each window must span at least one cycle to catch the true peak; at 100 Hz a cycle is 10
        // ms, and the shortest window here is 30 ms.
        float Loudest(double from, double to) => b.Samples[(int)(from * 44100)..(int)(to * 44100)].Max(Math.Abs);
        Assert.Equal(1.0f, Loudest(0.09, 0.12), 1);
        Assert.Equal(0.5f, Loudest(0.8, 0.95), 1);
        Assert.True(Loudest(1.31, 1.5) < 0.01f);
    }

    [Fact]
    public void TheLowPassKeepsLowsAndTakesHighs()
    {
        float Through(double hz)
        {
            // A new filter for each frequency, since it carries state from sample to sample.
            var f = new StateVariableFilter(StateVariableFilter.Mode.LowPass, 1000);
            float peak = 0;
            for (int i = 0; i < 44100; i++)
            {
                float y = f.Process(MathF.Sin((float)(2 * Math.PI * hz * i / 44100)));
                // Skips the first 0.1 s, so the filter's settling at the start does not count
                // towards the peak.
                if (i > 4410) peak = Math.Max(peak, Math.Abs(y));
            }
            return peak;
        }
        Assert.InRange(Through(100), 0.95f, 1.05f);
        Assert.True(Through(8000) < 0.03f);
    }

    [Fact]
    public void AWrappingBufferCarriesSoundAndEffectTailsOverTheJoin()
    {
        var loop = new SynthBuffer(1.0, wraps: true);
        // Held from 0.9 s for 0.3 s in a buffer of 1 s, the note runs on to 0.2 s after the join,
        // so the first 0.15 s must still be at full level.
        loop.Add(new Tone { Hz = 440, Gate = 0.3, Envelope = new Adsr(0.01, 0.1, 1, 0.05), Gain = 0.5f }, 0.9);
        Assert.True(loop.Samples[..(int)(0.15 * 44100)].Max(Math.Abs) > 0.45f, "the note goes on at the start");
        // A 440 Hz sine of peak 0.5 moves at most about 0.031 between samples (0.5 * 2π * 440 /
        // 44100), so 0.04 admits a continuous wave and little more.
        Assert.True(Math.Abs(loop.Samples[0] - loop.Samples[^1]) < 0.04f, "no jump at the join");

        var plain = new SynthBuffer(1.0);
        // This note is over by 0.97 s, release included, so it does not reach the join itself.
        // Whatever appears at the start of the wrapped buffer must come from the echo.
        plain.Add(new Tone { Hz = 440, Gate = 0.05, Envelope = new Adsr(0.005, 0.05, 1, 0.02), Gain = 0.5f }, 0.9);
        var wrapped = new SynthBuffer(1.0, wraps: true);
        wrapped.Add(new Tone { Hz = 440, Gate = 0.05, Envelope = new Adsr(0.005, 0.05, 1, 0.02), Gain = 0.5f }, 0.9);
        plain.Apply(new Echo(0.2, feedback: 0f, wet: 1f));
        // One full-strength repeat 0.2 s later moves the note from 0.9 s to 1.1 s, which is 0.1 s
        // into the wrapped loop and past the end of the plain buffer.
        wrapped.Apply(new Echo(0.2, feedback: 0f, wet: 1f));
        float Start(SynthBuffer b) => b.Samples[..(int)(0.2 * 44100)].Max(Math.Abs);
        Assert.Equal(0f, Start(plain));
        Assert.True(Start(wrapped) > 0.4f, "the echo of the last note is heard at the start of the loop");
    }
}

