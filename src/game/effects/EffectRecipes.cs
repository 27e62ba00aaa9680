/*
 * Holds the tween recipes as data and starts them on request. Small helpers build the steps,
 * arrays of steps form the recipes, and string keys lead to the arrays. The Shared rows are copied
 * into both the Effect and Sprite tables, which then add their own; a key found in both, such as
 * ef_circle_clear_rate_flash, can play differently in each. Play passes every step the object, its
 * initial scale and a random generator, which the few steps with a Resolve function use to work
 * out their values. The arrays are shared by all objects that play them, so a step must be copied,
 * not altered.
 */
using System.Numerics;
using CurryPour.Platform.Tweens;

namespace CurryPour.Effects;

/// <summary>
/// The fixed recipes of the effect sequencers, by key (compared exactly): the bomb table that
/// <see cref="BombAnimation"/> plays when its object is made, and the effect table that
/// <see cref="BombAnimation.AnimeStart2"/> and <see cref="CustomSpriteAnimation"/> play, each with its
/// own few rows. A key missing from the effect table plays <see cref="Default"/>.
/// </summary>
public static class EffectRecipes
{
    /// <summary>
    /// Easings are passed on as text, so a misspelt name still compiles.
    /// </summary>
    const string InOutCirc = "easeInOutCirc", InOutCubic = "easeInOutCubic", InExpo = "easeInExpo", OutElastic = "easeOutElastic";
    /// <summary>
    /// Def has to be a constant because the helpers below use it as a default parameter value.
    /// </summary>
    const string OutQuad = "easeOutQuad", OutBack = "easeOutBack", Linear = "linear", Def = "easeOutExpo";
    /// <summary>An easing name outside the vocabulary, which some recipes pass; it falls back to the default.</summary>
    const string Unknown = "easeInOut";
    /// <summary>
    /// Ping runs back and forth between start and target; Loop jumps back to the start and repeats.
    /// </summary>
    const LoopType Ping = LoopType.PingPong, Loop = LoopType.Loop;

    /// <summary>
    /// The target is an absolute scale, not a factor of the object's own: 1.2 means 1.2 whatever
    /// size it had. Only cloud_1 multiplies by the initial scale, so 0.5 becomes 0.6 there. A
    /// negative value mirrors the sprite, as in player_neji. The string in then names a method to
    /// call on completion, such as endDestroy, and must match it exactly.
    /// </summary>
    static TweenStep Scale(float x, float y, float time, string ease = Def, LoopType loop = LoopType.None, float delay = 0, string? then = null)
        => new(TweenKind.ScaleTo, x, y, null, time, ease, loop, delay, OnComplete: then);
    /// <summary>
    /// Fills only the third axis, leaving X and Y null. The rotation is relative, so the sign gives
    /// the direction: player_leg pairs -0.15 with 0.15, the second delayed by 0.5 s.
    /// </summary>
    static TweenStep Turn(float turns, float time, string ease = Def, LoopType loop = LoopType.None, float delay = 0)
        => new(TweenKind.RotateBy, null, null, turns, time, ease, loop, delay);
    /// <summary>
    /// Uses From and To instead of axis values and names no callbacks, leaving those to the step's
    /// defaults. Label builds its Value step by hand because it needs its own.
    /// </summary>
    static TweenStep Fade(float from, float to, float time, string ease = Def, LoopType loop = LoopType.None, float delay = 0)
        => new(TweenKind.Value, Time: time, Ease: ease, Loop: loop, Delay: delay, From: from, To: to);

    /// <summary>
    /// Static fields are initialised from top to bottom, so these two arrays must stay above Bomb,
    /// and Label and Shared above the tables that use them. Moved below, they would still be null
    /// when read: spreading or copying them would throw, and the class could not be used at all.
    /// </summary>
    static readonly TweenStep[] FadeIn3 = [Fade(0, 1, 3, InOutCirc, delay: 0.5f)];
    /// <summary>
    /// Unlike FadeIn3, this starts without delay and keeps swinging between clear and opaque.
    /// </summary>
    static readonly TweenStep[] FadePing3 = [Fade(0, 1, 3, InOutCirc, Ping)];

