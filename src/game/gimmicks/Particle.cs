using System.Collections;
using CurryPour.Platform.Routines;

namespace CurryPour.Gimmicks;

/// <summary>A spark: flies off in a random direction, slowing and shrinking each frame until it vanishes.</summary>
public class Particle : SpriteActor
{
    /// <summary>Random numbers of every spark; seeded so a replay looks the same.</summary>
    internal static Random Random = new(3);

    protected override void Start() => StartRoutine(Fly());

    IEnumerator Fly()
    {
        int direction = Random.Next(0, 359);
        float speed = 10f + (float)Random.NextDouble() * 10f;
        SetVelocity(direction, speed);
        while (true)
        {
            if (!(ScaleX > 0.01f)) { DestroySelf(); yield break; }
            yield return new WaitForSeconds(0.01f);
            MultiplyScale(0.9f);
            MultiplyVelocity(0.9f);
        }
    }
}
