using System.Collections.Concurrent;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace SpatialHome.Engine;

/// <summary>Log levels. Debug lines (per-frame traces) reach captures and files but not the console by default.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line as a span (a formatted <see cref="LogLine"/>); a sink that writes it out as it comes needs no string of it.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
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
    [OverloadResolutionPriority(1)] // an interpolated line that is a constant would be ambiguous otherwise
    public static void Debug(ref LogLine line) => Write(LogLevel.Debug, ref line);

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
    [OverloadResolutionPriority(1)]
    public static void Info(ref LogLine line) => Write(LogLevel.Info, ref line);
    [OverloadResolutionPriority(1)]
    public static void Warning(ref LogLine line) => Write(LogLevel.Warning, ref line);
    [OverloadResolutionPriority(1)]
    public static void Error(ref LogLine line) => Write(LogLevel.Error, ref line);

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

    /// <summary>An interpolated line, handed to the sinks as a span; its buffer goes back to the pool.</summary>
    public static void Write(LogLevel level, ref LogLine line)
    {
        try { Write(level, line.Text); }
        finally { line.Free(); }
    }

    /// <summary>A line as a span: sinks that write it out take it as it is; a line with a secret in it goes the string way, masked.</summary>
    public static void Write(LogLevel level, ReadOnlySpan<char> text)
    {
        foreach (var secret in s_secrets)
            if (text.Contains(secret, StringComparison.Ordinal)) { Write(level, (object)text.ToString()); return; }
        foreach (var s in s_sinks)
        {
            try { s.Write(level, text); }
            catch { /* a broken sink must not break the caller */ }
        }
    }

    /// <summary>The level's name as the file log writes it.</summary>
    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "Debug", LogLevel.Info => "Info", LogLevel.Warning => "Warning", LogLevel.Error => "Error", _ => level.ToString(),
    };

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
    // The watched lines in the order they were first printed, each holding a copy of its text, so that a
    // line given as a span is told apart without a string; ended runs are kept for reuse.
    readonly List<Run> _runs = new();
    readonly Stack<Run> _spare = new();
    char[] _summary = new char[128], _line = new char[128];

    sealed class Run
    {
        public LogLevel level;
        public int hash, length;
        public char[] text = new char[64];
        public int lastFrame, repeats;
        public double printedAt;

        public ReadOnlySpan<char> Text => text.AsSpan(0, length);

        public void Set(LogLevel lv, ReadOnlySpan<char> message, int h)
        {
            level = lv;
            hash = h;
            if (text.Length < message.Length) text = new char[Math.Max(message.Length, text.Length * 2)];
            message.CopyTo(text);
            length = message.Length;
            repeats = 0;
        }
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

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < MinimumLevel || !On) return;
        lock (_lock)
        {
            int frame = _frame();
            double now = _clock();
            EndRunsBefore(frame);
            int hash = string.GetHashCode(message);
            if (Find(level, hash, message) is { } run)
            {
                run.lastFrame = frame;
                run.repeats++;
                if (now - run.printedAt >= FoldSeconds) Summary(run, now);
                return;
            }
            Print(level, message);
            if (_runs.Count < MaxWatched)
            {
                var added = _spare.Count > 0 ? _spare.Pop() : new Run();
                added.Set(level, message, hash);
                added.lastFrame = frame;
                added.printedAt = now;
                _runs.Add(added);
            }
        }
    }

    Run? Find(LogLevel level, int hash, ReadOnlySpan<char> message)
    {
        foreach (var run in _runs)
            if (run.hash == hash && run.level == level && run.Text.SequenceEqual(message)) return run;
        return null;
    }

    /// <summary>Prints the counts of repeats not yet summed up (at the end of a run of the app).</summary>
    public void Flush()
    {
        lock (_lock)
        {
            foreach (var run in _runs)
            {
                if (run.repeats > 0) PrintRepeats(run);
                _spare.Push(run);
            }
            _runs.Clear();
        }
    }

    /// <summary>Runs whose line missed a frame are over: their repeats are summed up and they stop being watched.</summary>
    void EndRunsBefore(int frame)
    {
        int kept = 0;
        for (int i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            if (run.lastFrame >= frame - 1) { _runs[kept++] = run; continue; }
            if (run.repeats > 0) PrintRepeats(run);
            _spare.Push(run);
        }
        if (kept < _runs.Count) _runs.RemoveRange(kept, _runs.Count - kept);
    }

    void Summary(Run run, double now)
    {
        PrintRepeats(run);
        run.repeats = 0;
        run.printedAt = now;
    }

    /// <summary>"LINE ... repeated N times".</summary>
    void PrintRepeats(Run run)
    {
        const string before = " ... repeated ", after = " times";
        int need = run.length + before.Length + 11 + after.Length;
        if (_summary.Length < need) _summary = new char[need * 2];
        var span = _summary.AsSpan();
        run.Text.CopyTo(span);
        int n = run.length;
        before.CopyTo(span[n..]);
        n += before.Length;
        run.repeats.TryFormat(span[n..], out int digits, default, CultureInfo.InvariantCulture);
        n += digits;
        after.CopyTo(span[n..]);
        n += after.Length;
        Print(run.level, span[..n]);
    }

    void Print(LogLevel level, ReadOnlySpan<char> message)
    {
        var w = _out ?? (level == LogLevel.Info ? Console.Out : Console.Error);
        // A line that carries outside text must not drive the terminal.
        if (LogText.NeedsEscaping(message, keepNewLines: true))
        {
            string escaped = LogText.Escape(message.ToString(), keepNewLines: true);
            w.WriteLine(level == LogLevel.Info ? escaped : $"[{level}] {escaped}");
            return;
        }
        if (level == LogLevel.Info) { w.WriteLine(message); return; }
        string name = Log.LevelName(level);
        int need = message.Length + name.Length + 3;
        if (_line.Length < need) _line = new char[need * 2];
        var line = _line.AsSpan();
        line[0] = '[';
        name.CopyTo(line[1..]);
        int k = 1 + name.Length;
        line[k++] = ']';
        line[k++] = ' ';
        message.CopyTo(line[k..]);
        w.WriteLine(line[..(k + message.Length)]);
    }
}

public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;
    char[] _line = new char[256];

    /// <summary>Opens the file (and its folder); <paramref name="append"/> false starts it afresh.</summary>
    public FileLogSink(string path, bool append = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(path, append, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        this.path = Path.GetFullPath(path);
    }

    public string path { get; }
    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    /// <summary>"HH:mm:ss.fff LEVEL MESSAGE", put together in a buffer kept for the next line.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var now = DateTime.Now;
        string name = Log.LevelName(level);
        lock (_writer)
        {
            int need = 12 + 1 + name.Length + 1 + message.Length;
            if (_line.Length < need) _line = new char[Math.Max(need, _line.Length * 2)];
            var line = _line.AsSpan();
            now.TryFormat(line, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
            line[n++] = ' ';
            name.CopyTo(line[n..]);
            n += name.Length;
            line[n++] = ' ';
            message.CopyTo(line[n..]);
            _writer.WriteLine(line[..(n + message.Length)]);
        }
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
