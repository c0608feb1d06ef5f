using System.Globalization;
using System.Numerics;
using SpatialHome.App.Render;
using SpatialHome.Glasses;

namespace SpatialHome.App.Tests;

/// <summary>Carrying an object across the home in the real window, driven by a script.</summary>
public class CarryWindowTests : AppTest
{
    static bool Yellow((byte R, byte G, byte B) c) => c.R > 120 && c.G > 90 && c.B < c.G * 0.6f;

    static double YellowShare(Png png, Vector2 centre, int half)
    {
        int x = (int)centre.X, y = (int)centre.Y;
        var box = png.Box(x - half, y - half, x + half, y + half).ToList();
        return box.Count == 0 ? 0 : (double)box.Count(Yellow) / box.Count;
    }

    [DisplayFact]
    public void A_scripted_carry_picks_the_crate_up_carries_it_across_the_room_and_leaves_it_on_the_floor_there()
    {
        var from = PlaceInHome("CarryCrate");
        // Held from a point on the room's middle line, the crate's mirror image across it lies at the same
        // distance: the carry point swings there, and the ground keeps it on the floor.
        var to = new Vector3(-from.X, from.Y, from.Z);
        var script = string.Create(CultureInfo.InvariantCulture, $"""
            frame 1   head pitch 15; controller pos 0 1.3 0.3
            frame 2   controller aim {from.X} {from.Y} {from.Z}
            frame 30  press trigger
            frame 34  release trigger
            frame 60  controller aim {to.X} {to.Y} {to.Z} over 1.5s
            frame 200 click trigger
            frame 204 controller aim 0 3 3; log carried
            """);
        WriteScript("carry.txt", script);
        var shot = _app.PathIn("carry.png");
        var run = RunClean("--frames", "240", "--fixed-dt", "0.0166667", "--script", "carry.txt", "--screenshot", shot);
        Assert.Contains("carried", run.Stdout);

        var png = Png.Load(shot);
        var view = new View(new Vector3(0f, 1.6f, 0f), Pose.FromEuler(Vector3.Zero, 15f, 0f).rotation, 60f, 1280, 720);
        var there = view.ToScreen(to)!.Value;
        var here = view.ToScreen(from)!.Value;
        Assert.True(YellowShare(png, there, 12) > 0.8, $"the crate is not at its new place ({there}): {png.At((int)there.X, (int)there.Y)}");
        Assert.True(YellowShare(png, here, 12) < 0.05, $"the crate is still at its old place ({here}): {png.At((int)here.X, (int)here.Y)}");
    }
}
