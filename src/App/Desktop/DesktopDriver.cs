using System.Numerics;
using SpatialHome.App.Room;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;

namespace SpatialHome.App.Desktop;

/// <summary>Buttons of the simulated controller, as flags (the glasses runtime's values).</summary>
[Flags]
public enum DesktopButtons { None = 0, Trigger = 1, App = 2, Home = 4, Grip = 8, Touchpad = 16 }

public enum DesktopGesture { None = 0, OpenHand = 1, Grab = 2, Pinch = 3, Point = 4 }

/// <summary>
/// Keyboard and mouse as the wearer's head, controller and hands: reads <see cref="Bindings"/> each frame and
/// keeps the head pose, the controller's pose, buttons and touch pad, the hand's gesture and palm, the
/// pointing mode and the markers the simulated camera sees.
/// </summary>
public sealed class DesktopDriver
{
    public static readonly Vector3 StartPosition = new(0f, 1.6f, 0f);
    public const float WalkSpeed = 1.5f;          // metres a second
    public const float FastFactor = 3f;
    public const float LookDegreesPerPixel = 0.15f;
    public const float MaxPitch = 85f;
    public const float SwipeSpeed = 2f;           // touch-pad units a second while an arrow key is held
    public const float WheelStep = 0.15f;         // touch-pad units per wheel notch
    public const float WheelTouchSeconds = 0.2f;  // the finger stays on the pad this long after a notch
    public const float HandDistance = 0.45f;      // the palm floats this far along the pointer
    public const float DefaultAimDistance = 3f;
    /// <summary>Where the controller is held, in the head's frame.</summary>
    public static readonly Vector3 ControllerOffset = new(0.18f, -0.3f, 0.25f);

    public Vector3 HeadPosition = StartPosition;
    /// <summary>Degrees; positive turns right.</summary>
    public float Yaw;
    /// <summary>Degrees; positive looks down.</summary>
    public float Pitch;
    public Quaternion HeadRotation => Maths.Euler(Pitch, Yaw, 0f);
    public Vector3 HeadForward => Vector3.Transform(Maths.Forward, HeadRotation);

    public bool HandMode;
    public bool GazeMode;
    public DesktopGesture Gesture = DesktopGesture.OpenHand;
    public DesktopButtons Buttons;
    public bool Touching;
    public Vector2 TouchPosition;
    float _wheelTouchLeft;

    public bool HelpVisible;
    public bool QuitRequested;

    /// <summary>Vertical field of view of the view, in degrees (the pointer ray depends on it).</summary>
    public float FieldOfView = 60f;

    /// <summary>The ray from the head through the mouse pointer.</summary>
    public Ray PointerRay { get; private set; } = new(StartPosition, Maths.Forward);
    public Vector3 ControllerPosition { get; private set; }
    public Quaternion ControllerRotation { get; private set; } = Quaternion.Identity;
    public Vector3 PalmPosition { get; private set; }
    public Quaternion PalmRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Distance along a ray to the first surface the laser should meet; none means nothing near.</summary>
    public Func<Ray, float?> AimDistance = r => SimRoom.FirstHit(r.origin, r.direction);

    public MarkerTracker Tracker { get; } = new(SimRoom.Markers);
    public IReadOnlyList<MarkerSighting> Sightings { get; private set; } = [];

    public void Update(IDesktopInput input, float dt)
    {
        dt = Math.Clamp(dt, 0f, 0.25f);
        Toggles(input);
        Head(input, dt);
        Pointer(input);
        ControllerButtons(input);
        TouchPad(input, dt);
        Sightings = Tracker.Update(HeadPosition, HeadForward);
    }

    static bool Pressed(IDesktopInput input, DesktopAction a)
    {
        foreach (var b in Bindings.Of(a)) if (input.WentDown(b.Key)) return true;
        return false;
    }

    static bool Held(IDesktopInput input, DesktopAction a)
    {
        foreach (var b in Bindings.Of(a)) if (input.IsDown(b.Key)) return true;
        return false;
    }

    void Toggles(IDesktopInput input)
    {
        if (Pressed(input, DesktopAction.Help)) HelpVisible = !HelpVisible;
        if (Pressed(input, DesktopAction.Quit)) QuitRequested = true;
        if (Pressed(input, DesktopAction.ToggleHands)) HandMode = !HandMode;
        if (Pressed(input, DesktopAction.ToggleGaze)) GazeMode = !GazeMode;
        foreach (var b in Bindings.Of(DesktopAction.PinMarker))
            if (input.WentDown(b.Key)) Tracker.TogglePin(b.Arg);
        if (Pressed(input, DesktopAction.UnpinAll)) Tracker.UnpinAll();
        if (HandMode)
        {
            if (Pressed(input, DesktopAction.GestureOpen)) Gesture = DesktopGesture.OpenHand;
            if (Pressed(input, DesktopAction.GestureGrab)) Gesture = DesktopGesture.Grab;
            if (Pressed(input, DesktopAction.GesturePinch)) Gesture = DesktopGesture.Pinch;
            if (Pressed(input, DesktopAction.GesturePoint)) Gesture = DesktopGesture.Point;
            if (Pressed(input, DesktopAction.GestureNone)) Gesture = DesktopGesture.None;
        }
    }

