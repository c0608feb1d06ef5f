using System.Numerics;
using SpatialHome.App.Room;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.App.Desktop;

/// <summary>
/// Keyboard and mouse as the wearer's head, controller and hands. The window hands it each frame's input
/// (<see cref="Sample"/>); in the frame's input phase it writes the glasses' sensor state
/// (<see cref="Drive"/>), changing only what the user touched, so that a script playing beside it keeps
/// what it sets: the head moves by the user's turns and steps from wherever it is, the controller (or the
/// palm in hand mode) aims at the mouse pointer once the mouse moves, buttons and touches of the user are
/// added to the script's. It also reports the printed markers the simulated camera sees.
/// </summary>
public sealed class DesktopDriver : IGlassesDriver
{
    public static readonly Vector3 StartPosition = new(0f, GlassesState.DefaultEyeHeight, 0f);
    public const float WalkSpeed = 1.5f;          // metres a second
    public const float FastFactor = 3f;
    public const float LookDegreesPerPixel = 0.15f;
    public const float MaxPitch = 85f;
    public const float SwipeSpeed = 2f;           // touch-pad units a second while an arrow key is held
    public const float WheelStep = 0.15f;         // touch-pad units per wheel notch
    public const float WheelTouchSeconds = 0.2f;  // the finger stays on the pad this long after a notch
    /// <summary>Where the hand the mouse leads is held, in the head's frame (the right one; the left is mirrored): in view, low and to its side.</summary>
    public static readonly Vector3 HandOffset = new(0.12f, -0.18f, 0.38f);
    public const float DefaultAimDistance = 3f;
    /// <summary>Where the controller is held, in the head's frame.</summary>
    public static readonly Vector3 ControllerOffset = new(0.18f, -0.3f, 0.25f);

    public const float SquatSpeed = 4f;           // squat levels a second: down or up in 0.25 s
    public const float ScrollKeyNotches = 1f;     // one key press scrolls this many wheel notches

    // ---- this frame's input, taken by Sample ----
    Vector2 _look, _mouse, _screen;
    bool _mouseMoved;
    Vector3 _walk;       // x right, y up, z forward, in the heading's frame, metres this frame
    bool _toggleMouse;
    bool _triggerOnGui;
    bool _reset, _toggleHands, _toggleGaze, _switchHand, _toggleRaise, _togglePhone, _cycleWorld, _nod, _jump, _squatHeld;
    Vector2? _quickSwipe;
    Vector2 _scrollKeys;

    // ---- body motions, as offsets applied to the head on top of wherever it is ----
    float _nodTime = -1f, _nodApplied, _jumpTime = -1f, _squatLevel, _heightApplied;
    float _swipeTime = -1f;
    Vector2 _swipeDir;
    bool _wasHandMode;
    // How far the raised hand stands above head height: raising or lowering the head (E, Q) leaves the hand where it is held.
    float _raisedDy;
    HandGesture? _gesture;
    ControllerButton _held, _heldBefore;
    bool _pinchHeld, _pinchSet;
    Vector2 _touchDir;
    float _wheel, _wheelTouchLeft, _dt;
    bool _touching, _wasTouching;
    Vector2 _touchPosition;
    bool _aiming, _sampled;
    Pose? _lastAim;

    /// <summary>Vertical field of view of the view, in degrees (the pointer ray depends on it).</summary>
    public float FieldOfView = 60f;

    /// <summary>The help page shown (0 the first), or -1 while the help is hidden.</summary>
    public int HelpPage = -1;

    /// <summary>How many pages the help takes at the window's size (the window sets it as it lays the help out).</summary>
    public int HelpPages = 1;

    public bool HelpVisible => HelpPage >= 0;

    /// <summary>Whether the scene list is open, and the scene chosen in it (its build index).</summary>
    public bool SceneListVisible { get; private set; }
    public int SceneChoice { get; private set; }
    public bool QuitRequested;

