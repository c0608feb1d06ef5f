/*
 * Checks that parallel-for jobs give the results of a plain loop, report their failures, and leave
 * no thread, buffer or run behind. A test makes a JobBuffer, schedules a MixJob over an index
 * range in batches, and completes the handle before reading the buffer, which has to outlive the
 * job. A job nobody completes is finished by the frame's Step instead. The counters on JobSystem
 * and JobBuffer are static, so they are shared between tests.
 */
using System.Diagnostics;
using SpatialHome.Engine.Jobs;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Jobs;

public class JobSystemTests : Harness
{
    /// <summary>Writes a mix of its index into its own slot; throws at one index when asked.</summary>
    struct MixJob : IParallelForJob
    {
        public JobBuffer<long> output;
        /// <summary>
        /// Left unset this would be 0 and the job would throw at its first index, so a job that
        /// should succeed sets -1, which is not an index of the range.
        /// </summary>
        public int throwAt;

        public void Execute(int index)
        {
            if (index == throwAt) throw new InvalidOperationException($"bad index {index}");
            output[index] = Mix(index);
        }
    }

    /// <summary>
    /// The result depends on the index alone, so the expected value can be recomputed after the
    /// run, and a slot written for another index does not match. The ulong products simply wrap
    /// around.
    /// </summary>
    static long Mix(int i)
    {
        ulong x = (ulong)i * 0x9E3779B97F4A7C15UL;
        x ^= x >> 29;
        return (long)(x * 0xBF58476D1CE4E5B9UL);
    }

    public sealed record RangeCase(string Name, int Length, int Batch)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// 1000 items in batches of 7 give 142 full batches and a last one of 6; a batch size of 1000
    /// over 10 items gives a single short batch.
    /// </summary>
    public static TheoryData<RangeCase> Ranges => new()
    {
        new("a million items in batches of 64", 1_000_000, 64),
        new("a length that is not a multiple of the batch", 1000, 7),
        new("a batch larger than the range", 10, 1000),
        new("one item", 1, 64),
        new("batches of one", 5000, 1),
    };

    [Theory, MemberData(nameof(Ranges))]
    public void A_parallel_for_gives_every_index_the_result_a_plain_loop_gives(RangeCase c)
    {
        using var output = new JobBuffer<long>(c.Length);
        var handle = new MixJob { output = output, throwAt = -1 }.Schedule(c.Length, c.Batch);
        handle.Complete();
        Assert.True(handle.IsCompleted);
        var span = output.AsSpan();
        for (int i = 0; i < c.Length; i++)
            if (span[i] != Mix(i)) Assert.Fail($"index {i}: {span[i]} instead of {Mix(i)}");
    }

    [Fact]
    public void An_empty_range_completes_at_once()
    {
        using var output = new JobBuffer<long>(0);
        // A range of length 0 has no index to execute, yet the handle must still complete
        // normally.
        var handle = new MixJob { output = output, throwAt = -1 }.Schedule(0, 64);
        handle.Complete();
        Assert.True(handle.IsCompleted);
    }

    [Fact]
    public void An_exception_in_a_job_surfaces_at_complete_and_the_other_batches_still_run()
    {
        using var output = new JobBuffer<long>(10_000);
        // With batches of 64, index 500 falls in the batch from 448 to 511. Indexes 501 to 511 are
        // therefore skipped and keep their zero, while 9,999 lies in another batch and is written.
        var handle = new MixJob { output = output, throwAt = 500 }.Schedule(10_000, 64);
        var e = Assert.Throws<JobFailedException>(handle.Complete);
        var inner = Assert.Single(e.InnerExceptions);
        Assert.Equal("bad index 500", inner.Message);
        Assert.Contains("MixJob", e.Message, StringComparison.Ordinal);
        Assert.Equal(Mix(9_999), output[9_999]);
        Assert.Equal(0, output[501]); // the rest of the failing batch does not run
        handle.Complete(); // reported once
        Assert.Equal(0, JobSystem.Outstanding);
    }

    [Fact]
    public void A_job_left_uncompleted_is_completed_at_the_end_of_the_frame_and_its_failure_is_logged()
    {
        LoadScene(() => { });
        var output = new JobBuffer<long>(1000);
        try
        {
            var handle = new MixJob { output = output, throwAt = 3 }.Schedule(1000, 64);
            // The end of the frame completes the open job. Its failure goes to the log instead of
            // being thrown, and the Complete further down must not report it again.
            Step();
            Assert.True(handle.IsCompleted);
            Assert.Equal(0, JobSystem.Outstanding);
            Assert.Contains(Logs.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("bad index 3", StringComparison.Ordinal));
            handle.Complete();
        }
        finally { output.Dispose(); }
    }

    [Fact]
    public void Ten_thousand_jobs_leave_no_thread_buffer_or_run_behind()
    {
        // The count is static, so the test compares it with its value at the start instead of with
        // zero.
        int buffersBefore = JobBuffer<long>.LiveCount;
        for (int i = 0; i < 10_000; i++)
        {
            using var output = new JobBuffer<long>(256);
            new MixJob { output = output, throwAt = -1 }.Schedule(256, 64).Complete();
            if (output[255] != Mix(255)) Assert.Fail($"job {i} did not run its last index");
        }
        // After 10,000 jobs there are as many threads started as workers, so the workers are
        // reused and not started per job.
        Assert.Equal(JobSystem.WorkerCount, JobSystem.ThreadsStarted);
        Assert.Equal(buffersBefore, JobBuffer<long>.LiveCount);
        Assert.Equal(0, JobSystem.Outstanding);
        int jobThreads = 0;
        // This counts all threads of the process, those of the runtime and the test runner
        // included, so the limit of 200 is loose and guards against growth with the number of
        // jobs.
        foreach (ProcessThread _ in Process.GetCurrentProcess().Threads) jobThreads++;
        Assert.True(jobThreads < 200, $"{jobThreads} threads in the test process");
    }

    [Fact]
    public void A_released_buffer_refuses_use_and_releasing_twice_is_harmless()
    {
        var b = new JobBuffer<int>(4);
        b[3] = 7;
        Assert.Equal(7, b[3]);
        // Four items have the indexes 0 to 3. After the release even the valid index 0 throws,
        // with a different exception type.
        Assert.Throws<IndexOutOfRangeException>(() => b[4]);
        b.Dispose();
        b.Dispose();
        Assert.False(b.IsCreated);
        Assert.Throws<ObjectDisposedException>(() => b[0]);
    }
}
