namespace CurryPour.Platform.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its natural size times the object's scale.</summary>
    Simple,
    /// <summary>Nine-slice at <see cref="SpriteRenderer.Size"/>, using the sprite's border.</summary>
    Sliced,
}
