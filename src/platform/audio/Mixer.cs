namespace CurryPour.Platform.Audio;

/// <summary>
/// Adds voices into an interleaved stereo float buffer. Voices are resampled to the output rate by
/// linear interpolation; a mono voice sounds at full gain on both channels. Positions advance whether
/// or not the voice is audible, so muting never changes where a sound is.
/// </summary>
internal static class Mixer
{
    /// <summary>Frames of the clip that one output frame advances at the given pitch.</summary>
    public static double Step(AudioClip clip, int outputRate, float pitch) => (double)clip.SampleRate / outputRate * pitch;

    /// <summary>
    /// Adds <paramref name="frames"/> frames of the voice, scaled by <paramref name="gain"/>, into
    /// <paramref name="stereo"/> (which holds at least 2 * frames samples), and advances the voice.
    /// A gain of 0 only advances it.
    /// </summary>
    public static void Mix(Span<float> stereo, int frames, Voice v, float gain, double step)
    {
        if (!v.Playing || frames <= 0) return;
        if (gain == 0f || step <= 0) { Advance(v, frames, step); return; }
        if (v.Clip.IsStreamed) Mix(stereo, frames, v, gain, step, new StreamedSamples(v.StreamWindow));
        else Mix(stereo, frames, v, gain, step, new HeldSamples(v.Clip.Data));
    }

    interface ISamples
    {
        float this[int index] { get; }
    }

    readonly struct HeldSamples(float[] data) : ISamples
    {
        public float this[int index] => data[index];
    }

    readonly struct StreamedSamples(ClipStream.Window window) : ISamples
    {
        public float this[int index] => window[index];
    }

    // One loop for both kinds of clip: the same samples give the same sound, held or streamed.
    static void Mix<TSamples>(Span<float> stereo, int frames, Voice v, float gain, double step, TSamples a) where TSamples : struct, ISamples
    {
        int n = v.Clip.Frames;
        if (n == 0) { v.Playing = false; return; }
        bool stereoClip = v.Clip.Channels == 2;
        double pos = v.Position;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= n)
            {
                if (!v.Loop) { v.Playing = false; pos = 0; break; }
                pos %= n;
            }
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = v.Loop ? 0 : i0;
            float l, r;
            if (stereoClip)
            {
                float l0 = a[2 * i0], r0 = a[2 * i0 + 1];
                l = l0 + (a[2 * i1] - l0) * f;
                r = r0 + (a[2 * i1 + 1] - r0) * f;
            }
            else
            {
                float s0 = a[i0];
                l = r = s0 + (a[i1] - s0) * f;
            }
            stereo[2 * i] += l * gain;
            stereo[2 * i + 1] += r * gain;
            pos += step;
        }
        v.Position = pos;
        if (v.Playing && !v.Loop && v.Position >= n) { v.Playing = false; v.Position = 0; }
    }

    /// <summary>Moves a voice on by output frames without producing sound (muted, or no device).</summary>
    public static void Advance(Voice v, int frames, double step)
    {
        if (!v.Playing) return;
        int n = v.Clip.Frames;
        if (n == 0) { v.Playing = false; return; }
        double pos = v.Position + frames * Math.Max(step, 0);
        if (pos >= n)
        {
            if (v.Loop) pos %= n;
            else { v.Playing = false; pos = 0; }
        }
        v.Position = pos;
    }

    /// <summary>Clamps the finished mix into -1..1 so that a loud moment never wraps around.</summary>
    public static void Limit(Span<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }
}
