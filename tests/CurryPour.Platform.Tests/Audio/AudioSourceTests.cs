/*
 * Drives AudioSource through play, pause, mute, stop, deactivation and copying, and judges the
 * result by its state rather than by sound. A test makes a source with NewSource, runs the engine
 * for some frames, then checks Time, IsPlaying or VoiceCount. Expected times are frames times 0.02
 * s, and clip lengths are samples over 44100. The static device is reset before and after a test,
 * so one left open elsewhere cannot take over the timing.
 */
using CurryPour.Platform.Audio;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Audio;

/// <summary>Sources on a headless engine: no device, positions follow the frame clock (20 ms frames).</summary>
public class AudioSourceTests : IDisposable
{
    readonly Engine _engine = new(new ManualClock(0.02));

    public AudioSourceTests() => AudioDevice.ResetForTests();
    public void Dispose() => AudioDevice.ResetForTests();

    static AudioSource NewSource(AudioClip? clip = null, bool loop = false)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    [Theory]
    // clip of 0.5 s; after 0.3 s both play; after 0.8 s the loop has wrapped to 0.3 s and the other has ended
    [InlineData(false, 15, true, 0.3)]
    [InlineData(true, 15, true, 0.3)]
    [InlineData(false, 40, false, 0.0)]
    [InlineData(true, 40, true, 0.3)]
    [InlineData(true, 62, true, 0.24)]   // 1.24 s: twice round
    public void PositionFollowsTimeAndLoopsWrap(bool loop, int frames, bool playing, double time)
    {
        // 22050 samples last 0.5 s. Forty frames make 0.8 s: a loop shows 0.8 - 0.5 = 0.3, while a
        // finished clip reports time 0.
        var s = NewSource(AudioFixtures.Constant(22050), loop);
        s.Play();
        _engine.Run(frames);
        Assert.Equal(playing, s.IsPlaying);
        Assert.Equal(time, s.Time, 3);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOnFromIt()
    {
        var s = NewSource(AudioFixtures.Constant(44100));
        s.Play();
        _engine.Run(10);
        s.Pause();
        // These 20 frames would add 0.4 s if the pause let time through. After UnPause, five
        // frames add 0.1 s to the held 0.2 s.
        _engine.Run(20);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.2, s.Time, 3);
        s.UnPause();
        _engine.Run(5);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.3, s.Time, 3);
    }

    [Fact]
    public void MuteKeepsThePositionAndTheEnd()
    {
        var s = NewSource(AudioFixtures.Constant(22050));
        s.Play();
        s.Mute = true;
        _engine.Run(10);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.2, s.Time, 3);
        _engine.Run(16);   // 0.52 s: past the end of a 0.5 s clip, muted or not
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayRestartsTheMainClipButLeavesOneShotsSounding()
    {
        var s = NewSource(AudioFixtures.Constant(44100));
        s.Play();
        s.PlayOneShot(AudioFixtures.Constant(44100, name: "shot"));
        _engine.Run(10);
        s.Play();
        // Time is back at 0 before another frame runs, so the restart does not wait for the
        // engine.
        Assert.Equal(0.0, s.Time, 3);
        Assert.Equal(2, s.VoiceCount);   // one main clip (the first was cut) and the one-shot
        _engine.Run(5);
        // Time reports the main clip, five frames after its restart; the one-shot has been running
        // for 0.3 s by now.
        Assert.Equal(0.1, s.Time, 3);
    }

    [Fact]
    public void OneShotsEndOnTheirOwnAndStopEndsEverything()
    {
        var s = NewSource(AudioFixtures.Constant(44100));
        s.PlayOneShot(AudioFixtures.Constant(4410));   // 0.1 s
        s.PlayOneShot(AudioFixtures.Constant(44100));  // 1 s
        Assert.False(s.IsPlaying);                     // one-shots are not the main clip
        // Six frames are 0.12 s, just past the 0.1 s one-shot, so only the longer one remains.
        _engine.Run(6);
        Assert.Equal(1, s.VoiceCount);
        s.Play();
        s.Stop();
        Assert.Equal(0, s.VoiceCount);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsSoundsAndAnInactiveSourceDoesNotPlay()
    {
        var s = NewSource(AudioFixtures.Constant(44100), loop: true);
        s.Play();
        _engine.Run(2);
        // Deactivation takes effect without a frame in between. Afterwards Play and PlayOneShot
        // add no voice, and the audio system no longer counts the source.
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Play();
        s.PlayOneShot(AudioFixtures.Constant(100));
        Assert.Equal(0, s.VoiceCount);
        Assert.Equal(0, _engine.GetModule<AudioSystem>()!.SourceCount);
    }

    [Fact]
    public void ACopiedSourceStartsSilentAndPlaysOnItsOwn()
    {
        var s = NewSource(AudioFixtures.Constant(44100));
        s.Play();
        s.PlayOneShot(AudioFixtures.Constant(44100));
        _engine.Run(5);
        var copy = SceneObject.Instantiate(s.SceneObject).GetComponent<AudioSource>()!;
        Assert.Equal(0, copy.VoiceCount);
        Assert.Same(s.Clip, copy.Clip);
        copy.Play();
        // The copy shares the clip but keeps its own position: five more frames bring it to 0.1 s,
        // and the source, with its head start of five, to 0.2 s.
        _engine.Run(5);
        Assert.Equal(0.1, copy.Time, 3);
        Assert.Equal(0.2, s.Time, 3);
    }

    [Fact]
    public void ASourceWithoutAClipPlaysNothing()
    {
        var s = NewSource();
        s.Play();
        s.PlayOneShot(null);
        _engine.Run(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.VoiceCount);
    }
}
