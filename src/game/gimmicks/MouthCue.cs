using CurryPour.Play;
using CurryPour.Platform.Scene;

namespace CurryPour.Gimmicks;

/// <summary>Opens the mouths of its object's hierarchy when the stroke is released and the curry starts to pour.</summary>
public class MouthCue : Behaviour
{
    protected override void OnEnable() => GameManager.StrokeReleased += Open;
    protected override void OnDisable() => GameManager.StrokeReleased -= Open;

    void Open()
    {
        if (!SceneObject.IsAlive) return;
        foreach (var m in SceneObject.GetComponentsInChildren<MouthController>()) m.MouthOpen();
    }
}
