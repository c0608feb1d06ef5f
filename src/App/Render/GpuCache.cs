using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = SpatialHome.Engine.Color;
using EMesh = SpatialHome.Engine.Mesh;
using ETexture = SpatialHome.Engine.Texture;

namespace SpatialHome.App.Render;

/// <summary>
/// The GPU copies of engine meshes and textures: uploaded on first use, again when their version changes,
/// and unloaded when the engine object is destroyed or has not been drawn for a while.
/// </summary>
public sealed unsafe class GpuCache : IDisposable
{
    /// <summary>
    /// Frames an unused resource stays on the GPU: half a minute at 60 fps, so that walking round the room
    /// and looking back does not upload (and convert) the same meshes and textures again.
    /// </summary>
    public const int KeepFrames = 1800;

    sealed class MeshEntry
    {
        public int Version = int.MinValue;
        public int LastUsed;
        /// <summary>Parts of each sub-mesh (a sub-mesh above 65,535 vertices is split).</summary>
        public Mesh[][] SubMeshes = [];
    }

    sealed class TextureEntry
    {
        public int Version = int.MinValue;
        public int LastUsed;
        public Texture2D Gpu;
        public bool Loaded;
        public bool HasAlpha;
    }

    readonly Dictionary<EMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<object> _drop = new();
    byte[] _rgba = [];
    int _frame;

    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }
    public int LiveMeshes => _meshes.Count;
    public int LiveTextures => _textures.Count;

    /// <summary>A 1×1 white texture for drawing without one.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The GPU parts of a sub-mesh; empty when the mesh has none.</summary>
    public ReadOnlySpan<Mesh> GetMesh(EMesh mesh, int subMesh)
    {
        if (mesh.IsDestroyed) return [];
        if (!_meshes.TryGetValue(mesh, out var e)) _meshes[mesh] = e = new MeshEntry();
        e.LastUsed = _frame;
        if (e.Version != mesh.version)
        {
            Unload(e);
            e.SubMeshes = Upload(mesh);
            e.Version = mesh.version;
            MeshUploads++;
        }
        return (uint)subMesh < (uint)e.SubMeshes.Length ? e.SubMeshes[subMesh] : [];
    }

    /// <summary>The GPU copy of a texture (white when there is none or it cannot be read).</summary>
    public Texture2D GetTexture(ETexture? texture) => GetTexture(texture, out _);

    public Texture2D GetTexture(ETexture? texture, out bool hasAlpha)
    {
        hasAlpha = false;
        if (texture is null || texture.IsDestroyed) return White;
        if (!_textures.TryGetValue(texture, out var e)) _textures[texture] = e = new TextureEntry();
        e.LastUsed = _frame;
        if (e.Version != texture.version || !e.Loaded)
        {
            Upload(texture, e);
            e.Version = texture.version;
        }
        hasAlpha = e.HasAlpha;
        return e.Loaded ? e.Gpu : White;
    }

    /// <summary>Ends a frame: drops what was destroyed or not drawn for <see cref="KeepFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        _drop.Clear();
        foreach (var (m, e) in _meshes) if (m.IsDestroyed || _frame - e.LastUsed > KeepFrames) _drop.Add(m);
        foreach (var (t, e) in _textures) if (t.IsDestroyed || _frame - e.LastUsed > KeepFrames) _drop.Add(t);
        foreach (var o in _drop)
        {
            if (o is EMesh m && _meshes.Remove(m, out var me)) Unload(me);
            else if (o is ETexture t && _textures.Remove(t, out var te)) Unload(te);
        }
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Unload(e);
        foreach (var e in _textures.Values) Unload(e);
        _meshes.Clear();
        _textures.Clear();
    }

    static void Unload(MeshEntry e)
    {
        foreach (var parts in e.SubMeshes) foreach (var p in parts) UnloadMesh(p);
        e.SubMeshes = [];
    }

    static void Unload(TextureEntry e)
    {
        if (e.Loaded) UnloadTexture(e.Gpu);
        e.Loaded = false;
    }

    // ---- meshes ----

    const int MaxVertices = 65535;

    /// <summary>Uploads each sub-mesh as its own GPU meshes with only the vertices it uses, in the drawing frame.</summary>
    static Mesh[][] Upload(EMesh mesh)
    {
        var pos = mesh.GetVertexSpan();
        var nrm = mesh.GetNormalSpan();
        var uv = mesh.GetUVSpan();
        var col = mesh.GetColorSpan();
        Vector3[]? computedNormals = nrm.Length == pos.Length ? null : SmoothNormals(mesh);
        var result = new Mesh[mesh.subMeshCount][];
        var remap = new Dictionary<int, int>();
        var verts = new List<int>();
        var tris = new List<int>();
        for (int s = 0; s < result.Length; s++)
        {
            var idx = mesh.GetIndexSpan(s);
            var parts = new List<Mesh>();
            remap.Clear(); verts.Clear(); tris.Clear();
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                if (verts.Count + 3 > MaxVertices && !(remap.ContainsKey(idx[t]) && remap.ContainsKey(idx[t + 1]) && remap.ContainsKey(idx[t + 2])))
                {
                    parts.Add(Build(pos, nrm, computedNormals, uv, col, verts, tris));
                    remap.Clear(); verts.Clear(); tris.Clear();
                }
                var (ta, tb, tc) = Frame.ToDraw(idx[t], idx[t + 1], idx[t + 2]);
                foreach (int k in (ReadOnlySpan<int>)[ta, tb, tc])
                {
                    if ((uint)k >= (uint)pos.Length) continue;
                    if (!remap.TryGetValue(k, out int local)) { local = verts.Count; remap[k] = local; verts.Add(k); }
                    tris.Add(local);
                }
            }
            if (tris.Count > 0) parts.Add(Build(pos, nrm, computedNormals, uv, col, verts, tris));
            result[s] = parts.ToArray();
        }
        return result;
    }

    static Mesh Build(ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, Vector3[]? computed, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<EColor> col, List<int> verts, List<int> tris)
    {
        int n = verts.Count;
        var m = new Mesh { VertexCount = n, TriangleCount = tris.Count / 3 };
        m.Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float)));
        if (col.Length == pos.Length) m.Colors = (byte*)MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)MemAlloc((uint)(tris.Count * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            int k = verts[i];
            var p = Frame.ToDraw(pos[k]);
            var q = Frame.ToDraw(computed is null ? nrm[k] : computed[k]);
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X; m.Normals[i * 3 + 1] = q.Y; m.Normals[i * 3 + 2] = q.Z;
            var t = uv.Length == pos.Length ? uv[k] : Vector2.Zero;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
            if (m.Colors != null)
            {
                var c = Frame.ToDraw(col[k]);
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int i = 0; i < tris.Count; i++) m.Indices[i] = (ushort)tris[i];
        UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Normals for a mesh that has none: each vertex the area-weighted sum of its triangles' faces.</summary>
    static Vector3[] SmoothNormals(EMesh mesh)
    {
        var pos = mesh.GetVertexSpan();
        var n = new Vector3[pos.Length];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var idx = mesh.GetIndexSpan(s);
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) continue;
                var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    // ---- textures ----

    void Upload(ETexture texture, TextureEntry e)
    {
        var pixels = ReadPixels(texture);
        int w = texture.width, h = texture.height;
        if (pixels.Length < w * h) return;
        if (_rgba.Length < w * h * 4) _rgba = new byte[w * h * 4];
        bool alpha = false;
        for (int i = 0; i < w * h; i++)
        {
            var c = pixels[i];
            _rgba[i * 4] = ToByte(c.r); _rgba[i * 4 + 1] = ToByte(c.g); _rgba[i * 4 + 2] = ToByte(c.b);
            byte a = ToByte(c.a);
            _rgba[i * 4 + 3] = a;
            alpha |= a < 250;
        }
        e.HasAlpha = alpha;
        // Rows go up bottom row first, as the engine keeps them, so texture coordinate v runs upward as in the engine.
        if (e.Loaded && e.Gpu.Width == w && e.Gpu.Height == h && e.Gpu.Mipmaps == 1)
        {
            fixed (byte* p = _rgba) UpdateTexture(e.Gpu, p);
        }
        else
        {
            Unload(e);
            fixed (byte* p = _rgba)
            {
                var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Gpu = LoadTextureFromImage(img);
            }
            e.Loaded = e.Gpu.Id != 0;
            if (!e.Loaded) return;
            bool mips = texture is SpatialHome.Engine.Texture2D { mipmap: true } && texture.filterMode == SpatialHome.Engine.FilterMode.Trilinear;
            if (mips) GenTextureMipmaps(ref e.Gpu);
            SetTextureFilter(e.Gpu, texture.filterMode switch
            {
                SpatialHome.Engine.FilterMode.Point => TextureFilter.Point,
                SpatialHome.Engine.FilterMode.Trilinear when mips => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
            SetTextureWrap(e.Gpu, texture.wrapMode switch
            {
                SpatialHome.Engine.TextureWrapMode.Clamp => TextureWrap.Clamp,
                SpatialHome.Engine.TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
                SpatialHome.Engine.TextureWrapMode.MirrorOnce => TextureWrap.MirrorClamp,
                _ => TextureWrap.Repeat,
            });
        }
        TextureUploads++;
    }

    static readonly EColor[] s_none = [];

    /// <summary>A texture's pixels, bottom row first, through the engine's public reads.</summary>
    static ReadOnlySpan<EColor> ReadPixels(ETexture texture)
    {
        switch (texture)
        {
            case SpatialHome.Engine.RenderTexture rt: return rt.Pixels;
            // A texture marked unreadable still has its pixels here; the flag guards scene code, not the renderer.
            case SpatialHome.Engine.Texture2D t: return t.RawPixels;
            default: return s_none;
        }
    }

    static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
