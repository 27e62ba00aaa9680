using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Time;

namespace CurryPour.Cameras;

/// <summary>
/// A blinking tutorial marker on the stroke to draw. <see cref="type"/> is its place in the drawing
/// order (1, 2, 3 ...); 0 or less keeps it out of the guide hand's walk. All points blink in step.
/// </summary>
public class GuidePointController : Behaviour
{
    public int type;

    SpriteRenderer? _sprite;

    protected override void Start() => _sprite = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (_sprite != null) _sprite.Color = new Color(1f, 1f, 1f, Alpha(GameTime.Time));
    }

    /// <summary>The blink: |sin t|, a period of pi seconds.</summary>
    public static float Alpha(float time) => MathF.Abs(MathF.Sin(time));
}
