/*
 * Drives a director through its buttons, marker frames, anchor updates, session resumes and
 * gallery picks, then checks its fields, the scene objects and the log. Many tests begin with
 * StartDirector, which runs the start step, lets the light requests settle and then clears
 * requests and log, so an exact log comparison covers just what the test itself set off. Tests of
 * the start step load the scene by hand, because that clearing would wipe what they look for.
 * Button handlers are checked right after Invoke, while routines and picker answers need Step to
 * move frames on. TestImages supplies files whose pixel colours encode their position, so the icon
 * tests can tell which column went where.
 */
using SpatialHome.Fixtures;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Engine.Gallery;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Tests.Director;

public class DirectorHandlerTests : DirectorHarness
{
    /// <summary>
    /// Log assertions compare whole messages, so this must match the logged text exactly, including
    /// the trailing space.
    /// </summary>
    const string Prefix = "[Glasses] [TrackingImageExampleController] ";

    /// <summary>
    /// The edge is shown at the start, so click 1 hides it and click 2 brings it back. The state is
    /// read without a Step in between, which requires the handler to act within the click.
    /// </summary>
    [Fact]
    public void The_edge_button_hides_the_room_edge_on_odd_clicks_and_shows_it_on_even_ones()
    {
        var d = StartDirector();
        var seen = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            d.closeedege!.onClick.Invoke();
            seen.Add(d.romeedge!.isActiveSelf);
        }
        Assert.Equal([false, true, false, true], seen);
    }

    [Fact]
    public void Hand_mode_then_controller_mode_leaves_the_panel_shown_and_the_controller_as_source()
    {
        var d = StartDirector();
        d.tohandmodebtn!.onClick.Invoke();
        Assert.Equal("Hands", d.TEXT9!.text);
        Assert.Equal(InputSourceType.Hands, GlassesInput.InputSource);
        Assert.False(d.custompanel!.isActiveSelf);

        d.tocontrollermodebtn!.onClick.Invoke();
        Assert.Equal(InputSourceType.Controller, GlassesInput.InputSource);
        Assert.True(d.custompanel.isActiveSelf);
        // The label written by the hand-mode click has to survive the controller click, which
        // changes the source and the panel but not this text.
        Assert.Equal("Hands", d.TEXT9.text);
    }

    [Theory]
    [InlineData(1, "workstate1", 3)]
    [InlineData(2, "workstate2", 4)]
    [InlineData(3, "workstate3", 5)]
    public void The_play_state_buttons_log_and_set_the_play_state(int button, string log, int state)
    {
        var d = StartDirector();
        (button switch { 1 => d.workoffchoseplay1, 2 => d.workoffchoseplay2, _ => d.workoffchoseplay3 })!.onClick.Invoke();
        // The log was cleared by StartDirector, so this also demands that the click writes one
        // message and no more. Button and state differ by two: button 1 gives state 3, button 3
        // gives state 5.
        Assert.Equal([log], Logs.Messages);
        Assert.Equal(state, d.workoffplaystate);
    }

    /// <summary>
    /// With x below 0.1 the room goes to (1.5 - x, -y, -z): x = 0.05 gives 1.45 and x = -1 gives
    /// 2.5. The limit itself is excluded, so the row with x = 0.1 expects the room at zero although
    /// its y and z are 5.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f, 0.3f, 1.45f, -0.2f, -0.3f)]
    [InlineData(-1f, 0f, 2f, 2.5f, 0f, -2f)]
    [InlineData(1.3f, 0f, 0f, 0f, 0f, 0f)]  // the built-in offset: the room stays
    [InlineData(0.1f, 5f, 5f, 0f, 0f, 0f)]
    public void An_anchor_pose_update_places_the_room_only_for_an_offset_below_a_tenth(float x, float y, float z, float px, float py, float pz)
    {
        var d = StartDirector();
        var builtIn = d.houseoffsetconfigLoader!.CurrentConfig;
        // The configuration is swapped after the start step, so the pose handler has to read the
        // current one at each update rather than a copy kept from the start. The light and hue
        // values are carried over from the built-in configuration.
        d.houseoffsetconfigLoader.CurrentConfig = new Houseoffsetconfig(x, y, z, builtIn.lightids, builtIn.startlightstrenth,
            builtIn.brightless, false, builtIn.hueip, builtIn.huekey);
        // An identity pose adds no shift or turn of its own, so the expected position depends on
        // the offset alone.
        d.trackingAnchor!.UpdatePose(Pose.Identity);
        var p = d.roomparant!.transform.localPosition;
        Assert.Equal(new Vector3(px, py, pz), p, new ToleranceComparer(1e-5f));
    }

    /// <summary>
    /// Needed because a result such as 1.5 - 0.05 is not exact in single precision. A distance
    /// equal to the tolerance still counts as equal.
    /// </summary>
    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that compare equal must share a hash code, and nearby vectors would hash
        /// differently by value, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void The_reset_button_recentres_the_anchor_tool_on_the_head()
    {
        var d = StartDirector();
        State.SetHead(new Vector3(1, 1.6f, 2), yaw: 90f, pitch: 20f);
        // The new head pose needs a frame to take effect before the click reads it.
        Step();
        int poses = 0;
        // Subscribed after the Step, so the count covers the updates caused by the click and not
        // those of earlier frames.
        d.trackingAnchor!.PoseUpdated += _ => poses++;
        d.reset!.onClick.Invoke();
        Assert.Equal(["resetroom"], Logs.Messages);
        var tool = d.trackingAnchor.transform.parent!;
        Assert.True(Vector3.Distance(new Vector3(1, 1.6f, 2), tool.position) < 1e-4f);
        // The head is also pitched by 20 degrees, yet the tool's heading must come out as the
        // plain 90 of the yaw.
        Assert.Equal(90f, tool.eulerAngles.Y, 0.01f);
        Assert.Equal(1, poses);
    }

    [Fact]
    public void A_missing_video_clip_stops_the_start_step_before_anything_is_bound_or_sent()
    {
        LoadScene(() => D = BareDirector.Add());
        var d = D;
        // Has to happen between loading and the first Step, since that Step runs the start step
        // which needs the clip.
        d.videoClip = null;
        Step();
        Settle();
        Assert.Empty(Bridge.Requests);
        Assert.Contains(Logs.Errors, e => e.Contains("start step of HueController", StringComparison.Ordinal));
        // A click that leaves the edge shown proves that the start step stopped before it attached
        // the button's listener. The desk content is null for the same reason.
        d.closeedege!.onClick.Invoke();
        Assert.True(d.romeedge!.isActiveSelf);
        Assert.Null(d.currentworkoffdeskshowbig);
    }

    [Fact]
    public void The_start_step_logs_the_clip_sets_the_slider_to_zero_and_shows_the_first_desk_content()
    {
        HueController d = null!;
        LoadScene(() => d = BareDirector.Add());
        // A non-zero value set ahead of the first Step makes the later zero proof that the start
        // step wrote it.
        d.lightsilider2!.value = 0.7f;
        Step();
        Assert.Contains("LIFE_OF_PI-clip21111111", Logs.Messages);
        Assert.Equal(0f, d.lightsilider2.value);
        Assert.Same(d.workofffirst, d.currentworkoffdeskshowbig);
    }

    [Fact]
    public void A_phase_that_throws_ends_that_frames_step_only()
    {
        // The order inside a frame matters here: the sns marker is handled first, then the insect
        // marker, then the home desk. The throw in the middle therefore keeps secondeimageid at 4
        // but leaves the desk on its first content.
        var d = StartDirector();
        Frame("1");                       // home room
        d.marker_insects.Clear();         // an insect marker now fails
        Frame("3 7");                     // sns sets secondeimageid 4, then insect 7 throws
        Assert.Equal(4, d.secondeimageid);
        Assert.Equal("7", d.TEXT3!.text);
        Assert.Same(d.workofffirst, d.currentworkoffdeskshowbig); // the home-desk step was skipped
        Assert.Single(Logs.Errors);

        Frame("3 7");                     // the insect change was used up: this frame runs through
        Assert.Same(d.workoffsecond, d.currentworkoffdeskshowbig);
        Assert.Single(Logs.Errors);
    }

    // ---- resume ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resuming_restarts_image_tracking_once_the_session_runs_after_three_waits(bool trackingOn)
    {
        var d = StartDirector();
        if (!trackingOn)
        {
            // With tracking off beforehand the resume has nothing to disable, so the disable
            // message must be missing. The Step lets the applied configuration become the active
            // one.
            GlassesSession.Configuration.imageTrackingMode = ImageTrackingMode.Disabled;
            _ = GlassesSession.ApplyConfigurationAsync(GlassesSession.Configuration);
            Step();
        }
        State.sessionRunning = false;
        Step();
        // Clearing after the Step drops whatever stopping the session logged, leaving the resume's
        // messages alone in the log.
        Logs.Clear();
        float resumedAt = Time.unscaledTime;
        Runtime.SetPaused(false);
        // Checked before any Step, so the first message must come from within the SetPaused call
        // itself.
        Assert.Equal([Prefix + "EnableImageTrackingAsync"], Logs.Messages);

        // The session comes up during the third wait.
        while (Time.unscaledTime < resumedAt + 1.25f) Step();
        // The waits last half a second and end at about 0.5, 1.0 and 1.5 seconds. The session
        // starts at about 1.25, after the second check has failed, so the third is the first that
        // can succeed.
        State.sessionRunning = true;
        float? offAt = null, onAt = null;
        // The bound of 120 frames turns a routine that never finishes into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 120 && onAt is null; i++)
        {
            Step();
            if (offAt is null && Logs.Messages.Contains(Prefix + "DisableImageTracking")) offAt = Time.unscaledTime;
            if (Logs.Messages.Contains(Prefix + "EnableImageTracking")) onAt = Time.unscaledTime;
        }
        Assert.NotNull(onAt);
        if (trackingOn)
        {
            // Rounding absorbs the frame length: a message seen at 1.52 seconds gives 3.04, which
            // counts as three waits.
            Assert.Equal(3, (int)MathF.Round((offAt!.Value - resumedAt) / 0.5f));
            Assert.Equal([Prefix + "EnableImageTrackingAsync", Prefix + "DisableImageTracking", Prefix + "EnableImageTracking"], Logs.Messages);
        }
        else
        {
            Assert.Null(offAt);
            Assert.Equal(3, (int)MathF.Round((onAt.Value - resumedAt) / 0.5f));
            Assert.Equal([Prefix + "EnableImageTrackingAsync", Prefix + "EnableImageTracking"], Logs.Messages);
        }
        // A few more frames let the requested mode reach the active configuration, which is what
        // the next line reads.
        Step(3);
        Assert.Equal(ImageTrackingMode.Enabled, GlassesSession.ActiveConfiguration.imageTrackingMode);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Resuming_while_the_session_never_runs_waits_ten_times_then_warns_and_keeps_the_mode()
    {
        var d = StartDirector();
        State.sessionRunning = false;
        Step();
        Logs.Clear();
        float resumedAt = Time.unscaledTime;
        Runtime.SetPaused(false);
        float? warnedAt = null;
        // Ten waits of half a second end at about 5 seconds. Running on to 7 lets the exact log
        // comparison catch a second warning or a late restart.
        while (Time.unscaledTime < resumedAt + 7f)
        {
            Step();
            if (warnedAt is null && Logs.Entries.Any(e => e.Level == LogLevel.Warning)) warnedAt = Time.unscaledTime;
        }
        Assert.NotNull(warnedAt);
        Assert.Equal(10, (int)MathF.Round((warnedAt.Value - resumedAt) / 0.5f));
        Assert.Equal([Prefix + "EnableImageTrackingAsync", Prefix + "Session is not running after 5 seconds"], Logs.Messages);
        Assert.Equal(ImageTrackingMode.Enabled, GlassesSession.ActiveConfiguration.imageTrackingMode);
    }

    [Fact]
    public void A_pause_changes_nothing()
    {
        var d = StartDirector();
        Runtime.SetPaused(true);
        // Forty frames give a routine wrongly started by the pause time to write something to the
        // empty log.
        Step(40);
        Assert.Empty(Logs.Messages);
    }

    // ---- head icon ----

    string WriteImage(int width, int height, string name = "icon.bmp")
    {
        string path = Path.Combine(DataDir, name);
        // The pattern must stay the same as the one TestImages.Expected computes, or the pixel
        // comparisons fail. The file name without its extension becomes the texture's name, which
        // the log check expects as "icon".
        TestImages.WriteBmp(path, width, height, (x, y) => ((byte)x, (byte)y, (byte)(x + y)));
        return path;
    }

    [Fact]
    public void A_picked_image_101_pixels_wide_gives_two_icons_50_wide_the_right_one_from_column_50()
    {
        var d = StartDirector();
        // Integer division gives 101 / 2 = 50, so the left icon takes columns 0 to 49, the right
        // one 50 to 99, and column 100 is dropped.
        string path = WriteImage(101, 3);
        DesktopGalleryPicker.ImagePath = path;
        try
        {
            d.chosexiangceimage!.onClick.Invoke();
            Assert.Empty(Logs.Messages); // the picker answers later
            Step();
        }
        finally { DesktopGalleryPicker.ImagePath = null; }

        Assert.Equal(["Image path: " + path, "icon", "Truesizetexture"], Logs.Messages);
        var left = Assert.IsType<Texture2D>(d.headIconleft!.texture);
        var right = Assert.IsType<Texture2D>(d.headIconright!.texture);
        Assert.Equal((50, 3), (left.width, left.height));
        Assert.Equal((50, 3), (right.width, right.height));
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 50; x++)
            {
                Assert.Equal(TestImages.Expected(x, y), left.GetPixel(x, y));
                // For example, pixel (0, 2) of the right icon must carry the colour written for
                // column 50: red 50, green 2, blue 52.
                Assert.Equal(TestImages.Expected(x + 50, y), right.GetPixel(x, y));
            }
    }

    [Fact]
    public void A_new_head_icon_releases_the_old_halves_and_the_loaded_image()
    {
        var d = StartDirector();
        DesktopGalleryPicker.Folder = DataDir;
        // The widths differ so that the halves reveal which file was picked: 8 gives 4 and 6 gives
        // 3. The final check sorts them and so does not depend on which file comes first.
        WriteImage(8, 8, "a.bmp");
        WriteImage(6, 4, "b.bmp");
        try
        {
            int before = Texture2D.LiveCount;
            d.chosexiangceimage!.onClick.Invoke();
            Step();
            // Just the two halves may remain; a third live texture would be the loaded image that
            // was not released. The second pick must leave the count unchanged, as new halves
            // replace the old.
            Assert.Equal(before + 2, Texture2D.LiveCount);
            var oldLeft = (Texture2D)d.headIconleft!.texture!;
            d.chosexiangceimage.onClick.Invoke();
            Step();
            Assert.Equal(before + 2, Texture2D.LiveCount);
            Assert.True(oldLeft.IsDestroyed);
            // Each pick takes the next file of the folder.
            Assert.Equal([3, 4], new[] { oldLeft.width, d.headIconleft.texture!.width }.Order());
        }
        finally { DesktopGalleryPicker.Folder = null; }
    }

    [Fact]
    public void A_cancelled_pick_only_logs_the_empty_path()
    {
        var d = StartDirector();
        string empty = Path.Combine(DataDir, "empty");
        Directory.CreateDirectory(empty);
        // An empty folder leaves the picker nothing to offer, so its answer carries an empty path
        // and no image is loaded.
        DesktopGalleryPicker.Folder = empty;
        try
        {
            d.chosexiangceimage!.onClick.Invoke();
            Step();
        }
        finally { DesktopGalleryPicker.Folder = null; }
        Assert.Equal(["Image path: "], Logs.Messages);
        Assert.Null(d.headIconleft!.texture);
    }

    [Fact]
    public void An_image_that_does_not_load_is_logged_and_the_icons_stay()
    {
        var d = StartDirector();
        // A texture already in place on the left, and none on the right, shows that a failed load
        // touches neither icon.
        var keep = new Texture2D(2, 2);
        d.headIconleft!.texture = keep;
        string path = Path.Combine(DataDir, "broken.png");
        File.WriteAllText(path, "not an image");
        DesktopGalleryPicker.ImagePath = path;
        try
        {
            d.chosexiangceimage!.onClick.Invoke();
            Step();
        }
        finally { DesktopGalleryPicker.ImagePath = null; }
        Assert.Equal(["Image path: " + path, "Couldn't load texture from " + path], Logs.Messages);
        Assert.Same(keep, d.headIconleft.texture);
        Assert.Null(d.headIconright!.texture);
    }

    [Fact]
    public void The_gallery_loads_an_image_no_larger_than_asked()
    {
        string path = WriteImage(40, 20);
        var full = GalleryPicker.LoadImageAtPath(path, markTextureNonReadable: false)!;
        Assert.Equal((40, 20), (full.width, full.height));
        Assert.Equal(TestImages.Expected(39, 19), full.GetPixel(39, 19)); // bottom row first
        Assert.Equal("icon", full.name);
        // The longer side is brought down to 10 and the shape is kept: 40 by 20 shrinks by four to
        // 10 by 5.
        var small = GalleryPicker.LoadImageAtPath(path, maxSize: 10)!;
        Assert.Equal((10, 5), (small.width, small.height));
        Assert.Null(GalleryPicker.LoadImageAtPath(Path.Combine(DataDir, "missing.png")));
    }

    // ---- probes and start-up ----

    [Fact]
    public void Setup_asks_for_60_frames_a_second_in_its_creation_step()
    {
        // Starting from another value proves that the 60 comes from Setup. No Step follows the
        // load, so it must be set on creation.
        Application.targetFrameRate = -1;
        LoadScene(() => new SceneObject("Setup").AddComponent<Setup>());
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void The_probes_log_their_active_state_and_show_the_tracked_index()
    {
        testimageid2 probe = null!;
        LoadScene(() =>
        {
            new SceneObject("probe1").AddComponent<test1>();
            var o = new SceneObject("probe2");
            o.AddComponent<MeshRenderer>();
            probe = o.AddComponent<testimageid2>();
            probe.imageid = new SceneObject("imageid", o.transform).AddComponent<Text>();
        });
        var renderer = probe.GetComponent<MeshRenderer>()!;
        State.SetTrackedImage(3, TrackingState.Tracking, Pose.Identity);
        Step();
        Assert.Contains("Trueisactivite", Logs.Messages);
        Assert.Equal("3", probe.imageid!.text);
        Assert.Equal(new Color(0, 0, 1, 1), renderer.material!.color);

        // Marker 3 is still listed but paused, so the probe must pass over it and show marker 6,
        // changing from blue to white.
        State.SetTrackedImage(3, TrackingState.Paused, Pose.Identity);
        State.SetTrackedImage(6, TrackingState.Tracking, Pose.Identity);
        Step();
        Assert.Equal("6", probe.imageid.text);
        Assert.Equal(new Color(1, 1, 1, 1), renderer.material!.color);
    }
}

