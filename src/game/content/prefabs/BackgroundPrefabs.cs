/*
 * Registers three background templates, Background_1 to Background_3, each building a tagged
 * object with one sprite at sorting order -100, behind sprites of higher order.
 */
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using A = CurryPour.Content.Art.Art;

namespace CurryPour.Content.Prefabs;

/// <summary>The stage backgrounds; a record's background number picks one (0-based).</summary>
public static class BackgroundPrefabs
{
    public const string Path = "Prefabs/Backgrounds/Background_";
    public const int Count = 3;

    public static void Register()
    {
        for (int i = 1; i <= Count; i++)
        {
            // The for loop shares one i among its lambdas, so a builder run after the loop would
            // read 4; this copy gives each its own number.
            int n = i;
            Templates.Register(Path + n, () =>
            {
                var o = new SceneObject("Background_" + n) { Tag = GameTags.Background };
                var sr = o.AddComponent<SpriteRenderer>();
                sr.Sprite = n switch { 1 => A.Background1, 2 => A.Background2, _ => A.Background3 };
                sr.SortingOrder = -100;
                o.Transform.LocalScale = new System.Numerics.Vector3(1.25f, 1.25f, 1);   // covers the whole view
                return o;
            });
        }
    }
}
