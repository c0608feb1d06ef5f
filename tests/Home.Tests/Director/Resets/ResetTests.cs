/*
 * Tests the scene reload, the two resets that recentre and swap layouts, and the adjuster that
 * moves, turns and anchors the room. Scenes are built by MakeReset, MakeAdjuster or a registered
 * builder; ReleaseApp and Swipe then feed input and step frames, because the components react to a
 * change from one frame to the next. The panel test mostly calls the adjuster's methods directly,
 * and its order matters: the anchor is erased and destroyed last, after the checks that need it.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Director.Resets;

public class ResetTests : GlassesHarness
{
    /// <summary>
    /// The frame between press and release lets the press be seen before it ends; the second frame
    /// lets the component react to the release.
    /// </summary>
    void ReleaseApp()
    {
        Press(ControllerButton.App);
        Step();
        Release(ControllerButton.App);
        Step();
    }

    [Fact]
    public void Releasing_the_app_button_reloads_the_scene_by_its_build_index_with_fresh_objects_and_the_rig_kept()
    {
        int builds = 0;
        // Registered first so that the scene under test gets build index 1, and a reload of index
        // 0 would show up.
        Runtime.Scenes.Register("First", () => { });
        Runtime.Scenes.Register("Reloading", () =>
        {
            builds++;
            new SceneObject("Reloader").AddComponent<ReloadSearchScene>();
            new SceneObject("Thing");
        });
        Runtime.Scenes.Load("Reloading");
        Step();
        var thing = SceneObject.Find("Thing")!;
        thing.transform.position = new Vector3(1f, 2f, 3f);
        var rig = GlassesRuntime.Rig;

        // Three frames with the button held must not reload the scene; only the release may raise
        // the count to 2.
        Press(ControllerButton.App);
        Step(3);
        Assert.Equal(1, builds);
        Release(ControllerButton.App);
        Step(2);

        Assert.Equal(2, builds);
        Assert.Contains("APPAPP", Logs.Messages);
        Assert.Equal("Reloading", Runtime.Scenes.Active!.name);
        Assert.Equal(1, Runtime.Scenes.Active.buildIndex);
        Assert.False(thing.IsAlive());
        var fresh = SceneObject.Find("Thing")!;
        Assert.Equal(Vector3.Zero, fresh.transform.position);
        Assert.Same(rig, GlassesRuntime.Rig);
        Assert.True(rig.IsAlive());
        Assert.Single(SceneObject.FindAllOfType<ReloadSearchScene>());
    }

    /// <summary>
    /// Builds a reset with the first layout shown and the second inactive at zero scale, the state
    /// before a swap. The simple flag picks ResetallSimple, which is held as a ResetallFix so that
    /// the same checks run on both.
    /// </summary>
    ResetallFix MakeReset(bool lockX, bool simple = false)
    {
        ResetallFix r = null!;
        LoadScene(() =>
        {
            var head = new SceneObject("HeadCenter");
            var first = new SceneObject("Alldesign", head.transform);
            first.transform.localScale = new Vector3(0.001f);
            var second = new SceneObject("Alldesign2", head.transform);
            second.transform.localScale = Vector3.Zero;
            second.SetActive(false);
            var o = new SceneObject("Reset");
            // Kept from playing by itself, so that isPlaying later shows the reset started the
            // sound.
            o.AddComponent<AudioSource>().playOnAwake = false;
            r = simple ? o.AddComponent<ResetallSimple>() : o.AddComponent<ResetallFix>();
            (r.HeadCenter, r.Alldesign, r.Alldesign2, r.lockX) = (head, first, second, lockX);
            r.Swapsound = AudioClip.CreateSilence("Swap", 0.5f);
        });
        Step();
        return r;
    }

    public sealed record ResetCase(string Name, bool LockX, bool Simple, float Pitch)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// With X locked the anchor stays level, so a head pitch of 30 gives 0; with the lock off it
    /// gives 30.
    /// </summary>
    public static TheoryData<ResetCase> ResetCases => new()
    {
        new("heading only, whatever the pitch", true, false, 30f),
        new("heading and pitch", false, false, 30f),
        new("the second name behaves the same", true, true, 20f),
    };

    [Theory]
    [MemberData(nameof(ResetCases))]
    public void Each_release_recentres_the_anchor_on_the_head_and_swaps_the_layouts(ResetCase c)
    {
        var r = MakeReset(c.LockX, c.Simple);
        var first = r.Alldesign!.transform;
        var second = r.Alldesign2!.transform;
        // Both layouts start off centre, so that their later moves to zero and to the parked
        // position can be seen.
        first.localPosition = new Vector3(0.2f, 0f, 0f);
        second.localPosition = new Vector3(0f, 0.3f, 0f);

        SetHead(new Vector3(1f, 1.5f, -1f), 70f, c.Pitch);
        ReleaseApp();
        // Position, pulse, sound and active flags are due right after the release; rotation,
        // scales and layout positions are checked after 2.2 s, when they have had time to settle.
        Assert.Equal(new Vector3(1f, 1.5f, -1f), r.HeadCenter!.transform.position);
        var pulse = GlassesInput.LastHapticPulse!.Value;
        Assert.Equal((0.1f, 200f, 0.8f), (pulse.duration, pulse.frequency, pulse.amplitude));
        Assert.True(r.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(r.IsSwapped);
        Assert.False(r.Alldesign.isActiveSelf);
        Assert.True(r.Alldesign2.isActiveSelf);
        StepSeconds(2.2f);
        var angles = r.HeadCenter.transform.eulerAngles;
        Assert.Equal(70f, angles.Y, 1);
        Assert.Equal(c.LockX ? 0f : c.Pitch, angles.X, 1);
        Assert.Equal(0.001f, second.localScale.X, 5);
        Assert.Equal(Vector3.Zero, second.localPosition);
        // The outgoing layout ends at zero scale, parked at z 1.5, while the incoming one has
        // grown to 0.001 at the centre. On the way back the second layout parks at z 2.5 instead.
        Assert.Equal(Vector3.Zero, first.localScale);
        Assert.Equal(new Vector3(0f, 0f, 1.5f), first.localPosition);

        // A second release from a new head pose must move the anchor again and undo the swap.
        SetHead(new Vector3(-1f, 1.6f, 2f), 200f, c.Pitch);
        ReleaseApp();
        StepSeconds(2.2f);
        Assert.False(r.IsSwapped);
        Assert.True(r.Alldesign.isActiveSelf);
        Assert.False(r.Alldesign2.isActiveSelf);
        Assert.Equal(new Vector3(-1f, 1.6f, 2f), r.HeadCenter.transform.position);
        Assert.Equal(200f, r.HeadCenter.transform.eulerAngles.Y, 1);
        Assert.Equal(0.001f, first.localScale.X, 5);
        Assert.Equal(Vector3.Zero, first.localPosition);
        Assert.Equal(new Vector3(0f, 0f, 2.5f), second.localPosition);
        Assert.Equal(2, GlassesInput.HapticPulses.Count);
    }

    // ---- the room adjuster ----

    public sealed record TouchCase(string Mode, float Dx, float Dy, Vector3 Moved, float Turned, string Log)
    {
        public override string ToString() => $"{Mode} ({Dx}, {Dy})";
    }

    /// <summary>
    /// In move mode the larger part of the swipe wins: (0.1, 0.05) moves X by 0.1, (0.05, 0.1)
    /// moves Z by 0.1, and the tie (0.05, 0.05) goes to Z. In updown mode the tie (0.1, 0.1) moves
    /// nothing, while (0, 0.2) raises the room by 0.2. In rotate mode 0.1 sideways turns it by 1
    /// degree.
    /// </summary>
    public static TheoryData<TouchCase> TouchCases => new()
    {
        new("move", 0.1f, 0.05f, new(0.1f, 0f, 0f), 0f, "11111111"),
        new("move", 0.05f, 0.1f, new(0f, 0f, 0.1f), 0f, "22222222"),
        new("move", 0.05f, 0.05f, new(0f, 0f, 0.05f), 0f, "22222222"),
        new("move", 0f, 0f, Vector3.Zero, 0f, "22222222"),
        new("updown", 0.1f, 0.1f, Vector3.Zero, 0f, ""),
        new("updown", 0f, 0.2f, new(0f, 0.2f, 0f), 0f, ""),
        new("rotate", 0.1f, 0f, Vector3.Zero, 1f, ""),
        new("none", 0.3f, 0.1f, Vector3.Zero, 0f, ""),
    };

    /// <summary>
    /// The anchor is added before the adjuster, so it is already on the object when the adjuster
    /// arrives. The panels start hidden, which lets a test see whether they get shown. The buttons
    /// come back in the order move, up-down, rotate.
    /// </summary>
    moverotateroom MakeAdjuster(bool withAnchor, out SceneObject room, out Button[] buttons)
    {
        moverotateroom m = null!;
        SceneObject r = null!;
        var made = new Button[3];
        LoadScene(() =>
        {
            r = new SceneObject("Room");
            var o = HomeProcedural_Box("Adjuster");
            if (withAnchor) o.AddComponent<WorldAnchor>();
            m = o.AddComponent<moverotateroom>();
            m.room = r;
            m.canvas = Hidden("Canvas");
            m.moverotatepanel = Hidden("MovePanel");
            m.savepanel = Hidden("SavePanel");
            m.anchorUUID = SceneObject.Create<RectTransform>("Id").AddComponent<Text>();
            m.anchorState = SceneObject.Create<RectTransform>("State").AddComponent<Text>();
            m.remapBtn = Btn("Remap");
            m.movebutton = made[0] = Btn("Move");
            m.moveupdownbutton = made[1] = Btn("UpDown");
            m.rotatebutton = made[2] = Btn("Rotate");
        });
        Step();
        // A lambda cannot capture out parameters, so locals carry the objects out of the scene
        // builder.
        room = r;
        buttons = made;
        return m;

        static SceneObject Hidden(string name)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            return o;
        }

        static Button Btn(string name)
        {
            var o = SceneObject.Create<RectTransform>(name);
            o.AddComponent<Image>();
            return o.AddComponent<Button>();
        }
    }

    static SceneObject HomeProcedural_Box(string name)
    {
        var o = new SceneObject(name);
        var model = new SceneObject("Model", o.transform);
        model.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(Vector3.One);
        model.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")!);
        return o;
    }

    /// <summary>
    /// The first frame sets where the touch starts and the second moves it: Swipe(0.1, 0.05) goes
    /// from (0.2, 0.2) to (0.3, 0.25). The log is cleared in between, so the messages left come
    /// from the moving frame.
    /// </summary>
    void Swipe(float dx, float dy)
    {
        var pad = State.rightController;
        pad.touching = true;
        pad.touchPosition = new Vector2(0.2f, 0.2f);
        Step();
        Logs.Clear();
        pad.touchPosition = new Vector2(0.2f + dx, 0.2f + dy);
        Step();
        pad.touching = false;
    }

    [Theory]
    [MemberData(nameof(TouchCases))]
    public void The_touch_pad_moves_and_turns_the_room_in_the_chosen_mode(TouchCase c)
    {
        var m = MakeAdjuster(true, out var room, out var buttons);
        // A starting pose other than zero tells adding to it from overwriting it.
        room.transform.localPosition = new Vector3(1f, 0f, 2f);
        room.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
        if (c.Mode == "move") m.Startmove();
        if (c.Mode == "updown") m.Startmoveupdown();
        if (c.Mode == "rotate") m.startrotate();
        // Index of the button that should be blue; -1 means no mode was started, and then all
        // three stay white.
        int chosen = c.Mode switch { "move" => 0, "updown" => 1, "rotate" => 2, _ => -1 };
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == chosen ? new Color(0f, 0f, 1f, 1f) : chosen < 0 ? Color.white : new Color(1f, 1f, 1f, 1f), buttons[i].GetComponent<Image>()!.color);

        Swipe(c.Dx, c.Dy);
        var moved = room.transform.localPosition - new Vector3(1f, 0f, 2f);
        Assert.True(Vector3.Distance(c.Moved, moved) < 1e-4f, $"moved {moved}");
        Assert.Equal(30f + c.Turned, room.transform.localEulerAngles.Y, 3);
        if (c.Log != "") Assert.Contains(c.Log, Logs.Messages);
        else Assert.DoesNotContain(Logs.Messages, l => l is "11111111" or "22222222");
    }

    [Fact]
    public void Rotating_with_a_vertical_swipe_tilts_the_room()
    {
        var m = MakeAdjuster(true, out var room, out _);
        m.startrotate();
        // A vertical 0.2 tilts the room by 2 degrees about X, the same 10 degrees per unit that a
        // sideways swipe gives about Y.
        Swipe(0f, 0.2f);
        Assert.Equal(2f, room.transform.eulerAngles.X, 3);
        Assert.Equal(0f, room.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void The_anchor_s_tracking_state_tints_the_model_and_its_panel_shows_id_state_and_remap()
    {
        var m = MakeAdjuster(true, out _, out _);
        var anchor = m.GetComponent<WorldAnchor>()!;
        var material = m.GetComponentInChildren<MeshRenderer>()!.material!;
        Assert.True(m.canvas!.isActiveSelf && m.moverotatepanel!.isActiveSelf);
        Assert.Equal(anchor.id, m.anchorUUID!.text);

        var seen = new List<Color>();
        // Tracking comes twice to show that green returns after a pause has set the colour to
        // white.
        foreach (var state in new[] { TrackingState.Tracking, TrackingState.Paused, TrackingState.Tracking, TrackingState.Stopped })
        {
            anchor.SetTrackingState(state);
            seen.Add(material.color);
        }
        Assert.Equal([new Color(0f, 1f, 0f, 1f), Color.white, new Color(0f, 1f, 0f, 1f), new Color(1f, 0f, 0f, 1f)], seen);

        m.AnchorItem_OnAnchorStateChanged(anchor, AnchorMappingState.RemapFailure);
        Assert.Equal("RemapFailure", m.anchorState!.text);
        // The button is checked only after this call, which goes by the state last given to the
        // handler: RemapFailure shows it and Saved hides it.
        m.updateRemapButtonState();
        Assert.True(m.remapBtn!.sceneObject.isActiveSelf);
        m.AnchorItem_OnAnchorStateChanged(anchor, AnchorMappingState.Saved);
        m.updateRemapButtonState();
        Assert.False(m.remapBtn.sceneObject.isActiveSelf);

        m.Remap();
        Assert.Same(anchor, MapQualityIndicator.CurrentAnchor);
        Assert.True(MapQualityIndicator.IsShown);
        Assert.True(WorldAnchorStore.IsRemapping);

        m.closemoverotatepanel();
        Assert.False(m.moverotatepanel.isActiveSelf);
        Assert.True(m.savepanel!.isActiveSelf);

        string? clicked = null;
        // The key is set before the click, because the click event passes it on together with the
        // adjuster's object.
        m.key = "room-anchor";
        m.OnAnchorItemClick += (k, o) => clicked = k + ":" + o.name;
        m.OnPointerClick(new Engine.Events.PointerEventData(null));
        Assert.Equal("room-anchor:Adjuster", clicked);

        m.Erase();
        Assert.True(anchor.isErased);
        m.Destory();
        // A frame passes before the check, which gives the destruction time to take effect.
        Step();
        Assert.False(anchor.IsAlive());
    }

    [Fact]
    public void Without_an_anchor_the_panels_stay_hidden_and_the_modes_still_move_the_room()
    {
        var m = MakeAdjuster(false, out var room, out _);
        Assert.False(m.canvas!.isActiveSelf || m.moverotatepanel!.isActiveSelf);
        // With no anchor these three calls must leave the indicator without one and log no error.
        // CurrentAnchor is static and the anchored test sets it, so the null check also needs it
        // to start out null.
        m.Remap();
        m.Erase();
        m.Destory();
        Assert.Null(MapQualityIndicator.CurrentAnchor);
        m.Startmoveupdown();
        Swipe(0f, 0.3f);
        Assert.Equal(0.3f, room.transform.localPosition.Y, 4);
        Assert.Empty(Logs.Errors);
    }
}
