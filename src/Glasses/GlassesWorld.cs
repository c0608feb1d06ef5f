using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>Everything the glasses runtime keeps for one engine runtime, and its per-frame input step.</summary>
internal sealed class GlassesWorld
{
    public readonly GlassesState state = new();
    public readonly List<IGlassesDriver> drivers = new();
    public GlassesRig? rig;

    // input facade
    public RaycastMode raycastMode = RaycastMode.Laser;
    public HandEnum dominantHand = HandEnum.Right;
    public InputSourceType inputSource = InputSourceType.Controller;
    public bool laserVisualEnabled = true;
    public bool reticleVisualEnabled = true;
    public readonly ControllerFrame[] controllers = [new(), new()];
    public readonly HandState[] hands = [new(HandEnum.Right), new(HandEnum.Left)];
    public readonly List<HapticPulse> hapticPulses = new();
    public readonly Dictionary<(HandEnum Hand, ControllerButton Button), Action?> clickListeners = new();
    readonly List<(HandEnum Hand, ControllerButton Button)> _clicks = new();
    readonly List<Component> _anchorBuffer = new();

    // session and tracking
    public SessionConfiguration configuration = new();
    public SessionConfiguration activeConfiguration = new();
    public readonly List<PendingApply> pendingApplies = new();
    public readonly List<TrackedImage> trackedImages = new();
    public readonly List<TrackingAnchor> trackingAnchors = new();
    public readonly List<WorldAnchor> worldAnchors = new();
    public int nextAnchorNumber = 1;
    public bool isRemapping;
    public WorldAnchor? remapping;
    TrackingState _appliedWorldTracking = TrackingState.Tracking;
    public float remapDoneAt;
    public bool remapSucceeds = true;
    public WorldAnchor? mapQualityAnchor;
    public bool mapQualityShown;

    // system
    public bool homeMenuShown;
    public int homeMenuShowCount;
    public ControllerDisplayMode displayMode = ControllerDisplayMode.None;
    public readonly List<ControllerDisplayMode> displayBroadcasts = new();
    public VirtualController? virtualController;
    public Action? homeMenuShownHandlers;
    public Action<ControllerDisplayMode>? displayBroadcastHandlers;

    // scene content attached under the rig's anchors, with the scene it belongs to
    public readonly List<(SceneObject Obj, Scene? Scene)> attached = new();

    public ControllerFrame Controller(HandEnum hand) => controllers[hand == HandEnum.Left ? 1 : 0];
    public HandState Hand(HandEnum hand) => hands[hand == HandEnum.Left ? 1 : 0];

    /// <summary>The frame's input phase: drivers, then controllers, hands, head and anchors, tracking, sessions, clicks.</summary>
    public void InputPhase()
    {
        float now = Time.unscaledTime;
        int frame = Time.frameCount;
        for (int i = 0; i < drivers.Count; i++)
        {
            var d = drivers[i];
            try { d.Drive(state); }
            catch (Exception e) { Runtime.LogFailure(null, $"glasses driver {d.GetType().Name}", e); }
        }

        UpdateHands();
        for (int h = 0; h < 2; h++) UpdateController((HandEnum)h, now);
        UpdateRigPoses();
        UpdateSession(frame);
        UpdateImages();
        UpdateAnchors(frame, now);
        RaiseClicks();
    }

    void UpdateHands()
    {
        for (int h = 0; h < 2; h++)
        {
            var hand = (HandEnum)h;
            hands[h].Update(state.Hand(hand), DefaultPalm(hand));
        }
    }

    void UpdateController(HandEnum hand, float now)
    {
        var input = state.Controller(hand);
        var c = Controller(hand);
        c.connected = input.connected;
        var held = input.connected ? input.buttons : ControllerButton.None;
        if (inputSource == InputSourceType.Hands)
        {
            // With hand tracking a pinch of that hand is its trigger.
            held &= ~ControllerButton.Trigger;
            if (Hand(hand).isPinching) held |= ControllerButton.Trigger;
        }
        c.down = held & ~c.held;
        c.up = c.held & ~held;
        c.held = held;
        for (int bit = 0; bit < ControllerFrame.ButtonCount; bit++)
        {
            var b = (ControllerButton)(1 << bit);
            if ((c.down & b) != 0) c.pressedAt[bit] = now;
            if ((c.up & b) != 0 && now - c.pressedAt[bit] < GlassesInput.ClickInterval) _clicks.Add((hand, b));
        }
        bool touching = input.connected && input.touching;
        c.touchDelta = touching && c.touching ? input.touchPosition - c.touchPosition : Vector2.Zero;
        c.touchPosition = touching ? input.touchPosition : c.touchPosition;
        c.touching = touching;
    }

    void UpdateRigPoses()
    {
        if (!rig.IsAlive()) return;
        state.head.ApplyTo(rig!.centreCamera);
        for (int h = 0; h < 2; h++)
        {
            var hand = (HandEnum)h;
            var anchor = rig.GetControllerAnchor(hand == HandEnum.Left ? ControllerAnchorEnum.LeftLaser : ControllerAnchorEnum.RightLaser);
            LaserPose(hand).ApplyTo(anchor);
        }
    }

