using SpatialHome.Fixtures;

namespace SpatialHome.App.Tests;

/// <summary>
/// The window keeps the picture of what stays still and draws only the rest while the eye does not move;
/// a change to something that was still must show all the same, in the very next frames.
/// </summary>
public class StillPictureWindowTests : AppTest
{
    Png Shot(string name, int frames)
    {
        var file = _app.PathIn(name + ".png");
        RunClean("--scene", StillChangesScene.Name, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fixed-dt", "0.0166667", "--screenshot", file);
        return Png.Load(file);
    }

    static bool Reddish((byte R, byte G, byte B) c) => c.R > 150 && c.G < 90 && c.B < 90;
    static bool Bluish((byte R, byte G, byte B) c) => c.B > 150 && c.R < 90;

    [DisplayFact]
    public void A_colour_a_texture_a_move_and_a_light_change_of_still_boxes_all_show()
    {
        // Each box keeps still for a second or more (long enough to be kept as a still picture) before it
        // changes, and is looked at three frames after.
        static int FrameAfter(int box) => (int)(StillChangesScene.ChangeAt[box] * 60) + 3;
        var before = Shot("before", FrameAfter(0) - 8);
        var boxes = StillChangesScene.Boxes;
        for (int i = 0; i < 3; i++) Assert.True(Reddish(At(before, boxes[i])), $"box {i} before the change: {At(before, boxes[i])}");
        var recoloured = Shot("colour", FrameAfter(0));
        Assert.True(Bluish(At(recoloured, boxes[0])), $"recoloured box: {At(recoloured, boxes[0])}");
        var repainted = Shot("texture", FrameAfter(1));
        Assert.True(Bluish(At(repainted, boxes[1])), $"box whose texture was redrawn: {At(repainted, boxes[1])}");
        var moved = Shot("move", FrameAfter(2));
        Assert.False(Reddish(At(moved, boxes[2])), $"where the moved box stood: {At(moved, boxes[2])}");
        Assert.True(Reddish(At(moved, boxes[2] + new System.Numerics.Vector3(0f, 0.6f, 0f))), "the moved box at its new place");
        var lit = Shot("light", FrameAfter(3));
        var dark = At(moved, boxes[3]);
        Assert.True(At(lit, boxes[3]).B > dark.B + 60, $"lit box before {dark}, after the light came on {At(lit, boxes[3])}");
    }
}
