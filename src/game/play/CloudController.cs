using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Tweens;

namespace CurryPour.Play;

/// <summary>
/// A cloud the stroke must pass. Its budget is its world x scale; idle it pulses faintly, connected it
/// turns and shows more strongly, and while its budget is used it shrinks.
/// </summary>
public class CloudController : Behaviour
{
    public int cloudId;
    /// <summary>The kind's number: 0 normal, 1 arrow, 2 weight, 3 leaf (see <see cref="CloudKind"/>).</summary>
    public int cloudType;
    public Vector2 initScale;
    public float initMaxLength = 1f;
    /// <summary>The cloud's turn at its first tick; the idle look goes back to it.</summary>
    public float initAngle;

    public CloudKind Kind => CloudKind.Of(cloudType);

    SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        var s = Transform.LossyScale;
        initScale = new Vector2(s.X, s.Y);
        initMaxLength = s.X;
        initAngle = Transform.LocalAngle;
        Log.Error(cloudId + ": 雲の長さ: " + initMaxLength);
        ConnectAnime(false);
    }

    /// <summary>
    /// Switches between the connected look (spinning) and the idle look (pulsing). Both start from the
    /// cloud's own size; the idle look also from its own turn, so a thrown-away stroke leaves no cloud
    /// tilted.
    /// </summary>
    public void ConnectAnime(bool connect)
    {
        Tween.Stop(SceneObject);
        Transform.LocalScale = new Vector3(initScale.X, initScale.Y, 0);
        var sprite = Sprite;
        if (connect)
        {
            if (sprite != null) sprite.Color = sprite.Color.WithAlpha(0.7f);
            Tween.RotateBy(SceneObject, new TweenArgs
            {
                Z = 0.5f,
                Time = 2f,
                Ease = Kind.IsGimmick ? EaseType.EaseInQuad : EaseType.Linear,
                Loop = LoopType.Loop,
            });
        }
        else
        {
            Transform.LocalAngle = initAngle;
            if (sprite != null) sprite.Color = sprite.Color.WithAlpha(0.25f);
            Tween.ScaleTo(SceneObject, new TweenArgs
            {
                X = initScale.X * 1.2f,
                Y = initScale.Y * 1.2f,
                Time = 0.75f,
                Ease = EaseType.EaseInOutCubic,
                Loop = LoopType.PingPong,
            });
        }
    }

    /// <summary>Shrinks the cloud by the used length.</summary>
    public void ConnectUpdate(float leftLength)
    {
        float size = initMaxLength - leftLength;
        Transform.LocalScale = new Vector3(size, size, 0);
    }
}
