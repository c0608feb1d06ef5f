using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>
/// Base of everything drawn with materials. A renderer shares its materials with others until
/// <see cref="material"/> or <see cref="materials"/> is read, which gives it its own copies (destroyed with
/// the renderer). A property block overrides material values for this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] _materials = [];
    readonly List<Material> _ownCopies = new();
    PropertySheet? _block;
    Dictionary<int, PropertySheet>? _indexBlocks;

    public int sortingOrder;
    public int sortingLayerID;

    /// <summary>Bumps when the property blocks change.</summary>
    public int propertyBlockVersion { get; private set; }

    /// <summary>Drawn this frame: enabled and on an active object.</summary>
    public bool isVisible => isActiveAndEnabled;

    // ---- materials ----

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>A copy of the material slots (changing the array does nothing; assign it back).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? [] : (Material?[])value.Clone();
    }

    /// <summary>This renderer's own copy of its first material, made on first use.</summary>
    public Material? material
    {
        get => OwnMaterial(0);
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) OwnMaterial(i);
            return (Material?[])_materials.Clone();
        }
        set => sharedMaterials = value;
    }

    Material? OwnMaterial(int slot)
    {
        if (_materials.Length == 0) _materials = new Material?[1];
        var m = _materials[slot];
        if (m is not null && _ownCopies.Contains(m) && !m.IsDestroyed) return m;
        // A renderer without a material gets a default one, so that colour writes have somewhere to go.
        var copy = m is null || m.IsDestroyed
            ? new Material(Shader.Find("Standard")!) { name = "Default-Material (Instance)" }
            : new Material(m) { name = m.name + " (Instance)" };
        _materials[slot] = copy;
        _ownCopies.Add(copy);
        return copy;
    }

    public void GetSharedMaterials(List<Material?> into) { into.Clear(); into.AddRange(_materials); }

    /// <summary>The material slots without copying (for the renderer of the app).</summary>
    public ReadOnlySpan<Material?> GetMaterialSpan() => _materials;

    // ---- property blocks ----

    /// <summary>Replaces this renderer's block with a copy of the given one; none or an empty block clears it.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.isEmpty) _block = null;
        else (_block ??= new PropertySheet()).CopyFrom(block.sheet);
        propertyBlockVersion++;
    }

    /// <summary>A block for one material slot; it wins over the renderer-wide block.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int materialIndex)
    {
        _indexBlocks ??= new Dictionary<int, PropertySheet>();
        if (block is null || block.isEmpty) _indexBlocks.Remove(materialIndex);
        else
        {
            if (!_indexBlocks.TryGetValue(materialIndex, out var s)) _indexBlocks[materialIndex] = s = new PropertySheet();
            s.CopyFrom(block.sheet);
        }
        propertyBlockVersion++;
    }

    /// <summary>Fills the given block with this renderer's values (it is cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        ArgumentNullException.ThrowIfNull(dest);
        if (_block is null) dest.sheet.Clear();
        else dest.sheet.CopyFrom(_block);
    }

    public void GetPropertyBlock(MaterialPropertyBlock dest, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(dest);
        if (_indexBlocks is not null && _indexBlocks.TryGetValue(materialIndex, out var s)) dest.sheet.CopyFrom(s);
        else dest.sheet.Clear();
    }

    public bool HasPropertyBlock() => _block is not null || _indexBlocks is { Count: > 0 };

    // ---- what gets drawn: block over material over shader default ----

    bool TryBlock(int id, int materialIndex, out PropertyValue v)
    {
        if (_indexBlocks is not null && _indexBlocks.TryGetValue(materialIndex, out var s) && s.TryGet(id, out v)) return true;
        if (_block is not null && _block.TryGet(id, out v)) return true;
        v = default;
        return false;
    }

    Material? Slot(int i) => (uint)i < (uint)_materials.Length ? _materials[i] : null;

    public Vector4 GetRenderedVector(int id, int materialIndex = 0)
    {
        if (TryBlock(id, materialIndex, out var v)) return v.Vector;
        return Slot(materialIndex) is { } m && m.TryGetVector(id, out var mv) ? mv : default;
    }

    public Vector4 GetRenderedVector(string name, int materialIndex = 0) => GetRenderedVector(Shader.PropertyToID(name), materialIndex);
    public Color GetRenderedColor(int id, int materialIndex = 0) => Color.FromVector4(GetRenderedVector(id, materialIndex));
    public Color GetRenderedColor(string name, int materialIndex = 0) => GetRenderedColor(Shader.PropertyToID(name), materialIndex);
    public float GetRenderedFloat(int id, int materialIndex = 0) => GetRenderedVector(id, materialIndex).X;
    public float GetRenderedFloat(string name, int materialIndex = 0) => GetRenderedFloat(Shader.PropertyToID(name), materialIndex);

    public Texture? GetRenderedTexture(int id, int materialIndex = 0)
    {
        if (TryBlock(id, materialIndex, out var v) && v.Type == ShaderPropertyType.Texture) return v.Texture;
        return Slot(materialIndex)?.GetTexture(id);
    }

    public Texture? GetRenderedTexture(string name, int materialIndex = 0) => GetRenderedTexture(Shader.PropertyToID(name), materialIndex);

    /// <summary>The array drawn for a property, without copying; empty when none is set.</summary>
    public ReadOnlySpan<Vector4> GetRenderedVectorArray(int id, int materialIndex = 0)
    {
        if (TryBlock(id, materialIndex, out var v) && v.Vectors is not null) return v.Vectors;
        if (Slot(materialIndex) is { } m && m.sheet.TryGet(id, out var mv) && mv.Vectors is not null) return mv.Vectors;
        return [];
    }

    public ReadOnlySpan<Vector4> GetRenderedVectorArray(string name, int materialIndex = 0) => GetRenderedVectorArray(Shader.PropertyToID(name), materialIndex);

    // ---- bounds ----

    /// <summary>The box of what is drawn, in the object's own space.</summary>
    public virtual Bounds localBounds { get => default; set { } }

    /// <summary>The world-space box around what is drawn.</summary>
    public Bounds bounds => localBounds.Transformed(transform.localToWorldMatrix);

    protected override void OnDestroy()
    {
        foreach (var m in _ownCopies) DestroyImmediate(m);
        _ownCopies.Clear();
    }

    /// <summary>
    /// Puts this renderer, a copy of <paramref name="s"/>, back to how a fresh copy starts, when that needs
    /// nothing new: false (and nothing changed) when either has property blocks, this one made its own
    /// materials or the material slots differ in number.
    /// </summary>
    internal bool TryRestoreAsCopyOf(Renderer s)
    {
        if (!CanRestoreAsCopyOf(s)) return false;
        s._materials.CopyTo(_materials, 0);
        sortingOrder = s.sortingOrder;
        sortingLayerID = s.sortingLayerID;
        return true;
    }

    internal bool CanRestoreAsCopyOf(Renderer s)
        => _ownCopies.Count == 0 && _block is null && _indexBlocks is not { Count: > 0 } && s._block is null
            && s._indexBlocks is not { Count: > 0 } && _materials.Length == s._materials.Length;

    /// <summary>
    /// A copy shares the materials (even this renderer's own copies, until it asks for its own) and gets
    /// its own copy of the property blocks. Fields of subclasses are copied as for any engine component.
    /// </summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Renderer)source;
        _materials = (Material?[])s._materials.Clone();
        _ownCopies.Clear();
        _block = null;
        if (s._block is not null) (_block = new PropertySheet()).CopyFrom(s._block);
        _indexBlocks = null;
        if (s._indexBlocks is not null)
        {
            _indexBlocks = new Dictionary<int, PropertySheet>();
            foreach (var (i, sheet) in s._indexBlocks) { var c = new PropertySheet(); c.CopyFrom(sheet); _indexBlocks[i] = c; }
        }
    }
}

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _shared;
    Mesh? _copy;     // a copy this filter made itself; it goes with the filter
    Mesh? _assigned; // a mesh given through mesh, used as it is

    public Mesh? sharedMesh
    {
        get => _shared;
        set => _shared = value;
    }

    /// <summary>This filter's own mesh: a copy of the shared mesh on first use (a new empty mesh when none).</summary>
    public Mesh mesh
    {
        get
        {
            if (_shared is not null && !_shared.IsDestroyed && (ReferenceEquals(_shared, _copy) || ReferenceEquals(_shared, _assigned)))
                return _shared;
            _copy = _shared is null || _shared.IsDestroyed ? new Mesh() : new Mesh(_shared) { name = _shared.name + " Instance" };
            _shared = _copy;
            return _copy;
        }
        set { _shared = value; _assigned = value; }
    }

    protected override void OnDestroy()
    {
        if (_copy is not null) DestroyImmediate(_copy);
        _copy = null;
    }

    protected internal override void CopyFrom(Component source, CloneMap map) => _shared = ((MeshFilter)source)._shared;
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    public override Bounds localBounds
    {
        get => GetComponent<MeshFilter>()?.sharedMesh?.bounds ?? default;
        set { }
    }
}

/// <summary>Draws a mesh that code may deform; the mesh is held here rather than in a filter.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Bounds? _localBounds;

    public Mesh? sharedMesh;
    public bool updateWhenOffscreen;
    public Transform? rootBone;
    public Transform[] bones = [];

    public override Bounds localBounds
    {
        get => _localBounds ?? sharedMesh?.bounds ?? default;
        set => _localBounds = value;
    }

    /// <summary>Copies the current shape into the given mesh.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Clear();
        if (sharedMesh is null) return;
        target.SetVertices(sharedMesh.GetVertexSpan());
        if (sharedMesh.GetNormalSpan().Length > 0) target.normals = sharedMesh.GetNormalSpan().ToArray();
        if (sharedMesh.GetUVSpan().Length > 0) target.uv = sharedMesh.GetUVSpan().ToArray();
        target.subMeshCount = sharedMesh.subMeshCount;
        for (int i = 0; i < sharedMesh.subMeshCount; i++) target.SetTriangles(sharedMesh.GetTriangles(i), i);
    }

}
