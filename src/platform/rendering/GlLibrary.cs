using System.Runtime.InteropServices;

namespace CurryPour.Platform.Rendering;

/// <summary>Entry points of the system's GL library that raylib does not pass on (zero where missing).</summary>
internal static class GlLibrary
{
    static readonly string[] Names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    public static nint Find(string entry)
    {
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, entry, out var f))
                return f;
        return 0;
    }
}

/// <summary>
/// Reads a one-channel texture as white whose alpha is that channel (a coverage mask such as a font
/// atlas: half the memory of white plus alpha, drawn the same). Needs the GL's texture swizzle (GL 3.3);
/// where the GL library's entry is missing, <see cref="Available"/> is false and nothing is set.
/// </summary>
internal static unsafe class GlCoverageSwizzle
{
    const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;
    static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv =
        (delegate* unmanaged<int, int, int*, void>)GlLibrary.Find("glTexParameteriv");

    public static bool Available => TexParameteriv != null;

    /// <summary>Sets the swizzle on a texture of the current context; false when it cannot be.</summary>
    public static bool Apply(uint texture)
    {
        if (TexParameteriv == null || texture == 0) return false;
        int* mask = stackalloc int[] { One, One, One, Red };
        Raylib_cs.Rlgl.EnableTexture(texture);
        TexParameteriv(Texture2D, SwizzleRgba, mask);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }
}
