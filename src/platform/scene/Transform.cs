using System.Numerics;

namespace CurryPour.Platform.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily; hierarchies are treated as translate-rotate-scale chains without skew, which is
/// exact for the 2D game (rotations about z) and keeps zero and negative scale axes well defined.
/// </summary>
public sealed class Transform
{
    readonly SceneObject _owner;
    Transform? _parent;
    readonly List<Transform> _children = new();

    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    // Cached world placement; valid while _dirty is false.
    Vector3 _worldPosition;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _worldScale = Vector3.One;
    bool _dirty = true;

    internal Transform(SceneObject owner) => _owner = owner;

    public SceneObject SceneObject => _owner;
    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation about z, in degrees.</summary>
    public float LocalAngle
    {
        get => AngleMath.ZDegrees(_localRotation);
        set => LocalRotation = AngleMath.FromZDegrees(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            if (_parent == null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World rotation about z, in degrees (0 to 360).</summary>
    public float Angle
    {
        get => AngleMath.ZDegrees(Rotation);
        set => Rotation = AngleMath.FromZDegrees(value);
    }

    /// <summary>World scale: the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector2 Position2D => new(Position.X, Position.Y);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns about the world z axis by the given degrees.</summary>
    public void RotateZ(float degrees) => LocalRotation = AngleMath.FromZDegrees(degrees) * _localRotation;

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    /// <summary>Local direction to world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>
    /// World point to local point. Along an axis whose world scale is zero every point collapses onto
    /// the origin; the local coordinate then reads 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var v = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(v.X, _worldScale.X), SafeDiv(v.Y, _worldScale.Y), SafeDiv(v.Z, _worldScale.Z));
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>
    /// Moves this transform under a new parent (or to the root with null). With
    /// <paramref name="keepWorld"/> the world position, rotation and (as far as representable) scale stay.
    /// </summary>
    /// <summary>Moves this transform to the end of its parent's children, so it draws over its siblings and is hit first.</summary>
    public void SetAsLastSibling()
    {
        if (_parent == null || _parent._children[^1] == this) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be parented to its own descendant");

        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorld)
        {
            if (parent == null)
            {
                _localPosition = pos; _localRotation = rot; _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        _owner.OnParentChanged();
    }

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "UI/Star_1".</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in cur!._children)
                if (c._owner.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    internal void DetachFromParentSilently()
    {
        _parent?._children.Remove(this);
        _parent = null;
        MarkDirty();
    }

    // The log of the physics world this transform's object has a body or collider in (null otherwise),
    // and the log's round in which this transform was last written into it.
    internal MoveLog? Moves;
    int _movesRound = -1;

    /// <summary>
    /// Places the transform where its body's simulation put it: the world that writes it back already
    /// knows, so it is not listed as a move in the world's log (its children still are).
    /// </summary>
    internal void PlaceFromBody(Vector3 position, Quaternion? rotation)
    {
        int round = _movesRound;
        if (Moves != null) _movesRound = Moves.Round;
        Position = position;
        if (rotation is { } r) Rotation = r;
        _movesRound = round;
    }

    void MarkDirty()
    {
        Version++;
        if (Moves is { } log && _movesRound != log.Round)
        {
            _movesRound = log.Round;
            log.Moved.Add(this);
        }
        if (_dirty) { foreach (var c in _children) c.MarkDirty(); return; }
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _dirty = false;
    }
}

/// <summary>
/// The transforms that moved since a world last looked: each is listed once per round, however often it
/// moves, so a pass over what moved need not go over everything that could.
/// </summary>
internal sealed class MoveLog
{
    public readonly List<Transform> Moved = new();
    public int Round;

    /// <summary>Empties the list and starts a new round.</summary>
    public void Clear()
    {
        Moved.Clear();
        Round++;
    }
}
