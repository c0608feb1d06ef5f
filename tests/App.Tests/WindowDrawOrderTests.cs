using System.Globalization;
using System.Numerics;

namespace SpatialHome.App.Tests;

/// <summary>Screenshots of the real window: nearer things are never painted over by farther ones, and the laser shows in front of what it hits.</summary>
public class WindowDrawOrderTests : AppTest
{
    static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>Any pixel within two of the point matching the test.</summary>
    static bool Near(Png png, Vector2 p, Func<(byte R, byte G, byte B), bool> test)
        => png.Box((int)p.X - 2, (int)p.Y - 2, (int)p.X + 2, (int)p.Y + 2).Any(test);

    [DisplayFact]
    public void A_near_tile_shows_over_a_far_label_that_sorts_after_it()
    {
        var shot = _app.PathIn("depth.png");
        RunOk("--scene", "Showroom", "--frames", "20", "--fixed-dt", "0.0166667", "--seed", "1", "--screenshot", shot);
        var png = Png.Load(shot);
        var tile = At(png, AppScenes.NearTile);
        Assert.True(tile.B > 150 && tile.R < 100, $"the near tile shows {tile}, not its blue");
        // The label itself is drawn, beside the tile.
        var beside = StartView.ToScreen(AppScenes.FarLabel + new Vector3(0.3f, -0.1f, 0f))!.Value;
        var label = png.At((int)beside.X, (int)beside.Y);
        Assert.True(label.R > 150 && label.G < 90, $"the far label shows {label}, not its red");
    }

    [DisplayFact]
    public void The_laser_is_drawn_in_front_of_the_panel_it_hits()
    {
        var button = PlaceInHome("setcolor");
        WriteScript("laser.txt", $"frame 1 controller aim {F(button.X)} {F(button.Y)} {F(button.Z)}\n");
        var shot = _app.PathIn("laser.png");
        RunOk("--frames", "40", "--fixed-dt", "0.0166667", "--seed", "1", "--script", "laser.txt", "--screenshot", shot);
        var png = Png.Load(shot);

        // The controller rests beside and below the head; the beam's last stretch before the button lies over the panel.
        var controller = new Vector3(0.2f, 1.6f - 0.45f, 0.3f);
        static bool Beam((byte R, byte G, byte B) c) => c.B > 170 && c.G > 130;
        static bool Panel((byte R, byte G, byte B) c) => c.R < 90; // the panel's dark plate and its blue and green buttons; the wall is light
        int seen = 0;
        foreach (float t in new[] { 0.8f, 0.84f, 0.88f, 0.92f })
        {
            var p = StartView.ToScreen(Vector3.Lerp(controller, button, t))!.Value;
            Assert.True(Near(png, p + new Vector2(14, 0), Panel) && Near(png, p - new Vector2(14, 0), Panel), $"no panel behind the beam at {p}");
            if (Near(png, p, Beam)) seen++;
        }
        Assert.True(seen == 4, $"the beam shows over the panel at {seen} of 4 places");
    }
}
