/*
 * Runs a one-layer state machine and writes its curves to scene objects, materials, component
 * members and float parameters. AnimatorSystem calls Update each frame; Update moves the state
 * times, then either carries a running blend on or tests transitions, and ApplyCurves writes the
 * result. EnsureInit rebuilds the parameter values and the curve caches when the controller or its
 * version has changed, so it must run before either is used. Each animated property has one
 * Binding shared by the states, in which their weighted samples are added up. Transform and
 * material channels are then gathered per target and written together by Flush.
 */
using System.Numerics;
using System.Reflection;

namespace SpatialHome.Engine.Animation;

/// <summary>
/// Picks the clock that AnimatorSystem hands to Update: the frame's deltaTime or its
/// unscaledDeltaTime.
/// </summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>The state an animator plays, as its readers see it.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary>
    /// Null means no state: the flags then read false and the length, speed and hashes 0. Length,
    /// loop and speed are read from the state at each call, while normalizedTime is fixed when the
    /// struct is made.
    /// </summary>
    readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>True for the state's name or its full path ("Base Layer.Name").</summary>
    public bool IsName(string name)
        => _state is not null && (name == _state.name || name == AnimatorController.LayerName + "." + _state.name);

    public bool IsTag(string tag) => _state is not null && _state.tag == tag;

    /// <summary>Time in passes of the state: the whole part counts finished loops.</summary>
    public float normalizedTime { get; }
    public float length => _state?.length ?? 0f;
    public bool loop => _state?.loop ?? false;
    public float speed => _state?.speed ?? 0f;
    public float speedMultiplier { get; }
    public int shortNameHash => _state?.nameHash ?? 0;
    public int nameHash => _state?.nameHash ?? 0;
    public int fullPathHash => _state?.fullPathHash ?? 0;
    public int tagHash => _state is null ? 0 : Animator.StringToHash(_state.tag);
    public bool isValid => _state is not null;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/>: keeps its parameter values, the current state and a blend
