using System.Runtime;
using System.Runtime.InteropServices;

namespace CurryPour.Content.Cache;

/// <summary>
/// Hands back the memory that opening the game needed only once, as soon as the first frame is on
/// screen: the start-up's garbage (the pixels read for the first uploads, the readers' buffers) is
/// collected and the heap compacted, and the native heap gives its free pages back to the system (the
/// font rasteriser's and the window's scratch). It costs a few milliseconds on the frame after the first.
/// </summary>
internal static class StartupMemory
{
    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }   // not glibc
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);
}
