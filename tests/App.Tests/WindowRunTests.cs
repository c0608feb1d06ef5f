namespace SpatialHome.App.Tests;

/// <summary>The real app in a child process: window, screenshot, exit codes, one-line errors.</summary>
public class WindowRunTests : IDisposable
{
    /// <summary>The clear colour of the default camera, (0.1, 0.1, 0.12).</summary>
    static readonly (byte, byte, byte) Clear = (26, 26, 31);

    readonly AppProcess _app = new();

    public void Dispose()
    {
        _app.Dispose();
        GC.SuppressFinalize(this);
    }

    [DisplayFact]
    public void The_window_draws_the_room_and_saves_the_last_frame()
    {
        var shot = _app.PathIn("shots/room.png");
        var run = _app.Run("--frames", "30", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("screenshot: ", run.Stdout);
        var png = Png.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.ShareNot(Clear) > 0.5, "the frame is mostly the clear colour");
        Assert.True(png.DistinctColours() > 50, "the frame shows hardly any colours");
    }

    [Theory]
    [InlineData(":987", "error: cannot open a window on display ':987'")]
    [InlineData(null, "error: no display to open a window on")]
    public void Without_a_display_the_window_fails_with_one_line(string? display, string line)
    {
        var run = _app.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, AppProcess.DefaultTimeout);
        Assert.NotEqual(0, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, run.ToString());
        Assert.StartsWith(line, lines[0]);
    }

    public static TheoryData<string[], int, string> CommandLines => new()
    {
        { ["--frames", "x"], 2, "error: --frames needs" },
        { ["--bogus"], 2, "error: unknown option '--bogus'" },
        { ["--scene", "Nowhere", "--headless", "--frames", "1"], 1, "error: no scene named 'Nowhere'" },
        { ["--frames", "0", "--screenshot", "a.png"], 1, "error: --frames 0 draws no frame" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void Bad_command_lines_end_with_one_line_and_a_non_zero_code(string[] args, int code, string line)
    {
        var run = _app.Run(args);
        Assert.True(run.ExitCode == code, run.ToString());
        Assert.StartsWith(line, run.Stderr.Trim());
        Assert.DoesNotContain('\n', run.Stderr.Trim());
    }

    [Fact]
    public void Help_lists_the_options_and_headless_runs_without_a_window()
    {
        var help = _app.Run("--help");
        Assert.Equal(0, help.ExitCode);
        foreach (var o in new[] { "--headless", "--frames", "--screenshot", "--script", "--help" }) Assert.Contains(o, help.Stdout);
        var run = _app.Run(["--headless", "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null }, AppProcess.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("ran 5 frames headless", run.Stdout);
    }
}
