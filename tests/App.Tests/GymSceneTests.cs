/*
 * Runs the app on the gym or home scene with scripted controller input, then judges the result
 * from single pixels of the final screenshot. PlacesIn supplies the world positions of named
 * objects, which are used both to aim the controller and to choose the pixels. Run starts the app,
 * keeps its output in LastStdout and returns the picture. The fixed time step ties frame numbers
 * to scene time, about 60 frames to a second, so scripts and frame counts set the moment that is
 * captured.
 */
using System.Globalization;
using System.Numerics;
using SpatialHome.Home.Scenes;

namespace SpatialHome.App.Tests;

/// <summary>The hover-template gym in the real window: drawn, hovered and pressed, and reached from the home.</summary>
public class GymSceneTests : AppTest
{
    const string Gym = "HandUIUX_gym2";
    Vector3[] PlacesIn(string scene, params string[] names) => ScenePlaces.In(scene, _app.PathIn("scene-data"), names);

    /// <summary>
    /// The name also names the screenshot and script files, so runs within one test need different
    /// names to keep their files apart.
    /// </summary>
    internal Png Run(string name, string? script, int frames, params string[] more)
    {
        var shot = _app.PathIn(name + ".png");
        var args = new List<string> { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--screenshot", shot };
        if (script is not null) args.AddRange(["--script", WriteScript(name + ".txt", script)]);
        args.AddRange(more);
        var run = RunClean([.. args]);
        LastStdout = run.Stdout;
        return Png.Load(shot);
    }

    /// <summary>
    /// Holds the output of the latest Run only, so it must be checked before the next one.
    /// </summary>
    string LastStdout = "";

    /// <summary>Whether a pixel is the plate of a card in that colour (drawn nearly opaque, not the faint halo around it).</summary>
    static bool Shows((byte R, byte G, byte B) pixel, (byte R, byte G, byte B) plate)
        => Math.Abs(pixel.R - plate.R) + Math.Abs(pixel.G - plate.G) + Math.Abs(pixel.B - plate.B) < 60;

    /// <summary>
    /// Paired by index with Plates: the button at i must show the colour at i.
    /// </summary>
    static readonly string[] Buttons = ["Btn_Photos", "Btn_Music", "Btn_Games", "Btn_Friends", "Btn_Reload", "Btn_Home"];
    /// <summary>
    /// Shows adds up the three channel differences: against the first plate, (70, 150, 230) differs
    /// by 6 + 10 + 12 = 28 and passes, as any sum below 60 does.
    /// </summary>
    static readonly (byte, byte, byte)[] Plates = [(64, 140, 242), (242, 115, 89), (102, 199, 102), (158, 115, 242), (242, 184, 64), (51, 184, 184)];

    [DisplayFact]
    public void The_gym_shows_its_template_buttons_cards_models_and_tiles()
    {
        var places = PlacesIn(Gym, Buttons);
        var png = Run("gym", null, 40, "--scene", Gym);
        Assert.True(png.DistinctColours() > 200, "the gym shows hardly any colours");
        for (int i = 0; i < Buttons.Length; i++)
        {
            // Left of the icon, above the caption.
            var c = At(png, places[i] + new Vector3(-0.08f, 0.035f, 0f));
            Assert.True(Shows(c, Plates[i]), $"{Buttons[i]} shows {c}, not {Plates[i]}");
        }
    }

    [DisplayFact]
    public void Hovering_pressing_and_clicking_a_button_grows_it_over_its_halo()
    {
        var button = PlacesIn(Gym, "Btn_Photos")[0];
        // The invariant culture keeps a decimal point in the script's numbers on any machine.
        string Aim(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X} {p.Y} {p.Z}");
        // Just outside the resting card (half of it is 0.12 m wide), inside the hovered one (0.156 m).
        var probe = button + new Vector3(0.138f, 0.02f, 0f);
        // Aiming 0.6 m above the button leaves it at rest, the baseline that shows the probe is
        // uncovered without a hover.
        var rest = Run("rest", $"frame 1 controller aim {Aim(button + new Vector3(0f, 0.6f, 0f))}\n", 70, "--scene", Gym);
        // The trigger is never released, so the picture at frame 70 shows the button still held.
        var pressed = Run("pressed", $"frame 1 controller aim {Aim(button)}\nframe 45 press trigger\n", 70, "--scene", Gym);
        var clicked = Run("clicked", $"frame 1 controller aim {Aim(button)}\nframe 40 press trigger\nframe 46 release trigger\nframe 47 log released\n", 80, "--scene", Gym);
        // Reads the output of the third run, the only one that releases the trigger.
        Assert.Contains("clicked", LastStdout);
        Assert.False(Shows(At(rest, probe), Plates[0]), $"the resting button already covers {At(rest, probe)}");
        Assert.True(Shows(At(pressed, probe), Plates[0]), $"the pressed button shows {At(pressed, probe)} beside it, not its plate");
        Assert.True(Shows(At(clicked, probe), Plates[0]), $"the clicked button, leaning again, shows {At(clicked, probe)} beside it");
    }

    [DisplayFact]
    public void The_home_door_loads_the_gym_a_second_after_its_click()
    {
        var door = PlacesIn(HomeScenes.Home, "GymDoor")[0];
        var gymButton = PlacesIn(Gym, "Btn_Photos")[0];
        var script = string.Create(CultureInfo.InvariantCulture,
            $"frame 1 controller aim {door.X} {door.Y} {door.Z}\nframe 30 press trigger\nframe 34 release trigger\nframe 40 controller aim 0 3 2\n");
        // The release at frame 34 leaves 96 frames, about 1.6 s, which covers the one-second delay
        // before the gym loads.
        var png = Run("door", script, 130);
        Assert.Contains("Before reloading scene", LastStdout);
        var c = At(png, gymButton + new Vector3(-0.08f, 0.035f, 0f));
        Assert.True(Shows(c, Plates[0]), $"after the door's click the gym's first button shows {c}");
    }
}
