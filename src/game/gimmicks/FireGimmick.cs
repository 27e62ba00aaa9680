using CurryPour.Content;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Gimmicks;

/// <summary>A flame that never goes out: every drop of curry that touches it is burned away.</summary>
public class FireGimmick : Behaviour
{
    public const string EffectPath = "Prefabs/Effects/Curry/FireSmoke";
    float _lastPuff = float.NegativeInfinity;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var drop = other.SceneObject;
        if (drop.Tag != GameTags.Liquid) return;
        var at = drop.Transform.Position;
        if (!DropLedger.Current.Burn(drop)) return;
        // A puff of smoke and a sizzle, at most a few a second however much curry pours in.
        if (GameTime.Time - _lastPuff < 0.15f) return;
        _lastPuff = GameTime.Time;
        var fx = Templates.Get(EffectPath);
        if (fx != null) SceneObject.Destroy(SceneObject.Instantiate(fx, at, System.Numerics.Quaternion.Identity), 1.0f);
        GimmickSounds.Play(GimmickSounds.Sizzle);
    }
}
