using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Content;

/// <summary>
/// The project's named layers and which of them collide. Layers 11 to 14 are the ones a stroke may
/// pass over freely (the stroke's crossing check skips them): clouds, the stroke's own segments, guide
/// points and effects.
/// </summary>
public static class GameLayers
{
    public const int Liquid = 8;
    public const int Dead = 9;
    public const int Cloud = 11;
    public const int LineCollider = 12;
    public const int GuidePoint = 13;
    public const int Effect = 14;

    /// <summary>Names the layers; call once at start-up (and in tests) before anything looks them up.</summary>
    public static void Define()
    {
        Layers.Define(Liquid, "Liquid");
        Layers.Define(Dead, "Dead");
        Layers.Define(Cloud, "Cloud");
        Layers.Define(LineCollider, "LineCollider");
        Layers.Define(GuidePoint, "GuidePoint");
        Layers.Define(Effect, "Effect");
    }

    /// <summary>Clouds and guide points are only for pointing at: nothing bumps into them.</summary>
    public static void ApplyCollisionMatrix()
    {
        for (int other = 0; other < 32; other++)
        {
            Physics2D.IgnoreLayerCollision(Cloud, other);
            Physics2D.IgnoreLayerCollision(GuidePoint, other);
            Physics2D.IgnoreLayerCollision(Effect, other);
        }
    }
}
