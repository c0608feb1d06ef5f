using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using static Raylib_cs.Raylib;
using EColor = SpatialHome.Engine.Color;
using Transform = SpatialHome.Engine.Transform;
using UIText = SpatialHome.Engine.UI.Text;

namespace SpatialHome.App.Render;

/// <summary>What building a canvas's vertices needs from the drawing side: textures, text layouts and the glyph atlas.</summary>
public interface ICanvasArt
{
    /// <summary>The drawing library's texture for a graphic that is not a text.</summary>
    uint TextureOf(Graphic graphic);
    /// <summary>The text laid out in its rectangle as it stands now.</summary>
    LaidOutText Layout(UIText text, RectTransform rect);
    uint AtlasTexture { get; }
    Vector2 AtlasSize { get; }
    /// <summary>Where a character's glyph lies in the atlas, in pixels.</summary>
    Rectangle GlyphSource(int codepoint);
}

/// <summary>A text's placed glyphs; <see cref="Version"/> changes whenever they are laid out again.</summary>
public sealed class LaidOutText
{
    static int s_versions;

    public readonly List<PlacedGlyph> Glyphs = new();
    public int Version { get; private set; }
    internal IReadOnlyList<TextRun>? Runs;
    internal Rect Rect;
    internal UIAnchor Alignment;
    internal float LineSpacing;
    internal int FontBuild = int.MinValue;
    internal int LastUsed;
    /// <summary>The characters last noted for the font, so that an unchanged text is not walked again.</summary>
    internal string? Required;

    internal void Relaid() => Version = ++s_versions;
}

/// <summary>Texts laid out again only when their runs, rectangle, alignment, line spacing or the font's atlas change.</summary>
public sealed class TextLayoutCache(IGlyphSource font)
{
    readonly Dictionary<UIText, LaidOutText> _texts = new(ReferenceEqualityComparer.Instance);

    public int Count => _texts.Count;

    public LaidOutText Entry(UIText text, int frame)
    {
        if (!_texts.TryGetValue(text, out var l)) _texts[text] = l = new LaidOutText();
        l.LastUsed = frame;
        return l;
    }

    public LaidOutText Layout(UIText text, RectTransform rt, int fontBuild, int frame)
    {
        var l = Entry(text, frame);
        var runs = text.runs;
        var rect = rt.rect;
        if (!ReferenceEquals(l.Runs, runs) || l.Rect != rect || l.Alignment != text.alignment || l.LineSpacing != text.lineSpacing || l.FontBuild != fontBuild)
        {
            TextLayout.Layout(runs, rect, text.alignment, text.lineSpacing, font, l.Glyphs);
            l.Runs = runs;
            l.Rect = rect;
            l.Alignment = text.alignment;
            l.LineSpacing = text.lineSpacing;
            l.FontBuild = fontBuild;
            l.Relaid();
        }
        return l;
    }

    /// <summary>Forgets texts that were destroyed or not drawn for <paramref name="unused"/> frames.</summary>
    public void Sweep(int frame, int unused)
    {
        foreach (var (t, l) in _texts) // removing while walking is allowed for this dictionary
            if (!t.IsAlive() || frame - l.LastUsed > unused) _texts.Remove(t);
    }
}

/// <summary>
/// One canvas's graphics as merged meshes: consecutive graphics that share a texture form a run, whose
/// vertices (in the canvas's own frame, colours and tints applied) are built once and kept on the GPU
/// until something in the run changes: a graphic's mesh or text layout, its tint or group alpha, its place
/// in the canvas, or the set, order and textures of the graphics. Moving the whole canvas rebuilds nothing.
/// </summary>
public sealed unsafe class CanvasBatch
{
    /// <summary>Vertices a GPU mesh holds at most (its indices are 16-bit); a longer run takes several.</summary>
    public const int MaxPartVertices = 65535;