    /// <summary>Played by <see cref="BombAnimation"/> when its object is made.</summary>
    public static readonly IReadOnlyDictionary<string, TweenStep[]> Bomb = new Dictionary<string, TweenStep[]>(StringComparer.Ordinal)
    {
        ["bomb_inner_point_1"] = [Scale(1, 1, 0.3f, InOutCirc), Turn(12, 4.2f, InExpo, Ping), .. FadeIn3],
        ["bomb_inner_point_2"] = [Scale(0.1f, 0.1f, 1.3f, InOutCirc), .. FadeIn3],
        ["bomb_inner_point_3"] = [Scale(0.1f, 0.1f, 2.5f, InOutCirc), .. FadeIn3],
        ["bomb_inner_point_4"] = [Scale(0.1f, 0.1f, 2.5f, InOutCirc), Turn(12, 1.2f, InExpo, Ping), .. FadeIn3],
        ["bomb_inner_point2_1"] = [Scale(1.2f, 1.2f, 0.4f, OutElastic), Turn(4, 4.2f, OutElastic, Ping), .. FadePing3],
        ["bomb_inner_point2_2"] = [Scale(1.2f, 1.2f, 2.4f, InOutCirc, Ping), .. FadePing3],
        ["bomb_inner_point2_3"] = [Scale(1.2f, 1.2f, 2.4f, InOutCirc, Ping), .. FadePing3],
        ["bomb_inner_point2_4"] = [Scale(1.2f, 1.2f, 2.4f, InOutCirc, Ping), .. FadePing3],
        ["bomb_inner_point3_1"] = [Scale(1.4f, 1.4f, 1.4f, OutElastic), Turn(6, 2.2f, OutElastic, Ping), .. FadePing3],
        ["bomb_color_waku_1"] = [Scale(1, 1, 0.3f, InOutCirc), Fade(1, 0, 0.5f, InOutCirc, delay: 2.5f)],
        ["bomb_color_waku_2"] = [Scale(1, 1, 0.3f, InOutCirc)],
        ["bomb_color_waku_3"] = [Scale(1, 1, 0.3f, InOutCirc)],
        ["bomb_color_waku_4"] = [Scale(1, 1, 0.8f, InOutCirc)],
        ["bomb_color_waku2_4"] = [Scale(1, 1, 1.2f, InExpo, Ping)],
        ["bomb_color_inner_circle_1"] = [Scale(1, 1, 3, InOutCirc)],
        ["bomb_color_inner_circle_2"] = [Scale(1, 1, 3, InOutCirc)],
        ["bomb_color_inner_circle_3"] = [Scale(1, 1, 3, InOutCirc)],
        ["bomb_color_inner_circle_4"] = [Scale(1.2f, 1.2f, 3, InOutCirc)],
    };

    /// <summary>Pulses to 1.2 every 0.2 s: what a key missing from the effect table plays.</summary>
    public static readonly TweenStep[] Default = [Scale(1.2f, 1.2f, 0.2f, Def, Loop)];

    /// <summary>
    /// The steps are started together, so only delays set them apart: the label scales to 0.8 and
    /// rises by 2 at once, while its fade waits 0.7 s. The rise decides the lifetime, as its
    /// completion calls endDestroy. The object needs methods with the names given here. Four Sprite
    /// keys share this one array, so an edit changes all four labels.
    /// </summary>
    static readonly TweenStep[] Label =
    [
        Scale(0.8f, 0.8f, 0.5f, "easeOutCubic"),
        new(TweenKind.Value, Time: 1, Ease: Def, Delay: 0.7f, From: 1, To: 0, OnStart: "SetLabelColor", OnUpdate: "SetLabelAlpha"),
        new(TweenKind.MoveAdd, null, 2, null, 1.2f, Linear, OnComplete: "endDestroy"),
    ];

