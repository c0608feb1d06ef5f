using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Fixtures;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Tests.Director.Rooms;

/// <summary>An other room: its animator ("switch", "switch2"), the atmosphere's ("BansheeFly"), rocks, mist, frame and video.</summary>
public sealed class OtherRoomFixture
{
    public SceneObject root = null!, atmosphere = null!, video = null!, rock1 = null!, rock2 = null!, mist = null!, frame = null!;
    public Animator room = null!, flight = null!;
    public VideoPlayer player = null!;
    public CanvasGroup frameGroup = null!;

    public static AnimatorController RoomController()
    {
        var c = new AnimatorController("OtherRoom");
        c.AddParameter(RoomSwitch.SwitchParameter, AnimatorControllerParameterType.Bool);
        c.AddParameter(RoomSwitchV1.SwitchParameter, AnimatorControllerParameterType.Bool);
        var closed = c.AddState("Closed", 1f, loop: true);
        var open = c.AddState("Open", 1f, loop: false);
        closed.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0, RoomSwitch.SwitchParameter);
        open.AddTransition(closed).AddCondition(AnimatorConditionMode.IfNot, 0, RoomSwitch.SwitchParameter);
        return c;
    }

    public static AnimatorController FlightController()
    {
        var c = new AnimatorController("Atmosphere");
        c.AddState("Idle", 1f, loop: true);
        c.AddState(RoomSwitch.FlightState, 3f, loop: false).AddExitTransition();
        return c;
    }

    public static OtherRoomFixture Make()
    {
        var f = new OtherRoomFixture { root = new SceneObject("OtherRoom") };
        f.room = f.root.AddComponent<Animator>();
        f.room.runtimeAnimatorController = RoomController();
        f.atmosphere = new SceneObject("Atmsphere", f.root.transform);
        f.flight = f.atmosphere.AddComponent<Animator>();
        f.flight.runtimeAnimatorController = FlightController();
        f.video = new SceneObject("Video", f.root.transform);
        f.player = f.video.AddComponent<VideoPlayer>();
        f.player.clip = BareDirector.Clip("RoomClip");
        f.player.isLooping = true;
        f.player.SetDirectAudioVolume(0, 0f);
        f.rock1 = Hidden("Rock1", f.root);
        f.rock2 = Hidden("Rock2", f.root);
        f.mist = Hidden("mist", f.root);
        f.frame = new SceneObject("frame", f.root.transform);
        f.frameGroup = f.frame.AddComponent<CanvasGroup>();
        f.frameGroup.alpha = 0f;
        return f;
    }

    static SceneObject Hidden(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent.transform);
        o.SetActive(false);
        return o;
    }

    public bool Open => room.GetBool(RoomSwitch.SwitchParameter);
    public bool Flying => flight.GetCurrentAnimatorStateInfo().IsName(RoomSwitch.FlightState);
    public float Volume => player.GetDirectAudioVolume(0);
    public bool Props => rock1.isActiveSelf && rock2.isActiveSelf && mist.isActiveSelf;
}

/// <summary>Right-hand gestures over time ("open", "grab", "point", "pinch", "none", "wait S") and what must hold after them.</summary>
public sealed record HandRoomCase(string Name, string[] Steps, bool Open, bool Flew, (int Hue, int Sat, int Bri)? Light, float Volume)
{
    public override string ToString() => Name;
}

public class OtherRoomTests : DirectorHarness
{
    static readonly Color Smart = new(0.2f, 0.3f, 0.9f, 1f), Start = new(1f, 0.7f, 0.2f, 1f);

    public static TheoryData<HandRoomCase> HandCases => new()
    {
        new("an open hand held opens the room once", ["open", "wait 2.5"], true, true, (41473, 254, 200), 1f),
        new("a grab while closed does nothing", ["grab", "wait 1"], false, false, null, 0f),
        new("point, pinch and no hand do nothing", ["point", "wait 0.5", "pinch", "wait 0.5", "none", "wait 0.5"], false, false, null, 0f),
        new("a grab while open closes the room and its sound fades out", ["open", "wait 2.5", "grab", "wait 2.1"], false, true, (33397, 254, 254), 0f),
        new("a grab 0.5 s after the open closes it and the flight never plays", ["open", "wait 0.5", "grab", "wait 2.5"], false, false, (33397, 254, 254), 0f),
        new("open, close, open again", ["open", "wait 1.5", "grab", "wait 0.5", "open", "wait 2.1"], true, true, (41473, 254, 200), 1f),
    };

