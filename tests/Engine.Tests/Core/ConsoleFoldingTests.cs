/*
 * Checks that ConsoleLogSink shortens lines repeated in consecutive frames and loses no count,
 * while FileLogSink writes them in full. The sink reads its time and frame number through two
 * functions that return _clock and _frame, so a test sets these fields before a write to choose
 * when it happens. Output goes to a StringWriter, which Printed splits into lines. A run of
 * repeats is summed up when a later write shows that it has ended, or when Flush is called.
 */
using SpatialHome.Engine;

namespace SpatialHome.Engine.Tests.Core;

/// <summary>The console folds a line repeated frame after frame; the file log keeps every line.</summary>
public class ConsoleFoldingTests : IDisposable
{
    readonly StringWriter _console = new();
    readonly string _dir = Directory.CreateTempSubdirectory("console-fold").FullName;
    double _clock;
    int _frame;
    readonly ConsoleLogSink _sink;

    /// <summary>
    /// The lambdas read the fields at the moment of the call, so changing _frame or _clock later is
    /// seen by the sink already made.
    /// </summary>
    public ConsoleFoldingTests() => _sink = new ConsoleLogSink(_console, () => _clock, () => _frame);

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    string[] Printed => _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Six_hundred_identical_lines_in_consecutive_frames_print_a_few_lines_and_all_reach_the_file()
    {
        var path = Path.Combine(_dir, "run.log");
        // The file must be closed before it is read back below, which the end of this block does.
        using (var file = new FileLogSink(path, append: false))
        {
            for (int i = 0; i < 600; i++)
            {
                _frame = i + 1;
                _clock = i / 60.0; // ten seconds at 60 frames a second
                _sink.Write(LogLevel.Info, "tracked: 0 work");
                file.Write(LogLevel.Info, "tracked: 0 work");
            }
            // The run ended at frame 600, but frame 601 is the very next one, so the sink cannot
            // yet know it is over. Frame 602 passes without the line, and the write in frame 603
            // brings out the count.
            _frame = 601;
            _sink.Write(LogLevel.Info, "tracked: none");
            file.Write(LogLevel.Info, "tracked: none");
            _frame = 603;
            _sink.Write(LogLevel.Info, "tracked: 1 home"); // the first run is over: its count comes out
        }
        var printed = Printed;
        // The lines are the first print, the two other texts and at least one summary. The upper
        // limit leaves room for one more summary partway through the ten seconds.
        Assert.InRange(printed.Length, 3, 5);
        Assert.Equal("tracked: 0 work", printed[0]);
        Assert.Equal("tracked: 1 home", printed[^1]);
        Assert.Contains("tracked: none", printed);
        // Every repeat is counted in the summaries: the first line plus the counts make 600.
        int counted = printed.Where(l => l.Contains("... repeated", StringComparison.Ordinal))
            .Sum(l => int.Parse(l.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(599, counted);
        var lines = File.ReadAllLines(path);
        Assert.Equal(600, lines.Count(l => l.EndsWith("tracked: 0 work", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Writes are made in the order given, with the frame number set before each. The name is what
    /// the test runner shows for the case.
    /// </summary>
    public sealed record Case(string Name, (int Frame, string Line)[] Writes, string[] Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A line folds if it was also written in the frame before. In the third case a is printed at
    /// frame 1 and counted at 2 and 3; frame 4 has none, so b at frame 5 first brings out the count
    /// of 2. Runs are tracked per text, so two can be open together, and their counts come out in
    /// the order the runs began. A line without repeats gets no summary.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("different lines all print",
            [(1, "a"), (1, "b"), (2, "c")],
            ["a", "b", "c"]),
        new("a line that comes back after a gap prints again",
            [(1, "a"), (5, "a"), (9, "a")],
            ["a", "a", "a"]),
        new("a run ends with its count when another line comes after a missed frame",
            [(1, "a"), (2, "a"), (3, "a"), (5, "b")],
            ["a", "a ... repeated 2 times", "b"]),
        new("two lines repeating side by side fold each",
            [(1, "a"), (1, "b"), (2, "a"), (2, "b"), (3, "a"), (3, "b"), (6, "c")],
            ["a", "b", "a ... repeated 2 times", "b ... repeated 2 times", "c"]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folding_keeps_lines_that_do_not_repeat_frame_after_frame(Case c)
    {
        foreach (var (frame, line) in c.Writes)
        {
            _frame = frame;
            _sink.Write(LogLevel.Info, line);
        }
        Assert.Equal(c.Expected, Printed);
    }

    [Fact]
    public void A_run_still_going_at_the_end_is_summed_up_by_the_flush()
    {
        // Four writes give one printed line and three counted ones. No later write ends the run,
        // so without Flush the count would stay unprinted.
        for (int i = 1; i <= 4; i++) { _frame = i; _sink.Write(LogLevel.Warning, "slow frame"); }
        _sink.Flush();
        Assert.Equal(["[Warning] slow frame", "[Warning] slow frame ... repeated 3 times"], Printed);
    }
}
