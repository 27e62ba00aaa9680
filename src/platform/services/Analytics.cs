namespace CurryPour.Platform.Services;

/// <summary>
/// The analytics client: named events are kept locally (the log and "analytics.log" in the data
/// folder); nothing leaves the machine. Tests read <see cref="Recorded"/>.
/// </summary>
public static class Analytics
{
    static readonly List<string> Events = new();

    public static IReadOnlyList<string> Recorded
    {
        get { lock (Events) return Events.ToArray(); }
    }

    /// <summary>The client's dependencies are always present on the desktop.</summary>
    public static bool CheckDependencies() => true;

    /// <summary>What the dependency check reports; tests set another status to see the failure path.</summary>
    public static DependencyStatus SimulatedDependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>The client's dependency check; completes on the thread pool and never throws.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = SimulatedDependencyStatus;
        return Task.Run(() => status);
    }

    public static void LogEvent(string name)
    {
        lock (Events) Events.Add(name);
        Log.Info("analytics: " + name);
        try
        {
            File.AppendAllText(Path.Combine(DataPaths.Folder, "analytics.log"), $"{DateTime.UtcNow:O} {name}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("analytics event not written: " + e.Message);
        }
    }

    public static void Clear()
    {
        lock (Events) Events.Clear();
    }
}
