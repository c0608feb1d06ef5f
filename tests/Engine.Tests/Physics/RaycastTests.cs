using System.Numerics;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.PhysicsLayer;


public class RaycastTests : Harness
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    static BoxCollider Box(string name, Vector3 position, int layer = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.position = position;
        o.layer = layer;
        return o.AddComponent<BoxCollider>();
    }

    /// <summary>Three unit boxes ahead on +z: "ignored" at 3 on the ignore-raycast layer, "near" at 5, "gaze" at 10 on GazableLayer.</summary>
    void Row()
    {
        Box("ignored", new Vector3(0, 0, 3), LayerMask.IgnoreRaycast);
        Box("near", new Vector3(0, 0, 5));
        Box("gaze", new Vector3(0, 0, 10), LayerMask.NameToLayer("GazableLayer"));
    }

    const int ByName = 0x5A5A5;

    public static TheoryData<string, float, int, string?, float> MaskAndDistanceCases => new()
    {
        // origin z, max distance, mask, expected object (none: no hit), expected distance
        { "default mask skips the ignore-raycast layer", float.PositiveInfinity, Physics.DefaultRaycastLayers, "near", 4.5f },
        { "all layers take the ignore-raycast box", float.PositiveInfinity, Physics.AllLayers, "ignored", 2.5f },
        { "a mask of one layer", float.PositiveInfinity, 1 << 8, "gaze", 9.5f },
        { "GetMask by name", float.PositiveInfinity, ByName, "gaze", 9.5f },
        { "too short", 4.4f, Physics.DefaultRaycastLayers, null, 0f },
        { "exactly long enough", 4.5f, Physics.DefaultRaycastLayers, "near", 4.5f },
        { "mask of an empty layer", float.PositiveInfinity, 1 << 20, null, 0f },
    };

    [Theory]
    [MemberData(nameof(MaskAndDistanceCases))]
    public void Ray_casts_honour_mask_and_distance(string why, float maxDistance, int mask, string? expected, float distance)
    {
        Row();
        if (mask == ByName) mask = LayerMask.GetMask("GazableLayer");
        bool hit = Physics.Raycast(Vector3.Zero, Maths.Forward, out var h, maxDistance, mask);
        Assert.True(hit == (expected is not null), why);
        if (expected is null) return;
        Assert.Equal(expected, h.sceneObject!.name);
        Assert.Equal(distance, h.distance, 3);
        Near(new Vector3(0, 0, distance), h.point);
        Near(new Vector3(0, 0, -1), h.normal);
    }

    [Fact]
    public void Layers_have_fixed_names_and_the_default_mask_leaves_out_ignore_raycast()
    {
        Assert.Equal(8, LayerMask.NameToLayer("GazableLayer"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("GazableLayer", "Default", "NoSuchLayer"));
        Assert.Equal(0, Physics.DefaultRaycastLayers & (1 << 2));
        Assert.Equal(~(1 << 2), Physics.DefaultRaycastLayers);
    }

    [Fact]
    public void A_disabled_collider_or_inactive_object_is_passed_through_and_found_again_when_back()
    {
        Row();
        var near = SceneObject.Find("near")!;
        near.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out var h));
        Assert.Equal("gaze", h.sceneObject!.name);

        near.GetComponent<BoxCollider>()!.enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out h));
        Assert.Equal("near", h.sceneObject!.name);

        near.SetActive(false);
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out h));
        Assert.Equal("gaze", h.sceneObject!.name);

        near.SetActive(true);
        EngineObject.DestroyImmediate(near.GetComponent<BoxCollider>());
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out h));
        Assert.Equal("gaze", h.sceneObject!.name);
    }

    [Fact]
    public void A_collider_moved_in_this_frame_is_hit_where_it_is_now()
    {
        var box = Box("b", new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out var h));
        Assert.Equal(4.5f, h.distance, 3);
        box.transform.position = new Vector3(0, 0, 8);
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out h));
        Assert.Equal(7.5f, h.distance, 3);
        box.size = new Vector3(1, 1, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out h));
        Assert.Equal(6.5f, h.distance, 3);
        box.transform.position = new Vector3(5, 0, 8);
        Assert.False(Physics.Raycast(Vector3.Zero, Maths.Forward, out _));

        // Moving, turning or scaling a parent moves its children's colliders too.
        var parent = new SceneObject("parent");
        box.transform.SetParent(parent.transform, false);
        box.transform.localPosition = new Vector3(0, 0, 2);
        box.size = Vector3.One;
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out h));
        Assert.Equal(1.5f, h.distance, 3);
        parent.transform.position = new Vector3(0, 0, 10);
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out h));
        Assert.Equal(11.5f, h.distance, 3);
        parent.transform.localScale = new Vector3(1, 1, 2);
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out h));
        Assert.Equal(13f, h.distance, 3);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        Assert.False(Physics.Raycast(Vector3.Zero, Maths.Forward, out _));
        // Now it spans x 3..5 and z 9.5..10.5.
        Assert.True(Physics.Raycast(new Vector3(4, 0, 0), Maths.Forward, out h));
        Assert.Same(box, h.collider);
        Assert.Equal(9.5f, h.distance, 3);
    }

    public static TheoryData<string, Vector3, Vector3, bool, float, Vector3> RotatedScaledCases => new()
    {
        // The box: parent at (0,0,10) turned 90° about y and scaled 2, child scaled (1, 0.5, 3): in world it is
        // 2 deep along z, 1 high and 6 wide along x, centred on (0,0,10).
        { "front face", new Vector3(0, 0, 0), Maths.Forward, true, 9f, new Vector3(0, 0, -1) },
        { "near the wide edge", new Vector3(2.9f, 0, 0), Maths.Forward, true, 9f, new Vector3(0, 0, -1) },
        { "beyond the wide edge", new Vector3(3.1f, 0, 0), Maths.Forward, false, 0f, default },
        { "inside the low height", new Vector3(0, 0.45f, 0), Maths.Forward, true, 9f, new Vector3(0, 0, -1) },
        { "above the low height", new Vector3(0, 0.55f, 0), Maths.Forward, false, 0f, default },
        { "side face along x", new Vector3(-10, 0, 10), Maths.Right, true, 7f, new Vector3(-1, 0, 0) },
        { "from behind", new Vector3(0, 0, 20), -Maths.Forward, true, 9f, new Vector3(0, 0, 1) },
        { "from above", new Vector3(1, 5, 10.5f), -Maths.Up, true, 4.5f, new Vector3(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(RotatedScaledCases))]
    public void A_rotated_and_scaled_box_is_hit_exactly(string why, Vector3 origin, Vector3 dir, bool hits, float distance, Vector3 normal)
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(0, 0, 10);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("box", parent.transform);
        child.transform.localScale = new Vector3(1, 0.5f, 3);
        child.AddComponent<BoxCollider>();

        bool hit = Physics.Raycast(origin, dir, out var h);
        Assert.True(hit == hits, why);
        if (!hits) return;
        Assert.Equal(distance, h.distance, 3);
        Near(normal, h.normal);
        Near(origin + dir * distance, h.point);
    }

    [Theory]
    [InlineData(0.5f, 0.15f, true)]   // inside the diamond |x| + |y| < 0.707
    [InlineData(0.5f, 0.3f, false)]   // inside the box's world bounds, outside the turned square
    [InlineData(0f, 0.7f, true)]
    [InlineData(0f, 0.72f, false)]
    public void A_box_turned_about_the_ray_is_hit_by_its_true_outline(float x, float y, bool hits)
    {
        var o = new SceneObject("diamond");
        o.transform.position = new Vector3(0, 0, 5);
        o.transform.eulerAngles = new Vector3(0, 0, 45);
        o.AddComponent<BoxCollider>();
        Assert.Equal(hits, Physics.Raycast(new Vector3(x, y, 0), Maths.Forward, out _));
    }

    [Theory]
    [InlineData(1.35f, 0f, true)]    // in the skewed rhombus, outside a box guessed from world scale and rotation
    [InlineData(0f, 0.6f, true)]
    [InlineData(0f, 0.75f, false)]
    [InlineData(1.6f, 0f, false)]
    public void A_box_under_a_non_uniformly_scaled_parent_keeps_its_skewed_shape(float x, float y, bool hits)
    {
        // Parent stretches x by 2; the child cube turned 45° about z becomes a rhombus.
        var parent = new SceneObject("stretch");
        parent.transform.localScale = new Vector3(2, 1, 1);
        parent.transform.position = new Vector3(0, 0, 5);
        var child = new SceneObject("cube", parent.transform);
        child.transform.localEulerAngles = new Vector3(0, 0, 45);
        child.AddComponent<BoxCollider>();
        // Expected from the inverse map: local = R(-45°)(x / 2, y) must lie in the unit square.
        float lx = x / 2f, ly = y;
        float c = MathF.Cos(-MathF.PI / 4), s = MathF.Sin(-MathF.PI / 4);
        float u = c * lx - s * ly, v = s * lx + c * ly;
        Assert.Equal(MathF.Abs(u) <= 0.5f && MathF.Abs(v) <= 0.5f, hits);
        Assert.Equal(hits, Physics.Raycast(new Vector3(x, y, 0), Maths.Forward, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_box_or_sphere_passes_out_of_it()
    {
        Box("around", Vector3.Zero).size = new Vector3(4, 4, 4);
        var s = new SceneObject("sphere");
        s.AddComponent<SphereCollider>().radius = 3;
        Box("ahead", new Vector3(0, 0, 6));
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out var h));
        Assert.Equal("ahead", h.sceneObject!.name);
    }

    [Fact]
    public void A_sphere_takes_the_largest_scale_and_a_mesh_is_hit_on_both_faces()
    {
        var s = new SceneObject("sphere");
        s.transform.position = new Vector3(0, 0, 10);
        s.transform.localScale = new Vector3(1, 3, 1);
        s.AddComponent<SphereCollider>();
        Assert.True(Physics.Raycast(Vector3.Zero, Maths.Forward, out var h));
        Assert.Equal(8.5f, h.distance, 3);
        Near(new Vector3(0, 0, -1), h.normal);

        var m = new SceneObject("quad");
        m.transform.position = new Vector3(0, 0, 4);
        m.transform.localScale = new Vector3(2, 2, 2);
        var mesh = m.AddComponent<MeshCollider>();
        mesh.SetMesh([new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)], [0, 1, 2, 2, 3, 0]);
        Assert.True(Physics.Raycast(new Vector3(0.9f, -0.9f, 0), Maths.Forward, out h));
        Assert.Equal("quad", h.sceneObject!.name);
        Assert.Equal(4f, h.distance, 3);
        Assert.Equal(1, h.triangleIndex);
        Near(new Vector3(0, 0, -1), h.normal);
        Assert.True(Physics.Raycast(new Vector3(-0.5f, 0.5f, 9), -Maths.Forward, out h));
        Assert.Equal(5f, h.distance, 3);
        Near(new Vector3(0, 0, 1), h.normal);
        Assert.False(Physics.Raycast(new Vector3(1.1f, 0, 0), Maths.Forward, 6f));
    }

    [Fact]
    public void RaycastAll_and_RaycastNonAlloc_give_hits_nearest_first()
    {
        Row();
        var all = Physics.RaycastAll(Vector3.Zero, Maths.Forward, float.PositiveInfinity, Physics.AllLayers);
        Assert.Equal(["ignored", "near", "gaze"], all.Select(x => x.sceneObject!.name));
        var buf = new RaycastHit[2];
        int n = Physics.RaycastNonAlloc(new SpatialHome.Engine.Events.Ray(Vector3.Zero, Maths.Forward), buf, float.PositiveInfinity, Physics.AllLayers);
        Assert.Equal(2, n);
        Assert.Equal(["ignored", "near"], buf.Select(x => x.sceneObject!.name));
    }

    [Fact]
    public void Bad_rays_hit_nothing()
    {
        Row();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(Physics.Raycast(Vector3.Zero, Maths.Forward, out _, -1f));
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 1), out _));
    }
}
