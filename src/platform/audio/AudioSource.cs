using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Audio;

/// <summary>
/// Plays clips on a scene object. The main clip (<see cref="Play"/>) restarts on every play, can be
/// paused and resumed where it stood, and may loop. One-shots (<see cref="PlayOneShot"/>) overlap each
/// other and the main clip, each at its own volume, and are not cut by <see cref="Play"/>.
/// <see cref="Stop"/> and <see cref="Pause"/> act on all of the source's sounds. Muting silences the
/// source without stopping it: positions keep advancing. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots sounding at once on one source; the oldest gives way beyond this.</summary>
    public const int MaxOneShots = 32;

    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    bool _loop;
    bool _paused;
    Voice? _main;                            // the main clip's voice while it plays or is paused
    List<Voice> _oneShots = new();
    AudioSystem? _system;                    // the mixer this source is listed in while it has voices

    /// <summary>The main clip. Changing it stops the main clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _main = null;
        }
    }

    /// <summary>0..1; applies at once to everything the source plays.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and pitch) factor, 0..3; one-shots follow it too.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Whether the main clip starts again from the beginning when it ends; applies at once.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) _main.Loop = value;
        }
    }

    /// <summary>Silences the source; its sounds go on and end as if heard.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the main clip plays (not while paused, not after it ended).</summary>
    public bool IsPlaying => _main is { Playing: true } && !_paused;

    public bool IsPaused => _paused && HasVoices;

    /// <summary>Voices sounding or paused: the main clip and the one-shots.</summary>
    public int VoiceCount => (_main is { Playing: true } ? 1 : 0) + _oneShots.Count;

    /// <summary>Position of the main clip in seconds; 0 when it is not playing. Setting it seeks.</summary>
    public float Time
    {
        get => _main is { Playing: true } m ? (float)(m.Position / m.Clip.SampleRate) : 0f;
        set
        {
            if (_main is not { Playing: true } m) return;
            m.Position = Math.Clamp((double)value * m.Clip.SampleRate, 0, Math.Max(0, m.Clip.Frames - 1));
        }
    }

    internal bool HasVoices => _main is { Playing: true } || _oneShots.Count > 0;

    /// <summary>Plays the main clip from the start, cutting its previous play; one-shots go on.</summary>
    public void Play()
    {
        _paused = false;
        if (_clip == null || !IsActiveAndEnabled) { _main = null; return; }
        _main = new Voice(_clip, 1f, _loop);
        Register();
    }

    /// <summary>The volume scales of the one-shots sounding now, oldest first.</summary>
    public IEnumerable<float> OneShotVolumes => _oneShots.Select(v => v.Gain);

    /// <summary>Plays a clip once over whatever already sounds, at Volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.Frames == 0 || !IsActiveAndEnabled) return;
        if (_oneShots.Count >= MaxOneShots) _oneShots.RemoveAt(0);
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        _oneShots.Add(new Voice(clip, scale, loop: false));
        Register();
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        _main = null;
        _oneShots.Clear();
        _paused = false;
    }

    /// <summary>Holds every sound of the source where it is.</summary>
    public void Pause()
    {
        if (HasVoices) _paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void UnPause() => _paused = false;

    void Register()
    {
        _system ??= Engine.Current.GetOrAddModule<AudioSystem>();
        _system.Track(this);
    }

    internal void MixInto(Span<float> block, int frames, int rate, float master)
    {
        if (_paused) return;
        float gain = Mute ? 0f : _volume * master;
        if (_main != null)
        {
            Mixer.Mix(block, frames, _main, gain * _main.Gain, Mixer.Step(_main.Clip, rate, _pitch));
            if (!_main.Playing) _main = null;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            Mixer.Mix(block, frames, v, gain * v.Gain, Mixer.Step(v.Clip, rate, _pitch));
            if (!v.Playing) _oneShots.RemoveAt(i);
        }
    }

    internal void AdvanceBy(int frames, int rate) => MixInto(Span<float>.Empty, frames, rate, 0f);

    internal override void InternalDisable()
    {
        Stop();
        _system?.Untrack(this);
    }

    internal override void ResetAfterCopy()
    {
        // A copy starts silent; it must not share the original's voices.
        _main = null;
        _oneShots = new List<Voice>();
        _paused = false;
        _system = null;
    }
}
