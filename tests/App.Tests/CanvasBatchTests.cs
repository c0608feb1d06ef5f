/*
 * Checks how a world canvas is batched, with no GPU: a small canvas of panel, label and picture is
 * set up for each test, and a fake drawing side supplies texture ids and glyph measures. The
 * canvas tests go through Frame, which updates the canvas, collects its graphics, refreshes the
 * one batch and returns how many builds that took. They then read the runs, vertices and colours
 * left in the batch. The last test leaves the canvas aside and exercises the range allocator
 * alone.
 */
using System.Numerics;
using Rectangle = Raylib_cs.Rectangle;
using SpatialHome.App.Render;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Testing;
using ETexture2D = SpatialHome.Engine.Texture2D;
using Image = SpatialHome.Engine.UI.Image;
using Text = SpatialHome.Engine.UI.Text;
using Transform = SpatialHome.Engine.Transform;

namespace SpatialHome.App.Tests;

/// <summary>
/// A canvas's merged vertices: kept while nothing in the canvas changes, built again when something that
/// shows changes, and split into runs by texture in drawing order.
/// </summary>
public class CanvasBatchTests : Harness
{
    /// <summary>
    /// The values only have to differ, since the tests tell runs apart by the texture id each one
    /// reports.
    /// </summary>
    const uint Plain = 1, Atlas = 2, Picture = 3;

    /// <summary>The drawing side without a GPU: fixed texture ids, a monospaced font, the atlas's white place optional.</summary>
    sealed class Art(bool white) : ICanvasArt, IGlyphSource
    {
        public int Frame;
        /// <summary>
        /// Made at the first Layout call because a field initialiser cannot pass this; a new Art
        /// therefore starts with no cached layouts.
        /// </summary>
        TextLayoutCache? _texts;
        public uint TextureOf(Graphic graphic, out bool plain)
        {
            // A graphic without a texture counts as plain, so the batch may draw it from the
            // atlas's white place. Without such a place it keeps the Plain texture and a run of
            // its own.
            plain = graphic.mainTexture is null;
            return plain ? Plain : Picture;
        }
        public LaidOutText Layout(Text text, RectTransform rect) => (_texts ??= new TextLayoutCache(this)).Layout(text, rect, 1, Frame);
        public uint AtlasTexture => Atlas;
        public Vector2 AtlasSize => new(64, 64);
        public Vector2? AtlasWhite => white ? new Vector2(0.97f, 0.97f) : null;
        public Rectangle GlyphSource(int codepoint) => new(0, 0, 6, 10);
        public float BaseSize => 10f;
        public GlyphMetrics Metrics(int codepoint) => new(6, 0, 0, 6, 10);
    }

    readonly Canvas _canvas;
    readonly Image _panel, _picture;
    readonly Text _label;
    readonly CanvasGroup _group;
    readonly CanvasBatch _batch = new();
    readonly List<Graphic> _graphics = new();
    /// <summary>
    /// Not readonly, because one test swaps in an atlas without a white place halfway through.
    /// </summary>
    Art _art = new(white: true);

    // A world canvas with, in drawing order: a plain panel, a label, a picture (a texture of its own).
    public CanvasBatchTests()
    {
        var root = SceneObject.Create<RectTransform>("Canvas");
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = new Vector2(200, 100);
        rt.position = new Vector3(0, 1, 2);
        rt.localScale = new Vector3(0.01f);
        _canvas = root.AddComponent<Canvas>();
        _group = root.AddComponent<CanvasGroup>();
        // Creation order is drawing order here, and the tests index by it: run 0 starts with the
        // panel's 6 vertices and goes on with the label's.
        _panel = Child<Image>("Panel", rt, new Vector2(200, 100));
        _label = Child<Text>("Label", rt, new Vector2(180, 20));
        _label.text = "hello";
        _picture = Child<Image>("Picture", rt, new Vector2(40, 40));
        _picture.sprite = Sprite.Create(new ETexture2D(4, 4));
    }

