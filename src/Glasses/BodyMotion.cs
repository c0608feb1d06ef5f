using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>
/// The wearer's body gestures that the desktop keys and the script commands share: a head nod, a squat,
/// a jump and the open hand held up at head height. Each motion is an offset that rises from 0 and comes
/// back to 0 over its run (progress 0 to 1), applied to the head on top of wherever it is.
/// </summary>
public static class BodyMotion
{
    /// <summary>
    /// A nod dips the head 15° and brings it back in 0.2 s: 150° a second each way, well above what nod
    /// detectors take for a deliberate nod, and short enough that a window of 40 frames sees level head
    /// poses before and after it.
    /// </summary>
    public const float NodDegrees = 15f, NodSeconds = 0.2f;

    /// <summary>A squat takes the head 0.6 m down (more than half a metre below standing) and back up.</summary>
    public const float SquatDepth = 0.6f, SquatSeconds = 1.2f;

    /// <summary>A jump lifts the head 0.3 m at its top and lands again.</summary>
    public const float JumpHeight = 0.3f, JumpSeconds = 0.5f;

    /// <summary>A quick touch-pad swipe covers 0.6 pad units (the pad runs from -1 to 1) in 0.15 s.</summary>
    public const float SwipeLength = 0.6f, SwipeSeconds = 0.15f;

    /// <summary>Where the raised open hand is held, in the body's frame (the head's heading): in front and to the hand's side.</summary>
    public static readonly Vector3 RaisedHandOffset = new(0.15f, 0f, 0.35f);

    /// <summary>Nod profile: straight down to 1 at the middle, straight back up to 0.</summary>
    public static float Nod(float p) => 1f - MathF.Abs(2f * Math.Clamp(p, 0f, 1f) - 1f);

    /// <summary>Squat profile: down in the first quarter, held, up in the last quarter.</summary>
    public static float Squat(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        return p < 0.25f ? p / 0.25f : p > 0.75f ? (1f - p) / 0.25f : 1f;
    }

    /// <summary>Jump profile: a parabola with its top of 1 halfway.</summary>
    public static float Jump(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        return 4f * p * (1f - p);
    }

    /// <summary>Tilts the head by a pitch change in degrees (positive looks further down), keeping yaw and roll.</summary>
    public static void PitchHead(GlassesState s, float deltaDegrees)
    {
        if (deltaDegrees == 0f) return;
        var e = Maths.ToEuler(s.head.safeRotation);
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        s.head = new Pose(s.head.position, Maths.Euler(pitch + deltaDegrees, e.Y, e.Z));
    }

    /// <summary>Moves the head up (or down, for a negative change) in metres.</summary>
    public static void RaiseHead(GlassesState s, float deltaMetres)
    {
        if (deltaMetres == 0f) return;
        s.head = new Pose(s.head.position + new Vector3(0f, deltaMetres, 0f), s.head.safeRotation);
    }

    /// <summary>The palm of the open hand held up at head height (plus <paramref name="dy"/> metres), facing where the head is heading.</summary>
    public static Pose RaisedPalm(GlassesState s, HandEnum hand, float dy = 0f)
    {
        var heading = Maths.Euler(0f, Maths.ToEuler(s.head.safeRotation).Y, 0f);
        var o = RaisedHandOffset;
        if (hand == HandEnum.Left) o.X = -o.X;
        return new Pose(s.head.position + Vector3.Transform(o, heading) + new Vector3(0f, dy, 0f), heading);
    }

    /// <summary>Raises the open hand to head height: tracked, open, held there.</summary>
    public static void RaiseHand(GlassesState s, HandEnum hand, float dy = 0f)
    {
        var h = s.Hand(hand);
        h.tracked = true;
        h.gesture = HandGesture.OpenHand;
        h.palm = RaisedPalm(s, hand, dy);
    }

    /// <summary>The pad direction of a swipe: right (1, 0), left (-1, 0), up (0, 1), down (0, -1).</summary>
    public static Vector2 SwipeVector(PadSwipe d) => d switch
    {
        PadSwipe.Right => new(1f, 0f),
        PadSwipe.Left => new(-1f, 0f),
        PadSwipe.Up => new(0f, 1f),
        _ => new(0f, -1f),
    };

    /// <summary>The next state in the world-anchor cycle: tracking, limited (paused), not tracking (stopped), tracking.</summary>
    public static TrackingState NextWorldTracking(TrackingState t) => t switch
    {
        TrackingState.Tracking => TrackingState.Paused,
        TrackingState.Paused => TrackingState.Stopped,
        _ => TrackingState.Tracking,
    };

    /// <summary>How the status line and the docs name a world-tracking state.</summary>
    public static string WorldTrackingName(TrackingState t) => t switch
    {
        TrackingState.Tracking => "tracking",
        TrackingState.Paused => "limited",
        _ => "not tracking",
    };
}

/// <summary>A touch-pad swipe direction.</summary>
public enum PadSwipe
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
}
