/*
 * Checks the synthesised sound effects and the music as finished clips: names, lengths, loudness,
 * clean endings and a seamless loop. Most checks read one bank that is built on first use and
 * shared, while the repeatability test synthesises its clip twice from scratch.
 */
using CurryPour.Content.Sounds;
using CurryPour.Platform.Audio;

namespace CurryPour.Tests.Content;

public class SoundBankTests
{
    /// <summary>
    /// Static because xUnit creates a new instance of the class for each case; the whole bank is
    /// then synthesised once and not again for each slot.
    /// </summary>
    static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Bank = new(SoundBank.BuildAll);

    [Theory]
    // slot, shortest and longest length in seconds
    [InlineData("lineNg", 0.25, 0.6)]
    [InlineData("sourceStart", 0.5, 1.2)]
    [InlineData("eat", 0.15, 0.5)]
    [InlineData("eatStar", 0.6, 1.6)]
    [InlineData("win", 1.5, 2.5)]
    [InlineData("gameOver", 1.2, 1.8)]
    [InlineData("button", 0.03, 0.15)]
    [InlineData("playBtn", 0.3, 0.8)]
    [InlineData("coin", 0.2, 0.6)]
    [InlineData("tick", 0.02, 0.1)]
    [InlineData("rewarded", 0.5, 1.5)]
    [InlineData("unlock", 0.3, 1.0)]
    [InlineData("ping", 0.2, 0.8)]
    [InlineData("background", 16, 32)]
    public void EveryClipSoundsWithinRangeForAboutItsLength(string slot, double minSeconds, double maxSeconds)
    {
        var clip = Bank.Value[slot];
        var s = clip.Samples.ToArray();
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(44100, clip.SampleRate);
        // Finite is tested as well as the range, so infinities and NaN are ruled out explicitly.
        Assert.All(s, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= 1f));
        float peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);                       // audible, with headroom
        // The mean of the samples should be near zero; an offset would waste headroom and can
        // click at start and stop.
        Assert.True(Math.Abs(s.Average()) < 0.02, "no DC offset");
        // One-shots fade out inside their clip, so stopping at its end never clicks.
        if (slot != "background") Assert.True(Math.Abs(s[^1]) < 0.01f, "one-shots end at silence");
    }

    [Fact]
    public void TheSlotsAreTheSoundServicesFourteen()
    {
        string[] expected =
        {
            "background", "button", "coin", "gameOver", "tick", "rewarded", "unlock",
            "win", "ping", "sourceStart", "eat", "eatStar", "playBtn", "lineNg",
        };
        // Compared as sequences, so the order of the slots is fixed along with their names.
        Assert.Equal(expected, SoundBank.Slots.Select(s => s.Name));
        Assert.All(expected, name => Assert.Equal(name, Bank.Value[name].Name));
    }

    [Fact]
    public void TheBackgroundLoopJoinsWithoutAClick()
    {
        var s = Bank.Value["background"].Samples;
        // Across the join the wave moves no more than it does between neighbouring samples elsewhere.
        float join = Math.Abs(s[0] - s[^1]);
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        Assert.True(join < 0.02f, $"jump of {join} at the join");
        // The steps are sorted upwards, so this index is the 99th percentile: of 1000 steps it is
        // number 990 counting from zero, with 9 after it. The join has to pass this as well as the
        // fixed limit, because in quiet music a jump under 0.02 could still stand out.
        Assert.True(join <= steps[(int)(steps.Length * 0.99)], $"jump of {join} at the join is among the largest steps");
        // and the loop is a whole number of beats, so the beat goes on across it
        double beats = Bank.Value["background"].Length * BackgroundTune.Bpm / 60;
        // Seconds times beats per minute over 60 gives beats. At 120 a minute, 24 s is 48 beats
        // and passes, while 24.01 s is 48.02 and fails.
        Assert.Equal(Math.Round(beats), beats, 3);
    }

    [Fact]
    public void SynthesisIsRepeatable()
    {
        // Two separate syntheses must agree sample for sample, so any noise in the sound has to
        // come from a repeatable sequence.
        Assert.Equal(SoundBank.SourceStart().Samples.ToArray(), SoundBank.SourceStart().Samples.ToArray());
    }
}
