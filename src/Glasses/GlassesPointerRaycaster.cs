using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;

namespace SpatialHome.Glasses;

/// <summary>
/// One of the rig's pointers. It casts from its anchor's world pose along the anchor's forward axis: the
/// gaze raycaster from the head while the raycast mode is gaze, a laser raycaster from its controller
/// (or palm, in hand mode) while the mode is laser and that controller is connected (or that hand is
/// tracked). Its press is the trigger of its hand's controller, which in hand mode is the hand's pinch.
/// Disabling the component stops its casting at once and clears its hit.
/// </summary>
public class GlassesPointerRaycaster : PointerRaycaster
{
    public ControllerAnchorEnum anchor = ControllerAnchorEnum.RightLaser;

    readonly List<Vector3> _laserPoints = new(2);

    /// <summary>The hand whose trigger presses this pointer: the laser's own hand, or the dominant hand for gaze.</summary>
    public HandEnum relatedHand => anchor switch
    {
        ControllerAnchorEnum.RightLaser => HandEnum.Right,
        ControllerAnchorEnum.LeftLaser => HandEnum.Left,
        _ => GlassesInput.DominantHand,
    };

    /// <summary>Whether this pointer casts in the current raycast mode and input source.</summary>
    public bool isCasting
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            if (anchor == ControllerAnchorEnum.Gaze) return GlassesInput.RaycastMode == RaycastMode.Gaze;
            if (GlassesInput.RaycastMode != RaycastMode.Laser) return false;
            return GlassesInput.InputSource == InputSourceType.Hands
                ? GlassesHands.GetHand(relatedHand).isTracked
                : GlassesInput.IsConnected(relatedHand);
        }
    }

    public override bool TryGetRay(out Ray ray)
    {
        if (!isCasting)
        {
            currentHit = PointerHit.None;
            ray = default;
            return false;
        }
        ray = new Ray(transform.position, transform.forward);
        return true;
    }

    public override bool IsPressed => isCasting && GlassesInput.GetButton(relatedHand, ControllerButton.Trigger);

    public override PointerEventData CreateEventData() => new GlassesPointerEventData(this);

    /// <summary>
    /// The laser's polyline in world space: from the near distance to the first hit, or to the far
    /// distance when nothing is hit; empty while the pointer does not cast.
    /// </summary>
    public IReadOnlyList<Vector3> laserPoints
    {
        get
        {
            _laserPoints.Clear();
            if (!isCasting) return _laserPoints;
            var origin = transform.position;
            var dir = transform.forward;
            _laserPoints.Add(origin + dir * nearDistance);
            _laserPoints.Add(currentHit.isValid ? currentHit.worldPosition : origin + dir * farDistance);
            return _laserPoints;
        }
    }

    public int laserPointCount => isCasting ? 2 : 0;

    protected override void OnDisable()
    {
        base.OnDisable();
        currentHit = PointerHit.None;
    }
}

/// <summary>The glasses' pointer event data: it carries the raycaster that produced the event and its raycast.</summary>
public class GlassesPointerEventData(GlassesPointerRaycaster raycaster) : PointerEventData(raycaster)
{
    /// <summary>The raycaster that produced the event.</summary>
    public new GlassesPointerRaycaster raycaster { get; } = raycaster;

    /// <summary>The raycast at the time of the event.</summary>
    public PointerHit currentRaycast => pointerCurrentRaycast;
}