    /// <summary>Distance along a ray to the first surface the laser should meet; none means nothing near.</summary>
    public Func<Ray, float?> AimDistance = FirstSeen;

    /// <summary>Nearer than this to the eyes nothing is aimed at (it would be inside the hand or the glasses).</summary>
    public const float MinAimDistance = 0.3f;

    /// <summary>
    /// Distance along the eye ray to the first thing the wearer sees there: scene colliders and world-canvas
    /// graphics as the laser's pointer casts them (its layers), else the room's walls and furniture.
    /// </summary>
    public static float? FirstSeen(Ray r)
    {
        float? room = SimRoom.FirstHit(r.origin, r.direction);
        int mask = GlassesRuntime.HasRig ? GlassesRuntime.GetRaycaster(ControllerAnchorEnum.RightLaser).layerMask : ~(1 << 2);
        var hit = EventSystem.Cast(r, MinAimDistance, room ?? GlassesRig.DefaultFar, mask);
        return hit.isValid ? hit.distance : room;
    }

    public MarkerTracker Tracker { get; } = new(SimRoom.Markers);
    public IReadOnlyList<MarkerSighting> Sightings { get; private set; } = [];

    /// <summary>Where the laser is aimed: the first thing seen under the mouse pointer, as of the latest aim.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>The ray from the head through the mouse pointer, as of the latest frame driven.</summary>
    public Ray PointerRay { get; private set; } = new(StartPosition, Maths.Forward);

    /// <summary>The gesture the hand keys chose (the hand shows it in hand mode).</summary>
    public HandGesture Gesture { get; private set; } = HandGesture.OpenHand;

    /// <summary>The hand that the mouse, the gesture keys and the pinch drive (the dominant one when hand mode starts).</summary>
    public HandEnum ActiveHand { get; private set; } = HandEnum.Right;

    /// <summary>Whether the open hand is held up at head height (the raise key).</summary>
    public bool HandRaised { get; private set; }

    /// <summary>Whether a nod, a jump or a squat is under way.</summary>
    public bool Nodding => _nodTime >= 0f;
    public bool Jumping => _jumpTime >= 0f;
    public bool Squatting => _squatLevel > 0f;

    public bool HandMode => GlassesInput.InputSource == InputSourceType.Hands;
    public bool GazeMode => GlassesInput.RaycastMode == RaycastMode.Gaze;

    // While a text field has the keyboard, only the mouse's bindings act; the keys are the field's.
    bool _keysToField;

    bool Pressed(IDesktopInput input, DesktopAction a)
    {
        foreach (var b in Bindings.Of(a))
            if ((!_keysToField || b.Key.Kind != InputKind.Key) && input.WentDown(b.Key)) return true;
        return false;
    }

    bool MousePressed(IDesktopInput input, DesktopAction a)
    {
        foreach (var b in Bindings.Of(a))
            if (b.Key.Kind == InputKind.MouseButton && input.WentDown(b.Key)) return true;
        return false;
    }

    bool Held(IDesktopInput input, DesktopAction a)
    {
        foreach (var b in Bindings.Of(a))
            if ((!_keysToField || b.Key.Kind != InputKind.Key) && input.IsDown(b.Key)) return true;
        return false;
    }

    /// <summary>The text field that takes the keyboard now (selected and focused), if any.</summary>
    public static InputField? FocusedField()
        => EventSystem.SelectedObject?.GetComponent<InputField>() is { isFocused: true } f && f.isActiveAndEnabled ? f : null;

    /// <summary>The name of the text field that had the keyboard when the latest input was taken; empty when none.</summary>
    public string TypingInto { get; private set; } = "";

