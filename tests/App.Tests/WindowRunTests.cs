/*
 * Starts the app as a child process and judges it from outside, by exit code, output and saved
 * screenshots. The picture tests write a script or pick a scene, run a fixed number of frames,
 * then project known world places through StartView to find the pixels to check. The failure tests
 * hand the app bad files, arguments or environment variables and expect a short error and a
 * non-zero exit code. Colour checks use ranges and channel comparisons rather than exact values,
 * so changes to lights, materials or the start pose can move them.
 */
using System.Numerics;
using SpatialHome.App.Render;

namespace SpatialHome.App.Tests;

/// <summary>The real app in a child process: window, screenshot, scripts, exit codes, one-line errors.</summary>
public class WindowRunTests : AppTest
{
    /// <summary>The clear colour of the default camera, (0.1, 0.1, 0.12).</summary>
    static readonly (byte, byte, byte) Clear = (26, 26, 31);

    /// <summary>Runs the default scene for 120 frames with a script; returns the screenshot.</summary>
    Png RunScripted(string name, string script)
    {
        var scriptFile = WriteScript(name + ".txt", script);
        var shot = _app.PathIn(name + ".png");
        var run = RunClean("--frames", "120", "--fixed-dt", "0.0166667", "--script", scriptFile, "--screenshot", shot);
        Assert.Contains($"script: {scriptFile}", run.Stdout);
        Assert.Contains("window: 120 frames", run.Stdout);
        // This text comes from the script's own log command, so a script passed to this helper
        // must log "trigger pressed" before frame 120. Finding it proves that the script was
        // played and not merely loaded.
        Assert.Contains("trigger pressed", run.Stdout);
        return Png.Load(shot);
    }

    [DisplayFact]
    public void A_scripted_walk_through_the_default_scene_shows_the_room_and_what_the_head_turned_to()
    {
        // At 1/60 s a frame, the turn runs from 0.2 s to 0.8 s, about frame 12 to 48. The trigger
        // at frame 80 therefore meets a head at rest, and the screenshot after 120 frames shows
        // the final pose.
        const string turnRight = """
            at 0.2s  head yaw 40 pitch 10 over 0.6s
            frame 80 press trigger; log trigger pressed
            frame 90 release trigger
            """;
        const string turnLeft = """
            at 0.2s  head yaw -50 pitch -15 over 0.6s
            frame 80 press trigger; log trigger pressed
            frame 90 release trigger
            """;
        var right = RunScripted("right", turnRight);
        var left = RunScripted("left", turnLeft);
        foreach (var png in new[] { right, left })
        {
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // Clear is the camera colour in bytes: 0.1 × 255 = 25.5 gives 26 and 0.12 × 255 = 30.6
            // gives 31. A change to the default clear colour must be made there too, or an empty
            // frame would pass here.
            Assert.True(png.ShareNot(Clear) > 0.5, "the frame is mostly the clear colour");
            Assert.True(png.DistinctColours() > 50, "the frame shows hardly any colours");
        }
        // Each picture could pass the checks above with a head that never turned; only comparing
        // the two shows that the script moved the view.
        Assert.True(Png.MeanDifference(right, left) > 8, "the two head poses show the same picture");
    }

