using System.Numerics;
using Raylib_cs;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using static Raylib_cs.Raylib;
using UIText = SpatialHome.Engine.UI.Text;

namespace SpatialHome.App.Render;

/// <summary>
/// Draws canvases: each graphic's mesh (images with their fill, raw images, any texture including render
/// textures) in its colour times its control tint and canvas-group alpha, and texts laid out with their
/// rich-text colours and sizes in the CJK-capable font. World-space canvases are drawn in the 3-D view from
/// far to near by the distance of their root canvas (a nested canvas that sorts itself stays with its root,
/// ordered by sorting order), interleaved with the scene's other transparent things; screen-space overlay
/// canvases over it, in screen pixels, by sorting order. Each canvas keeps its graphics' vertices merged
/// (see <see cref="CanvasBatch"/>), built again only where something changed.
/// </summary>
public sealed unsafe class CanvasRenderer(GpuCache gpu, FontCache fonts) : ICanvasArt, IDisposable
{
    /// <summary>Frames the vertices of a canvas that is not drawn are kept.</summary>
    public const int KeepFrames = GpuCache.KeepFrames;

    readonly record struct Entry(Canvas Canvas, int Order, float Distance, float RootDistance, List<Graphic> Graphics, CanvasBatch Batch);

    readonly List<Entry> _world = new(), _overlay = new();
    readonly Stack<List<Graphic>> _pool = new();
    readonly Dictionary<Canvas, CanvasBatch> _batches = new(ReferenceEqualityComparer.Instance);
    readonly TextLayoutCache _texts = new(fonts);
    readonly CanvasPages _pages = new();
    uint _whiteFor;
    int _whiteBuild;
    Vector2? _white;
    int _frame;

    public void Prepare(in View view)
    {
        foreach (var e in _world) { e.Graphics.Clear(); _pool.Push(e.Graphics); }
        foreach (var e in _overlay) { e.Graphics.Clear(); _pool.Push(e.Graphics); }
        _world.Clear();
        _overlay.Clear();
        _frame++;
        Sweep();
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
            {
                if (g is not UIText t) continue;
                // The font notes new characters; an unchanged text need not be walked again.
                var l = _texts.Entry(t, _frame);
                var visible = t.visibleText;
                if (ReferenceEquals(l.Required, visible)) continue;
                fonts.Require(visible);
                l.Required = visible;
            }
            if (!_batches.TryGetValue(c, out var batch)) _batches[c] = batch = new CanvasBatch();
            batch.LastUsed = _frame;
            float distance = Vector3.Distance(c.transform.position, view.Position);
            float rootDistance = c.isRootCanvas ? distance : Vector3.Distance(c.rootCanvas.transform.position, view.Position);
            var entry = new Entry(c, c.effectiveSortingOrder, distance, rootDistance, list, batch);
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
        if (_frame % 120 == 0) _texts.Sweep(_frame, 120);
    }

    /// <summary>Frees the meshes of canvases that were destroyed, at once, and of those not drawn for a while.</summary>
    void Sweep()
    {
        foreach (var (c, b) in _batches) // removing while walking is allowed for this dictionary
        {
            if (c.IsAlive() && _frame - b.LastUsed <= KeepFrames) continue;
            b.Release(_pages);
            _batches.Remove(c);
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
        var batch = e.Batch;
        int n = batch.Refresh(e.Graphics, e.Canvas.transform, overlay, this);
        batch.Upload(_pages);
        if (batch.RunCount == 0) return n;
        var m = e.Canvas.transform.localToWorldMatrix;
        var place = overlay ? ScreenPlace(m, view.Height) : Matrix4x4.Transpose(Frame.ToDraw(m));
        batch.Draw(_pages, place, Matrix4x4.Transpose(place), overlay);
        return n;
    }

    /// <summary>
    /// An overlay canvas's frame on the screen (row-vector form): its units are pixels from the lower left,
    /// the screen's run from the upper left; depth goes to the middle of the 2-D view's range (nothing tests it there).
    /// </summary>
    static Matrix4x4 ScreenPlace(in Matrix4x4 canvas, float height)
    {
        var flip = new Matrix4x4(
            1, 0, 0, 0,
            0, -1, 0, 0,
            0, 0, 0, 0,
            0, height, -0.5f, 1);
        return canvas * flip;
    }

    uint ICanvasArt.TextureOf(Graphic graphic, out bool plain)
    {
        uint id = gpu.GetTexture(graphic.mainTexture).Id;
        plain = id == Rlgl.GetTextureIdDefault();
        return id;
    }

    Vector2? ICanvasArt.AtlasWhite
    {
        get
        {
            var atlas = fonts.Atlas;
            if (atlas.Id != _whiteFor || fonts.Builds != _whiteBuild) { _white = FindWhite(atlas); _whiteFor = atlas.Id; _whiteBuild = fonts.Builds; }
            return _white;
        }
    }

    /// <summary>
    /// The centre of the 3×3 white block the drawing library puts in the lower right corner of the atlases
    /// it builds (for drawing shapes with text in one go); none when the atlas has no such block. Read
    /// back once for each atlas.
    /// </summary>
    static Vector2? FindWhite(Raylib_cs.Texture2D atlas)
    {
        if (atlas.Id == 0 || atlas.Width < 3 || atlas.Height < 3) return null;
        var img = LoadImageFromTexture(atlas);
        try
        {
            if (img.Width != atlas.Width || img.Height != atlas.Height) return null;
            for (int y = img.Height - 3; y < img.Height; y++)
                for (int x = img.Width - 3; x < img.Width; x++)
                {
                    var c = GetImageColor(img, x, y);
                    if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return null;
                }
            return new Vector2((img.Width - 1.5f) / img.Width, (img.Height - 1.5f) / img.Height);
        }
        finally { UnloadImage(img); }
    }
    LaidOutText ICanvasArt.Layout(UIText text, RectTransform rect) => _texts.Layout(text, rect, fonts.Builds, _frame);
    uint ICanvasArt.AtlasTexture => fonts.Atlas.Id;
    Vector2 ICanvasArt.AtlasSize => new(fonts.Atlas.Width, fonts.Atlas.Height);
    Rectangle ICanvasArt.GlyphSource(int codepoint) => fonts.Glyph(codepoint).Source;

    /// <summary>Frees every canvas's GPU buffers; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (var b in _batches.Values) b.Release(_pages);
        _batches.Clear();
        _pages.Dispose();
    }
}
