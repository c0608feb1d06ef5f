using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Recognises a short swipe on the controller's touch pad made while the trigger is held: at the
/// trigger's release, a swipe that began less than 0.6 s (unscaled) before and covered more than 0.18 pad
/// units along its main axis is reported once, with its direction and that distance.
/// </summary>
public class KVSwipe : Component
{
    public enum SwipeDirection
    {
        Right = 0,
        Left = 1,
        Up = 2,
        Down = 3,
    }

    /// <summary>Listener for recognised swipes; assigned by the scene logic that uses them.</summary>
    public Action<SwipeDirection, float>? OnSwipe;

    float m_TouchDownTime;
    Vector2 m_TouchDownPos;
    Vector2 m_TouchPreviousPos;

    const float MIN_SWIPE_INTERVAL = 0.6f;
    const float MIN_SWIPE_DISTANCE = 0.18f;

    protected override void OnUpdate()
    {
        if (GlassesInput.GetButtonDown(ControllerButton.Trigger))
        {
            m_TouchDownTime = Time.unscaledTime;
            m_TouchDownPos = GlassesInput.TouchpadPosition;
        }
        if (GlassesInput.GetButton(ControllerButton.Trigger))
        {
            m_TouchPreviousPos = GlassesInput.TouchpadPosition;
            return;
        }
        if (!GlassesInput.GetButtonUp(ControllerButton.Trigger)) return;
        if (Time.unscaledTime - m_TouchDownTime >= MIN_SWIPE_INTERVAL || OnSwipe is null) return;
        // The release frame's own position is not used: the finger may already be lifting.
        float dx = m_TouchPreviousPos.X - m_TouchDownPos.X;
        float dy = m_TouchPreviousPos.Y - m_TouchDownPos.Y;
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
        if (ax > MIN_SWIPE_DISTANCE && ax > ay) OnSwipe(dx > 0f ? SwipeDirection.Right : SwipeDirection.Left, ax);
        else if (ay > ax && ay > MIN_SWIPE_DISTANCE) OnSwipe(dy > 0f ? SwipeDirection.Up : SwipeDirection.Down, ay);
    }
}
