using SpatialHome.App.Desktop;

namespace SpatialHome.App.Tests;

/// <summary>Keys pressed and let go between two frames still count, in the frame after the tap.</summary>
public class KeyTapTests : AppTest
{
    public sealed record TapCase(string Name, int[][] Frames, int Key, bool[] PressedInFrame)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<TapCase> Cases => new()
    {
        new("a tap counts in its frame only", [[65], []], 65, [true, false]),
        new("a key pressed twice between frames counts once", [[65, 65], [66]], 65, [true, false]),
        new("another key's tap is not this one's", [[66], [66]], 65, [false, false]),
        new("tapped again in a later frame", [[65], [], [65]], 65, [true, false, true]),
        new("a key code out of range is ignored", [[9999, 65]], 9999, [false]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Presses_from_the_queue_count_for_one_frame(TapCase c)
    {
        var taps = new KeyTaps();
        for (int f = 0; f < c.Frames.Length; f++)
        {
            var queue = new Queue<int>(c.Frames[f]);
            taps.Begin(() => queue.Count > 0 ? queue.Dequeue() : 0);
            Assert.Equal(c.PressedInFrame[f], taps.Pressed(c.Key));
        }
    }

    [MouseFact]
    public void A_quick_key_tap_in_the_window_shows_the_help()
    {
        var shot = _app.PathIn("help.png");
        var run = _app.RunWhile(["--scene", "PlatformShowroom", "--screenshot", shot], (p, output) =>
        {
            DesktopTools.WaitFor(output, "platform showroom: ready", p);
            string window = DesktopTools.FindWindow(p);
            DesktopTools.WaitUntil(p, () => TopEdge(window) >= 70); // the room is drawn
            // Press and release with no pause between: both reach the window before its next frame.
            DesktopTools.Xdotool("key", "F1");
            DesktopTools.WaitUntil(p, () => TopEdge(window) < 70);
            DesktopTools.Terminate(p);
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        // The help dims the whole view: the light ceiling along the top edge turns dark.
        var png = Png.Load(shot);
        double sum = 0;
        for (int x = 0; x < png.Width; x++)
            for (int y = 0; y < 10; y++)
            {
                var (r, g, b) = png.At(x, y);
                sum += (r + g + b) / 3.0;
            }
        double mean = sum / (png.Width * 10);
        Assert.True(mean < 70, $"the top edge is still light ({mean:F0}): the tapped F1 was missed");
    }

    /// <summary>The mean brightness of the window's top ten rows as the screen shows them now (the light ceiling, dimmed under the help).</summary>
    static double TopEdge(string window)
        => DesktopTools.Mean(window, 0, 0, 1280, 10) is { } c ? (c.R + c.G + c.B) / 3.0 : -1;
}
