using System.Numerics;

namespace SpatialHome.Engine.UI;

/// <summary>One vertex of a UI graphic's mesh.</summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0) { this.position = position; this.color = color; this.uv0 = uv0; }
}

/// <summary>The vertex list of a graphic while it is built: its own vertices, then every mesh effect's edits.</summary>
public sealed class VertexHelper
{
    readonly List<UIVertex> _verts = new();
    readonly List<int> _indices = new();

    public int currentVertCount => _verts.Count;
    public int currentIndexCount => _indices.Count;
    public IReadOnlyList<UIVertex> vertices => _verts;
    public IReadOnlyList<int> indices => _indices;

    public void Clear() { _verts.Clear(); _indices.Clear(); }

    public void PopulateUIVertex(ref UIVertex vertex, int i) => vertex = _verts[i];
    public void SetUIVertex(UIVertex vertex, int i) => _verts[i] = vertex;

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => _verts.Add(new UIVertex(position, color, uv0));
    public void AddVert(UIVertex v) => _verts.Add(v);

    public void AddTriangle(int idx0, int idx1, int idx2) { _indices.Add(idx0); _indices.Add(idx1); _indices.Add(idx2); }

    /// <summary>Four vertices in order lower left, upper left, upper right, lower right, as two triangles.</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        if (verts is null || verts.Length < 4) throw new ArgumentException("a quad needs four vertices", nameof(verts));
        int start = _verts.Count;
        for (int i = 0; i < 4; i++) _verts.Add(verts[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>The triangles as a flat list of vertices, three per triangle.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        foreach (int i in _indices) stream.Add(_verts[i]);
    }

    internal void CopyTo(List<UIVertex> verts, List<int> indices)
    {
        verts.Clear(); verts.AddRange(_verts);
        indices.Clear(); indices.AddRange(_indices);
    }
}

/// <summary>
/// Base of everything a canvas draws: a colour, whether pointers hit it, and a mesh in its rect transform's
/// frame that mesh effects on the same object may edit. The drawn colour is <see cref="color"/> times the
/// control tint times the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : Component, IWorldBoxed
{
    int IWorldBoxed.registryIndex { get => registryIndex; set => registryIndex = value; }
    Transform IWorldBoxed.boxTransform => transform;
    void IWorldBoxed.ComputeWorldBox(out Vector3 min, out Vector3 max) => UpdateGeometry(out min, out max);

    Color _color = Color.white;
    // Bookkeeping below is per instance: an instantiated copy starts fresh.
    [NotCopied] internal int registryIndex = -1;
    [NotCopied] internal bool verticesDirty = true;
    /// <summary>Bumps on every rebuild of the mesh, so that a renderer can keep its copy while it stands.</summary>
    [NotCopied] internal int meshVersion;
    [NotCopied] Color _tint = Color.white;

    [NotCopied] readonly List<UIVertex> _meshVerts = new();
    [NotCopied] readonly List<int> _meshIndices = new();
    static readonly VertexHelper s_helper = new();

    // pointer-hit cache
    [NotCopied] int _ctxVersion = int.MinValue, _ctxEpoch = -1;
    [NotCopied] Canvas? _canvas;
    [NotCopied] readonly List<CanvasGroup> _groups = new();
    [NotCopied] int _geoVersion = int.MinValue;
    [NotCopied] internal Matrix4x4 worldMatrix, inverseMatrix;
    [NotCopied] internal bool invertible;
    [NotCopied] internal Rect localRect;
    [NotCopied] internal Vector3 planePoint, planeNormal, frontAxis;

    /// <summary>Whether pointers hit this graphic.</summary>
    public bool raycastTarget = true;

    public virtual Color color
    {
        get => _color;
        set { if (_color == value) return; _color = value; SetVerticesDirty(); }
    }

    /// <summary>The tint a control (button, slider, toggle) puts on its target graphic for its state.</summary>
    public Color tintColor { get => _tint; internal set => _tint = value; }

    /// <summary>The colour as drawn: colour × tint × the canvas groups' alpha.</summary>
    public Color effectiveColor
    {
        get
        {
            var c = _color * _tint;
            c.a *= GroupAlpha();
            return c;
        }
    }

    public RectTransform rectTransform
        => transform as RectTransform ?? throw new InvalidOperationException($"graphic on '{name}' needs a rect transform (create its object with SceneObject.Create<RectTransform>)");

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? canvas { get { RefreshContext(); return _canvas; } }

    public virtual Texture? mainTexture => null;

    /// <summary>The last built mesh, in the rect transform's local frame (see <see cref="Canvas.ForceUpdateCanvases"/>).</summary>
    public IReadOnlyList<UIVertex> meshVertices => _meshVerts;
    public IReadOnlyList<int> meshIndices => _meshIndices;

    public void SetVerticesDirty() => verticesDirty = true;
    public virtual void SetMaterialDirty() { }
    public virtual void SetLayoutDirty()
    {
        for (var p = transform.parent; p is not null; p = p.parent)
            if (p.sceneObject.GetComponent<LayoutGroup>() is { } lg) { lg.SetDirty(); break; }
    }
    public void SetAllDirty() { SetVerticesDirty(); SetMaterialDirty(); SetLayoutDirty(); }

    protected override void OnEnable()
    {
        UISystem.Current.Add(this);
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        UISystem.Current.Remove(this);
        SetLayoutDirty();
    }

    /// <summary>Builds this graphic's vertices: a quad over its rectangle in its colour by default.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        Color32 c = color;
        vh.AddVert(new Vector3(r.xMin, r.yMin, 0), c, new Vector2(0, 0));
        vh.AddVert(new Vector3(r.xMin, r.yMax, 0), c, new Vector2(0, 1));
        vh.AddVert(new Vector3(r.xMax, r.yMax, 0), c, new Vector2(1, 1));
        vh.AddVert(new Vector3(r.xMax, r.yMin, 0), c, new Vector2(1, 0));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    public Rect GetPixelAdjustedRect() => transform is RectTransform rt ? rt.rect : default;

    /// <summary>Rebuilds the mesh now: <see cref="OnPopulateMesh"/>, then each enabled mesh effect on this object in order.</summary>
    public void Rebuild()
    {
        verticesDirty = false;
        meshVersion++;
        var vh = s_helper;
        vh.Clear();
        try { OnPopulateMesh(vh); }
        catch (Exception e) { Runtime.LogFailure(this, "mesh build", e); }
        var comps = sceneObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not BaseMeshEffect effect || effect.destroyed || !effect.IsActive()) continue;
            try { effect.ModifyMesh(vh); }
            catch (Exception e) { Runtime.LogFailure(effect, "mesh effect", e); }
        }
        vh.CopyTo(_meshVerts, _meshIndices);
        vh.Clear();
    }

    // ---- context: canvas and canvas groups ----

    void RefreshContext()
    {
        var t = transform;
        if (t.changeVersion == _ctxVersion && UISystem.structureEpoch == _ctxEpoch && (_canvas is null || _canvas.IsAlive())) return;
        _ctxVersion = t.changeVersion;
        _ctxEpoch = UISystem.structureEpoch;
        _canvas = null;
        _groups.Clear();
        bool groupsDone = false;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            var o = p.sceneObject;
            if (!groupsDone)
                foreach (var comp in o.components)
                {
                    if (comp is not CanvasGroup { enabled: true, destroyed: false } g) continue;
                    _groups.Add(g);
                    if (g.ignoreParentGroups) { groupsDone = true; break; }
                }
            if (_canvas is null && o.GetComponent<Canvas>() is { enabled: true } c) _canvas = c;
            if (_canvas is not null && groupsDone) break;
        }
    }

    internal float GroupAlpha()
    {
        RefreshContext();
        float a = 1f;
        foreach (var g in _groups)
            if (g.IsAlive() && g.enabled) a *= Math.Clamp(g.alpha, 0f, 1f);
        return a;
    }

    internal bool GroupsBlockRaycasts()
    {
        foreach (var g in _groups)
            if (g.IsAlive() && g.enabled && !g.blocksRaycasts) return false;
        return true;
    }

    internal bool GroupsInteractable()
    {
        RefreshContext();
        foreach (var g in _groups)
            if (g.IsAlive() && g.enabled && !g.interactable) return false;
        return true;
    }

    /// <summary>
    /// Where a unit-direction ray crosses this graphic's rectangle, between near and far; false when it
    /// misses, the graphic does not take rays, or its canvas groups block them.
    /// </summary>
    internal bool RaycastPointer(Vector3 o, Vector3 d, float near, float far, out float t)
    {
        t = 0;
        if (!raycastTarget || transform is not RectTransform rt) return false;
        RefreshContext();
        var cv = _canvas;
        if (cv is null || !cv.enabled || !GroupsBlockRaycasts()) return false;
        if (rt.changeVersion != _geoVersion) UpdateGeometry(out _, out _);
        if (!invertible) return false;
        float denom = Vector3.Dot(d, planeNormal);
        if (MathF.Abs(denom) < 1e-12f) return false;
        if (cv.ignoreReversedGraphics && denom < 0f) return false;
        t = Vector3.Dot(planePoint - o, planeNormal) / denom;
        if (t < near || t > far) return false;
        var local = Vector3.Transform(o + d * t, inverseMatrix);
        return localRect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Recomputes the world frame of the rectangle and gives its world box (empty without a rect transform).</summary>
    internal void UpdateGeometry(out Vector3 mn, out Vector3 mx)
    {
        mn = new Vector3(float.PositiveInfinity);
        mx = new Vector3(float.NegativeInfinity);
        if (transform is not RectTransform rt) { invertible = false; return; }
        _geoVersion = rt.changeVersion;
        worldMatrix = rt.localToWorldMatrix;
        invertible = Matrix4x4.Invert(worldMatrix, out inverseMatrix);
        localRect = rt.rect;
        planePoint = worldMatrix.Translation;
        var ax = new Vector3(worldMatrix.M11, worldMatrix.M12, worldMatrix.M13);
        var ay = new Vector3(worldMatrix.M21, worldMatrix.M22, worldMatrix.M23);
        planeNormal = Vector3.Cross(ax, ay);
        // Canvases are scaled by a thousandth or less; keep the normal unit length so that tiny scales still give one.
        float normalLength = planeNormal.Length();
        if (normalLength > 0f) planeNormal /= normalLength;
        frontAxis = new Vector3(worldMatrix.M31, worldMatrix.M32, worldMatrix.M33);
        if (Vector3.Dot(planeNormal, frontAxis) < 0) planeNormal = -planeNormal;
        var r = localRect;
        Span<Vector3> corners = [new(r.xMin, r.yMin, 0), new(r.xMin, r.yMax, 0), new(r.xMax, r.yMax, 0), new(r.xMax, r.yMin, 0)];
        foreach (var c in corners)
        {
            var w = Vector3.Transform(c, worldMatrix);
            mn = Vector3.Min(mn, w);
            mx = Vector3.Max(mx, w);
        }
        var pad = new Vector3(1e-4f);
        mn -= pad;
        mx += pad;
    }

    /// <summary>Order of drawing between two graphics of a canvas: positive when this one is drawn after (on top of) the other.</summary>
    internal int CompareDrawOrder(Graphic other)
    {
        int sa = canvas?.effectiveSortingOrder ?? 0, sb = other.canvas?.effectiveSortingOrder ?? 0;
        if (sa != sb) return sa.CompareTo(sb);
        return HierarchyOrder.Compare(transform, other.transform);
    }
}

