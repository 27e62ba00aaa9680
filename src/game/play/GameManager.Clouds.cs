using CurryPour.Content;
using System.Numerics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;
using CurryPour.Platform.Time;

namespace CurryPour.Play;

// The clouds the stroke must pass, and the length budget each of them gives.
public partial class GameManager
{
    public int cloudIdIncrement;
    public readonly List<int> cloudConnectedIds = new();
    public bool cloudComplete;
    public SceneObject? currentConnectCloudObj;
    public float currentConnectCloudMaxLength;
    public SceneObject? cloudMeterObj;
    public int cloudGimmick;
    public bool lineLengthLimitFlg;

    SpriteFillBar? Meter => cloudMeterObj?.GetComponent<SpriteFillBar>();

    /// <summary>Makes a cloud the current one: its world x scale becomes the budget and the meter moves to it.</summary>
    public void CurrentCloudSet(SceneObject obj)
    {
        currentConnectCloudObj = obj;
        currentConnectCloudMaxLength = obj.Transform.LossyScale.X;
        if (cloudMeterObj != null)
        {
            cloudMeterObj.Transform.Position = obj.Transform.Position;
            Meter?.SetCloudScale(currentConnectCloudMaxLength);
            Meter?.SetSlicedFillBar(currentConnectCloudMaxLength, lineLength);
            cloudMeterObj.SetActive(true);
        }
        var cloud = obj.GetComponent<CloudController>();
        if (cloud != null && cloud.cloudType > 0) cloudGimmick = cloud.cloudType;
    }

    /// <summary>Shrinks the current cloud and refuses the point when it would run past the budget.</summary>
    bool BudgetCheck(Vector2 p)
    {
        float d = Vector2.Distance(p, listPoint[^1]);
        float m = lineLength;
        currentConnectCloudObj?.GetComponent<CloudController>()?.ConnectUpdate(lineLength);
        if (cloudMeterObj != null && currentConnectCloudObj != null)
        {
            cloudMeterObj.Transform.Position = currentConnectCloudObj.Transform.Position;
            Meter?.SetSlicedFillBar(currentConnectCloudMaxLength, lineLength);
        }
        if (m + d / Services.Constant.LINE_LENGTH_RATE > currentConnectCloudMaxLength)
        {
            lineLengthLimitFlg = true;
            return false;
        }
        return true;
    }

    /// <summary>Connects the cloud under the pointer; a newly reached cloud moves the point to its centre.</summary>
    void CloudVisitRule(SceneObject? obj, ref Vector2 p)
    {
        if (obj == null || obj.Layer != Layers.NameToLayer("Cloud")) return;
        var cloud = obj.GetComponent<CloudController>();
        if (cloud == null) return;
        if (cloudConnectedIds.Contains(cloud.cloudId))
        {
            CurrentCloudSet(obj);
        }
        else if (cloudConnectedIds.Count + 1 == cloudIdIncrement)
        {
            cloudComplete = true;
            p = obj.Transform.Position2D;
            cloud.ConnectAnime(true);
            Log.Info("雲コンプリート");
        }
        else
        {
            cloudConnectedIds.Add(cloud.cloudId);
            p = obj.Transform.Position2D;
            lineLength = 0;
            CurrentCloudSet(obj);
            cloud.ConnectAnime(true);
            Log.Info("通った事ない雲:" + cloud.cloudId);
        }
    }

    /// <summary>The over-budget flash: the stroke's first end blinks red and white, its newest end is black.</summary>
    public void LineMaxLengthEffect()
    {
        if (currentLineRenderer == null || !StrokeExists) return;
        float s = MathF.Abs(MathF.Sin(10f * GameTime.Time));
        currentLineRenderer.StartColor = new Color(1, s, s, 1);
        currentLineRenderer.EndColor = Color.Black;
    }

    /// <summary>Returns every cloud to its idle look and forgets the connections.</summary>
    void CloudReset()
    {
        lineLengthLimitFlg = false;
        cloudConnectedIds.Clear();
        cloudComplete = false;
        cloudMeterObj?.SetActive(false);
        currentConnectCloudObj = null;
        int cloudLayer = Layers.NameToLayer("Cloud");
        foreach (var o in SceneObject.FindAllWithTag(GameTags.Obstacle))
            if (o.Layer == cloudLayer) o.GetComponent<CloudController>()?.ConnectAnime(false);
    }
}
