using CurryPour.Content.Sounds;
using CurryPour.Platform.Audio;
using CurryPour.Platform.Cache;
using CurryPour.Platform.Services;

namespace CurryPour.Content;

/// <summary>
/// The game's clips by slot name, made once per process on first use: synthesised on the asking
/// thread, or, once <see cref="StartLoading"/> has queued them, read from the cache or synthesised by
/// background workers (the first use then takes over or waits for what is not done yet).
/// </summary>
public static class GameSounds
{
    // Bump when the way sounds are made changes in a way the build id would not show.
    const int SynthVersion = 1;

    static readonly object Gate = new();
    static IReadOnlyList<(string Name, BackgroundJob<AudioClip> Job)>? _jobs;
    static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> All = new(Collect);

    public static IReadOnlyDictionary<string, AudioClip> Clips => All.Value;

    /// <summary>Queues every slot on the runner, the music (the longest) first; the cache is read under <paramref name="key"/>.</summary>
    internal static void StartLoading(JobRunner runner, BlobCache? cache, string key)
    {
        var jobs = SoundBank.Slots
            .Select(s => (s.Name, Job: new BackgroundJob<AudioClip>("sound " + s.Name, () => Load(s.Name, s.Build, cache, key + "|synth " + SynthVersion))))
            .ToList();
        lock (Gate)
        {
            if (_jobs != null || All.IsValueCreated) return;
            _jobs = jobs;
        }
        foreach (var (_, job) in jobs) runner.Enqueue(job);
    }

    static IReadOnlyDictionary<string, AudioClip> Collect()
    {
        IReadOnlyList<(string Name, BackgroundJob<AudioClip> Job)>? jobs;
        lock (Gate) jobs = _jobs;
        if (jobs == null) return SoundBank.BuildAll();
        return jobs.ToDictionary(j => j.Name, j => j.Job.Result, StringComparer.Ordinal);
    }

    static AudioClip Load(string name, Func<AudioClip> build, BlobCache? cache, string key)
    {
        string blob = "sound-" + name;
        if (cache != null && ClipCodec.Read(cache, blob, key) is { } cached) return cached;
        var clip = build();
        cache?.Write(blob, key, ClipCodec.Encode(clip));
        return clip;
    }
}
