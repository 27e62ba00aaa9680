using System.Collections;
using System.Numerics;
using CurryPour.Levels;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Gimmicks;

/// <summary>
/// A conveyor belt: its wheels turn, chevrons run along its top in its direction, and bodies resting on
/// it are driven towards the belt's speed (rotateSpeed / 50 world units per second) along its direction.
/// </summary>
public class ConveyorController : Behaviour, IRecordFields
{
    public float rotateSpeed;
    public RotateDirection rotateDirection;
    public SceneObject[] childObj = Array.Empty<SceneObject>();
    public Vector2 direction;
    public int dir;
    /// <summary>The chevron copied along the belt to show its running direction (hidden itself).</summary>
    public SceneObject? arrowTemplate;
    /// <summary>World distance between two chevrons.</summary>
    public float arrowSpacing = 0.9f;
    /// <summary>Fastest the chevrons run, in world units per second, so they can be followed by eye.</summary>
    public float arrowMaxSpeed = 2.4f;

    readonly List<SceneObject> _arrows = new();
    float _arrowPhase;

    /// <summary>The chevrons running along the belt.</summary>
    public IReadOnlyList<SceneObject> Arrows => _arrows;

    /// <summary>Speed of the belt's surface in world units per second.</summary>
    public float SurfaceSpeed => rotateSpeed / 50f;

    /// <summary>A record sets the belt's direction and speed.</summary>
    public void ReadFrom(ObstacleData entry)
    {
        rotateDirection = entry.rotateDirection;
        rotateSpeed = entry.rotatingSpeed;
    }

    public void WriteTo(ObstacleData entry)
    {
        entry.rotateDirection = rotateDirection;
        entry.rotatingSpeed = rotateSpeed;
    }

    protected override void Start()
    {
        if (Transform.LocalScale.X >= 0 && rotateDirection == RotateDirection.Right)
        {
            dir = -1;
            direction = new Vector2(1, 0);
        }
        else
        {
            if (rotateDirection == RotateDirection.Right) rotateDirection = RotateDirection.Left;   // mirrored
            dir = 1;
            direction = new Vector2(-1, 0);
        }
        foreach (var wheel in childObj) if (wheel != null) StartRoutine(Spin(wheel));
        LayOutArrows();
    }

    // Half the belt's length in world units, less the round ends where chevrons would hang over.
    float ArrowReach => MathF.Max(0, 0.5f * MathF.Abs(Transform.LossyScale.X) - 0.3f);

    void LayOutArrows()
    {
        if (arrowTemplate == null) return;
        arrowTemplate.SetActive(false);
        int n = Math.Max(1, (int)MathF.Floor(2 * ArrowReach / arrowSpacing));
        for (int i = 0; i < n; i++)
        {
            var a = SceneObject.Instantiate(arrowTemplate, Transform);
            a.Name = "Arrow";
            a.SetActive(true);
            _arrows.Add(a);
        }
        PlaceArrows();
    }

    protected override void Update()
    {
        if (_arrows.Count == 0) return;
        _arrowPhase += MathF.Min(MathF.Abs(SurfaceSpeed), arrowMaxSpeed) * GameTime.DeltaTime;
        PlaceArrows();
    }

    /// <summary>Spaces the chevrons evenly, shifted by how far the belt has run; each fades in and out at the ends.</summary>
    void PlaceArrows()
    {
        float reach = ArrowReach, span = 2 * reach;
        float sx = Transform.LossyScale.X;
        if (span <= 0 || sx == 0) return;
        float step = span / _arrows.Count;
        float heading = MathF.Sign(direction.X == 0 ? 1 : direction.X);
        for (int i = 0; i < _arrows.Count; i++)
        {
            // Distance from the upstream end, running downstream and wrapping round.
            float along = ((i * step + _arrowPhase) % span + span) % span;
            float u = heading * (along - reach);
            var a = _arrows[i];
            var local = a.Transform.LocalPosition;
            a.Transform.LocalPosition = new Vector3(u / sx, local.Y, local.Z);
            var sr = a.GetComponent<SpriteRenderer>();
            if (sr == null) continue;
            sr.FlipX = heading * MathF.Sign(a.Transform.LossyScale.X) < 0;
            float fade = Math.Clamp(MathF.Min(along, span - along) / 0.35f, 0, 1);
            sr.Color = sr.Color.WithAlpha(0.85f * fade);
        }
    }

    IEnumerator Spin(SceneObject wheel)
    {
        while (true)
        {
            if (wheel.IsAlive) wheel.Transform.RotateZ(rotateSpeed * dir * GameTime.DeltaTime);
            yield return null;
        }
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        var body = collision.Rigidbody;
        if (body == null || body.IsKinematic) return;
        body.AddForce(BeltForce(direction, rotateSpeed, body.Velocity, body.Mass), ForceMode2D.Force);
    }

    /// <summary>
    /// The push that drives a body's speed along the belt towards the belt's speed. The speed is
    /// measured along the belt's direction, so a belt running to the left slows down a body that is
    /// already faster than it instead of speeding it up without end.
    /// </summary>
    public static Vector2 BeltForce(Vector2 direction, float rotateSpeed, Vector2 velocity, float mass)
        => direction * (rotateSpeed / 50f - Vector2.Dot(velocity, direction)) * mass;
}
