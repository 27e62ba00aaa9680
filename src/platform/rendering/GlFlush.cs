namespace CurryPour.Platform.Rendering;

/// <summary>
/// The GL's flush, found in the system's GL library: it hands what has been drawn so far to the
/// rasteriser without waiting for it. Missing (no such library, or no such entry), it is not available
/// and nothing is flushed.
/// </summary>
internal static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> Entry = (delegate* unmanaged<void>)GlLibrary.Find("glFlush");

    public static bool Available => Entry != null;

    public static void Run()
    {
        if (Entry != null) Entry();
    }
}
