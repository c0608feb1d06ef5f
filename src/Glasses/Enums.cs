namespace SpatialHome.Glasses;

/// <summary>The rig's pointer anchors. The values are the runtime's own and are kept as they are.</summary>
public enum ControllerAnchorEnum
{
    Gaze = 0,
    RightLaser = 5,
    LeftLaser = 6,
}

/// <summary>How the wearer points: with the head (gaze) or with a laser from the controller or a hand.</summary>
public enum RaycastMode
{
    Gaze = 0,
    Laser = 1,
}

/// <summary>A hand, or the controller held in it. <see cref="None"/> is for callers that keep "no hand".</summary>
public enum HandEnum
{
    None = -1,
    Right = 0,
    Left = 1,
}

/// <summary>Controller buttons as flags; a query with several flags asks about any of them.</summary>
[Flags]
public enum ControllerButton
{
    None = 0,
    Trigger = 1,
    App = 2,
    Home = 4,
    Grip = 8,
    TouchpadButton = 16,
}

public enum HandGesture
{
    None = 0,
    OpenHand = 1,
    Grab = 2,
    Pinch = 3,
    Point = 4,
}

/// <summary>The hand joints the runtime reports. Each has a world pose.</summary>
public enum HandJoint
{
    Palm,
    Wrist,
    ThumbMetacarpal,
    ThumbProximal,
    ThumbDistal,
    ThumbTip,
    IndexProximal,
    IndexIntermediate,
    IndexDistal,
    IndexTip,
    MiddleProximal,
    MiddleTip,
    RingProximal,
    RingTip,
    LittleProximal,
    LittleTip,
}

/// <summary>Tracking state of a tracked image or a world anchor.</summary>
public enum TrackingState
{
    Tracking = 0,
    Paused = 1,
    Stopped = 2,
}

/// <summary>What the wearer holds as a controller. The phone's touch screen makes touch swipes common.</summary>
public enum ControllerType
{
    None = 0,
    Handheld = 1,
    Phone = 2,
}

/// <summary>Where pointer input comes from: the handheld controller or hand tracking.</summary>
public enum InputSourceType
{
    Controller = 0,
    Hands = 1,
}

public enum ImageTrackingMode
{
    Disabled = 0,
    Enabled = 1,
}

/// <summary>Who draws the phone's controller screen.</summary>
public enum ControllerDisplayMode
{
    None = 0,
    Engine = 1,
    NativeAndroid = 2,
}

/// <summary>Mapping progress of a world anchor, as the anchor store reports it.</summary>
public enum AnchorMappingState
{
    None = 0,
    Request = 1,
    Mapping = 2,
    Saving = 3,
    Saved = 4,
    Remapping = 5,
    RemapFailure = 6,
}