    /// <summary>Takes this frame's keyboard and mouse (before the frame is stepped).</summary>
    public void Sample(IDesktopInput input, float dt)
    {
        _dt = dt = Math.Clamp(dt, 0f, 0.25f);
        var field = FocusedField();
        _keysToField = field is not null;
        TypingInto = field is null ? "" : field.name;
        if (field is not null && input.WentDown(Chord.Key(Raylib_cs.KeyboardKey.Escape)))
        {
            // Esc ends the edit and gives the keys back; it does not quit.
            field.DeactivateInputField();
            EventSystem.SetSelectedObject(null);
        }
        if (!_keysToField && SceneList(input)) _keysToField = true; // the open scene list takes the keys
        if (Pressed(input, DesktopAction.Help)) HelpPage = HelpPage + 1 >= HelpPages ? -1 : HelpPage + 1;
        if (Pressed(input, DesktopAction.Quit)) QuitRequested = true;
        _toggleHands |= Pressed(input, DesktopAction.ToggleHands);
        _toggleGaze |= Pressed(input, DesktopAction.ToggleGaze);
        foreach (var b in Bindings.Of(DesktopAction.PinMarker))
            if (input.WentDown(b.Key)) Tracker.TogglePin(b.Arg);
        if (Pressed(input, DesktopAction.UnpinAll)) Tracker.UnpinAll();
        if (Pressed(input, DesktopAction.GestureOpen)) _gesture = HandGesture.OpenHand;
        if (Pressed(input, DesktopAction.GestureGrab)) _gesture = HandGesture.Grab;
        if (Pressed(input, DesktopAction.GesturePinch)) _gesture = HandGesture.Pinch;
        if (Pressed(input, DesktopAction.GesturePoint)) _gesture = HandGesture.Point;
        if (Pressed(input, DesktopAction.GestureNone)) _gesture = HandGesture.None;
        _reset |= Pressed(input, DesktopAction.ResetHead);
        _switchHand |= Pressed(input, DesktopAction.SwitchHand);
        _toggleRaise |= Pressed(input, DesktopAction.RaiseHand);
        _togglePhone |= Pressed(input, DesktopAction.TogglePhone);
        _cycleWorld |= Pressed(input, DesktopAction.CycleWorldTracking);
        _nod |= Pressed(input, DesktopAction.Nod);
        _jump |= Pressed(input, DesktopAction.Jump);
        _squatHeld = Held(input, DesktopAction.Squat);
        if (Pressed(input, DesktopAction.QuickSwipeUp)) _quickSwipe = new(0f, 1f);
        if (Pressed(input, DesktopAction.QuickSwipeDown)) _quickSwipe = new(0f, -1f);
        if (Pressed(input, DesktopAction.QuickSwipeLeft)) _quickSwipe = new(-1f, 0f);
        if (Pressed(input, DesktopAction.QuickSwipeRight)) _quickSwipe = new(1f, 0f);
        if (Pressed(input, DesktopAction.ScrollUp)) _scrollKeys.Y += ScrollKeyNotches;
        if (Pressed(input, DesktopAction.ScrollDown)) _scrollKeys.Y -= ScrollKeyNotches;
        if (Pressed(input, DesktopAction.ScrollRight)) _scrollKeys.X += ScrollKeyNotches;
        if (Pressed(input, DesktopAction.ScrollLeft)) _scrollKeys.X -= ScrollKeyNotches;

        _toggleMouse |= Pressed(input, DesktopAction.MouseToTestCamera);
        // While the scene's test camera has the mouse, the mouse neither turns the head nor aims or pulls the trigger.
        bool mouseFree = !TestCameraMouse.Active;
        _look = mouseFree && Held(input, DesktopAction.Look) ? input.MouseDelta * LookDegreesPerPixel : Vector2.Zero;
        var move = Vector3.Zero;
        if (Held(input, DesktopAction.MoveForward)) move.Z += 1;
        if (Held(input, DesktopAction.MoveBack)) move.Z -= 1;
        if (Held(input, DesktopAction.MoveRight)) move.X += 1;
        if (Held(input, DesktopAction.MoveLeft)) move.X -= 1;
        if (Held(input, DesktopAction.MoveUp)) move.Y += 1;
        if (Held(input, DesktopAction.MoveDown)) move.Y -= 1;
        float speed = WalkSpeed * (Held(input, DesktopAction.MoveFast) ? FastFactor : 1f);
        _walk = move == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(move) * speed * dt;

        var mouse = input.MousePosition;
        // The pointer's first position is where it starts, not a move.
        _mouseMoved = mouseFree && _sampled && (mouse != _mouse || input.ScreenSize != _screen);
        _sampled = true;
        if (mouseFree) _mouse = mouse;
        _screen = input.ScreenSize;

        var b2 = ControllerButton.None;
        // A mouse press that starts on an on-screen GUI button belongs to the button, not to the trigger.
        if (MousePressed(input, DesktopAction.Trigger) && SpatialHome.Engine.GUI.IsOverButton(mouse)) _triggerOnGui = true;
        if (_triggerOnGui && !Held(input, DesktopAction.Trigger)) _triggerOnGui = false;
        if (mouseFree && Held(input, DesktopAction.Trigger) && !_triggerOnGui) b2 |= ControllerButton.Trigger;
        if (Held(input, DesktopAction.AppButton)) b2 |= ControllerButton.App;
        if (Held(input, DesktopAction.HomeButton)) b2 |= ControllerButton.Home;
        if (Held(input, DesktopAction.GripButton)) b2 |= ControllerButton.Grip;
        if (Held(input, DesktopAction.TouchpadClick)) b2 |= ControllerButton.TouchpadButton;
        _held = b2;

        var dir = Vector2.Zero;
        if (Held(input, DesktopAction.SwipeUp)) dir.Y += 1f;
        if (Held(input, DesktopAction.SwipeDown)) dir.Y -= 1f;
        if (Held(input, DesktopAction.SwipeRight)) dir.X += 1f;
        if (Held(input, DesktopAction.SwipeLeft)) dir.X -= 1f;
        _touchDir = dir;
        _wheel = input.Wheel;
    }

