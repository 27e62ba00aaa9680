namespace CurryPour.Platform.Cache;

/// <summary>
/// Where the game keeps what it can make again (painted sprites, synthesised sounds). In this order:
/// CURRYPOUR_CACHE set to "off" (or "0") turns the cache off; CURRYPOUR_CACHE_DIR names the folder;
/// a data folder given on the command line or in CURRYPOUR_DATA_DIR gets a "cache" folder inside it;
/// otherwise the user's cache folder (XDG_CACHE_HOME or ~/.cache on Linux, the local application-data
/// folder elsewhere) + "/CurryPour".
/// </summary>
public static class CacheLocation
{
    public const string SwitchVariable = "CURRYPOUR_CACHE";
    public const string FolderVariable = "CURRYPOUR_CACHE_DIR";

    /// <summary>The cache folder for this process, or null when the cache is off.</summary>
    public static string? ForProcess(string? dataDirArg) =>
        Resolve(dataDirArg, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The choice of folder, without touching the disk; null when the cache is off.</summary>
    public static string? Resolve(string? dataDirArg, Func<string, string?> env, bool isLinux, string home, string localAppData)
    {
        var onOff = env(SwitchVariable)?.Trim();
        if (string.Equals(onOff, "off", StringComparison.OrdinalIgnoreCase) || onOff == "0") return null;
        var dir = env(FolderVariable);
        if (!string.IsNullOrWhiteSpace(dir)) return Path.GetFullPath(dir);
        if (!string.IsNullOrWhiteSpace(dataDirArg)) return Path.GetFullPath(Path.Combine(dataDirArg, "cache"));
        var dataEnv = env(Services.DataPaths.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(dataEnv)) return Path.GetFullPath(Path.Combine(dataEnv, "cache"));
        if (!isLinux) return Path.GetFullPath(Path.Combine(localAppData, Services.DataPaths.FolderName, "cache"));
        var xdg = env("XDG_CACHE_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.GetFullPath(Path.Combine(baseDir, Services.DataPaths.FolderName));
    }
}