    void Head(IDesktopInput input, float dt)
    {
        if (Pressed(input, DesktopAction.ResetHead)) { HeadPosition = StartPosition; Yaw = 0f; Pitch = 0f; }
        if (Held(input, DesktopAction.Look))
        {
            var d = input.MouseDelta;
            Yaw = Maths.Wrap360(Yaw + d.X * LookDegreesPerPixel);
            Pitch = Math.Clamp(Pitch + d.Y * LookDegreesPerPixel, -MaxPitch, MaxPitch);
        }
        var move = Vector3.Zero;
        float yawRad = Yaw * Maths.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yawRad), 0f, MathF.Cos(yawRad));
        var right = new Vector3(MathF.Cos(yawRad), 0f, -MathF.Sin(yawRad));
        if (Held(input, DesktopAction.MoveForward)) move += forward;
        if (Held(input, DesktopAction.MoveBack)) move -= forward;
        if (Held(input, DesktopAction.MoveRight)) move += right;
        if (Held(input, DesktopAction.MoveLeft)) move -= right;
        if (Held(input, DesktopAction.MoveUp)) move += Maths.Up;
        if (Held(input, DesktopAction.MoveDown)) move -= Maths.Up;
        if (move == Vector3.Zero) return;
        float speed = WalkSpeed * (Held(input, DesktopAction.MoveFast) ? FastFactor : 1f);
        var p = HeadPosition + Vector3.Normalize(move) * speed * dt;
        const float margin = 0.2f;
        HeadPosition = new Vector3(
            Math.Clamp(p.X, -SimRoom.HalfWidth + margin, SimRoom.HalfWidth - margin),
            Math.Clamp(p.Y, 0.4f, SimRoom.Height - 0.1f),
            Math.Clamp(p.Z, SimRoom.Back + margin, SimRoom.Front - margin));
    }

    void Pointer(IDesktopInput input)
    {
        var rot = HeadRotation;
        var size = input.ScreenSize;
        var dir = HeadForward;
        if (size.X > 0 && size.Y > 0)
        {
            var m = input.MousePosition;
            float ndcX = Math.Clamp(2f * m.X / size.X - 1f, -1f, 1f);
            float ndcY = Math.Clamp(1f - 2f * m.Y / size.Y, -1f, 1f);
            float t = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
            dir = Vector3.Normalize(Vector3.Transform(new Vector3(ndcX * t * size.X / size.Y, ndcY * t, 1f), rot));
        }
        PointerRay = new Ray(HeadPosition, dir);
        var up = Vector3.Transform(Maths.Up, rot);

        ControllerPosition = HeadPosition + Vector3.Transform(ControllerOffset, rot);
        float aim = AimDistance(PointerRay) is { } d && d > 0.3f ? d : DefaultAimDistance;
        var target = HeadPosition + dir * aim;
        ControllerRotation = Maths.LookRotation(target - ControllerPosition, up);

        PalmPosition = HeadPosition + dir * HandDistance;
        PalmRotation = Maths.LookRotation(dir, up);
    }

    void ControllerButtons(IDesktopInput input)
    {
        var b = DesktopButtons.None;
        if (Held(input, DesktopAction.Trigger)) b |= DesktopButtons.Trigger;
        if (Held(input, DesktopAction.AppButton)) b |= DesktopButtons.App;
        if (Held(input, DesktopAction.HomeButton)) b |= DesktopButtons.Home;
        if (Held(input, DesktopAction.GripButton)) b |= DesktopButtons.Grip;
        if (Held(input, DesktopAction.TouchpadClick)) b |= DesktopButtons.Touchpad;
        Buttons = b;
    }

    /// <summary>Whether the hand pinches: the pinch gesture, or the trigger's button held in hand mode.</summary>
    public bool Pinching => HandMode && (Gesture == DesktopGesture.Pinch || (Buttons & DesktopButtons.Trigger) != 0);

    void TouchPad(IDesktopInput input, float dt)
    {
        var dir = Vector2.Zero;
        if (Held(input, DesktopAction.SwipeUp)) dir.Y += 1f;
        if (Held(input, DesktopAction.SwipeDown)) dir.Y -= 1f;
        if (Held(input, DesktopAction.SwipeRight)) dir.X += 1f;
        if (Held(input, DesktopAction.SwipeLeft)) dir.X -= 1f;
        float wheel = input.Wheel;
        bool wasTouching = Touching;
        if (wheel != 0f) _wheelTouchLeft = WheelTouchSeconds;
        else _wheelTouchLeft = MathF.Max(0f, _wheelTouchLeft - dt);
        Touching = dir != Vector2.Zero || _wheelTouchLeft > 0f;
        if (!Touching) { TouchPosition = Vector2.Zero; return; }
        if (!wasTouching) TouchPosition = Vector2.Zero; // a new touch starts in the middle of the pad
        var p = TouchPosition + dir * SwipeSpeed * dt + new Vector2(0f, wheel * WheelStep);
        TouchPosition = Vector2.Clamp(p, -Vector2.One, Vector2.One);
    }
}
