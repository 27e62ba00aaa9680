using System.Numerics;
using CurryPour.Platform.Input;
using CurryPour.Platform.Rendering;

namespace CurryPour.Tools;

/// <summary>
/// Plays a recorded stroke as pointer input (world points, one per frame after a short wait), then
/// hands the pointer back to the player's own input source.
/// </summary>
public sealed class ReplayInput : IInputSource
{
    readonly IReadOnlyList<Vector2> _points;
    readonly IInputSource? _after;
    readonly int _waitFrames;
    int _frame;

    public ReplayInput(IReadOnlyList<Vector2> points, IInputSource? after, int waitFrames = 3)
    {
        _points = points;
        _after = after;
        _waitFrames = waitFrames;
    }

    public void Poll(InputState state)
    {
        int i = _frame++ - _waitFrames;
        var cam = Camera.Main;
        if (i < 0 || cam == null || i > _points.Count)
        {
            if (i > _points.Count) _after?.Poll(state);
            return;
        }
        if (i == _points.Count)
        {
            state.SetPointerButton(false);   // release after the last point
            return;
        }
        var s = cam.WorldToScreenPoint(new Vector3(_points[i], 0));
        state.PointerPosition = new Vector2(s.X, s.Y);
        state.SetPointerButton(true);
    }
}
