/*
 * Checks how text from outside is made harmless to a log's layout, and how secrets are masked.
 * LogText.Clean is tested as a plain function through a table of cases, ConsoleLogSink by swapping
 * Console.Out for a StringWriter, and Log.Conceal through the messages the harness captures.
 */
using SpatialHome.Engine;

namespace SpatialHome.Engine.Tests.Core;

/// <summary>Outside text in log lines: control characters escaped, long text cut.</summary>
public class LogTextTests
{
    public sealed record Case(string Name, string Text, int Max, string Expected)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new Case("plain text stays", "hue 35000", 100, "hue 35000"),
        new Case("a terminal title and a clear", "\u001b]0;owned\u0007\u001b[2J", 100, "\\x1B]0;owned\\x07\\x1B[2J"),
        new Case("an 8-bit control sequence", "a\u009b1mb", 100, "a\\x9B1mb"),
        new Case("new lines and carriage returns", "a\r\nb\bc", 100, "a\\x0D\\x0Ab\\x08c"),
        new Case("text that reorders a line", "x\u202Ey", 100, "x\\u202Ey"),
        new Case("long text is cut with the rest counted", new string('a', 12), 5, "aaaaa… (7 more characters)"),
        new Case("nothing", "", 5, ""),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Outside_text_is_cleaned_for_a_log_line(Case c) => Assert.Equal(c.Expected, LogText.Clean(c.Text, c.Max));

    [Fact]
    public void The_console_writes_control_characters_escaped_and_keeps_new_lines()
    {
        var saved = Console.Out;
        // Built before Console.SetOut, so the test passes only if the sink looks up Console.Out
        // when it writes.
        var sink = new ConsoleLogSink();
        using var captured = new StringWriter();
        // Enabled is static, so its old value is restored along with the writer.
        bool enabled = ConsoleLogSink.Enabled;
        try
        {
            Console.SetOut(captured);
            ConsoleLogSink.Enabled = true;
            sink.Write(LogLevel.Info, "first\n\tsecond \u001b[31mred\u0007");
        }
        finally
        {
            Console.SetOut(saved);
            ConsoleLogSink.Enabled = enabled;
        }
        // Newline and tab pass through here, whereas Clean turns a newline into \x0A.
        Assert.Equal("first\n\tsecond \\x1B[31mred\\x07" + Environment.NewLine, captured.ToString());
    }
}

/// <summary>A secret named to the log never reaches a sink.</summary>
public class ConcealTests : SpatialHome.Testing.Harness
{
    [Fact]
    public void A_concealed_secret_is_masked_in_every_line_whoever_writes_it()
    {
        Log.Conceal("S3cretS3cretS3cret");
        Log.Conceal("short"); // too short to be told apart from ordinary words: left alone
        Log.Info("GET /api/S3cretS3cretS3cret/lights failed: S3cretS3cretS3cret");
        // The exception was never thrown and has no stack trace, so its text is just the type name
        // and message.
        Log.Error(new InvalidOperationException("bad key S3cretS3cretS3cret"));
        Log.Info("a short word");
        Assert.Equal(["GET /api/********/lights failed: ********", "System.InvalidOperationException: bad key ********", "a short word"], Logs.Messages);
    }
}
