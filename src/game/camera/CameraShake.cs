using System.Collections;
using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Cameras;

/// <summary>Shakes the camera for a while, then puts it back exactly where it was.</summary>
public class CameraShake : Behaviour
{
    static readonly Random Rng = new();

    public IEnumerator DoShake(float duration, float magnitude)
    {
        var original = Transform.LocalPosition;
        float elapsed = 0;
        while (elapsed < duration)
        {
            float x = original.X + (float)(Rng.NextDouble() * 2 - 1) * magnitude;
            float y = original.Y + (float)(Rng.NextDouble() * 2 - 1) * magnitude;
            Transform.LocalPosition = new Vector3(x, y, original.Z);
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        Transform.LocalPosition = original;
    }
}
