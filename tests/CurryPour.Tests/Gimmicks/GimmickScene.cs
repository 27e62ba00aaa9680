using System.Numerics;
using CurryPour.Content;
using CurryPour.Gimmicks;
using CurryPour.Levels;
using CurryPour.Platform.Fluid;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;
using CurryPour.Tests.Play;
using static CurryPour.Tests.Play.PlayScene;

namespace CurryPour.Tests.Gimmicks;

/// <summary>
/// The real play scene with a stage of gimmicks, plus drops made by hand from the pot's own spawner
/// (so they are the liquid the pour makes, only placed where a test wants them).
/// </summary>
sealed class GimmickScene : IDisposable
{
    public readonly PlayScene Play;

    public GimmickScene(params ObstacleData[] objects)
    {
        var all = new List<ObstacleData> { Obj("Cloud", -4.5f, 8.5f, 0.3f, 0.3f), Obj("Cloud", -3.5f, 8.5f, 0.3f, 0.3f), Obj("CurryPot", 4, 9), Obj("Dish", 4, -8.5f) };
        all.AddRange(objects);
        Play = new PlayScene(1, Level(1, all.ToArray()));
    }

    public Engine Engine => Play.Engine;
    public void Seconds(float s) => Play.Seconds(s);

    LiquidSpawner Spawner => SceneObject.FindObjectOfType<LiquidSpawner>()!;

    public SceneObject Drop(float x, float y, float vx = 0, float vy = 0) => Spawner.CreateParticle(new Vector2(x, y), new Vector2(vx, vy));

    public List<SceneObject> Drops() => SceneObject.FindAllWithTag(GameTags.Liquid).Where(d => !d.IsDestroyRequested).ToList();

    public T One<T>() where T : class => SceneObject.FindObjectOfType<T>()!;

    public List<T> All<T>() where T : class => SceneObject.FindObjectsOfType<T>();

    /// <summary>A ball like the stage's, made from its template, awake and falling.</summary>
    public SceneObject Ball(float x, float y)
    {
        var ball = SceneObject.Instantiate(Templates.Get("Prefabs/Obstacles/Ball")!, new Vector3(x, y, 0), Quaternion.Identity);
        ball.Transform.LocalScale = Vector3.One;
        return ball;
    }

    public void Dispose() => Play.Dispose();
}
