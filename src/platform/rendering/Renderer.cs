using CurryPour.Platform.Scene;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// Base of the components that draw their object in the world. While enabled on an active object a
/// renderer takes part in every camera's draw whose culling mask holds the object's layer, ordered by
/// <see cref="SortingOrder"/>, then by depth (larger z first), then by when it was enabled.
/// After each frame's drawing <see cref="IsVisible"/> says whether any camera saw it; when the last
/// camera stops seeing it, the object's behaviours receive OnBecameInvisible once.
/// </summary>
public abstract class Renderer : Behaviour
{
    internal long Sequence;          // registration order, the last sort key
    internal bool Registered;

    /// <summary>Draw order among renderers; higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Shared look: its colour multiplies the renderer's colours.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>Seen by at least one camera in the last drawn frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World-space box around what the renderer draws (x, y bottom-left).</summary>
    public abstract Rect WorldBounds { get; }

    /// <summary>Draws inside a camera's world mode; <paramref name="pixel"/> is one screen pixel in world units.</summary>
    internal abstract void Draw(Camera camera, float pixel);

    internal Color MaterialTint => SharedMaterial?.Color ?? Color.White;

    /// <summary>
    /// A number that changes whenever what this renderer draws may change (placement, picture, colour,
    /// order), for renderers whose drawing may be kept in a baked layer; false for those that may not.
    /// </summary>
    internal virtual bool TryGetLook(out int look) { look = 0; return false; }

    // Kept by the render world's static layer: the look seen last and the frame since which it held.
    internal int LastLook;
    internal int LookSince;

    internal override void InternalEnable() => RenderWorld.Current.Add(this);
    internal override void InternalDisable() { RenderWorld.Current.Remove(this); IsVisible = false; }
    internal override void InternalDestroy() { RenderWorld.Current.Remove(this); IsVisible = false; }

    internal override void ResetAfterCopy()
    {
        Registered = false;
        IsVisible = false;
        Sequence = 0;
        LastLook = 0;
        LookSince = 0;
    }
}
