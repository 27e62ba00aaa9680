using System.Numerics;
using CurryPour.Content;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;

namespace CurryPour.Cameras;

/// <summary>
/// The tutorial hand: walks the guide points in their drawing order, rests for a second on the first
/// one and walks again, until the player's first press removes the guides.
/// </summary>
public class GuideMoveController : Behaviour
{
    public float speed = 3f;
    public List<SceneObject> movePointLists = new();
    public int runNumber;
    public float loopWaitTime;

    protected override void Start()
    {
        movePointLists.Clear();
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
        {
            if (o.Layer != GameLayers.GuidePoint) continue;
            var point = o.GetComponent<GuidePointController>();
            if (point != null && point.type > 0) movePointLists.Add(o);
        }
        BubbleSort(ref movePointLists);
        foreach (var o in movePointLists) Log.Info("obj->:" + o.Name);
        if (movePointLists.Count > 0) Transform.Position = movePointLists[0].Transform.Position;
    }

    protected override void Update()
    {
        if (loopWaitTime > 0)
        {
            loopWaitTime -= GameTime.DeltaTime;
            return;
        }
        // Points removed under the hand (the first press) leave it where it is.
        if (movePointLists.Count == 0 || movePointLists.Exists(p => !p.IsAlive)) return;
        if (runNumber >= movePointLists.Count)
        {
            runNumber = 0;
            loopWaitTime = 1f;
            Transform.Position = movePointLists[0].Transform.Position;
        }
        var target = movePointLists[runNumber].Transform.Position;
        var here = new Vector2(Transform.Position.X, Transform.Position.Y);
        var next = MoveTowards(here, new Vector2(target.X, target.Y), speed * GameTime.DeltaTime);
        Transform.Position = new Vector3(next, 0);
        if (Vector3.DistanceSquared(Transform.Position, target) < 1e-10f) runNumber++;
    }

    /// <summary>Sorts guide points by their drawing order; points of equal order keep their listed order.</summary>
    public static void BubbleSort(ref List<SceneObject> list)
    {
        int n = list.Count;
        for (int j = 0; j < n; j++)
            for (int k = 0; k < n - 1 - j; k++)
                if (TypeOf(list[k + 1]) < TypeOf(list[k])) (list[k], list[k + 1]) = (list[k + 1], list[k]);
    }

    static int TypeOf(SceneObject o) => o.GetComponent<GuidePointController>()?.type ?? 0;

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }
}
