/*
 * Plays scripted frames of tracked image markers through the director and checks what they leave
 * behind: the active room parent, panels, labels, home desk, insects, music and the hues at the
 * lights. StartDirector applies a case's arrangement, then Frame or Frames play the script. Settle
 * comes before the checks on the bridge, because those read what arrived there and not what was
 * asked for. One theory runs the table of whole scripts; the other tests isolate single rules,
 * such as where a label is placed or what a repeated marker does.
 */
using SpatialHome.Fixtures;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Tests.Director;

/// <summary>
/// One frame script: the tracked marker sets frame by frame, an optional arrangement of the scene before
/// the first frame, and what must hold afterwards.
/// </summary>
/// <param name="Room">"work", "home", or "both" when no first marker has switched the room parents.</param>
/// <param name="Panel">Index of the first-marker panel shown (the only one).</param>
/// <param name="WorkLabel">Title of the green label on the first marker; "" while it is hidden.</param>
/// <param name="Content">Index of the second-marker content shown (the only one).</param>
/// <param name="HomeLabel">Title of the label on the second marker ("" as at start).</param>
/// <param name="HomeLook">"start", "white" (title and content images white, surround blue) or "grey" (all grey).</param>
/// <param name="Asked">Light states the marker actions asked for, one per light and action and frame.</param>
/// <param name="Hues">The hues that reached the bridge, in order, the same for every light.</param>
/// <param name="Desk">1, 2 or 3: the home-desk content shown.</param>
public sealed record MarkerCase(
    string Name, string[] Frames, Action<HueController>? Arrange,
    string Room, int Panel, string WorkLabel, int Content, string HomeLabel, string HomeLook,
    int Seconde, int Asked, int[] Hues, int Desk)
{
    /// <summary>
    /// Gives a case its plain name when it is printed as text, in place of the record's listing of
    /// its properties.
    /// </summary>
    public override string ToString() => Name;
}

public class MarkerStepTests : DirectorHarness
{
    /// <summary>
    /// Moves the active flag and lastlauchershowobj together, so that the flag and the remembered
    /// entry agree. With entry 1 chosen, marker 1 sends hue 37000, where entry 0 gives 12000.
    /// </summary>
    static void ChooseLauncherEntry1(HueController d)
    {
        d.LAUNCHER[0].SetActive(false);
        d.LAUNCHER[1].SetActive(true);
        d.lastlauchershowobj = d.LAUNCHER[1];
    }

