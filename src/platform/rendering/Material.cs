namespace CurryPour.Platform.Rendering;

/// <summary>
/// A drawing look shared by renderers: a tint multiplied into their colours and an optional texture
/// (a line renderer stretches it along its length). Changing a shared material changes every
/// renderer that uses it.
/// </summary>
public sealed class Material
{
    public Material(string name = "material", Color? color = null, Texture? texture = null)
    {
        Name = name;
        Color = color ?? Color.White;
        Texture = texture;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? Texture { get; set; }
}