/// <summary>Depth-first order of two transforms in the hierarchy (a parent comes before its children).</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a.IsChildOf(b)) return 1;
        if (b.IsChildOf(a)) return -1;
        Span<int> pa = stackalloc int[64];
        Span<int> pb = stackalloc int[64];
        int na = Path(a, pa), nb = Path(b, pb);
        if (na < 0 || nb < 0) return 0;
        // Paths run root first; roots compare by their place among the runtime's roots.
        var ra = a.root; var rb = b.root;
        if (!ReferenceEquals(ra, rb))
        {
            var roots = Runtime.Current.RootList;
            int ia = -1, ib = -1;
            for (int i = 0; i < roots.Count; i++)
            {
                if (ReferenceEquals(roots[i].transform, ra)) ia = i;
                if (ReferenceEquals(roots[i].transform, rb)) ib = i;
            }
            return ia.CompareTo(ib);
        }
        int n = Math.Min(na, nb);
        for (int i = 0; i < n; i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        return na.CompareTo(nb);
    }

    static int Path(Transform t, Span<int> into)
    {
        int depth = 0;
        for (var p = t; p.parent is not null; p = p.parent) depth++;
        if (depth > into.Length) return -1;
        int i = depth;
        for (var p = t; p.parent is not null; p = p.parent) into[--i] = p.GetSiblingIndex();
        return depth;
    }
}

/// <summary>Base of effects that edit a graphic's vertices before it is drawn (gradients, shadows and the like).</summary>
public abstract class BaseMeshEffect : Component
{
    [NotCopied] Graphic? _graphic;

    /// <summary>The graphic on the same object.</summary>
    public Graphic? graphic => _graphic.IsAlive() ? _graphic : (_graphic = GetComponent<Graphic>());

    /// <summary>Edits the vertex list; called only while the effect is enabled on an active object.</summary>
    public abstract void ModifyMesh(VertexHelper vh);

    public bool IsActive() => isActiveAndEnabled;

    protected override void OnEnable() => graphic?.SetVerticesDirty();
    protected override void OnDisable() => graphic?.SetVerticesDirty();
}
