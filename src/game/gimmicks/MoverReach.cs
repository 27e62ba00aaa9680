using System.Numerics;
using CurryPour.Content.Art;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>
/// Shows how far a moving block reaches, so that a stroke can be drawn clear of it from what the screen
/// shows: pale copies of the block where its motion starts and where it turns back (the largest it
/// grows, for a block that grows), or a ring of dots round a spinning bar. They are laid down once the
/// block's motion has started and stay where they are; they go with the block. None in the level editor,
/// where blocks are moved by hand.
/// </summary>
public class MoverReach : Behaviour
{
    /// <summary>Draw order of the copies: over the backdrop, under the blocks.</summary>
    public const int Order = 0;

    readonly List<SceneObject> _marks = new();

    /// <summary>The copies laid down (empty before the block starts, and in the editor).</summary>
    public IReadOnlyList<SceneObject> Marks => _marks;

    protected override void Start()
    {
        if (Engine.Current.ActiveSceneName == Screens.GameScreens.Editor) return;
        var box = GetComponent<BoxCollider2D>();
        if (box == null) return;
        var t = Transform;
        var (pos, rot, scale) = (t.Position, t.Rotation, Vector3.Abs(t.LossyScale));
        if (GetComponent<obj2dAnimation>() is { } a)
        {
            float d = a.duration;
            switch (a.type)
            {
                case 0 or 4 or 8: Ends(pos + new Vector3(0, a.type == 4 ? -d : d, 0)); break;
                case 1 or 5: Ends(pos + new Vector3(a.type == 5 ? -d : d, 0, 0)); break;
                case 2: Ring(); break;
                case 6: Mark(pos, rot, scale + new Vector3(0, d, 0)); break;
                case 7: Mark(pos, rot, scale + new Vector3(d, 0, 0)); break;
            }
        }
        else if (GetComponent<ObjLRController>() is { switchType: 0 } c)
        {
            // It runs one way for an interval, then back: the far end is one interval's worth of motion.
            var farPos = pos;
            var farRot = rot;
            var farScale = scale;
            if (c.moveFlg) farPos += Vector3.Transform(c.vertically ? Vector3.UnitY : -Vector3.UnitX, rot) * (c.moveSpeed * c.intervalTime);
            if (c.rotateFlg) farRot = Quaternion.Normalize(rot * Quaternion.CreateFromAxisAngle(c.vertically ? Vector3.UnitZ : Vector3.UnitX, c.rotateSpeed * c.intervalTime * AngleMath.Deg2Rad));
            if (c.scaleFlg) farScale = Vector3.Max(scale, scale + Vector3.One * (c.scaleSpeed * c.intervalTime));
            if (c.scaleFlg && !c.moveFlg && !c.rotateFlg) Mark(pos, rot, farScale);
            else
            {
                Mark(pos, rot, scale);
                Mark(farPos, farRot, farScale);
            }
        }

        void Ends(Vector3 far)
        {
            Mark(pos, rot, scale);
            Mark(far, rot, scale);
        }

        void Ring()
        {
            var size = box.Size * new Vector2(scale.X, scale.Y);
            float radius = MathF.Max(size.X, size.Y) / 2;
            var sr = NewMark("MoverReachRing", pos, Quaternion.Identity, GimmickArt.ReachRing);
            sr.Transform.LocalScale = new Vector3(radius, radius, 1);   // the ring is 2 across
        }

        void Mark(Vector3 at, Quaternion turn, Vector3 s)
        {
            var sr = NewMark("MoverReach", at, turn, GimmickArt.ReachBox);
            sr.DrawMode = SpriteDrawMode.Sliced;
            sr.Size = box.Size * new Vector2(s.X, s.Y);
        }
    }

    SpriteRenderer NewMark(string name, Vector3 at, Quaternion turn, Sprite sprite)
    {
        var mark = new SceneObject(name);
        mark.Transform.Position = new Vector3(at.X, at.Y, 0.05f);   // behind the stage's objects, in front of the backdrop
        mark.Transform.Rotation = turn;
        var sr = mark.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = Order;
        _marks.Add(mark);
        return sr;
    }

    protected override void OnDestroy()
    {
        foreach (var m in _marks) if (m.IsAlive) SceneObject.Destroy(m);
        _marks.Clear();
    }
}