/// toward the next one, and writes the states' curves to the object every frame. Animators update after the
/// per-frame steps and before the late per-frame steps, at the scaled frame time times <see cref="speed"/>.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? _controller;
    /// <summary>
    /// The controller version that the values and caches were built for. -1 marks a fresh start, on
    /// which EnsureInit takes default values and enters the default state.
    /// </summary>
    int _builtVersion = -1;

    /// <summary>
    /// One slot per controller parameter, in the controller's order, whatever its type: a bool or
    /// trigger is 1 or 0, and an int is held as a float, exact up to 16,777,216.
    /// </summary>
    float[] _values = [];
    /// <summary>
    /// From a parameter's name hash to its slot in _values.
    /// </summary>
    readonly Dictionary<int, int> _paramIndex = new();

    /// <summary>
    /// A blend is running exactly while _next is set; _nextTime, _blendElapsed and _blendDuration
    /// have meaning only then.
    /// </summary>
    AnimatorState? _current, _next;
    /// <summary>
    /// In seconds, not in passes. The state times are not wrapped on a loop, so that Normalized can
    /// count the finished passes.
    /// </summary>
    float _time, _nextTime, _blendElapsed, _blendDuration;
    bool _wasDisabled;

    // bindings
    readonly Dictionary<(string, string), Binding> _bindings = new();
    /// <summary>
    /// Each state's curves paired with their bindings, filled on first use by CurvesOf and dropped
    /// when EnsureInit rebuilds.
    /// </summary>
    readonly Dictionary<AnimatorState, (Binding B, AnimationCurve C)[]> _stateCurves = new();
    /// <summary>
    /// One group per animated transform, so that several animated axes of it end in one write per
    /// property.
    /// </summary>
    readonly List<TransformGroup> _transformGroups = new();
    readonly List<MaterialGroup> _materialGroups = new();

    /// <summary>Playback speed multiplier of the whole animator.</summary>
    public float speed { get; set; } = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>When false (the default), disabling the animator resets its state and parameters.</summary>
    public bool keepAnimatorStateOnDisable;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            // The values and caches belong to the old controller. They are replaced at the next
            // call that runs EnsureInit, not here.
            _builtVersion = -1;
            _current = _next = null;
        }
    }

    /// <summary>Same as <see cref="runtimeAnimatorController"/>.</summary>
    public AnimatorController? controller { get => runtimeAnimatorController; set => runtimeAnimatorController = value; }

    public bool isInitialized => _controller is not null && _builtVersion == _controller.version;
    public int layerCount => 1;

    /// <summary>A stable hash of a parameter or state name (FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        // One step per UTF-16 char, with the multiplication wrapping on overflow. Unlike
        // string.GetHashCode, the result is the same in every process, so hashes may be kept in
        // constants. A null name hashes like an empty one.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        // The first enable skips this, so a state or parameter set before it is kept; the first
        // use builds the animator.
        if (_wasDisabled && !keepAnimatorStateOnDisable) Rebind();
        AnimatorSystem.Add(this);
    }

    protected override void OnDisable()
    {
        _wasDisabled = true;
        AnimatorSystem.Remove(this);
    }

    protected override void OnDestroy() => AnimatorSystem.Remove(this);

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        // Only the settings are copied. The copy has its own playback state and builds its own
        // bindings, since those point at the source's objects.
        var s = (Animator)source;
        _controller = s._controller;
        speed = s.speed;
        updateMode = s.updateMode;
        keepAnimatorStateOnDisable = s.keepAnimatorStateOnDisable;
    }

    /// <summary>Back to the default state with every parameter at its default; bindings are looked up again.</summary>
    public void Rebind()
    {
        _builtVersion = -1;
        _current = _next = null;
        EnsureInit();
    }

    bool EnsureInit()
    {
        // Returns false only without a controller. It may raise the default state's entered event,
        // so even a first parameter write can run event handlers.
        var c = _controller;
        if (c is null) return false;
        if (_builtVersion == c.version) return true;
        // A changed controller keeps the values of parameters that still exist.
        var old = new Dictionary<int, float>();
        // Saved by name hash, because a parameter's slot can move when the controller's list
        // changes.
        foreach (var (hash, idx) in _paramIndex) if (idx < _values.Length) old[hash] = _values[idx];
        bool fresh = _builtVersion < 0;
        _paramIndex.Clear();
        _values = new float[c.parameters.Count];
        for (int i = 0; i < c.parameters.Count; i++)
        {
            var p = c.parameters[i];
            _paramIndex[p.nameHash] = i;
            // A fresh start takes the defaults; otherwise a parameter known before keeps its
            // value. Triggers start unset.
            _values[i] = !fresh && old.TryGetValue(p.nameHash, out var v) ? v : p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            };
        }
        // Bindings hold parameter slots and resolved targets, and the state lists hold curves of
        // the old version, so they are all looked up again.
        _bindings.Clear();
        _stateCurves.Clear();
        _transformGroups.Clear();
        _materialGroups.Clear();
        // Set before the entered event below, so that a handler calling back into the animator
        // finds it built and does not start another rebuild.
        _builtVersion = c.version;
        // After a mere version change a current state that the controller still has plays on at
        // its time.
        if (fresh || _current is null || !c.states.Contains(_current))
        {
            _current = c.defaultState;
            _next = null;
            _time = 0f;
            if (_current is not null) RaiseEntered(_current);
        }
        return true;
    }

    // ---- parameters ----

    int Index(int hash, AnimatorControllerParameterType type, string? name, bool forWrite)
    {
        if (!EnsureInit())
        {
            Log.Warning("Animator is not playing an AnimatorController");
            return -1;
        }
        if (!_paramIndex.TryGetValue(hash, out int i))
        {
            Log.Warning($"Parameter '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist.");
            return -1;
        }
        var actual = _controller!.parameters[i].type;
        // Writes need the exact type. Reads let bool and trigger stand for each other, so GetBool
        // works on a trigger.
        bool ok = actual == type || (!forWrite && actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
            && type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger);
        if (!ok)
        {
            Log.Warning($"Parameter type '{type}' does not match the type of '{_controller.parameters[i].name}' ({actual}).");
            return -1;
        }
        return i;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    void SetBool(int id, bool value, string? name) { int i = Index(id, AnimatorControllerParameterType.Bool, name, true); if (i >= 0) _values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);
    bool GetBool(int id, string? name) { int i = Index(id, AnimatorControllerParameterType.Bool, name, false); return i >= 0 && _values[i] > 0.5f; }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    void SetFloat(int id, float value, string? name) { int i = Index(id, AnimatorControllerParameterType.Float, name, true); if (i >= 0) _values[i] = value; }

    /// <summary>Moves a float toward a value with a damping time (a critically damped step).</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Index(StringToHash(name), AnimatorControllerParameterType.Float, name, true);
        if (i < 0) return;
        // Covers the share 1 - e^(-deltaTime / dampTime) of the way: from 0 toward 10 with both
        // times at 0.1 the step gives about 6.32. This makes the approach independent of the frame
        // rate for a steady target.
        _values[i] = dampTime <= 0f ? value : _values[i] + (value - _values[i]) * (1f - MathF.Exp(-deltaTime / dampTime));
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);
    float GetFloat(int id, string? name) { int i = Index(id, AnimatorControllerParameterType.Float, name, false); return i >= 0 ? _values[i] : 0f; }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    void SetInteger(int id, int value, string? name) { int i = Index(id, AnimatorControllerParameterType.Int, name, true); if (i >= 0) _values[i] = value; }
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);
    int GetInteger(int id, string? name) { int i = Index(id, AnimatorControllerParameterType.Int, name, false); return i >= 0 ? (int)_values[i] : 0; }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    void SetTrigger(int id, string? name) { int i = Index(id, AnimatorControllerParameterType.Trigger, name, true); if (i >= 0) _values[i] = 1f; }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);
    void ResetTrigger(int id, string? name) { int i = Index(id, AnimatorControllerParameterType.Trigger, name, true); if (i >= 0) _values[i] = 0f; }

    public int parameterCount => _controller?.parameters.Count ?? 0;
    public AnimatorControllerParameter[] parameters => _controller?.parameters.ToArray() ?? [];
    public AnimatorControllerParameter GetParameter(int index) => _controller!.parameters[index];

    // ---- states ----

    /// <summary>
    /// Switches to a state at once. Without a time, a state that is already playing goes on where it is and
    /// another starts from its beginning; with a time, playback starts at that normalised time.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!EnsureInit()) { Log.Warning("Animator is not playing an AnimatorController"); return; }
        var s = _controller!.FindState(stateName);
        if (s is null) { Log.Warning($"Animator.Play: State could not be found: '{stateName}'"); return; }
        PlayState(s, normalizedTime);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!EnsureInit()) { Log.Warning("Animator is not playing an AnimatorController"); return; }
        var s = _controller!.FindState(stateNameHash);
        if (s is null) { Log.Warning($"Animator.Play: State could not be found: {stateNameHash}"); return; }
        PlayState(s, normalizedTime);
    }

    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = 0f)
    {
        if (!EnsureInit()) return;
        var s = _controller!.FindState(stateName);
        if (s is null) { Log.Warning($"Animator.PlayInFixedTime: State could not be found: '{stateName}'"); return; }
        // PlayState takes passes, so seconds are divided by the length: 0.5 s into a 2 s state is
        // 0.25. As a time is always given, a state that is already playing jumps to it.
        PlayState(s, Length(s) > 0 ? fixedTime / Length(s) : 0f);
    }

    /// <summary>Blends from the current state into another over a part of the destination's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!EnsureInit()) return;
        var s = _controller!.FindState(stateName);
        if (s is null) { Log.Warning($"Animator.CrossFade: State could not be found: '{stateName}'"); return; }
        // A part of 0.25 of a 2 s state blends for 0.5 s. A destination without length gives 0
        // seconds, which StartBlend turns into an immediate switch.
        StartBlend(s, normalizedTransitionDuration * Length(s), normalizedTimeOffset);
    }

    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (!EnsureInit()) return;
        var s = _controller!.FindState(stateName);
        if (s is null) { Log.Warning($"Animator.CrossFadeInFixedTime: State could not be found: '{stateName}'"); return; }
        StartBlend(s, fixedTransitionDuration, Length(s) > 0 ? fixedTimeOffset / Length(s) : 0f);
    }

    void PlayState(AnimatorState s, float normalizedTime)
    {
        // During a blend even the current state counts as a change, because SwitchTo has to drop
        // the state being blended in.
        bool same = ReferenceEquals(s, _current) && _next is null;
        if (same && float.IsNegativeInfinity(normalizedTime)) return;
        float t = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime;
        // Only a real switch goes through SwitchTo and its events; a jump within the playing state
        // just moves the time.
        if (!same) SwitchTo(s, t * Length(s));
        else _time = t * Length(s);
    }

    void SwitchTo(AnimatorState s, float time)
    {
        // The fields are changed before old is told that it was left, so a handler of that event
        // sees the new state. A state that replaces itself raises neither event for itself.
        var old = _current;
        if (_next is not null && !ReferenceEquals(_next, s)) RaiseExited(_next);
        _next = null;
        _current = s;
        _time = time;
        if (old is not null && !ReferenceEquals(old, s)) RaiseExited(old);
        if (!ReferenceEquals(old, s)) RaiseEntered(s);
    }

    void StartBlend(AnimatorState dest, float seconds, float normalizedOffset)
    {
        float start = normalizedOffset * Length(dest);
        // Without a duration or a state to blend from, the destination takes over at once.
        if (seconds <= 0f || _current is null) { SwitchTo(dest, start); return; }
        if (_next is not null)
        {
            // A new blend during a blend starts from the state being blended in.
            var from = _next;
            // The outgoing state is left early and the incoming one goes on from its own time at
            // full weight. Its entered event was raised when its blend began, so it is not raised
            // again here.
            RaiseExited(_current);
            _current = from;
            _time = _nextTime;
        }
        _next = dest;
        _nextTime = start;
        _blendElapsed = 0f;
        _blendDuration = seconds;
        // The destination counts as entered when the blend begins; the old state is left only when
        // the blend ends or is cut short.
        RaiseEntered(dest);
    }

    /// <summary>
    /// Does not build the animator: until something has run EnsureInit the answer is an invalid
    /// info.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
        => new(_current, _current is null ? 0f : Normalized(_current, _time), StateSpeed(_current));

    /// <summary>Short form of <see cref="GetCurrentAnimatorStateInfo"/> for the only layer.</summary>
    public AnimatorStateInfo GetCurrentStateInfo() => GetCurrentAnimatorStateInfo(0);

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex = 0)
        => new(_next, _next is null ? 0f : Normalized(_next, _nextTime), StateSpeed(_next));

    public bool IsInTransition(int layerIndex = 0) => _next is not null;

    public bool HasState(int layerIndex, int stateId) => _controller?.FindState(stateId) is not null;

    // ---- the update ----

    /// <summary>Advances the state machine by a time (before <see cref="speed"/>) and writes the curves.</summary>
    public void Update(float deltaTime)
    {
        if (!EnsureInit() || _current is null) return;
        float dt = deltaTime * speed;
        if (_next is not null)
        {
            // Both states keep moving during a blend, each at its own speed. No transition is
            // tested until the blend is over.
            _time += dt * StateSpeed(_current);
            _nextTime += dt * StateSpeed(_next);
            // The absolute value lets a blend finish when the animator runs backwards.
            _blendElapsed += MathF.Abs(dt);
            if (_blendElapsed >= _blendDuration)
            {
                var old = _current;
                _current = _next;
                // The new state carries on from the time it reached while blending in; starting at
                // 0 would make the picture jump.
                _time = _nextTime;
                _next = null;
                RaiseExited(old);
            }
        }
        else
        {
            // The position before and after the step are both needed to tell whether this step
            // crossed an exit time.
            float prev = Normalized(_current, _time);
            _time += dt * StateSpeed(_current);
            float now = Normalized(_current, _time);
            var t = FindTransition(prev, now);
            if (t is not null) Fire(t);
        }
        // Runs after the state change, so a state switched to without a blend shows in this same
        // frame.
        ApplyCurves();
    }

    AnimatorStateTransition? FindTransition(float prev, float now)
    {
        // Index loops: the per-frame path must not allocate enumerators.
        var any = _controller!.anyStateTransitions;
        // Transitions from any state come before the state's own, and within each list the first
        // that passes wins, so list order is priority.
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Otherwise a condition that stays true would restart the state over and over.
            if (ReferenceEquals(t.destinationState, _current) && !t.canTransitionToSelf) continue;
            if (Passes(t, prev, now)) return t;
        }
        var own = _current!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (Passes(own[i], prev, now)) return own[i];
        return null;
    }

    bool Passes(AnimatorStateTransition t, float prev, float now)
    {
        // With neither an exit time nor a condition there is nothing to trigger the transition, so
        // it does not fire.
        if (!t.hasExitTime && t.conditions.Count == 0) return false;
        if (t.hasExitTime && !ExitTimeReached(t.exitTime, prev, now)) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!ConditionHolds(conditions[i])) return false;
        return true;
    }

    bool ExitTimeReached(float exit, float prev, float now)
    {
        if (exit <= 0f) return true;
        if (_current!.loop && exit < 1f)
        {
            // Each pass of a looping state crosses the exit time once.
            float p = prev - MathF.Floor(prev), n = now - MathF.Floor(now);
            // Compares places within a pass. With exit 0.9, a step from 0.8 to 1.1 wraps and fires
            // because 0.8 is before 0.9; with exit 0.5 it does not, since 0.8 is past it and 0.1
            // short of it.
            return MathF.Floor(now) > MathF.Floor(prev) ? (n >= exit || p < exit) : p < exit && n >= exit;
        }
        // For a looping state an exit of 1 or more is one moment in the total count: 2.5 is
        // crossed once, in the third pass. A state that does not loop stays past its exit time, so
        // the transition can still wait for its conditions.
        return _current.loop ? prev < exit && now >= exit : now >= exit;
    }

    bool ConditionHolds(AnimatorCondition cond)
    {
        // A condition on a parameter that the controller lacks fails, which blocks its transition.
        if (!_paramIndex.TryGetValue(StringToHash(cond.parameter), out int i)) return false;
        float v = _values[i];
        return cond.mode switch
        {
            AnimatorConditionMode.If => v > 0.5f,
            AnimatorConditionMode.IfNot => v <= 0.5f,
            AnimatorConditionMode.Greater => v > cond.threshold,
            AnimatorConditionMode.Less => v < cond.threshold,
            AnimatorConditionMode.Equals => v == cond.threshold,
            AnimatorConditionMode.NotEqual => v != cond.threshold,
            _ => false,
        };
    }

    void Fire(AnimatorStateTransition t)
    {
        var c = _controller!;
        // Only the triggers that this transition tests are used up; other set triggers wait for
        // their own transitions.
        foreach (var cond in t.conditions)
            if (_paramIndex.TryGetValue(StringToHash(cond.parameter), out int i) && c.parameters[i].type == AnimatorControllerParameterType.Trigger)
                _values[i] = 0f;
        // An exit leads back to the default state, as there is one layer and no enclosing machine.
        var dest = t.isExit ? c.defaultState : t.destinationState;
        if (dest is null) return;
        // An offset of 0 means that none was given, and the destination's own cycleOffset is used.
        float offset = t.offset != 0f ? t.offset : dest.cycleOffset;
        StartBlend(dest, t.duration, offset);
    }

    static float Length(AnimatorState s) => s.length > 0f ? s.length : 0f;

    /// <summary>
    /// A state without length counts as one finished pass as soon as any time has gone by, so exit
    /// times up to 1 can still be reached.
    /// </summary>
    static float Normalized(AnimatorState s, float time) => s.length > 0f ? time / s.length : time > 0f ? 1f : 0f;

    float StateSpeed(AnimatorState? s)
    {
        if (s is null) return 0f;
        float m = s.speed;
        // The parameter scales the state's own speed: speed 2 with a value of 0.5 plays at 1. A
        // name that is not found leaves the speed as it is.
        if (s.speedParameter is { } p && _paramIndex.TryGetValue(StringToHash(p), out int i)) m *= _values[i];
        return m;
    }

    void RaiseEntered(AnimatorState s)
    {
        // Handlers are outside code. A failure is logged and goes no further, so the state change
        // under way is completed.
        try { s.RaiseEntered(this); }
        catch (Exception e) { Runtime.LogFailure(this, $"enter of state '{s.name}'", e); }
    }

    void RaiseExited(AnimatorState s)
    {
        try { s.RaiseExited(this); }
        catch (Exception e) { Runtime.LogFailure(this, $"exit of state '{s.name}'", e); }
    }

    // ---- curves ----

    void ApplyCurves()
    {
        var cur = _current!;
        var curCurves = CurvesOf(cur);
        if (curCurves.Length == 0 && (_next is null || CurvesOf(_next).Length == 0)) return;
        // Bindings are shared between states and frames, so the sums must start from zero before
        // anything is added.
        foreach (var b in _bindings.Values) { b.Sum = 0f; b.Weight = 0f; }
        // The share of the next state, from 0 to 1: 0.1 s into a 0.4 s blend it is 0.25, and the
        // current state gets 0.75.
        float w = _next is null ? 0f : Math.Clamp(_blendDuration > 0f ? _blendElapsed / _blendDuration : 1f, 0f, 1f);
        Accumulate(curCurves, cur, _time, 1f - w);
        if (_next is not null) Accumulate(CurvesOf(_next), _next, _nextTime, w);
        // Dividing by the weight gives a property that only one state animates its full value. At
        // w = 0.25, samples 0 and 4 give 1, but a value 2 from the next state alone gives 0.5 /
        // 0.25 = 2. A property without weight is not written and keeps what it had.
        foreach (var b in _bindings.Values)
            if (b.Weight > 0f) b.Write(b.Sum / b.Weight);
        // The writes above only stored transform and material channels; they reach the objects
        // here.
        foreach (var g in _transformGroups) g.Flush();
        foreach (var g in _materialGroups) g.Flush();
    }

    static void Accumulate((Binding B, AnimationCurve C)[] curves, AnimatorState s, float time, float weight)
    {
        if (weight <= 0f) return;
        float len = s.length;
        // A looping state wraps its time into the pass, one that does not loop holds its last
        // frame, and one without length is sampled at 0.
        float t = len <= 0f ? 0f : s.loop ? Maths.Repeat(time, len) : Math.Clamp(time, 0f, len);
        // A looping state that has just finished a pass shows its last frame rather than its first.
        if (s.loop && len > 0f && t == 0f && time > 0f) t = len;
        foreach (var (b, c) in curves)
        {
            // An unresolved binding gathers no weight, so the write pass leaves it out.
            if (!b.Valid) continue;
            b.Sum += c.Evaluate(t) * weight;
            b.Weight += weight;
        }
    }

    (Binding, AnimationCurve)[] CurvesOf(AnimatorState s)
    {
        if (_stateCurves.TryGetValue(s, out var list)) return list;
        list = new (Binding, AnimationCurve)[s.curves.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var cb = s.curves[i];
            // Looked up by path and property, so that two states animating the same property add
            // into one Binding. Invalid ones are kept too, which makes a failed lookup warn once
            // per build and not every frame.
            if (!_bindings.TryGetValue((cb.path, cb.property), out var b))
            {
                b = Resolve(cb.path, cb.property);
                _bindings[(cb.path, cb.property)] = b;
            }
            list[i] = (b, cb.curve);
        }
        _stateCurves[s] = list;
        return list;
    }

    Binding Resolve(string path, string property)
    {
        // No path means the animator's own object.
        var target = string.IsNullOrEmpty(path) ? transform : transform.Find(path);
        if (target is null)
        {
            Log.Warning($"Animator on '{name}': no object at path '{path}' for '{property}'");
            return Binding.Invalid;
        }
        string[] parts = property.Split('.');
        // Gives the channel number for either spelling, or -1 for a name that is not a channel.
        int Axis(string s) => s switch { "x" or "r" => 0, "y" or "g" => 1, "z" or "b" => 2, "w" or "a" => 3, _ => -1 };
        if (parts.Length == 2 && parts[0] is "localPosition" or "localScale" or "localEulerAngles" or "localRotation" && Axis(parts[1]) is var ax and >= 0)
        {
            var g = _transformGroups.Find(x => x.Target == target);
            if (g is null) { g = new TransformGroup(target); _transformGroups.Add(g); }
            // The kind picks the group of four slots in TransformGroup and must match the order in
            // which its Flush reads them.
            int kind = parts[0] switch { "localPosition" => 0, "localScale" => 1, "localEulerAngles" => 2, _ => 3 };
            // Only a rotation has a fourth channel.
            if (kind != 3 && ax == 3) return Unknown(path, property);
            return new Binding(v => g.Set(kind, ax, v));
        }
        if (property is "active" or "m_IsActive")
        {
            var o = target.sceneObject;
            // Blended values lie between 0 and 1, so the object switches when the blend passes one
            // half.
            return new Binding(v => o.SetActive(v > 0.5f));
        }
        if (parts[0] == "material" && parts.Length is 2 or 3)
        {
            var r = target.GetComponent<Renderer>();
            if (r is null) { Log.Warning($"Animator on '{name}': no renderer at '{path}' for '{property}'"); return Binding.Invalid; }
            var g = _materialGroups.Find(x => x.Target == r);
            if (g is null) { g = new MaterialGroup(r); _materialGroups.Add(g); }
            int id = Shader.PropertyToID(parts[1]);
            // Two parts name a scalar property; channel -1 tells MaterialGroup to store it as a
            // float.
            if (parts.Length == 2) return new Binding(v => g.Set(id, -1, v));
            int ch = Axis(parts[2]);
            if (ch < 0) return Unknown(path, property);
            // The spelling decides how the value is written back: r, g, b and a as a color, x, y,
            // z and w as a vector.
            bool color = parts[2] is "r" or "g" or "b" or "a";
            return new Binding(v => g.Set(id, ch, v, color));
        }
        if (parts.Length == 1 && path.Length == 0 && _controller is { } c)
        {
            // A curve on the animator's own object can drive a float parameter of that name. The
            // slot found here stays right until the next rebuild, which drops this binding too.
            int pi = c.parameters.ToList().FindIndex(p => p.name == property && p.type == AnimatorControllerParameterType.Float);
            if (pi >= 0) return new Binding(v => _values[pi] = v);
        }
        if (parts.Length == 2)
        {
            foreach (var comp in target.sceneObject.GetComponents<Component>())
            {
                var t = comp.GetType();
                if (t.Name != parts[0] && t.FullName != parts[0]) continue;
                // If this component has no member that fits, the search goes on, as another
                // component may have the same type name.
                var setter = MemberSetter(comp, t, parts[1]);
                if (setter is not null) return new Binding(setter);
            }
        }
        return Unknown(path, property);
    }

    Binding Unknown(string path, string property)
    {
        Log.Warning($"Animator on '{name}': cannot animate '{property}' at '{path}'");
        return Binding.Invalid;
    }

    static Action<float>? MemberSetter(Component comp, Type t, string member)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // A field is preferred to a property of the same name, and its type must be one that
        // Convert knows. The component is checked at each write because it can be destroyed after
        // the binding was made.
        if (t.GetField(member, flags) is { } f && Convert(f.FieldType) is { } cf)
            return v => { if (comp.IsAlive()) f.SetValue(comp, cf(v)); };
        if (t.GetProperty(member, flags) is { CanWrite: true } p && Convert(p.PropertyType) is { } cp)
            return v => { if (comp.IsAlive()) p.SetValue(comp, cp(v)); };
        return null;
    }

    static Func<float, object>? Convert(Type t)
    {
        if (t == typeof(float)) return v => v;
        if (t == typeof(double)) return v => (double)v;
        // Rounds to the nearest whole number, with halves going to the even one: 2.5 gives 2 and
        // 3.5 gives 4.
        if (t == typeof(int)) return v => (int)MathF.Round(v);
        if (t == typeof(bool)) return v => v > 0.5f;
        return null;
    }

    sealed class Binding(Action<float>? write)
    {
        /// <summary>
        /// Shared by the failed lookups of all animators; this works because nothing is ever added
        /// to it.
        /// </summary>
        public static readonly Binding Invalid = new(null);
        public float Sum, Weight;
        public bool Valid => write is not null;
        public void Write(float v) => write?.Invoke(v);
    }

    sealed class TransformGroup(Transform target)
    {
        public readonly Transform Target = target;
        /// <summary>
        /// Four slots per kind, numbered like the bits of the mask: localScale.y is kind 1, axis 1,
        /// so slot and bit 5.
        /// </summary>
        readonly float[] _v = new float[16];
        int _mask; // bit kind * 4 + axis

        public void Set(int kind, int axis, float v)
        {
            _v[kind * 4 + axis] = v;
            _mask |= 1 << (kind * 4 + axis);
        }

        public void Flush()
        {
            // The mask is cleared here too, so values for a destroyed target are dropped.
            if (_mask == 0 || !Target.IsAlive()) { _mask = 0; return; }
            // Each mask covers the four bits of one kind. The current value is read first, so axes
            // without a curve keep what other code gave them.
            if ((_mask & 0xF) != 0) Target.localPosition = Merge(Target.localPosition, 0);
            if ((_mask & 0xF0) != 0) Target.localScale = Merge(Target.localScale, 1);
            if ((_mask & 0xF00) != 0) Target.localEulerAngles = Merge(Target.localEulerAngles, 2);
            if ((_mask & 0xF000) != 0)
            {
                // Read after the Euler angles were written, so animated quaternion channels
                // replace parts of that result.
                var q = Target.localRotation;
                var v = new Vector4(q.X, q.Y, q.Z, q.W);
                for (int a = 0; a < 4; a++) if ((_mask & (1 << (12 + a))) != 0) v = With(v, a, _v[12 + a]);
                // Blended channels seldom have unit length, so they are normalised. A length near
                // zero gives no direction, and the rotation is left as it is.
                if (v.LengthSquared() > 1e-12f) Target.localRotation = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
            }
            _mask = 0;
        }

        Vector3 Merge(Vector3 cur, int kind)
        {
            for (int a = 0; a < 3; a++)
                if ((_mask & (1 << (kind * 4 + a))) != 0)
                    cur = a == 0 ? cur with { X = _v[kind * 4] } : a == 1 ? cur with { Y = _v[kind * 4 + 1] } : cur with { Z = _v[kind * 4 + 2] };
            return cur;
        }

        static Vector4 With(Vector4 v, int a, float x) => a switch { 0 => v with { X = x }, 1 => v with { Y = x }, 2 => v with { Z = x }, _ => v with { W = x } };
    }

    sealed class MaterialGroup(Renderer target)
    {
        public readonly Renderer Target = target;
        readonly MaterialPropertyBlock _block = new();
        /// <summary>
        /// Channels set since the last Flush, by property id. Mask has one bit per channel that was
        /// set, and a scalar sits in V.X.
        /// </summary>
        readonly Dictionary<int, (Vector4 V, int Mask, bool Color, bool Scalar)> _pending = new();

        public void Set(int id, int channel, float v, bool color = false)
        {
            // A missing entry comes out as all zeros, so the first channel starts a new one and
            // later channels add to it.
            _pending.TryGetValue(id, out var e);
            if (channel < 0) { e.V.X = v; e.Scalar = true; }
            else { e.V = With(e.V, channel, v); e.Mask |= 1 << channel; e.Color = color; }
            _pending[id] = e;
        }

        public void Flush()
        {
            if (_pending.Count == 0) return;
            if (!Target.IsAlive()) { _pending.Clear(); return; }
            // Starts from the renderer's present block, because SetPropertyBlock below hands the
            // whole block back and properties set by others should remain in it.
            Target.GetPropertyBlock(_block);
            foreach (var (id, e) in _pending)
            {
                if (e.Scalar) { _block.SetFloat(id, e.V.X); continue; }
                // Channels without a curve come from the block, or from the value the renderer
                // shows when the block lacks the property. So animating only the alpha leaves the
                // color alone.
                var cur = _block.HasProperty(id) ? _block.GetVector(id) : Target.GetRenderedVector(id);
                for (int a = 0; a < 4; a++) if ((e.Mask & (1 << a)) != 0) cur = With(cur, a, a switch { 0 => e.V.X, 1 => e.V.Y, 2 => e.V.Z, _ => e.V.W });
                if (e.Color) _block.SetColor(id, Color.FromVector4(cur)); else _block.SetVector(id, cur);
            }
            Target.SetPropertyBlock(_block);
            _pending.Clear();
        }

        static Vector4 With(Vector4 v, int a, float x) => a switch { 0 => v with { X = x }, 1 => v with { Y = x }, 2 => v with { Z = x }, _ => v with { W = x } };
    }
}

