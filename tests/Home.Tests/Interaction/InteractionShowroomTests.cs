/*
 * Loads the whole showroom scene and checks that its exhibits respond to input. Load registers the
 * scenes, opens the showroom, runs a frame and gathers the exhibits by their object paths. Most
 * tests then hand Play a script whose lines name a frame and an action, and step far enough for
 * the last action to take effect. The scrolling test for the trend cube feeds the input directly,
 * because its amount changes every frame. Expected values are mostly bounds, since the exact
 * travel depends on the frames.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using SpatialHome.Home.Scenes;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>The interaction showroom, driven by script lines as the window's keys drive them.</summary>
public class InteractionShowroomTests : GlassesHarness
{
    /// <summary>
    /// Call this before Play: the scene has then already run one frame when the script starts. The
    /// lookups follow the parameter order of the objects record.
    /// </summary>
    InteractionShowroomObjects Load()
    {
        HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(InteractionShowroomPart.Name);
        Step();
        return new InteractionShowroomObjects(
            Find<GestureReadout>("GestureBoard"), Find<GetTouchDown>("GetTouchDown"), Find<GetTouchDown1>("GetTouchDown1"),
            Find<SlideRotate>("SlideRotate_Yaw"), Find<SlideRotate>("SlideRotate_Pitch"), Find<SlideSimple>("SlideSimpleTrack/SlideSimple"),
            Find<YoutubeHandScroll>("YoutubeHandScroll_Tilt"), Find<YoutubeHandScroll>("YoutubeHandScroll_Turn"),
            Find<SpiralCreater>("SpiralCreater"), Find<ScrollXLimit>("ScrollStripCanvas/ScrollXLimit"), Find<StartPos>("ScrollStripCanvas/StartPos"),
            Find<othertoucpadcont>("othertoucpadcont"), Find<pinchcreathit>("pinchcreathit"));
    }

    /// <summary>
    /// A wrong path throws here, but a missing component comes back as null and shows up only when
    /// a test uses it. A slash in the path leads to a child object.
    /// </summary>
    static T Find<T>(string path) where T : class => SceneObject.Find(path)!.GetComponent<T>()!;

    [Fact]
    public void The_board_shows_a_double_click_and_a_swipe_made_with_the_trigger_held()
    {
        var room = Load();
        Play("""
            frame 5   click trigger
            frame 15  click trigger
            frame 40  press trigger
            frame 41  touch -0.3 0; touch 0.3 0.05 over 0.2s
            frame 60  release trigger; touch off
            """);
        // At 60 frames a second the clicks are about 0.17 s apart, and the trigger is held for 20
        // frames, about 0.33 s, which is short enough for a swipe.
        Step(70);
        // The press and release that carry the swipe must not add a second double click.
        Assert.Equal(1, room.Readout.doubleClicks);
        Assert.StartsWith("Right 0.", room.Readout.lastSwipe);
        Assert.Contains("Double click: 1", room.Readout.doubleClickText!.text);
        Assert.Contains("Right", room.Readout.swipeText!.text);
    }

    /// <summary>
    /// One press drives both exhibits, each with its own first step: the cubes hide GO00, and the
    /// balls go on to index 1.
    /// </summary>
    [Fact]
    public void A_trigger_press_steps_the_cubes_and_cycles_the_balls()
    {
        var room = Load();
        Play("frame 3 click trigger");
        Step(5);
        Assert.False(room.Steps.GO00!.activeInHierarchy);
        Assert.True(room.Steps.GO01!.activeInHierarchy && room.Steps.GO02!.activeInHierarchy);
        Assert.True(room.Cycle.gameObjectArray[1]!.activeInHierarchy);
        Assert.False(room.Cycle.gameObjectArray[0]!.activeInHierarchy);
    }

    [Fact]
    public void A_swipe_turns_slides_and_screws_what_the_touch_pad_drives()
    {
        var room = Load();
        Assert.Equal(40, room.Helix.Copies.Count);
        float helixHeight = room.Helix.transform.position.Y;
        Play("frame 3 swipe right 0.8");
        Step(30);
        Assert.True(room.Yaw.TotalRotateVal > 10f);
        Assert.True(room.Slide.TotalRotateVal > 5f);
        Assert.True(room.HandTurn.TotalRotateVal > 10f);
        // The swipe is purely horizontal, so the pitch exhibit must not move at all.
        Assert.Equal(0f, room.Pitch.TotalRotateVal);
        Assert.True(room.Helix.transform.position.Y > helixHeight);
    }

    [Fact]
    public void The_raised_open_hand_tilts_its_panel_and_a_left_point_fires_from_the_palm()
    {
        var room = Load();
        Play("""
            frame 3 hand right raise -0.3
            frame 10 gesture left open
            frame 12 gesture left point
            """);
        Step(20);
        Assert.Equal(-10f, room.HandTilt.TotalRotateVal, 3);
        // Single fails on none and on several alike; switched-off objects with such a name are not
        // counted.
        Assert.Single(Runtime.AllObjects(), o => o.name.StartsWith("HandShot", StringComparison.Ordinal) && o.activeInHierarchy);
    }

    [Fact]
    public void The_sideways_wheel_scrolls_the_strip_which_comes_back_to_its_limit()
    {
        var room = Load();
        // Builds one line for each of the frames 3 to 14, so the strip is pushed for twelve frames
        // in a row.
        var script = string.Join("\n", Enumerable.Range(0, 12).Select(i => $"frame {3 + i} scroll 1 0"));
        Play(script);
        float furthest = 0f;
        for (int i = 0; i < 20; i++)
        {
            Step();
            // The peak is kept frame by frame because the strip starts back by itself once the
            // scrolling ends.
            furthest = MathF.Max(furthest, room.Strip.transform.localPosition.X);
        }
        Assert.True(furthest > 1450f, $"the strip reached only {furthest}");
        StepSeconds(1.5f);
        Assert.Equal(1200f, room.Strip.transform.localPosition.X, 0);
        Assert.Equal(new Vector3(1250f, 0f, 0f), room.Pin.transform.localPosition);
    }

    [Fact]
    public void A_long_rising_sideways_scroll_steps_the_trend_cube_left_and_keeps_it_in_view()
    {
        var room = Load();
        var cube = room.Trend.movethreepoint!.transform;
        float start = cube.position.X;
        // Every frame scrolls a little more than the one before, so each sample (one in 20 frames) reads more.
        for (int i = 1; i <= 480; i++)
        {
            Input.AddScroll(new Vector2(0.01f * i, 0f));
            Step();
        }
        // Lets a step that is still under way finish before the position is read.
        StepSeconds(0.5f);
        float moved = start - cube.position.X;
        Assert.True(moved > 0.3f && moved < 1f, $"the cube moved {moved} m to the left");
        Assert.InRange(cube.position.X, -2.5f, 2.5f);
    }
}
