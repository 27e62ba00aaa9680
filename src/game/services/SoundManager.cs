/*
 * Keeps the music and effects switches as preference ints, applies them as mutes on the audio
 * sources and plays the clips. A switch setter stores and saves the value, mutes its sources, then
 * raises its static event if the value differs from the stored one. Music uses one source, with
 * its play state tracked beside it; effects run as routines that count overlapping plays in the
 * slot they are given.
 */
using System.Collections;
using CurryPour.Platform.Audio;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;

namespace CurryPour.Services;

/// <summary>Music and sound effects with their on/off switches; one instance for the whole run.</summary>
public class SoundManager : SingletonBehaviour<SoundManager>
{
    public enum PlayingState { Playing = 0, Paused = 1, Stopped = 2 }

    /// <summary>One effect slot: its clip and how many plays of it sound now.</summary>
    public sealed class Sound
    {
        public AudioClip? clip;
        public int simultaneousPlayCount;
        public Sound() { }
        public Sound(AudioClip? clip) => this.clip = clip;
    }

    public const string MusicKey = "MusicPreference";
    public const string SoundKey = "SoundPreference";

    /// <summary>
    /// Starting with an empty handler lets the setters raise the events without a null check. Being
    /// static, they hold their subscribers until those unsubscribe.
    /// </summary>
    public static event Action<bool> MusicStatusChanged = delegate { };
    public static event Action<bool> SoundStatusChanged = delegate { };

    public int maxSimultaneousSounds = 7;
    public Sound background = new(), button = new(), coin = new(), gameOver = new(), tick = new(), rewarded = new(),
        unlock = new(), win = new(), ping = new(), sourceStart = new(), eat = new(), eatStar = new(), playBtn = new(), lineNg = new();
    public AudioSource? bgmSource;
    public AudioSource? sfxSource;
    public AudioSource? specialSfxSource;
    PlayingState musicState = PlayingState.Stopped;

    public PlayingState MusicState => musicState;

    /// <summary>
    /// Applies the stored switches to the sources' mutes; a stored 0 or 1 is written back
    /// unchanged, so no event is raised.
    /// </summary>
    protected override void Start()
    {
        SetMusicOn(!IsMusicOff());
        SetSoundOn(!IsSoundOff());
    }

    /// <summary>
    /// A missing key reads as 1, so music is on until it is switched off.
    /// </summary>
    public bool IsMusicOff() => PreferenceStore.GetInt(MusicKey, 1) == 0;
    public bool IsSoundOff() => PreferenceStore.GetInt(SoundKey, 1) == 0;

    public void SetMusicOn(bool isOn)
    {
        // Read before the write, or the change test below would compare the new value with itself.
        int old = PreferenceStore.GetInt(MusicKey, 1);
        PreferenceStore.SetInt(MusicKey, isOn ? 1 : 0);
        PreferenceStore.Save();
        if (bgmSource != null) bgmSource.Mute = !isOn;
        if (old != (isOn ? 1 : 0)) MusicStatusChanged(isOn);
    }

    public void SetSoundOn(bool isOn)
    {
        int old = PreferenceStore.GetInt(SoundKey, 1);
        PreferenceStore.SetInt(SoundKey, isOn ? 1 : 0);
        PreferenceStore.Save();
        if (sfxSource != null) sfxSource.Mute = !isOn;
        if (specialSfxSource != null) specialSfxSource.Mute = !isOn;
        if (old != (isOn ? 1 : 0)) SoundStatusChanged(isOn);
    }

    /// <summary>
    /// Pauses as well as mutes, so the track resumes where it left off; a stopped track stays
    /// stopped.
    /// </summary>
    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            SetMusicOn(true);
            if (musicState == PlayingState.Paused)
            {
                bgmSource?.UnPause();
                musicState = PlayingState.Playing;
            }
        }
        else
        {
            SetMusicOn(false);
            if (musicState == PlayingState.Playing)
            {
                bgmSource?.Pause();
                musicState = PlayingState.Paused;
            }
        }
    }

    public void ToggleSound() => SetSoundOn(IsSoundOff());

    public void PlayMusic(Sound music, bool loop)
    {
        if (bgmSource == null) return;
        bgmSource.Clip = music.clip;
        bgmSource.Loop = loop;
        bgmSource.Play();
        musicState = PlayingState.Playing;
    }

    public void PlaySound(Sound sound, bool isSpecialSound = false, bool autoScaleVolume = true, float maxVolumeScale = 1f)
        => StartRoutine(CRPlaySound(sound, isSpecialSound, autoScaleVolume, maxVolumeScale));

    /// <summary>Plays an effect once, quieter for each overlapping play, at most <see cref="maxSimultaneousSounds"/> at a time.</summary>
    public IEnumerator CRPlaySound(Sound sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale)
    {
        // A play over the limit is dropped, not queued.
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds) yield break;
        sound.simultaneousPlayCount++;
        // The count already includes this play, so it is at least 1: with a scale of 1,
        // overlapping plays get 1, 0.5, then 0.33.
        float volume = autoScaleVolume ? maxVolumeScale / sound.simultaneousPlayCount : maxVolumeScale;
        var source = isSpecialSound && specialSfxSource != null ? specialSfxSource : sfxSource;
        if (source != null && sound.clip != null) source.PlayOneShot(sound.clip, volume);
        // The place is freed after 70% of the clip, 0.7 s for a 1 s clip.
        yield return new WaitForSeconds(0.7f * (sound.clip?.Length ?? 0f));
        sound.simultaneousPlayCount--;
    }
}