    /// <summary>
    /// The scene list (F2): while it is open the keys choose in it and nothing else; Enter loads the chosen
    /// scene. True when the list took this frame's keys.
    /// </summary>
    bool SceneList(IDesktopInput input)
    {
        var scenes = Runtime.Current.Scenes;
        if (!SceneListVisible)
        {
            if (!Pressed(input, DesktopAction.Scenes)) return false;
            SceneListVisible = true;
            HelpPage = -1;
            SceneChoice = Math.Max(0, scenes.Active?.buildIndex ?? 0);
            return true;
        }
        bool Went(Raylib_cs.KeyboardKey k) => input.WentDown(Chord.Key(k));
        if (scenes.Count == 0 || Pressed(input, DesktopAction.Scenes) || Went(Raylib_cs.KeyboardKey.Escape))
        {
            SceneListVisible = false;
            return true;
        }
        if (Went(Raylib_cs.KeyboardKey.Down)) SceneChoice = (SceneChoice + 1) % scenes.Count;
        if (Went(Raylib_cs.KeyboardKey.Up)) SceneChoice = (SceneChoice + scenes.Count - 1) % scenes.Count;
        SceneChoice = Math.Clamp(SceneChoice, 0, scenes.Count - 1);
        if (Went(Raylib_cs.KeyboardKey.Enter) || Went(Raylib_cs.KeyboardKey.KpEnter))
        {
            SceneListVisible = false;
            Log.Info($"scenes: opening '{scenes.NameOf(SceneChoice)}'");
            scenes.Load(SceneChoice);
        }
        return true;
    }

