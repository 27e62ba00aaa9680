using System.Collections.Concurrent;

namespace CurryPour.Platform.Cache;

/// <summary>
/// A few background threads that run queued jobs in the order they were queued. Few on purpose: each
/// job may hold large scratch buffers while it runs, so the number of workers bounds the memory used.
/// The threads end when the queue is empty and start again when more is queued.
/// </summary>
public sealed class JobRunner
{
    readonly ConcurrentQueue<IBackgroundJob> _queue = new();
    readonly int _maxWorkers;
    int _workers;

    public JobRunner(int maxWorkers)
    {
        _maxWorkers = Math.Max(1, maxWorkers);
    }

    /// <summary>Workers for start-up work: most of the cores, but no more than four.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    public void Enqueue(IBackgroundJob job)
    {
        _queue.Enqueue(job);
        while (true)
        {
            int n = Volatile.Read(ref _workers);
            if (n >= _maxWorkers) return;
            if (Interlocked.CompareExchange(ref _workers, n + 1, n) != n) continue;
            new Thread(Work) { IsBackground = true, Name = "content worker" }.Start();
            return;
        }
    }

    void Work()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var job)) job.TryRun();
            Interlocked.Decrement(ref _workers);
            // Something queued between the last dequeue and the decrement would have no worker: take it.
            if (_queue.IsEmpty) return;
            Interlocked.Increment(ref _workers);
        }
    }
}
