namespace SpatialHome.Engine.Animation;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

/// <summary>A named input of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
    public int nameHash => Animator.StringToHash(name);
}

public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

/// <summary>One test of a transition: a bool or trigger is set or not, a number is above, below or at a threshold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold);

/// <summary>
/// A change from one state to another when all conditions hold, and, with an exit time, once the state's
/// normalised time reaches it. A transition with neither never fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState? destination, bool isExit)
    {
        destinationState = destination;
        this.isExit = isExit;
    }

    /// <summary>The state to go to; none for an exit transition (which goes to the default state).</summary>
    public AnimatorState? destinationState { get; }
    public bool isExit { get; }

    public bool hasExitTime;
    /// <summary>Normalised time of the source state at which the transition may fire.</summary>
    public float exitTime = 1f;
    /// <summary>Blend time in seconds; 0 switches at once.</summary>
    public float duration;
    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset;
    /// <summary>For any-state transitions: whether it may fire while the destination is already playing.</summary>
    public bool canTransitionToSelf;

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Fluent: fire once the source reaches this normalised time.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    /// <summary>Fluent: blend over this many seconds.</summary>
    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        return this;
    }
}

/// <summary>What a state animates: a property of the object at a child path ("" for the animator's own object).</summary>
public sealed record AnimationCurveBinding(string path, string property, AnimationCurve curve);

/// <summary>
/// A state of a controller: a length in seconds, a loop flag, a speed and the curves it plays. Properties a
/// curve can drive: "localPosition.x/y/z", "localScale.x/y/z", "localEulerAngles.x/y/z",
/// "localRotation.x/y/z/w", "active", "material.NAME" (a float) or "material.NAME.r/g/b/a/x/y/z/w" (written
/// through the renderer's property block), "ComponentType.member" (a float, int or bool field or property of a
/// component on that object), or the name of a float parameter of the controller.
/// </summary>
public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> _transitions = new();
    readonly List<AnimationCurveBinding> _curves = new();
    readonly AnimatorController _owner;

    internal AnimatorState(AnimatorController owner, string name, float length, bool loop)
    {
        _owner = owner;
        this.name = name;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(AnimatorController.LayerName + "." + name);
        this.length = length;
        this.loop = loop;
    }

    public string name { get; }
    public int nameHash { get; }
    public int fullPathHash { get; }
    public string tag = "";

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length;
    public bool loop;
    public float speed = 1f;
    /// <summary>A float parameter that multiplies the speed, or none.</summary>
    public string? speedParameter;
    /// <summary>Normalised time at which the state starts when entered through a transition without offset.</summary>
    public float cycleOffset;

    /// <summary>Raised when the animator enters or leaves this state.</summary>
    public event Action<Animator>? entered;
    public event Action<Animator>? exited;

    internal void RaiseEntered(Animator a) => entered?.Invoke(a);
    internal void RaiseExited(Animator a) => exited?.Invoke(a);

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;
    public IReadOnlyList<AnimationCurveBinding> curves => _curves;

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination, false) { hasExitTime = hasExitTime };
        _transitions.Add(t);
        _owner.Touch();
        return t;
    }

    /// <summary>A transition back to the controller's default state, by default at the end of this one.</summary>
    public AnimatorStateTransition AddExitTransition(bool hasExitTime = true)
    {
        var t = new AnimatorStateTransition(null, true) { hasExitTime = hasExitTime };
        _transitions.Add(t);
        _owner.Touch();
        return t;
    }

    /// <summary>Adds a curve (time in seconds from the state's start) for a property; returns this state.</summary>
    public AnimatorState AddCurve(string path, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(new AnimationCurveBinding(path ?? "", property ?? "", curve));
        _owner.Touch();
        return this;
    }

    public AnimatorState AddCurve(string property, AnimationCurve curve) => AddCurve("", property, curve);
}

/// <summary>A state machine built in code: parameters, states (the first added is the default) and transitions.</summary>
public sealed class AnimatorController : Asset
{
    internal const string LayerName = "Base Layer";

    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorStateTransition> _anyState = new();
    AnimatorState? _default;

    public AnimatorController(string name = "") { this.name = name; }

    /// <summary>Bumps on every change of the structure (animators rebuild their bindings then).</summary>
    public int version { get; private set; }
    internal void Touch() => version++;

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    public AnimatorState? defaultState
    {
        get => _default;
        set { _default = value; Touch(); }
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
        => AddParameter(new AnimatorControllerParameter { name = name, type = type });

    public AnimatorControllerParameter AddParameter(AnimatorControllerParameter p)
    {
        ArgumentNullException.ThrowIfNull(p);
        if (string.IsNullOrEmpty(p.name)) throw new ArgumentException("a parameter needs a name");
        if (_parameters.Any(x => x.name == p.name)) throw new ArgumentException($"parameter '{p.name}' already exists");
        _parameters.Add(p);
        Touch();
        return p;
    }

    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name");
        if (FindState(name) is not null) throw new ArgumentException($"state '{name}' already exists");
        var s = new AnimatorState(this, name, length, loop);
        _states.Add(s);
        _default ??= s;
        Touch();
        return s;
    }

    /// <summary>A transition that may fire from whatever state is playing.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination, false);
        _anyState.Add(t);
        Touch();
        return t;
    }

    /// <summary>A state by its name or its full path ("Base Layer.Name").</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.name == name) return s;
        if (name.StartsWith(LayerName + ".", StringComparison.Ordinal))
        {
            var shortName = name[(LayerName.Length + 1)..];
            foreach (var s in _states) if (s.name == shortName) return s;
        }
        return null;
    }

    internal AnimatorState? FindState(int hash)
    {
        foreach (var s in _states) if (s.nameHash == hash || s.fullPathHash == hash) return s;
        return null;
    }
}
