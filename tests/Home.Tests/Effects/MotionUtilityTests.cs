/*
 * Checks small motion components by running them for a known number of frames and comparing the
 * result with values worked out by hand. Rows of theory data carry delegates that build the
 * objects, so nothing is created until a test calls them. Pose rows look at where an object ends
 * up, swing rows at the exact frame on which a back-and-forth motion reverses, and mouse rows
 * replay a short script of input frames. All of them advance time through the harness's Step, so
 * results depend on frame counts and frame time and not on the real clock.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Home.Effects;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>The small motion utilities: each one's pose after a fixed number of frames at a fixed frame time.</summary>
public class MotionUtilityTests : Harness
{
    /// <summary>
    /// A row: builds the object (and what it watches) and returns the transform to check; then after
    /// <see cref="Frames"/> frames of <see cref="Dt"/> its world position and rotation are compared.
    /// </summary>
    public sealed record PoseCase(string Name, Func<Transform> Build, int Frames, float Dt, Vector3? Position, Vector3? Euler, float Tolerance = 1e-3f)
    {
        /// <summary>
        /// Replaces the text a record generates from its members, so a failing row is shown by its
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Places the object first, adds the component next and applies the settings last. Whatever a
    /// component does while being added therefore sees the final pose but still its default
    /// settings.
    /// </summary>
    static T On<T>(Vector3 at, Vector3 euler, Action<T>? set = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.transform.SetPositionAndRotation(at, Maths.Euler(euler));
        var c = o.AddComponent<T>();
        set?.Invoke(c);
        return c;
    }

    static Transform Target(Vector3 at) { var o = new SceneObject("Target"); o.transform.position = at; return o.transform; }

    /// <summary>
    /// The tag is set along with the object, so a component that looks for the main camera can find
    /// this one. It has to be called before the component under test runs its first frame.
    /// </summary>
    static Transform MainCamera(Vector3 at)
    {
        var o = new SceneObject("Camera") { tag = "MainCamera" };
        o.AddComponent<Camera>();
        o.transform.position = at;
        return o.transform;
    }

    /// <summary>
    /// Two frame times let a row tell motion per second from motion per frame: randomrotate covers
    /// 60 degrees in a second at F60 and 30 at F30.
    /// </summary>
    const float F60 = 1f / 60f, F30 = 1f / 30f;

    /// <summary>
    /// Angles that run backwards are written as their positive equivalent. SelfRotate turns 10 x
    /// 0.5 = 5 degrees the negative way, giving 355; Autorotate turns 10 x 2 = 20, giving 340;
    /// ContactControl after 71 frames of -1 stands at 289. A null position or rotation leaves that
    /// half of the pose unchecked. The floating row runs 30 frames, or 0.5 s, so its height is 2 +
    /// 0.5 x sin(1), about 2.42.
    /// </summary>
    public static TheoryData<PoseCase> PoseCases() =>
    [
        // A tilted object still turns about the world vertical: its tilt is carried round.
        new("AirRotate 90 deg/s, tilted, 1 s", () => On<AirRotate>(Vector3.Zero, new(30f, 0f, 0f), c => c.Speed = 90).transform,
            60, F60, null, new(30f, 90f, 0f)),
        new("CDRotate, 2 s about its forward", () => On<CDRotate>(Vector3.Zero, Vector3.Zero).transform, 120, F60, null, new(0f, 0f, 60f)),
        new("SelfRotate 10 deg/s about its down axis, 0.5 s", () => On<SelfRotate>(Vector3.Zero, Vector3.Zero).transform, 30, F60, null, new(0f, 355f, 0f)),
        new("randomrotate 1 deg/frame at 60 fps, 1 s", () => On<randomrotate>(Vector3.Zero, Vector3.Zero, c => c.Roa = Vector3.UnitY).transform,
            60, F60, null, new(0f, 60f, 0f)),
        new("randomrotate 1 deg/frame at 30 fps, 1 s", () => On<randomrotate>(Vector3.Zero, Vector3.Zero, c => c.Roa = Vector3.UnitY).transform,
            30, F30, null, new(0f, 30f, 0f)),
        new("randomrotate about a zero axis stays put", () => On<randomrotate>(Vector3.Zero, new(0f, 10f, 0f), c => c.Roa = Vector3.Zero).transform,
            10, F60, null, new(0f, 10f, 0f)),
        new("Autorotate down 2 deg/frame, 10 frames", () => On<Autorotate>(Vector3.Zero, Vector3.Zero, c => { c.orientation = Autorotate.Orientation.down; c.speed = 2f; }).transform,
            10, F60, null, new(0f, 340f, 0f)),
        new("LightControl 3 deg/frame of roll, 10 frames", () => On<LightControl>(Vector3.Zero, Vector3.Zero, c => c.rotateVal = new(0f, 0f, 3f)).transform,
            10, F60, null, new(0f, 0f, 30f)),
        new("ContactControl at the end of its forward phase", () => On<ContactControl>(Vector3.Zero, Vector3.Zero, c => c.rotateVal = new(0f, -1f, 0f)).transform,
            71, F60, null, new(0f, 289f, 0f)),
        new("SNSControl at the end of its forward phase", () => On<SNSControl>(Vector3.Zero, Vector3.Zero, c => c.rotateVal = new(0f, -1f, 0f)).transform,
            41, F60, null, new(0f, 319f, 0f)),
        new("FollowReticle reaches its target in 2 s", () => On<FollowReticle>(Vector3.Zero, Vector3.Zero, c => c.movetarget = Target(new(1f, 0.5f, 0f))).transform,
            120, F60, new(1f, 0.5f, 0f), null),
        new("LookAtSimple faces the head on its right", () => On<LookAtSimple>(Vector3.Zero, Vector3.Zero, c => c.Head = Target(new(5f, 0f, 0f))).transform,
            1, F60, null, new(0f, 90f, 0f)),
        new("ProfileLook faces a point behind", () => On<ProfileLook>(Vector3.Zero, Vector3.Zero, c => c.Point = Target(new(0f, 0f, -5f))).transform,
            1, F60, null, new(0f, 180f, 0f)),
        // The head is beside and behind: only height and depth count, so the object faces straight ahead.
        new("LookAtUpdate ignores the head's sideways offset", () => On<LookAtUpdate>(new(1f, 1f, 1f), new(0f, 50f, 0f), c => c.Head = Target(new(3f, 1f, 0f))).transform,
            1, F60, null, Vector3.Zero),
        new("LookAtUpdate2 faces away from a camera in front", () => { MainCamera(new(0f, 0f, 2f)); return On<LookAtUpdate2>(Vector3.Zero, Vector3.Zero).transform; },
            1, F60, null, new(0f, 180f, 0f)),
        new("CursorRotationLock undoes its parent's turn", () =>
        {
            // The parent is turned in both yaw and roll, and the child joins it after its own pose
            // is set. The row expects no rotation in the world after one frame, so the child must
            // cancel both turns.
            var parent = new SceneObject("Parent");
            parent.transform.rotation = Maths.Euler(0f, 45f, 20f);
            var c = On<CursorRotationLock>(Vector3.Zero, Vector3.Zero);
            c.transform.SetParent(parent.transform, false);
            return c.transform;
        }, 1, F60, null, Vector3.Zero),
        new("LockX settles at yaw 30", () => On<LockX>(Vector3.Zero, new(20f, 100f, 10f)).transform, 120, F60, null, new(0f, 30f, 0f)),
        new("LockYZ keeps a pitch", () => On<LockYZ>(Vector3.Zero, new(20f, 0f, 0f)).transform, 120, F60, null, new(20f, 0f, 0f)),
        new("LockYZ turns a yaw back", () => On<LockYZ>(Vector3.Zero, new(0f, 45f, 0f)).transform, 120, F60, null, Vector3.Zero),
        // Start (30,0,0) and end (0,90,0) as vectors: halfway turns 45 degrees between them at length 60.
        new("ObjectRotate halfway at 1 s", () => On<ObjectRotate>(Vector3.Zero, new(30f, 0f, 0f), c => c.endAngles = new(0f, 90f, 0f)).transform,
            60, F60, null, new(42.4264f, 42.4264f, 0f), 0.05f),
        new("ObjectRotate at its end at 2 s", () => On<ObjectRotate>(Vector3.Zero, new(30f, 0f, 0f), c => c.endAngles = new(0f, 90f, 0f)).transform,
            120, F60, null, new(0f, 90f, 0f), 0.05f),
        new("ObjectRotate back at the start at 4 s", () => On<ObjectRotate>(Vector3.Zero, new(30f, 0f, 0f), c => c.endAngles = new(0f, 90f, 0f)).transform,
            240, F60, null, new(30f, 0f, 0f), 0.05f),
        new("FloatingObject without jitter follows the sine", () => On<FloatingObject>(new(1f, 2f, 3f), Vector3.Zero, c => { c.randomness = 0f; c.speedVariation = 0f; c.amplitude = 0.5f; c.baseFloatSpeed = 2f; }).transform,
            30, F60, new(1f, 2f + 0.5f * MathF.Sin(2f * 0.5f), 3f), null),
    ];

    [Theory, MemberData(nameof(PoseCases))]
    public void Pose_after_fixed_frames(PoseCase c)
    {
        var t = c.Build();
        // The whole run uses the row's own frame time; 60 frames at F60 and 30 at F30 both make
        // one second.
        Step(c.Frames, c.Dt);
        if (c.Position is { } p)
            Assert.True(Vector3.Distance(p, t.position) <= c.Tolerance, $"{c.Name}: position {t.position}, expected {p}");
        if (c.Euler is { } e)
        {
            // Measures the single angle between the two rotations instead of comparing Euler
            // triples, so 355 and -5 degrees count as equal. The allowance grows with the row's
            // tolerance: the default 0.001 gives 0.11 degrees, and the 0.05 of the ObjectRotate
            // rows gives 0.6.
            float angle = Maths.Angle(Maths.Euler(e), t.rotation);
            Assert.True(angle <= 0.1f + c.Tolerance * 10f, $"{c.Name}: rotation {t.eulerAngles} is {angle} deg from {e}");
        }
    }

    /// <summary>
    /// Add puts the swinging component on the given object and returns a reader for its running
    /// total and direction. Frames and Totals are matched by index, one entry for each leg, so they
    /// must have the same length.
    /// </summary>
    public sealed record SwingCase(string Name, Func<SceneObject, Func<(float, bool)>> Add, int[] Frames, float[] Totals)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// With a step of -1 a frame, ContactControl reaches -71 after 71 frames, climbs 72 frames to
    /// +1 and falls 72 back to -71. SNSControl swings evenly instead: 41 frames down to -41, then
    /// 82 each way between -41 and +41.
    /// </summary>
    public static TheoryData<SwingCase> SwingCases() =>
    [
        new("ContactControl", o => { var c = o.AddComponent<ContactControl>(); c.rotateVal = new(0f, -1f, 0f); return () => c.Phase; },
            [71, 72, 72], [-71f, 1f, -71f]),
        new("SNSControl", o => { var c = o.AddComponent<SNSControl>(); c.rotateVal = new(0f, -1f, 0f); return () => c.Phase; },
            [41, 82, 82], [-41f, 41f, -41f]),
    ];

    /// <summary>Each leg runs exactly its frames: one frame earlier the phase has not turned yet.</summary>
    [Theory, MemberData(nameof(SwingCases))]
    public void Swings_turn_round_past_their_limits(SwingCase c)
    {
        var phase = c.Add(new SceneObject("Sign"));
        bool forward = true;
        for (int leg = 0; leg < c.Frames.Length; leg++)
        {
            // Stopping one frame short proves the turn is not early, and the single Step after it
            // proves it is not late. In the first ContactControl leg the direction still reads
            // forward after 70 frames and flips on the 71st, when the total is -71.
            Step(c.Frames[leg] - 1);
            Assert.Equal(forward, phase().Item2);
            Step();
            var (total, dir) = phase();
            Assert.Equal(c.Totals[leg], total, 3);
            forward = !forward;
            Assert.Equal(forward, dir);
        }
    }

    /// <summary>
    /// On its return leg SNSControl turns round at +41, but here the total climbs through 41 to 400
    /// while the phase still reads forward. The upper limit thus belongs to the return leg alone,
    /// and a forward phase that never goes negative has nothing to end it.
    /// </summary>
    [Fact]
    public void A_swing_with_a_non_negative_step_keeps_turning()
    {
        var c = new SceneObject("Sign").AddComponent<SNSControl>();
        c.rotateVal = new(0f, 1f, 0f);
        Step(400);
        Assert.Equal((400f, true), (c.Phase.total, c.Phase.forward));
    }

    public sealed record MouseCase(string Name, string[] Frames, Vector3 Position, Vector3 Euler)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Frames of mouse input: "R" right button held, "L" left button held, "r" the R key held, a number the
    /// mouse motion in x and y (pixels) of that frame, "-" nothing.
    /// </summary>
    public static TheoryData<MouseCase> MouseCases() =>
    [
        new("right drag turns the view by 5 x the mouse axes", ["R", "R 2,1", "R 2,1", "-"], Vector3.Zero,
            new(-2f * 5f * Input.MouseAxisSensitivity, 4f * 5f * Input.MouseAxisSensitivity, 0f)),
        new("press and release in one frame turns nothing, then or after", ["R+", "- 5,5", "- 5,5"], Vector3.Zero, Vector3.Zero),
        new("left drag moves along its forward and right", ["L", "L 3,2", "-"], new(3f * Input.MouseAxisSensitivity, 0f, 2f * Input.MouseAxisSensitivity), Vector3.Zero),
        new("motion after the release does nothing", ["L", "L", "-", "- 4,4"], Vector3.Zero, Vector3.Zero),
        new("releasing R puts it back at the origin", ["L", "L 3,2", "r", "-"], Vector3.Zero, Vector3.Zero),
    ];

    [Theory, MemberData(nameof(MouseCases))]
    public void MouseTest_follows_the_mouse(MouseCase c)
    {
        var cam = new SceneObject("TestCamera");
        var rig = new SceneObject("Rig");
        var m = rig.AddComponent<MouseTest>();
        m.m_CameraTran = cam.transform;
        var mouse = new Vector2(100f, 100f);
        // Runs one frame with the pointer resting at its starting place, so the jump to 100,100 is
        // not counted as motion in the first scripted frame.
        Input.SetMousePosition(mouse);
        Step();
        foreach (var frame in c.Frames)
        {
            var parts = frame.Split(' ');
            bool same = parts[0] == "R+";
            Input.SetMouseButton(MouseTest.RightButton, parts[0] == "R" || same);
            // Held and let go before the frame reads it: the frame sees both edges.
            if (same) Input.SetMouseButton(MouseTest.RightButton, false);
            // Buttons and the key are set anew for each scripted frame, so one that the row does
            // not name is let go. That is how a plain "-" after "r" produces the key release that
            // resets the camera.
            Input.SetMouseButton(MouseTest.LeftButton, parts[0] == "L");
            Input.SetKey(KeyCode.R, parts[0] == "r");
            if (parts.Length > 1)
            {
                var xy = parts[1].Split(',');
                // The script gives motion, but the input takes a pointer position, so the offsets
                // are summed onto the last position. The invariant culture keeps the parsing
                // independent of the machine's decimal separator.
                mouse += new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
                Input.SetMousePosition(mouse);
            }
            Step();
        }
        // One more frame without new motion lets late movement show up before the pose is read.
        Step();
        // Position and rotation are compared in local space; the camera object has no parent here.
        Assert.True(Vector3.Distance(c.Position, cam.transform.localPosition) < 1e-3f, $"position {cam.transform.localPosition}");
        Assert.True(Maths.Angle(Maths.Euler(c.Euler), cam.transform.localRotation) < 0.05f, $"rotation {cam.transform.localEulerAngles}");
    }
}