    /// <summary>The frame's input phase: writes what the user did into the glasses' sensor state.</summary>
    public void Drive(GlassesState s)
    {
        if (_toggleMouse) TestCameraMouse.Toggle();
        else TestCameraMouse.Check();
        _toggleMouse = false;
        if (_toggleHands) GlassesInput.SwitchInputSource(HandMode ? InputSourceType.Controller : InputSourceType.Hands);
        if (_toggleGaze) GlassesInput.RaycastMode = GazeMode ? RaycastMode.Laser : RaycastMode.Gaze;
        if (_togglePhone) s.controllerType = s.controllerType == ControllerType.Phone ? ControllerType.Handheld : ControllerType.Phone;
        if (_cycleWorld) s.worldAnchorTracking = BodyMotion.NextWorldTracking(s.worldAnchorTracking);
        if (_scrollKeys != Vector2.Zero) Input.AddScroll(_scrollKeys);
        Head(s);
        Body(s);
        HandMode_(s);
        Aim(s);
        Buttons(s);
        TouchPad(s);
        Hand(s);
        var sightings = Tracker.Update(s.head.position, s.head.forward);
        Sightings = sightings;
        foreach (var seen in sightings)
            s.SetTrackedImage(seen.Index, seen.State switch
            {
                MarkerState.Tracking => TrackingState.Tracking,
                MarkerState.Paused => TrackingState.Paused,
                _ => TrackingState.Stopped,
            }, new Pose(seen.Position, seen.Rotation));
        _toggleHands = _toggleGaze = _reset = _switchHand = _toggleRaise = _togglePhone = _cycleWorld = _nod = _jump = false;
        _quickSwipe = null;
        _scrollKeys = Vector2.Zero;
        _gesture = null;
    }