    [DisplayFact]
    public void A_scripted_click_with_the_laser_reaches_the_home_scenes_pointer_bench()
    {
        // The bench's first box turns violet on a click; the still mouse leaves the aim to the script.
        var box = PlaceInHome("PointerTestBox_A");
        // The invariant culture keeps a point as the decimal sign in the script, whatever the
        // machine's language. The aim is set at frame 1, long before the press at frame 40, and
        // the run goes on to frame 70 so that the new colour is in the picture.
        WriteScript("click.txt", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame 1 controller aim {box.X} {box.Y} {box.Z}\nframe 40 press trigger\nframe 44 release trigger\n"));
        var shot = _app.PathIn("click.png");
        RunOk("--frames", "70", "--fixed-dt", "0.0166667", "--script", "click.txt", "--screenshot", shot);
        // A little off the middle of its front face, clear of the beam and the reticle.
        var p = StartView.ToScreen(box + new Vector3(-0.06f, 0.06f, -0.15f))!.Value;
        var c = Png.Load(shot).At((int)p.X, (int)p.Y);
        Assert.True(c.B > c.G + 30 && c.R > c.G && c.B > 90, $"the clicked box shows {c}, not violet");
    }

    [DisplayFact]
    public void The_showroom_draws_each_kind_of_scene_content()
    {
        var shot = _app.PathIn("showroom.png");
        var run = RunOk("--scene", "Showroom", "--frames", "40", "--fixed-dt", "0.0166667", "--screenshot", shot);
        var png = Png.Load(shot);
        // The wearer stands at the start pose; project the content's places onto the screenshot.
        var view = StartView;
        (byte R, byte G, byte B) At(Vector3 world, float dx = 0, float dy = 0)
        {
            // The offsets are pixels added after the projection, with y counted downwards, so a dy
            // of -40 looks 40 pixels higher. A place that has no screen point makes this line
            // throw.
            var p = view.ToScreen(world)!.Value;
            return png.At((int)(p.X + dx), (int)(p.Y + dy));
        }
        var red = At(AppScenes.RedCube);
        Assert.True(red.R > 120 && red.R > 2 * red.G && red.R > 2 * red.B, $"the red cube shows {red}");
        var blue = At(AppScenes.BlockCube);
        Assert.True(blue.B > 120 && blue.B > 2 * blue.R, $"the property block's blue shows {blue}");
        // Point-filtered 8×8 checker, 0.35 m wide: yellow and dark squares side by side.
        var cells = Enumerable.Range(-3, 7).Select(i => At(AppScenes.CheckerQuad, i * 9, 0)).ToList();
        // The seven samples lie 9 pixels apart, from 27 left of the centre to 27 right of it. One
        // clear hit of either colour is enough, since some samples may fall on the edge between
        // two squares.
        Assert.Contains(cells, c => c.R > 180 && c.G > 150 && c.B < 90);
        Assert.Contains(cells, c => c.R < 60 && c.G < 60 && c.B < 60);
        // Half-transparent green over the wall: green leads, but the wall shows through.
        var glass = At(AppScenes.GlassSphere);
        // The lower limit on red is what tests the transparency: green must lead, yet some red has
        // to come through from behind.
        Assert.True(glass.G > glass.R + 30 && glass.G > glass.B + 30 && glass.R > 40, $"the glass sphere shows {glass}");

        // The canvas: dark panel, the caption's red run, the raw image's changing hues.
        var canvasCentre = At(AppScenes.CanvasCentre, 0, -40);
        Assert.True(canvasCentre.R < 70 && canvasCentre.B < 90, $"the panel shows {canvasCentre}");
        var caption = Region(png, view.ToScreen(AppScenes.CanvasCentre + new Vector3(-0.11f, 0.04f, 0))!.Value, view.ToScreen(AppScenes.CanvasCentre + new Vector3(-0.05f, -0.04f, 0))!.Value);
        Assert.Contains(caption, c => c.R > 200 && c.G < 120 && c.B < 120);
        var screen = Region(png, view.ToScreen(AppScenes.CanvasCentre + new Vector3(0.24f, 0.1f, 0))!.Value, view.ToScreen(AppScenes.CanvasCentre + new Vector3(0.45f, -0.1f, 0))!.Value);
        // Dividing by 64 leaves four steps a channel, so 130 becomes 2 and 200 becomes 3. Slight
        // differences mostly fall into the same step, and more than six distinct triples need a
        // real spread of colours.
        Assert.True(screen.Select(c => (c.R / 64, c.G / 64, c.B / 64)).Distinct().Count() > 6, "the raw image of the render texture shows no gradient");

        // Sparks rise from their emitter in orange.
        var sparks = Region(png, view.ToScreen(AppScenes.Sparks + new Vector3(-0.15f, 0.5f, 0))!.Value, view.ToScreen(AppScenes.Sparks + new Vector3(0.15f, -0.05f, 0))!.Value);
        Assert.Contains(sparks, c => c.R > 200 && c.G > 90 && c.G < 190 && c.B < 110);
        Assert.Contains("fonts: texts use", run.Stdout);
    }

    /// <summary>
    /// Takes any two opposite corners. The sorting matters because a place higher in the world has
    /// a smaller y on the screen, so a caller's first corner may be the lower or the upper one.
    /// </summary>
    static List<(byte R, byte G, byte B)> Region(Png png, Vector2 a, Vector2 b)
        => png.Box((int)MathF.Min(a.X, b.X), (int)MathF.Min(a.Y, b.Y), (int)MathF.Max(a.X, b.X), (int)MathF.Max(a.Y, b.Y)).ToList();

    [DisplayFact]
    public void A_termination_signal_closes_the_window_like_its_close_button()
    {
        var shot = _app.PathIn("closed.png");
        // No frame count is passed, so the signal has to end this run. The screenshot must then be
        // saved on the way out, which the last check confirms.
        var run = _app.RunAndTerminate(["--screenshot", shot], "fonts:");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("window: ", run.Stdout);
        Assert.True(Png.Load(shot).DistinctColours() > 50, "the last frame was not saved");
    }

    /// <summary>
    /// These paths must be refused before their content is read: /dev/zero never ends, and opening
    /// a pipe that has no writer would block. The last case also ties the wording to MaxFileBytes,
    /// 16 × 1024 × 1024 = 16777216, so changing that limit means changing this text.
    /// </summary>
    [Theory]
    [InlineData("device", "it is a device, not a regular file")]
    [InlineData("pipe", "it is a pipe, not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    [InlineData("too large", "it is 16777217 bytes, more than the 16777216 allowed")]
    public void A_script_that_is_not_a_small_regular_file_fails_at_once_with_one_line(string kind, string reason)
    {
        string path = kind switch
        {
            "device" => "/dev/zero",
            "pipe" => _app.PathIn("script.fifo"),
            "folder" => _app.PathIn("scripts"),
            _ => _app.PathIn("huge.txt"),
        };
        // Waiting for mkfifo to finish makes sure that the pipe exists before the app looks at it.
        if (kind == "pipe")
            using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])!) mk.WaitForExit();
        if (kind == "folder") Directory.CreateDirectory(path);
        // Setting the length makes a file one byte over the limit without writing the content out.
        if (kind == "too large")
            using (var f = File.Create(path)) f.SetLength(SpatialHome.Glasses.Drivers.ScriptedDriver.MaxFileBytes + 1);
        var run = _app.Run("--headless", "--frames", "5", "--script", path);
        Assert.Equal(1, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, run.ToString());
        Assert.Equal($"error: {path}: cannot read the script: {reason}", lines[0].Trim());
    }

