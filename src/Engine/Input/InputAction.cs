/*
 * Turns the polled input snapshot into per-action values and callbacks. An action takes part only
 * between Enable and Disable, which add it to and remove it from one static list. Input calls
 * UpdateAll at the end of its once-per-frame snapshot, and each listed action then takes its value
 * from the injected vector or the binding, compares it with the previous one and raises started,
 * performed or canceled. Bindings are read back through Input, whose frame number is already
 * recorded by then, so these reads see the new snapshot and do not start another.
 */
using System.Numerics;

namespace SpatialHome.Engine;

public enum InputActionType
{
    /// <summary>Started when the control leaves its rest value, performed on every change, canceled back at rest.</summary>
    Value,
    /// <summary>Started and performed when pressed past the press point, canceled on release.</summary>
    Button,
    /// <summary>Performed on every change of value.</summary>
    PassThrough,
}

/// <summary>
/// Between updates an action that has fired rests at Performed while held and returns to Waiting on
/// release. A PassThrough action stays at Performed after its first change until it is disabled.
/// </summary>
public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>What a callback of an <see cref="InputAction"/> receives.</summary>
public readonly struct InputActionContext(InputAction action, InputActionPhase phase, double time)
{
    public InputAction action { get; } = action;
    public InputActionPhase phase { get; } = phase;
    /// <summary>Unscaled seconds at the update that raised the callback.</summary>
    public double time { get; } = time;
    public bool started => phase == InputActionPhase.Started;
    public bool performed => phase == InputActionPhase.Performed;
    public bool canceled => phase == InputActionPhase.Canceled;
    /// <summary>
    /// Reads the action's live value, not a copy taken when the callback was raised, so a context
    /// kept for later returns whatever the action holds then.
    /// </summary>
    public T ReadValue<T>() where T : struct => action.ReadValue<T>();
}

/// <summary>
/// An action of the action-based input layer: a value read from a binding each frame at the input phase,
/// with started, performed and canceled callbacks while enabled. Bindings: "&lt;Mouse&gt;/scroll",
/// "&lt;Mouse&gt;/position", "&lt;Mouse&gt;/delta", "&lt;Mouse&gt;/leftButton", "&lt;Mouse&gt;/rightButton",
/// "&lt;Mouse&gt;/middleButton", "&lt;Keyboard&gt;/KEY" (a <see cref="KeyCode"/> name such as "space", "w" or
/// "leftArrow"), and the 2-D composites "&lt;Keyboard&gt;/wasd" and "&lt;Keyboard&gt;/arrows". A driver or a test may
/// also set the value directly with <see cref="SetValue(Vector2)"/>.
/// </summary>
public sealed class InputAction
{
    /// <summary>
    /// Enabled actions in the order they were enabled, which is also the order of their updates and
    /// callbacks within a frame.
    /// </summary>
    static readonly List<InputAction> s_enabled = new();

    static InputAction() => Runtime.ProcessReset += () =>
    {
        // Iterates over a copy because Disable removes the action from the list, which would
        // otherwise break the enumeration.
        foreach (var a in s_enabled.ToArray()) a.Disable();
        s_enabled.Clear();
    };

    Vector2 _value, _previous;
    bool _actuated, _wasActuated, _pressedThisFrame, _releasedThisFrame;
    /// <summary>
    /// Null means the binding is read. A set value of zero is not null, so it still overrides the
    /// binding and holds the action at rest.
    /// </summary>
    Vector2? _injected;

    public string name { get; }
    public InputActionType type { get; }
    public string? binding { get; set; }
    /// <summary>Magnitude at which a button counts as pressed.</summary>
    public float pressPoint { get; set; } = 0.5f;
    public bool enabled { get; private set; }
    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;

    public event Action<InputActionContext>? started;
    public event Action<InputActionContext>? performed;
    public event Action<InputActionContext>? canceled;

    public InputAction(string name = "", InputActionType type = InputActionType.Value, string? binding = null)
    {
        this.name = name ?? "";
        this.type = type;
        this.binding = binding;
    }

    public void Enable()
    {
        if (enabled) return;
        enabled = true;
        phase = InputActionPhase.Waiting;
        // Starting from rest means that a key already held when the action is enabled raises
        // started at the next update.
        _value = _previous = Vector2.Zero;
        _actuated = _wasActuated = false;
        s_enabled.Add(this);
    }

