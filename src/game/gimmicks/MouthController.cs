using System.Numerics;
using CurryPour.Content;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Gimmicks;

/// <summary>
/// A hungry mouth: swallows every drop of curry that touches it (the dish never gets those). Once
/// <see cref="MouthOpen"/> is called it widens its parent's sprite and keeps wobbling it.
/// </summary>
public class MouthController : Behaviour
{
    public const float ClosedWidth = 5.146625f, OpenWidth = 6.5f, Height = 4.193565f;

    public SceneObject? dishParentObj;
    public float mouthCloseSpeed = 1.0f;
    public bool mouthMove;
    public float t;
    float _lastGulp = float.NegativeInfinity;

    protected override void Start() => dishParentObj = Transform.Parent?.SceneObject;

    public void MouthOpen() => mouthMove = true;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var drop = other.SceneObject;
        if (drop.Tag != GameTags.Liquid) return;
        if (!DropLedger.Current.Swallow(drop)) return;
        if (GameTime.Time - _lastGulp < 0.25f) return;
        _lastGulp = GameTime.Time;
        GimmickSounds.Play(GimmickSounds.Gulp);
    }

    protected override void Update()
    {
        if (!mouthMove) return;
        t += GameTime.DeltaTime * mouthCloseSpeed;
        float w = Width(t, GameTime.Time);
        var sr = dishParentObj?.GetComponent<SpriteRenderer>();
        if (sr != null) sr.Size = new Vector2(w, Height);
    }

    /// <summary>The mouth's width after <paramref name="t"/> of widening, at a time since start.</summary>
    public static float Width(float t, float timeSinceStart) => SmoothStep(ClosedWidth, OpenWidth, t) + PingPong(timeSinceStart, 1f);

    /// <summary>a + (b − a) × t² × (3 − 2t), with t clamped to 0..1.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return a + (b - a) * t * t * (3 - 2 * t);
    }

    /// <summary>A triangle wave from 0 up to <paramref name="length"/> and back, period 2 × length.</summary>
    public static float PingPong(float x, float length)
    {
        float m = x % (2 * length);
        if (m < 0) m += 2 * length;
        return length - MathF.Abs(m - length);
    }
}