    // The rows both sequencers share.
    static readonly Dictionary<string, TweenStep[]> Shared = new(StringComparer.Ordinal)
    {
        ["player_head"] = [Turn(0.05f, 1, InOutCubic, Ping, 0.4f)],
        ["player_neji"] = [Scale(0.5f, -0.5f, 1.25f, InOutCubic, Ping)],
        ["player_leg"] = [Turn(-0.15f, 0.3f, InOutCubic, Ping), Turn(0.15f, 0.3f, InOutCubic, Ping, 0.5f)],
        ["player_leg2"] = [Turn(0.15f, 0.3f, InOutCubic, Ping, 0.4f), Turn(-0.15f, 0.3f, InOutCubic, Ping, 0.8f)],
        ["player_body_anime"] = [Scale(2.2f, 1.8f, 0.75f, InOutCubic, Ping)],
        ["player_eye"] =
        [
            new TweenStep(TweenKind.ScaleTo, null, 0.5f, null, 0.3f, "easeOutQuint", Ping, 1.5f)
            { Resolve = (s, _, r) => s with { Time = 0.3f + 0.5f * (float)r.NextDouble() } },
        ],
        ["back_grid_anime"] = [Scale(1.05f, 1.05f, 1.2f, Def, Ping)],
        ["smog1"] = [new(TweenKind.MoveBy, -30, null, null, 30.8f, Linear, Ping)],
        ["smog2"] = [new(TweenKind.MoveBy, 30, null, null, 30.8f, Linear, Ping)],
        ["grave_spirit_idle"] = [new(TweenKind.MoveBy, null, 0.3f, null, 0.8f, InOutCirc, Ping)],
        ["ef_spirit_hover"] = [Scale(1, 1, 0.2f, InOutCirc), Fade(0.1f, 1, 1)],
        ["ef_bomb_all_circle_big"] = [Scale(1, 1, 0.2f, InOutCirc), Fade(0.1f, 1, 1)],
        ["ef_bomb_all_circle_big2"] = [Scale(1, 1, 2.2f, InOutCirc)],
        ["ef_bomb_all_circle_waku_rotate"] = [Scale(1, 1, 0.3f, Unknown), Turn(4, 2.3f, Unknown, Ping)],
        ["ef_bomb_all_circle_waku_rotate2"] = [Scale(1, 1, 0.3f, Unknown), Turn(2.2f, 2.3f, Unknown, Ping, 0.3f)],
        ["ef_bomb_all_circle_waku_rotate3"] = [Scale(1, 1, 0.3f, Unknown), Turn(2.4f, 2.3f, Unknown, Ping, 0.6f)],
        ["ef_arrow_fire"] = [Scale(0.3f, 1, 1.7f, OutQuad)],
        ["ef_arrow_bomb_dash"] = [Scale(1, 0.3f, 0.7f, OutQuad, Ping)],
        ["ef_circle_hit"] = [Scale(2, 2, 0.3f, InOutCirc)],
        ["ef_circle_item_get"] = [Scale(0.1f, 0.1f, 0.3f, OutBack)],
        ["ef_circle_enemy_damage_end"] = [Scale(160, 160, 1, InOutCirc)],
        ["ef_circle_enemy_damage_penki"] =
        [
            new TweenStep(TweenKind.ScaleTo, 10, 10, null, 0.1f, InExpo)
            {
                // Replaces the listed size and time with random ones. The with expression returns
                // a copy, so the step in the table keeps its values and each play draws afresh.
                Resolve = (st, _, r) =>
                {
                    // One draw serves both axes, so the splash grows evenly, to at least 10 and
                    // just under 22; a draw of 0.5 gives 16.
                    float s = 10 + 12 * (float)r.NextDouble();
                    // A second draw sets the time, from 0 to just under 0.1 s. Size is drawn
                    // first, and swapping the two would change what a seeded generator produces.
                    return st with { X = s, Y = s, Time = 0.1f * (float)r.NextDouble() };
                },
            },
        ],
        ["ef_circle_ripple_spirit"] = [Scale(3.7f, 3.7f, 0.3f, OutQuad)],
        ["ef_circle_spirit_union"] = [Scale(0.1f, 0.1f, 0.5f, OutBack)],
        ["ef_circle_spirit_bom_smalling_flash"] = [Scale(0.1f, 0.1f, 1.5f, OutBack)],
        ["ef_circle_spirit_bom_yoko"] = [Scale(1, 0.1f, 0.5f, "easeInBounce", then: "endDestroy")],
        ["ef_circle_spirit_bomb"] = [Scale(1, 1, 0.3f, InOutCirc)],
        ["ef_circle_spirit_bomb3"] = [Scale(8, 8, 0.2f, InOutCirc)],
        ["ef_circle_spirit_bomb_collider"] = [Scale(2, 2, 3.3f, InOutCirc, then: "returnScale")],
        ["ef_circle_spirit_bomb_collider_new"] = [Scale(2, 2, 3, InOutCirc, then: "returnScale")],
        ["ef_circle_spirit_holl_collider"] = [Scale(2, 2, 3.3f, InOutCirc)],
        ["ef_circle_spirit_bomb_inner_star2"] = [Scale(1.2f, 1.2f, 0.5f, InOutCirc), Turn(1, 4.3f, Linear, Ping)],
        ["ef_circle_spirit_bomb_inner_star3"] = [Scale(1.4f, 1.4f, 0.5f, InOutCirc), Turn(-1, 4.3f, Linear, Ping)],
        ["ef_star_hit"] = [Scale(0.3f, 0.3f, 0.3f, OutBack), Turn(1, 0.3f, Unknown, Ping)],
    };

