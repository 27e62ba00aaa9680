/*
 * Starts a recipe's tweens once the creating frame has ended, so a type set after Awake but within
 * that frame still counts. Start records the sprite's colour, which SetAlpha needs in order to
 * change only the opacity. Recipes reach returnScale and endDestroy by name, so renaming either
 * means changing the strings in EffectRecipes too.
 */
using System.Collections;
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;

namespace CurryPour.Effects;

/// <summary>
/// Plays one effect recipe on a decoration or character sprite when it is made, chosen by its
/// <see cref="type"/> key; an unknown or empty key pulses the sprite.
/// </summary>
public class CustomSpriteAnimation : Behaviour
{
    public string type = "";
    public Vector3 initScale;
    public float defaultColorR, defaultColorG, defaultColorB;

    protected override void Awake()
    {
        initScale = Transform.LocalScale;
        StartRoutine(nameof(AnimeStart));
    }

    protected override void Start()
    {
        initScale = Transform.LocalScale;
        if (GetComponent<SpriteRenderer>() is not { } sr) return;
        var c = sr.Color;
        defaultColorR = c.R; defaultColorG = c.G; defaultColorB = c.B;
    }

    public IEnumerator AnimeStart()
    {
        yield return new WaitForEndOfFrame();
        var recipe = EffectRecipes.Sprite.TryGetValue(type, out var r) ? r : EffectRecipes.Default;
        // The generator is shared with BombAnimation, so random recipes draw from one sequence in
        // the order the objects play.
        EffectRecipes.Play(recipe, SceneObject, initScale, BombAnimation.Random);
    }

    public void SetAlpha(float value)
    {
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Color = new Color(defaultColorR, defaultColorG, defaultColorB, value);
    }

    /// <summary>
    /// Shrinks the object over 2.2 s, then destroys it through endDestroy.
    /// </summary>
    public void returnScale() => Tween.ScaleTo(SceneObject, new TweenArgs { X = 0.1f, Y = 0.1f, Time = 2.2f, OnComplete = nameof(endDestroy), OnCompleteTarget = SceneObject });

    public void endDestroy() => SceneObject.Destroy(SceneObject);
}
