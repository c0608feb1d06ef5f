/*
 * Covers two effects that react to something coming near. The first is a grid of points whose
 * visibility and alpha depend on the distance to an interface object and on whether that object is
 * moving; the second is a mesh whose vertices a fingertip pushes away and a spring pulls back.
 * Builder helpers set up each effect before the first Step, and the tests then move the interface
 * or fingertip between steps. Results are read from the points' transforms and materials or from
 * the mesh vertices.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Home.Effects;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>The proximity point grid and the fingertip mesh poke.</summary>
public class ProximityTests : Harness
{
    SceneObject PointTemplate()
    {
        // The discard holds the template scope open until the method returns, so the sphere and
        // its material are both set up inside it. The colour starts at alpha 1, the value the fade
        // tests work down from.
        using var _ = Runtime.BeginTemplate();
        var t = Primitives.Create(PrimitiveType.Sphere, "Point");
        t.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { color = new Color(0.4f, 0.8f, 1f, 1f) };
        return t;
    }

    (DepthBasedTransparency grid, SceneObject iface) Grid(Action<DepthBasedTransparency>? set = null)
    {
        // The caller's settings go in before any frame runs. Points are looked up after a Step, so
        // counts, spacing and centre must be in place by then.
        var iface = new SceneObject("Interface");
        var grid = new SceneObject("Grid").AddComponent<DepthBasedTransparency>();
        grid.interfaceObject = iface;
        grid.pointCloudTemplate = PointTemplate();
        set?.Invoke(grid);
        return (grid, iface);
    }

    /// <summary>
    /// Reads the alpha from the given point's renderer, so near and far points can be checked
    /// separately.
    /// </summary>
    static float Alpha(Transform point) => point.GetComponent<Renderer>()!.material!.color.a;

    [Fact]
    public void The_default_grid_spans_minus_to_plus_four_and_a_half_metres_around_its_centre()
    {
        // Ten points a side at 1 m spacing make 1000 points and reach 4.5 m each way from the
        // centre. On x that is 1 - 4.5 = -3.5 for index 0 and 1 + 4.5 = 5.5 for index 9.
        var (grid, _) = Grid(g => g.centerPoint = new Vector3(1f, 2f, 3f));
        Step();
        Assert.Equal(1000, grid.PointCount);
        Assert.Equal(new Vector3(-3.5f, -2.5f, -1.5f), grid.Point(0, 0, 0).position);
        Assert.Equal(new Vector3(5.5f, 6.5f, 7.5f), grid.Point(9, 9, 9).position);
        Assert.All(grid.GetComponentsInChildren<Renderer>(true), r => Assert.Same(grid.transform, r.transform.parent));
    }

    /// <summary>
    /// Index holds row, column and depth in that order, which is not the x, y, z order of Expected.
    /// </summary>
    public sealed record IndexCase(string Name, int Rows, int Columns, int Depths, (int i, int j, int k) Index, Vector3 Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each offset is (index - (count - 1) / 2) x spacing. Row 2 of 3 gives (2 - 1) x 3 = 3 on z,
    /// and column 0 of 2 gives (0 - 0.5) x 1 = -0.5 on x. Three different spacings make a swapped
    /// axis visible in the result.
    /// </summary>
    public static TheoryData<IndexCase> IndexCases() =>
    [
        // Spacings 1 (x), 2 (y), 3 (z): rows run along z, columns along x, depth along y.
        new("rows go along z", 3, 1, 1, (2, 0, 0), new(0f, 0f, 3f)),
        new("columns go along x", 1, 3, 1, (0, 2, 0), new(1f, 0f, 0f)),
        new("depth goes along y", 1, 1, 3, (0, 0, 2), new(0f, 2f, 0f)),
        new("an even count is centred between two points", 1, 2, 1, (0, 0, 0), new(-0.5f, 0f, 0f)),
    ];

    [Theory, MemberData(nameof(IndexCases))]
    public void Grid_indices_map_to_their_axes(IndexCase c)
    {
        var (grid, _) = Grid(g =>
        {
            (g.rowCount, g.columnCount, g.depthCount) = (c.Rows, c.Columns, c.Depths);
            (g.spacingWidth, g.spacingHeight, g.spacingDepth) = (1f, 2f, 3f);
        });
        Step();
        Assert.Equal(c.Expected, grid.Point(c.Index.i, c.Index.j, c.Index.k).position);
    }

    [Fact]
    public void A_count_of_zero_makes_no_points()
    {
        var (grid, _) = Grid(g => g.depthCount = 0);
        // Several frames run so that the per-frame work, not just the creation, meets the empty
        // grid.
        Step(3);
        Assert.Equal(0, grid.PointCount);
        Assert.Empty(Logs.Errors);
    }

    public sealed record MovingCase(string Name, float Distance, bool Visible, float Alpha)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Alpha drops by 0.1 for each metre: 0.7 at 3 m and 0.5 at 5 m. The threshold itself still
    /// counts as near, while 5.01 m is hidden. The alpha of a hidden row is not compared.
    /// </summary>
    public static TheoryData<MovingCase> MovingCases() =>
    [
        new("at the interface", 0f, true, 1f),
        new("3 m away", 3f, true, 0.7f),
        new("exactly at the threshold", 5f, true, 0.5f),
        new("just past the threshold", 5.01f, false, 1f),
    ];

    [Theory, MemberData(nameof(MovingCases))]
    public void While_the_interface_moves_near_points_show_fainter_with_distance(MovingCase c)
    {
        var (grid, iface) = Grid(g => (g.rowCount, g.columnCount, g.depthCount, g.centerPoint) = (1, 1, 1, new Vector3(c.Distance, 0f, 0f)));
        Step();
        // Jiggle along y: the distance to the point stays (nearly) the same while it moves.
        for (int f = 0; f < 3; f++)
        {
            // The height alternates between 0.0001 and 0, so each frame differs from the one
            // before. At 5 m this lengthens the distance by about a billionth of a metre, too
            // little for a float to hold, so the row at the threshold is not tipped over it.
            iface.transform.position = new Vector3(0f, f % 2 == 0 ? 1e-4f : 0f, 0f);
            Step();
        }
        var point = grid.Point(0, 0, 0);
        Assert.True(grid.IsInterfaceMoving);
        Assert.Equal(c.Visible, point.sceneObject.activeSelf());
        if (c.Visible) Assert.Equal(c.Alpha, Alpha(point), 3);
    }

    [Fact]
    public void Once_the_interface_stops_all_points_fade_together_and_hide()
    {
        // Points at 2 m and 8 m along x; the far one is hidden while the interface moves.
        var (grid, iface) = Grid(g => (g.rowCount, g.columnCount, g.depthCount, g.spacingWidth, g.centerPoint) = (1, 2, 1, 6f, new Vector3(5f, 0f, 0f)));
        Step();
        // The frame after this assignment is the moving one: the point at 2 m shows at 1 - 0.2 =
        // 0.8 and the one at 8 m is hidden. No later step has an assignment before it, so those
        // frames count as still.
        iface.transform.position = new Vector3(0f, 0f, 0f);
        Step();
        var near = grid.Point(0, 0, 0);
        var far = grid.Point(0, 1, 0);
        Assert.True(near.sceneObject.activeSelf() && !far.sceneObject.activeSelf());
        Assert.Equal(0.8f, Alpha(near), 3);

        Step(); // the first still frame: fully opaque
        Assert.Equal(1f, Alpha(near), 3);
        Step(60); // one second later
        Assert.Equal(0.5f, Alpha(near), 2);
        // The far point's alpha follows the shared fade even though it is hidden, and fading does
        // not bring it back into view.
        Assert.Equal(0.5f, Alpha(far), 2);
        Assert.False(far.sceneObject.activeSelf());
        Step(61); // two seconds (one frame more: sixty frame times summed in floats fall just short)
        Assert.False(near.sceneObject.activeSelf());
        Assert.False(far.sceneObject.activeSelf());
    }

    [Fact]
    public void A_fade_time_of_zero_hides_the_points_at_once_rather_than_dividing_by_it()
    {
        var (grid, iface) = Grid(g => (g.rowCount, g.columnCount, g.depthCount, g.fadeOutDuration) = (1, 1, 1, 0f));
        Step();
        Step();
        var point = grid.Point(0, 0, 0);
        // Both checks matter: a division of zero by zero would leave a NaN alpha, and a comparison
        // with NaN is false, so a point could otherwise stay visible for good.
        Assert.False(point.sceneObject.activeSelf());
        Assert.False(float.IsNaN(Alpha(point)));
    }

    // ---- mesh poke ----

    static (SkinnedMeshDeformation poke, SceneObject tip, Mesh mesh) Poke(Mesh mesh, Vector3 tipAt, Action<SkinnedMeshDeformation>? set = null, Action<Transform>? place = null)
    {
        // Placement and mesh come before the deformation component, so both are there when it is
        // added. The mesh handed back is the object passed in, and tests read its vertices to see
        // the deformation.
        var o = new SceneObject("Poked");
        place?.Invoke(o.transform);
        o.AddComponent<SkinnedMeshRenderer>().sharedMesh = mesh;
        var tip = new SceneObject("FingerTip");
        tip.transform.position = tipAt;
        var poke = o.AddComponent<SkinnedMeshDeformation>();
        poke.fingerTip = tip;
        set?.Invoke(poke);
        return (poke, tip, mesh);
    }

    /// <summary>
    /// Needs at least three vertices, because the one triangle uses indices 0 to 2. Cases fill up
    /// with vertices far from the fingertip, which must stay where they are.
    /// </summary>
    static Mesh Points(params Vector3[] vertices)
    {
        var m = new Mesh();
        m.SetVertices(vertices);
        m.triangles = [0, 1, 2];
        return m;
    }

    public sealed record PushCase(string Name, Vector3 Tip, Vector3[] Before, Vector3[] After, Action<Transform>? Place = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The push radius is 0.1 m. A vertex at 0.46 is 0.04 from the tip at 0.5 and moves out to 0.4;
    /// an offset of (0.03, 0.04) has length 0.05 and doubles to (0.06, 0.08). In the first row the
    /// vertex is also 0.04 from the tip yet stays, so nearness to a vertex alone does not start a
    /// push. In the scaled row 0.23 lies at 1.46 in the world, is pushed to 1.4 and comes back as
    /// 0.2 locally.
    /// </summary>
    public static TheoryData<PushCase> PushCases() =>
    [
        new("a fingertip out of range pushes nothing", new(1.5f, 0f, 0f),
            [new(1.46f, 0f, 0f), new(0f, 0.5f, 0f), new(0f, 0f, 0.5f)], [new(1.46f, 0f, 0f), new(0f, 0.5f, 0f), new(0f, 0f, 0.5f)]),
        new("a near vertex goes to the radius along the line; one at the tip stays", new(0.5f, 0f, 0f),
            [new(0.46f, 0f, 0f), new(0.5f, 0f, 0f), new(0f, 0.5f, 0f)], [new(0.4f, 0f, 0f), new(0.5f, 0f, 0f), new(0f, 0.5f, 0f)]),
        new("a vertex off the axis is pushed straight away", new(0.5f, 0f, 0f),
            [new(0.5f, 0.03f, 0.04f), new(0f, 0.5f, 0f), new(0f, 0f, 0.5f)], [new(0.5f, 0.06f, 0.08f), new(0f, 0.5f, 0f), new(0f, 0f, 0.5f)]),
        // A scaled and moved object: 0.02 local units from the tip are 0.04 m, pushed to 0.1 m = 0.05 units.
        new("the push is measured in the world", new(1.5f, 0f, 0f),
            [new(0.23f, 0f, 0f), new(0f, 0.2f, 0f), new(0f, 0f, 0.2f)], [new(0.2f, 0f, 0f), new(0f, 0.2f, 0f), new(0f, 0f, 0.2f)],
            t => { t.position = new Vector3(1f, 0f, 0f); t.localScale = new Vector3(2f); }),
    ];

    [Theory, MemberData(nameof(PushCases))]
    public void The_fingertip_pushes_near_vertices_to_its_radius(PushCase c)
    {
        // No spring, so the frame shows the push alone.
        var (_, _, mesh) = Poke(Points(c.Before), c.Tip, p => (p.springForce, p.damping) = (0f, 0f), c.Place);
        Step();
        var got = mesh.vertices;
        for (int i = 0; i < c.After.Length; i++)
            Assert.True(Vector3.Distance(c.After[i], got[i]) < 1e-5f, $"vertex {i}: {got[i]}, expected {c.After[i]}");
    }

    /// <summary>
    /// The mean distance from the local origin serves as a measure of size, which drops if the
    /// whole mesh contracts. It needs at least one vertex, since it divides by their number.
    /// </summary>
    static float MeanRadius(ReadOnlySpan<Vector3> vertices)
    {
        float sum = 0f;
        foreach (var v in vertices) sum += v.Length();
        return sum / vertices.Length;
    }

    /// <summary>
    /// Pairs vertices by index, so both spans must list the same vertices in the same order. The
    /// largest offset is used because a mean would hide a small dent among many resting vertices.
    /// </summary>
    static float MaxOffset(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b)
    {
        float max = 0f;
        for (int i = 0; i < a.Length; i++) max = MathF.Max(max, Vector3.Distance(a[i], b[i]));
        return max;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 3f)]
    public void A_dent_springs_back_to_the_rest_shape_and_the_mesh_never_shrinks(float dt)
    {
        const float Radius = 0.5f;
        var sphere = Primitives.Sphere(Radius, 24, 16);
        // The fingertip 4 cm inside the surface at +x: a 6 cm dent.
        var (poke, tip, mesh) = Poke(sphere, new Vector3(Radius - 0.04f, 0f, 0f));
        // Taken before the first step, while the mesh still has its undented shape; later offsets
        // are measured against it.
        var rest = sphere.vertices;
        float restMean = MeanRadius(rest);
        StepSeconds(1f, dt);
        // A vertex at (0.5, 0, 0) lies 0.04 beyond the tip and would be pushed to 0.1 from it, at
        // x = 0.56. That 0.06 shift is why the short frame times can demand a dent of more than
        // 0.05.
        Assert.True(poke.IsDeforming);
        float dent = MaxOffset(mesh.GetVertexSpan(), rest);
        // A long frame springs back much of the dent within the frame itself.
        Assert.True(dent > (dt < 0.1f ? 0.05f : 0.01f), $"dent of only {dent}");

        // Moves the fingertip well away so that the spring alone acts for the next ten seconds.
        tip.transform.position = new Vector3(3f, 0f, 0f);
        int frames = (int)(10f / dt);
        for (int f = 0; f < frames; f++)
        {
            Step(1, dt);
            float mean = MeanRadius(mesh.GetVertexSpan());
            // Checked on every frame, because a spring that overshoots inwards could shrink the
            // mesh for a moment and still end at rest. One percent is allowed for the swing, and
            // the finite check catches a spring that blows up at the long frame time.
            Assert.True(mean >= restMean * 0.99f, $"frame {f}: mean radius {mean} below {restMean}");
            Assert.True(float.IsFinite(mean));
        }
        Assert.False(poke.IsDeforming);
        // At rest means that no vertex is more than 5 mm from its start, one percent of the 0.5 m
        // radius.
        Assert.True(MaxOffset(mesh.GetVertexSpan(), rest) <= 0.01f * Radius, $"still {MaxOffset(mesh.GetVertexSpan(), rest)} from rest");
    }
}

static class SceneObjectTestExtensions
{
    public static bool activeSelf(this SceneObject o) => o.isActiveSelf;
}