/// <summary>Small image files whose pixels tell where they are.</summary>
public static class TestImages
{
    /// <summary>The colour that <see cref="WriteBmp"/> with the default pattern gives at (x, y), y from the bottom.</summary>
    public static Color Expected(int x, int y) => new((byte)x / 255f, (byte)y / 255f, (byte)(x + y) / 255f, 1f);

    /// <summary>Writes a 24-bit BMP; <paramref name="pixel"/> gives (r, g, b) for x and y counted from the bottom row.</summary>
    public static void WriteBmp(string path, int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        // BMP rows are padded to a multiple of four bytes: width 101 needs 303 and gets 304, width
        // 6 needs 18 and gets 20.
        int stride = (width * 3 + 3) & ~3;
        // The 54 bytes are the 14-byte file header followed by the 40-byte info header; the pixels
        // start right after them.
        int size = 54 + stride * height;
        var b = new byte[size];
        void I32(int at, int v) => BitConverter.TryWriteBytes(b.AsSpan(at, 4), v);
        void I16(int at, short v) => BitConverter.TryWriteBytes(b.AsSpan(at, 2), v);
        b[0] = (byte)'B'; b[1] = (byte)'M';
        // These are file size, pixel offset, info header size, width and height. A positive height
        // marks the rows as stored bottom first. The compression field at 30 stays zero, meaning
        // uncompressed.
        I32(2, size); I32(10, 54); I32(14, 40); I32(18, width); I32(22, height);
        I16(26, 1); I16(28, 24); I32(34, stride * height);
        for (int y = 0; y < height; y++) // rows bottom first, as BMP keeps them
            for (int x = 0; x < width; x++)
            {
                var (r, g, bl) = pixel(x, y);
                int at = 54 + y * stride + x * 3;
                // BMP stores each pixel as blue, green, red.
                b[at] = bl; b[at + 1] = g; b[at + 2] = r;
            }
        File.WriteAllBytes(path, b);
    }
}