    /// <summary>Turns and walks the head from where it is; true when it moved.</summary>
    bool Head(GlassesState s)
    {
        if (_reset)
        {
            s.head = new Pose(StartPosition, Quaternion.Identity);
            _nodTime = _jumpTime = -1f;
            _nodApplied = _heightApplied = _squatLevel = _raisedDy = 0f;
            return true;
        }
        if (_look == Vector2.Zero && _walk == Vector3.Zero) return false;
        var e = Maths.ToEuler(s.head.safeRotation);
        float pitch = e.X > 180f ? e.X - 360f : e.X, yaw = e.Y, roll = e.Z;
        yaw = Maths.Wrap360(yaw + _look.X);
        pitch = Math.Clamp(pitch + _look.Y, -MaxPitch, MaxPitch);
        float yawRad = yaw * Maths.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yawRad), 0f, MathF.Cos(yawRad));
        var right = new Vector3(MathF.Cos(yawRad), 0f, -MathF.Sin(yawRad));
        var p = s.head.position + right * _walk.X + Maths.Up * _walk.Y + forward * _walk.Z;
        if (_walk != Vector3.Zero)
        {
            // Walking keeps the head inside the room; turning alone leaves it where a script put it.
            const float margin = 0.2f;
            p = new Vector3(
                Math.Clamp(p.X, -SimRoom.HalfWidth + margin, SimRoom.HalfWidth - margin),
                Math.Clamp(p.Y, 0.4f, SimRoom.Height - 0.1f),
                Math.Clamp(p.Z, SimRoom.Back + margin, SimRoom.Front - margin));
            if (HandRaised) _raisedDy -= p.Y - s.head.position.Y;
        }
        s.head = new Pose(p, Maths.Euler(pitch, yaw, roll));
        return true;
    }

    /// <summary>Nod, jump and squat: each frame adds the change of their offsets to the head; true when it moved.</summary>
    bool Body(GlassesState s)
    {
        if (_nod) { _nodTime = 0f; _nodApplied = 0f; }
        if (_jump && _jumpTime < 0f) _jumpTime = 0f;
        float nod = 0f;
        if (_nodTime >= 0f)
        {
            _nodTime += _dt;
            float p = _nodTime / BodyMotion.NodSeconds;
            nod = BodyMotion.NodDegrees * BodyMotion.Nod(p);
            if (p >= 1f) { _nodTime = -1f; nod = 0f; }
        }
        float jump = 0f;
        if (_jumpTime >= 0f)
        {
            _jumpTime += _dt;
            float p = _jumpTime / BodyMotion.JumpSeconds;
            jump = BodyMotion.JumpHeight * BodyMotion.Jump(p);
            if (p >= 1f) { _jumpTime = -1f; jump = 0f; }
        }
        float step = SquatSpeed * _dt;
        _squatLevel = Math.Clamp(_squatLevel + (_squatHeld ? step : -step), 0f, 1f);
        float height = jump - BodyMotion.SquatDepth * _squatLevel;
        bool moved = nod != _nodApplied || height != _heightApplied;
        BodyMotion.PitchHead(s, nod - _nodApplied);
        BodyMotion.RaiseHead(s, height - _heightApplied);
        _nodApplied = nod;
        _heightApplied = height;
        return moved;
    }

    /// <summary>
    /// Hand mode, however it was switched on (the Tab key, a script, a panel button): the dominant hand is
    /// tracked at its resting pose with the chosen gesture, so its pointer shows at once; leaving it hides
    /// the hands again (a raised hand stays up).
    /// </summary>
    void HandMode_(GlassesState s)
    {
        bool hands = HandMode;
        if (hands && !_wasHandMode)
        {
            ActiveHand = GlassesInput.DominantHand;
            var h = s.Hand(ActiveHand);
            h.tracked = true;
            if (!HandRaised) { h.gesture = Gesture; h.palm = null; }
        }
        else if (!hands && _wasHandMode)
        {
            foreach (var hand in (ReadOnlySpan<HandEnum>)[HandEnum.Right, HandEnum.Left])
            {
                if (HandRaised && hand == ActiveHand) continue;
                var h = s.Hand(hand);
                h.tracked = false;
                h.gesture = HandGesture.None; // an unseen hand shows no gesture (an open one would still act)
                h.palm = null;
                h.pinching = null;
            }
        }
        _wasHandMode = hands;
        if (_switchHand)
        {
            var before = s.Hand(ActiveHand);
            if (_pinchSet) { before.pinching = null; _pinchSet = false; }
            if (HandRaised) { before.palm = null; before.tracked = hands; if (!hands) before.gesture = HandGesture.None; }
            ActiveHand = ActiveHand == HandEnum.Left ? HandEnum.Right : HandEnum.Left;
            var now = s.Hand(ActiveHand);
            if (hands) { now.tracked = true; now.gesture = Gesture; }
        }
        if (_toggleRaise)
        {
            HandRaised = !HandRaised;
            _raisedDy = 0f;
            var h = s.Hand(ActiveHand);
            if (!HandRaised)
            {
                h.palm = null;
                h.tracked = hands;
                h.gesture = hands ? Gesture : HandGesture.None;
            }
        }
        if (HandRaised) BodyMotion.RaiseHand(s, ActiveHand, _raisedDy);
    }

    /// <summary>The ray from the head through the pointer; the controller or palm follows it once the mouse moves.</summary>
    void Aim(GlassesState s)
    {
        var head = s.head;
        var rot = head.safeRotation;
        var dir = head.forward;
        if (_screen.X > 0 && _screen.Y > 0)
        {
            float ndcX = Math.Clamp(2f * _mouse.X / _screen.X - 1f, -1f, 1f);
            float ndcY = Math.Clamp(1f - 2f * _mouse.Y / _screen.Y, -1f, 1f);
            float t = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
            dir = Vector3.Normalize(Vector3.Transform(new Vector3(ndcX * t * _screen.X / _screen.Y, ndcY * t, 1f), rot));
        }
        PointerRay = new Ray(head.position, dir);
        // Until the mouse first moves, the controller stays where the glasses (or a script) hold it.
        // Once it has, the desktop re-aims every frame, so that the laser stays under a still pointer while
        // the head or what it points at moves; a script that aims the controller takes it over until the
        // mouse moves again.
        if (_mouseMoved) _aiming = true;
        else if (_aiming && _lastAim is { } last && s.rightController.pose != last) _aiming = false;
        if (!_aiming) return;
        var up = head.up;
        var controller = head.position + Vector3.Transform(ControllerOffset, rot);
        float aim = AimDistance(PointerRay) is { } d && d > MinAimDistance ? d : DefaultAimDistance;
        AimPoint = head.position + dir * aim;
        s.rightController.pose = new Pose(controller, Maths.LookRotation(AimPoint - controller, up));
        _lastAim = s.rightController.pose;
        if (HandRaised) return;
        // The palm is held in view, low and to its side, and turns so that its beam ends where the pointer is.
        var offset = HandOffset;
        if (ActiveHand == HandEnum.Left) offset.X = -offset.X;
        var palm = head.position + Vector3.Transform(offset, rot);
        s.Hand(ActiveHand).palm = new Pose(palm, Maths.LookRotation(AimPoint - palm, up));
    }

    /// <summary>Presses and releases only the buttons the user holds, keeping the script's.</summary>
    void Buttons(GlassesState s)
    {
        var c = s.rightController;
        c.buttons = (c.buttons & ~(_heldBefore & ~_held)) | _held;
        _heldBefore = _held;
    }

    void TouchPad(GlassesState s)
    {
        if (_wheel != 0f) _wheelTouchLeft = WheelTouchSeconds;
        else _wheelTouchLeft = MathF.Max(0f, _wheelTouchLeft - _dt);
        if (_quickSwipe is { } q) { _swipeTime = 0f; _swipeDir = q; }
        var c = s.rightController;
        if (_swipeTime >= 0f)
        {
            // A quick swipe lands at one side of the middle, slides through it and lifts in the frame after.
            bool done = _swipeTime > BodyMotion.SwipeSeconds + 1e-4f;
            float p = Math.Min(_swipeTime / BodyMotion.SwipeSeconds, 1f);
            _swipeTime += _dt;
            if (done)
            {
                _swipeTime = -1f;
                _touching = _wasTouching = false;
                c.touching = false;
                return;
            }
            _touching = true;
            _touchPosition = Vector2.Lerp(-_swipeDir, _swipeDir, p) * BodyMotion.SwipeLength * 0.5f;
            c.touching = true;
            c.touchPosition = _touchPosition;
            _wasTouching = true;
            return;
        }
        _touching = _touchDir != Vector2.Zero || _wheelTouchLeft > 0f;
        if (_touching)
        {
            if (!_wasTouching) _touchPosition = Vector2.Zero; // a new touch starts in the middle of the pad
            _touchPosition = Vector2.Clamp(_touchPosition + _touchDir * SwipeSpeed * _dt + new Vector2(0f, _wheel * WheelStep), -Vector2.One, Vector2.One);
            c.touching = true;
            c.touchPosition = _touchPosition;
        }
        else if (_wasTouching) c.touching = false;
        _wasTouching = _touching;
    }

    void Hand(GlassesState s)
    {
        var h = s.Hand(ActiveHand);
        if (_gesture is { } g && HandMode)
        {
            Gesture = g;
            if (!HandRaised) h.gesture = g;
            h.tracked = true;
        }
        // The left button pinches while held in hand mode (the runtime turns a pinch into the trigger).
        bool pinch = HandMode && (_held & ControllerButton.Trigger) != 0;
        if (pinch) { h.pinching = true; _pinchSet = true; }
        else if (_pinchSet) { h.pinching = null; _pinchSet = false; }
        _pinchHeld = pinch;
    }

    /// <summary>Whether the desktop's own pinch is held this frame.</summary>
    public bool Pinching => _pinchHeld;

    /// <summary>Whether the user's finger is on the touch pad this frame.</summary>
    public bool Touching => _touching;
    public Vector2 TouchPosition => _touchPosition;
}
