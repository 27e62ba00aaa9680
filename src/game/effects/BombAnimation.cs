using System.Collections;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;

namespace CurryPour.Effects;

/// <summary>
/// Plays a fixed recipe of tweens on an effect sprite when it is made: the bomb recipe of its
/// <see cref="type"/> key, or of its name when the key is empty. <see cref="AnimeStart2"/> plays the
/// effect recipes instead.
/// </summary>
public class BombAnimation : Behaviour
{
    internal static Random Random = new(5);

    public string type = "";
    public float defaultColorR, defaultColorG, defaultColorB;

    protected override void Awake() => StartRoutine(nameof(AnimeStart));

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is not { } sr) return;
        var c = sr.Color;
        defaultColorR = c.R; defaultColorG = c.G; defaultColorB = c.B;
    }

    public IEnumerator AnimeStart()
    {
        yield return new WaitForEndOfFrame();
        if (type == "") type = SceneObject.Name;
        if (EffectRecipes.Bomb.TryGetValue(type, out var recipe)) EffectRecipes.Play(recipe, SceneObject, Transform.LocalScale, Random);
    }

    public IEnumerator AnimeStart2()
    {
        yield return new WaitForEndOfFrame();
        var recipe = EffectRecipes.Effect.TryGetValue(type, out var r) ? r : EffectRecipes.Default;
        EffectRecipes.Play(recipe, SceneObject, Transform.LocalScale, Random);
    }

    public void SetAlpha(float value)
    {
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Color = new Color(defaultColorR, defaultColorG, defaultColorB, value);
    }

    public void returnScale() => Tween.ScaleTo(SceneObject, new TweenArgs { X = 0.1f, Y = 0.1f, Time = 2.2f, OnComplete = nameof(endDestroy), OnCompleteTarget = SceneObject });

    public void endDestroy() => SceneObject.Destroy(SceneObject);
}
