namespace CurryPour.Platform.Ui;

/// <summary>How an image fills its rectangle.</summary>
public enum UiImageType
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple,
    /// <summary>Nine-sliced by the sprite's border: corners keep their size, edges and centre stretch.</summary>
    Sliced,
}
