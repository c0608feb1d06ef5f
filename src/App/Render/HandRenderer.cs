using SpatialHome.Glasses;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Render;

/// <summary>
/// The wearer's tracked hands, as the glasses report their joints: a thin skeleton, so that on the desktop
/// one sees where the simulated hand is and which gesture it makes (through glasses the real hand shows).
/// </summary>
public static class HandRenderer
{
    static readonly (HandJoint From, HandJoint To)[] Bones =
    [
        (HandJoint.Wrist, HandJoint.Palm),
        (HandJoint.Palm, HandJoint.ThumbMetacarpal), (HandJoint.ThumbMetacarpal, HandJoint.ThumbProximal),
        (HandJoint.ThumbProximal, HandJoint.ThumbDistal), (HandJoint.ThumbDistal, HandJoint.ThumbTip),
        (HandJoint.Palm, HandJoint.IndexProximal), (HandJoint.IndexProximal, HandJoint.IndexIntermediate),
        (HandJoint.IndexIntermediate, HandJoint.IndexDistal), (HandJoint.IndexDistal, HandJoint.IndexTip),
        (HandJoint.Palm, HandJoint.MiddleProximal), (HandJoint.MiddleProximal, HandJoint.MiddleTip),
        (HandJoint.Palm, HandJoint.RingProximal), (HandJoint.RingProximal, HandJoint.RingTip),
        (HandJoint.Palm, HandJoint.LittleProximal), (HandJoint.LittleProximal, HandJoint.LittleTip),
    ];

    public static void Draw()
    {
        foreach (var hand in (ReadOnlySpan<HandEnum>)[HandEnum.Right, HandEnum.Left])
        {
            var h = GlassesHands.GetHand(hand);
            if (!h.isTracked) continue;
            var bone = h.isPinching ? new Raylib_cs.Color(255, 200, 90, 255) : new Raylib_cs.Color(235, 200, 175, 255);
            foreach (var (from, to) in Bones)
                DrawLine3D(Frame.ToDraw(h.GetJointPose(from).position), Frame.ToDraw(h.GetJointPose(to).position), bone);
            foreach (var joint in Enum.GetValues<HandJoint>())
                DrawSphereEx(Frame.ToDraw(h.GetJointPose(joint).position), joint == HandJoint.Palm ? 0.008f : 0.004f, 4, 6, bone);
        }
    }
}
