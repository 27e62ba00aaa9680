using System.Runtime.InteropServices;

namespace CurryPour.Platform.Rendering;

/// <summary>
/// The GL's flush, found in the system's GL library: it hands what has been drawn so far to the
/// rasteriser without waiting for it. Missing (no such library, or no such entry), it is not available
/// and nothing is flushed.
/// </summary>
internal static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> Entry = Find();

    public static bool Available => Entry != null;

    public static void Run()
    {
        if (Entry != null) Entry();
    }

    static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
