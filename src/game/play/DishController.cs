using System.Numerics;
using CurryPour.Effects;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Routines;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Tweens;
using CurryPour.Services;

namespace CurryPour.Play;

/// <summary>
/// The dish character: scores the curry its inner trigger counts, lights its stars, and reacts with its
/// face to good and bad hits, to the win and to the loss.
/// </summary>
public class DishController : Behaviour
{
    public float amountEaten;
    public GameManager? gameManager;
    public SceneObject? childWinCol;
    public SceneObject? dishFaceObj;
    /// <summary>Optional motion of the dish; removed by the clear pose.</summary>
    public Behaviour? obj2dAnimation;
    object? rigid2D;

    FaceAnimation? Face => dishFaceObj?.GetComponent<FaceAnimation>();

    protected override void Start()
    {
        gameManager = SceneObject.FindObjectOfType<GameManager>();
        rigid2D = GetComponent<Platform.Physics.Rigidbody2D>();
    }

    protected override void Update()
    {
        if (DevKeys.Pressed(Key.D)) ClearAction(3);
    }

    /// <summary>Scores a particle that entered the inner trigger.</summary>
    public void ChildWinColCheck(SceneObject colPos)
    {
        // A settled attempt has its stars: curry that lands later is not eaten.
        if (childWinCol == null || gameManager == null || gameManager.Attempt.Settled) return;
        var counter = childWinCol.GetComponent<DishChildController>();
        float share = (counter?.hitCount ?? 0) / (float)gameManager.curryBallInitCount;
        amountEaten = share;
        var attempt = gameManager.Attempt;
        attempt.SetEaten(share);
        Log.Info("食べた量: " + share);
        int stars = Attempt.StarsFor(share);
        if (stars > attempt.Stars)
        {
            FaceReaction(stars, true);
            attempt.RaiseStars(stars);
        }
        if (colPos.IsAlive && !colPos.IsDestroyRequested)
        {
            GameManager.SpawnEffect("Prefabs/Effects/Curry/Star_2", colPos.Transform.Position2D, 5f);
            SceneObject.Destroy(colPos, 0.5f);
        }
    }

    /// <summary>A particle hit the dish's rim: the face turns redder and pulls a face, then recovers.</summary>
    public void ChildNgColCheck(SceneObject col)
    {
        var face = Face;
        face?.ChangeColor();
        FaceReaction((face?.redColorRate ?? 0) < 0.35f ? 4 : 5, true);
        DelayMethod(3f, () =>
        {
            if (gameManager == null) return;
            int line = gameManager.Attempt.Stars;
            FaceReaction(line is 3 or 2 or 1 ? line : 0, false);
        });
    }

    /// <summary>Face, sound and (for a star level reached by a particle) the stars with their effects.</summary>
    public void FaceReaction(int reactionType, bool isParticle)
    {
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.eat, false, true, 1f);
        Face?.AnimChange(reactionType);
        if (reactionType > 3 || !isParticle) return;
        var ui = SceneObject.FindChild("UI");
        if (ui != null)
        {
            for (int i = 1; i <= 3; i++)
            {
                var star = ui.FindChild("Star_" + i);
                if (reactionType >= i && star != null && !star.ActiveSelf)
                {
                    star.SetActive(true);
                    GameManager.SpawnEffect("Prefabs/Effects/Curry/Star", star.Transform.Position2D, 1f);
                    if (sm != null) sm.PlaySound(sm.eatStar, false, true, 1f);
                }
            }
        }
        PlayBurst(gameManager?.winning, Transform.Position2D, null);
    }

    /// <summary>Scale of the dish in its clear pose.</summary>
    public const float ClearPoseScale = 0.8f;
    /// <summary>Top of the celebration ribbon that crowns the result panel, in world units.</summary>
    const float RibbonTop = 6.0f;
    /// <summary>Height of the caption, hearts and in-play buttons along the top of the view, in units.</summary>
    const float TopBar = 2.7f;

    /// <summary>
    /// The clear pose: the dish drops away, then comes back upright, smaller, in the strip between the
    /// celebration ribbon over the result panel and the caption row, where the whole dish and its stars
    /// are seen beside the panel in every window.
    /// </summary>
    public void ClearAction(int reactionType)
    {
        if (childWinCol == null) SceneObject.Destroy(SceneObject);
        if (obj2dAnimation != null)
        {
            SceneObject.Destroy(obj2dAnimation);
            obj2dAnimation = null;
        }
        var ui = SceneObject.FindChild("UI");
        if (ui != null)
        {
            for (int i = 1; i <= 3; i++)
            {
                ui.FindChild("Star_" + i)?.SetActive(false);
                var oval = ui.FindChild("oval_" + i);
                if (reactionType >= i && oval != null && !oval.ActiveSelf) oval.SetActive(true);
            }
        }
        var target = ClearPosePosition();
        Tween.MoveTo(SceneObject, new TweenArgs { Y = -40f, Time = 0.5f, Ease = EaseType.Linear });
        Tween.MoveTo(SceneObject, new TweenArgs { X = target.X, Y = target.Y, Time = 0.4f, Delay = 1.5f, Ease = EaseType.EaseOutBack });
        Tween.RotateTo(SceneObject, new TweenArgs { Z = 0f, Time = 0.7f, Ease = EaseType.Linear });
        Tween.ScaleTo(SceneObject, new TweenArgs { X = ClearPoseScale, Y = ClearPoseScale, Z = 1f, Time = 0.7f, Ease = EaseType.Linear });
    }

    /// <summary>
    /// Where the clear pose puts the dish: centred across the view and centred in the strip between
    /// the ribbon's top and the caption row, by the extent of the dish's own drawing (its stars
    /// included) at the pose's scale.
    /// </summary>
    public Vector2 ClearPosePosition()
    {
        var cam = Camera.Main;
        var centre = cam != null ? cam.Transform.Position2D : Vector2.Zero;
        float top = centre.Y + (cam?.OrthographicSize ?? 12f) - TopBar;
        float low = centre.Y + RibbonTop;
        // How far the drawing reaches above and below the dish's centre, at a scale of 1, with the
        // pose's stars shown (they are drawn whether or not they are lit yet).
        float above = 0, below = 0, scale = MathF.Max(MathF.Abs(Transform.LossyScale.Y), 1e-3f);
        foreach (var r in SceneObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            if (r.Sprite == null) continue;
            var w = r.WorldBounds;
            above = MathF.Max(above, (w.YMax - Transform.Position.Y) / scale);
            below = MathF.Max(below, (Transform.Position.Y - w.Y) / scale);
        }
        float room = top - low - (above + below) * ClearPoseScale;
        return new Vector2(centre.X, low + MathF.Max(0, room) / 2 + below * ClearPoseScale);
    }

    public void NagativeFaceColor() => Face?.ChangeNegativeColor();

    public Routine DelayMethod(float waitTime, Action action) => Delay(waitTime, action);

    /// <summary>Plays a particle-burst template at a point and removes it after its particles' lifetime.</summary>
    internal static void PlayBurst(SceneObject? template, Vector2 at, Color? startColor)
    {
        if (template == null) return;
        var fx = SceneObject.Instantiate(template, new Vector3(at, 0), Quaternion.Identity);
        var ps = fx.GetComponent<ParticleSystem>();
        if (ps == null) { SceneObject.Destroy(fx, 1f); return; }
        if (startColor.HasValue) ps.StartColor = startColor.Value;
        ps.Play();
        SceneObject.Destroy(fx, ps.StartLifetimeMultiplier);
    }
}
