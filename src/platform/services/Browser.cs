using System.Diagnostics;

namespace CurryPour.Platform.Services;

/// <summary>
/// Opens a web address in the system browser: absolute http and https addresses with a host only,
/// without control characters (line breaks, tabs), passed in their escaped form as one argument of
/// the desktop's opener, never through a shell. Anything else is refused and logged.
/// </summary>
public static class Browser
{
    /// <summary>Addresses opened so far (tests read it; the desktop opener may be absent on servers).</summary>
    public static readonly List<string> Opened = new();

    /// <summary>When false (tests, headless tools) addresses are only recorded.</summary>
    public static bool LaunchEnabled { get; set; } = true;

    /// <summary>The address in the escaped form it would be opened with, or null when it is refused.</summary>
    public static string? Accept(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        var escaped = uri.AbsoluteUri;
        // The opener receives one argument; it must not be mistaken for an option of its own.
        return escaped.StartsWith('-') ? null : escaped;
    }

    public static bool Open(string url)
    {
        var address = Accept(url);
        if (address == null)
        {
            Log.Error("not an http(s) address, not opened: " + Printable(url));
            return false;
        }
        lock (Opened) Opened.Add(address);
        if (!LaunchEnabled) return true;
        try
        {
            Process.Start(StartInfo(address))?.Dispose();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("browser could not be started: " + e.Message);
            return false;
        }
    }

    /// <summary>How the opener is started for an accepted address: no shell, the address as the last single argument.</summary>
    internal static ProcessStartInfo StartInfo(string address)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
        else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
        else psi.FileName = "xdg-open";
        psi.ArgumentList.Add(address);
        return psi;
    }

    // A refused address is logged on one line, whatever it held.
    static string Printable(string? s) => s == null ? "(none)" : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
