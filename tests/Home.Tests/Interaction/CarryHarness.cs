using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>
/// A room for carrying: a floor, a carry-able box 3 m ahead of the right controller (held at
/// <see cref="InteractionHarness.Hand"/>), a bending laser under each laser anchor, and whatever else a
/// test adds. Frames are 0.02 s, one physics step each.
/// </summary>
public abstract class CarryHarness : InteractionHarness
{
    public const float Frame = 0.02f;
    public static readonly Vector3 ObjectAt = Hand + new Vector3(0f, 0f, 3f);

    public MoveablePhysicsObject Carried { get; private set; } = null!;
    public ARInteractiveItem Item => Carried.GetComponent<ARInteractiveItem>()!;
    public FlexLaserVisual RightBeam { get; private set; } = null!;
    public FlexLaserVisual LeftBeam { get; private set; } = null!;
    public GlassesPointerRaycaster Right => Rig.rightLaserRaycaster;
    public GlassesPointerRaycaster Left => Rig.leftLaserRaycaster;
    public Rigidbody? Body => Carried.GetComponent<Rigidbody>();

    /// <summary>Builds the room; <paramref name="setup"/> sets the carrier's fields before its creation step, <paramref name="extra"/> adds more objects.</summary>
    public void LoadCarry(Action<MoveablePhysicsObject>? setup = null, Action? extra = null, Vector3? at = null, float size = 0.3f)
    {
        LoadScene(() =>
        {
            var floor = new SceneObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);

            RightBeam = Beam(ControllerAnchorEnum.RightLaser);
            LeftBeam = Beam(ControllerAnchorEnum.LeftLaser);

            var box = Box("Carried", at ?? ObjectAt, size);
            Carried = box.AddComponent<MoveablePhysicsObject>();
            setup?.Invoke(Carried);
            extra?.Invoke();
        });
        Aim(at ?? ObjectAt);
        State.leftController.connected = true;
        AimController(Hand + new Vector3(-0.3f, 0f, 0f), (at ?? ObjectAt) + new Vector3(0f, 5f, 0f), HandEnum.Left);
        Step(1, Frame);
    }

    FlexLaserVisual Beam(ControllerAnchorEnum anchor)
    {
        var beamObject = new SceneObject("Beam " + anchor);
        Rig.AttachToAnchor(beamObject, anchor);
        var beam = beamObject.AddComponent<FlexLaserVisual>();
        beam.m_Raycaster = Rig.GetRaycaster(anchor);
        return beam;
    }

    /// <summary>Releases the trigger on the aimed object: the item picks it up.</summary>
    public void PickUp()
    {
        Press(ControllerButton.Trigger);
        Step(1, Frame);
        Release(ControllerButton.Trigger);
        Step(1, Frame);
    }

    /// <summary>A short trigger click while carrying: the drop.</summary>
    public void Drop()
    {
        Press(ControllerButton.Trigger);
        Step(1, Frame);
        Release(ControllerButton.Trigger);
        Step(1, Frame);
    }

    /// <summary>Turns the right controller about its own position by yaw degrees from its current aim.</summary>
    public void TurnController(float yawDegrees, HandEnum hand = HandEnum.Right)
    {
        var c = State.Controller(hand);
        var pose = c.pose!.Value;
        c.pose = new Pose(pose.position, Maths.AngleAxis(yawDegrees, Maths.Up) * pose.rotation);
    }

    /// <summary>Touches the pad and moves the touch by <paramref name="perFrame"/> for a number of frames, then lifts.</summary>
    public void Swipe(Vector2 perFrame, int frames)
    {
        var c = State.rightController;
        c.touching = true;
        c.touchPosition = Vector2.Zero;
        Step(1, Frame);
        for (int i = 0; i < frames; i++)
        {
            c.touchPosition += perFrame;
            Step(1, Frame);
        }
        c.touching = false;
        Step(1, Frame);
    }

    /// <summary>Lets the ignore window after a pick-up pass without touching.</summary>
    public void WaitPastTouchIgnore() => Step(20, Frame);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string what = "")
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual):F4})");
}
