using System.Numerics;
using SpatialHome.Engine.UI;

namespace SpatialHome.Engine.Events;

public interface ISelectHandler { void OnSelect(PointerEventData? e); }
public interface IDeselectHandler { void OnDeselect(PointerEventData? e); }

/// <summary>
/// Turns pointer rays into pointer events, once per frame in the pointer phase. For every registered
/// raycaster that is active and enabled and gives a ray, it finds the first hit among the enabled colliders
/// and the canvas graphics that take rays (nearest first, from its near to its far distance, on its layer
/// mask), stores it in <see cref="PointerRaycaster.currentHit"/> and then sends, in this order:
/// <list type="bullet">
/// <item>exit and enter when the hit object changes for any reason (moved off, collider disabled or removed,
/// object deactivated or destroyed, pointer gone): exit to every object of the old hit's parent chain that is
/// not in the new one, child first, then enter to every object of the new chain that was not in the old;</item>
/// <item>down on a press, to the nearest object in the hit's parent chain that has a down handler;</item>
/// <item>up on a release, to the object that took the press wherever the pointer is, then click, only when
/// the release is over the pressed object (the nearest click handler of the release hit is the press's).</item>
/// </list>
/// Handlers run only on active, enabled components, each call isolated. A pointer that stops casting
/// (disabled, destroyed, no ray) gets exit for its hover and up (no click) for its press at the next frame.
/// Also sends the engine's mouse press, drag and release notifications to colliders (<see cref="IMouseHandler"/>).
/// </summary>
public static class EventSystem
{
    sealed class PointerState(PointerRaycaster raycaster)
    {
        public readonly PointerRaycaster raycaster = raycaster;
        public PointerEventData? data;
        public SceneObject? hovered;
        public List<SceneObject> hoverChain = new(), spareChain = new();
        public bool pressed;
        public SceneObject? upTarget, clickTarget, pressObject;
        public float pressTime, lastClickTime = float.NegativeInfinity;
        public int clickCount;
        public int seenFrame;
    }

    static Runtime? s_runtime;
    static Action? s_hook;
    static readonly Dictionary<PointerRaycaster, PointerState> s_states = new(ReferenceEqualityComparer.Instance);
    static readonly List<PointerState> s_gone = new();
    static PointerRaycaster[] s_snapshot = new PointerRaycaster[8];
    static SceneObject? s_selected;
    static int s_frame;

    static EventSystem() => Runtime.ProcessReset += Reset;

    static void Reset()
    {
        s_states.Clear();
        s_selected = null;
        s_runtime = null;
        s_hook = null;
        MouseEvents.Reset();
    }

    /// <summary>Joins the current runtime's pointer phase (once per runtime; done by the first raycaster, collider or canvas).</summary>
    public static void EnsureHooked()
    {
        var rt = Runtime.Current;
        if (ReferenceEquals(s_runtime, rt)) return;
        if (s_runtime is not null && s_hook is not null) s_runtime.Phases.Remove(s_hook);
        s_states.Clear();
        s_selected = null;
        s_runtime = rt;
        s_hook = Process;
        rt.Phases.OnPointer(s_hook);
    }

    /// <summary>The selected object (a focused input field, the last pressed control), or none.</summary>
    public static SceneObject? SelectedObject => s_selected.IsAlive() ? s_selected : null;

