using SpatialHome.Benchmarks;

// A plain Release-mode runner: each benchmark prints its figures beside its goal. Nothing here gates CI.
// Run: dotnet run -c Release --project benchmarks/Benchmarks [-- name ...]
var all = BenchmarkCatalog.All;
var wanted = args.Length == 0 ? all.Keys.ToArray() : args;
foreach (var name in wanted)
{
    if (!all.TryGetValue(name, out var run)) { Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", all.Keys)}"); return 2; }
    Console.WriteLine($"== {name}");
    run();
}
return 0;
