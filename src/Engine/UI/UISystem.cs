namespace SpatialHome.Engine.UI;

/// <summary>
/// The UI state of one runtime: the enabled canvases, graphics and layout groups, and the canvas update
/// (layouts, then graphics' vertices) that runs once per frame in the render phase, or earlier when the
/// renderer asks for it through <see cref="Canvas.ForceUpdateCanvases"/>.
/// </summary>
internal sealed class UISystem
{
    static UISystem? s_current;
    /// <summary>Bumps when a canvas or canvas group appears, goes or is switched, so graphics look up their context again.</summary>
    internal static int structureEpoch;

    static UISystem() => Runtime.ProcessReset += () => { s_current?.Shutdown(); s_current = null; structureEpoch++; };

    internal static UISystem Current
    {
        get
        {
            var rt = Runtime.Current;
            if (s_current is { } s && ReferenceEquals(s._runtime, rt)) return s;
            s_current?.Shutdown();
            return s_current = new UISystem(rt);
        }
    }

    internal static UISystem? Existing => s_current is { } s && ReferenceEquals(s._runtime, Runtime.Current) ? s : null;

    readonly Runtime _runtime;
    readonly Action _hook;
    internal readonly List<Canvas> canvases = new();
    readonly WorldBoxList<Graphic> _boxes = new();
    internal List<Graphic> graphics => _boxes.items;
    internal readonly List<LayoutGroup> layouts = new();
    readonly List<LayoutGroup> _dirty = new();
    readonly List<Graphic> _rebuild = new();

    UISystem(Runtime rt)
    {
        _runtime = rt;
        _hook = Update;
        rt.Phases.OnRender(_hook);
        Events.EventSystem.EnsureHooked();
    }

    void Shutdown()
    {
        _runtime.Phases.Remove(_hook);
        canvases.Clear();
        _boxes.Clear();
        layouts.Clear();
    }

    internal void Add(Graphic g) => _boxes.Add(g);
    internal void Remove(Graphic g) => _boxes.Remove(g);

    /// <summary>
    /// The nearest graphic that takes rays and lies on the given layers, crossed between near and far
    /// and nearer than <paramref name="bestT"/>; ties go to the graphic drawn on top.
    /// </summary>
    internal Graphic? Raycast(System.Numerics.Vector3 o, System.Numerics.Vector3 d, float near, float far, int layerMask, ref float bestT)
    {
        _boxes.Validate();
        var inv = Geometry.SafeInverse(d);
        Graphic? best = null;
        const float tie = 1e-4f;
        int n = graphics.Count;
        for (int i = 0; i < n; i++)
        {
            if (!Geometry.RayHitsAabb(o, inv, _boxes.min[i], _boxes.max[i], MathF.Min(far, bestT + tie))) continue;
            var g = graphics[i];
            if (!g.raycastTarget || (layerMask & (1 << (g.sceneObject.layer & 31))) == 0) continue;
            if (!g.RaycastPointer(o, d, near, far, out float t)) continue;
            if (t < bestT - tie || t <= bestT + tie && (best is null ? t < bestT : g.CompareDrawOrder(best) > 0))
            {
                bestT = t;
                best = g;
            }
        }
        return best;
    }

    internal void Add(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); structureEpoch++; }
    internal void Remove(Canvas c) { canvases.Remove(c); structureEpoch++; }
    internal void Add(LayoutGroup l) { if (!layouts.Contains(l)) layouts.Add(l); }
    internal void Remove(LayoutGroup l) => layouts.Remove(l);

    /// <summary>Runs the layout passes of every layout group that needs it, parents first, then rebuilds dirty graphics.</summary>
    internal void Update()
    {
        _dirty.Clear();
        foreach (var l in layouts)
            if (l.isActiveAndEnabled && l.NeedsRebuild()) _dirty.Add(l);
        if (_dirty.Count > 0)
        {
            _dirty.Sort(static (a, b) => Depth(a.transform).CompareTo(Depth(b.transform)));
            for (int i = 0; i < _dirty.Count; i++)
            {
                var l = _dirty[i];
                if (l.isActiveAndEnabled) l.RunLayout();
            }
            // A parent's layout may have resized a child group; give those one more pass now.
            foreach (var l in layouts)
                if (l.isActiveAndEnabled && l.NeedsRebuild()) l.RunLayout();
        }
        _rebuild.Clear();
        foreach (var g in graphics)
            if (g.verticesDirty) _rebuild.Add(g);
        foreach (var g in _rebuild) g.Rebuild();
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }
}