    [Fact]
    public void The_default_data_folder_is_the_users_own_and_without_a_home_the_app_says_so()
    {
        var home = _app.PathIn("home");
        Directory.CreateDirectory(home);
        // Three runs settle the order of the folders: HOME alone leads to .local/share below it,
        // XDG_DATA_HOME wins although HOME is still set, and with neither the app must stop.
        // SPATIAL_HOME_DATA is null throughout so that it cannot decide the place instead.
        var run = _app.Run(["--headless", "--frames", "2"], new Dictionary<string, string?> { ["SPATIAL_HOME_DATA"] = null, ["XDG_DATA_HOME"] = null, ["HOME"] = home }, AppProcess.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "spatial-home", "housepos.json")), run.ToString());

        var xdg = _app.PathIn("xdg");
        run = _app.Run(["--headless", "--frames", "2"], new Dictionary<string, string?> { ["SPATIAL_HOME_DATA"] = null, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home }, AppProcess.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(xdg, "spatial-home", "housepos.json")), run.ToString());

        run = _app.Run(["--headless", "--frames", "2"], new Dictionary<string, string?> { ["SPATIAL_HOME_DATA"] = null, ["XDG_DATA_HOME"] = null, ["HOME"] = null }, AppProcess.DefaultTimeout);
        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("error: no folder for the app's files", run.Stderr.Trim());
    }

    [Theory]
    [InlineData("TERM", 1000)]
    [InlineData("INT", 1000)]
    [InlineData("TERM", 0)] // during the start-up, before the first frame
    [InlineData("INT", 0)]
    public void A_termination_signal_ends_a_headless_run_with_the_embedded_bridge(string signal, int afterMs)
    {
        // Two billion frames still fit an int but will not be finished within the test, so a clean
        // exit can only come from the signal. The delay of 0 sends it during the start-up, when
        // the handler must already be in place.
        var run = _app.RunAndTerminate(["--headless", "--frames", "2000000000"], "light bridge: simulator", signal, afterMs);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"headless: stopped by SIG{signal}", run.Stdout);
        Assert.Contains("light bridge: light 1", run.Stdout); // the teardown ran: the simulator said its lights and stopped
    }

    [DisplayFact]
    public void Without_a_cjk_font_or_a_sound_device_the_app_says_so_once_and_runs_on()
    {
        // A font configuration that lists no folders leaves fontconfig with nothing to offer, so
        // the missing font can be tested on a machine that has CJK fonts installed.
        var conf = _app.PathIn("fonts.conf");
        File.WriteAllText(conf, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        var shot = _app.PathIn("plain.png");
        var run = _app.Run(["--scene", "Showroom", "--frames", "5", "--screenshot", shot], new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = conf }, AppProcess.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.ToString());
        var all = (run.Stdout + run.Stderr).Split('\n');
        Assert.Single(all, l => l.Contains("fonts: no font for 'sans:lang=zh-cn'"));
        // Zero lines are allowed as well, because a machine with a working sound device has
        // nothing to report.
        Assert.True(all.Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, run.ToString());
        Assert.DoesNotContain("ALSA", run.Stderr); // the sound libraries' own complaints stay quiet
        Assert.True(Png.Load(shot).DistinctColours() > 50);
    }

    [Theory]
    [InlineData(":987", "error: cannot open a window on display ':987'")]
    [InlineData(null, "error: no display to open a window on")]
    public void Without_a_display_the_window_fails_with_one_line(string? display, string line)
    {
        // WAYLAND_DISPLAY is cleared too; otherwise a Wayland session on the test machine could
        // provide a window and hide the failure.
        var run = _app.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, AppProcess.DefaultTimeout);
        Assert.NotEqual(0, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, run.ToString());
        Assert.StartsWith(line, lines[0]);
    }

    [XServerFact]
    [InlineData("the server's cookie", true)]
    [InlineData("no cookie", false)]
    public void A_display_that_refuses_the_app_fails_with_one_line_and_does_not_crash(string cookie, bool accepted)
    {
        // The text only labels the case in the test results; the flag beside it decides what
        // happens.
        _ = cookie;
        using var x = new XServer();
        var none = _app.PathIn("no-cookie");
        // The authority file exists but is empty, so the app has no cookie to show to the server.
        File.WriteAllBytes(none, []);
        var run = _app.Run(["--frames", "2"], new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["XAUTHORITY"] = accepted ? x.AuthFile : none, ["WAYLAND_DISPLAY"] = null }, AppProcess.DefaultTimeout);
        // The accepted case is the control: it shows that this server can be used, so the refusal
        // in the other case comes down to the cookie.
        if (accepted)
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            return;
        }
        Assert.True(run.ExitCode == 1, run.ToString());
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, run.ToString());
        Assert.StartsWith($"error: cannot open a window on display '{x.Display}': the X server there refused the connection", lines[0]);
    }

    /// <summary>
    /// Code 2 is for arguments that cannot be parsed, such as a word for a number or an unknown
    /// option. Code 1 is for well-formed options that cannot be carried out. The texts are only the
    /// beginnings of the messages.
    /// </summary>
    public static TheoryData<string[], int, string> CommandLines => new()
    {
        { ["--frames", "x"], 2, "error: --frames needs" },
        { ["--bogus"], 2, "error: unknown option '--bogus'" },
        { ["--scene", "Nowhere", "--headless", "--frames", "1"], 1, "error: no scene named 'Nowhere'" },
        { ["--frames", "0", "--screenshot", "a.png"], 1, "error: --frames 0 draws no frame" },
        { ["--headless", "--script", "missing.txt"], 1, "error: missing.txt: cannot read the script" },
        { ["--screenshot", "", "--frames", "1"], 1, "error: --screenshot needs a file name" },
        { ["--screenshot", "x.txt", "--frames", "1"], 1, "error: --screenshot 'x.txt': the file must end in .png" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void Bad_command_lines_end_with_one_line_and_a_non_zero_code(string[] args, int code, string line)
    {
        var run = _app.Run(args);
        Assert.True(run.ExitCode == code, run.ToString());
        Assert.StartsWith(line, run.Stderr.Trim());
        // Trim has removed the final line feed, so one found here means that the message ran over
        // several lines.
        Assert.DoesNotContain('\n', run.Stderr.Trim());
    }

    [Fact]
    public void A_script_mistake_names_its_line()
    {
        WriteScript("bad.txt", "at 0 head yaw 10\nat 1 prss trigger\n");
        var run = _app.Run("--headless", "--frames", "5", "--script", "bad.txt");
        Assert.Equal(1, run.ExitCode);
        // The first line of the script is valid, so the message shows that lines are counted from
        // 1 and that the faulty one is named.
        Assert.StartsWith("error: bad.txt line 2: unknown command 'prss'", run.Stderr.Trim());
    }

    [Fact]
    public void Help_lists_the_options_and_headless_runs_a_script_without_a_window()
    {
        var help = _app.Run("--help");
        Assert.Equal(0, help.ExitCode);
        foreach (var o in new[] { "--headless", "--frames", "--screenshot", "--script", "--help" }) Assert.Contains(o, help.Stdout);
        WriteScript("mark.txt", "frame 3 log third frame\n");
        // DISPLAY is null to show that a headless run needs no display, and the script's mark at
        // frame 3 falls within the five frames.
        var run = _app.Run(["--headless", "--frames", "5", "--script", "mark.txt"], new Dictionary<string, string?> { ["DISPLAY"] = null }, AppProcess.DefaultTimeout);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("third frame", run.Stdout);
        Assert.Contains("ran 5 frames headless", run.Stdout);
    }
}
