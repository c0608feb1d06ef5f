using System.Collections;
using System.Reflection;

namespace SpatialHome.Engine;

/// <summary>
/// Base of every component. Steps are virtual and called by the engine only when a type overrides them:
/// creation, enable, start, per-frame, late per-frame, physics step, disable, destroy, pause notification, GUI.
/// </summary>
public abstract partial class Component : EngineObject
{
    SceneObject? _object;
    bool _enabled = true;

    internal bool created;       // creation step ran
    internal bool startQueued;   // start step is waiting for the start phase
    internal bool startDone;     // start step ran
    internal bool enabledCalled; // enable step ran without a matching disable step
    internal int updateSlot = -1, lateSlot = -1, fixedSlot = -1, guiSlot = -1;
    internal readonly StepMask stepMask;

    protected Component() { stepMask = StepMask.For(GetType()); }

    internal void Attach(SceneObject o) => _object = o;

    public SceneObject sceneObject => _object ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => sceneObject.transform;
    public override string name { get => _object?.name ?? GetType().Name; set { if (_object is not null) _object.name = value; } }
    public string tag { get => sceneObject.tag; set => sceneObject.tag = value; }

    /// <summary>Disabled components get no steps. Transforms are always enabled.</summary>
    public virtual bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || destroyed) return;
            _enabled = value;
            Runtime.Current.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabled && _object is not null && !destroyed && _object.activeInHierarchy;

    // ---- steps ----
    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnPause(bool paused) { }

    /// <summary>The on-screen GUI step: after the render, once a frame; make <see cref="GUI"/> controls here.</summary>
    protected virtual void OnGUI() { }

    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallFixedUpdate() => OnFixedUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();
    internal void CallPause(bool paused) => OnPause(paused);
    internal void CallGUI() => OnGUI();

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public Component? GetComponent(Type t) => sceneObject.GetComponent(t);
    public T[] GetComponents<T>() where T : class => sceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInParent<T>(includeInactive);
    public bool TryGetComponent<T>(out T c) where T : class => sceneObject.TryGetComponent(out c);
    public bool CompareTag(string t) => sceneObject.tag == t;

    // ---- routines ----
    /// <summary>Starts a routine; its first segment runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine is not null) Runtime.Current.Routines.Stop(routine); }
    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    // ---- delayed calls by method name ----
    public void Invoke(string methodName, float delay) => Runtime.Current.Delayed.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.Current.Delayed.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke(string methodName) => Runtime.Current.Delayed.Cancel(this, methodName);
    public void CancelInvoke() => Runtime.Current.Delayed.Cancel(this, null);
    public bool IsInvoking(string methodName) => Runtime.Current.Delayed.IsPending(this, methodName);

    internal override void DestroyNow()
    {
        if (destroyed) return;
        if (this is Transform) throw new InvalidOperationException("a transform is destroyed with its object");
        Runtime.Current.DestroyComponentSteps(this, _object?.activeInHierarchy ?? false);
        _object?.components.Remove(this);
    }
}

[Flags]
internal enum StepKind
{
    None = 0, Create = 1, Enable = 2, Start = 4, Update = 8, LateUpdate = 16, FixedUpdate = 32, Disable = 64, Destroy = 128, Pause = 256, GUI = 512,
}

/// <summary>Which steps a component type overrides; looked up once per type.</summary>
internal readonly struct StepMask
{
    static readonly Dictionary<Type, StepKind> s_cache = new();
    static readonly (string Name, StepKind Kind, Type[] Args)[] s_steps =
    [
        ("OnCreate", StepKind.Create, Type.EmptyTypes),
        ("OnEnable", StepKind.Enable, Type.EmptyTypes),
        ("OnStart", StepKind.Start, Type.EmptyTypes),
        ("OnUpdate", StepKind.Update, Type.EmptyTypes),
        ("OnLateUpdate", StepKind.LateUpdate, Type.EmptyTypes),
        ("OnFixedUpdate", StepKind.FixedUpdate, Type.EmptyTypes),
        ("OnDisable", StepKind.Disable, Type.EmptyTypes),
        ("OnDestroy", StepKind.Destroy, Type.EmptyTypes),
        ("OnPause", StepKind.Pause, [typeof(bool)]),
        ("OnGUI", StepKind.GUI, Type.EmptyTypes),
    ];

    public readonly StepKind Kinds;
    StepMask(StepKind k) { Kinds = k; }
    public bool Has(StepKind k) => (Kinds & k) != 0;

    public static StepMask For(Type t)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(t, out var kinds))
            {
                kinds = StepKind.None;
                foreach (var (name, kind, args) in s_steps)
                {
                    var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
                    if (m is not null && m.DeclaringType != typeof(Component)) kinds |= kind;
                }
                s_cache[t] = kinds;
            }
            return new StepMask(kinds);
        }
    }
}

public abstract partial class Component
{
    /// <summary>
    /// Copies scene-set state from the original while an object tree is instantiated. The default copies
    /// public and scene-marked fields (engine components: all fields); override to fix up what a plain
    /// field copy cannot.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) => Cloner.CopyFields(source, this, map);

    internal void SetEnabledSilently(bool value) => _enabled = value;
}
