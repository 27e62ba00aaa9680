using Raylib_cs;

namespace CurryPour.Platform.Audio;

/// <summary>Compressed formats (OGG, MP3, FLAC) through raylib's decoders; needs no audio device.</summary>
internal static unsafe class NativeAudioDecoder
{
    public static AudioClip? Load(string name, string path)
    {
        var wave = Raylib.LoadWave(path);
        if (!Raylib.IsWaveValid(wave)) throw new InvalidDataException("the decoder could not read the file");
        try
        {
            int channels = (int)wave.Channels;
            if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels are not supported");
            // The binding calls the first field SampleCount; in raylib 5.5 it holds the frame count.
            int count = (int)wave.SampleCount * channels;
            float* p = Raylib.LoadWaveSamples(wave);
            try
            {
                var samples = new ReadOnlySpan<float>(p, count).ToArray();
                return AudioClip.Wrap(name, samples, (int)wave.SampleRate, channels);
            }
            finally { Raylib.UnloadWaveSamples(p); }
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
