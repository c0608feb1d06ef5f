using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Effects;

/// <summary>
/// While the right hand is held open, the dragon turns to the right thumb's tip and flies toward it at
/// <see cref="moveSpeed"/>; it has no arrival radius, so it hovers round the thumb, passing and turning back.
/// </summary>
public class HandDragon : Component
{
    public float moveSpeed;

    public HandDragon()
    {
        moveSpeed = 5f;
    }

    protected override void OnUpdate()
    {
        var hand = GlassesHands.GetHand(HandEnum.Right);
        // An untracked hand has no thumb to fly to, whatever gesture it last showed.
        if (!hand.isTracked || hand.currentGesture != HandGesture.OpenHand) return;
        var p = hand.GetJointPose(HandJoint.ThumbTip).position;
        var d = p - transform.position;
        float len = d.Length();
        if (len <= 0.00001f) return;
        d /= len;
        transform.rotation = Maths.LookRotation(d, Maths.Up);
        transform.position += d * moveSpeed * Time.deltaTime;
    }
}
