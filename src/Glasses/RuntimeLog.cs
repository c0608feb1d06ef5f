using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>The glasses runtime's logger: it writes to the engine log, each line after <see cref="Prefix"/>.</summary>
public static class RuntimeLog
{
    public const string Prefix = "[Glasses] ";

    public static void Info(object? message) => Log.Info(Prefixed(message));
    public static void Warning(object? message) => Log.Warning(Prefixed(message));

    // Some lines are logged every frame with the same text; the prefixed copy of the last one is kept.
    static (string Message, string Line)? s_last;

    static string Prefixed(object? message)
    {
        string text = Log.Format(message);
        var last = s_last;
        if (last is { } l && ReferenceEquals(l.Message, text)) return l.Line;
        string line = Prefix + text;
        s_last = (text, line);
        return line;
    }
}