    public void Disable()
    {
        if (!enabled) return;
        // Remembered before the state is cleared, so that an action disabled while held still
        // raises canceled. Handlers then read a zero value and see enabled as false, and a nested
        // Disable returns at once.
        bool wasActive = _actuated;
        enabled = false;
        s_enabled.Remove(this);
        _value = Vector2.Zero;
        _actuated = false;
        if (wasActive) Raise(canceled, InputActionPhase.Canceled);
        phase = InputActionPhase.Disabled;
    }

    /// <summary>The current value as a 2-D vector, a float (its x, or its length for 2-D bindings), a bool or a 3-D vector.</summary>
    public T ReadValue<T>() where T : struct
    {
        // The value is boxed and unboxed as T, which demands the exact type; hence the explicit
        // cast to double below. With a 2-D binding, (3, 4) reads as the float 5, while a 1-D value
        // keeps its sign.
        object v;
        if (typeof(T) == typeof(Vector2)) v = _value;
        else if (typeof(T) == typeof(float)) v = IsTwoD ? _value.Length() : _value.X;
        else if (typeof(T) == typeof(double)) v = (double)(IsTwoD ? _value.Length() : _value.X);
        else if (typeof(T) == typeof(bool)) v = _value.Length() >= pressPoint;
        else if (typeof(T) == typeof(Vector3)) v = new Vector3(_value, 0);
        else throw new InvalidOperationException($"input action '{name}' cannot give a {typeof(T).Name}");
        return (T)v;
    }

    /// <summary>
    /// Decides whether a scalar read gives the length or x. "&lt;Mouse&gt;/scroll/y" does not count
    /// as 2-D, so a scroll of -1 reads as -1, whereas "&lt;Mouse&gt;/scroll" would give 1. An
    /// injected value with a non-zero y counts as 2-D whatever the binding.
    /// </summary>
    bool IsTwoD => binding is not null && (binding.EndsWith("/scroll", StringComparison.OrdinalIgnoreCase) || binding.EndsWith("/position", StringComparison.OrdinalIgnoreCase)
        || binding.EndsWith("/delta", StringComparison.OrdinalIgnoreCase) || binding.EndsWith("/wasd", StringComparison.OrdinalIgnoreCase)
        || binding.EndsWith("/arrows", StringComparison.OrdinalIgnoreCase)) || _injected is { Y: not 0 };

    /// <summary>Pressed past the press point this frame.</summary>
    public bool IsPressed() => enabled && _value.Length() >= pressPoint;
    public bool WasPressedThisFrame() => _pressedThisFrame;
    public bool WasReleasedThisFrame() => _releasedThisFrame;

    /// <summary>Sets the value in place of the binding from the next input phase on (until <see cref="ClearValue"/>).</summary>
    public void SetValue(Vector2 value) => _injected = value;
    public void SetValue(float value) => _injected = new Vector2(value, 0);
    public void ClearValue() => _injected = null;

    internal static void UpdateAll()
    {
        if (s_enabled.Count == 0) return;
        // The copy lets callbacks enable or disable actions during the pass. One disabled by an
        // earlier callback is skipped, and one newly enabled waits for the next frame.
        foreach (var a in s_enabled.ToArray())
            if (a.enabled) a.Update();
    }

    void Update()
    {
        _previous = _value;
        _value = _injected ?? ReadBinding();
        float mag = _value.Length();
        _wasActuated = _actuated;
        // Actuation drives the callbacks, while the press point drives the pressed and released
        // flags. With the default press point, a Value action at 0.3 is actuated but not pressed;
        // a Button action at 0.3 is neither.
        _actuated = type == InputActionType.Button ? mag >= pressPoint : mag > 0f;
        bool pressedNow = mag >= pressPoint;
        bool pressedBefore = _previous.Length() >= pressPoint;
        _pressedThisFrame = pressedNow && !pressedBefore;
        _releasedThisFrame = !pressedNow && pressedBefore;
        if (type == InputActionType.PassThrough)
        {
            // PassThrough compares values only, so a return to zero also raises performed, and an
            // update never raises started or canceled for it.
            if (_value != _previous) { phase = InputActionPhase.Performed; Raise(performed, InputActionPhase.Performed); }
            return;
        }
        if (_actuated && !_wasActuated)
        {
            phase = InputActionPhase.Started;
            Raise(started, InputActionPhase.Started);
            phase = InputActionPhase.Performed;
            Raise(performed, InputActionPhase.Performed);
        }
        else if (_actuated && _value != _previous && type == InputActionType.Value)
        {
            Raise(performed, InputActionPhase.Performed);
        }
        else if (!_actuated && _wasActuated)
        {
            phase = InputActionPhase.Canceled;
            Raise(canceled, InputActionPhase.Canceled);
            phase = InputActionPhase.Waiting;
        }
    }

