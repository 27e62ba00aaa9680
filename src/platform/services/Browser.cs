using System.Diagnostics;

namespace CurryPour.Platform.Services;

/// <summary>Opens a web address in the system browser: http and https only, passed as one argument, never through a shell.</summary>
public static class Browser
{
    /// <summary>Addresses opened so far (tests read it; the desktop opener may be absent on servers).</summary>
    public static readonly List<string> Opened = new();

    /// <summary>When false (tests, headless tools) addresses are only recorded.</summary>
    public static bool LaunchEnabled { get; set; } = true;

    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error("not an http(s) address, not opened: " + url);
            return false;
        }
        lock (Opened) Opened.Add(uri.AbsoluteUri);
        if (!LaunchEnabled) return true;
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
            else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
            else psi.FileName = "xdg-open";
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("browser could not be started: " + e.Message);
            return false;
        }
    }
}