/// <summary>Updates the enabled animators once a frame, after the per-frame steps.</summary>
internal static class AnimatorSystem
{
    static readonly List<Animator> s_animators = new();
    /// <summary>
    /// Kept between frames so that the copy made in Tick needs no new list each time.
    /// </summary>
    static readonly List<Animator> s_batch = new();
    static readonly FrameHook s_hook = new(HookPhase.Tweens, Tick);

    /// <summary>
    /// A reset drops the animators and has the hook forget its state; the next Add calls Ensure
    /// again.
    /// </summary>
    static AnimatorSystem() => Runtime.ProcessReset += () => { s_animators.Clear(); s_hook.Forget(); };

    public static void Add(Animator a)
    {
        s_hook.Ensure();
        // An animator in the list twice would advance twice a frame.
        if (!s_animators.Contains(a)) s_animators.Add(a);
    }

    public static void Remove(Animator a) => s_animators.Remove(a);

    static void Tick()
    {
        s_batch.Clear();
        // Works on a copy, because an update can enable, disable or destroy animators and so
        // change s_animators during the loop.
        s_batch.AddRange(s_animators);
        var time = Runtime.Current.Time;
        foreach (var a in s_batch)
        {
            // An animator switched off earlier in this same pass is still in the copy and must be
            // skipped.
            if (!a.isActiveAndEnabled) continue;
            // A failure is logged for its animator, and the others still get their update.
            try { a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? time.unscaledDeltaTime : time.deltaTime); }
            catch (Exception e) { Runtime.LogFailure(a, "animator update", e); }
        }
    }
}
