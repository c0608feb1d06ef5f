using System.Numerics;

namespace SpatialHome.App.Tests;

/// <summary>The UI showroom in the real window: gradients, the arc of dots and the phone pointer's rectangle.</summary>
public class UiShowroomTests : AppTest
{
    const string Showroom = "UiShowroom";
    [DisplayFact]
    public void Gradients_run_between_their_keys_and_the_dots_stand_on_the_arc_and_the_phone_pointer_stays_in_its_rectangle()
    {
        var places = ScenePlaces.In(Showroom, _app.PathIn("scene-data"), ["Gradient_0", "Gradient_90", "Arc", .. Enumerable.Range(0, 8).Select(i => "Dot" + i)]);
        // The mouse far up and left of the phone pointer's rectangle: the phone cursor waits at its upper left corner.
        WriteScript("show.txt", "frame 1 mouse 300 200\n");
        var shot = _app.PathIn("show.png");
        RunClean("--scene", Showroom, "--frames", "40", "--fixed-dt", "0.0166667", "--script", "show.txt", "--screenshot", shot);
        var png = Png.Load(shot);

        // Angle 0: red at the bottom edge, blue at the top; angle 90: yellow at the left, green at the right (5 cm in from the edges).
        var low = At(png, places[0] + new Vector3(-0.12f, -0.06f, 0f));
        var high = At(png, places[0] + new Vector3(-0.12f, 0.06f, 0f));
        Assert.True(low.R > low.B + 80, $"the bottom of the 0° gradient shows {low}");
        Assert.True(high.B > high.R + 80, $"the top of the 0° gradient shows {high}");
        var left = At(png, places[1] + new Vector3(-0.16f, 0.04f, 0f));
        var right = At(png, places[1] + new Vector3(0.16f, 0.04f, 0f));
        Assert.True(left.R > right.R + 80 && right.G > right.R, $"the 90° gradient runs from {left} to {right}");

        // Every dot stands where the arc puts it, and the arc's centre stays empty.
        var wall = At(png, places[2]);
        for (int i = 0; i < 8; i++)
        {
            var dot = At(png, places[3 + i]);
            Assert.True(Math.Abs(dot.R - wall.R) + Math.Abs(dot.G - wall.G) + Math.Abs(dot.B - wall.B) > 60, $"dot {i} shows {dot}, like the wall {wall}");
        }

        // The phone cursor is drawn at the rectangle's upper left corner (840, 720 - 260 from the top).
        var cursor = png.At(840, 460);
        Assert.True(cursor.R > 200 && cursor.G is > 120 and < 220 && cursor.B < 100, $"no phone cursor at the corner: {cursor}");
    }
}