    /// <summary>Changes the selected object: deselect goes to the old one's handlers, select to the new one's.</summary>
    public static void SetSelectedObject(SceneObject? obj, PointerEventData? data = null)
    {
        var old = SelectedObject;
        if (ReferenceEquals(old, obj)) return;
        s_selected = obj;
        if (old is not null) Execute<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d), "deselect handler");
        if (obj is not null && ReferenceEquals(s_selected, obj)) Execute<ISelectHandler>(obj, data, static (h, d) => h.OnSelect(d), "select handler");
    }

    /// <summary>The state of one pointer: what it hovers and what it pressed (for tests and tools).</summary>
    public static SceneObject? HoveredBy(PointerRaycaster raycaster)
        => s_states.TryGetValue(raycaster, out var s) && s.hovered.IsAlive() ? s.hovered : null;

    public static SceneObject? PressedBy(PointerRaycaster raycaster)
        => s_states.TryGetValue(raycaster, out var s) && s.pressed ? s.pressObject : null;

    /// <summary>One pass of the pointer phase (the frame calls it; tools may too).</summary>
    public static void Process()
    {
        s_frame++;
        var all = PointerRegistry.All;
        int n = all.Count;
        if (s_snapshot.Length < n) s_snapshot = new PointerRaycaster[Math.Max(n, s_snapshot.Length * 2)];
        for (int i = 0; i < n; i++) s_snapshot[i] = all[i];
        for (int i = 0; i < n; i++)
        {
            var r = s_snapshot[i];
            s_snapshot[i] = null!;
            if (!r.IsAlive() || !r.isActiveAndEnabled) continue;
            if (!s_states.TryGetValue(r, out var st)) s_states[r] = st = new PointerState(r);
            st.seenFrame = s_frame;
            PointerHit hit = default;
            bool casting = false;
            try
            {
                if (r.TryGetRay(out var ray)) { casting = true; hit = Cast(ray, r.nearDistance, r.farDistance, r.layerMask); }
            }
            catch (Exception e) { Runtime.LogFailure(r, "pointer ray", e); }
            r.currentHit = hit;
            bool pressed = false;
            if (casting)
            {
                try { pressed = r.IsPressed; }
                catch (Exception e) { Runtime.LogFailure(r, "pointer press state", e); }
            }
            Dispatch(st, hit, pressed);
        }
        // Pointers that no longer cast: release their hover and their press.
        s_gone.Clear();
        foreach (var st in s_states.Values)
            if (st.seenFrame != s_frame) s_gone.Add(st);
        foreach (var st in s_gone)
        {
            s_states.Remove(st.raycaster);
            Dispatch(st, default, false);
        }
        MouseEvents.Process();
    }

    /// <summary>
    /// The first hit of a ray among colliders and canvas graphics, nearest first, between near and far,
    /// on the given layers. Graphics at the same distance go by drawing order (the one on top first).
    /// </summary>
    public static PointerHit Cast(Ray ray, float near, float far, int layerMask)
    {
        if (!Geometry.NormalizeRay(ray.direction, far, out var d)) return default;
        near = MathF.Max(0f, near);
        if (far < near) return default;
        PointerHit best = default;
        float bestT = float.PositiveInfinity;
        if (PhysicsWorld.Existing is { } pw)
        {
            var start = ray.origin + d * near;
            if (pw.RaycastFirstNormalized(start, d, far - near, layerMask, out var h))
            {
                bestT = near + h.distance;
                best = new PointerHit { sceneObject = h.collider!.sceneObject, worldPosition = h.point, worldNormal = h.normal, distance = bestT, module = h.collider };
            }
        }
        if (UISystem.Existing is { } ui && ui.Raycast(ray.origin, d, near, far, layerMask, ref bestT) is { } g)
            best = new PointerHit { sceneObject = g.sceneObject, worldPosition = ray.origin + d * bestT, worldNormal = -Maths.Normalized(g.planeNormal), distance = bestT, module = g };
        return best;
    }

    static PointerEventData Data(PointerState st)
    {
        var data = st.data;
        if (data is null)
        {
            try { data = st.raycaster.CreateEventData(); }
            catch (Exception e) { Runtime.LogFailure(st.raycaster, "pointer event data", e); }
            st.data = data ??= new PointerEventData(st.raycaster);
        }
        data.used = false;
        return data;
    }

    static void Dispatch(PointerState st, PointerHit hit, bool pressed)
    {
        var target = hit.isValid ? hit.sceneObject : null;
        var data = Data(st);
        data.pointerCurrentRaycast = hit;

        // Hover: exit and enter when the hit object changes.
        if (!ReferenceEquals(target, st.hovered) || st.hovered is not null && !st.hovered.IsAlive())
            ChangeHover(st, target, data);

        // Press and release.
        if (pressed && !st.pressed) Press(st, hit, target, data);
        else if (!pressed && st.pressed) Release(st, target, data);
    }

    static void ChangeHover(PointerState st, SceneObject? target, PointerEventData data)
    {
        // The old chain moves to the spare list; the state gets the new chain before any handler runs.
        var old = st.hoverChain;
        var next = st.spareChain;
        next.Clear();
        for (Transform? t = target?.transform; t is not null; t = t.parent) next.Add(t.sceneObject);
        st.hoverChain = next;
        st.spareChain = old;
        st.hovered = target;
        data.used = false;
        foreach (var o in old)
            if (!next.Contains(o)) Execute<IPointerExitHandler>(o, data, static (h, d) => h.OnPointerExit(d!), "pointer exit handler");
        data.pointerEnter = target;
        foreach (var o in next)
            if (!old.Contains(o)) Execute<IPointerEnterHandler>(o, data, static (h, d) => h.OnPointerEnter(d!), "pointer enter handler");
    }

    static void Press(PointerState st, PointerHit hit, SceneObject? target, PointerEventData data)
    {
        st.pressed = true;
        st.pressTime = Time.unscaledTime;
        data.pointerPressRaycast = hit;
        var down = FindHandler<IPointerDownHandler>(target);
        st.upTarget = FindHandler<IPointerUpHandler>(target);
        st.clickTarget = FindHandler<IPointerClickHandler>(target);
        st.pressObject = down ?? st.clickTarget ?? st.upTarget;
        data.pointerPress = st.pressObject;
        // A press elsewhere than on the selected object's selection handler clears the selection.
        var sel = FindHandler<ISelectHandler>(target);
        if (!ReferenceEquals(sel, SelectedObject)) SetSelectedObject(null, data);
        if (down is not null) Execute<IPointerDownHandler>(down, data, static (h, d) => h.OnPointerDown(d!), "pointer down handler");
    }

    static void Release(PointerState st, SceneObject? target, PointerEventData data)
    {
        st.pressed = false;
        var releaseClick = FindHandler<IPointerClickHandler>(target);
        var up = st.upTarget;
        var click = st.clickTarget;
        st.upTarget = st.clickTarget = null;
        if (up is not null && up.IsAlive()) Execute<IPointerUpHandler>(up, data, static (h, d) => h.OnPointerUp(d!), "pointer up handler");
        if (click is not null && click.IsAlive() && ReferenceEquals(releaseClick, click))
        {
            float now = Time.unscaledTime;
            st.clickCount = now - st.lastClickTime < 0.3f ? st.clickCount + 1 : 1;
            st.lastClickTime = now;
            data.clickTime = now;
            data.clickCount = st.clickCount;
            Execute<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d!), "pointer click handler");
        }
        data.pointerPress = null;
        st.pressObject = null;
    }

    /// <summary>The nearest object from the given one up its parents that has an active handler of the kind.</summary>
    static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (Transform? t = from?.transform; t is not null; t = t.parent)
        {
            var o = t.sceneObject;
            if (!o.IsAlive()) continue;
            foreach (var c in o.components)
                if (c is T && !c.destroyed && c.isActiveAndEnabled) return o;
        }
        return null;
    }

    static void Execute<T>(SceneObject obj, PointerEventData? data, Action<T, PointerEventData?> call, string step) where T : class
    {
        if (!obj.IsAlive()) return;
        int n = 0;
        foreach (var c in obj.components)
            if (c is T && !c.destroyed) n++;
        if (n == 0) return;
        // Handlers may add or remove components, or raise events themselves: work on a rented copy.
        var batch = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        try
        {
            int k = 0;
            foreach (var c in obj.components)
                if (c is T && !c.destroyed && k < n) batch[k++] = c;
            for (int i = 0; i < k; i++)
            {
                var c = batch[i];
                if (!c.IsAlive() || !c.isActiveAndEnabled) continue;
                var h = (T)(object)c;
                try { call(h, data); }
                catch (Exception e) { Runtime.LogFailure(c, step, e); }
            }
        }
        finally
        {
            Array.Clear(batch, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(batch);
        }
    }
}