    struct Slot
    {
        public Graphic Graphic;
        public LaidOutText? Text;
        public uint Texture;
        public int Content;
        public int TransformVersion;
        /// <summary>The graphic's frame in the canvas's frame.</summary>
        public Matrix4x4 Local;
        /// <summary>The control tint and canvas-group alpha on top of the vertex colours.</summary>
        public EColor Tint;
    }

    Slot[] _slots = new Slot[8], _last = new Slot[8];
    int _count, _lastCount;
    readonly List<CanvasRun> _runs = new();
    int _runCount;

    /// <summary>The frame this canvas was last collected in.</summary>
    public int LastUsed;
    /// <summary>Runs built so far (tests watch that an unchanged canvas builds none).</summary>
    public int Builds { get; private set; }
    public int RunCount => _runCount;
    public CanvasRun Run(int i) => _runs[i];

    /// <summary>
    /// Takes this frame's graphics (in drawing order) and rebuilds the runs they changed; returns how many
    /// graphics are drawn. Overlay canvases keep the engine's frame, world ones the drawing library's (z mirrored).
    /// </summary>
    public int Refresh(List<Graphic> graphics, Transform canvas, bool overlay, ICanvasArt art)
    {
        (_slots, _last) = (_last, _slots);
        _lastCount = _count;
        _count = 0;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (!g.IsAlive() || !g.isActiveAndEnabled || g.transform is not RectTransform rt) continue;
            var effective = g.effectiveColor;
            var baseColour = g.color;
            // The vertices carry the graphic's own colour; the control tint and the groups' alpha come on top.
            var tint = g.tintColor;
            float groupAlpha = baseColour.a * tint.a > 1e-6f ? effective.a / (baseColour.a * tint.a) : 1f;
            var mul = new EColor(tint.r, tint.g, tint.b, tint.a * groupAlpha);
            if (mul.a <= 0.004f) continue;
            if (_count == _slots.Length) { Array.Resize(ref _slots, _count * 2); Array.Resize(ref _last, _count * 2); }
            ref var s = ref _slots[_count];
            s.Graphic = g;
            s.Tint = mul;
            if (g is UIText text)
            {
                s.Text = art.Layout(text, rt);
                s.Content = s.Text.Version;
                s.Texture = art.AtlasTexture;
            }
            else
            {
                s.Text = null;
                s.Content = g.meshVersion;
                s.Texture = art.TextureOf(g);
            }
            int version = rt.changeVersion;
            if (_count < _lastCount && ReferenceEquals(_last[_count].Graphic, g) && _last[_count].TransformVersion == version)
                s.Local = _last[_count].Local;
            else s.Local = LocalToCanvas(rt, canvas);
            s.TransformVersion = version;
            _count++;
        }

