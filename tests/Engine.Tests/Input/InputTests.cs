/*
 * Feeds the static Input class by hand and checks what the engine makes of it: key and mouse
 * state, axes, input actions, the device list, camera rays and mouse events on colliders. A test
 * usually sets input, calls Step to run a frame, and then reads the result. Edges such as
 * GetKeyDown, the mouse axes and the scroll belong to one frame and are gone after the next Step
 * without new input, so the number of Steps is part of what is tested. The collider tests use a
 * camera tagged "MainCamera" and read the events from MouseLog.
 */
using System.Numerics;
using SpatialHome.Engine.Events;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.InputLayer;


public class InputTests : Harness
{
    /// <summary>Records what a component sees of a key in its per-frame step.</summary>
    sealed class KeyWatcher : Component
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Adds one string a frame: D for the down edge, H for held, U for the up edge, in that
        /// order. "DH" is the frame of a press, and an empty string a frame in which nothing
        /// happened.
        /// </summary>
        protected override void OnUpdate()
            => seen.Add($"{(Input.GetKeyDown(KeyCode.R) ? "D" : "")}{(Input.GetKey(KeyCode.R) ? "H" : "")}{(Input.GetKeyUp(KeyCode.R) ? "U" : "")}");
    }

    [Fact]
    public void Key_edges_hold_for_exactly_one_frame_and_a_press_within_a_frame_gives_both()
    {
        var w = new SceneObject("w").AddComponent<KeyWatcher>();
        Step();
        Input.SetKey(KeyCode.R, true);
        Step();
        Step();
        Input.SetKey(KeyCode.R, false);
        Step();
        Step();
        // Press and release both come before the same Step: the frame reports both edges but not
        // held, because the key is up again by then, hence "DU".
        Input.SetKey(KeyCode.R, true);
        Input.SetKey(KeyCode.R, false);
        Step();
        Step();
        Assert.Equal(["", "DH", "H", "U", "", "DU", ""], w.seen);
    }

    [Fact]
    public void Mouse_buttons_position_and_axes_come_from_the_driver()
    {
        // Sets the starting point. The frame run here absorbs the move to (100, 50), so the next
        // frame sees a delta of (30, -10).
        Input.SetMousePosition(new Vector2(100, 50));
        Step();
        Input.SetMousePosition(new Vector2(130, 40));
        Input.SetMouseButton(1, true);
        Input.AddScroll(new Vector2(0, 2));
        Step();
        Assert.Equal(new Vector3(130, 40, 0), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetKey(KeyCode.Mouse1));
        // The mouse axes are the pixel delta times 0.1: 30 gives 3, -10 gives -1, and the delta of
        // 5 added further down gives 0.5.
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(new Vector2(0, 2), Input.mouseScrollDelta);
        // Without new input the axes and the scroll fall back to zero, while the button, not yet
        // released, stays held without a second down edge.
        Step();
        Assert.False(Input.GetMouseButtonDown(1));
        Assert.True(Input.GetMouseButton(1));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
        Input.AddMouseDelta(new Vector2(5, 0)); // a locked cursor reports motion without moving
        Step();
        Assert.Equal(0.5f, Input.GetAxis("Mouse X"), 4);
        // An unknown axis name reads as 0 and logs an error that names it; it does not throw.
        Assert.Equal(0f, Input.GetAxis("NoSuchAxis"));
        Assert.Contains(Logs.Errors, e => e.Contains("NoSuchAxis"));
    }

    [Fact]
    public void The_horizontal_axis_ramps_up_and_back_and_the_raw_axis_does_not()
    {
        Input.SetKey(KeyCode.D, true);
        // The smoothed axis moves by 3 a second, so 0.1 s gives 0.3. Five more such frames would
        // reach 1.8, but the value stops at 1.
        Step(1, 0.1f);
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Step(5, 0.1f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Input.SetKey(KeyCode.D, false);
        Input.SetKey(KeyCode.LeftArrow, true);
        // D and LeftArrow pull the same axis in opposite directions. From 1 the value drops to 0
        // and then moves by 0.3 within this one frame; a plain ramp would still be at 0.7.
        Step(1, 0.1f);
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 3); // a reversal snaps through zero
        Input.SetKey(KeyCode.LeftArrow, false);
        // With no key held the value returns towards zero and stops there, although five frames
        // are more than the 0.3 needs.
        Step(5, 0.1f);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void An_input_action_raises_started_and_canceled_around_a_scroll()
    {
        var action = new InputAction("scroll", InputActionType.Value, "<Mouse>/scroll");
        var log = new List<string>();
        action.started += c => log.Add($"started {c.ReadValue<Vector2>().X}");
        action.performed += c => log.Add($"performed {c.ReadValue<Vector2>().X}");
        action.canceled += c => log.Add($"canceled {c.ReadValue<Vector2>().X}");
        // This scroll is spent while the action is not enabled and is not carried over: the first
        // value logged later is 2, not 3.
        Input.AddScroll(new Vector2(1, 0));
        Step();
        Assert.Empty(log); // not enabled yet
        action.Enable();
        Input.AddScroll(new Vector2(2, 0));
        Step();
        // The value stays non-zero from one frame to the next, so this raises performed without a
        // second started. The following frame has no scroll, so the value falls to zero and
        // canceled is raised with 0.
        Input.AddScroll(new Vector2(3, 0));
        Step();
        Assert.True(action.IsPressed());
        Step();
        Assert.False(action.IsPressed());
        Assert.Equal(["started 2", "performed 2", "performed 3", "canceled 0"], log);
    }

    [Fact]
    public void A_button_action_and_an_injected_value()
    {
        var jump = new InputAction("jump", InputActionType.Button, "<Keyboard>/space");
        int started = 0, canceled = 0;
        jump.started += _ => started++;
        jump.canceled += _ => canceled++;
        jump.Enable();
        // The key is held for two frames, but started and the pressed edge belong to the first,
        // which is why the counts end at one start and one cancel.
        Input.SetKey(KeyCode.Space, true);
        Step();
        Assert.True(jump.WasPressedThisFrame());
        Step();
        Assert.False(jump.WasPressedThisFrame());
        Input.SetKey(KeyCode.Space, false);
        Step();
        Assert.True(jump.WasReleasedThisFrame());
        Assert.Equal((1, 1), (started, canceled));

        // This action has no binding: its value comes from SetValue, is read after a Step, and
        // returns to zero after ClearValue and another Step.
        var move = new InputAction("move");
        move.Enable();
        move.SetValue(new Vector2(0.5f, -0.5f));
        Step();
        Assert.Equal(new Vector2(0.5f, -0.5f), move.ReadValue<Vector2>());
        move.ClearValue();
        Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
    }

    [Fact]
    public void The_device_list_names_a_mouse_and_a_keyboard_with_their_layouts()
    {
        Assert.Equal(["Mouse/Mouse", "Keyboard/Keyboard"], InputDevices.all.Select(d => $"{d.description}/{d.layout}"));
        Assert.NotNull(InputDevices.mouse);
        InputDevices.RemoveDevice(InputDevices.mouse!);
        Assert.Null(InputDevices.mouse);
    }

    /// <summary>
    /// Pixel y grows upwards, so 720 is the top edge, and (640, 360) is the middle. At the left
    /// edge the sideways slope is 0.57735 × 16/9 = 1.0264; dividing by the vector's length of
    /// 1.4330 gives -0.7163 and 0.6978.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, 0f, 1f)]
    [InlineData(640f, 720f, 0f, 0.5f, 0.8660254f)] // top edge: half the 60° vertical field of view
    [InlineData(0f, 360f, -0.7162585f, 0f, 0.6978352f)] // left edge: tan 30° × 16/9 sideways
    public void Screen_points_become_rays_through_the_camera(float sx, float sy, float dx, float dy, float dz)
    {
        Screen.SetSize(1280, 720);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The position must not show in the ray's direction, only in its origin. The last check
        // subtracts it and measures depth along forward, so a slanted ray has to give the near
        // plane's distance too.
        cam.transform.position = new Vector3(1, 2, 3);
        var ray = cam.ScreenPointToRay(new Vector3(sx, sy, 0));
        Assert.True(Vector3.Distance(new Vector3(dx, dy, dz), ray.direction) < 1e-4f, $"got {ray.direction}");
        // The ray starts on the near plane.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - cam.transform.position, Maths.Forward), 4);
    }

    sealed class MouseLog : Component, IMouseHandler
    {
        public readonly List<string> seen = new();
        public void OnMouseDown() => seen.Add("down");
        public void OnMouseDrag() => seen.Add("drag");
        public void OnMouseUp() => seen.Add("up");
    }

    [Fact]
    public void Mouse_press_drag_and_release_go_to_the_collider_pressed_wherever_the_mouse_goes()
    {
        var cam = new SceneObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        var box = new SceneObject("box");
        box.transform.position = new Vector3(0, 0, 5);
        box.AddComponent<BoxCollider>();
        var log = box.AddComponent<MouseLog>();
        var other = new SceneObject("other");
        other.transform.position = new Vector3(3, 0, 5);
        other.AddComponent<BoxCollider>();
        var otherLog = other.AddComponent<MouseLog>();

        Input.SetMousePosition(new Vector2(640, 360));
        // The press brings one event a frame: down in the first, drag in the second and third, up
        // in the frame of the release, and nothing in the fifth.
        Input.SetMouseButton(0, true);
        Step();
        Step();
        Input.SetMousePosition(new Vector2(1200, 360)); // off the box, over the other one
        Step();
        Input.SetMouseButton(0, false);
        Step();
        Step();
        Assert.Equal(["down", "drag", "drag", "up"], log.seen);
        Assert.Empty(otherLog.seen);

        Input.SetMousePosition(new Vector2(10, 10)); // a press over nothing
        Input.SetMouseButton(0, true);
        Step();
        Input.SetMouseButton(0, false);
        Step();
        // Still the four events from before: a press over nothing goes to nobody, not even to the
        // object pressed last.
        Assert.Equal(4, log.seen.Count);
        _ = cam;
    }

    [Fact]
    public void Colliders_on_an_overlay_canvas_take_the_mouse_at_its_pixel_before_the_world_and_the_top_one_wins()
    {
        new SceneObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        var world = new SceneObject("world");
        world.transform.position = new Vector3(0, 0, 5);
        world.AddComponent<BoxCollider>();
        var worldLog = world.AddComponent<MouseLog>();

        // Under an overlay canvas positions are screen pixels, so a box of size 100 at x = 640
        // covers 590 to 690, and "later" at 660 covers 610 to 710.
        MouseLog OverlayBox(string name, Transform canvas, Vector3 at)
        {
            var o = new SceneObject(name, canvas);
            o.transform.position = at;
            o.AddComponent<BoxCollider>().size = new Vector3(100, 100, 1);
            return o.AddComponent<MouseLog>();
        }
        SpatialHome.Engine.UI.Canvas Overlay(string name, int order)
        {
            var o = SceneObject.Create<SpatialHome.Engine.UI.RectTransform>(name);
            var c = o.AddComponent<SpatialHome.Engine.UI.Canvas>();
            c.renderMode = SpatialHome.Engine.UI.RenderMode.ScreenSpaceOverlay;
            c.sortingOrder = order;
            return c;
        }
        var low = Overlay("low", 0);
        var high = Overlay("high", 1);
        var under = OverlayBox("under", low.transform, new Vector3(640, 360, 0));
        var first = OverlayBox("first", high.transform, new Vector3(640, 360, 0));
        var later = OverlayBox("later", high.transform, new Vector3(660, 360, 0));

        // Press and release fall in separate frames, so the receiver sees down and up with no drag
        // between them.
        void Click(Vector2 at)
        {
            Input.SetMousePosition(at);
            Input.SetMouseButton(0, true);
            Step();
            Input.SetMouseButton(0, false);
            Step();
        }
        // One object takes each click. At 650 "later" wins: its canvas has the higher
        // sortingOrder, and within that canvas it was made after "first". At 600 "later" does not
        // reach, so "first" wins.
        Click(new Vector2(650, 360)); // over all three overlay boxes and the world box
        Click(new Vector2(600, 360)); // over "under" and "first" only
        Click(new Vector2(800, 100)); // over no overlay box, but the world box is not there either
        Assert.Equal(["down", "up"], later.seen);
        Assert.Equal(["down", "up"], first.seen);
        Assert.Empty(under.seen);
        Assert.Empty(worldLog.seen);

        // Disabling a canvas takes its boxes out of the contest: "under" now gets the click at 600
        // that "first" took before, and with both canvases off the mouse reaches the world box.
        high.enabled = false;
        Click(new Vector2(600, 360));
        Assert.Equal(["down", "up"], under.seen);
        low.enabled = false;
        Click(new Vector2(640, 360));
        Assert.Equal(["down", "up"], worldLog.seen);
    }
}
