using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>
/// What the glasses' sensors report, written by a driver before each frame: the desktop driver from
/// keyboard and mouse, the scripted driver from a timeline, tests directly. The runtime reads it in the
/// frame's input phase and turns it into this frame's poses, button edges, hands and tracked images.
/// Fields left at their defaults describe a wearer standing at the origin with eyes at 1.6 m, looking
/// along +z, holding a handheld controller in the right hand.
/// </summary>
public sealed class GlassesState
{
    public const float DefaultEyeHeight = 1.6f;

    /// <summary>The head (centre camera) pose in world space.</summary>
    public Pose head = new(new Vector3(0f, DefaultEyeHeight, 0f), Quaternion.Identity);

    public ControllerType controllerType = ControllerType.Handheld;

    /// <summary>Whether the AR session runs (tracking works). Applying a configuration needs it.</summary>
    public bool sessionRunning = true;

    public readonly ControllerInput rightController = new() { connected = true };
    public readonly ControllerInput leftController = new();
    public readonly HandInput rightHand = new();
    public readonly HandInput leftHand = new();

    /// <summary>
    /// How well the glasses know the room, as every located world anchor reports it: tracking, limited
    /// (<see cref="TrackingState.Paused"/>) or not tracking (<see cref="TrackingState.Stopped"/>). A change
    /// reaches every located anchor that is not erased in the same frame; anchors located later start with it.
    /// </summary>
    public TrackingState worldAnchorTracking = TrackingState.Tracking;

    /// <summary>The images the camera sees this frame, in the order the runtime reports them.</summary>
    public readonly List<TrackedImage> trackedImages = new();

    public ControllerInput Controller(HandEnum hand) => hand == HandEnum.Left ? leftController : rightController;
    public HandInput Hand(HandEnum hand) => hand == HandEnum.Left ? leftHand : rightHand;

    /// <summary>Sets the head from a position and Euler angles in degrees (a positive pitch looks down).</summary>
    public void SetHead(Vector3 position, float yaw, float pitch = 0f, float roll = 0f)
        => head = Pose.FromEuler(position, pitch, yaw, roll);

    /// <summary>Adds the image, or replaces the entry with the same database index in place.</summary>
    public void SetTrackedImage(int databaseIndex, TrackingState state, Pose centrePose)
    {
        var image = new TrackedImage(databaseIndex, state, centrePose);
        int i = trackedImages.Count - 1; // a loop, not a predicate: the desktop driver calls this every frame
        while (i >= 0 && trackedImages[i].databaseIndex != databaseIndex) i--;
        if (i >= 0) trackedImages[i] = image;
        else trackedImages.Add(image);
    }

    /// <summary>Drops the image from the reports; false when it was not there.</summary>
    public bool RemoveTrackedImage(int databaseIndex) => trackedImages.RemoveAll(t => t.databaseIndex == databaseIndex) > 0;
}

/// <summary>One controller as its sensors report it.</summary>
public sealed class ControllerInput
{
    /// <summary>A disconnected controller reports no buttons and its laser does not cast.</summary>
    public bool connected;

    /// <summary>World pose; none means the default: held at the hand's side in front of the body, pointing where the head looks.</summary>
    public Pose? pose;

    /// <summary>The buttons held down now.</summary>
    public ControllerButton buttons;

    public bool touching;

    /// <summary>Touch-pad position, each axis from -1 to 1 (x right, y up); meaningful while touching.</summary>
    public Vector2 touchPosition;
}

/// <summary>One hand as hand tracking reports it.</summary>
public sealed class HandInput
{
    public bool tracked;
    public HandGesture gesture;

    /// <summary>The pinch flag; none means "pinching exactly when the gesture is a pinch".</summary>
    public bool? pinching;

    /// <summary>World pose of the palm (forward along the fingers, up out of the back of the hand); none follows the head.</summary>
    public Pose? palm;

    /// <summary>World poses that replace the runtime's own hand model for single joints.</summary>
    public readonly Dictionary<HandJoint, Pose> joints = new();
}

/// <summary>One image the runtime tracks: its index in the image database, its tracking state and its centre pose.</summary>
public readonly record struct TrackedImage(int databaseIndex, TrackingState trackingState, Pose centrePose);

/// <summary>Something that writes <see cref="GlassesState"/> before each frame (keyboard and mouse, a script).</summary>
public interface IGlassesDriver
{
    /// <summary>Called in the frame's input phase, before the runtime reads the state.</summary>
    void Drive(GlassesState state);
}
