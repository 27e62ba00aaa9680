namespace CurryPour.Platform.Cache;

/// <summary>
/// A piece of work that produces one result, run once by whichever thread claims it first: a worker of
/// a <see cref="JobRunner"/>, or the thread that asks for the result before any worker got to it (so
/// a thread that needs the result never waits behind a queue). Errors surface where the result is read.
/// </summary>
public sealed class BackgroundJob<T> : IBackgroundJob where T : class
{
    readonly Func<T> _work;
    readonly ManualResetEventSlim _done = new(false);
    int _claimed;
    T? _result;
    Exception? _error;

    public BackgroundJob(string name, Func<T> work)
    {
        Name = name;
        _work = work;
    }

    public string Name { get; }

    /// <summary>True once the result (or the error) is there.</summary>
    public bool IsDone => _done.IsSet;

    /// <summary>Runs the work on this thread unless another thread already claimed it; true when this call ran it.</summary>
    public bool TryRun()
    {
        if (Interlocked.Exchange(ref _claimed, 1) != 0) return false;
        try { _result = _work(); }
        catch (Exception e) { _error = e; }
        finally { _done.Set(); }
        return true;
    }

    /// <summary>The result: runs the work here when nobody has started it, else waits for it.</summary>
    public T Result
    {
        get
        {
            if (!_done.IsSet)
            {
                TryRun();
                _done.Wait();
            }
            if (_error != null) throw new InvalidOperationException($"{Name} could not be made: {_error.Message}", _error);
            return _result!;
        }
    }
}
