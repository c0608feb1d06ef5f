/*
 * Checks that interpolated calls to Log produce the right text at three outputs: the messages the
 * harness captures in Logs, a FileLogSink and a ConsoleLogSink. The theory runs each Case's Log
 * action and compares the one captured message with a string built directly under the invariant
 * culture. The sink tests register their own sink with Log, write, and remove it again in a
 * finally block, because the list of sinks belongs to the static Log and would otherwise carry
 * over.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using SpatialHome.Engine;

namespace SpatialHome.Engine.Tests.Core;

/// <summary>
/// Interpolated log lines are formatted into a reused buffer and handed to the sinks as spans: the text
/// must be what the invariant-culture string would have been, in the capture, the file and the console.
/// </summary>
public class LogLineTests : SpatialHome.Testing.Harness
{
    enum Mode { Work, Home }

    sealed class Unformattable
    {
        /// <summary>
        /// The type does not implement IFormattable, so its text can only come from this override.
        /// </summary>
        public override string ToString() => "plain object";
    }

    public sealed record Case(string Name, Action Log, string Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Three copies plus the 15 characters of "|123456789.125|" make a line of 2115 characters, so
    /// the text has to survive growth of the buffer.
    /// </summary>
    static readonly string Long = new('x', 700);

    /// <summary>
    /// Expected strings name the invariant culture themselves, so they do not depend on the culture
    /// the theory sets. Nulls become nothing: the third case reads "state3 True Home [] " with its
    /// trailing space. Positive alignment pads on the left and negative on the right: "[    42] [ab
    /// ] [    1.50]".
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("floats as the fireworks log them", () => Log.Debug($"volume{0.12460026f}tempo{41.953773f}zerocrossing{0f}"),
            string.Create(CultureInfo.InvariantCulture, $"volume{0.12460026f}tempo{41.953773f}zerocrossing{0f}")),
        new("fixed decimals with a format", () => Log.Info($"({-12.25f:F1}, {359.95f:F1}, {0.04f:F1})"),
            string.Create(CultureInfo.InvariantCulture, $"({-12.25f:F1}, {359.95f:F1}, {0.04f:F1})")),
        new("ints, bools, enums and nulls", () => Log.Warning($"state{3} {true} {Mode.Home} [{(string?)null}] {(object?)null}"),
            string.Create(CultureInfo.InvariantCulture, $"state{3} {true} {Mode.Home} [{(string?)null}] {(object?)null}")),
        new("alignment both ways", () => Log.Error($"[{42,6}] [{"ab",-5}] [{1.5f,8:F2}]"),
            string.Create(CultureInfo.InvariantCulture, $"[{42,6}] [{"ab",-5}] [{1.5f,8:F2}]")),
        new("a vector and an object without formatting", () => Log.Info($"{new Vector3(1.5f, -2f, 0.25f)} {new Unformattable()}"),
            string.Create(CultureInfo.InvariantCulture, $"{new Vector3(1.5f, -2f, 0.25f)} {new Unformattable()}")),
        new("a line longer than the first buffer", () => Log.Info($"{Long}{Long}|{123456789.125:F3}|{Long}"),
            string.Create(CultureInfo.InvariantCulture, $"{Long}{Long}|{123456789.125:F3}|{Long}")),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_interpolated_line_reads_as_the_invariant_string_even_under_another_culture(Case c)
    {
        // The finally block puts this back even when c.Log throws, so the comma culture does not
        // outlive the call.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture is read-only; only a clone accepts a new separator.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ","; // shows in the line, were the current culture used
            CultureInfo.CurrentCulture = comma;
            c.Log();
        }
        finally { CultureInfo.CurrentCulture = saved; }
        Assert.Equal([c.Expected], Logs.Messages);
    }

    [Fact]
    public void The_file_gets_every_interpolated_line_as_a_plain_string_would_write_it()
    {
        var path = Path.Combine(Application.persistentDataPath, "lines.log");
        // The inner finally unhooks the sink before this using disposes it, and the file is read
        // only after both, once it is closed.
        using (var file = new FileLogSink(path, append: false))
        {
            Log.AddSink(file);
            try
            {
                for (int i = 0; i < 3; i++) Log.Debug($"volume{0.5f * i}tempo{40 + i}");
                Log.Warning($"{new string('w', 600)}{1}");
                // Goes straight to the sink, past Log, to show that plain strings and interpolated
                // ones get the same layout.
                file.Write(LogLevel.Error, "a plain string");
            }
            finally { Log.RemoveSink(file); }
        }
        var lines = File.ReadAllLines(path);
        string[] expected = ["Debug volume0tempo40", "Debug volume0.5tempo41", "Debug volume1tempo42", "Warning " + new string('w', 600) + "1", "Error a plain string"];
        Assert.Equal(expected.Length, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d\.\d{3} "), lines[i]);
            // The time stamp takes 12 characters and a space follows, so the level name starts at
            // index 13.
            Assert.Equal(expected[i], lines[i][13..]);
        }
    }

    [Fact]
    public void A_secret_in_an_interpolated_line_is_masked()
    {
        const string key = "K3yK3yK3yK3yK3y";
        Log.Conceal(key);
        Log.Info($"GET /api/{key}/lights {404}");
        // The mask is eight asterisks although the key has 15 characters, so the length is not
        // shown either.
        Assert.Equal(["GET /api/********/lights 404"], Logs.Messages);
    }

    [Fact]
    public void The_console_folds_interpolated_lines_by_their_text_and_level()
    {
        var console = new StringWriter();
        // The sink reads this variable through its lambda, so the loop below moves the sink's
        // frame on by counting it up.
        int frame = 0;
        var sink = new ConsoleLogSink(console, () => 0, () => frame) { MinimumLevel = LogLevel.Debug };
        Log.AddSink(sink);
        try
        {
            for (frame = 1; frame <= 3; frame++)
            {
                Log.Info($"tracked {0}");
                Log.Warning($"tracked {0}");
                Log.Debug($"head {frame}");
            }
            sink.Flush();
        }
        finally { Log.RemoveSink(sink); }
        // The two "tracked 0" lines differ in level and are counted apart: each is printed once,
        // then reported as repeated 2 times for frames 2 and 3. The head lines differ in text, so
        // none of them folds.
        Assert.Equal(
            ["tracked 0", "[Warning] tracked 0", "[Debug] head 1", "[Debug] head 2", "[Debug] head 3",
             "tracked 0 ... repeated 2 times", "[Warning] tracked 0 ... repeated 2 times"],
            console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
