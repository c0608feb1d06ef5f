using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using SpatialHome.App.Render;
using SpatialHome.Engine;

namespace SpatialHome.App.Tests;

/// <summary>The window's on-screen GUI under the real mouse (moved and pressed with xdotool) and the camera it shows.</summary>
public class PlatformWindowTests : AppTest
{
    static readonly Vector3 YellowCube = new(0f, 1.3f, 2.2f);

    /// <summary>
    /// Waits until the window shows the camera button hovered (lighter than its face) or held down (darker),
    /// read from a patch of the button's face above its text.
    /// </summary>
    internal static void WaitForButtonFace(string window, Process p, bool hovered)
    {
        var b = PlatformShowroom.CameraButton;
        DesktopTools.WaitUntil(p, () =>
        {
            if (DesktopTools.Mean(window, (int)b.x + 4, (int)b.y + 4, 4, 4) is not { } c) return false;
            // The face is about 200 in sum, hovered about 270, held about 130.
            int sum = c.R + c.G + c.B;
            return hovered ? sum > 240 : sum < 165;
        });
    }

    [MouseFact]
    public void A_real_mouse_click_on_the_gui_button_switches_the_screen_to_the_overview_camera()
    {
        var headShot = _app.PathIn("head.png");
        RunOk("--scene", "PlatformShowroom", "--frames", "30", "--screenshot", headShot);

        var overviewShot = _app.PathIn("overview.png");
        var clickAt = PlatformShowroom.CameraButton.center;
        var run = _app.RunWhile(["--scene", "PlatformShowroom", "--screenshot", overviewShot], (p, output) =>
        {
            DesktopTools.WaitFor(output, "platform showroom: ready", p);
            string window = DesktopTools.FindWindow(p);
            DesktopTools.Xdotool("mousemove", "--window", window, ((int)clickAt.X).ToString(CultureInfo.InvariantCulture), ((int)clickAt.Y).ToString(CultureInfo.InvariantCulture));
            // A held click, not a tap (taps have their own test): each step waits until the window has drawn the
            // button in the state the step leads to.
            WaitForButtonFace(window, p, hovered: true);
            DesktopTools.Xdotool("mousedown", "1");
            WaitForButtonFace(window, p, hovered: false);
            DesktopTools.Xdotool("mouseup", "1");
            DesktopTools.WaitFor(output, "gui: camera button clicked", p);
            DesktopTools.Terminate(p);
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("gui: camera button clicked, overview camera on", run.Stdout);

        var a = Png.Load(headShot);
        var b = Png.Load(overviewShot);
        Assert.True(Png.MeanDifference(a, b) > 8, "the overview camera shows the same picture as the head");
        // The yellow cube stands where each camera's own projection puts it.
        static bool Yellow((byte R, byte G, byte B) c) => c.R > 150 && c.G > 120 && c.B < 90;
        var headView = StartView;
        var overview = new View(new Vector3(0f, 4f, -1f), Maths.Euler(55f, 0f, 0f), 60f, 1280, 720);
        var inHead = headView.ToScreen(YellowCube)!.Value;
        var inOverview = overview.ToScreen(YellowCube)!.Value;
        Assert.True(Yellow(a.At((int)inHead.X, (int)inHead.Y)), $"head view at the cube shows {a.At((int)inHead.X, (int)inHead.Y)}");
        Assert.True(Yellow(b.At((int)inOverview.X, (int)inOverview.Y)), $"overview at the cube shows {b.At((int)inOverview.X, (int)inOverview.Y)}");
        Assert.False(Yellow(b.At((int)inHead.X, (int)inHead.Y)), "the overview still shows the cube where the head saw it");
    }
}
