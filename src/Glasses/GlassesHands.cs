using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>Hand tracking: the state of the right and the left hand this frame.</summary>
public static class GlassesHands
{
    static readonly HandState s_none = new(HandEnum.None);

    /// <summary>The hand's state; <see cref="HandEnum.None"/> gives an untracked hand with no gesture.</summary>
    public static HandState GetHand(HandEnum hand) => hand == HandEnum.None ? s_none : GlassesCore.World.Hand(hand);
}

/// <summary>
/// One hand this frame: tracked flag, gesture, pinch flag and joint poses. Joint poses come from the
/// driver where it gives them and otherwise from a small hand model placed at the palm and shaped by the
/// gesture (a pinch brings the thumb and index tips together, a grab curls the fingers).
/// </summary>
public sealed class HandState
{
    readonly Pose[] _joints = new Pose[JointCount];
    static readonly int JointCount = Enum.GetValues<HandJoint>().Length;

    internal HandState(HandEnum hand)
    {
        this.hand = hand;
        for (int i = 0; i < JointCount; i++) _joints[i] = Pose.Identity;
    }

    public HandEnum hand { get; }
    public bool isTracked { get; private set; }
    public HandGesture currentGesture { get; private set; }
    public bool isPinching { get; private set; }

    /// <summary>The world pose of a joint (also reported while the hand is not tracked: its last or resting place).</summary>
    public Pose GetJointPose(HandJoint joint)
    {
        int i = (int)joint;
        return i >= 0 && i < JointCount ? _joints[i] : _joints[0];
    }

    internal void Update(HandInput input, Pose restingPalm)
    {
        isTracked = input.tracked;
        currentGesture = input.gesture;
        isPinching = input.pinching ?? input.gesture == HandGesture.Pinch;
        var palm = input.palm ?? restingPalm;
        var shape = HandModel.Shape(currentGesture);
        float mirror = hand == HandEnum.Left ? -1f : 1f;
        for (int i = 0; i < JointCount; i++)
        {
            var local = shape[i];
            _joints[i] = new Pose(palm.TransformPoint(new Vector3(local.X * mirror, local.Y, local.Z)), palm.safeRotation);
        }
        foreach (var (joint, pose) in input.joints) _joints[(int)joint] = pose;
    }
}

/// <summary>Joint offsets from the palm in metres, for a right hand (x right, y out of the back of the hand, z along the fingers).</summary>
internal static class HandModel
{
    static readonly Vector3[] s_open =
    [
        new(0f, 0f, 0f),             // palm
        new(0f, 0f, -0.06f),         // wrist
        new(-0.03f, -0.01f, -0.03f), // thumb metacarpal
        new(-0.05f, -0.01f, -0.005f),
        new(-0.065f, -0.01f, 0.02f),
        new(-0.075f, -0.01f, 0.04f), // thumb tip
        new(-0.022f, 0f, 0.045f),    // index proximal
        new(-0.024f, 0f, 0.085f),
        new(-0.025f, 0f, 0.11f),     // index distal
        new(-0.026f, 0f, 0.13f),     // index tip
        new(0f, 0f, 0.05f),
        new(0f, 0f, 0.14f),
        new(0.02f, 0f, 0.045f),
        new(0.022f, 0f, 0.125f),
        new(0.038f, 0f, 0.035f),
        new(0.042f, 0f, 0.1f),
    ];

    static readonly Vector3[] s_grab = With(s_open,
        (HandJoint.ThumbDistal, new(-0.03f, -0.035f, 0.045f)),
        (HandJoint.ThumbTip, new(-0.01f, -0.04f, 0.05f)),
        (HandJoint.IndexIntermediate, new(-0.024f, -0.025f, 0.07f)),
        (HandJoint.IndexDistal, new(-0.024f, -0.04f, 0.055f)),
        (HandJoint.IndexTip, new(-0.024f, -0.035f, 0.04f)),
        (HandJoint.MiddleTip, new(0f, -0.035f, 0.04f)),
        (HandJoint.RingTip, new(0.02f, -0.033f, 0.04f)),
        (HandJoint.LittleTip, new(0.038f, -0.03f, 0.035f)));

    static readonly Vector3[] s_pinch = With(s_open,
        (HandJoint.ThumbDistal, new(-0.055f, -0.025f, 0.055f)),
        (HandJoint.ThumbTip, new(-0.04f, -0.03f, 0.08f)),
        (HandJoint.IndexIntermediate, new(-0.028f, -0.01f, 0.075f)),
        (HandJoint.IndexDistal, new(-0.035f, -0.02f, 0.085f)),
        (HandJoint.IndexTip, new(-0.04f, -0.03f, 0.081f)));

    static readonly Vector3[] s_point = With(s_grab,
        (HandJoint.IndexIntermediate, s_open[(int)HandJoint.IndexIntermediate]),
        (HandJoint.IndexDistal, s_open[(int)HandJoint.IndexDistal]),
        (HandJoint.IndexTip, s_open[(int)HandJoint.IndexTip]));

    public static Vector3[] Shape(HandGesture g) => g switch
    {
        HandGesture.Grab => s_grab,
        HandGesture.Pinch => s_pinch,
        HandGesture.Point => s_point,
        _ => s_open,
    };

    static Vector3[] With(Vector3[] basis, params (HandJoint Joint, Vector3 Offset)[] changes)
    {
        var copy = (Vector3[])basis.Clone();
        foreach (var (j, o) in changes) copy[(int)j] = o;
        return copy;
    }
}
