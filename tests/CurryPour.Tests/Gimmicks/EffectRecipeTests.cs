/*
 * Runs effect recipes in a live GimmickScene and reads scale, colour and liveness at chosen
 * moments. Each scene test makes its objects with Sprite, adds BombAnimation or
 * CustomSpriteAnimation, gives any type key before the next engine step, and then advances the
 * clock with Seconds or single steps. The times are picked to fall inside or just after a recipe's
 * stages, so changing a duration moves the expected values too. The last test needs no scene and
 * compares entries of the two static tables directly.
 */
using System.Numerics;
using CurryPour.Effects;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Tests.Gimmicks;

/// <summary>The effect and sprite sequencers playing their recipes on the real tween facility.</summary>
public class EffectRecipeTests
{
    /// <summary>
    /// Only X and Y take the scale; Z stays 1. A null colour means white, as Color.White is not a
    /// constant and cannot be a default value.
    /// </summary>
    static SceneObject Sprite(string name, float scale = 1, Color? color = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Color = color ?? Color.White;
        return o;
    }

    [Fact]
    public void ABombPieceWithoutAKeyPlaysTheRecipeOfItsName()
    {
        using var s = new GimmickScene();
        var o = Sprite("bomb_color_waku_2", 0.2f);
        var bomb = o.AddComponent<BombAnimation>();
        // The type is left unset; after one step it must hold the object's name.
        s.Engine.Step();
        Assert.Equal("bomb_color_waku_2", bomb.type);
        s.Seconds(0.4f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
        // A key in no table starts nothing.
        var other = Sprite("no_such_piece", 0.2f);
        other.AddComponent<BombAnimation>();
        s.Seconds(0.5f);
        Assert.Equal(0.2f, other.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void AFadeKeepsTheColourOfTheFirstTickAndOnlyMovesAlpha()
    {
        using var s = new GimmickScene();
        var o = Sprite("bomb_inner_point_1", 0.5f, new Color(0.2f, 0.4f, 0.6f, 0.8f));
        o.AddComponent<BombAnimation>();
        var sr = o.GetComponent<SpriteRenderer>()!;
        s.Seconds(0.3f);
        Assert.Equal(0.8f, sr.Color.A, 3);   // the fade waits 0.5 s
        s.Seconds(3.5f);
        // The three channels are compared exactly, so even a rounding change in them fails. Alpha
        // ends near 1, not at the 0.8 it began with.
        Assert.Equal((0.2f, 0.4f, 0.6f), (sr.Color.R, sr.Color.G, sr.Color.B));
        Assert.Equal(1f, sr.Color.A, 2);
    }

    [Fact]
    public void TheColliderRecipeGrowsShrinksAndRemovesItsObjectAfterFiveAndAHalfSeconds()
    {
        using var s = new GimmickScene();
        var o = Sprite("x", 0.5f);
        o.AddComponent<BombAnimation>().type = "ef_circle_spirit_bomb_collider";
        s.Engine.Step();
        o.GetComponent<BombAnimation>()!.StartRoutine(nameof(BombAnimation.AnimeStart2));
        s.Seconds(3.25f);
        // The peak is four times the starting scale of 0.5.
        Assert.Equal(2f, o.Transform.LocalScale.X, 0.05f);
        s.Seconds(1.95f);
        Assert.True(o.IsAlive);
        Assert.InRange(o.Transform.LocalScale.X, 0.1f, 0.12f);
        // The object is alive at 3.25 + 1.95 = 5.2 s and gone by 5.6 s, which brackets the
        // removal.
        s.Seconds(0.4f);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void AnUnknownKeyPulsesFromItsCreationScale()
    {
        using var s = new GimmickScene();
        var o = Sprite("deco", 1f);
        o.AddComponent<CustomSpriteAnimation>();
        var seen = new List<float>();
        for (int i = 0; i < 40; i++) { s.Engine.Step(); seen.Add(o.Transform.LocalScale.X); }
        Assert.InRange(seen.Max(), 1.15f, 1.2001f);
        // At 60 steps a second a 0.2 s pulse lasts 12 steps. Skipping 13 drops the first rise, so
        // a low value after that can only come from a restart.
        Assert.Contains(seen.Skip(13), v => v < 1.05f);   // it starts again from 1 every 0.2 s
    }

    [Fact]
    public void CloudPulseScalesItsOwnSizeAndTheLabelRisesAndGoes()
    {
        using var s = new GimmickScene();
        var cloud = Sprite("cloud", 0.5f);
        cloud.AddComponent<CustomSpriteAnimation>().type = "cloud_1";
        var label = Sprite("label", 0.2f);
        label.AddComponent<CustomSpriteAnimation>().type = "ef_score_plus_label";
        s.Seconds(0.77f);
        // 0.6 is 1.2 times the cloud's own 0.5, so the pulse is relative to its size and not an
        // absolute scale.
        Assert.Equal(0.6f, cloud.Transform.LocalScale.X, 2);
        Assert.True(label.IsAlive);
        s.Seconds(0.75f);
        Assert.Equal(0.5f, cloud.Transform.LocalScale.X, 2);
        Assert.False(label.IsAlive);
    }

    [Fact]
    public void TheTablesDifferWhereTheyShould()
    {
        Assert.True(EffectRecipes.Effect.ContainsKey("ef_blackholl_uzu") && !EffectRecipes.Sprite.ContainsKey("ef_blackholl_uzu"));
        Assert.True(EffectRecipes.Sprite.ContainsKey("chakra3") && !EffectRecipes.Effect.ContainsKey("chakra3"));
        // The index [^1] takes the recipe's last step; the same key ends with a removal in one
        // table and with none in the other.
        Assert.Equal("endDestroy", EffectRecipes.Effect["ef_circle_clear_rate_flash"][^1].OnComplete);
        Assert.Null(EffectRecipes.Sprite["ef_circle_clear_rate_flash"][^1].OnComplete);
        Assert.Equal(0.2f, EffectRecipes.Effect["ef_circle_spirit_bomb_inner_star"][1].Time);
        Assert.Equal(4.3f, EffectRecipes.Sprite["ef_circle_spirit_bomb_inner_star"][1].Time);
    }
}
