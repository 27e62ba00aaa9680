using System.Collections;
using System.Numerics;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Cameras;

/// <summary>
/// Shakes the camera for a while, then puts it back exactly where it was. Shakes that overlap share
/// the place where the first began, so a second shake never takes a shaken position for home.
/// </summary>
public class CameraShake : Behaviour
{
    static readonly Random Rng = new();
    Vector3 _home;
    int _running;

    public IEnumerator DoShake(float duration, float magnitude)
    {
        if (_running++ == 0) _home = Transform.LocalPosition;
        var original = _home;
        float elapsed = 0;
        while (elapsed < duration)
        {
            float x = original.X + (float)(Rng.NextDouble() * 2 - 1) * magnitude;
            float y = original.Y + (float)(Rng.NextDouble() * 2 - 1) * magnitude;
            Transform.LocalPosition = new Vector3(x, y, original.Z);
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        if (--_running == 0) Transform.LocalPosition = original;
    }
}
