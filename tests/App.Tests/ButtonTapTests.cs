/*
 * Drives ButtonTaps with scripted frames, then tries one fast click on the running app. A raw
 * press may be matched by a library edge in the same frame or a neighbouring one. Left unmatched,
 * it counts as a tap in the next frame and is released once no further tap follows.
 */
using System.Globalization;
using SpatialHome.App.Desktop;

namespace SpatialHome.App.Tests;

/// <summary>Mouse clicks shorter than a frame, seen only by the display server's raw presses, still count.</summary>
public class ButtonTapTests : AppTest
{
    /// <summary>Each frame: raw presses of the left button and whether the library showed a press edge; then what counts as a tap.</summary>
    public sealed record Frame(int Raw, bool LibraryEdge, bool Tapped, bool TapReleased = false);

    public sealed record TapCase(string Name, Frame[] Frames)
    {
        /// <summary>
        /// Test output then names a case by its text instead of listing the record's members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Presses and edges are matched by count: two raw presses with one edge leave one press over,
    /// which becomes the next frame's tap. Two missed clicks in the same frame still give a single
    /// tap. Taps in consecutive frames run together, so the release comes only after the last of
    /// them.
    /// </summary>
    public static TheoryData<TapCase> Cases => new()
    {
        new("a press the library saw in the same frame is no tap", [new(1, true, false), new(0, false, false)]),
        new("the library's press a frame after the raw one is no tap", [new(1, false, false), new(0, true, false), new(0, false, false)]),
        new("the library's press a frame before the raw one is no tap", [new(0, true, false), new(1, false, false), new(0, false, false)]),
        new("a click the library missed is held the frame after and let go the next",
            [new(1, false, false), new(0, false, true), new(0, false, false, TapReleased: true), new(0, false, false)]),
        new("two missed clicks between two frames count once", [new(2, false, false), new(0, false, true), new(0, false, false, true)]),
        new("a held press beside a missed click", [new(2, true, false), new(0, false, true), new(0, false, false, true)]),
        new("missed clicks in frames one after another", [new(1, false, false), new(1, false, true), new(0, false, true), new(0, false, false, true)]),
        new("presses the library saw one after another", [new(1, true, false), new(1, false, false), new(0, true, false), new(0, false, false)]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Raw_presses_the_library_showed_no_press_for_count_as_one_frame_clicks(TapCase c)
    {
        // One instance serves the whole case, because a press from one frame is settled in the
        // next.
        var taps = new ButtonTaps();
        for (int f = 0; f < c.Frames.Length; f++)
        {
            var frame = c.Frames[f];
            // Begin takes in the frame's input before the frame's results are asked for. Only
            // button 0 gets input, so 1 and 2 must stay untapped.
            taps.Begin([frame.Raw, 0, 0], [frame.LibraryEdge, false, false]);
            Assert.True(frame.Tapped == taps.Tapped(0), $"frame {f}: tapped {taps.Tapped(0)}");
            Assert.True(frame.TapReleased == taps.TapReleased(0), $"frame {f}: released {taps.TapReleased(0)}");
            Assert.False(taps.Tapped(1) || taps.Tapped(2), "another button counted");
        }
    }

    [MouseFact]
    public void A_quick_click_in_the_window_presses_the_on_screen_button()
    {
        var clickAt = PlatformShowroom.CameraButton.center;
        var run = _app.RunWhile(["--scene", "PlatformShowroom"], (p, output) =>
        {
            DesktopTools.WaitFor(output, "platform showroom: ready", p);
            string window = DesktopTools.FindWindow(p);
            DesktopTools.Xdotool("mousemove", "--window", window, ((int)clickAt.X).ToString(CultureInfo.InvariantCulture), ((int)clickAt.Y).ToString(CultureInfo.InvariantCulture));
            // The hovered face shows that the app has taken in the pointer move; a click sent
            // sooner could miss the button.
            PlatformWindowTests.WaitForButtonFace(window, p, hovered: true);
            // Press and release a few milliseconds apart: both reach the window before its next frame.
            DesktopTools.Xdotool("click", "1");
            // Waits for the click to be reported before ending the app, which could otherwise stop
            // with the click unhandled.
            DesktopTools.WaitFor(output, "gui: camera button clicked", p);
            DesktopTools.Terminate(p);
        });
        // A run ended through Terminate must still exit with code 0.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("gui: camera button clicked", run.Stdout);
    }
}
