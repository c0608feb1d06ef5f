using System.Diagnostics;

namespace SpatialHome.Engine;

/// <summary>
/// The engine's process-wide state and its frame loop. One frame, in order: input and glasses state,
/// pointer events, fixed steps (physics, contacts, physics steps), start steps of new components,
/// per-frame steps, routines waiting for the next frame and delayed calls, tweens, late per-frame
/// steps, render, GUI steps, end-of-frame routines, deferred destroys and scene loads.
/// </summary>
public sealed class Runtime
{
    public static Runtime Current { get; private set; } = new();

    /// <summary>Raised after <see cref="Reset"/> so that other modules drop their class-wide state.</summary>
    public static event Action? ProcessReset;

    /// <summary>Drops all process state: objects, scenes, time, hooks. For tests and for a new app run.</summary>
    public static void Reset()
    {
        Current.ShutdownObjects();
        Current = new Runtime();
        ProcessReset?.Invoke();
    }

    readonly List<SceneObject> _roots = new();
    readonly StepList _update = new(StepKind.Update);

    /// <summary>The per-frame pass alone, outside a frame (the dispatch benchmark times it).</summary>
    internal void RunUpdatePass() => _update.Run();
    readonly StepList _late = new(StepKind.LateUpdate);
    readonly StepList _fixed = new(StepKind.FixedUpdate);
    readonly StepList _gui = new(StepKind.GUI);
    readonly List<Component> _pendingStart = new();
    readonly List<Component> _startBatch = new();
    readonly List<Component> _pendingCreate = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Obj, float At)> _scheduledDestroys = new();
    int _buildDepth;
    int _templateDepth;
    bool _inFrame;
    Action? _pendingSceneLoad;

    public TimeState Time { get; } = new();
    public FramePhases Phases { get; } = new();
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls Delayed { get; }
    internal MainThreadContext MainThread { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public TemplateRegistry Templates { get; } = new();

    Runtime()
    {
        Routines = new RoutineScheduler(this);
        Delayed = new DelayedCalls(this);
    }

    public bool InFrame => _inFrame;
    internal bool BuildingTemplate => _templateDepth > 0;
    public bool IsPaused { get; private set; }

    // ---- the frame ----

    /// <summary>Runs one whole frame with the given unscaled frame time in seconds.</summary>
    public void Step(float dt)
    {
        if (_inFrame) throw new InvalidOperationException("Step called from inside a frame");
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        _inFrame = true;
        try
        {
            Time.BeginFrame(dt);
            Phases.RunInput();
            Phases.RunPointer();
            RunFixedSteps();
            RunStarts();
            _update.Run();
            MainThread.Pump();
            Routines.RunNextFrame();
            Delayed.Run();
            RunScheduledDestroys();
            Phases.RunTweens();
            RunStarts();
            _late.Run();
            Phases.RunRender();
            RunGui();
            Routines.RunEndOfFrame();
            Phases.RunEndOfFrame();
            FlushDestroys();
        }
        finally
        {
            _inFrame = false;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        if (_pendingSceneLoad is { } load)
        {
            _pendingSceneLoad = null;
            load();
        }
    }

    /// <summary>Runs frames until the condition holds or the frame budget is spent; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, float dt, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    void RunGui()
    {
        GUI.BeginPass();
        try { _gui.Run(); }
        finally { GUI.EndPass(); }
    }

    void RunFixedSteps()
    {
        int n = Time.TakeFixedSteps();
        for (int i = 0; i < n; i++)
        {
            Time.BeginFixedStep();
            Phases.RunPhysics();
            _fixed.Run();
            Routines.RunFixed();
            Time.EndFixedStep();
        }
    }

    void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                c.startQueued = false;
                if (c.startDone || c.destroyed) continue;
                if (!c.isActiveAndEnabled) continue; // starts later, when enabled again
                c.startDone = true;
                GuardStep(c, StepKind.Start);
            }
            _startBatch.Clear();
        }
    }

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        foreach (var o in AllObjects().ToList())
        {
            if (!o.activeInHierarchy) continue;
            foreach (var c in o.components.ToArray())
                if (c.stepMask.Has(StepKind.Pause) && c.isActiveAndEnabled)
                    Guard(c, "pause notification", () => c.CallPause(paused));
        }
    }

    // ---- exception isolation ----

    /// <summary>Calls into component code; an exception is logged with the component and step, and that call ends.</summary>
    public static void Guard(Component c, string step, Action call)
    {
        try { call(); }
        catch (Exception e) { LogFailure(c, step, e); }
    }

    // The lifecycle steps go through a switch rather than a delegate: a method-group delegate would be a new
    // allocation on every enable and disable, and panels are shown and hidden every frame.
    static void GuardStep(Component c, StepKind kind)
    {
        try
        {
            switch (kind)
            {
                case StepKind.Create: c.CallCreate(); break;
                case StepKind.Enable: c.CallEnable(); break;
                case StepKind.Start: c.CallStart(); break;
                case StepKind.Disable: c.CallDisable(); break;
                case StepKind.Destroy: c.CallDestroy(); break;
            }
        }
        catch (Exception e)
        {
            string step = kind switch
            {
                StepKind.Create => "creation step", StepKind.Enable => "enable step", StepKind.Start => "start step",
                StepKind.Disable => "disable step", _ => "destroy step",
            };
            LogFailure(c, step, e);
        }
    }

    public static void LogFailure(Component? c, string step, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        string who = c is null ? "" : $"{c.GetType().Name} on '{SafeName(c)}'";
        Log.Error($"{e.GetType().Name} in {step} of {who}: {e.Message}\n{e.StackTrace}");
    }

    static string SafeName(Component c)
    {
        try { return c.name; } catch { return "?"; }
    }

    // ---- objects ----

    internal void AddRoot(SceneObject o)
    {
        if (o.isTemplate) return;
        if (!_roots.Contains(o)) _roots.Add(o);
        if (!o.persistent) o.scene ??= Scenes.Active;
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public IReadOnlyList<SceneObject> RootList => _roots;

    public IEnumerable<SceneObject> Roots() => _roots.ToArray();

    /// <summary>Every live object in the loaded scenes, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.sceneObject.destroyed) continue;
            yield return t.sceneObject;
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
    }

    // ---- lifecycle ----

    /// <summary>Within a build, creation and enable steps wait until the build ends (scene loads, instantiate).</summary>
    public BuildScope BeginBuild() { _buildDepth++; return new BuildScope(this, false); }

    /// <summary>Objects made inside a template build get no steps and belong to no scene.</summary>
    public BuildScope BeginTemplate() { _templateDepth++; return new BuildScope(this, true); }

    internal void EndBuild(bool template)
    {
        if (template) { _templateDepth--; return; }
        if (--_buildDepth > 0) return;
        // All creation steps of the build run before any start step; starts run in the start phase.
        var batch = _pendingCreate.ToArray();
        _pendingCreate.Clear();
        foreach (var c in batch)
        {
            if (c.destroyed || !c.sceneObject.activeInHierarchy) continue;
            CreateIfNeeded(c);
            if (c.enabled && !c.destroyed && c.sceneObject.activeInHierarchy) EnableIfNeeded(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var o = c.sceneObject;
        if (o.isTemplate) return;
        if (_buildDepth > 0) { _pendingCreate.Add(c); return; }
        if (!o.activeInHierarchy) return;
        CreateIfNeeded(c);
        if (c.enabled && !c.destroyed && o.activeInHierarchy) EnableIfNeeded(c);
    }

    void CreateIfNeeded(Component c)
    {
        if (c.created) return;
        c.created = true;
        if (c.stepMask.Has(StepKind.Create)) GuardStep(c, StepKind.Create);
    }

    void EnableIfNeeded(Component c)
    {
        if (c.enabledCalled || c.destroyed) return;
        c.enabledCalled = true;
        if (c.stepMask.Has(StepKind.Update)) _update.Add(c);
        if (c.stepMask.Has(StepKind.LateUpdate)) _late.Add(c);
        if (c.stepMask.Has(StepKind.FixedUpdate)) _fixed.Add(c);
        if (c.stepMask.Has(StepKind.GUI)) _gui.Add(c);
        if (!c.startDone && !c.startQueued)
        {
            c.startQueued = true;
            _pendingStart.Add(c);
        }
        if (c.stepMask.Has(StepKind.Enable)) GuardStep(c, StepKind.Enable);
    }

    void DisableIfNeeded(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
        _gui.Remove(c);
        if (c.stepMask.Has(StepKind.Disable)) GuardStep(c, StepKind.Disable);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        var o = c.sceneObject;
        if (o.isTemplate || !o.activeInHierarchy) return;
        if (_buildDepth > 0 && !c.created) return;
        if (c.enabled) { CreateIfNeeded(c); EnableIfNeeded(c); }
        else DisableIfNeeded(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool nowActive)
    {
        if (root.isTemplate) return;
        // Pooled buffers: steps run from here can activate other objects, so each nesting level takes its own.
        var affected = RentObjects();
        var comps = RentComponents();
        try
        {
            Collect(root, affected);
            if (nowActive)
            {
                if (_buildDepth > 0)
                {
                    foreach (var o in affected)
                        foreach (var c in o.components)
                            if (!c.created && !_pendingCreate.Contains(c)) _pendingCreate.Add(c);
                    // Already-created components are enabled now; new ones wait for the build's end.
                    foreach (var o in affected)
                    {
                        Snapshot(o, comps);
                        foreach (var c in comps)
                            if (c.created && c.enabled && o.activeInHierarchy) EnableIfNeeded(c);
                    }
                    return;
                }
                foreach (var o in affected)
                {
                    Snapshot(o, comps);
                    foreach (var c in comps)
                        if (o.activeInHierarchy && !c.destroyed) CreateIfNeeded(c);
                }
                foreach (var o in affected)
                {
                    Snapshot(o, comps);
                    foreach (var c in comps)
                        if (c.enabled && o.activeInHierarchy && !c.destroyed) EnableIfNeeded(c);
                }
            }
            else
            {
                foreach (var o in affected)
                {
                    Snapshot(o, comps);
                    foreach (var c in comps)
                    {
                        DisableIfNeeded(c);
                        Routines.StopAll(c);
                    }
                }
            }
        }
        finally
        {
            affected.Clear(); _objectLists.Push(affected);
            comps.Clear(); _componentLists.Push(comps);
        }
    }

    readonly Stack<List<SceneObject>> _objectLists = new();
    readonly Stack<List<Component>> _componentLists = new();

    List<SceneObject> RentObjects() => _objectLists.Count > 0 ? _objectLists.Pop() : new List<SceneObject>();
    List<Component> RentComponents() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();

    // A step may add or remove components of the object it runs on; iterate over a copy.
    static void Snapshot(SceneObject o, List<Component> into)
    {
        into.Clear();
        into.AddRange(o.components);
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.transform.children)
            if (child.sceneObject.activeSelf) Collect(child.sceneObject, into);
    }

    internal void DestroyComponentSteps(Component c, bool wasActive)
    {
        if (c.destroyed) return;
        if (wasActive) DisableIfNeeded(c);
        Routines.StopAll(c);
        Delayed.Cancel(c, null);
        if (c.created && c.stepMask.Has(StepKind.Destroy)) GuardStep(c, StepKind.Destroy);
        c.destroyed = true;
        _update.Remove(c);
        _late.Remove(c);
        _fixed.Remove(c);
        _gui.Remove(c);
        ComponentDestroyed?.Invoke(c);
    }

    /// <summary>Raised for every component that is destroyed (physics and UI drop their records).</summary>
    public event Action<Component>? ComponentDestroyed;

    internal void QueueDestroy(EngineObject o)
    {
        if (_inFrame) _destroyQueue.Add(o);
        else { o.destroyQueued = false; o.DestroyNow(); }
    }

    internal void ScheduleDestroy(EngineObject o, float delay) => _scheduledDestroys.Add((o, Time.time + delay));

    void RunScheduledDestroys()
    {
        for (int i = _scheduledDestroys.Count - 1; i >= 0; i--)
        {
            var (o, at) = _scheduledDestroys[i];
            if (o.destroyed) { _scheduledDestroys.RemoveAt(i); continue; }
            if (Time.time >= at)
            {
                _scheduledDestroys.RemoveAt(i);
                EngineObject.Destroy(o);
            }
        }
    }

    void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch)
            {
                o.destroyQueued = false;
                o.DestroyNow();
            }
        }
    }

    // ---- scenes ----

    internal void RequestSceneLoad(Action load)
    {
        if (_inFrame) _pendingSceneLoad = load;
        else load();
    }

    /// <summary>Destroys every object that does not live across loads (done by scene loads).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
            if (!root.persistent) root.DestroyNow();
        _pendingCreate.RemoveAll(c => c.destroyed);
        _pendingStart.RemoveAll(c => c.destroyed);
        _scheduledDestroys.RemoveAll(s => s.Obj.destroyed);
    }

    void ShutdownObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            try { root.DestroyNow(); }
            catch (Exception e) { Log.Error($"shutdown: {e.Message}"); }
        }
        _roots.Clear();
        Routines.Clear();
        Delayed.Clear();
    }

    /// <summary>Stopwatch seconds since this runtime was made (real time).</summary>
    public double RealtimeSinceStartup => _clock.Elapsed.TotalSeconds;
    readonly Stopwatch _clock = Stopwatch.StartNew();
}

