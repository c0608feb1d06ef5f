using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Testing;

/// <summary>
/// The wearer's input for a test, written into the glasses' sensor state: aim a controller's laser at a
/// point or an object, press, hold, release and click its buttons, and reset everything. It steps frames
/// through the harness that owns it, so it works beside any other helper a test has (a bridge, the rig).
/// </summary>
public sealed class TestInput(Action<int> step)
{
    /// <summary>Where the aiming hand is held: low right of the start pose, as the wearer holds a controller.</summary>
    public static readonly Vector3 DefaultHand = new(0.2f, 1.2f, 0.3f);

    /// <summary>Where the controller is held while it aims; each aim starts from here.</summary>
    public Vector3 Hand { get; set; } = DefaultHand;

    /// <summary>The controller that aims and clicks.</summary>
    public HandEnum Side { get; set; } = HandEnum.Right;

    static GlassesState State => GlassesRuntime.State;
    ControllerInput Controller => State.Controller(Side);

    /// <summary>Aims the controller from <see cref="Hand"/> at a point; the pointer sees it in the next frame.</summary>
    public TestInput PointAt(Vector3 target)
    {
        var from = Hand;
        if (Vector3.DistanceSquared(from, target) < 1e-8f) from -= Vector3.UnitZ;
        Controller.connected = true;
        Controller.pose = new Pose(from, Maths.LookRotation(target - from, Maths.Up));
        return this;
    }

    /// <summary>Aims at an object: the middle of its collider, or its position when it has none.</summary>
    public TestInput PointAt(SceneObject target)
    {
        var collider = target.GetComponent<Collider>();
        return PointAt(collider is not null ? collider.bounds.center : target.transform.position);
    }

    /// <summary>Aims at the empty sky above the start pose, where nothing is hit.</summary>
    public TestInput PointAway() => PointAt(Hand + new Vector3(0f, 50f, 0.01f));

    public TestInput Press(ControllerButton button = ControllerButton.Trigger)
    {
        Controller.buttons |= button;
        return this;
    }

    public TestInput Release(ControllerButton button = ControllerButton.Trigger)
    {
        Controller.buttons &= ~button;
        return this;
    }

    /// <summary>Presses and keeps the button down for <paramref name="frames"/> frames (left pressed).</summary>
    public TestInput Hold(int frames, ControllerButton button = ControllerButton.Trigger)
    {
        Press(button);
        step(frames);
        return this;
    }

    /// <summary>A press held for <paramref name="heldFrames"/> frames, then a release and one frame: down, up and a click.</summary>
    public TestInput Click(int heldFrames = 1, ControllerButton button = ControllerButton.Trigger)
    {
        Hold(heldFrames, button);
        Release(button);
        step(1);
        return this;
    }

    /// <summary>Aims at the target, lets the pointer settle on it for a frame, then clicks.</summary>
    public TestInput ClickOn(SceneObject target, int heldFrames = 1)
    {
        PointAt(target);
        step(1);
        return Click(heldFrames);
    }

    /// <summary>Every button up, no touch, no hand, no marker, the head at its start pose, the controllers where they rest.</summary>
    public void Reset()
    {
        foreach (var side in new[] { HandEnum.Right, HandEnum.Left })
        {
            var c = State.Controller(side);
            c.buttons = ControllerButton.None;
            c.touching = false;
            c.touchPosition = Vector2.Zero;
            c.pose = null;
            c.connected = side == HandEnum.Right;
            var h = State.Hand(side);
            h.tracked = false;
            h.gesture = HandGesture.None;
            h.pinching = null;
            h.palm = null;
            h.joints.Clear();
        }
        State.trackedImages.Clear();
        State.SetHead(new Vector3(0f, GlassesState.DefaultEyeHeight, 0f), 0f);
        Hand = DefaultHand;
        Side = HandEnum.Right;
    }
}
