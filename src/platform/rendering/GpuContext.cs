namespace CurryPour.Platform.Rendering;

/// <summary>
/// Counts the windows opened in this process. GPU copies made under an earlier window are gone once
/// it closes; textures compare this number to know they must upload again.
/// </summary>
internal static class GpuContext
{
    public static int Generation { get; private set; }

    /// <summary>Whether the open window was asked for multisampling.</summary>
    public static bool WindowMultisampled { get; private set; }

    public static void WindowOpened(bool multisampled = false)
    {
        Generation++;
        WindowMultisampled = multisampled;
    }
}
