using System.Globalization;
using System.Numerics;
using CurryPour.Content;
using CurryPour.Platform.Input;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>
/// A touch target that follows the finger and drops a short-lived trail behind it. When the finger
/// comes back across its own trail it has drawn a loop, and a bomb goes off over the loop, sized to
/// it. Bombs are locked for the first 3 s, and a target makes one bomb in its life.
/// </summary>
public class TouchTargetController2 : Behaviour
{
    public const string TrailPath = "Prefabs/Actors/TouchTrail";
    public const string BombPath = "Prefabs/Actors/Bomb_All";
    public const int MaxPoints = 300;
    public const float Empty = -9999f;
    /// <summary>A trail piece must be this many points older than the newest one to close a loop.</summary>
    public const int MinLoop = 4;
    /// <summary>Seconds the bomb effect stays.</summary>
    public const float BombLife = 3.5f;

    public float[,] trailPosList = new float[MaxPoints, 2];
    public Vector2 vec;
    public bool bombFlg = true;
    public int bombCnt;
    public int tailIntName;
    public float minX, minY, maxX, maxY;

    // Each target its own table: copies of a template would otherwise share the template's.
    protected override void Awake() => trailPosList = new float[MaxPoints, 2];

    protected override void Start()
    {
        vec = Transform.Position2D;
        Delay(3.0f, delayBombOff);
        Fill(Empty);
    }

    public void delayBombOff() => bombFlg = false;

    void Fill(float value)
    {
        for (int i = 0; i < MaxPoints; i++) { trailPosList[i, 0] = value; trailPosList[i, 1] = value; }
    }

    protected override void Update()
    {
        if (GameInput.PointerDown && bombCnt < MaxPoints && !bombFlg)
        {
            Fill(Empty);
        }
        else if (GameInput.PointerHeld && bombCnt < MaxPoints && !bombFlg)
        {
            var cam = Camera.Main;
            if (cam != null)
            {
                var w = cam.ScreenToWorldPoint(new Vector3(GameInput.PointerPosition, 0));
                vec = new Vector2(w.X, w.Y);
            }
            Transform.Position = new Vector3(vec, 0);
            trailPosList[bombCnt, 0] = Transform.Position.X;
            trailPosList[bombCnt, 1] = Transform.Position.Y;
            var template = Templates.Get(TrailPath);
            if (template != null)
            {
                var piece = SceneObject.Instantiate(template, Transform.Position, Quaternion.Identity);
                piece.Name = bombCnt.ToString(CultureInfo.InvariantCulture);
                SceneObject.Destroy(piece, 1.0f);
            }
            bombCnt++;
        }
        else
        {
            bombCnt = 0;
            Fill(0f);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touched(other);

    /// <summary>What the target's trigger does with a collider it meets.</summary>
    internal void Touched(Collider2D other)
    {
        var o = other.SceneObject;
        if (o.Tag != GameTags.TrailCollider) return;
        if (!int.TryParse(o.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return;
        tailIntName = index;
        if (bombCnt < MinLoop || bombCnt - tailIntName < MinLoop || bombFlg) return;
        returnMinMax();
        bombCnt = 0;
        bombFlg = true;
        var template = Templates.Get(BombPath);
        if (template == null) return;
        var bomb = SceneObject.Instantiate(template, new Vector3((minX + maxX) / 2, (minY + maxY) / 2, 0), Quaternion.Identity);
        bomb.Transform.LocalScale = new Vector3((maxX - minX) * 0.25f, (maxY - minY) * 0.25f, 1);
        SceneObject.Destroy(bomb, BombLife);
        GimmickSounds.Play(GimmickSounds.Boom);
    }

    /// <summary>The box around the loop: the recorded points from the touched piece to the newest one.</summary>
    public void returnMinMax()
    {
        minX = minY = 9999f;
        maxX = maxY = -9999f;
        int from = Math.Max(0, tailIntName);
        for (int i = from; i < bombCnt && i < MaxPoints; i++)
        {
            float x = trailPosList[i, 0], y = trailPosList[i, 1];
            if (x != Empty) { minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x); }
            if (y != Empty) { minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y); }
        }
    }
}
