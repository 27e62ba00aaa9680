/*
 * Checks the game-wide services on a real play scene: the sound manager and heart wallet, the
 * screen fade and the camera shake. Each test builds its own scene, acts on a service and advances
 * the engine by frames or seconds before reading the state. The timed services move only when the
 * engine steps, at 60 frames to the second, so the moments tested are exact.
 */
using System.Numerics;
using CurryPour.Cameras;
using CurryPour.Platform.Prefs;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Services;
using CurryPour.Tests.Play;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Services;

public class TemplateServiceTests
{
    [Fact]
    public void AFreshInstallHasMusicSoundAndTheStartingHearts()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var sm = SoundManager.Instance!;
        Assert.False(sm.IsMusicOff());
        Assert.False(sm.IsSoundOff());
        Assert.Equal(CoinManager.Instance!.initialCoins, CoinManager.Instance.Coins);
        CoinManager.Instance.RemoveCoins(2);
        // The wallet stores the balance as it changes; no scene change or shutdown is needed
        // first.
        Assert.Equal(CoinManager.Instance.initialCoins - 2, PreferenceStore.GetInt(CoinManager.CoinsKey));
    }

    [Fact]
    public void SingletonsSurviveAReloadAndDuplicatesGo()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var sm = SoundManager.Instance;
        var wallet = CoinManager.Instance;
        // Reloading the scene creates its managers a second time. The step carries out the load,
        // after which the first instances must remain and the new ones be gone.
        s.Engine.LoadScene("GameScene");
        s.Engine.Step();
        Assert.Same(sm, SoundManager.Instance);
        Assert.Same(wallet, CoinManager.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());
        Assert.Single(SceneObject.FindObjectsOfType<CoinManager>());
    }

    [Fact]
    public void ToggleMusicPausesAndResumesAtTheSamePlace()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var sm = SoundManager.Instance!;
        Assert.Equal(SoundManager.PlayingState.Playing, sm.MusicState);   // the interface starts the music
        s.Seconds(1);
        sm.ToggleMusic();
        Assert.Equal(0, PreferenceStore.GetInt(SoundManager.MusicKey));
        Assert.Equal(SoundManager.PlayingState.Paused, sm.MusicState);
        float at = sm.bgmSource!.Time;
        s.Seconds(1);
        // Compared to three decimals across a second of game time: a paused track must not
        // advance.
        Assert.Equal(at, sm.bgmSource.Time, 3);
        sm.ToggleMusic();
        Assert.Equal(1, PreferenceStore.GetInt(SoundManager.MusicKey));
        Assert.True(sm.bgmSource.IsPlaying);
        s.Seconds(0.5f);
        Assert.True(sm.bgmSource.Time > at);
    }

    [Fact]
    public void OverlappingPlaysGetQuieterAndAreCapped()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var sm = SoundManager.Instance!;
        // Clears what the scene may already be playing, so the list below holds just these three
        // plays.
        sm.sfxSource!.Stop();
        for (int i = 0; i < 3; i++) sm.PlaySound(sm.eat, false, true, 1f);
        // The n-th overlapping play gets 1/n of the volume: 1, 0.5, then 0.333.
        Assert.Equal(new[] { 1f, 0.5f, 1f / 3 }, sm.sfxSource.OneShotVolumes.ToArray());
        Assert.Equal(3, sm.eat.simultaneousPlayCount);
        sm.maxSimultaneousSounds = 3;
        sm.PlaySound(sm.eat, false, true, 1f);
        Assert.Equal(3, sm.sfxSource.OneShotVolumes.Count());   // refused while three sound
        // The count drops before the clip has ended: 70% of its length plus a 0.1 s margin is
        // enough for all three plays to be released.
        s.Seconds(sm.eat.clip!.Length * 0.7f + 0.1f);
        Assert.Equal(0, sm.eat.simultaneousPlayCount);
    }

    [Fact]
    public void FadeDarkensLinearlyAndCallsBackOnceOnTheFrameAfter()
    {
        using var s = new PlayScene(1, ThreeClouds());
        int calls = 0;
        var fade = ScreenFadeManager.Instance;
        fade.FadeOut(0.5f, Color.Black, () => calls++);
        s.Engine.Run(15);   // a quarter of a second
        // Half of the 30 frames gives 0.5. One decimal tolerates a frame either way, as 14/30 and
        // 16/30 also round to 0.5.
        Assert.Equal(0.5f, fade.now.A, 1);
        s.Engine.Run(14);   // the fade is complete now: fully dark, the callback still to come
        Assert.Equal(1f, fade.now.A, 3);
        Assert.Equal(0, calls);
        s.Engine.Step();
        Assert.Equal(1, calls);
        s.Engine.Run(10);
        Assert.Equal(1, calls);
        Assert.Equal(1f, fade.now.A);
    }

    [Fact]
    public void AShakeReturnsTheCameraExactlyWhereItWas()
    {
        using var s = new PlayScene(1, ThreeClouds());
        var cam = s.Cam.Transform;
        cam.LocalPosition = new Vector3(0.3f, -0.2f, -10);
        var shake = cam.SceneObject.GetComponent<CameraShake>()!;
        shake.StartRoutine(shake.DoShake(0.25f, 0.1f));
        s.Engine.Step();
        Assert.NotEqual(new Vector3(0.3f, -0.2f, -10), cam.LocalPosition);
        // The strength of 0.1 bounds the offset: 0.3 plus or minus 0.1.
        Assert.InRange(cam.LocalPosition.X, 0.2f, 0.4f);
        s.Seconds(0.4f);
        Assert.Equal(new Vector3(0.3f, -0.2f, -10), cam.LocalPosition);

        // A second shake that starts while the first runs ends at the same place, not at a shaken one.
        shake.StartRoutine(shake.DoShake(0.25f, 0.1f));
        // Five frames are about 0.08 s, well inside the first shake's 0.25 s, so the camera is
        // displaced when the second begins.
        s.Engine.Run(5);
        shake.StartRoutine(shake.DoShake(0.25f, 0.1f));
        s.Seconds(0.6f);
        Assert.Equal(new Vector3(0.3f, -0.2f, -10), cam.LocalPosition);
    }
}
