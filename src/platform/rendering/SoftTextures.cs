namespace CurryPour.Platform.Rendering;

/// <summary>Small generated textures that effects share: a soft round dot whose alpha falls off from the centre.</summary>
public static class SoftTextures
{
    /// <summary>
    /// A white dot, <paramref name="size"/> pixels across, with alpha (1 − r²)^<paramref name="power"/>
    /// for r from 0 at the centre to 1 at the rim.
    /// </summary>
    public static Texture Dot(int size, float power = 2f)
    {
        var px = new byte[size * size * 4];
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - c) / c, dy = (y + 0.5f - c) / c;
                float r2 = dx * dx + dy * dy;
                float a = r2 >= 1 ? 0 : MathF.Pow(1 - r2, power);
                byte ab = (byte)MathF.Round(a * 255);
                int i = (y * size + x) * 4;
                px[i] = 255; px[i + 1] = 255; px[i + 2] = 255; px[i + 3] = ab;
            }
        return new Texture(size, size, px);
    }
}
