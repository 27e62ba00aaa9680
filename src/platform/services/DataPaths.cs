namespace CurryPour.Platform.Services;

/// <summary>
/// The persistent data folder: preferences, result screenshots, shares and the log file live here.
/// Chosen once, in this order: the folder given on the command line (<c>--data-dir DIR</c>, passed in
/// through <see cref="Configure"/>), the environment variable CURRYPOUR_DATA_DIR, the user's data folder
/// (XDG_DATA_HOME or ~/.local/share on Linux, the application-data folder elsewhere) + "/CurryPour".
/// The folder is created on first use.
/// </summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "CURRYPOUR_DATA_DIR";
    public const string FolderName = "CurryPour";

    static readonly object Gate = new();
    // The command-line choice; null when the game was started without one.
    static string? _argument;
    // The resolved, existing folder; null until first asked for (or after Configure).
    static string? _folder;

    /// <summary>Sets the folder given on the command line (null or empty: none given). Takes effect at the next use.</summary>
    public static void Configure(string? dataDirArg)
    {
        lock (Gate)
        {
            _argument = string.IsNullOrWhiteSpace(dataDirArg) ? null : dataDirArg;
            _folder = null;
        }
    }

    /// <summary>The data folder, absolute; created when it does not exist yet.</summary>
    public static string Folder
    {
        get
        {
            lock (Gate)
            {
                if (_folder != null && Directory.Exists(_folder)) return _folder;
                var dir = Resolve(_argument, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
                    Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                    Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
                Directory.CreateDirectory(dir);
                _folder = dir;
                return dir;
            }
        }
    }

    /// <summary>
    /// Resolves the folder, creates it (with missing parents) and checks that a file can be written
    /// there, so that a folder the game cannot use is refused at start-up instead of at the first save.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written (the message says why).</exception>
    public static string Prepare()
    {
        string dir;
        lock (Gate)
        {
            dir = Resolve(_argument, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        }
        if (System.IO.File.Exists(dir)) throw new DataFolderException(dir, "a file of that name is in the way");
        for (var up = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            if (System.IO.File.Exists(up)) throw new DataFolderException(dir, $"{up} is a file, not a folder");
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-test-{Environment.ProcessId}");
            System.IO.File.WriteAllText(probe, "");
            System.IO.File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFolderException(dir, e is UnauthorizedAccessException ? "no write access" : e.Message);
        }
        lock (Gate) _folder = dir;
        return dir;
    }

    /// <summary>A file name inside the data folder.</summary>
    public static string File(string name) => Path.Combine(Folder, name);

    /// <summary>The choice of folder, without touching the disk.</summary>
    internal static string Resolve(string? argument, Func<string, string?> env, bool isLinux, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(argument)) return Path.GetFullPath(argument);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        string baseDir;
        if (isLinux)
        {
            var xdg = env("XDG_DATA_HOME");
            // The XDG rules ignore a relative XDG_DATA_HOME.
            baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(home, ".local", "share");
        }
        else
        {
            baseDir = appData;
        }
        return Path.GetFullPath(Path.Combine(baseDir, FolderName));
    }
}
