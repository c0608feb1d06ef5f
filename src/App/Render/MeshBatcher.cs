using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Render;

/// <summary>
/// Draws many small opaque meshes as few draws: the parts that share a texture and shader settings are put
/// together, already placed in the world, into one vertex buffer, so the drawing library's cost per draw
/// (tens of microseconds on a software renderer) is paid once per group instead of once per mesh. A part
/// that has not moved for a while goes into a group of still parts, whose buffer is built again only when
/// one of them moves, changes colour, appears or goes; parts that move are put together again every frame.
/// The vertices are worked out as the shader would (position by the model matrix, normal by its inverse
/// transpose), and the colour goes into the vertex colour, so the picture stays the same.
/// </summary>
public sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Parts with more vertices than this are cheaper to draw on their own than to place every frame.</summary>
    public const int MaxPartVertices = 4096;

    /// <summary>Frames a part must keep still before it joins a group of still parts.</summary>
    public const int StillFrames = 30;

    const int MaxBufferVertices = 65535; // 16-bit indices

    /// <summary>Frames a part or group not drawn is remembered.</summary>
    public const int KeepFrames = 180;

    /// <summary>What the parts of one group share.</summary>
    public readonly record struct Settings(uint Texture, bool Lit, Vector3 Emission, Vector4 ScaleOffset);

    readonly record struct Key(Settings Settings, bool Still);

    struct Part
    {
        public object Owner, Source;
        public object? Texture;
        public int Version, TextureVersion;
        public Mesh Mesh;
        public Matrix4x4 World;
        public Raylib_cs.Color Colour;

        public readonly bool SameAs(in Part o)
            => ReferenceEquals(Owner, o.Owner) && ReferenceEquals(Source, o.Source) && Version == o.Version
               && ReferenceEquals(Texture, o.Texture) && TextureVersion == o.TextureVersion && Mesh.Vertices == o.Mesh.Vertices && Mesh.VertexCount == o.Mesh.VertexCount
               && Mesh.TriangleCount == o.Mesh.TriangleCount && World == o.World
               && Colour.R == o.Colour.R && Colour.G == o.Colour.G && Colour.B == o.Colour.B && Colour.A == o.Colour.A;
    }

    /// <summary>One vertex buffer of a group; a group bigger than one buffer holds takes several.</summary>
    sealed class Buffer
    {
        public Mesh Gpu;
        public int VertexCapacity, IndexCapacity;
        public bool Loaded;
    }

    sealed class Group
    {
        public Key Key;
        public Part[] Parts = new Part[16];
        public int Count;
        public Part[] Built = new Part[16];
        public int BuiltCount = -1;
        public readonly List<Buffer> Buffers = new();
        public int BuffersUsed;
        public int LastUsed;
    }

    sealed class Track
    {
        public Matrix4x4 World;
        public int Still;
        public int LastSeen;
    }

    readonly Dictionary<Key, Group> _groups = new();
    readonly Stack<Group> _spare = new(); // groups of keys no longer drawn, kept with their arrays for new keys
    readonly List<Group> _active = new();
    readonly Dictionary<object, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _dropTracks = new();
    readonly List<Key> _dropGroups = new();
    int _frame;

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int Draws { get; private set; }

    /// <summary>Group buffers built again in the last <see cref="Draw"/>.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Starts a frame's parts.</summary>
    public void Begin()
    {
        _frame++;
        foreach (var g in _active) g.Count = 0;
        _active.Clear();
    }

    /// <summary>
    /// Takes a part to draw with the others of its settings; false when it is too big (or its settings are
    /// not numbers), so the caller draws it alone. The owner (its renderer) tells whether the part keeps
    /// still from frame to frame; the source and version (its engine mesh) whether its vertices changed,
    /// the texture and its version whether its picture did (a texture drawn into keeps its GPU id);
    /// <paramref name="moving"/> keeps it out of the still parts whatever it does (a light on it changes).
    /// </summary>
    public bool Add(object owner, object source, int version, object? texture, int textureVersion, Mesh part, in Matrix4x4 world,
        Raylib_cs.Color colour, in Settings settings, bool moving = false)
    {
        if (part.VertexCount > MaxPartVertices || part.VertexCount == 0 || part.Vertices == null || part.Indices == null) return false;
        if (!Finite(settings.Emission) || !Finite(settings.ScaleOffset)) return false;
        var track = TrackOf(owner, world);
        var key = new Key(settings, !moving && track.Still >= StillFrames);
        if (!_groups.TryGetValue(key, out var g))
        {
            g = _spare.Count > 0 ? _spare.Pop() : new Group();
            g.Key = key;
            _groups[key] = g;
        }
        if (g.Count == 0) { _active.Add(g); g.LastUsed = _frame; }
        if (g.Count == g.Parts.Length) Array.Resize(ref g.Parts, g.Count * 2);
        g.Parts[g.Count++] = new Part { Owner = owner, Source = source, Version = version, Texture = texture, TextureVersion = textureVersion, Mesh = part, World = world, Colour = colour };
        return true;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    static bool Finite(Vector4 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);

    Track TrackOf(object owner, in Matrix4x4 world)
    {
        if (!_tracks.TryGetValue(owner, out var t))
        {
            _tracks[owner] = t = new Track { World = world, LastSeen = _frame };
            return t;
        }
        // Several parts of one owner come in the same frame with the same matrix.
        if (t.LastSeen != _frame)
        {
            t.Still = t.World == world && t.LastSeen == _frame - 1 ? t.Still + 1 : 0;
            t.World = world;
            t.LastSeen = _frame;
        }
        else if (t.World != world) { t.Still = 0; t.World = world; }
        return t;
    }

    /// <summary>
    /// Counts up whenever what the still groups draw changes (a group built again, one more or one less);
    /// the same number means the same still picture.
    /// </summary>
    public int StillVersion { get; private set; }

    readonly List<Group> _stillBefore = new();

    /// <summary>Builds again the groups whose parts changed; call after the frame's parts are added.</summary>
    public void Prepare()
    {
        Rebuilds = 0;
        bool stillChanged = false;
        int still = 0;
        foreach (var g in _active)
        {
            bool rebuilt = !Unchanged(g);
            if (rebuilt) Build(g);
            if (!g.Key.Still) continue;
            stillChanged |= rebuilt || still >= _stillBefore.Count || !ReferenceEquals(_stillBefore[still], g);
            still++;
        }
        if (stillChanged || still != _stillBefore.Count)
        {
            StillVersion++;
            _stillBefore.Clear();
            foreach (var g in _active) if (g.Key.Still) _stillBefore.Add(g);
        }
        Draws = 0;
        if (_frame % 120 == 0) Sweep();
    }

    /// <summary>Draws the still groups, or the moving ones, with the lit shader and the material (whose albedo map it sets).</summary>
    public void Draw(LitShader shader, ref Raylib_cs.Material material, bool still)
    {
        foreach (var g in _active)
        {
            if (g.Key.Still != still) continue;
            var s = g.Key.Settings;
            shader.SetMaterial(s.Lit, s.Emission, s.ScaleOffset);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = s.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            for (int i = 0; i < g.BuffersUsed; i++)
            {
                var b = g.Buffers[i];
                if (b.Gpu.TriangleCount == 0) continue;
                DrawMesh(b.Gpu, material, Matrix4x4.Identity);
                Draws++;
            }
        }
    }

    static bool Unchanged(Group g)
    {
        if (g.BuiltCount != g.Count) return false;
        for (int i = 0; i < g.Count; i++) if (!g.Parts[i].SameAs(g.Built[i])) return false;
        return true;
    }

    void Build(Group g)
    {
        Rebuilds++;
        if (g.Built.Length < g.Count) g.Built = new Part[g.Parts.Length];
        Array.Copy(g.Parts, g.Built, g.Count);
        Array.Clear(g.Built, g.Count, g.Built.Length - g.Count);
        g.BuiltCount = g.Count;
        g.BuffersUsed = 0;
        int first = 0;
        while (first < g.Count)
        {
            // As many parts as fit one buffer's 16-bit indices.
            int last = first, vertices = 0, indices = 0;
            while (last < g.Count && vertices + g.Parts[last].Mesh.VertexCount <= MaxBufferVertices)
            {
                vertices += g.Parts[last].Mesh.VertexCount;
                indices += g.Parts[last].Mesh.TriangleCount * 3;
                last++;
            }
            if (g.BuffersUsed == g.Buffers.Count) g.Buffers.Add(new Buffer());
            var b = g.Buffers[g.BuffersUsed++];
            Fill(b, g.Parts.AsSpan(first, last - first), vertices, indices);
            first = last;
        }
        // Buffers no longer needed by this group draw nothing until it grows again.
        for (int i = g.BuffersUsed; i < g.Buffers.Count; i++) g.Buffers[i].Gpu.TriangleCount = 0;
    }

    static void Fill(Buffer b, ReadOnlySpan<Part> parts, int vertices, int indices)
    {
        if (!b.Loaded || b.VertexCapacity < vertices || b.IndexCapacity < indices) Allocate(b, vertices, indices);
        var m = b.Gpu;
        int v = 0, ix = 0;
        foreach (ref readonly var p in parts)
        {
            var src = p.Mesh;
            // The drawing library's matrices are column-vector ones; these are their row-vector twins.
            var model = Matrix4x4.Transpose(p.World);
            var normal = Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : model;
            var c = p.Colour;
            for (int i = 0; i < src.VertexCount; i++)
            {
                var pos = Vector3.Transform(new Vector3(src.Vertices[i * 3], src.Vertices[i * 3 + 1], src.Vertices[i * 3 + 2]), model);
                int o = (v + i) * 3;
                m.Vertices[o] = pos.X; m.Vertices[o + 1] = pos.Y; m.Vertices[o + 2] = pos.Z;
                var n = src.Normals != null
                    ? Vector3.TransformNormal(new Vector3(src.Normals[i * 3], src.Normals[i * 3 + 1], src.Normals[i * 3 + 2]), normal)
                    : Vector3.Zero;
                m.Normals[o] = n.X; m.Normals[o + 1] = n.Y; m.Normals[o + 2] = n.Z;
                int t = (v + i) * 2;
                if (src.TexCoords != null) { m.TexCoords[t] = src.TexCoords[i * 2]; m.TexCoords[t + 1] = src.TexCoords[i * 2 + 1]; }
                else { m.TexCoords[t] = 0f; m.TexCoords[t + 1] = 0f; }
                int k = (v + i) * 4;
                if (src.Colors != null)
                {
                    m.Colors[k] = Mul(c.R, src.Colors[i * 4]); m.Colors[k + 1] = Mul(c.G, src.Colors[i * 4 + 1]);
                    m.Colors[k + 2] = Mul(c.B, src.Colors[i * 4 + 2]); m.Colors[k + 3] = Mul(c.A, src.Colors[i * 4 + 3]);
                }
                else { m.Colors[k] = c.R; m.Colors[k + 1] = c.G; m.Colors[k + 2] = c.B; m.Colors[k + 3] = c.A; }
            }
            int count = src.TriangleCount * 3;
            for (int i = 0; i < count; i++) m.Indices[ix + i] = (ushort)(src.Indices[i] + v);
            v += src.VertexCount;
            ix += count;
        }
        UpdateMeshBuffer(m, 0, m.Vertices, v * 3 * sizeof(float), 0);
        UpdateMeshBuffer(m, 1, m.TexCoords, v * 2 * sizeof(float), 0);
        UpdateMeshBuffer(m, 2, m.Normals, v * 3 * sizeof(float), 0);
        UpdateMeshBuffer(m, 3, m.Colors, v * 4, 0);
        UpdateMeshBuffer(m, IndexBuffer, m.Indices, ix * sizeof(ushort), 0);
        b.Gpu.TriangleCount = ix / 3;
    }

    /// <summary>The drawing library's slot for a mesh's index buffer.</summary>
    const int IndexBuffer = 6;

    static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);

    static void Allocate(Buffer b, int vertices, int indices)
    {
        if (b.Loaded) UnloadMesh(b.Gpu);
        // Room to grow, so that a group that gains a part does not reallocate every time.
        int vc = Math.Min(MaxBufferVertices, Math.Max(vertices + vertices / 2, 256));
        int ic = Math.Max(indices + indices / 2, 768);
        var m = new Mesh { VertexCount = vc, TriangleCount = ic / 3 };
        m.Vertices = (float*)MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(vc * 2 * sizeof(float)));
        m.Colors = (byte*)MemAlloc((uint)(vc * 4));
        m.Indices = (ushort*)MemAlloc((uint)(ic * sizeof(ushort)));
        UploadMesh(ref m, true);
        b.Gpu = m;
        b.VertexCapacity = vc;
        b.IndexCapacity = ic;
        b.Loaded = true;
    }

    /// <summary>Forgets parts no longer drawn and frees the buffers of groups unused for a while.</summary>
    void Sweep()
    {
        _dropTracks.Clear();
        foreach (var (owner, t) in _tracks) if (_frame - t.LastSeen > KeepFrames) _dropTracks.Add(owner);
        foreach (var o in _dropTracks) _tracks.Remove(o);
        _dropTracks.Clear();
        _dropGroups.Clear();
        foreach (var (key, g) in _groups) if (_frame - g.LastUsed > KeepFrames) _dropGroups.Add(key);
        foreach (var key in _dropGroups)
        {
            if (_groups.Remove(key, out var g)) { Free(g); _stillBefore.Remove(g); _spare.Push(g); }
        }
        _dropGroups.Clear();
    }

    /// <summary>Frees a group's GPU buffers and forgets its parts; the group and its arrays can serve another key.</summary>
    static void Free(Group g)
    {
        foreach (var b in g.Buffers) if (b.Loaded) { UnloadMesh(b.Gpu); b.Loaded = false; }
        Array.Clear(g.Parts);
        Array.Clear(g.Built);
        g.Count = 0;
        g.BuiltCount = -1;
        g.BuffersUsed = 0;
    }

    public void Dispose()
    {
        foreach (var g in _groups.Values) Free(g);
        _groups.Clear();
        _spare.Clear();
        _active.Clear();
        _stillBefore.Clear();
        _tracks.Clear();
    }
}
