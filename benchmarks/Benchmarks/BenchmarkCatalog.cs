/*
 * Finds the benchmarks by reflection, once, during static initialisation, and maps each
 * attribute's name to a delegate on that class's Run method.
 */
using System.Reflection;

namespace SpatialHome.Benchmarks;

/// <summary>Names a benchmark: a static class with a public static void Run().</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BenchmarkAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

public static class BenchmarkCatalog
{
    public static SortedDictionary<string, Action> All { get; } = Discover();

    static SortedDictionary<string, Action> Discover()
    {
        var all = new SortedDictionary<string, Action>(StringComparer.Ordinal);
        // A marked class without a public static Run that takes no parameters is left out
        // silently, and when two classes share a name the later one replaces the earlier.
        foreach (var t in typeof(BenchmarkCatalog).Assembly.GetTypes())
            if (t.GetCustomAttribute<BenchmarkAttribute>() is { } a && t.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes) is { } m)
                all[a.Name] = m.CreateDelegate<Action>();
        return all;
    }
}
