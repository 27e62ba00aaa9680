/*
 * Registers the builders of the game's general effects with Templates, keyed by resource path.
 * Register passes lambdas, so sprites, colours and scene objects are fetched or made only when a
 * builder runs. The particle effects go through Burst, which makes the object and its
 * ParticleSystem and then hands the system to the effect's own lambda for its values. The win
 * display is assembled by hand in BuildResultActors, as a root with a ribbon, a text canvas and
 * sparkles under it.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Tweens;
using CurryPour.Platform.Ui;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Content.Prefabs;

/// <summary>The effect templates, by the resource paths the game instantiates them from.</summary>
public static class EffectPrefabs
{
    /// <summary>
    /// A prefix and not a whole path: effect names are appended directly, so the closing slash must
    /// stay. GimmickEffectPrefabs builds its Spark path on it too.
    /// </summary>
    public const string Curry = "Prefabs/Effects/Curry/";
    public const string Winning = "Prefabs/Effects/Winning";
    public const string Explores = "Prefabs/Effects/Explores";
    public const string ResultActors = "Prefabs/ResultActors";

    /// <summary>
    /// Must run before anything is instantiated by these paths. The path is the key; the name given
    /// to Burst only names the object.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Curry + "LineStar", () => Burst("LineStar", p =>
        {
            p.Sprites = new[] { A.Sparkle, A.StarSmall };
            p.Burst = 2; p.MinLife = 0.35f; p.StartLifetimeMultiplier = 0.6f;
            p.MinSpeed = 0.2f; p.MaxSpeed = 0.9f; p.MinSize = 0.18f; p.MaxSize = 0.32f; p.EndSizeFactor = 0f;
            p.Palette = new[] { Colors.Gold, Color.White }; p.MaxSpin = 180;
        }));
        Templates.Register(Curry + "LineMaxParticle", () => Burst("LineMaxParticle", p =>
        {
            p.Sprites = new[] { A.Puff, A.Sparkle };
            p.Burst = 18; p.MinLife = 0.4f; p.StartLifetimeMultiplier = 0.8f;
            p.MinSpeed = 1.5f; p.MaxSpeed = 4f; p.Drag = 2.5f; p.MinSize = 0.25f; p.MaxSize = 0.5f; p.EndSizeFactor = 0.3f;
            p.Palette = new[] { Colors.Paprika, Color.FromHex("#FF9F1C"), Color.White };
        }));
        // Gravity is negative here, so it pulls the opposite way to the gravity of the Winning and
        // confetti bursts.
        Templates.Register(Curry + "Star_2", () => Burst("Star_2", p =>
        {
            p.Sprites = new[] { A.StarSmall, A.Sparkle };
            p.Burst = 3; p.MinLife = 0.5f; p.StartLifetimeMultiplier = 0.9f;
            p.Direction = 90; p.Spread = 70; p.MinSpeed = 1f; p.MaxSpeed = 2.2f; p.Gravity = -0.5f;
            p.MinSize = 0.16f; p.MaxSize = 0.3f; p.EndSizeFactor = 0.2f; p.Palette = new[] { Colors.Gold, Color.White }; p.MaxSpin = 200;
        }));
        Templates.Register(Curry + "Star", () => Burst("Star", p =>
        {
            p.Sprites = new[] { A.Sparkle, A.StarSmall };
            p.Burst = 16; p.MinLife = 0.4f; p.StartLifetimeMultiplier = 0.8f;
            p.MinSpeed = 1.5f; p.MaxSpeed = 3.5f; p.Drag = 2f; p.MinSize = 0.2f; p.MaxSize = 0.45f; p.EndSizeFactor = 0f;
            p.Palette = new[] { Colors.Gold, Color.White, Color.FromHex("#FFF3B0") }; p.MaxSpin = 240;
        }));
        // The only effect in this method that adds a Rate and a Duration to its burst: 140 pieces
        // at once, then more at rate 40. Its order of 1200 puts it over the result ribbon (1150)
        // and its sparkles (1160), where the default 1100 would leave it behind them.
        Templates.Register(Curry + "ConfettiExplosionRainbow", () => Burst("ConfettiExplosionRainbow", p =>
        {
            p.Sprites = new[] { A.Confetti, A.StarSmall };
            p.Burst = 140; p.Rate = 40; p.Duration = 1f; p.MinLife = 2.5f; p.StartLifetimeMultiplier = 4.5f;
            p.Direction = 90; p.Spread = 110; p.MinSpeed = 6f; p.MaxSpeed = 13f; p.Gravity = 7f; p.Drag = 1.2f;
            p.MinSize = 0.18f; p.MaxSize = 0.32f; p.EndSizeFactor = 0.8f; p.MaxSpin = 540; p.FadeOut = 0.3f;
            p.Palette = Colors.Rainbow; p.StartRadius = 0.6f;
        }, order: 1200));
        // The path says Winning but the object is named "winning", so a search by object name
        // needs the lower-case form; Explores below differs in the same way.
        Templates.Register(Winning, () => Burst("winning", p =>
        {
            p.Sprites = new[] { A.StarSmall, A.Sparkle };
            p.Burst = 22; p.MinLife = 0.6f; p.StartLifetimeMultiplier = 1.2f;
            p.Direction = 90; p.Spread = 160; p.MinSpeed = 2f; p.MaxSpeed = 5f; p.Gravity = 4f; p.Drag = 0.5f;
            p.MinSize = 0.2f; p.MaxSize = 0.4f; p.EndSizeFactor = 0.3f; p.MaxSpin = 300;
            p.Palette = new[] { Colors.Gold, Color.White, Colors.Paprika };
        }));
        // Sets no palette, unlike the other bursts here, so the puffs keep the particle system's
        // own colours unless the code that spawns them sets others.
        Templates.Register(Explores, () => Burst("explores", p =>
        {
            p.Sprites = new[] { A.Puff };
            p.Burst = 24; p.MinLife = 0.4f; p.StartLifetimeMultiplier = 0.9f;
            p.MinSpeed = 2f; p.MaxSpeed = 6f; p.Drag = 3f; p.MinSize = 0.2f; p.MaxSize = 0.45f; p.EndSizeFactor = 0.1f;
        }));
        Templates.Register(ResultActors, BuildResultActors);
    }

    /// <summary>
    /// The configure callback runs last, after the sorting order is set, so a lambda can replace
    /// anything prepared here, the order included.
    /// </summary>
    static SceneObject Burst(string name, Action<ParticleSystem> configure, int order = 1100)
    {
        var o = new SceneObject(name) { Layer = GameLayers.Effect };
        var p = o.AddComponent<ParticleSystem>();
        p.SortingOrder = order;
        configure(p);
        return o;
    }

    /// <summary>The cheering that appears on a win: a ribbon over the stage that pops in, with sparkles.</summary>
    static SceneObject BuildResultActors()
    {
        var o = new SceneObject("resultActors") { Layer = GameLayers.Effect };
        // The ribbon and the sparkles get no position of their own, so this one height of 5.2
        // places both.
        o.Transform.Position = new Vector3(0, 5.2f, 0);
        o.AddComponent<PopIn>();
        var ribbon = new SceneObject("Ribbon") { Layer = GameLayers.Effect };
        ribbon.Transform.SetParent(o.Transform, false);
        var sr = ribbon.AddComponent<SpriteRenderer>();
        sr.Sprite = A.Ribbon;
        sr.SortingOrder = 1150;
        // The ribbon's words, on a canvas of their own that pops in with it.
        var canvas = new SceneObject("RibbonText") { Layer = Layers.UI };
        canvas.Transform.SetParent(o.Transform, false);
        canvas.AddComponent<Canvas>().SortOrder = 5;
        canvas.AddComponent<UiRect>().Stretch();
        var label = new SceneObject("Label") { Layer = Layers.UI };
        label.Transform.SetParent(canvas.Transform, false);
        // The words are placed through the canvas's rects and the ribbon through the root's
        // height, so moving one needs a matching change to the other.
        label.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(900, 120), new Vector2(0, -520), new Vector2(0.5f, 0.5f));
        var text = label.AddComponent<UiText>();
        text.Text = "ごちそうさま！";
        text.FontSize = 72;
        text.Alignment = TextAlignment.MiddleCenter;
        text.Color = Color.White;
        text.OutlineColor = Color.FromHex("#8A1C12");
        text.OutlineWidth = 6;
        label.AddComponent<PopIn>();
        var sparkle = new SceneObject("Sparkles") { Layer = GameLayers.Effect };
        sparkle.Transform.SetParent(o.Transform, false);
        var p = sparkle.AddComponent<ParticleSystem>();
        // Ten above the ribbon's 1150, so the twinkles show in front of it.
        p.SortingOrder = 1160;
        p.Sprites = new[] { A.Sparkle, A.StarSmall };
        // Ten sparkles at once, then rate 8 over a duration of 30, against the confetti's 1, so
        // the twinkling goes on long after the ribbon has popped in.
        p.Burst = 10; p.Rate = 8; p.Duration = 30; p.MinLife = 0.6f; p.StartLifetimeMultiplier = 1.2f;
        p.StartRadius = 2.6f; p.MinSpeed = 0.1f; p.MaxSpeed = 0.5f; p.MinSize = 0.2f; p.MaxSize = 0.4f; p.EndSizeFactor = 0f;
        p.Palette = new[] { Colors.Gold, Color.White };
        return o;
    }
}