    void Gesture(string g) => State.rightHand.gesture = g switch
    {
        "open" => HandGesture.OpenHand,
        "grab" => HandGesture.Grab,
        "point" => HandGesture.Point,
        "pinch" => HandGesture.Pinch,
        _ => HandGesture.None,
    };

    [Theory]
    [MemberData(nameof(HandCases))]
    public void The_right_hand_opens_and_closes_the_other_room(HandRoomCase c)
    {
        var d = StartDirector();
        // The director's own gesture step writes its hue too; only the room's writes are looked at here.
        d.enabled = false;
        var f = OtherRoomFixture.Make();
        var s = f.root.AddComponent<RoomSwitch>();
        (s.Atmsphere, s.Video, s.Rock1, s.Rock2, s.frame, s.mist, s.hueController) = (f.atmosphere, f.video, f.rock1, f.rock2, f.frame, f.mist, d);
        Step();
        var before = (d.hue, d.saturation, d.brightness);
        bool flew = false;
        foreach (var step in c.Steps)
        {
            if (step.StartsWith("wait", StringComparison.Ordinal))
            {
                int frames = (int)MathF.Ceiling(float.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture) * 60f);
                for (int i = 0; i < frames; i++) { Step(); flew |= f.Flying; }
            }
            else Gesture(step);
        }
        Assert.Equal(c.Open, s.IsOpen);
        Assert.Equal(c.Open, f.Open);
        Assert.Equal(c.Open, f.Props);
        Assert.Equal(c.Open ? 1f : 0f, f.frameGroup.alpha, 3);
        Assert.Equal(c.Flew, flew);
        Assert.Equal(c.Volume, f.Volume, 3);
        Assert.Equal(c.Light ?? before, (d.hue, d.saturation, d.brightness));
        Settle();
        Assert.Empty(Bridge.Requests);
    }

    [Fact]
    public void The_room_sound_rises_to_full_over_two_seconds_after_an_open()
    {
        var d = StartDirector();
        var f = OtherRoomFixture.Make();
        var s = f.root.AddComponent<RoomSwitch>();
        (s.Atmsphere, s.Video, s.Rock1, s.Rock2, s.frame, s.mist, s.hueController) = (f.atmosphere, f.video, f.rock1, f.rock2, f.frame, f.mist, d);
        Step();
        State.rightHand.gesture = HandGesture.OpenHand;
        var levels = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            Step();
            if (i % 30 == 29) levels.Add(f.Volume);
        }
        Assert.True(levels.Zip(levels.Skip(1)).All(p => p.Second >= p.First), string.Join(", ", levels));
        Assert.InRange(levels[0], 0.2f, 0.95f);
        Assert.Equal(1f, levels[^1], 3);
    }

    /// <summary>Pointer events on the room button ("enter", "exit", "down", "up", "wait S") and what must hold.</summary>
    public sealed record ButtonCase(string Name, string[] Steps, bool Clicked, bool Open, bool Flew, float Volume, Color Colour)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<ButtonCase> ButtonCases => new()
    {
        new("the first press plays the flight at once and opens the room after 2 s", ["down", "up", "wait 1.9"], true, false, true, 0f, Start),
        new("the room is open 2 s after the first press, its sound rising", ["down", "up", "wait 4.1"], true, true, true, 1f, Start),
        new("the second press closes it at once and fades the sound out", ["down", "up", "wait 4.1", "down", "up", "wait 2.1"], false, false, true, 0f, Smart),
        new("a close 1 s after the open keeps the room closed", ["down", "up", "wait 1", "down", "up", "wait 3"], false, false, true, 0f, Smart),
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void The_room_button_toggles_the_other_room(ButtonCase c)
    {
        StartDirector();
        var f = OtherRoomFixture.Make();
        var image = SceneObject.Create<RectTransform>("Image");
        var graphic = image.AddComponent<Image>();
        var b = f.root.AddComponent<RoomSwitchGaze>();
        (b.image, b.Atmsphere, b.Video, b.smartcolor, b.startcolor) = (image, f.atmosphere, f.video, Smart, Start);
        Step();
        bool flew = false;
        foreach (var step in c.Steps)
        {
            var e = TileFixture.Event;
            switch (step.Split(' ')[0])
            {
                case "down": b.OnPointerDown(e); flew |= f.Flying; break;
                case "up": b.OnPointerUp(e); break;
                case "wait":
                    int frames = (int)MathF.Ceiling(float.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture) * 60f);
                    for (int i = 0; i < frames; i++) { Step(); flew |= f.Flying; }
                    break;
            }
        }
        Assert.Equal(c.Clicked, b.Clicked);
        Assert.Equal(c.Open, f.Open);
        Assert.Equal(c.Flew, flew);
        Assert.Equal(c.Volume, f.Volume, 3);
        Assert.Equal(c.Colour, graphic.color with { a = c.Colour.a });
    }

    [Fact]
    public void The_room_button_grows_on_hover_and_keeps_its_pressed_look_while_open()
    {
        StartDirector();
        var f = OtherRoomFixture.Make();
        var image = SceneObject.Create<RectTransform>("Image");
        var graphic = image.AddComponent<Image>();
        image.transform.localScale = new Vector3(2f);
        var b = f.root.AddComponent<RoomSwitchGaze>();
        (b.image, b.Atmsphere, b.Video, b.smartcolor, b.startcolor) = (image, f.atmosphere, f.video, Smart, Start);
        Step();
        var e = TileFixture.Event;
        b.OnPointerEnter(e);
        StepSeconds(0.6f);
        Assert.Equal(2.6f, image.transform.localScale.X, 2);
        b.OnPointerDown(e);
        b.OnPointerUp(e);
        b.OnPointerExit(e);
        StepSeconds(0.6f);
        Assert.Equal(1.8f, image.transform.localScale.X, 2);
        Assert.Equal(1f, graphic.color.a, 3);
        b.OnPointerDown(e);
        b.OnPointerUp(e);
        StepSeconds(0.6f);
        Assert.Equal(2f, image.transform.localScale.X, 2);
        Assert.Equal(0.9f, graphic.color.a, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_basic_button_keeps_its_pressed_look_while_latched(bool latchedBefore)
    {
        StartDirector();
        var image = SceneObject.Create<RectTransform>("Image");
        var graphic = image.AddComponent<Image>();
        var b = new SceneObject("Basic").AddComponent<RoomBasicGaze>();
        (b.image, b.startcolor) = (image, Start);
        Step();
        var e = TileFixture.Event;
        if (latchedBefore) { b.OnPointerDown(e); b.OnPointerUp(e); StepSeconds(0.6f); }
        b.OnPointerDown(e);
        b.OnPointerUp(e);
        StepSeconds(0.6f);
        // A press that sets the latch keeps the small pressed look; one that clears it runs the exit look.
        bool latched = !latchedBefore;
        Assert.Equal(latched, b.Clicked);
        Assert.Equal(latched ? 0.9f : 1f, image.transform.localScale.X, 2);
        Assert.Equal(latched ? 1f : 0.9f, graphic.color.a, 2);
        Assert.Equal(Start with { a = graphic.color.a }, graphic.color);
    }

    [Fact]
    public void The_model_grows_while_hovered_and_each_release_toggles_the_second_switch()
    {
        StartDirector();
        var f = OtherRoomFixture.Make();
        var model = new SceneObject("Model");
        model.transform.localScale = new Vector3(0.5f);
        var v1 = model.AddComponent<RoomSwitchV1>();
        model.AddComponent<Engine.Audio.AudioSource>().playOnAwake = false;
        (v1.mainmodel, v1.Ani_model, v1.hoversound) = (model, f.root, Engine.Audio.AudioClip.CreateSilence("Hover", 0.5f));
        Step();
        var e = TileFixture.Event;
        v1.OnPointerEnter(e);
        Assert.True(v1.icon_sound!.isPlaying);
        StepSeconds(1.5f);
        Assert.Equal(0.65f, model.transform.localScale.X, 2);
        var seen = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            v1.OnPointerDown(e);
            v1.OnPointerUp(e);
            seen.Add(f.room.GetBool(RoomSwitchV1.SwitchParameter));
        }
        Assert.Equal([true, false, true], seen);
        v1.OnPointerExit(e);
        StepSeconds(1.5f);
        Assert.Equal(0.5f, model.transform.localScale.X, 2);
    }
}
