using System.Numerics;
using SpatialHome.Home.Scenes;

namespace SpatialHome.App.Tests;

/// <summary>The fireworks of the home and the video-coloured sparks of the effects showroom, seen in screenshots.</summary>
public class EffectsWindowTests : AppTest
{
    /// <summary>Pixels in a box around a world point (half sizes in pixels) that pass the test.</summary>
    static int Count(Png png, Vector3 world, int halfW, int halfH, Func<(byte R, byte G, byte B), bool> test)
    {
        var p = StartView.ToScreen(world)!.Value;
        int x = (int)p.X, y = (int)p.Y;
        return png.Box(x - halfW, y - halfH, x + halfW - 1, y + halfH - 1).Count(test);
    }

    Png Shot(string name, params string[] args)
    {
        var file = _app.PathIn(name + ".png");
        RunClean([.. args, "--fixed-dt", "0.0166667", "--screenshot", file]);
        return Png.Load(file);
    }

    static bool Magenta((byte R, byte G, byte B) c) => c.R > 140 && c.B > 160 && c.G < 120;

    [DisplayFact]
    public void The_home_shows_a_big_firework_burst_on_the_loud_passage_and_none_before_the_music_gets_loud()
    {
        // The first big zap of the music comes at 12 s; at 3 s the music is still soft.
        var burst = Shot("fireworks", "--frames", "745", "--seed", "7");
        var quiet = Shot("quiet", "--frames", "180", "--seed", "7");
        var above = FireworksStagePart.StandAt + new Vector3(0f, FireworksStagePart.StandHeight + 0.5f, 0f);
        int lit = Count(burst, above, 140, 160, Magenta), before = Count(quiet, above, 140, 160, Magenta);
        Assert.True(lit > 400, $"{lit} magenta pixels around the stand during the big burst");
        Assert.True(before < 20, $"{before} magenta pixels around the stand before any launch");
    }

    [DisplayFact]
    public void The_showroom_fountain_takes_its_colours_from_the_playing_video()
    {
        var png = Shot("showroom", "--scene", EffectsShowroomPart.Name, "--frames", "120", "--seed", "7");
        // The room's walls are grey and the desk a dull brown; the sparks rising between the desk and the
        // screen carry the video's strong blues and oranges.
        static bool Colourful((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 100;
        // Rows between the screen's lower edge and the desk's far edge, across the fountain.
        int top = (int)StartView.ToScreen(EffectsShowroomPart.ScreenAt - new Vector3(0f, EffectsShowroomPart.ScreenSize.Y / 2f, 0f))!.Value.Y + 4;
        var desk = App.Room.SimRoom.DeskCentre + new Vector3(0f, App.Room.SimRoom.DeskSize.Y / 2f, App.Room.SimRoom.DeskSize.Z / 2f);
        int bottom = (int)StartView.ToScreen(desk)!.Value.Y - 4;
        var middle = StartView.ToScreen(EffectsShowroomPart.VideoSparksAt)!.Value;
        int sparks = png.Box((int)middle.X - 200, top, (int)middle.X + 199, bottom - 1).Count(Colourful);
        Assert.True(sparks > 40, $"{sparks} coloured pixels where the fountain rises");
        var screen = Count(png, EffectsShowroomPart.ScreenAt, 60, 40, Colourful);
        Assert.True(screen > 1000, $"{screen} coloured pixels on the video screen");
    }
}
