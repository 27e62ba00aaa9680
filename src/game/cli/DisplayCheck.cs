using System.Runtime.InteropServices;

namespace CurryPour.Cli;

/// <summary>
/// Whether a window can be opened. On Linux a Wayland session counts; an X display must name a server
/// that answers (a stale DISPLAY would otherwise crash the window library). Elsewhere there is always one.
/// </summary>
public static class DisplayCheck
{
    public const string Message = "no display; use a desktop session or xvfb-run";

    public static bool Available()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        return XServerAnswers() ?? true;
    }

    /// <summary>True when the X server of DISPLAY accepts a connection; null when the X library is not there to ask.</summary>
    static bool? XServerAnswers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        // The library stays loaded: the window library uses it next.
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
        unsafe
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
    }
}