        bool same = _count == _lastCount;
        for (int i = 0; same && i < _count; i++)
            same = ReferenceEquals(_slots[i].Graphic, _last[i].Graphic) && _slots[i].Texture == _last[i].Texture;
        if (!same) Partition();
        for (int r = 0; r < _runCount; r++)
        {
            var run = _runs[r];
            bool changed = !same;
            for (int i = run.First; !changed && i < run.First + run.Count; i++)
            {
                ref readonly var a = ref _slots[i];
                ref readonly var b = ref _last[i];
                changed = a.Content != b.Content || a.Tint != b.Tint || a.Local != b.Local;
            }
            if (changed) Build(run, overlay, art);
        }
        // Drop what the last frame held, so that destroyed graphics are not kept alive by it.
        Array.Clear(_last, 0, _lastCount);
        return _count;
    }

    void Partition()
    {
        _runCount = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_runCount > 0 && _runs[_runCount - 1].Texture == _slots[i].Texture) { _runs[_runCount - 1].Count++; continue; }
            if (_runCount == _runs.Count) _runs.Add(new CanvasRun());
            var run = _runs[_runCount++];
            run.First = i;
            run.Count = 1;
            run.Texture = _slots[i].Texture;
        }
    }

    void Build(CanvasRun run, bool overlay, ICanvasArt art)
    {
        Builds++;
        run.Clear();
        for (int i = run.First; i < run.First + run.Count; i++)
        {
            ref readonly var s = ref _slots[i];
            if (s.Text is { } text) BuildText(run, text, s.Local, s.Tint, overlay, art);
            else BuildMesh(run, s.Graphic, s.Local, s.Tint, overlay);
        }
        run.EndPart();
        run.Changed = true;
    }

    static Vector3 Place(Vector3 local, in Matrix4x4 m, bool overlay)
    {
        var p = Vector3.Transform(local, m);
        return overlay ? p : Frame.ToDraw(p);
    }

    static void BuildMesh(CanvasRun run, Graphic g, in Matrix4x4 m, EColor mul, bool overlay)
    {
        var verts = g.meshVertices;
        var idx = g.meshIndices;
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= (uint)verts.Count || (uint)b >= (uint)verts.Count || (uint)c >= (uint)verts.Count) continue;
            int at = run.BeginPrimitive(3);
            for (int k = 0; k < 3; k++)
            {
                var v = verts[k switch { 0 => a, 1 => b, _ => c }];
                EColor col = v.color;
                run.Put(at + k, Place(v.position, m, overlay), v.uv0, Frame.ToDraw(col * mul));
            }
        }
    }

    static void BuildText(CanvasRun run, LaidOutText text, in Matrix4x4 m, EColor mul, bool overlay, ICanvasArt art)
    {
        var glyphs = text.Glyphs;
        if (glyphs.Count == 0) return;
        var size = art.AtlasSize;
        float aw = size.X, ah = size.Y;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var src = art.GlyphSource(g.Codepoint);
            float u0 = src.X / aw, u1 = (src.X + src.Width) / aw, vTop = src.Y / ah, vBottom = (src.Y + src.Height) / ah;
            var col = Frame.ToDraw(g.Colour * mul);
            float slant = g.Italic ? g.Height * 0.2f : 0f;
            int passes = g.Bold ? 2 : 1;
            for (int p = 0; p < passes; p++)
            {
                float dx = p * MathF.Max(g.Height * 0.04f, 0.0001f);
                int at = run.BeginPrimitive(4);
                run.Put(at, Place(new Vector3(g.X + dx, g.Y, 0), m, overlay), new(u0, vBottom), col);
                run.Put(at + 1, Place(new Vector3(g.X + dx + slant, g.Y + g.Height, 0), m, overlay), new(u0, vTop), col);
                run.Put(at + 2, Place(new Vector3(g.X + dx + slant + g.Width, g.Y + g.Height, 0), m, overlay), new(u1, vTop), col);
                run.Put(at + 3, Place(new Vector3(g.X + dx + g.Width, g.Y, 0), m, overlay), new(u1, vBottom), col);
            }
        }
    }

    /// <summary>
    /// The graphic's frame in the canvas's, multiplied out along the path between them: exact however the
    /// canvas itself stands, so that a canvas that only moves keeps its vertices.
    /// </summary>
    static Matrix4x4 LocalToCanvas(Transform t, Transform canvas)
    {
        var m = Matrix4x4.Identity;
        for (Transform? p = t; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, canvas)) return m;
            m *= Matrix4x4.CreateScale(p.localScale) * Matrix4x4.CreateFromQuaternion(p.localRotation) * Matrix4x4.CreateTranslation(p.localPosition);
        }
        // Not below the canvas (it cannot be, as canvases collect their own subtree): place it through the world.
        return Matrix4x4.Invert(canvas.localToWorldMatrix, out var inv) ? m * inv : m;
    }

    // ---- on the GPU ----

    /// <summary>Sends the runs built since the last upload to the GPU and frees the meshes of runs that went away.</summary>
    public void Upload()
    {
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            if (r >= _runCount) { run.Release(); continue; }
            if (!run.Changed) continue;
            run.Upload();
            run.Changed = false;
        }
    }

    /// <summary>Draws the runs in order with the given model matrix (the drawing library's form); returns the draw calls.</summary>
    public int Draw(ref Raylib_cs.Material material, Matrix4x4 transform)
    {
        int calls = 0;
        for (int r = 0; r < _runCount; r++)
        {
            var run = _runs[r];
            material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = run.Texture;
            for (int p = 0; p < run.GpuParts; p++)
            {
                DrawMesh(run.GpuMesh(p), material, transform);
                calls++;
            }
        }
        return calls;
    }

    /// <summary>Meshes held on the GPU (tests watch they are freed).</summary>
    public int GpuMeshes
    {
        get
        {
            int n = 0;
            foreach (var r in _runs) n += r.GpuParts;
            return n;
        }
    }

    /// <summary>Frees every GPU mesh; the batch builds again from nothing if it is used after.</summary>
    public void Release()
    {
        foreach (var r in _runs) r.Release();
        Array.Clear(_slots, 0, _count);
        _count = 0;
        _runCount = 0;
    }
}

