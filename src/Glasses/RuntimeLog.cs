using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>The glasses runtime's logger: it writes to the engine log, each line after <see cref="Prefix"/>.</summary>
public static class RuntimeLog
{
    public const string Prefix = "[Glasses] ";

    public static void Info(object? message) => Log.Info(Prefix + Log.Format(message));
    public static void Warning(object? message) => Log.Warning(Prefix + Log.Format(message));
}
