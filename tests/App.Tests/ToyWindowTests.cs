using System.Globalization;
using System.Numerics;
using SpatialHome.App.Render;
using SpatialHome.Engine;
using SpatialHome.Home.Effects;
using SpatialHome.Home.Scenes;

namespace SpatialHome.App.Tests;

/// <summary>The toys in the real window: the pet dragon and the body game in the home, the camera switch of the timed showroom.</summary>
public class ToyWindowTests : AppTest
{
    /// <summary>How many pixels within <paramref name="radius"/> of a screen point match.</summary>
    static int Count(Png png, Vector2 at, int radius, Func<(byte R, byte G, byte B), bool> match)
    {
        int x = (int)at.X, y = (int)at.Y;
        return png.Box(x - radius, y - radius, x + radius, y + radius).Count(match);
    }

    static bool Green((byte R, byte G, byte B) c) => c.G > c.R + 30 && c.G > c.B + 5;
    static bool Purple((byte R, byte G, byte B) c) => c.B > c.G + 30 && c.R > c.G + 10;
    static bool Pink((byte R, byte G, byte B) c) => c.R > 60 && c.R > 1.4f * c.G && c.B > 1.15f * c.G;

    [DisplayFact]
    public void The_home_shows_the_pet_dragon_on_its_perch_and_the_body_game_figure()
    {
        var shot = _app.PathIn("home.png");
        // Ten seconds: the dragon has glided in from its start to its perch.
        RunOk("--frames", "600", "--fixed-dt", "0.0166667", "--screenshot", shot);
        var png = Png.Load(shot);

        var perch = StartView.ToScreen(PetDragonPart.PerchAt)!.Value;
        Assert.True(Count(png, perch, 25, Green) > 60, $"no dragon scales around {perch}");
        Assert.True(Count(png, perch, 45, Purple) > 30, $"no dragon wings around {perch}");
        var figure = StartView.ToScreen(BodyGamePart.FigureAt + new Vector3(0f, 0.3f, 0f))!.Value;
        Assert.True(Count(png, figure, 20, Pink) > 300, $"no figure around {figure}");
    }

    [MouseFact]
    public void A_real_click_on_NEXT_switches_the_screen_from_the_front_camera_to_the_top_camera()
    {
        static bool White((byte R, byte G, byte B) c) => c.R > 160 && c.G > 160 && c.B > 160;
        var cloud = new Vector3(-1.45f, 2.18f, 2.6f); // the middle puff of the cloud
        var front = StartView.ToScreen(cloud)!.Value;
        var top = new View(new Vector3(0f, 4.6f, 1.2f), Maths.Euler(75f, 0f, 0f), 60f, 1280, 720).ToScreen(cloud)!.Value;
        var button = CameraController.ButtonRect(1280, 720);
        var centre = new Vector2(button.x + button.width / 2f, button.y + button.height / 2f);

        var frontShot = _app.PathIn("front.png");
        RunOk("--scene", TimedShowroom.Name, "--frames", "30", "--screenshot", frontShot);
        var a = Png.Load(frontShot);
        Assert.True(Count(a, front, 10, White) > 100, $"the front camera shows no cloud at {front}");
        // The button: light caption pixels on its dark plate.
        Assert.True(Count(a, centre, 12, White) > 10, "no NEXT caption on the button");

        var topShot = _app.PathIn("top.png");
        var run = _app.RunWhile(["--scene", TimedShowroom.Name, "--screenshot", topShot], (p, output) =>
        {
            DesktopTools.WaitFor(output, TimedShowroom.MixerButtons.Ready, p);
            string window = DesktopTools.FindWindow(p);
            DesktopTools.Xdotool("mousemove", "--window", window, ((int)centre.X).ToString(CultureInfo.InvariantCulture), ((int)centre.Y).ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(300);
            // Held across a few frames: the window polls the button once a frame.
            DesktopTools.Xdotool("mousedown", "1");
            Thread.Sleep(200);
            DesktopTools.Xdotool("mouseup", "1");
            // Until the window shows the cloud where the top camera sees it.
            DesktopTools.WaitUntil(p, () => DesktopTools.Pixels(window, (int)top.X - 10, (int)top.Y - 10, 21, 21).Count(c => White(c)) > 100);
            DesktopTools.Terminate(p);
        });
        Assert.True(run.ExitCode == 0, run.ToString());
        var b = Png.Load(topShot);
        Assert.True(Count(b, top, 10, White) > 100, $"the top camera shows no cloud at {top}");
        Assert.True(Png.MeanDifference(a, b) > 8, "the screen shows the same picture after the click");
    }
}