/// <summary>Consecutive graphics of a canvas that share a texture, as vertex arrays split into parts that fit a GPU mesh.</summary>
public sealed unsafe class CanvasRun
{
    public int First, Count;
    public uint Texture;

    Vector3[] _positions = new Vector3[64];
    Vector2[] _uvs = new Vector2[64];
    Raylib_cs.Color[] _colours = new Raylib_cs.Color[64];
    ushort[] _indices = new ushort[96];
    int _vertices, _indexCount, _partStart, _partIndexStart;
    readonly List<(int Vertex, int Vertices, int Index, int Indices)> _parts = new();
    readonly List<GpuPart> _gpu = new();
    internal bool Changed;

    public int VertexCount => _vertices;
    public int IndexCount => _indexCount;
    public int PartCount => _parts.Count;
    public (int Vertex, int Vertices, int Index, int Indices) Part(int i) => _parts[i];
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _vertices);
    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, _vertices);
    public ReadOnlySpan<Raylib_cs.Color> Colours => _colours.AsSpan(0, _vertices);
    /// <summary>Indices, each counted from the start of its part.</summary>
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);

    internal void Clear()
    {
        _vertices = _indexCount = _partStart = _partIndexStart = 0;
        _parts.Clear();
    }

    /// <summary>Room for a triangle (3 corners) or a quad (4, split along its first diagonal); returns its first vertex.</summary>
    internal int BeginPrimitive(int corners)
    {
        if (_vertices - _partStart + corners > CanvasBatch.MaxPartVertices) EndPart();
        int needIndices = corners == 4 ? 6 : 3;
        if (_vertices + corners > _positions.Length)
        {
            int n = Math.Max(_positions.Length * 2, _vertices + corners);
            Array.Resize(ref _positions, n);
            Array.Resize(ref _uvs, n);
            Array.Resize(ref _colours, n);
        }
        if (_indexCount + needIndices > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + needIndices));
        int at = _vertices;
        ushort b = (ushort)(at - _partStart);
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = (ushort)(b + 1);
        _indices[_indexCount++] = (ushort)(b + 2);
        if (corners == 4)
        {
            _indices[_indexCount++] = b;
            _indices[_indexCount++] = (ushort)(b + 2);
            _indices[_indexCount++] = (ushort)(b + 3);
        }
        _vertices += corners;
        return at;
    }

    internal void Put(int i, Vector3 position, Vector2 uv, Raylib_cs.Color colour)
    {
        _positions[i] = position;
        _uvs[i] = uv;
        _colours[i] = colour;
    }

    internal void EndPart()
    {
        if (_indexCount > _partIndexStart)
            _parts.Add((_partStart, _vertices - _partStart, _partIndexStart, _indexCount - _partIndexStart));
        _partStart = _vertices;
        _partIndexStart = _indexCount;
    }

    internal int GpuParts => _gpu.Count;
    internal Raylib_cs.Mesh GpuMesh(int i) => _gpu[i].Mesh;

    /// <summary>Puts each part in a GPU mesh: updated in place when it fits, else made again with some room to grow.</summary>
    internal void Upload()
    {
        for (int p = 0; p < _parts.Count; p++)
        {
            var (v0, vn, i0, inn) = _parts[p];
            if (p == _gpu.Count) _gpu.Add(new GpuPart());
            var g = _gpu[p];
            bool fits = g.Loaded && vn <= g.VertexRoom && inn <= g.IndexRoom;
            if (!fits) g.Allocate(vn, inn);
            var m = g.Mesh;
            MemoryMarshal.Cast<Vector3, float>(_positions.AsSpan(v0, vn)).CopyTo(new Span<float>(m.Vertices, vn * 3));
            MemoryMarshal.Cast<Vector2, float>(_uvs.AsSpan(v0, vn)).CopyTo(new Span<float>(m.TexCoords, vn * 2));
            MemoryMarshal.Cast<Raylib_cs.Color, byte>(_colours.AsSpan(v0, vn)).CopyTo(new Span<byte>(m.Colors, vn * 4));
            _indices.AsSpan(i0, inn).CopyTo(new Span<ushort>(m.Indices, inn));
            if (!fits)
            {
                UploadMesh(ref g.Mesh, true);
                g.Loaded = true;
            }
            else
            {
                UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexVertices, m.Vertices, vn * 3 * sizeof(float), 0);
                UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexTexCoords, m.TexCoords, vn * 2 * sizeof(float), 0);
                UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexColors, m.Colors, vn * 4, 0);
                UpdateMeshBuffer(m, Raylib_cs.Mesh.VboIdIndexIndices, m.Indices, inn * sizeof(ushort), 0);
            }
            // Drawing reads the triangle count; the buffers keep their room.
            g.Mesh.TriangleCount = inn / 3;
        }
        while (_gpu.Count > _parts.Count)
        {
            _gpu[^1].Release();
            _gpu.RemoveAt(_gpu.Count - 1);
        }
    }

    internal void Release()
    {
        foreach (var g in _gpu) g.Release();
        _gpu.Clear();
        Changed = true;
    }

    sealed class GpuPart
    {
        public Raylib_cs.Mesh Mesh;
        public bool Loaded;
        public int VertexRoom, IndexRoom;

        public void Allocate(int vertices, int indices)
        {
            Release();
            VertexRoom = Math.Min(CanvasBatch.MaxPartVertices, vertices + vertices / 4 + 16);
            IndexRoom = (indices + indices / 4 + 24) / 3 * 3;
            Mesh = new Raylib_cs.Mesh { VertexCount = VertexRoom, TriangleCount = IndexRoom / 3 };
            Mesh.Vertices = (float*)MemAlloc((uint)(VertexRoom * 3 * sizeof(float)));
            Mesh.TexCoords = (float*)MemAlloc((uint)(VertexRoom * 2 * sizeof(float)));
            Mesh.Colors = (byte*)MemAlloc((uint)(VertexRoom * 4));
            Mesh.Indices = (ushort*)MemAlloc((uint)(IndexRoom * sizeof(ushort)));
        }

        public void Release()
        {
            // The mesh's own arrays go with it; drawing needs its indices kept on this side.
            if (Loaded) UnloadMesh(Mesh);
            else if (Mesh.Vertices != null) { MemFree(Mesh.Vertices); MemFree(Mesh.TexCoords); MemFree(Mesh.Colors); MemFree(Mesh.Indices); }
            Mesh = default;
            Loaded = false;
            VertexRoom = IndexRoom = 0;
        }
    }
}
