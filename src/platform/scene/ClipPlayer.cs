using CurryPour.Platform.Time;

namespace CurryPour.Platform.Scene;

/// <summary>Plays one animation clip at a time on its object: set the clip, play, stop, or play by name.</summary>
public class ClipPlayer : Behaviour
{
    public List<AnimationClip> Clips = new();
    public AnimationClip? Clip;
    public bool PlayOnStart = true;
    float _time;
    bool _playing;

    public bool IsPlaying => _playing;
    public float ClipTime => _time;

    protected internal override void Start()
    {
        if (PlayOnStart && Clip != null) Play();
    }

    public void Play()
    {
        if (Clip == null) return;
        _time = 0;
        _playing = true;
        Clip.Sample(SceneObject, 0);
    }

    /// <summary>Plays the clip of that name from the list; unknown names change nothing.</summary>
    public bool Play(string name)
    {
        foreach (var c in Clips)
        {
            if (c.Name != name) continue;
            Clip = c;
            Play();
            return true;
        }
        return false;
    }

    public void Stop() => _playing = false;

    protected internal override void Update()
    {
        if (!_playing || Clip == null) return;
        _time += GameTime.DeltaTime;
        if (_time >= Clip.Length)
        {
            if (Clip.Loop && Clip.Length > 0) _time %= Clip.Length;
            else { _time = Clip.Length; _playing = false; }
        }
        Clip.Sample(SceneObject, _time);
    }
}