    /// <summary>The laser's pose: the controller's in controller mode, the palm's in hand mode.</summary>
    public Pose LaserPose(HandEnum hand)
    {
        if (inputSource == InputSourceType.Hands) return Hand(hand).GetJointPose(HandJoint.Palm);
        return state.Controller(hand).pose ?? DefaultController(hand);
    }

    /// <summary>Where a hand or controller rests when no driver says otherwise: beside and below the head, turned with its heading.</summary>
    Pose BodyFrame() => new(state.head.position, Maths.Euler(0f, Maths.ToEuler(state.head.safeRotation).Y, 0f));

    public Pose DefaultController(HandEnum hand)
    {
        var body = BodyFrame();
        float side = hand == HandEnum.Left ? -1f : 1f;
        return new Pose(body.TransformPoint(new Vector3(0.2f * side, -0.45f, 0.3f)), state.head.safeRotation);
    }

    public Pose DefaultPalm(HandEnum hand)
    {
        var body = BodyFrame();
        float side = hand == HandEnum.Left ? -1f : 1f;
        return new Pose(body.TransformPoint(new Vector3(0.18f * side, -0.35f, 0.35f)), body.rotation);
    }

    void UpdateSession(int frame)
    {
        for (int i = 0; i < pendingApplies.Count; i++)
        {
            var p = pendingApplies[i];
            if (frame < p.dueFrame) continue;
            pendingApplies.RemoveAt(i--);
            if (state.sessionRunning)
            {
                activeConfiguration = p.configuration;
                Complete(p.tcs, null);
            }
            else Complete(p.tcs, new InvalidOperationException("the AR session is not running; the configuration was not applied"));
        }
    }

    /// <summary>Completes on the engine's main thread where task continuations run (after the per-frame steps).</summary>
    static void Complete(TaskCompletionSource tcs, Exception? error)
    {
        EngineTasks.MainThread.Post(_ =>
        {
            if (error is null) tcs.TrySetResult();
            else tcs.TrySetException(error);
        }, null);
    }

    void UpdateImages()
    {
        trackedImages.Clear();
        if (!state.sessionRunning || activeConfiguration.imageTrackingMode != ImageTrackingMode.Enabled) return;
        trackedImages.AddRange(state.trackedImages);
    }

    void UpdateAnchors(int frame, float now)
    {
        // A new anchor is located in the second frame after it appears, so that components that subscribe
        // in their start step hear the first report.
        // Handlers may add or destroy anchors, so the lists are walked through a copy.
        // Copied by hand: adding a list of a derived type through AddRange boxes its enumerator every frame.
        _anchorBuffer.Clear();
        foreach (var a in trackingAnchors) _anchorBuffer.Add(a);
        foreach (TrackingAnchor a in _anchorBuffer)
            if (!a.located && a.isActiveAndEnabled && frame >= a.enabledFrame + 2)
            {
                a.located = true;
                a.RaisePoseUpdated();
            }
        var world = state.worldAnchorTracking;
        bool worldChanged = world != _appliedWorldTracking;
        _appliedWorldTracking = world;
        _anchorBuffer.Clear();
        foreach (var a in worldAnchors) _anchorBuffer.Add(a);
        foreach (WorldAnchor a in _anchorBuffer)
        {
            if (a.isErased || !a.isActiveAndEnabled) continue;
            if (!a.located && frame >= a.enabledFrame + 2)
            {
                a.located = true;
                a.SetTrackingState(world);
            }
            else if (worldChanged && a.located) a.SetTrackingState(world);
        }
        _anchorBuffer.Clear();
        if (isRemapping && now >= remapDoneAt) WorldAnchorStore.FinishRemap(this);
    }

    void RaiseClicks()
    {
        if (_clicks.Count == 0) return;
        var clicks = _clicks.ToArray();
        _clicks.Clear();
        foreach (var key in clicks)
        {
            if (!clickListeners.TryGetValue(key, out var listeners) || listeners is null) continue;
            foreach (var d in listeners.GetInvocationList())
            {
                try { ((Action)d)(); }
                catch (Exception e) { Runtime.LogFailure(d.Target as Component, $"{key.Button} click listener", e); }
            }
        }
    }

    /// <summary>Scene content attached under the rig goes with its scene once another scene is loaded.</summary>
    public void OnSceneLoaded(Scene scene) => DropAttachedNotOf(scene);

    public void DropAttachedNotOf(Scene? scene)
    {
        for (int i = attached.Count - 1; i >= 0; i--)
        {
            var (obj, owner) = attached[i];
            if (owner == scene && obj.IsAlive()) continue;
            attached.RemoveAt(i);
            if (obj.IsAlive()) EngineObject.DestroyImmediate(obj);
        }
    }

    public void Drop()
    {
        foreach (var p in pendingApplies) p.tcs.TrySetCanceled();
        pendingApplies.Clear();
    }
}

/// <summary>One controller's buttons and touch pad as the runtime reports them this frame.</summary>
internal sealed class ControllerFrame
{
    public const int ButtonCount = 5;
    public bool connected;
    public ControllerButton held, down, up;
    public readonly float[] pressedAt = new float[ButtonCount];
    public bool touching;
    public Vector2 touchPosition, touchDelta;
}

internal sealed record PendingApply(SessionConfiguration configuration, int dueFrame, TaskCompletionSource tcs);
