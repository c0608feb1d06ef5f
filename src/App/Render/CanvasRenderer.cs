using System.Numerics;
using Raylib_cs;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using EColor = SpatialHome.Engine.Color;
using UIText = SpatialHome.Engine.UI.Text;

namespace SpatialHome.App.Render;

/// <summary>
/// Draws canvases: each graphic's mesh (images with their fill, raw images, any texture including render
/// textures) in its colour times its control tint and canvas-group alpha, and texts laid out with their
/// rich-text colours and sizes in the CJK-capable font. World-space canvases are drawn in the 3-D view from
/// far to near by the distance of their root canvas (a nested canvas that sorts itself stays with its root,
/// ordered by sorting order), interleaved with the scene's other transparent things; screen-space overlay
/// canvases over it, in screen pixels, by sorting order.
/// </summary>
public sealed class CanvasRenderer(GpuCache gpu, FontCache fonts)
{
    readonly record struct Entry(Canvas Canvas, int Order, float Distance, float RootDistance, List<Graphic> Graphics);

    readonly List<Entry> _world = new(), _overlay = new();
    readonly Stack<List<Graphic>> _pool = new();
    readonly List<PlacedGlyph> _glyphs = new();
    readonly Dictionary<UIText, CachedLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    int _frame;

    sealed class CachedLayout
    {
        public IReadOnlyList<TextRun>? Runs;
        public Rect Rect;
        public UIAnchor Alignment;
        public float LineSpacing;
        public int FontBuild;
        public int LastUsed;
        public PlacedGlyph[] Glyphs = [];
    }

    public void Prepare(in View view)
    {
        foreach (var e in _world) { e.Graphics.Clear(); _pool.Push(e.Graphics); }
        foreach (var e in _overlay) { e.Graphics.Clear(); _pool.Push(e.Graphics); }
        _world.Clear();
        _overlay.Clear();
        _frame++;
        if (Canvas.all.Count == 0) return;
        // Layouts and vertices up to date before they are read.
        Canvas.ForceUpdateCanvases();
        var all = Canvas.all;
        for (int i = 0; i < all.Count; i++) // indexed: a foreach over the read-only list boxes an enumerator
        {
            var c = all[i];
            if (!c.IsAlive() || !c.isActiveAndEnabled || !(c.isRootCanvas || c.overrideSorting)) continue;
            var list = _pool.Count > 0 ? _pool.Pop() : new List<Graphic>();
            c.GetGraphicsInDrawOrder(list);
            foreach (var g in list)
                if (g is UIText t) fonts.Require(t.visibleText);
            float distance = Vector3.Distance(c.transform.position, view.Position);
            float rootDistance = c.isRootCanvas ? distance : Vector3.Distance(c.rootCanvas.transform.position, view.Position);
            var entry = new Entry(c, c.effectiveSortingOrder, distance, rootDistance, list);
            (c.renderMode == RenderMode.ScreenSpaceOverlay ? _overlay : _world).Add(entry);
        }
        static int Order(Entry a, Entry b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance);
        static int FarToNear(Entry a, Entry b)
        {
            if (a.RootDistance != b.RootDistance) return b.RootDistance.CompareTo(a.RootDistance);
            return Order(a, b);
        }
        _world.Sort(FarToNear);
        _overlay.Sort(Order);
        if (_layouts.Count > 0 && _frame % 120 == 0)
        {
            foreach (var (t, l) in _layouts.ToArray())
                if (!t.IsAlive() || _frame - l.LastUsed > 120) _layouts.Remove(t);
        }
    }

    /// <summary>World-space canvases; call inside the 3-D view with transparent drawing set up.</summary>
    public int DrawWorld(in View view)
    {
        int n = 0;
        foreach (var e in _world) n += DrawCanvas(e, overlay: false, view);
        return n;
    }

    /// <summary>The world-space canvases to draw, far to near.</summary>
    public int WorldCount => _world.Count;

    /// <summary>How far the i-th world canvas (far to near) is from the view, for sorting it among other transparent things.</summary>
    public float WorldDistance(int i) => _world[i].RootDistance;

    /// <summary>Draws the i-th world canvas (far to near); inside the 3-D view with transparent drawing set up.</summary>
    public int DrawWorldAt(int i, in View view) => DrawCanvas(_world[i], overlay: false, view);

    /// <summary>Screen-space overlay canvases: their world units are the screen's pixels (origin lower left).</summary>
    public int DrawOverlay(in View view)
    {
        int n = 0;
        if (_overlay.Count == 0) return 0;
        Immediate.Flush();
        Rlgl.DisableBackfaceCulling();
        foreach (var e in _overlay) n += DrawCanvas(e, overlay: true, view);
        Immediate.Flush();
        Rlgl.EnableBackfaceCulling();
        return n;
    }

