/*
 * Plays written head movements to the nod detector frame by frame and compares the frames in which
 * it raises its event with the expected ones. Start builds head and detector, subscribes to the
 * class-wide event and steps once; Play then turns each segment of a trace into head angles and
 * steps. Both share the running pitch, yaw and frame number, so Start has to come before Play.
 * Further tests cover the velocity and angle calculations and how the event treats destroyed,
 * throwing and unsubscribed handlers.
 */
using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Home.Effects;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>
/// A head pitch trace in a small language, one segment per ';': "down D xN" and "up D xN" tilt the head by
/// D degrees a frame for N frames, "left D xN"/"right D xN" turn it, "hold xN" keeps it still, "jitter D xN"
/// alternates D down and D up, and "frozen" before a segment plays it with a frame time of 0.
/// </summary>
/// <param name="Nods">The frames (counted from 1 over the whole trace) in which the nod event was raised.</param>
public sealed record NodTrace(string Name, string Trace, int[] Nods)
{
    public override string ToString() => Name;
}

public class HeadNodDetectorTests : Harness
{
    const float StartPitch = 10f; // below the horizon, so no trace crosses it by accident

    Transform _head = null!;
    HeadNodDetector _detector = null!;
    float _pitch = StartPitch, _yaw;
    /// <summary>
    /// Counts only frames stepped by Play, so the start step and other extra steps do not shift the
    /// expected numbers.
    /// </summary>
    int _frame;
    readonly List<int> _heard = new();

    /// <summary>
    /// Head and detector begin with the same pitch that Play continues from; a different start
    /// would look like a sudden movement in the first frame.
    /// </summary>
    void Start()
    {
        Build(() =>
        {
            _head = new SceneObject("Head").transform;
            _head.localEulerAngles = new(_pitch, _yaw, 0f);
            _detector = new SceneObject("Detector").AddComponent<HeadNodDetector>();
            _detector.cameraTransform = _head;
        });
        HeadNodDetector.OnHeadNod += Heard;
        Step(); // the start step takes the first forward direction
    }

    void Heard() => _heard.Add(_frame);

    /// <summary>
    /// Pitch and yaw carry over from one segment to the next, so a trace describes a continuous
    /// movement. Positive pitch looks down.
    /// </summary>
    void Play(string trace)
    {
        foreach (var raw in trace.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
            float dt = Dt;
            // Removing the prefix puts the movement word first again, so the rest of the parsing
            // is the same for both forms.
            if (words[0] == "frozen") { dt = 0f; words.RemoveAt(0); }
            // The last word is the frame count: "x6" gives 6. The invariant culture keeps "0.5"
            // readable on machines that use a decimal comma.
            int frames = int.Parse(words[^1].TrimStart('x'), CultureInfo.InvariantCulture);
            // "hold x5" has only two words and therefore no angle.
            float by = words.Count > 2 ? float.Parse(words[1], CultureInfo.InvariantCulture) : 0f;
            for (int i = 0; i < frames; i++)
            {
                switch (words[0])
                {
                    case "down": _pitch += by; break;
                    case "up": _pitch -= by; break;
                    case "left": _yaw -= by; break;
                    case "right": _yaw += by; break;
                    case "jitter": _pitch += i % 2 == 0 ? by : -by; break;
                    case "hold": break;
                    // A misspelt word must fail the test, or it would pass for a still head.
                    default: throw new ArgumentException($"unknown segment '{raw}'");
                }
                _head.localEulerAngles = new(_pitch, _yaw, 0f);
                // Counted before the step, because the event is raised during it and Heard has to
                // record the current frame.
                _frame++;
                Step(1, dt);
            }
        }
    }

    /// <summary>
    /// At 60 frames a second, 1 degree a frame is 60 degrees a second. In the second case the first
    /// nod and the hold end at frame 22, the next up phase starts after 28 and completes at 33, so
    /// the event comes at 34. Three fast down frames followed by three still ones lose their
    /// progress, whereas the up phase keeps its count through pauses of ten frames: its fifth fast
    /// frame is 5 + 4 · 11 + 1 = 50, the event 51.
    /// </summary>
    public static TheoryData<NodTrace> Traces => new()
    {
        // Down completes in its 5th fast frame, up in its 5th; the event follows one frame later.
        new("a clear nod", "down 1 x6; up 1 x6; hold x5", [12]),
        new("two nods", "down 1 x6; up 1 x6; hold x10; down 1.5 x6; up 1.5 x6; hold x3", [12, 34]),
        new("a slow look down and back (12 degrees a second)", "down 0.2 x60; up 0.2 x60; hold x5", []),
        new("a head shake", "left 3 x8; right 3 x16; left 3 x8; hold x5", []),
        new("noise faster than the threshold, both ways", "jitter 0.5 x240", []),
        new("down, then still for over a second, then up", "down 1 x6; hold x62; up 1 x6; hold x5", []),
        new("up first, then down with no return", "up 1 x6; down 1 x6; hold x70", []),
        new("down phase undone by slow frames", "down 1 x3; hold x3; down 1 x3; hold x3; up 1 x6; hold x5", []),
        new("five fast up frames spread over a second", "down 1 x5; up 1 x1; hold x10; up 1 x1; hold x10; up 1 x1; hold x10; up 1 x1; hold x10; up 1 x1; hold x3", [51]),
        new("a nod in frames that take no time", "frozen down 2 x8; frozen up 2 x8; hold x5", []),
    };

