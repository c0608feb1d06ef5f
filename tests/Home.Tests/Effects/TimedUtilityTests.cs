/*
 * Tests scene helpers whose effect depends on time or on a single call: self-removal, blinking,
 * lightning, effect spawning, tweened markers, camera switching and a frame-rate readout. Time
 * moves through Step and StepSeconds, so delays are checked just before and just after they are
 * due, with slack for waits that end on a frame boundary. Where a component acts on its settings
 * as it is created, the objects are made inside Build, which holds back the creation step until
 * the settings are in. Logs, tweens and drawn commands are read from shared engine state after the
 * steps.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Effects;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>The timed and one-shot scene utilities.</summary>
public class TimedUtilityTests : Harness
{
    /// <summary>
    /// AliveAt and GoneAt bracket the removal in seconds from creation. An AliveAt of 0 skips the
    /// check that the object is still there and runs a single frame.
    /// </summary>
    public sealed record LifetimeCase(string Name, Func<SceneObject, Component> Add, float AliveAt, float GoneAt)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<LifetimeCase> LifetimeCases() =>
    [
        new("Cleanup after 0 s is gone after its first frame", o => o.AddComponent<Cleanup>(), 0f, 1f / 60f),
        new("Cleanup after 0.5 s", o => { var c = o.AddComponent<Cleanup>(); return c; }, 0.45f, 0.55f),
        new("Autodetroy after 3 s", o => o.AddComponent<Autodetroy>(), 2.95f, 3.05f),
    ];

    [Theory, MemberData(nameof(LifetimeCases))]
    public void Self_removal_after_its_delay(LifetimeCase c)
    {
        SceneObject o = null!;
        // Made as a scene is, so the creation step comes after the settings are in.
        Build(() =>
        {
            o = new SceneObject("Temporary");
            var comp = c.Add(o);
            // The delay is chosen from the row's name: a name containing "0.5" gets half a second
            // and other Cleanup rows get 0. Renaming a row can therefore change what it tests.
            // Autodetroy is left with its own delay.
            if (comp is Cleanup cleanup) cleanup.TimeBeforeCleanup = c.Name.Contains("0.5") ? 0.5f : 0f;
        });
        if (c.AliveAt > 0f)
        {
            StepSeconds(c.AliveAt);
            Assert.True(o.IsAlive(), $"gone before {c.AliveAt} s");
            StepSeconds(c.GoneAt - c.AliveAt);
        }
        else Step();
        Assert.False(o.IsAlive(), $"still there at {c.GoneAt} s");
    }

    [Fact]
    public void A_copy_of_a_template_with_a_lifetime_removes_itself()
    {
        SceneObject template;
        using (Runtime.BeginTemplate())
        {
            template = new SceneObject("Spark");
            template.AddComponent<Cleanup>().TimeBeforeCleanup = 0.5f;
        }
        // The countdown must belong to the copy. After 0.6 s the copy, with its 0.5 s lifetime, is
        // gone, while the template with the same component is still alive.
        var copy = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        StepSeconds(0.6f);
        Assert.False(copy.IsAlive());
        Assert.True(template.IsAlive());
    }

    [Fact]
    public void waitaddcomponent_calls_its_method_by_its_own_name_ten_seconds_on()
    {
        var c = new SceneObject("Waiter").AddComponent<waitaddcomponent>();
        // The delayed call is looked for after one frame. It must still be pending at about 9.9 s
        // and be gone by 10.1 s, and the empty error log shows that the method was found by its
        // name.
        Step();
        Assert.True(c.IsInvoking(waitaddcomponent.MethodName));
        StepSeconds(9.9f);
        Assert.True(c.IsInvoking(waitaddcomponent.MethodName));
        StepSeconds(0.2f);
        Assert.False(c.IsInvoking(waitaddcomponent.MethodName));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_first_child_blinks_once_a_second()
    {
        var o = new SceneObject("Blinker");
        var child = new SceneObject("Light", o.transform);
        // A second child that must stay visible throughout, since the blinking applies to the
        // first child alone.
        new SceneObject("Other", o.transform);
        o.AddComponent<ObjectVisibilityControl>();
        // Each wait ends on the first frame past its time, so the beat slips by a frame or so a second.
        (float at, bool visible)[] timeline = [(0.85f, true), (1f, false), (1.85f, false), (2f, true), (2.85f, true), (3.05f, false)];
        float now = 0f;
        foreach (var (at, visible) in timeline)
        {
            // The times in the table are absolute, so each pass steps just the difference: 0.85 s,
            // then 0.15 s, then 0.85 s. Each pair of checks encloses one toggle, and the last one
            // waits until 3.05 s to absorb the slip.
            StepSeconds(at - now);
            now = at;
            Assert.True(visible == child.isActiveSelf, $"at {at} s the child is {(child.isActiveSelf ? "shown" : "hidden")}");
        }
        Assert.True(o.transform.GetChild(1).sceneObject.isActiveSelf);
    }

    [Fact]
    public void Blinking_without_children_toggles_nothing_and_logs_nothing()
    {
        new SceneObject("Blinker").AddComponent<ObjectVisibilityControl>();
        StepSeconds(3f);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Shown is the index of the child that should be active, or -1 for none. At and StartAt are
    /// both measured on the game clock, not from the object's creation.
    /// </summary>
    public sealed record ShowCaseCase(string Name, float StartAt, float At, int Shown)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// At speed 0.5 each child lasts 2 s, so the index is the whole part of time x 0.5. At 3 s that
    /// is 1, and at 7 s it is 3, past the last child. The late row gives 3.5 x 0.5 = 1.75, child 1;
    /// counted from its creation it would be child 0.
    /// </summary>
    public static TheoryData<ShowCaseCase> ShowCaseCases() =>
    [
        new("child 0 in the first two seconds", 0f, 1f, 0),
        new("child 1 until 4 s", 0f, 3f, 1),
        new("child 2 until 6 s", 0f, 5f, 2),
        new("none after the last", 0f, 7f, -1),
        new("made late, it starts partway", 3f, 3.5f, 1),
    ];

    [Theory, MemberData(nameof(ShowCaseCases))]
    public void ShowCase_shows_one_child_at_a_time_on_the_game_clock(ShowCaseCase c)
    {
        StepSeconds(c.StartAt);
        var o = new SceneObject("ShowCase");
        for (int i = 0; i < 3; i++) new SceneObject("Child" + i, o.transform);
        o.AddComponent<ShowCase>().speed = 0.5f;
        StepSeconds(c.At - c.StartAt);
        for (int i = 0; i < 3; i++)
            Assert.True((i == c.Shown) == o.transform.GetChild(i).sceneObject.isActiveSelf, $"child {i}");
    }

    (Lightning lightning, Light light, AudioSource sound) MakeLightning(bool enabled, bool withLight = true)
    {
        Lightning l = null!;
        Light light = null!;
        AudioSource sound = null!;
        // Everything is set inside Build because Lightning acts on its settings at creation, as
        // the test that enables it afterwards shows.
        Build(() =>
        {
            var o = new SceneObject("Storm");
            light = o.AddComponent<Light>();
            light.intensity = 0f;
            sound = o.AddComponent<AudioSource>();
            // With playback at creation turned off, a playing sound in the flash test must have
            // been started by the flash.
            sound.playOnAwake = false;
            sound.clip = AudioClip.CreateNoise("thunder", 1f);
            l = o.AddComponent<Lightning>();
            l.TargetLight = withLight ? light : null;
            l.Enabled = enabled;
            l.MinWaitTime = 2f;
            l.MaxWaitTime = 5f;
            l.Sound = sound;
        });
        return (l, light, sound);
    }

    [Fact]
    public void Lightning_flashes_up_in_five_frames_and_down_in_twenty_eight_two_to_five_seconds_apart()
    {
        var (lightning, light, sound) = MakeLightning(enabled: true);
        // The loop tracks each flash by frame number. A rise in the counter marks its first frame,
        // reaching 0.3 ends the rise, and returning to 0 ends the fall. lastEnd starts at 0, so
        // the wait before the first flash is held to the same two to five seconds as the later
        // ones.
        int frame = 0, lastEnd = 0, flashes = 0;
        var rises = new List<int>();
        var falls = new List<int>();
        int risingSince = -1, fallingSince = -1;
        float last = 0f;
        while (flashes < 6)
        {
            Step();
            frame++;
            if (lightning.Flashes > flashes)
            {
                flashes = lightning.Flashes;
                float gap = (frame - lastEnd) / 60f;
                Assert.True(gap >= 2f - 0.02f && gap <= 5f + 0.05f, $"flash {flashes} came {gap} s after the last");
                Assert.True(sound.isPlaying, "the sound starts with the flash");
                // Stopped at once, so that the same check on the next flash cannot pass on a sound
                // left over from this one.
                sound.Stop();
                risingSince = frame;
            }
            float now = light.intensity;
            Assert.True(now >= 0f);
            // Both ends are counted: a rise that starts on frame 100 and peaks on 104 is 104 - 100
            // + 1 = 5 frames. The fall is counted from the frame after the peak, so the peak frame
            // is not counted twice.
            if (risingSince >= 0 && now >= 0.3f) { rises.Add(frame - risingSince + 1); risingSince = -1; fallingSince = frame + 1; }
            if (fallingSince >= 0 && now == 0f && last > 0f) { falls.Add(frame - fallingSince + 1); fallingSince = -1; lastEnd = frame; }
            last = now;
            // Ends the test after 3600 frames if flashes stop coming, instead of looping for ever.
            Assert.True(frame < 60 * 60, "too few flashes in a minute");
        }
        Assert.All(rises, r => Assert.Equal(5, r));
        Assert.All(falls.Take(5), f => Assert.Equal(28, f));
    }

    [Fact]
    public void Clearing_Enabled_ends_the_flashes_after_the_current_one()
    {
        var (lightning, light, _) = MakeLightning(enabled: true);
        while (lightning.Flashes == 0) Step();
        lightning.Enabled = false;
        // Twenty seconds is four times the longest wait, so another flash would have had time to
        // come. The light must also be back at 0, which shows that the running flash was finished
        // and not cut off.
        StepSeconds(20f);
        Assert.Equal(1, lightning.Flashes);
        Assert.Equal(0f, light.intensity);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Lightning_not_enabled_at_creation_or_without_a_light_does_nothing(bool enabled, bool withLight)
    {
        var (lightning, light, _) = MakeLightning(enabled, withLight);
        // Enabling it after creation must change nothing: the first row shows that the flag is
        // acted on at creation, and the second that a missing light also prevents the flashes.
        lightning.Enabled = true;
        StepSeconds(10f);
        Assert.Equal(0, lightning.Flashes);
        Assert.Equal(0f, light.intensity);
        Assert.Empty(Logs.Errors);
    }

    public sealed record EffectCase(string Name, float OverrideTime, bool WithEffect, float[] SpawnTimes)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each list gives the first spawns to check, not all that fit into the run; the default rows
    /// go on past 4.5 s. An override takes effect only above zero, so 0 and -1 both keep the 1.5 s
    /// period.
    /// </summary>
    public static TheoryData<EffectCase> EffectCases() =>
    [
        new("every 1.5 s by default", 0f, true, [1.5f, 3f, 4.5f]),
        new("every 4 s when overridden", 4f, true, [4f, 8f]),
        new("a negative override keeps the default", -1f, true, [1.5f, 3f, 4.5f]),
        new("nothing without an effect", 0f, false, []),
    ];

    [Theory, MemberData(nameof(EffectCases))]
    public void PlayEffect_spawns_one_period_apart_at_its_node(EffectCase c)
    {
        SceneObject template;
        using (Runtime.BeginTemplate()) template = new SceneObject("Burst");
        var node = new SceneObject("Node");
        node.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Maths.Euler(0f, 45f, 0f));
        PlayEffect play = null!;
        Build(() =>
        {
            play = new SceneObject("Player").AddComponent<PlayEffect>();
            play.Effect = c.WithEffect ? template : null;
            play.Node = node.transform;
            play.OverrideTime = c.OverrideTime;
        });
        var spawns = new List<float>();
        int seen = 0;
        for (int f = 1; f <= 60 * 9; f++)
        {
            Step();
            // A spawn is noticed as a rise in the live count. The copies here have no lifetime of
            // their own, so none disappears and hides a new one.
            if (play.LiveCopies > seen) { seen = play.LiveCopies; spawns.Add(f / 60f); }
        }
        var expected = c.SpawnTimes.Where(t => t <= 9f).ToArray();
        // Counts spawns up to 0.1 s after the last expected time, so later ones, such as the
        // default rows' spawn at about 6 s, do not upset the comparison.
        Assert.Equal(expected.Length, spawns.Count(t => t <= expected.LastOrDefault() + 0.1f));
        for (int i = 0; i < expected.Length; i++)
            // Each spawn waits for the first frame at or past its time, so a frame's lateness may add up.
            Assert.True(MathF.Abs(spawns[i] - expected[i]) <= (i + 1) * 1.5f / 60f, $"spawn {i} at {spawns[i]} s, expected {expected[i]}");
        var copy = SceneObject.FindAllOfType<Transform>(true).FirstOrDefault(t => t.name.StartsWith("Burst", StringComparison.Ordinal) && t.sceneObject != template);
        if (c.WithEffect)
        {
            Assert.NotNull(copy);
            // The copy stands at the node's position but is not its child, so later movement of
            // the node would not carry it along.
            Assert.Null(copy!.parent);
            Assert.Equal(node.transform.position, copy.position);
        }
    }

    /// <summary>
    /// Copies that last 2 s and come every 1.5 s overlap by at most two. With a lifetime of 0 no
    /// Cleanup is added, so nothing but the component's own limit holds the number down.
    /// </summary>
    [Theory]
    [InlineData(0f, PlayEffect.MaxLiveCopies)]
    [InlineData(2f, 2)]
    public void PlayEffect_copies_stay_bounded(float lifetime, int most)
    {
        SceneObject template;
        using (Runtime.BeginTemplate())
        {
            template = new SceneObject("Burst");
            if (lifetime > 0f) template.AddComponent<Cleanup>().TimeBeforeCleanup = lifetime;
        }
        var play = new SceneObject("Player").AddComponent<PlayEffect>();
        play.Effect = template;
        play.Node = new SceneObject("Node").transform;
        int peak = 0;
        // In 150 s the default period allows about a hundred spawns. Each second the live count is
        // compared with a search of the scene, so copies that removed themselves must also have
        // left the count.
        for (int s = 0; s < 150; s++)
        {
            StepSeconds(1f);
            int copies = SceneObject.FindAllOfType<Transform>(true).Count(t => t.name.StartsWith("Burst", StringComparison.Ordinal) && t.sceneObject != template);
            Assert.Equal(copies, play.LiveCopies);
            peak = Math.Max(peak, copies);
        }
        Assert.True(peak <= most, $"{peak} copies at once");
        // A lower bound as well, so that the test cannot pass because nothing was spawned.
        Assert.True(peak >= Math.Min(most, 2));
    }

    [Fact]
    public void MarkerMove_jumps_to_its_end_and_bobs_back_while_its_child_pulses()
    {
        var o = new SceneObject("Hint");
        o.transform.localPosition = new Vector3(0f, 0f, 0.2f);
        var child = new SceneObject("Arrow", o.transform);
        // The object is inactive while the component is added and set up, so the activation below
        // is the first one and already uses endY.
        o.SetActive(false);
        var move = o.AddComponent<MarkerMove>();
        move.endY = 0.5f;
        o.SetActive(true);
        // Despite its name, endY is applied to the local z coordinate. Enabling jumps from 0.2 to
        // 0.5 at once, one second brings it back to 0.2 and another to 0.5, while the child's
        // scale goes from 1 to PulseScale and back in the same rhythm.
        Assert.Equal(0.5f, o.transform.localPosition.Z, 4);
        Assert.Equal(Vector3.One, child.transform.localScale);
        StepSeconds(1f);
        Assert.Equal(0.2f, o.transform.localPosition.Z, 2);
        Assert.Equal(MarkerMove.PulseScale, child.transform.localScale.X, 2);
        StepSeconds(1f);
        Assert.Equal(0.5f, o.transform.localPosition.Z, 2);
        Assert.Equal(1f, child.transform.localScale.X, 2);
    }

    [Fact]
    public void Enabling_MarkerMove_a_hundred_times_leaves_its_two_tweens_and_no_drift()
    {
        var o = new SceneObject("Hint");
        o.transform.localPosition = new Vector3(0f, 0f, 0.2f);
        var child = new SceneObject("Arrow", o.transform);
        // Someone else's tween on the same object survives the marker's restarts.
        var other = child.transform.TweenLocalMoveX(1f, 100f);
        o.AddComponent<MarkerMove>().endY = 0.5f;
        for (int i = 0; i < 100; i++)
        {
            // Seven frames leave the bob partway, so each restart has to return to the true start.
            // If it took the current place as its start instead, the error would build up over a
            // hundred rounds.
            Step(7);
            o.SetActive(false);
            o.SetActive(true);
        }
        // Three tweens are the marker's two and the unrelated one, whose 100 s far outlast the 700
        // frames of the loop. Disabling must end the marker's own pair and leave the third
        // running.
        Assert.Equal(3, Tweens.ActiveCount);
        Assert.True(other.IsActive);
        o.SetActive(false);
        Assert.Equal(0.2f, o.transform.localPosition.Z, 5);
        Assert.Equal(Vector3.One, child.transform.localScale);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void MarkerMove_without_a_child_bobs_alone()
    {
        var o = new SceneObject("Hint");
        o.AddComponent<MarkerMove>().endY = 0.3f;
        StepSeconds(0.5f);
        // One tween and not two: the pulse needs a child, and its absence must not be logged as an
        // error.
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.Empty(Logs.Errors);
    }

    static List<Camera> Cameras(int n)
    {
        var list = new List<Camera>();
        for (int i = 0; i < n; i++) list.Add(new SceneObject("Camera" + i).AddComponent<Camera>());
        return list;
    }

    void ClickNext()
    {
        // Takes the button's place from the controller's own layout for the current screen size,
        // so the size must be set before this is called. A click takes two frames, a press and
        // then a release at the same point.
        var r = CameraController.ButtonRect(Screen.width, Screen.height);
        var at = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        GUI.SetPointer(at, held: true, pressed: true);
        Step();
        GUI.SetPointer(at, held: false, released: true);
        Step();
    }

    [Fact]
    public void The_NEXT_button_switches_cameras_in_order_with_wrap_around_one_on_at_a_time()
    {
        Screen.SetSize(1280, 720);
        var cams = Cameras(3);
        CameraController controller = null!;
        Build(() =>
        {
            controller = new SceneObject("Switcher").AddComponent<CameraController>();
            controller.Cameras = cams;
        });
        // The button is drawn during a frame, so the command list is read after this step. The
        // rectangle scales its place with the screen, about 556.5 by 626.1 at this size, but keeps
        // a fixed 150 by 40.
        Step();
        var button = Assert.Single(GUI.Commands, c => c.Kind == GuiKind.Button);
        Assert.Equal(CameraController.ButtonText, button.Text);
        Assert.Equal(new Rect(1280f / 2.3f, 720f / 1.15f, 150f, 40f), button.Rect);
        int[] order = [0, 1, 2, 0, 1];
        foreach (int expected in order)
        {
            Assert.Equal(expected, controller.CurrentIndex);
            // Collects the indices of the enabled cameras and expects exactly one, so a camera
            // left on after a switch fails the test as surely as a wrong one.
            Assert.Equal([expected], cams.Select((c, i) => (c, i)).Where(x => x.c.enabled).Select(x => x.i).ToArray());
            ClickNext();
        }
    }

    [Fact]
    public void A_camera_switcher_with_no_cameras_warns_and_does_nothing()
    {
        Screen.SetSize(1280, 720);
        CameraController controller = null!;
        Build(() => controller = new SceneObject("Switcher").AddComponent<CameraController>());
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no cameras", StringComparison.Ordinal));
        ClickNext();
        // The button click and the direct call are both tried, since either could try to step
        // through the empty list.
        controller.Next();
        Assert.Equal(0, controller.CurrentIndex);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_frame_rate_readout_shows_about_fifty_at_fifty_frames_a_second()
    {
        var text = new SceneObject("Fps").AddComponent<Text>();
        var counter = text.sceneObject.AddComponent<fps>();
        counter.FPS_Text = text;
        var refreshes = new List<int>();
        float shown = 0f;
        for (int f = 1; f <= 200; f++)
        {
            Step(1, 0.02f);
            if (text.text != "")
            {
                refreshes.Add(f);
                shown = float.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture);
                // Clearing the text after each reading turns it into a signal: when it is no
                // longer empty, the counter has written again. At 0.02 s a frame a refresh comes
                // every 10 or 11 frames, so 200 frames hold at least 18.
                text.text = "";
            }
        }
        Assert.True(refreshes.Count >= 18, $"{refreshes.Count} refreshes in 200 frames");
        Assert.All(refreshes.Zip(refreshes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 10, 11));
        Assert.Equal(50f, shown, 1);
    }

    [Fact]
    public void AudioSwitcher_sets_the_mixer_volume_to_zero_and_one()
    {
        var mixer = AudioMixer.CreateDefault();
        // Starts at -10, so reading 0 afterwards proves that the switch wrote the value. The reads
        // use the literal name "Volume", which ties the parameter constant to that exact text.
        mixer.ExposeVolume(AudioSwitcher.VolumeParameter, mixer.masterGroup, -10f);
        var switcher = new SceneObject("Switcher").AddComponent<AudioSwitcher>();
        switcher.mixer = mixer;
        switcher.SwitchToBluetooth();
        Assert.True(mixer.GetFloat("Volume", out float v) && v == 0f);
        switcher.SwitchToDefault();
        Assert.True(mixer.GetFloat("Volume", out v) && v == 1f);
    }

    [Fact]
    public void imagesizis_sizes_its_rectangle_to_the_screen()
    {
        Screen.SetSize(800, 600);
        // Created with a RectTransform in place of the plain transform, which the size check below
        // depends on when it casts.
        var o = SceneObject.Create<RectTransform>("Backdrop");
        o.AddComponent<imagesizis>();
        Step();
        Assert.Equal(new Vector2(800f, 600f), ((RectTransform)o.transform).sizeDelta);
    }
}
