using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Keeps a gun model on the left palm and fires one projectile each time a hand starts the point gesture:
/// a frame in which neither hand points arms it, a point while armed fires and disarms. Projectiles fly
/// along the palm's facing with an impulse of 10; they live with the scene unless their template removes
/// itself.
/// </summary>
public class pinchcreathit : Component
{
    /// <summary>Rigid body of the projectile template (usually kept inactive); its object is what gets copied.</summary>
    public Rigidbody? hitobject;
    public SceneObject? shuiqiang;
    public SceneObject? zidangcreatpos;

    bool ispinch;

    protected override void OnUpdate()
    {
        var palm = GlassesHands.GetHand(HandEnum.Left).GetJointPose(HandJoint.Palm);
        if (shuiqiang is not null)
        {
            shuiqiang.transform.position = palm.position;
            shuiqiang.transform.forward = Vector3.Transform(Maths.Forward, palm.safeRotation);
        }

        bool pointing = GlassesHands.GetHand(HandEnum.Left).currentGesture == HandGesture.Point
            || GlassesHands.GetHand(HandEnum.Right).currentGesture == HandGesture.Point;
        if (!pointing)
        {
            ispinch = true;
            return;
        }
        if (!ispinch) return;
        if (hitobject is null || zidangcreatpos is null) return;

        var shot = Instantiate(hitobject.sceneObject);
        shot.transform.position = zidangcreatpos.transform.position;
        shot.SetActive(true);
        var facing = Vector3.Transform(Maths.Forward, GlassesHands.GetHand(HandEnum.Left).GetJointPose(HandJoint.Palm).safeRotation);
        shot.transform.up = facing;
        shot.GetComponent<Rigidbody>()?.AddForce(facing * 10f, ForceMode.Impulse);
        ispinch = false;
    }
}