    /// <summary>
    /// In a script each string is one frame and spaces separate its images: "0" is marker 0
    /// tracked, "0p" paused, "1s" stopped, and "" is a frame without images. Asked counts requests
    /// and Hues counts arrivals, so they differ: three frames of "0" ask 3 × 4 lights = 12 times,
    /// yet each light receives 35000 once. In "0", "4", "1", "4" the first "4" falls in the work
    /// room and asks for nothing, which again leaves 12.
    /// </summary>
    public static TheoryData<MarkerCase> Cases => new()
    {
        new("first sight of marker 0", ["0", "0", "0"], null,
            "work", 0, "work", 0, "", "start", 3, 12, [35000], 1),
        new("marker 1 with the launcher entry 1 chosen", ["1", "1"], ChooseLauncherEntry1,
            "home", 1, "home", 0, "", "start", 3, 8, [37000], 1),
        new("marker 2 in the work room", ["0", "2"], null,
            "work", 0, "work", 0, "launcher", "grey", 3, 4, [35000], 1),
        new("marker 4 in work, then 1, then 4", ["0", "4", "1", "4"], null,
            "home", 1, "home", 2, "movie", "white", 5, 12, [35000, 45000, 22000], 3),
        new("marker 1 then 2: the launcher entry's own hue again", ["1", "2"], null,
            "home", 1, "home", 0, "launcher", "white", 3, 8, [12000], 1),
        // The social entry 0 sits in the hidden social content: its own flag counts.
        new("marker 1 then 3", ["1", "3"], null,
            "home", 1, "home", 1, "sns", "white", 4, 8, [12000, 0], 2),
        new("marker 1 then 4: the movie marker's clip hue", ["1", "4"], null,
            "home", 1, "home", 2, "movie", "white", 5, 8, [12000, 22000], 3),
        new("marker 3 in the work room leaves the home desk", ["0", "3"], null,
            "work", 0, "work", 1, "sns", "grey", 4, 4, [35000], 1),
        new("marker 1 after marker 0 switches back home", ["0", "0", "1"], null,
            "home", 1, "home", 0, "", "start", 3, 12, [35000, 12000], 1),
        new("marker 7", ["7", "7"], null,
            "both", 0, "", 0, "", "start", 3, 0, [], 1),
        new("index 11", ["11"], null,
            "both", 0, "", 0, "", "start", 3, 0, [], 1),
        new("paused and stopped images are skipped", ["0p 1s 2p", "4s 3p"], null,
            "both", 0, "", 0, "", "start", 3, 0, [], 1),
        new("no tracked image", ["", ""], null,
            "both", 0, "", 0, "", "start", 3, 0, [], 1),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Frame_scripts_switch_rooms_panels_labels_and_light_scenes(MarkerCase c)
    {
        var d = StartDirector(c.Arrange);
        Frames(c.Frames);
        // Read straight after the script, so that nothing asked for while settling can enter the
        // count.
        int asked = d.LightGate.Asked;
        Settle();

        // Both flags are compared at once, so a switch that turns one parent on without turning
        // the other off reads "both" and fails a "work" or "home" row.
        string room = (d.workonparant!.isActiveSelf, d.workoffparant!.isActiveSelf) switch
        {
            (true, false) => "work",
            (false, true) => "home",
            (true, true) => "both",
            _ => "neither",
        };
        Assert.Equal(c.Room, room);

        // The remembered panel and the active flags are checked separately: a switch that updated
        // the reference but left the old panel on would pass here and fail on the next line. For
        // Panel 1 the expected flags are false, true.
        Assert.Same(d.visualmarkers2[c.Panel], d.currentvisualmarker2);
        Assert.Equal(Enumerable.Range(0, 2).Select(k => k == c.Panel), d.visualmarkers2.Select(p => p.isActiveSelf));
        var work = d.visualmakerwork!.GetComponent<Visualmakerswithhome>()!;
        // An empty WorkLabel stands for a hidden label, so the title and the surround colours are
        // compared only when the row names a title.
        Assert.Equal(c.WorkLabel != "", d.visualmakerwork.isActiveSelf);
        if (c.WorkLabel != "")
        {
            Assert.Equal(c.WorkLabel, work.title!.text);
            Assert.Equal(new Color(0, 1, 0, 1), work.aroundimage1!.color);
            Assert.Equal(new Color(0, 1, 0, 1), work.aroundimage2!.color);
        }

        Assert.Same(d.visualmarkers3[c.Content], d.currentvisualmarker3);
        Assert.Equal(Enumerable.Range(0, 3).Select(k => k == c.Content), d.visualmarkers3.Select(p => p.isActiveSelf));
        var home = d.visualmakerhome!.GetComponent<Visualmakerswithhome>()!;
        Assert.Equal(c.HomeLabel, home.title!.text);
        // The first colour is for the title and the content images, the second for the two
        // surround images. "start" takes the last arm, where both are white.
        var (look, surround) = c.HomeLook switch
        {
            "white" => (Color.white, new Color(0, 0, 1, 1)),
            "grey" => (new Color(0.5f, 0.5f, 0.5f, 1), new Color(0.5f, 0.5f, 0.5f, 1)),
            _ => (Color.white, Color.white),
        };
        Assert.Equal(look, home.title.color);
        Assert.Equal(surround, home.aroundimage1!.color);
        Assert.Equal(surround, home.aroundimage2!.color);
        // A "start" row says nothing about the colours of the content images, so they are compared
        // only for the looks that a second marker gives.
        if (c.HomeLook != "start")
            Assert.All(d.visualmarkers3[c.Content].GetComponentsInChildren<Image>(), i => Assert.Equal(look, i.color));

        Assert.Equal(c.Seconde, d.secondeimageid);
        Assert.Equal(c.Asked, asked);
        // Compares the whole sequence, so an extra arrival of an unchanged hue would fail: "1"
        // then "2" asks 8 times but must leave just 12000.
        Assert.Equal(c.Hues, HuesAtEveryLight());
        // The last hue sent must also be the state each light ends in: "1" then "4" leaves 22000.
        // With no hue sent, the lights keep the 33000 they had.
        for (int id = 1; id <= 4; id++)
            Assert.Equal(c.Hues.Length == 0 ? 33000 : c.Hues[^1], Bridge.GetLightState(id)!.Value.hue);

        var desks = new[] { d.workofffirst!, d.workoffsecond!, d.workoffthird! };
        // Desk counts from 1 and the array from 0, hence the subtraction; Desk 3 is workoffthird.
        Assert.Same(desks[c.Desk - 1], d.currentworkoffdeskshowbig);
        Assert.Equal(Enumerable.Range(1, 3).Select(k => k == c.Desk), desks.Select(o => o.isActiveSelf));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void First_sight_of_marker_0_shows_the_previous_first_marker_and_places_the_work_label_on_it()
    {
        var d = StartDirector();
        Frame("0");
        // No first marker came before marker 0, so the previous one reads -1. When marker 1
        // follows at the end of the test, the same text reads 0.
        Assert.Equal("-1", d.TEXT4!.text);
        Assert.Equal("True", d.TEXT1!.text);
        Assert.Equal("0", d.TEXT3!.text);
        var pose = MarkerPose(0);
        Assert.True(Vector3.Distance(pose.position, d.visualmakerwork!.transform.position) < 1e-4f);
        Assert.True(Maths.Angle(pose.rotation, d.visualmakerwork.transform.rotation) < 0.01f);

        // The work action repeats while the first-marker change is pending; marker 4 ends it.
        Frame("0");
        Assert.Equal("True", d.TEXT1.text);
        Frame("4");
        Frame("0");
        // Marker 0 is back, but as the first marker has not changed since, the check reads False
        // and the work action does not run again.
        Assert.Equal("False", d.TEXT1.text);
        // Four lights times the first two frames. Marker 4 in the work room and the return of
        // marker 0 add nothing.
        Assert.Equal(4 * 2, d.LightGate.Asked);
        Frame("1");
        Assert.Equal("0", d.TEXT4.text);
    }

    [Fact]
    public void The_second_marker_label_follows_its_marker_every_frame_and_the_work_label_only_follows_marker_0_and_1()
    {
        var d = StartDirector();
        Frames("3", "3");
        var moved = Pose.FromEuler(new Vector3(1, 1, 1), 0, 90);
        // The pose is set on State directly because a frame script names markers but carries no
        // pose. Marker 3 was already tracked, so a label placed only at first sight would stay
        // behind and fail the distance check.
        State.SetTrackedImage(3, TrackingState.Tracking, moved);
        AwaitTransfers();
        Step();
        Assert.True(Vector3.Distance(moved.position, d.visualmakerhome!.transform.position) < 1e-4f);
        Assert.False(d.visualmakerwork!.isActiveSelf);
    }

    [Fact]
    public void Marker_1_reads_the_launcher_content_as_active_in_the_scene_and_sends_every_matching_scene()
    {
        var d = StartDirector(d =>
        {
            // The launcher entry chosen last is active itself, but its content panel is hidden.
            d.visualmarkers3[0].SetActive(false);
            d.visualmarkers3[1].SetActive(true);
            // The remembered content is changed along with the flags above, so that the director
            // starts from a consistent choice of the social content.
            d.currentvisualmarker3 = d.visualmarkers3[1];
            d.SNS[0].SetActive(false);
            d.SNS[2].SetActive(true);
            d.lastsnsshowobj = d.SNS[2];
            d.visualmarkers3[2].SetActive(true); // the movie too
            d.movidevideoplayer!.clip = BareDirector.Clip("DESPICABLE_ME_2");
        });
        Frame("1");
        // Entry 0 of the launcher still has its own flag on, so False here shows that the hidden
        // parent panel counts too.
        Assert.Equal("False", d.TEXT1!.text);
        Assert.Equal("", d.TEXT2!.text);
        Assert.Equal("3", d.TEXT5!.text);
        Assert.Equal("1", d.TEXT6!.text);
        Settle();
        // Both scenes were asked for in one frame: the light gets the last one.
        Assert.Equal([50000], HuesAtEveryLight());
        // Two matching scenes times four lights, although each light received a single hue.
        Assert.Equal(8, d.LightGate.Asked);
    }

    /// <summary>
    /// Counterpart of the test above: with the launcher content left visible, marker 1 reads True,
    /// and the text holds the chosen entry's name instead of staying empty.
    /// </summary>
    [Fact]
    public void The_launcher_check_shows_the_entry_count_then_the_chosen_name()
    {
        var d = StartDirector();
        Frame("1");
        Assert.Equal("True", d.TEXT1!.text);
        Assert.Equal("launcheritem0", d.TEXT2!.text);
    }

    /// <summary>
    /// In these rows the insect index is the marker minus 5 and the angle is 60 degrees per index:
    /// marker 7 gives insect 2 and 120 degrees.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0f)]
    [InlineData(7, 2, 120f)]
    [InlineData(10, 5, 300f)]
    public void An_insect_marker_shows_its_insect_turns_the_marker_and_places_the_tinted_root(int marker, int insect, float angle)
    {
        var d = StartDirector();
        // Hidden first, so that finding the root active later proves the marker showed it.
        d.marker_insects_root!.SetActive(false);
        Frame(marker.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Same(d.marker_insects[insect], d.currentinsects);
        Assert.Equal(Enumerable.Range(0, 6).Select(k => k == insect), d.marker_insects.Select(o => o.isActiveSelf));
        Assert.Equal(angle, d.rotatemarker6!.transform.localEulerAngles.Z, 0.01f);
        Assert.True(d.marker_insects_root.isActiveSelf);
        Assert.True(Vector3.Distance(MarkerPose(marker).position, d.marker_insects_root.transform.position) < 1e-4f);
        var tint = new Color(0.9433f, 0.5546f, 0.2269f, 1f);
        Assert.Equal(tint, d.marker_insects_root.transform.Find("3_marker/Image/Image (1)")!.sceneObject.GetComponent<Image>()!.color);
        Assert.Equal(tint, d.marker_insects_root.transform.Find("3_marker/Image/Image (2)")!.sceneObject.GetComponent<Image>()!.color);

        // The same marker again changes nothing.
        d.rotatemarker6.transform.localEulerAngles = new Vector3(0, 0, 33);
        // The angle and the flag are both disturbed on purpose: applying the same marker again
        // would restore them, and the checks below would fail.
        d.marker_insects[insect].SetActive(false);
        Frame(marker.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(33f, d.rotatemarker6.transform.localEulerAngles.Z, 0.01f);
        Assert.False(d.marker_insects[insect].isActiveSelf);
        Assert.Equal(0, d.LightGate.Asked);
    }

    [Fact]
    public void Index_11_only_shows_its_index_logs_and_starts_the_music()
    {
        var d = StartDirector();
        // The music is paused and the root hidden before the frame, so the test can tell what
        // index 11 changes (the music) from what it leaves alone (the root).
        d.sencebgm!.Pause();
        d.marker_insects_root!.SetActive(false);
        Frame("11");
        Assert.Equal("11", d.TEXT3!.text);
        Assert.Equal(1, Logs.Count("[Glasses] Create new TrackingImageVisualizer!"));
        Assert.True(d.sencebgm.isPlaying);
        Assert.False(d.marker_insects_root.isActiveSelf);
        Assert.Same(d.marker_insects[0], d.currentinsects);
        Assert.Equal("", d.TEXT1!.text);
        Assert.Equal("", d.TEXT4!.text);
    }

    /// <summary>
    /// With two markers in one frame, the one listed later decides: "4 0" plays and "0 4" pauses. A
    /// frame without images keeps the state, so the music stays off after "4" and "". "4p" is not
    /// tracked and cannot pause it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "4", "", "0", "4 0", "0 4", "11", "4p" }, new[] { false, false, true, true, false, true, true })]
    [InlineData(new[] { "2", "4", "4", "3" }, new[] { true, false, false, true })]
    public void The_music_is_paused_while_marker_4_is_tracked_and_resumed_by_any_other_marker(string[] frames, bool[] playing)
    {
        var d = StartDirector();
        Assert.True(d.sencebgm!.isPlaying);
        var seen = new List<bool>();
        foreach (var f in frames)
        {
            Frame(f);
            seen.Add(d.sencebgm.isPlaying);
        }
        Assert.Equal(playing, seen);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(4, 2)]
    [InlineData(3, 1)]
    [InlineData(6, 1)]
    [InlineData(0, 1)]
    public void The_home_desk_follows_secondeimageid_in_the_home_room(int seconde, int desk)
    {
        var d = StartDirector();
        // Marker 1 switches to the home room first, since the desk follows the id only there.
        Frame("1");
        d.secondeimageid = seconde;
        // An empty frame has no marker that could overwrite the id just set, so the desk must come
        // from the id alone. Of these ids, 5 gives the third desk, 4 the second and the others the
        // first.
        Frame("");
        var desks = new[] { d.workofffirst!, d.workoffsecond!, d.workoffthird! };
        Assert.Same(desks[desk - 1], d.currentworkoffdeskshowbig);
        Assert.Equal(Enumerable.Range(1, 3).Select(k => k == desk), desks.Select(o => o.isActiveSelf));
    }

    [Fact]
    public void The_home_desk_waits_for_the_home_room()
    {
        var d = StartDirector();
        // Marker 4 sets the id to 5, which would choose the third desk, but marker 0 has made this
        // the work room, so the first desk stays. Marker 1 then brings the change without marker 4
        // being seen again.
        Frames("0", "4");
        Assert.Same(d.workofffirst, d.currentworkoffdeskshowbig);
        Frame("1");
        Assert.Same(d.workoffthird, d.currentworkoffdeskshowbig);
        Assert.False(d.workofffirst!.isActiveSelf);
    }
}
