using System.Numerics;
using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// An orthographic camera looking along +z from its object's position. The visible height is twice
/// <see cref="OrthographicSize"/> world units; the width follows the aspect of its viewport on the
/// screen. Screen points are play-area pixels from the bottom-left; viewport points run 0 to 1 from the
/// bottom-left of the camera's viewport rectangle. Conversions work headless too.
/// </summary>
public class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Portion of the screen the camera draws to, in viewport units (0 to 1).</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Clear the background before drawing (off for cameras that draw over another).</summary>
    public bool ClearBackground { get; set; } = true;
    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Cameras draw in ascending depth.</summary>
    public float CameraDepth { get; set; }
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            // The first in the scene's order among the cameras switched on (only those are registered).
            var cameras = Engine.CurrentOrNull?.GetModule<RenderWorld>()?.Cameras;
            if (cameras == null) return null;
            Camera? main = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled || c.SceneObject.Tag != MainCameraTag || c.SceneObject.IsDestroyed) continue;
                if (main == null || c.SceneObject.SceneIndex < main.SceneObject.SceneIndex) main = c;
            }
            return main;
        }
    }

    /// <summary>Pixel size of what the camera draws to (its target, or its share of the screen).</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (TargetTexture != null) return new(TargetTexture.Width, TargetTexture.Height);
            var s = Engine.Current.ScreenSize;
            return new(s.X * ViewportRect.Width, s.Y * ViewportRect.Height);
        }
    }

    public float Aspect => PixelSize.Y <= 0 ? 1f : PixelSize.X / PixelSize.Y;

    /// <summary>Visible world rectangle (x, y of the bottom-left corner, width, height).</summary>
    public Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            float h = OrthographicSize * 2, w = h * Aspect;
            return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var r = WorldRect;
        var p = Transform.Position;
        return new Vector3((world.X - r.X) / r.Width, (world.Y - r.Y) / r.Height, world.Z - p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = WorldRect;
        var p = Transform.Position;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, p.Z + viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var s = ScreenOf();
        return new Vector3((screen.X / s.X - ViewportRect.X) / ViewportRect.Width, (screen.Y / s.Y - ViewportRect.Y) / ViewportRect.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var s = ScreenOf();
        return new Vector3((ViewportRect.X + viewport.X * ViewportRect.Width) * s.X, (ViewportRect.Y + viewport.Y * ViewportRect.Height) * s.Y, viewport.Z);
    }

    /// <summary>Screen point (pixels; z is the distance in front of the camera) to world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The view ray through a screen point: it starts at the camera's plane and runs along +z.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return (w, Vector3.UnitZ);
    }

    /// <summary>
    /// Draws this camera into its <see cref="TargetTexture"/> now (for example from a routine at the
    /// end of the frame). Needs a window; headless it does nothing.
    /// </summary>
    public void Render() => RenderWorld.Current.RenderNow(this);

    internal override void InternalEnable() => RenderWorld.Current.AddCamera(this);
    internal override void InternalDisable() => Engine.CurrentOrNull?.GetModule<RenderWorld>()?.RemoveCamera(this);
    internal override void InternalDestroy() => Engine.CurrentOrNull?.GetModule<RenderWorld>()?.RemoveCamera(this);

    Vector2 ScreenOf() => TargetTexture != null ? new(TargetTexture.Width, TargetTexture.Height) : Engine.Current.ScreenSize;
}
