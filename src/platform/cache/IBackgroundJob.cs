namespace CurryPour.Platform.Cache;

/// <summary>Work a <see cref="JobRunner"/> can run: claimed and run once, by one thread.</summary>
public interface IBackgroundJob
{
    bool IsDone { get; }
    /// <summary>Runs the work unless another thread has claimed it.</summary>
    bool TryRun();
}