    void Raise(Action<InputActionContext>? handlers, InputActionPhase p)
    {
        if (handlers is null) return;
        var ctx = new InputActionContext(this, p, Runtime.Current.RealtimeSinceStartup);
        // Handlers are called one by one, so an exception in one is logged and the rest still run.
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<InputActionContext>)d)(ctx); }
            catch (Exception e) { Runtime.LogFailure(d.Target as Component, $"input action '{name}' callback", e); }
        }
    }

    Vector2 ReadBinding()
    {
        var b = binding;
        if (string.IsNullOrEmpty(b)) return Vector2.Zero;
        // Splits at the first slash only, so "scroll/x" stays whole as the control name. A
        // malformed or unknown binding reads as zero rather than throwing.
        int slash = b.IndexOf('/');
        if (slash < 0) return Vector2.Zero;
        var device = b[..slash];
        var control = b[(slash + 1)..];
        if (device.Equals("<Mouse>", StringComparison.OrdinalIgnoreCase))
        {
            // With no mouse in the device list the control reads as at rest, so removing the
            // device while a button is held leads to canceled at the next update.
            if (InputDevices.mouse is null) return Vector2.Zero;
            return control.ToLowerInvariant() switch
            {
                "scroll" => Input.mouseScrollDelta,
                "scroll/x" => new Vector2(Input.mouseScrollDelta.X, 0),
                "scroll/y" => new Vector2(Input.mouseScrollDelta.Y, 0),
                "position" => new Vector2(Input.mousePosition.X, Input.mousePosition.Y),
                "delta" => Input.mouseDelta,
                "leftbutton" => Btn(0),
                "rightbutton" => Btn(1),
                "middlebutton" => Btn(2),
                _ => Vector2.Zero,
            };
        }
        if (device.Equals("<Keyboard>", StringComparison.OrdinalIgnoreCase))
        {
            if (InputDevices.keyboard is null) return Vector2.Zero;
            if (control.Equals("wasd", StringComparison.OrdinalIgnoreCase)) return Composite(KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D);
            if (control.Equals("arrows", StringComparison.OrdinalIgnoreCase)) return Composite(KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow);
            return KeyFromName(control) is { } k && Input.GetKey(k) ? new Vector2(1, 0) : Vector2.Zero;
        }
        return Vector2.Zero;
    }

    static Vector2 Btn(int i) => Input.GetMouseButton(i) ? new Vector2(1, 0) : Vector2.Zero;

    static Vector2 Composite(KeyCode up, KeyCode down, KeyCode left, KeyCode right)
    {
        // Opposite keys cancel out. W and D together give (1, 1), which is scaled to about (0.71,
        // 0.71) so that diagonals are no stronger than a single direction.
        var v = new Vector2((Input.GetKey(right) ? 1 : 0) - (Input.GetKey(left) ? 1 : 0), (Input.GetKey(up) ? 1 : 0) - (Input.GetKey(down) ? 1 : 0));
        return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
    }

    static KeyCode? KeyFromName(string n)
    {
        switch (n.ToLowerInvariant())
        {
            case "enter": return KeyCode.Return;
            case "esc": return KeyCode.Escape;
            case "leftarrow": return KeyCode.LeftArrow;
            case "rightarrow": return KeyCode.RightArrow;
            case "uparrow": return KeyCode.UpArrow;
            case "downarrow": return KeyCode.DownArrow;
        }
        // Digits must be caught before the enum parse, which would take "5" as the numeric value 5
        // instead of the key Alpha5.
        if (n.Length == 1 && char.IsAsciiDigit(n[0])) return KeyCode.Alpha0 + (n[0] - '0');
        return Enum.TryParse<KeyCode>(n, true, out var k) ? k : null;
    }
}
