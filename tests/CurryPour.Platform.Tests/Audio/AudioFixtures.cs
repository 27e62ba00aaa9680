using CurryPour.Platform.Audio;

namespace CurryPour.Platform.Tests.Audio;

/// <summary>Small clips whose samples show what the mixer did.</summary>
internal static class AudioFixtures
{
    /// <summary>Every sample is <paramref name="level"/>: the mix shows the sum of the voices' gains.</summary>
    public static AudioClip Constant(int frames, float level = 1f, string name = "dc") =>
        new(name, Enumerable.Repeat(level, frames).ToArray(), 44100, 1);

    /// <summary>Sample i is i / frames: the mix shows where in the clip the voice is.</summary>
    public static AudioClip Ramp(int frames, string name = "ramp") =>
        new(name, Enumerable.Range(0, frames).Select(i => (float)i / frames).ToArray(), 44100, 1);
}

/// <summary>A device that asks for a given number of blocks and keeps what it receives.</summary>
internal sealed class FakeOutput(int blockFrames) : IAudioOutput
{
    public int Wanted;                              // blocks the device will accept before the next frame
    public readonly List<float[]> Blocks = new();
    public int SampleRate => 44100;
    public int BlockFrames => blockFrames;
    public bool NeedsData => Wanted > 0;
    public void Submit(ReadOnlySpan<float> stereo)
    {
        Wanted--;
        Blocks.Add(stereo.ToArray());
    }
    public void Dispose() { }
    public float[] Last => Blocks[^1];
}
