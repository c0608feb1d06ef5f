namespace SpatialHome.Benchmarks;

/// <summary>Every benchmark by name. Add a line here for a new one.</summary>
public static partial class BenchmarkCatalog
{
    public static readonly SortedDictionary<string, Action> All = new(StringComparer.Ordinal)
    {
        ["frame-loop"] = FrameLoopBenchmark.Run,
    };
}
