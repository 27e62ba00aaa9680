using System.Runtime;
using System.Runtime.InteropServices;

namespace CurryPour.Content.Cache;

/// <summary>
/// Hands back the memory that opening the game needed only once. The garbage of building the first
/// scene is collected before the first frame (on the worker that built it, while the window opens), so
/// that frame's uploads reuse it instead of adding to it; once the first frame is on screen, its garbage
/// (the pixels read for the uploads, the readers' buffers) is collected and the heap compacted, and the
/// native heap gives its free pages back to the system (the font rasteriser's and the window's
/// scratch). That costs a few milliseconds on the frame after the first.
/// </summary>
internal static class StartupMemory
{
    /// <summary>A full, compacting collection that also gives the freed heap back to the system.</summary>
    public static void CollectGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>After the first frame: <see cref="CollectGarbage"/>, and the native heap trimmed.</summary>
    public static void Release()
    {
        CollectGarbage();
        if (!OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }   // not glibc
    }

    /// <summary>
    /// Before anything large is allocated: blocks of 128 KB and more (images, the software GL's textures
    /// and buffers) are mapped on their own and given back the moment they are freed. glibc otherwise
    /// raises that mark to the largest block freed so far, after which large blocks come from the heap
    /// and the holes they leave stay resident (about 5 MB at a stage's start). The heap's top is then
    /// given back only past 16 MB spare, not every frame; <see cref="Release"/> trims it after start-up.
    /// </summary>
    public static void TuneNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(MmapThreshold, 128 * 1024);
            _ = mallopt(TrimThreshold, 16 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }   // not glibc
    }

    const int TrimThreshold = -1, MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);
}