    int DrawCanvas(in Entry e, bool overlay, in View view)
    {
        int n = 0;
        foreach (var g in e.Graphics)
        {
            if (!g.IsAlive() || !g.isActiveAndEnabled || g.transform is not RectTransform rt) continue;
            var effective = g.effectiveColor;
            var baseColour = g.color;
            // The vertices carry the graphic's own colour; the control tint and the groups' alpha come on top.
            var tint = g.tintColor;
            float groupAlpha = baseColour.a * tint.a > 1e-6f ? effective.a / (baseColour.a * tint.a) : 1f;
            var mul = new EColor(tint.r, tint.g, tint.b, tint.a * groupAlpha);
            if (mul.a <= 0.004f) continue;
            var m = rt.localToWorldMatrix;
            if (g is UIText text) DrawText(text, rt, m, mul, overlay, view);
            else DrawMesh(g, m, mul, overlay, view);
            n++;
        }
        return n;
    }

    static Vector3 Place(Vector3 local, in Matrix4x4 m, bool overlay, in View view)
    {
        var w = Vector3.Transform(local, m);
        return overlay ? new Vector3(w.X, view.Height - w.Y, 0f) : w;
    }

    static void Emit(Vector3 p, Vector2 uv, Raylib_cs.Color c, bool overlay)
    {
        if (!overlay) { Immediate.Vertex(p, uv, c); return; }
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawMesh(Graphic g, in Matrix4x4 m, EColor mul, bool overlay, in View view)
    {
        var verts = g.meshVertices;
        var idx = g.meshIndices;
        if (idx.Count < 3) return;
        var tex = gpu.GetTexture(g.mainTexture);
        Immediate.BeginQuads(tex.Id);
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= (uint)verts.Count || (uint)b >= (uint)verts.Count || (uint)c >= (uint)verts.Count) continue;
            // Each triangle as a quad whose last corner repeats.
            for (int k = 0; k < 4; k++)
            {
                var v = verts[k switch { 0 => a, 1 => b, _ => c }];
                EColor col = v.color;
                Emit(Place(v.position, m, overlay, view), v.uv0, Frame.ToDraw(col * mul), overlay);
            }
        }
        Immediate.End();
    }

    void DrawText(UIText text, RectTransform rt, in Matrix4x4 m, EColor mul, bool overlay, in View view)
    {
        var glyphs = LayoutOf(text, rt);
        if (glyphs.Length == 0) return;
        var atlas = fonts.Atlas;
        float aw = atlas.Width, ah = atlas.Height;
        Immediate.BeginQuads(atlas.Id);
        foreach (var g in glyphs)
        {
            var src = fonts.Glyph(g.Codepoint).Source;
            float u0 = src.X / aw, u1 = (src.X + src.Width) / aw, vTop = src.Y / ah, vBottom = (src.Y + src.Height) / ah;
            var col = Frame.ToDraw(g.Colour * mul);
            float slant = g.Italic ? g.Height * 0.2f : 0f;
            int passes = g.Bold ? 2 : 1;
            for (int p = 0; p < passes; p++)
            {
                float dx = p * MathF.Max(g.Height * 0.04f, 0.0001f);
                var a = Place(new Vector3(g.X + dx, g.Y, 0), m, overlay, view);
                var b = Place(new Vector3(g.X + dx + slant, g.Y + g.Height, 0), m, overlay, view);
                var c = Place(new Vector3(g.X + dx + slant + g.Width, g.Y + g.Height, 0), m, overlay, view);
                var d = Place(new Vector3(g.X + dx + g.Width, g.Y, 0), m, overlay, view);
                Emit(a, new(u0, vBottom), col, overlay); Emit(b, new(u0, vTop), col, overlay);
                Emit(c, new(u1, vTop), col, overlay); Emit(d, new(u1, vBottom), col, overlay);
            }
        }
        Immediate.End();
    }

    PlacedGlyph[] LayoutOf(UIText text, RectTransform rt)
    {
        var runs = text.runs;
        var rect = rt.rect;
        if (!_layouts.TryGetValue(text, out var l)) _layouts[text] = l = new CachedLayout();
        l.LastUsed = _frame;
        if (!ReferenceEquals(l.Runs, runs) || l.Rect != rect || l.Alignment != text.alignment || l.LineSpacing != text.lineSpacing || l.FontBuild != fonts.Builds)
        {
            TextLayout.Layout(runs, rect, text.alignment, text.lineSpacing, fonts, _glyphs);
            l.Glyphs = _glyphs.ToArray();
            l.Runs = runs;
            l.Rect = rect;
            l.Alignment = text.alignment;
            l.LineSpacing = text.lineSpacing;
            l.FontBuild = fonts.Builds;
        }
        return l.Glyphs;
    }
}
