using System.Numerics;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.PhysicsLayer;


public class OverlapTests : Harness
{
    static BoxCollider Box(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        return o.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Box_overlap_fills_a_small_buffer_and_stops_when_it_is_full()
    {
        for (int i = 0; i < 5; i++) Box($"b{i}", new Vector3(i * 2, 0, 0));
        var buffer = new Collider[3];
        int n = Physics.OverlapBoxNonAlloc(new Vector3(4, 0, 0), new Vector3(10, 1, 1), buffer, Quaternion.Identity);
        Assert.Equal(3, n);
        Assert.Equal(3, buffer.Distinct().Count());
        Assert.All(buffer, c => Assert.NotNull(c));

        var big = new Collider[32];
        Assert.Equal(5, Physics.OverlapBoxNonAlloc(new Vector3(4, 0, 0), new Vector3(10, 1, 1), big, Quaternion.Identity));
        Assert.Equal(2, Physics.OverlapBoxNonAlloc(new Vector3(1, 0, 0), new Vector3(0.6f, 0.1f, 0.1f), big, Quaternion.Identity));
        Assert.Equal(0, Physics.OverlapBoxNonAlloc(new Vector3(1, 0, 0), new Vector3(0.4f, 0.1f, 0.1f), big, Quaternion.Identity));
        Assert.Equal(0, Physics.OverlapBoxNonAlloc(Vector3.Zero, Vector3.One, []));
    }

    [Fact]
    public void Box_overlap_allocates_nothing_once_warm()
    {
        for (int i = 0; i < 20; i++) Box($"b{i}", new Vector3(i, 0, 0));
        var buffer = new Collider[32];
        var q = Maths.Euler(0, 30, 0);
        Physics.OverlapBoxNonAlloc(new Vector3(5, 0, 0), new Vector3(3, 1, 1), buffer, q);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Physics.OverlapBoxNonAlloc(new Vector3(5, 0, 0), new Vector3(3, 1, 1), buffer, q);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0f, 0.95f, 0f, true)]
    [InlineData(0f, 1.05f, 0f, false)]
    [InlineData(45f, 1.2f, 0f, true)]      // the turned query reaches 0.707 toward the target with its corner
    [InlineData(45f, 1.25f, 0f, false)]
    [InlineData(45f, 0.8f, 0.8f, true)]    // diagonal: face of the turned box against the target's corner
    [InlineData(45f, 1.0f, 1.0f, false)]   // world bounds overlap here, the boxes do not
    public void Box_overlap_uses_the_exact_shapes_of_turned_boxes(float yaw, float x, float z, bool overlaps)
    {
        Box("target", Vector3.Zero);
        var buffer = new Collider[4];
        int n = Physics.OverlapBoxNonAlloc(new Vector3(x, 0, z), new Vector3(0.5f), buffer, Maths.Euler(0, yaw, 0));
        Assert.Equal(overlaps ? 1 : 0, n);
    }

    [Fact]
    public void Box_overlap_honours_masks_disabled_colliders_spheres_and_meshes()
    {
        var ignored = Box("ignored", Vector3.Zero);
        ignored.sceneObject.layer = LayerMask.IgnoreRaycast;
        var off = Box("off", Vector3.Zero);
        off.enabled = false;
        var s = new SceneObject("sphere");
        s.transform.position = new Vector3(0, 3, 0);
        s.AddComponent<SphereCollider>().radius = 1;
        var m = new SceneObject("tri");
        m.transform.position = new Vector3(0, -3, 0);
        m.AddComponent<MeshCollider>().SetMesh([new(-1, 0, -1), new(1, 0, -1), new(0, 0, 1)], [0, 1, 2]);

        var buffer = new Collider[8];
        Assert.Equal(0, Physics.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(0.4f), buffer, Quaternion.Identity));
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(Vector3.Zero, new Vector3(0.4f), buffer, Quaternion.Identity, Physics.AllLayers));
        Assert.Same(ignored, buffer[0]);
        // Sphere: its surface is at y = 2; a box reaching y = 2.05 touches it, one reaching 1.95 does not.
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(new Vector3(0, 1.55f, 0), new Vector3(0.5f), buffer, Quaternion.Identity));
        Assert.Equal(0, Physics.OverlapBoxNonAlloc(new Vector3(0, 1.45f, 0), new Vector3(0.5f), buffer, Quaternion.Identity));
        // Mesh: a flat triangle at y = -3; a box just above it does not touch, one crossing its plane does.
        Assert.Equal(0, Physics.OverlapBoxNonAlloc(new Vector3(0, -2.4f, 0), new Vector3(0.5f), buffer, Quaternion.Identity));
        Assert.Equal(1, Physics.OverlapBoxNonAlloc(new Vector3(0, -2.6f, 0), new Vector3(0.5f), buffer, Quaternion.Identity));
        Assert.Same(m.GetComponent<MeshCollider>(), buffer[0]);
        // Outside the triangle's outline, though inside its bounds.
        Assert.Equal(0, Physics.OverlapBoxNonAlloc(new Vector3(0.9f, -3f, 0.9f), new Vector3(0.1f), buffer, Quaternion.Identity));
    }
}
