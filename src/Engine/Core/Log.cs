using System.Collections.Concurrent;
using System.Globalization;

namespace SpatialHome.Engine;

/// <summary>Log levels. Debug lines (per-frame traces) reach captures and files but not the console by default.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The engine log. Values are formatted with the invariant culture.</summary>
public static class Log
{
    // Copy on write: a line is written to the array that stood when it was logged, with no copy per line.
    static volatile ILogSink[] s_sinks = [new ConsoleLogSink()];
    static readonly object s_lock = new();

    public static void AddSink(ILogSink sink) { lock (s_lock) s_sinks = [.. s_sinks, sink]; }
    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock)
        {
            int i = Array.IndexOf(s_sinks, sink);
            if (i >= 0) s_sinks = [.. s_sinks[..i], .. s_sinks[(i + 1)..]];
        }
    }
    public static void ClearSinks() { lock (s_lock) s_sinks = []; }

    public static void Debug(object? message) => Write(LogLevel.Debug, message);

    /// <summary>Whether a debug line would reach any sink, so that per-frame traces can skip building their text.</summary>
    public static bool IsDebugEnabled
    {
        get
        {
            foreach (var s in s_sinks)
                if (s is not ConsoleLogSink c || ConsoleLogSink.Enabled && c.MinimumLevel <= LogLevel.Debug) return true;
            return false;
        }
    }
    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, object? message)
    {
        string text = Format(message);
        foreach (var s in s_sinks)
        {
            try { s.Write(level, text); }
            catch { /* a broken sink must not break the caller */ }
        }
    }

    public static string Format(object? message) => message switch
    {
        null => "Null",
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };
}

public sealed class ConsoleLogSink : ILogSink
{
    public static bool Enabled = true;
    public LogLevel MinimumLevel = LogLevel.Info;
    public void Write(LogLevel level, string message)
    {
        if (!Enabled || level < MinimumLevel) return;
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        // A line that carries outside text must not drive the terminal.
        message = LogText.Escape(message, keepNewLines: true);
        w.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}

public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;
    public FileLogSink(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(path, append: true, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }
    public void Write(LogLevel level, string message)
    {
        lock (_writer) _writer.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level} {message}");
    }
    public void Dispose() { lock (_writer) _writer.Dispose(); }
}

/// <summary>Keeps every line, for tests.</summary>
public sealed class CaptureLogSink : ILogSink, IDisposable
{
    readonly ConcurrentQueue<(LogLevel Level, string Message)> _entries = new();

    public CaptureLogSink() => Log.AddSink(this);

    public void Write(LogLevel level, string message) => _entries.Enqueue((level, message));

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => _entries.ToArray();
    public IEnumerable<string> Messages => _entries.Select(e => e.Message);
    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);
    public bool Contains(string text) => _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int Count(string exact) => _entries.Count(e => e.Message == exact);
    public void Clear() => _entries.Clear();
    public void Dispose() => Log.RemoveSink(this);
}
