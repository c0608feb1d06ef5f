/*
 * Holds triangle geometry as parallel arrays with one element per vertex, plus index arrays that
 * point into them, one per sub-mesh. Positions come first: attribute lengths and triangle indices
 * are checked against the current vertex count, so a builder sets vertices, then attributes, then
 * triangles. Input that fails a check is logged and leaves the mesh as it was. Writers end in
 * Changed, whose counter tells users of the mesh that their copy is stale and also ends its
 * standing as a ready-made shape.
 */
using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>
/// A triangle mesh on the CPU: vertices with optional normals, texture coordinates and colours, and one
/// index list per sub-mesh. Array getters return copies; the span getters read without copying.
/// </summary>
public sealed class Mesh : Asset
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector4[] _tangents = [];
    Vector2[] _uv = [];
    Vector2[] _uv2 = [];
    Color[] _colors = [];
    /// <summary>
    /// Starts with one empty sub-mesh, and subMeshCount never goes below one, so index 0 exists
    /// even in an empty mesh.
    /// </summary>
    int[][] _subMeshes = [[]];
    Bounds _bounds;

    public Mesh() { name = ""; }

    /// <summary>A copy of another mesh (its data, not its identity).</summary>
    public Mesh(Mesh source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = (Vector3[])source._normals.Clone();
        _tangents = (Vector4[])source._tangents.Clone();
        _uv = (Vector2[])source._uv.Clone();
        _uv2 = (Vector2[])source._uv2.Clone();
        _colors = (Color[])source._colors.Clone();
        // Cloning only the outer array would leave both meshes sharing the same index arrays, so
        // each inner array is cloned too.
        _subMeshes = source._subMeshes.Select(s => (int[])s.Clone()).ToArray();
        _bounds = source._bounds;
        isReadable = source.isReadable;
    }

    /// <summary>Bumps whenever the mesh data changes (renderers re-upload then).</summary>
    public int version { get; private set; }
    /// <summary>
    /// Goes one way: UploadMeshData can clear it, and neither Clear nor any setter turns it back
    /// on.
    /// </summary>
    public bool isReadable { get; private set; } = true;
    public int vertexCount => _vertices.Length;

    void Changed() => version++;

    PrimitiveType _primitive;
    /// <summary>
    /// The version starts at 0 and counts up, so -1 matches nothing and an unmarked mesh, or a
    /// fresh copy of a marked one, reports no shape.
    /// </summary>
    int _primitiveVersion = -1;

    /// <summary>
    /// The ready-made shape this mesh was made as (<see cref="Primitives.CreateMesh"/>) while its data is
    /// still the data it was made with; null otherwise. A renderer may draw a coarser copy of the same
    /// shape where it shows small.
    /// </summary>
    public PrimitiveType? primitiveShape => _primitiveVersion == version ? _primitive : null;

    /// <summary>
    /// Call this after the last data write. The sphere's build leaves the version at 5 (vertices,
    /// normals, uv, then two bumps from triangles), so 5 is recorded; the next write makes it 6 and
    /// primitiveShape turns null.
    /// </summary>
    internal void MarkPrimitive(PrimitiveType type) => (_primitive, _primitiveVersion) = (type, version);

    // ---- attributes ----

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value ?? []);
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set => SetAttribute(ref _normals, value, "normals");
    }

    public Vector4[] tangents
    {
        get => (Vector4[])_tangents.Clone();
        set => SetAttribute(ref _tangents, value, "tangents");
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set => SetAttribute(ref _uv, value, "uv");
    }

    public Vector2[] uv2
    {
        get => (Vector2[])_uv2.Clone();
        set => SetAttribute(ref _uv2, value, "uv2");
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set => SetAttribute(ref _colors, value, "colors");
    }

    public Color32[] colors32
    {
        // Only Color values are stored, so each read converts them into a new array.
        get
        {
            var r = new Color32[_colors.Length];
            for (int i = 0; i < r.Length; i++) r[i] = _colors[i];
            return r;
        }
        set
        {
            if (value is null) { SetAttribute(ref _colors, null, "colors32"); return; }
            var c = new Color[value.Length];
            for (int i = 0; i < c.Length; i++) c[i] = value[i];
            SetAttribute(ref _colors, c, "colors32");
        }
    }

    /// <summary>
    /// Null or empty removes the attribute; otherwise there must be one element per vertex. With 24
    /// vertices, 24 or 0 elements are accepted, while 23 are logged and the old data stays.
    /// </summary>
    void SetAttribute<T>(ref T[] field, T[]? value, string what)
    {
        value ??= [];
        if (value.Length != 0 && value.Length != _vertices.Length)
        {
            Log.Error($"Mesh.{what} is out of bounds. The supplied array needs to be the same size as the Mesh.vertices array.");
            return;
        }
        field = (T[])value.Clone();
        Changed();
    }

    /// <summary>Sets the positions; other attributes follow a change of the vertex count (cut or padded).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        int n = positions.Length;
        // With an unchanged count the positions are overwritten in place, so a mesh deformed every
        // frame allocates nothing here and a span taken earlier shows the new values. A new count
        // brings a new array, and earlier spans keep showing the old one.
        if (n != _vertices.Length)
        {
            Resize(ref _normals, n);
            Resize(ref _tangents, n);
            Resize(ref _uv, n);
            Resize(ref _uv2, n);
            Resize(ref _colors, n);
            _vertices = new Vector3[n];
        }
        positions.CopyTo(_vertices);
        Changed();
    }

    /// <summary>
    /// Reads the list's own storage without an intermediate array.
    /// </summary>
    public void SetVertices(List<Vector3> positions) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));
    public void SetNormals(List<Vector3> n) => normals = n.ToArray();
    public void SetNormals(ReadOnlySpan<Vector3> n) => normals = n.ToArray();
    /// <summary>
    /// Channels 0 and 1 are stored; any other channel is ignored without a message.
    /// </summary>
    public void SetUVs(int channel, List<Vector2> uvs) { if (channel == 0) uv = uvs.ToArray(); else if (channel == 1) uv2 = uvs.ToArray(); }
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uvs) { if (channel == 0) uv = uvs.ToArray(); else if (channel == 1) uv2 = uvs.ToArray(); }
    public void SetColors(List<Color> c) => colors = c.ToArray();
    public void SetColors(ReadOnlySpan<Color> c) => colors = c.ToArray();

    public void GetVertices(List<Vector3> into) { into.Clear(); into.AddRange(_vertices); }
    public void GetNormals(List<Vector3> into) { into.Clear(); into.AddRange(_normals); }
    public void GetUVs(int channel, List<Vector2> into) { into.Clear(); into.AddRange(channel == 0 ? _uv : channel == 1 ? _uv2 : []); }
    public void GetColors(List<Color> into) { into.Clear(); into.AddRange(_colors); }

    static void Resize<T>(ref T[] a, int n)
    {
        // An empty array means the attribute is absent. Growing it would turn that into
        // zero-filled data that looks supplied.
        if (a.Length == 0) return;
        Array.Resize(ref a, n);
    }

    /// <summary>Read-only views without copies, for renderers and colliders.</summary>
    public ReadOnlySpan<Vector3> GetVertexSpan() => _vertices;
    public ReadOnlySpan<Vector3> GetNormalSpan() => _normals;
    public ReadOnlySpan<Vector2> GetUVSpan() => _uv;
    public ReadOnlySpan<Color> GetColorSpan() => _colors;
    /// <summary>
    /// The unsigned casts catch negative and too large numbers in one test, since -1 becomes
    /// 4294967295; either yields an empty span.
    /// </summary>
    public ReadOnlySpan<int> GetIndexSpan(int submesh = 0) => (uint)submesh < (uint)_subMeshes.Length ? _subMeshes[submesh] : [];

    // ---- indices ----

    public int subMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            if (value < 1) value = 1;
            var old = _subMeshes;
            _subMeshes = new int[value][];
            // Surviving sub-meshes keep their index arrays, added ones start empty, and going from
            // 3 to 2 drops the last.
            for (int i = 0; i < value; i++) _subMeshes[i] = i < old.Length ? old[i] : [];
            Changed();
        }
    }

    /// <summary>All triangles of all sub-meshes, three indices each.</summary>
    public int[] triangles
    {
        // Sub-meshes index the same vertex array, so their lists can be joined in order without
        // offsets.
        get => _subMeshes.Length == 1 ? (int[])_subMeshes[0].Clone() : _subMeshes.SelectMany(s => s).ToArray();
        set
        {
            if (!CheckIndices(value ?? [])) return;
            // Whatever the number of sub-meshes before, a successful set leaves exactly one.
            _subMeshes = [(int[])(value ?? []).Clone()];
            // This bumps the version as well, so one assignment raises it by two; compare versions
            // for equality rather than counting edits.
            RecalculateBounds();
            Changed();
        }
    }

    public int[] GetTriangles(int submesh) => (int[])GetIndexSpan(submesh).ToArray();
    public int[] GetIndices(int submesh) => GetTriangles(submesh);

    public void SetTriangles(int[] tris, int submesh, bool calculateBounds = true)
    {
        // The sub-mesh must already exist, so raise subMeshCount first, as
        // SkinnedMeshRenderer.BakeMesh does.
        if ((uint)submesh >= (uint)_subMeshes.Length)
        {
            Log.Error($"Failed setting triangles. Submesh index is out of bounds ({submesh} of {_subMeshes.Length}).");
            return;
        }
        tris ??= [];
        if (!CheckIndices(tris)) return;
        _subMeshes[submesh] = (int[])tris.Clone();
        // Each recalculation scans all vertices; passing false while filling several sub-meshes
        // avoids repeating it and keeps bounds set by hand.
        if (calculateBounds) RecalculateBounds();
        Changed();
    }

    public void SetTriangles(List<int> tris, int submesh, bool calculateBounds = true) => SetTriangles(tris.ToArray(), submesh, calculateBounds);
    public void SetIndices(int[] indices, int submesh, bool calculateBounds = true) => SetTriangles(indices, submesh, calculateBounds);

    /// <summary>
    /// Checks the whole list before a caller stores anything. An empty list passes; with 24
    /// vertices, indices 0 to 23 pass and -1 or 24 fails.
    /// </summary>
    bool CheckIndices(int[] tris)
    {
        if (tris.Length % 3 != 0)
        {
            Log.Error("Failed setting triangles. The number of supplied triangle indices must be a multiple of 3.");
            return false;
        }
        foreach (int i in tris)
            if ((uint)i >= (uint)_vertices.Length)
            {
                Log.Error("Failed setting triangles. Some indices are referencing out of bounds vertices.");
                return false;
            }
        return true;
    }

    // ---- derived data ----

    public Bounds bounds { get => _bounds; set { _bounds = value; Changed(); } }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; Changed(); return; }
        // Starting from a real vertex keeps the origin out of the box: x values 5 to 7 give 5 to
        // 7, not 0 to 7.
        Vector3 lo = _vertices[0], hi = _vertices[0];
        foreach (var v in _vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        _bounds = b;
        Changed();
    }

    /// <summary>Per-vertex normals from the triangles that use each vertex, weighted by triangle area.</summary>
    public void RecalculateNormals()
    {
        // Nothing outside holds the normals array (the getter copies), so a mesh reshaped every frame reuses it.
        var n = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        // A reused array still holds the previous normals, which would otherwise be added into the
        // new sums.
        Array.Clear(n);
        foreach (var tris in _subMeshes)
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // cross(b - a, c - a) is the outward face normal in the engine's winding.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                // The cross product's length is twice the triangle's area, so adding it
                // unnormalised gives the weighting: right-angled legs of 2 and 2 count four times
                // as much as 1 and 1. Vertices that share a position but not an index are summed
                // apart, which keeps a box's edges hard.
                n[a] += face; n[b] += face; n[c] += face;
            }
        for (int i = 0; i < n.Length; i++)
        {
            float l = n[i].Length();
            // A vertex used by no triangle, or only by degenerate ones, has a sum of about zero;
            // it gets a zero normal instead of NaN from the division.
            n[i] = l > 1e-20f ? n[i] / l : Vector3.Zero;
        }
        _normals = n;
        Changed();
    }

    /// <summary>Kept for callers that optimise after building; the data layout needs no work.</summary>
    public void Optimize() { }
    public void MarkDynamic() { }

    public void UploadMeshData(bool markNoLongerReadable)
    {
        if (markNoLongerReadable) isReadable = false;
        Changed();
    }

    /// <summary>
    /// Returns the data to that of a new mesh, while the name, isReadable and the rising version
    /// carry on.
    /// </summary>
    public void Clear(bool keepVertexLayout = true)
    {
        _vertices = []; _normals = []; _tangents = []; _uv = []; _uv2 = []; _colors = [];
        _subMeshes = [[]];
        _bounds = default;
        Changed();
    }
}
