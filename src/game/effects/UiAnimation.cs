using System.Collections;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Tweens;

namespace CurryPour.Effects;

/// <summary>
/// Short scale recipes for interface elements, chosen by <see cref="type"/>: "combo" pops to full
/// size, "buildhome_go" breathes between full and 0.3, anything else stretches the width to 1.2
/// over and over. Plays at creation when <see cref="isStart"/> is set, and at every
/// <see cref="UiAnimeKick"/>.
/// </summary>
public class UiAnimation : Behaviour
{
    public string type = "";
    public bool isStart;

    protected override void Awake()
    {
        if (isStart) StartRoutine(AnimeStart());
    }

    /// <summary>Plays the recipe once more (each call starts its own run).</summary>
    public void UiAnimeKick() => StartRoutine(AnimeStart());

    public IEnumerator AnimeStart()
    {
        yield return WaitForEndOfFrame.Instance;
        Log.Info(Name);
        switch (type)
        {
            case "combo":
                Tween.ScaleTo(SceneObject, new TweenArgs { X = 1, Y = 1, Time = 0.3f, Ease = EaseType.EaseInOutCirc });
                Tween.ScaleTo(SceneObject, new TweenArgs { X = 1, Y = 1, Time = 0.3f, Delay = 0.3f });
                break;
            case "buildhome_go":
                Tween.ScaleTo(SceneObject, new TweenArgs { X = 0.3f, Y = 0.3f, Time = 1f, Ease = EaseType.EaseInOutCirc, Loop = LoopType.PingPong });
                break;
            default:
                Tween.ScaleTo(SceneObject, new TweenArgs { X = 1.2f, Time = 0.2f, Loop = LoopType.Loop });
                break;
        }
    }
}
