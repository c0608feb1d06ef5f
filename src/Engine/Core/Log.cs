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

    /// <summary>Prints what the consoles still hold back (counts of repeated lines); the app calls it before it exits.</summary>
    public static void Flush()
    {
        foreach (var s in s_sinks)
            if (s is ConsoleLogSink c) c.Flush();
    }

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

    static volatile string[] s_secrets = [];

    /// <summary>
    /// A secret (a key, a token) that must never reach a sink: from now on every line has it replaced by
    /// <see cref="ConcealMask"/>, wherever the text came from. Secrets shorter than 8 characters are ignored.
    /// </summary>
    public static void Conceal(string? secret)
    {
        if (secret is null || secret.Length < 8) return;
        lock (s_lock) if (Array.IndexOf(s_secrets, secret) < 0) s_secrets = [.. s_secrets, secret];
    }

    public const string ConcealMask = "********";

    public static void Write(LogLevel level, object? message)
    {
        string text = Format(message);
        foreach (var secret in s_secrets)
            if (text.Contains(secret, StringComparison.Ordinal)) text = text.Replace(secret, ConcealMask, StringComparison.Ordinal);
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

/// <summary>
/// The console. A line that comes again in consecutive frames (a per-frame report) is printed the first
/// time only; the repeats are counted and summed up in one line ("... repeated 600 times") when the run
/// ends (the line missed a frame) or every <see cref="FoldSeconds"/> while it goes on. Other lines pass
/// at once. A file log beside it keeps every line.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Whether the process console prints (tests turn it off); a sink given its own writer ignores it.</summary>
    public static bool Enabled = true;

    /// <summary>How often a running repeat is summed up, in seconds of the wall clock.</summary>
    public const double FoldSeconds = 5;

    /// <summary>At most this many different repeating lines are watched; more pass unfolded.</summary>
    public const int MaxWatched = 64;

    public LogLevel MinimumLevel = LogLevel.Info;
    readonly TextWriter? _out;
    readonly Func<double> _clock;
    readonly Func<int> _frame;
    readonly object _lock = new();
    readonly Dictionary<(LogLevel, string), Run> _runs = new();
    readonly List<(LogLevel, string)> _ended = new();

    sealed class Run
    {
        public int lastFrame, repeats;
        public double printedAt;
    }

    /// <summary>The process console, folding by engine frame and wall clock.</summary>
    public ConsoleLogSink() : this(null, null, null) { }

    /// <summary>A console on the given writer (both levels), with its own clock and frame counter (tests).</summary>
    public ConsoleLogSink(TextWriter? output, Func<double>? clock = null, Func<int>? frame = null)
    {
        _out = output;
        _clock = clock ?? (() => Environment.TickCount64 / 1000.0);
        _frame = frame ?? (() => Time.frameCount);
    }

    bool On => _out is not null || Enabled;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel || !On) return;
        lock (_lock)
        {
            int frame = _frame();
            double now = _clock();
            EndRunsBefore(frame);
            var key = (level, message);
            if (_runs.TryGetValue(key, out var run))
            {
                run.lastFrame = frame;
                run.repeats++;
                if (now - run.printedAt >= FoldSeconds) Summary(key, run, now);
                return;
            }
            Print(level, message);
            if (_runs.Count < MaxWatched) _runs[key] = new Run { lastFrame = frame, printedAt = now };
        }
    }

    /// <summary>Prints the counts of repeats not yet summed up (at the end of a run of the app).</summary>
    public void Flush()
    {
        lock (_lock)
        {
            foreach (var (key, run) in _runs)
                if (run.repeats > 0) Print(key.Item1, $"{key.Item2} ... repeated {run.repeats} times");
            _runs.Clear();
        }
    }

    /// <summary>Runs whose line missed a frame are over: their repeats are summed up and they stop being watched.</summary>
    void EndRunsBefore(int frame)
    {
        if (_runs.Count == 0) return;
        _ended.Clear();
        foreach (var (key, run) in _runs)
            if (run.lastFrame < frame - 1) _ended.Add(key);
        foreach (var key in _ended)
        {
            var run = _runs[key];
            _runs.Remove(key);
            if (run.repeats > 0) Print(key.Item1, $"{key.Item2} ... repeated {run.repeats} times");
        }
    }

    void Summary((LogLevel, string) key, Run run, double now)
    {
        Print(key.Item1, $"{key.Item2} ... repeated {run.repeats} times");
        run.repeats = 0;
        run.printedAt = now;
    }

    void Print(LogLevel level, string message)
    {
        var w = _out ?? (level == LogLevel.Info ? Console.Out : Console.Error);
        // A line that carries outside text must not drive the terminal.
        message = LogText.Escape(message, keepNewLines: true);
        w.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}

public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;

    /// <summary>Opens the file (and its folder); <paramref name="append"/> false starts it afresh.</summary>
    public FileLogSink(string path, bool append = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(path, append, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        this.path = Path.GetFullPath(path);
    }

    public string path { get; }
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
