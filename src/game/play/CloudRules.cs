using System.Numerics;
using CurryPour.Content;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Play;

/// <summary>
/// The clouds' side of the stroke: numbering the stage's clouds, which cloud is current (its budget, the
/// meter beside it, its kind), the budget check of each new point and the visit rule for a cloud under
/// the pointer. The numbers live in the <see cref="StrokeModel"/>; this class keeps the cloud objects in
/// step with it.
/// </summary>
public sealed class CloudRules
{
    readonly StrokeModel _stroke;

    public CloudRules(StrokeModel stroke) => _stroke = stroke;

    /// <summary>The meter that follows the current cloud; hidden while no cloud is current.</summary>
    public SceneObject? Meter { get; set; }
    /// <summary>The cloud the stroke is drawing from, or null.</summary>
    public SceneObject? Current { get; private set; }
    /// <summary>
    /// The kind of the last gimmick cloud that became current in this attempt, or the normal kind. A
    /// reset of the stroke keeps it.
    /// </summary>
    public CloudKind Kind { get; private set; } = CloudKind.Normal;

    SpriteFillBar? Bar => Meter?.GetComponent<SpriteFillBar>();

    /// <summary>Numbers the clouds among <paramref name="obstacles"/> 1, 2, ... in order and names them "Cloud_N".</summary>
    public void Number(IEnumerable<SceneObject> obstacles)
    {
        int n = 0;
        foreach (var obj in obstacles)
        {
            if (obj.Layer != GameLayers.Cloud || obj.GetComponent<CloudController>() is not { } cloud) continue;
            n++;
            cloud.cloudId = n;
            obj.Name = "Cloud_" + n;
        }
        _stroke.CloudCount = n;
    }

    /// <summary>Makes a cloud current: its world x scale becomes the budget and the meter moves to it.</summary>
    public void MakeCurrent(SceneObject obj)
    {
        Current = obj;
        float budget = obj.Transform.LossyScale.X;
        _stroke.SetBudget(budget);
        if (Meter != null)
        {
            Meter.Transform.Position = obj.Transform.Position;
            Bar?.SetCloudScale(budget);
            Bar?.SetSlicedFillBar(budget, _stroke.Length);
            Meter.SetActive(true);
        }
        var kind = obj.GetComponent<CloudController>()?.Kind ?? CloudKind.Normal;
        if (kind.IsGimmick) Kind = kind;
    }

    /// <summary>Shrinks the current cloud by the used length, updates the meter and asks the stroke whether the point fits.</summary>
    public bool CheckBudget(Vector2 p)
    {
        Current?.GetComponent<CloudController>()?.ConnectUpdate(_stroke.Length);
        if (Meter != null && Current != null)
        {
            Meter.Transform.Position = Current.Transform.Position;
            Bar?.SetSlicedFillBar(_stroke.Budget, _stroke.Length);
        }
        return _stroke.WithinBudget(p);
    }

    /// <summary>
    /// Applies the visit rule to the object under the pointer when it is a cloud: a cloud passed before
    /// becomes current again; a new one, or the completing one, pulls the point to its centre.
    /// </summary>
    public void Visit(SceneObject? obj, ref Vector2 p)
    {
        if (obj == null || obj.Layer != GameLayers.Cloud) return;
        var cloud = obj.GetComponent<CloudController>();
        if (cloud == null) return;
        switch (_stroke.Visit(cloud.cloudId))
        {
            case CloudVisit.Again:
                MakeCurrent(obj);
                break;
            case CloudVisit.Completed:
                p = obj.Transform.Position2D;
                cloud.ConnectAnime(true);
                Log.Info("雲コンプリート");
                break;
            case CloudVisit.Connected:
                p = obj.Transform.Position2D;
                MakeCurrent(obj);
                cloud.ConnectAnime(true);
                Log.Info("通った事ない雲:" + cloud.cloudId);
                break;
        }
    }

    /// <summary>Returns every cloud to its idle look, hides the meter and forgets the current cloud.</summary>
    public void Reset()
    {
        Meter?.SetActive(false);
        Current = null;
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
            if (o.Layer == GameLayers.Cloud) o.GetComponent<CloudController>()?.ConnectAnime(false);
    }
}
