/*
 * Turns pointer events into a drag: the press records the object's screen depth and its world
 * offset from the finger, and each drag event reuses both, so a press has to come first.
 */
using System.Numerics;
using CurryPour.Content;
using CurryPour.Platform.Input;
using CurryPour.Platform.Physics;
using CurryPour.Platform.Rendering;
using CurryPour.Platform.Scene;
using CurryPour.Platform.Services;

namespace CurryPour.Gimmicks;

/// <summary>An object the player picks up and drags with the finger; it keeps the grip point under the finger and its depth.</summary>
public class TapPointController : Behaviour
{
    public Vector3 screenPoint;
    public Vector3 offset;

    protected override void OnPointerDown()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        screenPoint = cam.WorldToScreenPoint(Transform.Position);
        var p = GameInput.PointerPosition;
        // Unprojected at the object's own depth, so the difference is in world units: object at x
        // 2, finger at 1.5, offset 0.5; dragging to 3 puts it at 3.5.
        offset = Transform.Position - cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, screenPoint.Z));
        GimmickSounds.Play(GimmickSounds.Grab);
    }

    protected override void OnPointerDrag()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var p = GameInput.PointerPosition;
        Transform.Position = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, screenPoint.Z)) + offset;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        // Overlap is only logged; it doesn't stop or move the drag.
        if (other.SceneObject.Layer == GameLayers.Cloud) Log.Info("触ったよ");
    }
}
