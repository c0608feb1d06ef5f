using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>
/// A point the runtime keeps registered to the real room. The runtime reports its pose when it first
/// locates it (in the second frame after it appears, so start steps can subscribe first), whenever the
/// anchor tool on its parent resets it, and when a driver moves it with <see cref="UpdatePose"/>.
/// </summary>
public class TrackingAnchor : Component
{
    internal bool located;
    internal int enabledFrame;

    /// <summary>Raised with the anchor's new world pose.</summary>
    public event Action<Pose>? PoseUpdated;

    public Pose pose => Pose.Of(transform);

    /// <summary>Moves the anchor to a world pose and reports it.</summary>
    public void UpdatePose(Pose worldPose)
    {
        worldPose.ApplyTo(transform);
        RaisePoseUpdated();
    }

    internal void RaisePoseUpdated() => SafeEvents.Raise(PoseUpdated, this, "pose-updated event", pose);

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        var list = GlassesCore.World.trackingAnchors;
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => GlassesCore.World.trackingAnchors.Remove(this);
}

/// <summary>The tool on a tracking anchor's parent: resetting puts the parent at the head, turned with its heading.</summary>
public class TrackingAnchorTool : Component
{
    /// <summary>Re-centres on the wearer: this object moves to the head's position and heading (yaw only), and every tracking anchor below it reports its new pose.</summary>
    public void ResetAnchor()
    {
        var head = GlassesCore.World.state.head;
        float yaw = Maths.ToEuler(head.safeRotation).Y;
        transform.SetPositionAndRotation(head.position, Maths.Euler(0f, yaw, 0f));
        foreach (var a in GetComponentsInChildren<TrackingAnchor>())
            if (a.isActiveAndEnabled) a.RaisePoseUpdated();
    }
}
