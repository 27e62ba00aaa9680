/*
 * Creates the tagged root, the child objects and the sprite renderers that the template builders
 * combine, each helper returning what it made so the caller can go on configuring it.
 */
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Content.Prefabs;

/// <summary>The small pieces every stage-object template is put together from.</summary>
static class PrefabParts
{
    internal static SceneObject Root(string name, int layer = 0)
    {
        var o = new SceneObject(name) { Tag = GameTags.Obstacle, Layer = layer };
        return o;
    }

    /// <summary>
    /// A negative layer means the parent's layer. No tag is set here, so a child that needs one
    /// sets its own, as PlayerBall's Core does.
    /// </summary>
    internal static SceneObject Child(SceneObject parent, string name, Vector3 local = default, int layer = -1)
    {
        var c = new SceneObject(name) { Layer = layer < 0 ? parent.Layer : layer };
        c.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so it is an offset from the parent.
        c.Transform.LocalPosition = local;
        return c;
    }

    internal static SpriteRenderer Sprite(SceneObject o, Sprite sprite, int order, Color? color = null)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        if (color.HasValue) sr.Color = color.Value;
        return sr;
    }
}
