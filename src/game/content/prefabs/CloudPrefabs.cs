using System.Numerics;
using CurryPour.Effects;
using CurryPour.Gimmicks;
using CurryPour.Play;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using A = CurryPour.Content.Art.Art;
using static CurryPour.Content.Prefabs.PrefabParts;

namespace CurryPour.Content.Prefabs;

/// <summary>Clouds: the plain cloud and the gimmick clouds that make a released stroke fall.</summary>
static class CloudPrefabs
{
    /// <summary>This family's record ids and their builders, in the order of the scene's obstacle list.</summary>
    public static readonly ObstacleTemplate[] Templates =
    [
        new("Cloud", () => Cloud("Cloud", 0, null, Color.White)),
        new("CloudFall", () => Cloud("CloudFall", 1, A.CloudBadgeFall, Color.FromHex("#FFE9C7"))),
        new("CloudHeavy", () => Cloud("CloudHeavy", 2, A.CloudBadgeHeavy, Color.FromHex("#D9DEE8"))),
        new("CloudFloat", () => Cloud("CloudFloat", 3, A.CloudBadgeFloat, Color.FromHex("#E3F7DA"))),
    ];

    /// <summary>The cloud picture at twice its size: a cloud's scale is its budget, so clouds are authored small.</summary>
    static readonly Lazy<Sprite> BigCloud = new(() => new Sprite(A.Cloud.Texture, A.Cloud.PixelsPerUnit / 2, A.Cloud.Pivot, A.Cloud.Border, "CloudLarge") { Rect = A.Cloud.Rect });

    static SceneObject Cloud(string name, int type, Sprite? badge, Color tint)
    {
        var o = Root(name, GameLayers.Cloud);
        // The cloud's own sprite is the glow that fades in and out with its state; a smaller solid core
        // keeps the cloud easy to see on every background.
        Sprite(o, BigCloud.Value, 49, tint.WithAlpha(0.25f));
        var core = Child(o, "Core");
        core.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        Sprite(core, BigCloud.Value, 50, tint.WithAlpha(0.92f));
        var hit = o.AddComponent<CircleCollider2D>();
        hit.Radius = 2.0f;
        hit.IsTrigger = true;
        o.AddComponent<CloudController>().cloudType = type;
        var face = Child(o, "Face", new Vector3(0, -0.2f, 0));
        face.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1);
        Sprite(face, A.CloudFace, 51);
        if (badge != null)
        {
            var b = Child(o, "Badge", new Vector3(1.9f, 1.1f, 0));
            b.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1);
            Sprite(b, badge, 52);
        }
        return o;
    }
}
