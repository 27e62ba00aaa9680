/*
 * Checks the static sound player: keys are registered with LoadBgm or LoadSe, played by key, and
 * the result is read from the audio source behind each channel. Mute flags live in the preferences
 * and are consulted when a play starts. The constructor opens fresh preferences, builds the engine
 * and places two clips in the resource store before any key is registered; Dispose takes the clips
 * out and shuts the engine down.
 */
using CurryPour.Platform.Audio;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Resources;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;
using CurryPour.Services;

namespace CurryPour.Tests.Services;

/// <summary>The key-addressed sound player on a headless engine, with clips placed under "Sounds/".</summary>
public sealed class SoundTests : IDisposable
{
    readonly Engine _engine;
    /// <summary>
    /// Two separate instances, so that Assert.Same can tell which clip a source holds although
    /// their samples are equal.
    /// </summary>
    readonly AudioClip _a = Clip("sound-test-a"), _b = Clip("sound-test-b");

    public SoundTests()
    {
        PreferenceStore.OpenInMemory();
        _engine = new Engine(new ManualClock(1.0 / 60));
        ResourceStore.Add("Sounds/sound-test-a", _a);
        ResourceStore.Add("Sounds/sound-test-b", _b);
    }

    public void Dispose()
    {
        ResourceStore.Remove("Sounds/sound-test-a");
        ResourceStore.Remove("Sounds/sound-test-b");
        _engine.Shutdown();
    }

    static AudioClip Clip(string name) => new(name, new float[44100]);

    [Fact]
    public void MusicMuteIsReadAtEachPlayAndAnUnknownKeyChangesNothing()
    {
        Sound.LoadBgm("bgm-a", "sound-test-a");
        var bgm = Sound.SourceFor(Sound.eType.Bgm);

        PreferenceStore.SetInt(Sound.BgmMuteKey, 1);
        // The result tells whether the key is known, not whether anything can be heard: a muted
        // play still returns true.
        Assert.True(Sound.PlayBgm("bgm-a", true));
        Assert.True(bgm.IsPlaying);
        Assert.Equal(0f, bgm.Volume);          // it runs, silently
        Assert.True(bgm.Loop);

        PreferenceStore.SetInt(Sound.BgmMuteKey, 0);
        Assert.Equal(0f, bgm.Volume);          // the music already playing is not touched
        Assert.False(Sound.PlayBgm("no-such-key", false));
        Assert.True(bgm.IsPlaying);
        Assert.Same(_a, bgm.Clip);

        // Starting the music again rereads the mute flag and the loop argument, so volume goes
        // from 0 to 1 and looping ends.
        Assert.True(Sound.PlayBgm("bgm-a", false));
        Assert.Equal(1f, bgm.Volume);
        Assert.False(bgm.Loop);
        Assert.True(Sound.StopBgm());
        Assert.False(bgm.IsPlaying);
    }

    [Fact]
    public void ChannelsCutTheirOwnSoundWhileOtherChannelNumbersOverlapOnTheSharedSource()
    {
        Sound.LoadSe("se-a", "sound-test-a");
        var shared = Sound.SourceFor(Sound.eType.Se, -1);
        var three = Sound.SourceFor(Sound.eType.Se, 3);
        Assert.Same(shared, Sound.SourceFor(Sound.eType.Se, Sound.SE_CHANNEL));
        Assert.NotSame(shared, three);

        // Channel 8 has no source of its own and falls back to the shared one, as -1 does. Plays
        // there add up, hence two voices.
        Assert.True(Sound.PlaySe("se-a", 8, 0.7f));
        Assert.True(Sound.PlaySe("se-a", -1, 0.7f));
        Assert.Equal(2, shared.VoiceCount);
        Assert.Equal(0.7f, shared.Volume);

        Assert.True(Sound.PlaySe("se-a", 3, 0.5f));
        // On a numbered channel the second play replaces the first, so one voice remains.
        Assert.True(Sound.PlaySe("se-a", 3, 0.5f));
        Assert.Equal(1, three.VoiceCount);
        Assert.Equal(0.5f, three.Volume);

        PreferenceStore.SetInt(Sound.SeMuteKey, 1);
        Assert.True(Sound.PlaySe("se-a", 3, 0.5f));
        Assert.Equal(0f, three.Volume);
        Assert.False(Sound.PlaySe("never-loaded", 3, 1f));
    }

    [Fact]
    public void ALaterRegistrationReplacesTheKeyAndAKeyWithoutAClipPlaysNothing()
    {
        Sound.LoadSe("se-twice", "sound-test-a");
        Sound.LoadSe("se-twice", "sound-test-b");
        Assert.True(Sound.PlaySe("se-twice", 5, 1f));
        Assert.Same(_b, Sound.SourceFor(Sound.eType.Se, 5).Clip);

        Sound.LoadSe("se-empty", "no-such-clip");
        var two = Sound.SourceFor(Sound.eType.Se, 2);
        // A registered key whose clip is missing still returns true, unlike a key never loaded,
        // but leaves the source without clip or voice.
        Assert.True(Sound.PlaySe("se-empty", 2, 1f));
        Assert.Null(two.Clip);
        Assert.Equal(0, two.VoiceCount);
    }

    [Fact]
    public void TheMusicGoesOnAcrossASceneLoad()
    {
        SceneRegistry.Register(new SceneDefinition("SoundTestScene", () => new SceneObject("Something")));
        Sound.LoadBgm("bgm-load", "sound-test-a");
        Sound.PlayBgm("bgm-load", true);
        var bgm = Sound.SourceFor(Sound.eType.Bgm);
        _engine.LoadSceneNow("SoundTestScene");
        // One step lets the new scene run before the source is checked; the object holding the
        // source must have outlived the old scene.
        _engine.Step();
        Assert.True(bgm.SceneObject.IsAlive);
        Assert.Same(bgm, Sound.SourceFor(Sound.eType.Bgm));
        Assert.True(bgm.IsPlaying);
        Assert.Equal("Sound", bgm.SceneObject.Name);
    }
}