    /// <summary>The effect table of <see cref="BombAnimation.AnimeStart2"/>.</summary>
    public static readonly IReadOnlyDictionary<string, TweenStep[]> Effect = new Dictionary<string, TweenStep[]>(Shared, StringComparer.Ordinal)
    {
        ["ef_blackholl_uzu"] = [Turn(1, 1, Linear, Loop)],
        ["ef_circle_spirit_bomb_1"] = [Scale(1, 1, 0.3f, InOutCirc)],
        ["ef_circle_clear_rate_flash"] = [Scale(4, 4, 3, OutBack, then: "endDestroy")],
        ["ef_circle_spirit_bomb_inner_star"] = [Scale(1, 1, 0.5f, InOutCirc), Turn(1, 0.2f, Unknown, Ping)],
    };

    /// <summary>The effect table of <see cref="CustomSpriteAnimation"/>.</summary>
    public static readonly IReadOnlyDictionary<string, TweenStep[]> Sprite = new Dictionary<string, TweenStep[]>(Shared, StringComparer.Ordinal)
    {
        ["cloud_1"] =
        [
            new TweenStep(TweenKind.ScaleTo, 1.2f, 1.2f, null, 0.75f, InOutCubic, Ping)
            { Resolve = (s, init, _) => s with { X = 1.2f * init.X, Y = 1.2f * init.Y } },
        ],
        ["cloud_1_rotate"] = [Turn(1, 2, Linear, Loop)],
        ["chakra"] = [Scale(4.4f, 4.4f, 0.75f, InOutCubic, Ping)],
        ["chakra2"] = [Scale(5.5f, 5.5f, 0.75f, InOutCubic, Ping)],
        ["chakra3"] = [Scale(6.6f, 6.6f, 0.75f, InOutCubic, Ping)],
        ["ef_circle_spirit_bomb2"] = [Scale(1, 1, 0.3f, InOutCirc)],
        ["ef_circle_spirit_bomb_collider_new_bomb4"] = [Scale(2.5f, 2.5f, 3, InOutCirc, then: "returnScale")],
        ["ef_circle_clear_rate_flash"] = [Scale(0.1f, 0.1f, 0.7f, OutBack), Fade(1, 0, 1)],
        ["ef_circle_spirit_bomb_inner_star"] = [Scale(1, 1, 0.5f, InOutCirc), Turn(1, 4.3f, Unknown, Ping)],
        ["ef_fever_label_good"] = Label,
        ["ef_fever_label_great"] = Label,
        ["ef_fever_label_excellent"] = Label,
        ["ef_score_plus_label"] = Label,
    };

    /// <summary>Starts a recipe's tweens on the object in their listed order.</summary>
    public static void Play(IReadOnlyList<TweenStep> recipe, Platform.Scene.SceneObject obj, Vector3 initScale, Random random)
    {
        // The loop doesn't wait for one tween to end before starting the next, so a recipe is a
        // set of overlapping tweens, not a sequence. An empty recipe does nothing.
        foreach (var step in recipe) step.Start(obj, initScale, random);
    }
}