    [Theory]
    [MemberData(nameof(Traces))]
    public void Pitch_traces_raise_the_nod_event_once_per_nod(NodTrace c)
    {
        Start();
        Play(c.Trace);
        // Comparing exact frame numbers catches a late or repeated event as well as a missing one.
        Assert.Equal(c.Nods, _heard);
    }

    /// <summary>
    /// The head turns 30 degrees after a frame of zero length. Dividing by that frame time would
    /// give an infinite velocity, so 0 is expected.
    /// </summary>
    [Fact]
    public void A_frame_that_takes_no_time_reads_no_angular_velocity()
    {
        Start();
        Step(1, 0f);
        _head.localEulerAngles = new(StartPitch + 30f, 0f, 0f);
        float v = _detector.GetCurrentAngularVelocity();
        Assert.Equal(0f, v);
    }

    public sealed record AngleCase(string Name, float Pitch, float Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The expected value is the angle left to the vertical, positive above the horizon and
    /// negative below: 50 up gives 90 − 50 = 40, 10 down gives −(90 − 10) = −80. An exactly level
    /// view is a case of its own and gives 0.
    /// </summary>
    public static TheoryData<AngleCase> Angles => new()
    {
        new("level", 0f, 0f),
        new("30 degrees up", -30f, 60f),
        new("10 degrees down", 10f, -80f),
        new("straight down", 90f, 0f),
        new("310 degrees, 50 up", 310f, 40f),
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void The_head_angle_against_the_horizontal_plane(AngleCase c)
    {
        Start();
        // The 25 degree turn to the side shows that the heading does not affect the result.
        var forward = System.Numerics.Vector3.Transform(Maths.Forward, Maths.Euler(c.Pitch, 25f, 0f));
        float a = _detector.GetAngularWithHorizontalPlane(forward);
        Assert.True(MathF.Abs(c.Expected - a) < 0.05f, $"expected {c.Expected}, got {a}");
        // A zero vector has no direction; the answer must be 0 and not NaN.
        Assert.Equal(0f, _detector.GetAngularWithHorizontalPlane(System.Numerics.Vector3.Zero));
    }

    /// <summary>
    /// Subscribes on start and never unsubscribes, so after its destruction only the event itself
    /// can keep the handler from being called.
    /// </summary>
    sealed class Listener : Component
    {
        public int heard;
        protected override void OnStart() => HeadNodDetector.OnHeadNod += Hear;
        void Hear() => heard++;
    }

    sealed class Thrower : Component
    {
        protected override void OnStart() => HeadNodDetector.OnHeadNod += () => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Covers both ways a handler's owner can go: with its whole object, or as a component whose
    /// object stays. The exception must end up in the log while the other handlers still get their
    /// call.
    /// </summary>
    [Fact]
    public void The_class_wide_event_skips_handlers_of_destroyed_objects_and_survives_a_throwing_one()
    {
        Listener kept = null!, gone = null!, goneComponent = null!;
        Build(() =>
        {
            kept = new SceneObject("Kept").AddComponent<Listener>();
            gone = new SceneObject("Gone").AddComponent<Listener>();
            goneComponent = new SceneObject("Stays").AddComponent<Listener>();
            new SceneObject("Thrower").AddComponent<Thrower>();
        });
        // The listeners have to be started, and so subscribed, before they are destroyed;
        // otherwise their zero counts would prove nothing.
        Start();
        EngineObject.Destroy(gone.sceneObject);
        EngineObject.Destroy(goneComponent);
        Step();
        Play("down 1 x6; up 1 x6; hold x2");
        Assert.Equal(1, kept.heard);
        Assert.Equal(0, gone.heard);
        Assert.Equal(0, goneComponent.heard);
        Assert.Equal([12], _heard);
        Assert.Contains(Logs.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// The handler is removed after Start, and the trace is one that raises the event when the
    /// handler is attached.
    /// </summary>
    [Fact]
    public void An_unsubscribed_handler_is_not_called()
    {
        Start();
        HeadNodDetector.OnHeadNod -= Heard;
        Play("down 1 x6; up 1 x6; hold x2");
        Assert.Empty(_heard);
    }
}