    static T Child<T>(string name, Transform parent, Vector2 size) where T : Graphic, new()
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        ((RectTransform)o.transform).sizeDelta = size;
        return o.AddComponent<T>();
    }

    /// <summary>One frame as the renderer takes it: canvases updated, graphics collected, the batch refreshed.</summary>
    int Frame()
    {
        Step();
        Canvas.ForceUpdateCanvases();
        // Raised before the refresh, so that the layout cache is asked under a new frame number
        // each time.
        _art.Frame++;
        _canvas.GetGraphicsInDrawOrder(_graphics);
        // Builds is a running total, so the difference is what this one refresh built; 0 means the
        // kept vertices were used.
        int before = _batch.Builds;
        _batch.Refresh(_graphics, _canvas.transform, overlay: false, _art);
        return _batch.Builds - before;
    }

    List<(uint Texture, int Vertices)> Runs()
        => Enumerable.Range(0, _batch.RunCount).Select(i => (_batch.Run(i).Texture, _batch.Run(i).VertexCount)).ToList();

    [Fact]
    public void An_unchanged_canvas_is_not_built_again_even_when_it_moves_as_a_whole()
    {
        Assert.True(Frame() > 0);
        // Copied out, so that the comparison at the end is against the values of the first build
        // and not the batch's current storage.
        var positions = _batch.Run(0).Positions.ToArray();
        Assert.Equal(0, Frame());
        _canvas.transform.position += new Vector3(0.5f, 0.2f, 1f);
        _canvas.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        Assert.Equal(0, Frame());
        // The kept vertices stand in the canvas's own frame; the canvas's place comes at drawing.
        Assert.Equal(positions, _batch.Run(0).Positions.ToArray());
    }

    public sealed record Change(string Name, Action<CanvasBatchTests> Apply, Func<CanvasBatchTests, object> Look)
    {
        public override string ToString() => Name;
    }

    static (byte, byte, byte, byte) Colour(CanvasBatchTests t, int run, int vertex)
    {
        var c = t._batch.Run(run).Colours[vertex];
        return (c.R, c.G, c.B, c.A);
    }

    static float FirstX(CanvasBatchTests t, int run) => t._batch.Run(run).Positions.ToArray().Min(p => p.X);

    /// <summary>
    /// Apply and Look take the test instance because the data is static and belongs to no single
    /// test. Vertex 0 of run 0 is the panel's and its last vertex the label's; run 1 is the
    /// picture. Hiding the picture, or taking its texture so that it joins the atlas run, brings
    /// the run count from 2 down to 1.
    /// </summary>
    public static TheoryData<Change> Changes() => new()
    {
        new Change("panel colour", t => t._panel.color = new SpatialHome.Engine.Color(1, 0, 0, 1), t => Colour(t, 0, 0)),
        new Change("label text", t => t._label.text = "hello there", t => t._batch.Run(0).VertexCount),
        new Change("label colour", t => t._label.color = new SpatialHome.Engine.Color(0, 1, 0, 1), t => Colour(t, 0, t._batch.Run(0).VertexCount - 1)),
        new Change("group alpha", t => t._group.alpha = 0.5f, t => Colour(t, 1, 0)),
        new Change("picture moved in the canvas", t => ((RectTransform)t._picture.transform).anchoredPosition = new Vector2(30, 0), t => FirstX(t, 1)),
        new Change("picture hidden", t => t._picture.enabled = false, t => t._batch.RunCount),
        new Change("picture's texture taken away", t => t._picture.sprite = null, t => t._batch.RunCount),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shows_builds_the_canvas_again_and_shows_in_its_vertices(Change change)
    {
        // The first frame builds and the second lets the canvas settle, so a build counted after
        // Apply comes from the change alone.
        Frame();
        Frame();
        var before = change.Look(this);
        change.Apply(this);
        Assert.True(Frame() > 0, $"{change} built nothing");
        Assert.NotEqual(before, change.Look(this));
        // The change must be paid for once: the next frame finds nothing new and builds nothing.
        Assert.Equal(0, Frame());
    }

    [Fact]
    public void Runs_follow_the_drawing_order_and_plain_graphics_join_the_texts_through_the_atlas_white()
    {
        Frame();
        // Panel and label share the atlas; the picture has its own texture.
        Assert.Equal(new List<(uint, int)> { (Atlas, 6 + 5 * 4), (Picture, 6) }, Runs());
        Assert.All(_batch.Run(0).Uvs[..6].ToArray(), uv => Assert.Equal(new Vector2(0.97f, 0.97f), uv));

        // Without a white place in the atlas the panel draws on its own, still first.
        _art = new Art(white: false);
        // No graphic has changed since the last frame, so the refresh has to notice the different
        // art by itself.
        Frame();
        Assert.Equal(new List<(uint, int)> { (Plain, 6), (Atlas, 5 * 4), (Picture, 6) }, Runs());
    }

    [Fact]
    public void A_run_too_long_for_one_range_is_split_at_a_whole_primitive()
    {
        // At 4 vertices a letter, the ten extra letters and the panel's 6 vertices carry the run
        // past the limit even when the division rounds down.
        _label.text = new string('x', CanvasBatch.MaxPartVertices / 4 + 10);
        Frame();
        var run = _batch.Run(0);
        Assert.True(run.PartCount >= 2);
        for (int p = 0; p < run.PartCount; p++)
        {
            var (_, vertices, index, indices) = run.Part(p);
            Assert.True(vertices <= CanvasBatch.MaxPartVertices);
            // Indices count from the start of their own part, so each must stay below that part's
            // vertex count; a primitive cut in two would break this.
            Assert.All(run.Indices.Slice(index, indices).ToArray(), i => Assert.True(i < vertices));
        }
        Assert.Equal(run.VertexCount, Enumerable.Range(0, run.PartCount).Sum(p => run.Part(p).Vertices));
    }

    [Fact]
    public void Ranges_given_back_join_their_neighbours_so_the_whole_page_is_free_again()
    {
        // Three takes of 30 leave 10 free out of 100, which is why the take of 20 fails.
        var r = new CanvasPages.Ranges(100);
        Assert.True(r.Take(30, out int a));
        Assert.True(r.Take(30, out int b));
        Assert.True(r.Take(30, out int c));
        Assert.False(r.Take(20, out _));
        r.Give(b, 30);
        // Only the hole left by b can hold 25, and the take starts at the hole's beginning,
        // leaving 5 free behind it.
        Assert.True(r.Take(25, out int reused));
        Assert.Equal(b, reused);
        r.Give(a, 30);
        r.Give(c, 30);
        // The caller states the length again when giving back, so it has to match the 25 taken and
        // not the 30 that b once had.
        r.Give(reused, 25);
        Assert.True(r.Empty);
        // A take of the full 100 succeeds only if the returned pieces were merged into one range;
        // enough free space in fragments would not do.
        Assert.True(r.Take(100, out int all));
        Assert.Equal(0, all);
    }
}
