/*
 * Tests three pieces of the window loop by feeding them chosen inputs. FramePacer gets made-up
 * clock readings in the order BeginWork, EndWork, EndFrame, so its waits, steps and figures can be
 * worked out exactly without sleeping. ScreenCapture.Problem is asked about names inside a
 * temporary folder, and TerminationSignals receives a real signal sent to the test process itself.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using SpatialHome.App.Frames;

namespace SpatialHome.App.Tests;

/// <summary>The window loop's pieces that run without a window: pacing, the screenshot name, the signals.</summary>
public class FramePieceTests
{
    /// <summary>
    /// Work and ExpectedWait are in seconds; a TargetRate of 0 stands for no target.
    /// </summary>
    public sealed record PaceCase(string Name, bool Unpaced, int TargetRate, double Work, double ExpectedWait)
    {
        /// <summary>
        /// Gives the test runner a short case name in place of the record's full list of values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The wait is the frame's length less the work already done, never below zero: at 60 a second,
    /// 5 ms of work leaves about 11.67 ms, while 30 ms of work has overrun the 16.67 ms frame and
    /// leaves 0.
    /// </summary>
    public static TheoryData<PaceCase> PaceCases => new()
    {
        new PaceCase("waits out the rest of the frame", false, 60, 0.005, 1.0 / 60 - 0.005),
        new PaceCase("a target of 30", false, 30, 0.010, 1.0 / 30 - 0.010),
        new PaceCase("no target means 60", false, 0, 0.005, 1.0 / 60 - 0.005),
        new PaceCase("a late frame does not wait", false, 60, 0.030, 0),
        new PaceCase("unpaced never waits", true, 60, 0.001, 0),
    };

    [Theory]
    [MemberData(nameof(PaceCases))]
    public void The_pacer_waits_for_the_target_rate_from_where_the_frame_began(PaceCase c)
    {
        var pacer = new FramePacer(c.Unpaced);
        pacer.EndFrame(10.0, 0); // a first frame ended at 10 s
        pacer.BeginWork(10.0);
        double wait = pacer.EndWork(10.0 + c.Work, c.TargetRate);
        Assert.Equal(c.ExpectedWait, wait, 9);
        Assert.Equal(1, pacer.Frames);
    }

    [Fact]
    public void The_pacer_measures_the_real_frame_time_and_steps_by_it_within_bounds()
    {
        var pacer = new FramePacer(unpaced: false, warmUpFrames: 2);
        // With no frame measured yet the step is a sixtieth of a second; a step passed in is
        // returned as given, whatever was measured.
        Assert.Equal(1f / 60f, pacer.StepDt(null));
        Assert.Equal(0.02f, pacer.StepDt(0.02f));
        double t = 0;
        // The last frame lasts only 10 µs, so the step is raised to the lower bound of 100 µs.
        foreach (var frame in new[] { 0.02, 0.5, 0.00001 })
        {
            pacer.BeginWork(t);
            pacer.EndWork(t + frame / 2, 60);
            t += frame;
            pacer.EndFrame(t, 0);
        }
        Assert.Equal(1e-4f, pacer.StepDt(null)); // the last frame was shorter than the bound
        Assert.Null(pacer.AfterWarmUp(t, 0, "1x1", "scene")); // paced runs give no warm-up figures
        Assert.Contains("window: 3 frames in", pacer.Summary(t));
    }

    [Fact]
    public void An_unpaced_run_gives_its_rate_and_garbage_after_the_warm_up()
    {
        var pacer = new FramePacer(unpaced: true, warmUpFrames: 2);
        // Six frames of 10 ms, each adding 1000 B to the running allocation total. The warm-up
        // ends at 0.02 s and 2000 B, leaving 4 frames in 0.04 s, which is 100 fps, and 4000 B over
        // 4 frames, which is 1000 B each.
        for (int i = 1; i <= 6; i++)
        {
            pacer.BeginWork(i * 0.01 - 0.01);
            pacer.EndWork(i * 0.01, 60);
            pacer.EndFrame(i * 0.01, i * 1000L);
        }
        Assert.Equal("window: after 2 warm-up frames, 4 frames at 100.0 fps (1x1, scene); 1000 B allocated a frame", pacer.AfterWarmUp(0.06, 6000, "1x1", "scene"));
    }

    /// <param name="Path">The name given; one that is not blank is taken inside a fresh folder holding a file "plain.txt" and a folder "dir.png".</param>
    public sealed record ShotCase(string Name, string Path, string? Problem)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Problem is a part of the expected message; null means the name is accepted.
    /// </summary>
    public static TheoryData<ShotCase> ShotCases => new()
    {
        new ShotCase("empty", "", "--screenshot needs a file name"),
        new ShotCase("blank", "  ", "--screenshot needs a file name"),
        new ShotCase("not a png", "x.txt", "the file must end in .png"),
        new ShotCase("no extension", "x", "the file must end in .png"),
        new ShotCase("a folder", "dir.png", "is a folder"),
        new ShotCase("under a file", Path.Combine("plain.txt", "x.png"), "is a file, not a folder"),
        new ShotCase("a new file", "shot.png", null),
        new ShotCase("upper case", "SHOT.PNG", null),
        new ShotCase("in folders still to make", Path.Combine("a", "b", "shot.png"), null),
    };

    [Theory]
    [MemberData(nameof(ShotCases))]
    public void The_screenshot_name_is_checked_before_the_run(ShotCase c)
    {
        var dir = Directory.CreateTempSubdirectory("spatial-home-shot-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "plain.txt"), "x");
            Directory.CreateDirectory(Path.Combine(dir, "dir.png"));
            // A blank name goes in as it is, because joining it to the folder would give a path
            // that is no longer blank and miss the case.
            var problem = ScreenCapture.Problem(string.IsNullOrWhiteSpace(c.Path) ? c.Path : Path.Combine(dir, c.Path));
            if (c.Problem is null) Assert.Null(problem);
            else Assert.Contains(c.Problem, problem);
            // Missing parent folders are acceptable, but the check must not create them; this
            // holds for every case.
            Assert.False(Directory.Exists(Path.Combine(dir, "a")), "the check made a folder");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_termination_signal_is_only_noted_while_registered()
    {
        // Must be registered before the signal is sent, since SIGTERM would otherwise end the test
        // process by default.
        using var signals = new TerminationSignals();
        Assert.False(signals.Requested);
        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
            kill.WaitForExit();
        // The signal is handled on another thread, so it may be noted only after kill has exited;
        // the wait is bounded at 30 s.
        var clock = Stopwatch.StartNew();
        while (!signals.Requested && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
        Assert.True(signals.Requested);
        Assert.Equal(PosixSignal.SIGTERM, signals.Signal);
    }
}
