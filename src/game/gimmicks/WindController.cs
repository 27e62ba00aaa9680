using CurryPour.Levels;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>
/// Wind that blows the way its object is turned: the area effector on the same object pushes what is
/// inside its trigger area. A record's speed, when given, sets the wind's strength.
/// </summary>
public class WindController : Behaviour, IRecordFields
{
    /// <summary>Strength the template blows with; a record's non-zero speed replaces it.</summary>
    public float defaultStrength = 8f;
    float _recordStrength;

    public void ReadFrom(ObstacleData entry)
    {
        _recordStrength = entry.rotatingSpeed;
        if (GetComponent<AreaEffector2D>() is { } e) e.ForceMagnitude = _recordStrength != 0 ? _recordStrength : defaultStrength;
    }

    public void WriteTo(ObstacleData entry) => entry.rotatingSpeed = _recordStrength;

    protected override void Start()
    {
        var effector = GetComponent<AreaEffector2D>();
        if (effector == null) return;
        effector.ForceAngle = AngleMath.ZDegrees(Transform.LocalRotation);
    }
}