public readonly struct BuildScope : IDisposable
{
    readonly Runtime _rt;
    readonly bool _template;
    internal BuildScope(Runtime rt, bool template) { _rt = rt; _template = template; }
    public void Dispose() => _rt.EndBuild(_template);
}

/// <summary>Hooks where the engine's own services (physics, pointer events, tweens, render) join the frame.</summary>
public sealed class FramePhases
{
    readonly List<Action> _input = new(), _pointer = new(), _physics = new(), _tweens = new(), _render = new(), _endOfFrame = new();

    public void OnInput(Action a) => _input.Add(a);

    /// <summary>An input hook that runs before the others: for drivers that write the input the others take in.</summary>
    public void OnInputFirst(Action a) => _input.Insert(0, a);
    public void OnPointer(Action a) => _pointer.Add(a);
    public void OnPhysics(Action a) => _physics.Add(a);
    public void OnTweens(Action a) => _tweens.Add(a);
    public void OnRender(Action a) => _render.Add(a);
    public void OnEndOfFrame(Action a) => _endOfFrame.Add(a);

    public void Remove(Action a)
    {
        _input.Remove(a); _pointer.Remove(a); _physics.Remove(a); _tweens.Remove(a); _render.Remove(a); _endOfFrame.Remove(a);
    }

    internal void RunInput() => Run(_input, "input phase");
    internal void RunPointer() => Run(_pointer, "pointer phase");
    internal void RunPhysics() => Run(_physics, "physics phase");
    internal void RunTweens() => Run(_tweens, "tween phase");
    internal void RunRender() => Run(_render, "render phase");
    internal void RunEndOfFrame() => Run(_endOfFrame, "end of frame");

    static void Run(List<Action> hooks, string phase)
    {
        for (int i = 0; i < hooks.Count; i++)
        {
            try { hooks[i](); }
            catch (Exception e) { Runtime.LogFailure(null, phase, e); }
        }
    }
}
