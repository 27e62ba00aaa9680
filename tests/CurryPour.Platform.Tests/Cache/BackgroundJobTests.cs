/*
 * Checks that a BackgroundJob runs its function once, whichever thread reaches it first, and that
 * a failure surfaces when the result is read.
 */
using CurryPour.Platform.Cache;

namespace CurryPour.Platform.Tests.Cache;

public class BackgroundJobTests
{
    [Fact]
    public void Each_job_runs_once_whether_a_worker_or_the_asking_thread_gets_it_first()
    {
        // Workers and the asking thread both raise this, hence the Interlocked increment.
        int runs = 0;
        var jobs = Enumerable.Range(0, 200).Select(i => new BackgroundJob<string>("j" + i, () => { Interlocked.Increment(ref runs); return "r" + i; })).ToList();
        var runner = new JobRunner(3);
        foreach (var j in jobs) runner.Enqueue(j);
        // The asking thread takes the later ones over before the workers get to them.
        for (int i = jobs.Count - 1; i >= 0; i--) Assert.Equal("r" + i, jobs[i].Result);
        Assert.Equal(200, runs);
        // A finished job can't be claimed again, so TryRun returns false.
        Assert.All(jobs, j => Assert.False(j.TryRun()));
    }

    [Fact]
    public void An_error_surfaces_where_the_result_is_read()
    {
        var job = new BackgroundJob<string>("broken", () => throw new IOException("disk gone"));
        // Assert.Throws accepts only the exact type, so the IOException has to arrive wrapped,
        // with its text kept in the message.
        var e = Assert.Throws<InvalidOperationException>(() => job.Result);
        Assert.Contains("disk gone", e.Message);
        Assert.True(job.IsDone);
    }
}
