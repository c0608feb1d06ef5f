using System.Collections.Concurrent;

namespace SpatialHome.Engine.Jobs;

/// <summary>A job that runs once per index of a range, each index on whichever worker takes its batch.</summary>
public interface IParallelForJob
{
    void Execute(int index);
}

/// <summary>Thrown by <see cref="JobHandle.Complete"/> when a job step threw; holds every failure of the run.</summary>
public sealed class JobFailedException(string job, IReadOnlyList<Exception> failures)
    : AggregateException($"{failures.Count} batch(es) of {job} failed; the first: {failures[0].Message}", failures);

/// <summary>
/// A scheduled job. <see cref="Complete"/> waits for it on the calling thread (which helps with the
/// remaining batches) and rethrows what its steps threw. Completing twice does nothing.
/// </summary>
public readonly struct JobHandle
{
    readonly JobRun? _run;
    readonly int _version;

    internal JobHandle(JobRun run, int version)
    {
        _run = run;
        _version = version;
    }

    public bool IsCompleted => _run is null || _run.Version != _version || _run.Done;

    public void Complete()
    {
        if (_run is null || _run.Version != _version) return;
        JobSystem.Complete(_run);
    }
}

/// <summary>
/// Parallel-for jobs over one fixed pool of worker threads (one per core, started on first use, kept for the
/// process). Scheduling takes a pooled run record, so steady use allocates nothing. A job that is never
/// completed is completed at the end of the frame it was scheduled in, and its failures are logged there.
/// </summary>
public static class JobSystem
{
    public static readonly int WorkerCount = Math.Max(1, Environment.ProcessorCount);

    static readonly BlockingCollection<(JobRun Run, int Version)> s_queue = new(new ConcurrentQueue<(JobRun, int)>());
    static readonly object s_startLock = new();
    static readonly List<JobRun> s_outstanding = new();
    static volatile bool s_started;
    static int s_threadsStarted;
    static Runtime? s_hooked;

    /// <summary>Worker threads started in this process (never more than <see cref="WorkerCount"/>).</summary>
    public static int ThreadsStarted => Volatile.Read(ref s_threadsStarted);

    /// <summary>Jobs scheduled and not yet completed.</summary>
    public static int Outstanding => s_outstanding.Count;

    /// <summary>Schedules a parallel-for over [0, <paramref name="length"/>) in batches of <paramref name="batchSize"/> indices.</summary>
    public static JobHandle Schedule<T>(this T job, int length, int batchSize) where T : struct, IParallelForJob
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfLessThan(batchSize, 1);
        EnsureWorkers();
        EnsureFrameHook();
        var run = JobRun<T>.Rent();
        run.job = job;
        run.Begin(length, batchSize);
        lock (s_outstanding) s_outstanding.Add(run);
        int helpers = Math.Min(WorkerCount, run.BatchCount) - 1; // the completing thread helps too
        for (int i = 0; i < helpers; i++) s_queue.Add((run, run.Version));
        return new JobHandle(run, run.Version);
    }

    /// <summary>Schedules and completes at once: the call returns when every index ran.</summary>
    public static void Run<T>(this T job, int length, int batchSize) where T : struct, IParallelForJob
        => job.Schedule(length, batchSize).Complete();

    internal static void Complete(JobRun run)
    {
        run.Help(run.Version);
        run.WaitDone();
        lock (s_outstanding) s_outstanding.Remove(run);
        var failures = run.TakeFailures(out string name);
        run.Recycle();
        if (failures is { Count: > 0 }) throw new JobFailedException(name, failures);
    }

    static void EnsureWorkers()
    {
        if (s_started) return;
        lock (s_startLock)
        {
            if (s_started) return;
            for (int i = 0; i < WorkerCount; i++)
            {
                var t = new Thread(WorkerLoop) { IsBackground = true, Name = $"job worker {i}" };
                t.Start();
                Interlocked.Increment(ref s_threadsStarted);
            }
            s_started = true;
        }
    }

    static void WorkerLoop()
    {
        foreach (var (run, version) in s_queue.GetConsumingEnumerable()) run.Help(version);
    }

    static void EnsureFrameHook()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(s_hooked, rt)) return;
        s_hooked = rt;
        rt.Phases.OnEndOfFrame(CompleteLeftovers);
    }

    /// <summary>Jobs left running at the end of the frame are completed there; their failures go to the log.</summary>
    static void CompleteLeftovers()
    {
        while (true)
        {
            JobRun run;
            lock (s_outstanding)
            {
                if (s_outstanding.Count == 0) return;
                run = s_outstanding[0];
            }
            try { Complete(run); }
            catch (JobFailedException e) { Log.Error($"a job left uncompleted at the end of the frame failed: {e.Message}"); }
        }
    }
}

/// <summary>
/// One parallel-for run: batches are taken by an atomic counter; the last batch to finish signals. A run
/// record is reused after completion, so a worker enters with the version it was queued for, and the
/// record waits for every worker inside it to leave before it goes back to the pool.
/// </summary>
internal abstract class JobRun
{
    int _length, _batchSize, _batchCount, _nextBatch, _pending, _inside;
    readonly ManualResetEventSlim _done = new(false);
    readonly List<Exception> _failures = new();
    public int Version;

    public int BatchCount => _batchCount;
    public bool Done => Volatile.Read(ref _pending) == 0;

    public void Begin(int length, int batchSize)
    {
        _length = length;
        _batchSize = batchSize;
        _batchCount = (int)(((long)length + batchSize - 1) / batchSize);
        _nextBatch = 0;
        _failures.Clear();
        _done.Reset();
        Volatile.Write(ref _pending, _batchCount);
        if (_batchCount == 0) _done.Set();
    }

    /// <summary>Runs batches of the run of this version until none is left to take.</summary>
    public void Help(int version)
    {
        Interlocked.Increment(ref _inside);
        try
        {
            if (Volatile.Read(ref Version) == version) TakeBatches();
        }
        finally { Interlocked.Decrement(ref _inside); }
    }

    void TakeBatches()
    {
        while (true)
        {
            int b = Interlocked.Increment(ref _nextBatch) - 1;
            if (b >= _batchCount) return;
            int start = b * _batchSize, end = Math.Min(_length, start + _batchSize);
            try { ExecuteRange(start, end); }
            catch (Exception e) { lock (_failures) _failures.Add(e); }
            if (Interlocked.Decrement(ref _pending) == 0) _done.Set();
        }
    }

    public void WaitDone() => _done.Wait();

    public List<Exception>? TakeFailures(out string name)
    {
        name = JobName;
        lock (_failures) return _failures.Count == 0 ? null : new List<Exception>(_failures);
    }

    protected abstract void ExecuteRange(int start, int end);
    protected abstract string JobName { get; }

    public void Recycle()
    {
        Interlocked.Increment(ref Version);
        var spin = new SpinWait();
        while (Volatile.Read(ref _inside) != 0) spin.SpinOnce();
        ReturnToPool();
    }

    protected abstract void ReturnToPool();
}

internal sealed class JobRun<T> : JobRun where T : struct, IParallelForJob
{
    static readonly ConcurrentBag<JobRun<T>> s_pool = new();
    public T job;

    public static JobRun<T> Rent() => s_pool.TryTake(out var r) ? r : new JobRun<T>();

    protected override void ExecuteRange(int start, int end)
    {
        for (int i = start; i < end; i++) job.Execute(i);
    }

    protected override string JobName => typeof(T).Name;

    protected override void ReturnToPool()
    {
        job = default;
        s_pool.Add(this);
    }
}
