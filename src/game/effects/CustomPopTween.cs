using System.Collections;
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;

namespace CurryPour.Effects;

/// <summary>
/// Grows its object to full size when it is created: at the end of the creating frame it starts a
/// scale to (1, 1) over 1.7 s after <see cref="delayTime"/>, with <see cref="easeType"/>. Used on
/// dialogs. <see cref="type"/> is a label only: every value plays the same pop-in.
/// </summary>
public class CustomPopTween : Behaviour
{
    /// <summary>The easings of the tween vocabulary with the same numbers; punch is left out and 8 is called tQuart.</summary>
    public enum EaseType
    {
        easeInQuad, easeOutQuad, easeInOutQuad, easeInCubic, easeOutCubic, easeInOutCubic, easeInQuart, easeOutQuart, tQuart,
        easeInQuint, easeOutQuint, easeInOutQuint, easeInSine, easeOutSine, easeInOutSine, easeInExpo, easeOutExpo, easeInOutExpo,
        easeInCirc, easeOutCirc, easeInOutCirc, linear, spring, easeInBounce, easeOutBounce, easeInOutBounce, easeInBack, easeOutBack,
        easeInOutBack, easeInElastic, easeOutElastic, easeInOutElastic,
    }

    public const float Duration = 1.7f;

    public string type = "";
    public EaseType easeType = EaseType.easeOutQuart;
    public float delayTime;
    public float defaultColorR, defaultColorG, defaultColorB;

    protected override void Awake() => StartRoutine(AnimeStart());

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } sr)
        {
            defaultColorR = sr.Color.R;
            defaultColorG = sr.Color.G;
            defaultColorB = sr.Color.B;
        }
    }

    /// <summary>The tween vocabulary's easing with the same number.</summary>
    public static Platform.Tweens.EaseType ToTweenEase(EaseType e) => (Platform.Tweens.EaseType)(int)e;

    public IEnumerator AnimeStart()
    {
        yield return WaitForEndOfFrame.Instance;
        Tween.ScaleTo(SceneObject, new TweenArgs { X = 1, Y = 1, Time = Duration, Delay = delayTime, Ease = ToTweenEase(easeType) });
    }
}
