/*
 * Measures what the job system gains and costs. Run first times a heavy kernel over 200,000
 * indices, in a plain loop and as a scheduled job, and reports the speedup against the worker
 * count. It then schedules and completes a job with almost no work per index, so that the figure
 * is nearly all scheduling overhead.
 */
using System.Diagnostics;
using SpatialHome.Engine.Jobs;

namespace SpatialHome.Benchmarks;

[Benchmark("jobs")]
public static class JobBenchmark
{
    /// <summary>An embarrassingly parallel kernel: a few hundred floating-point steps per index, no shared writes.</summary>
    struct Kernel : IParallelForJob
    {
        public JobBuffer<float> output;

        public void Execute(int index)
        {
            float x = index * 1e-3f, acc = 0f;
            for (int k = 0; k < 400; k++)
            {
                x = x * 1.0001f + 0.5f;
                acc += MathF.Sqrt(x) * 0.001f;
            }
            // Each index writes its own slot, so batches can run in any order; storing the result
            // also keeps the loop from being dropped as unused.
            output[index] = acc;
        }
    }

    struct Tiny : IParallelForJob
    {
        public JobBuffer<int> output;
        public void Execute(int index) => output[index] = index;
    }

    public static void Run()
    {
        const int N = 200_000;
        using var output = new JobBuffer<float>(N);
        var job = new Kernel { output = output };

        double Single()
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < N; i++) job.Execute(i);
            return sw.Elapsed.TotalMilliseconds;
        }
        double Parallel()
        {
            var sw = Stopwatch.StartNew();
            // 200,000 items in batches of 64 make 3,125 batches. Complete is inside the timed span
            // because Schedule alone does not wait for the work.
            job.Schedule(N, 64).Complete();
            return sw.Elapsed.TotalMilliseconds;
        }
        for (int i = 0; i < 3; i++) { Single(); Parallel(); }
        // The fastest of seven runs is kept on both sides, which filters out interruptions by
        // other programs.
        double single = Enumerable.Range(0, 7).Select(_ => Single()).Min();
        double parallel = Enumerable.Range(0, 7).Select(_ => Parallel()).Min();
        int cores = JobSystem.WorkerCount;
        double speedup = single / parallel;
        Console.WriteLine($"parallel-for over {N:N0} independent items, batches of 64: one thread {single:F2} ms, {cores} workers {parallel:F2} ms, " +
                          $"speedup {speedup:F1}x = {speedup / cores:F2} x cores (goal: at least 0.70 x cores)");

        using var small = new JobBuffer<int>(1024);
        var tiny = new Tiny { output = small };
        var (us, bytes) = Measure.Run(() => tiny.Schedule(1024, 64).Complete(), 200, 5000);
        Console.WriteLine($"schedule and complete a 1,024-item job: {us:F1} µs, {bytes:F0} B allocated per job (goal: 0 B per job)");
    }
}
