/*
 * Tests mixing at two levels. The first tests call Mixer.Mix directly with a Voice and a buffer of
 * interleaved stereo samples, left first. The later ones use DeviceRig, which opens AudioDevice on
 * a fake output and steps an engine, so that sources, audio system and device work together, and
 * then inspect the submitted block. Constant clips show which voices sound, and ramps show where
 * in the clip a voice is.
 */
using CurryPour.Platform.Audio;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Platform.Tests.Audio;

public class MixerTests : IDisposable
{
    public MixerTests() => AudioDevice.ResetForTests();
    public void Dispose() => AudioDevice.ResetForTests();

    static float Peak(float[] stereo, int channel) =>
        Enumerable.Range(0, stereo.Length / 2).Max(i => Math.Abs(stereo[2 * i + channel]));

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.6f)]
    [InlineData(0.1f)]
    public void ASineAtVolumeVPeaksAtVOnBothChannels(float v)
    {
        // 4410 samples hold 44 whole cycles, with phases close enough together for the highest
        // sample to come within three decimals of 1. The clip is mono, so both channels must show
        // the same peak.
        var sine = new AudioClip("a440", Enumerable.Range(0, 4410).Select(i => MathF.Sin(2 * MathF.PI * 440 * i / 44100f)).ToArray());
        var output = new float[2 * 4410];
        Mixer.Mix(output, 4410, new Voice(sine, 1f, false), v, Mixer.Step(sine, 44100, 1f));
        Assert.Equal(v, Peak(output, 0), 3);
        Assert.Equal(v, Peak(output, 1), 3);
    }

    [Fact]
    public void AStereoClipKeepsItsChannelsApart()
    {
        var clip = new AudioClip("lr", new[] { 0.5f, -0.25f, 0.5f, -0.25f }, 44100, 2);
        var output = new float[4];
        Mixer.Mix(output, 2, new Voice(clip, 1f, false), 1f, 1.0);
        Assert.Equal(new[] { 0.5f, -0.25f, 0.5f, -0.25f }, output);
    }

    [Theory]
    // clip rate, pitch -> output frames the 1000-frame clip lasts at 44.1 kHz
    [InlineData(44100, 1.0f, 1000)]
    [InlineData(22050, 1.0f, 2000)]
    [InlineData(44100, 2.0f, 500)]
    [InlineData(48000, 1.0f, 919)]
    public void ResamplingKeepsTheClipsDuration(int rate, float pitch, int expectedFrames)
    {
        var clip = new AudioClip("c", Enumerable.Repeat(0.5f, 1000).ToArray(), rate);
        var voice = new Voice(clip, 1f, false);
        var output = new float[2 * 4000];
        // The step is clip frames per output frame, rate / 44100 * pitch: at 48000 Hz about 1.088,
        // so 1000 frames last about 919. The clip is a constant 0.5, so a nonzero left sample
        // means the voice still sounds.
        Mixer.Mix(output, 4000, voice, 1f, Mixer.Step(clip, 44100, pitch));
        int sounding = Enumerable.Range(0, 4000).Count(i => output[2 * i] != 0);
        Assert.InRange(sounding, expectedFrames - 1, expectedFrames + 1);
        Assert.False(voice.Playing);
    }

    [Fact]
    public void ALoopingVoiceWrapsSeamlessly()
    {
        var ramp = AudioFixtures.Ramp(100);
        var voice = new Voice(ramp, 1f, true);
        var output = new float[2 * 250];
        // 250 output frames go twice round the 100-frame ramp and 50 further: frame 100 starts
        // again at 0 with no gap, frame 249 reads 0.49, and the voice is left at 50.
        Mixer.Mix(output, 250, voice, 1f, 1.0);
        Assert.Equal(0.99f, output[2 * 99], 5);
        Assert.Equal(0f, output[2 * 100], 5);
        Assert.Equal(0.49f, output[2 * 249], 5);
        Assert.True(voice.Playing);
        Assert.Equal(50, voice.Position, 6);
    }

    // ---- the device path: what the sources put into the stream ----

    sealed class DeviceRig : IDisposable
    {
        public readonly FakeOutput Output = new(1000);
        public readonly Engine Engine = new(new ManualClock(0.02));
        public DeviceRig() => Assert.True(AudioDevice.Init(() => Output));
        /// <summary>
        /// Submit lowers Wanted, so a value of 1 lets this step produce one block, and Last is that
        /// block.
        /// </summary>
        public float[] NextBlock()
        {
            Output.Wanted = 1;
            Engine.Step();
            return Output.Last;
        }
        public void Dispose() => AudioDevice.ResetForTests();
    }

    [Fact]
    public void OneShotsOverlapEachAtItsOwnVolume()
    {
        using var rig = new DeviceRig();
        var s = new SceneObject("sfx").AddComponent<AudioSource>();
        s.Volume = 0.8f;
        s.PlayOneShot(AudioFixtures.Constant(300), 0.5f);
        s.PlayOneShot(AudioFixtures.Constant(600), 0.25f);
        var block = rig.NextBlock();
        // Source volume times the sum of the shot volumes: 0.8 * (0.5 + 0.25) = 0.6. Frame 299 is
        // the last of the shorter clip.
        Assert.Equal(0.8f * 0.75f, block[2 * 0], 5);      // both
        Assert.Equal(0.8f * 0.75f, block[2 * 299], 5);
        Assert.Equal(0.8f * 0.25f, block[2 * 300], 5);    // the first has ended, the second goes on
        Assert.Equal(0f, block[2 * 600], 5);              // both have ended
        Assert.Equal(0, s.VoiceCount);
    }

    [Fact]
    public void PlayCutsTheSourcesOwnPreviousClip()
    {
        using var rig = new DeviceRig();
        var s = new SceneObject("bgm").AddComponent<AudioSource>();
        s.Clip = AudioFixtures.Ramp(10000);
        s.Play();
        rig.NextBlock();
        s.Play();
        // Frame 500 of the ramp is 500 / 10000 = 0.05. Had the first voice gone on, it would be at
        // frame 1500 and add 0.15.
        var block = rig.NextBlock();
        Assert.Equal(0f, block[0], 5);                    // from the start again
        Assert.Equal(0.05f, block[2 * 500], 5);           // one voice, not two summed
    }

    [Fact]
    public void PauseMuteAndMasterActOnTheStreamAndKeepPositions()
    {
        using var rig = new DeviceRig();
        var s = new SceneObject("bgm").AddComponent<AudioSource>();
        // A 1000-frame block moves the ramp on by 0.1, so a block's first sample gives the
        // position. The block at half master volume starts at frame 4000: 0.4 * 0.5 = 0.2. Six
        // blocks advance the voice and the paused one does not, hence 6000 frames at the end.
        s.Clip = AudioFixtures.Ramp(10000);
        s.Play();
        rig.NextBlock();                                  // frames 0..999
        s.Pause();
        Assert.All(rig.NextBlock(), x => Assert.Equal(0f, x));
        s.UnPause();
        Assert.Equal(0.1f, rig.NextBlock()[0], 5);        // resumes at frame 1000
        s.Mute = true;
        Assert.All(rig.NextBlock(), x => Assert.Equal(0f, x));
        s.Mute = false;
        Assert.Equal(0.3f, rig.NextBlock()[0], 5);        // the muted block still moved it on
        var system = rig.Engine.GetModule<AudioSystem>()!;
        system.MasterVolume = 0.5f;
        Assert.Equal(0.2f, rig.NextBlock()[0], 5);
        system.MasterMute = true;
        Assert.All(rig.NextBlock(), x => Assert.Equal(0f, x));
        Assert.Equal(6000.0 / 44100, s.Time, 4);
    }

    [Fact]
    public void TheMixIsClampedWhenVoicesAddUpPastFullScale()
    {
        using var rig = new DeviceRig();
        var s = new SceneObject("sfx").AddComponent<AudioSource>();
        // Three voices at 0.9 sum to 2.7, and the clamp makes the peak exactly 1.
        for (int i = 0; i < 3; i++) s.PlayOneShot(AudioFixtures.Constant(2000, 0.9f));
        var block = rig.NextBlock();
        Assert.Equal(1f, block.Max());
    }

    [Fact]
    public void WithADevicePositionsFollowTheAudioProducedNotTheFrameClock()
    {
        using var rig = new DeviceRig();
        var s = new SceneObject("bgm").AddComponent<AudioSource>();
        s.Clip = AudioFixtures.Constant(44100);
        s.Play();
        rig.Output.Wanted = 2;
        rig.Engine.Step();                                // one 20 ms frame, two 1000-frame blocks
        // A 20 ms frame is 882 audio frames, yet Time shows the 2000 that were submitted. Wanted
        // is then 0, so three more steps leave it unchanged.
        Assert.Equal(2000.0 / 44100, s.Time, 5);
        rig.Engine.Run(3);                                // device wants nothing: no progress
        Assert.Equal(2000.0 / 44100, s.Time, 5);
    }
}
