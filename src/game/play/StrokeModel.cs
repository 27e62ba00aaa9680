using System.Numerics;
using CurryPour.Services;

namespace CurryPour.Play;

/// <summary>What a cloud under the stroke does to it.</summary>
public enum CloudVisit
{
    /// <summary>A cloud already passed (or the starting one again): it becomes current once more.</summary>
    Again,
    /// <summary>A cloud not passed yet: it is connected and its budget starts afresh.</summary>
    Connected,
    /// <summary>The one cloud left: the stroke is complete and takes no more points.</summary>
    Completed,
}

/// <summary>
/// The stroke as data: its points, the length used since the current cloud, that cloud's budget, the
/// clouds connected so far and whether every cloud is reached. Lengths are in budget units: world
/// distance divided by the length rate. Knows nothing of scene objects; the play controller feeds it
/// pointer positions and cloud numbers and draws what it keeps.
/// </summary>
public sealed class StrokeModel
{
    readonly List<Vector2> _points = new();
    readonly List<int> _connected = new();

    public StrokeModel(float lengthRate) => LengthRate = lengthRate;
    public StrokeModel() : this(Constant.LINE_LENGTH_RATE) { }

    /// <summary>World distance per budget unit.</summary>
    public float LengthRate { get; }
    /// <summary>Clouds on the stage; reaching the last unconnected one completes the stroke.</summary>
    public int CloudCount { get; set; }

    public IReadOnlyList<Vector2> Points => _points;
    /// <summary>Budget used since the current cloud.</summary>
    public float Length { get; private set; }
    /// <summary>The current cloud's budget.</summary>
    public float Budget { get; private set; }
    /// <summary>Numbers of the clouds connected, in the order they were reached (the completing one is not listed).</summary>
    public IReadOnlyList<int> ConnectedIds => _connected;
    public bool Complete { get; private set; }
    /// <summary>A point was refused for running past the budget; cleared by <see cref="Reset"/>.</summary>
    public bool OverBudget { get; private set; }

    /// <summary>A new stroke from a press: no points, nothing used. The clouds connected stay until a reset.</summary>
    public void Begin()
    {
        _points.Clear();
        Complete = false;
        Length = 0;
    }

    /// <summary>Makes a budget the current one (the cloud that just became current).</summary>
    public void SetBudget(float budget) => Budget = budget;

    /// <summary>
    /// Whether a pointer position may become the next point: not a repeat of a point, the current
    /// budget not used up, the stroke not complete.
    /// </summary>
    public bool Takes(Vector2 p) => !Complete && Length < Budget && !_points.Contains(p);

    /// <summary>
    /// The budget check of a new point: from the second point on, a point that would take the used
    /// length past the budget is refused and marks the stroke as over budget. A lone first point always passes.
    /// </summary>
    public bool WithinBudget(Vector2 p)
    {
        if (_points.Count < 2) return true;
        if (Length + Vector2.Distance(p, _points[^1]) / LengthRate > Budget)
        {
            OverBudget = true;
            return false;
        }
        return true;
    }

    /// <summary>
    /// The visit rule for the cloud numbered <paramref name="cloudId"/> under the pointer: again, newly
    /// connected (the used length starts from nothing), or completing when it is the one cloud left.
    /// </summary>
    public CloudVisit Visit(int cloudId)
    {
        if (_connected.Contains(cloudId)) return CloudVisit.Again;
        if (_connected.Count + 1 == CloudCount)
        {
            Complete = true;
            return CloudVisit.Completed;
        }
        _connected.Add(cloudId);
        Length = 0;
        return CloudVisit.Connected;
    }

    /// <summary>Adds a point and counts the segment to it against the budget; returns the segment's world length (0 for the first point).</summary>
    public float Add(Vector2 p)
    {
        _points.Add(p);
        if (_points.Count < 2) return 0;
        float d = Vector2.Distance(_points[^2], p);
        Length += d / LengthRate;
        return d;
    }

    /// <summary>Throws the stroke away: no points, no clouds connected, not complete, not over budget.</summary>
    public void Reset()
    {
        _points.Clear();
        _connected.Clear();
        Length = 0;
        Complete = false;
        OverBudget = false;
    }
}
