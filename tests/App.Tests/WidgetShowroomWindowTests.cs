using System.Globalization;
using SpatialHome.Home.Scenes;
using static SpatialHome.Home.UI.CanvasManager;

namespace SpatialHome.App.Tests;

/// <summary>The widget showroom in the real window: a scripted mouse drag docks a widget, a scripted nod answers the box.</summary>
public class WidgetShowroomWindowTests : AppTest
{
    /// <summary>A grid place in window pixels (y from the top), from the engine's overlay pixels (y from the bottom).</summary>
    static (int X, int Y) Window(System.Numerics.Vector3 overlay) => ((int)overlay.X, 720 - (int)overlay.Y);

    static bool HourOrange((byte R, byte G, byte B) c) => c.R > 180 && c.G > 100 && c.G < 170 && c.B < 110;

    [DisplayFact]
    public void A_scripted_run_drags_the_hour_widget_into_a_free_cell_and_nods_at_the_box()
    {
        var from = Window(WidgetGridPart.DotCentre(dotType.T_1_1, 6));
        var to = Window(WidgetGridPart.DotCentre(dotType.T_1_1, 20));
        string script = string.Create(CultureInfo.InvariantCulture, $"""
            frame 1   mouse {from.X} {from.Y}
            frame 5   mouse press
            frame 6   mouse {to.X} {to.Y} over 0.3s
            frame 50  mouse release; log widget dropped
            at 1.2s   head yaw -31.2 pitch 6.4 over 0.4s
            frame 180 nod; log nodded
            """);
        File.WriteAllText(_app.PathIn("widgets.txt"), script);
        var shot = _app.PathIn("widgets.png");
        var run = RunClean("--scene", WidgetShowroom.Name, "--frames", "260", "--fixed-dt", "0.0166667",
            "--script", "widgets.txt", "--screenshot", shot);
        // The box took the focus when the head turned to it and the nod confirmed it, after the nod only.
        var output = run.Stdout;
        Assert.Contains("onFocus", output);
        int nodded = output.IndexOf("nodded", StringComparison.Ordinal);
        int confirmed = output.IndexOf("+++ +++ +++", StringComparison.Ordinal);
        Assert.True(nodded >= 0 && confirmed > nodded, "the box was not confirmed by the nod");

        var png = Png.Load(shot);
        var below = (X: to.X, Y: to.Y + 18); // under the caption
        Assert.True(HourOrange(png.At(below.X, below.Y)), $"cell 20 shows {png.At(below.X, below.Y)}, not the hour widget");
        Assert.False(HourOrange(png.At(from.X, from.Y + 18)), "the hour widget is still on cell 6");
    }
}
