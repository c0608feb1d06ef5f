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
    /// <summary>The drawing library's texture for a graphic that is not a text; plain when it has none of its own (drawn in white).</summary>
    uint TextureOf(Graphic graphic, out bool plain);
    /// <summary>The text laid out in its rectangle as it stands now.</summary>
    LaidOutText Layout(UIText text, RectTransform rect);
    uint AtlasTexture { get; }
    Vector2 AtlasSize { get; }
    /// <summary>
    /// A texture coordinate where the atlas is pure opaque white, if it has such a place: plain graphics
    /// sample it there and so join the texts around them in one draw.
    /// </summary>
    Vector2? AtlasWhite { get; }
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
    /// <summary>Vertices one range of the shared buffers holds at most; a longer run takes several.</summary>
    public const int MaxPartVertices = CanvasPages.PageVertices;

    struct Slot
    {
        public Graphic Graphic;
        public LaidOutText? Text;
        public uint Texture;
        /// <summary>A plain graphic drawn from the atlas's white place (its own texture coordinates do not matter).</summary>
        public Vector2? White;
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
    bool _overlay;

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
                s.White = null;
            }
            else
            {
                s.Text = null;
                s.Content = g.meshVersion;
                s.Texture = art.TextureOf(g, out bool plain);
                s.White = plain ? art.AtlasWhite : null;
                if (s.White is not null) s.Texture = art.AtlasTexture;
            }
            int version = rt.changeVersion;
            if (_count < _lastCount && ReferenceEquals(_last[_count].Graphic, g) && _last[_count].TransformVersion == version)
                s.Local = _last[_count].Local;
            else s.Local = LocalToCanvas(rt, canvas);
            s.TransformVersion = version;
            _count++;
        }

        // A canvas that changes between overlay and world keeps its vertices in another frame.
        bool same = _count == _lastCount && overlay == _overlay;
        _overlay = overlay;
        for (int i = 0; same && i < _count; i++)
            same = ReferenceEquals(_slots[i].Graphic, _last[i].Graphic) && _slots[i].Texture == _last[i].Texture && _slots[i].White == _last[i].White;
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
            else BuildMesh(run, s.Graphic, s.Local, s.Tint, s.White, overlay);
        }
        run.EndPart();
        run.Changed = true;
    }

    static Vector3 Place(Vector3 local, in Matrix4x4 m, bool overlay)
    {
        var p = Vector3.Transform(local, m);
        return overlay ? p : Frame.ToDraw(p);
    }

    static void BuildMesh(CanvasRun run, Graphic g, in Matrix4x4 m, EColor mul, Vector2? white, bool overlay)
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
                run.Put(at + k, Place(v.position, m, overlay), white ?? v.uv0, Frame.ToDraw(col * mul));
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

    /// <summary>
    /// Runs with fewer vertices than this go through the drawing library's batch from their kept vertices:
    /// with a software renderer a draw of a GPU mesh costs as much as a few hundred batched vertices.
    /// </summary>
    public const int BatchedBelow = 384;

    /// <summary>Sends the large runs built since the last upload to the GPU and gives back the room of runs that went away or became small.</summary>
    public void Upload(CanvasPages pages)
    {
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            if (r >= _runCount || run.VertexCount < BatchedBelow) { run.Release(pages); continue; }
            if (!run.Changed) continue;
            run.Upload(pages);
            run.Changed = false;
        }
    }

    /// <summary>
    /// Draws the runs in order; <paramref name="place"/> takes the kept vertices to the drawing frame (row-vector
    /// form, for the batch), <paramref name="transform"/> is the same in the drawing library's form (for GPU
    /// ranges). Returns the draw calls of GPU ranges. For those the shader and its matrix are set once for
    /// the canvas and the vertex array only when the page changes: with a software renderer those switches
    /// cost the most.
    /// </summary>
    public int Draw(CanvasPages pages, in Matrix4x4 place, Matrix4x4 transform, bool overlay)
    {
        int calls = 0, page = -1;
        bool meshes = false;
        int* locs = null;
        for (int r = 0; r < _runCount; r++)
        {
            var run = _runs[r];
            if (run.VertexCount < BatchedBelow)
            {
                if (run.VertexCount == 0) continue;
                if (meshes) { EndMeshes(); meshes = false; page = -1; }
                run.Emit(place, overlay);
                continue;
            }
            if (run.Slices.Count == 0) continue;
            if (!meshes)
            {
                // What the batch holds comes first.
                Immediate.Flush();
                locs = Rlgl.GetShaderLocsDefault();
                var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * Rlgl.GetMatrixTransform() * transform;
                Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
                Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                var white = Vector4.One;
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
                int unit = 0;
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
                Rlgl.ActiveTextureSlot(0);
                meshes = true;
            }
            Rlgl.EnableTexture(run.Texture);
            foreach (var s in run.Slices)
            {
                if (s.Page != page) { pages.Bind(s.Page); page = s.Page; }
                Rlgl.DrawVertexArrayElements(s.Index, s.IndexCount, null);
                calls++;
            }
        }
        if (meshes) EndMeshes();
        return calls;
    }

    static void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Gives back every range; the batch builds again from nothing if it is used after.</summary>
    public void Release(CanvasPages pages)
    {
        foreach (var r in _runs) r.Release(pages);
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
    readonly List<CanvasSlice> _slices = new();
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

    internal List<CanvasSlice> Slices => _slices;

    /// <summary>
    /// Puts the kept vertices into the drawing library's batch, placed by a row-vector matrix: each quad
    /// as it is, each triangle as a quad whose last corner repeats (the batch keeps a texture only for quads).
    /// </summary>
    internal void Emit(in Matrix4x4 place, bool overlay)
    {
        Immediate.BeginQuads(Texture);
        for (int p = 0; p < _parts.Count; p++)
        {
            var (v0, _, i0, inn) = _parts[p];
            int i = i0, end = i0 + inn;
            while (i + 2 < end)
            {
                int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
                bool quad = i + 5 < end && _indices[i + 3] == a && _indices[i + 4] == c && _indices[i + 5] == c + 1 && b == a + 1 && c == a + 2;
                Corner(v0 + a, place, overlay);
                Corner(v0 + b, place, overlay);
                Corner(v0 + c, place, overlay);
                Corner(v0 + (quad ? c + 1 : c), place, overlay);
                i += quad ? 6 : 3;
            }
        }
        Immediate.End();
    }

    void Corner(int v, in Matrix4x4 place, bool overlay)
    {
        var p = Vector3.Transform(_positions[v], place);
        var c = _colours[v];
        var t = _uvs[v];
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(t.X, t.Y);
        if (overlay) Rlgl.Vertex2f(p.X, p.Y);
        else Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Writes each part into its range: in place when it fits, else in new room with some to grow.</summary>
    internal void Upload(CanvasPages pages)
    {
        for (int p = 0; p < _parts.Count; p++)
        {
            var (v0, vn, i0, inn) = _parts[p];
            if (p == _slices.Count) _slices.Add(default);
            var s = _slices[p];
            if (!s.Held || vn > s.VertexRoom || inn > s.IndexRoom)
            {
                pages.Free(ref s);
                s = pages.Allocate(vn + vn / 4 + 8, inn + inn / 4 + 12);
                if (s.VertexRoom < vn || s.IndexRoom < inn) { pages.Free(ref s); s = pages.Allocate(vn, inn); }
            }
            pages.Write(ref s, _positions.AsSpan(v0, vn), _uvs.AsSpan(v0, vn), _colours.AsSpan(v0, vn), _indices.AsSpan(i0, inn));
            _slices[p] = s;
        }
        while (_slices.Count > _parts.Count)
        {
            var s = _slices[^1];
            pages.Free(ref s);
            _slices.RemoveAt(_slices.Count - 1);
        }
    }

    internal void Release(CanvasPages pages)
    {
        for (int i = 0; i < _slices.Count; i++)
        {
            var s = _slices[i];
            pages.Free(ref s);
        }
        _slices.Clear();
        Changed = true;
    }
}
