/*
 * Runs the cursor confiner against a simulated Java bridge and checks which pixel reaches the
 * phone side. The constructor defines the companion class on the bridge, whose static method
 * records each pair of coordinates in a list. Load then builds an overlay canvas with the bounds
 * rectangle, and the tests move the mouse, step frames and read the list. The bridge must be
 * current before the first step, since the confiner sends in every frame.
 */
using System.Numerics;
using KAVRI.HOME.WEBVIEW;
using SpatialHome.Engine;
using SpatialHome.Engine.Phone;
using SpatialHome.Engine.UI;
using SpatialHome.Home.UI;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Ui.Phone;

public sealed record ConfineCase(string Name, Vector2 Mouse, int SentX, int SentY, bool ZeroSize = false, int ScreenHeight = 720)
{
    public override string ToString() => Name;
}

/// <summary>The pointer confined to a rectangle of a pixel canvas and handed to the phone side every frame.</summary>
public class CursorConfinerTests : Harness
{
    readonly DesktopJavaBridge _bridge = new();
    readonly List<(int X, int Y)> _sent = new();
    UICursorConfiner _confiner = null!;

    public CursorConfinerTests()
    {
        // The constructor is matched only for a single, non-null reference equal to the bridge's
        // activity, so creating the companion with anything else does not count as a valid call.
        _bridge.Define(UICursorConfiner.CompanionClass)
            .Constructor(args => args is [JavaRef { IsNull: false } a] && a == _bridge.Activity)
            .Static(UICursorConfiner.InjectMethod, args =>
            {
                var (x, y) = ((int)args[0]!, (int)args[1]!);
                _sent.Add((x, y));
                return null;
            });
        JavaBridge.Current = _bridge;
    }

    /// <summary>A screen-pixel canvas with the rectangle from (100, 200) to (500, 400), or a point at (250, 250).</summary>
    void Load(bool zeroSize)
    {
        LoadScene(() =>
        {
            var canvas = SceneObject.Create<RectTransform>("Overlay");
            canvas.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
            var bounds = (RectTransform)SceneObject.Create<RectTransform>("Bounds", canvas.transform).transform;
            bounds.sizeDelta = zeroSize ? Vector2.Zero : new Vector2(400f, 200f);
            // The rectangle is centred on its position: 300 plus or minus 200 gives 100 to 500
            // across, and 300 plus or minus 100 gives 200 to 400 up.
            bounds.localPosition = zeroSize ? new Vector3(250f, 250f, 0f) : new Vector3(300f, 300f, 0f);
            _confiner = canvas.AddComponent<UICursorConfiner>();
            _confiner.uiBounds = bounds;
        });
    }

    /// <summary>
    /// The pointer is clamped first, then y is counted from the top, and the fraction is dropped
    /// last. In the first case 720 - 250.2 = 469.8 is sent as 469; off the corner, (-50, 1000)
    /// clamps to (100, 400) and is sent as (100, 320).
    /// </summary>
    public static readonly TheoryData<ConfineCase> Cases = new()
    {
        new("inside: truncated, y from the top", new(300.7f, 250.2f), 300, 469),
        new("on the left edge", new(100f, 300f), 100, 420),
        new("left of it", new(20f, 300f), 100, 420),
        new("on the right edge", new(500f, 300f), 500, 420),
        new("right of it", new(900f, 300f), 500, 420),
        new("on the upper edge", new(300f, 400f), 300, 320),
        new("above it: the upper edge, counted from the top", new(300f, 700f), 300, 320),
        new("on the lower edge", new(300f, 200f), 300, 520),
        new("below it", new(300f, 5f), 300, 520),
        new("off a corner", new(-50f, 1000f), 100, 320),
        new("a screen 1080 high", new(300.7f, 300.2f), 300, 779, ScreenHeight: 1080),
        new("a rectangle of no size holds the pointer at its point", new(20f, 600f), 250, 470, ZeroSize: true),
        new("a rectangle of no size, pointer on its point", new(250f, 250f), 250, 470, ZeroSize: true),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pointer_is_sent_confined_to_the_rectangle(ConfineCase c)
    {
        Screen.height = c.ScreenHeight;
        Load(c.ZeroSize);
        Input.SetMousePosition(c.Mouse);
        // Locked before the step, so the None below can only come from the confiner releasing the
        // cursor.
        Cursor.lockState = CursorLockMode.Locked;
        Step();
        Assert.Equal((c.SentX, c.SentY), _sent[^1]);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void One_event_a_frame_through_a_fresh_instance_with_the_activity_looked_up_once()
    {
        Load(zeroSize: false);
        Input.SetMousePosition(new Vector2(300f, 300f));
        Step(5);
        Assert.Equal(5, _sent.Count);
        var calls = _bridge.History.ToList();
        Assert.Equal(1, calls.Count(k => k.Kind == "get"));
        Assert.Equal(5, calls.Count(k => k.Kind == "new" && k.ClassName == UICursorConfiner.CompanionClass));
        Assert.Equal(5, calls.Count(k => k.Kind == "static" && k.Member == UICursorConfiner.InjectMethod));
        // Five instances were created, so zero live handles means that each one was released
        // again.
        Assert.Equal(0, _bridge.LiveHandles);
    }

    [Fact]
    public void Without_a_phone_side_each_frame_fails_and_the_next_tries_again()
    {
        JavaBridge.Current = null!;
        Load(zeroSize: false);
        Step(2);
        Assert.Equal(2, Logs.Errors.Count(e => e.Contains("not on a phone")));
        Assert.Throws<NotOnPhoneException>(() => NativeActivity.CurrentActivity);
        JavaBridge.Current = _bridge;
        Step();
        // One entry shows that the two failed frames sent nothing and that the failed activity
        // lookup was not kept.
        Assert.Single(_sent);
    }
}
