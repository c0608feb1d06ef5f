/*
 * Exercises mesh data and the components that hold it. The mesh tests write vertices and
 * triangles, then check the recomputed normals and bounds, the refusal of bad indices, and when a
 * mesh still counts as a ready-made sphere. The component tests check that a filter hands out a
 * private copy, while a skinned renderer lets its shared mesh be deformed in place.
 */
using System.Numerics;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Rendering;

public class MeshTests : Harness
{
    [Fact]
    public void Recalculated_normals_point_out_of_every_face_of_a_box()
    {
        var box = Primitives.Box(new Vector3(0.2f, 0.1f, 0.1f));
        // Six faces with four corners each give 24 vertices, and two triangles per face give 6 * 2
        // * 3 = 36 indices. Corners are not shared between faces, so each face can keep a flat
        // normal.
        Assert.Equal(24, box.vertexCount);
        Assert.Equal(36, box.triangles.Length);
        var given = box.normals;
        box.RecalculateNormals();
        var computed = box.normals;
        for (int i = 0; i < 24; i++) Assert.True(Vector3.Distance(given[i], computed[i]) < 1e-5f, $"vertex {i}: {given[i]} vs {computed[i]}");
        Assert.Equal(new Vector3(0.2f, 0.1f, 0.1f), box.bounds.size);
    }

    [Fact]
    public void Triangles_that_reference_missing_vertices_are_refused_with_an_error()
    {
        var m = new Mesh();
        m.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        m.triangles = [0, 1, 2];
        // With three vertices the highest valid index is 2. This assignment is refused as a whole
        // and the earlier triangles stay; the two-index list below is refused because it forms no
        // full triangle. Each refusal logs one error.
        m.triangles = [0, 1, 3];
        Assert.Equal(new[] { 0, 1, 2 }, m.triangles);
        m.triangles = [0, 1];
        Assert.Equal(2, Logs.Errors.Count());
    }

    [Fact]
    public void Writing_vertices_and_recomputing_moves_normals_and_bounds()
    {
        var m = new Mesh();
        m.vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];
        m.uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        m.triangles = [0, 1, 2];
        m.RecalculateNormals();
        Assert.Equal(new Vector3(0, 0, 1), m.normals[0]);

        var v = m.vertices;
        v[2] = new Vector3(0, 0, 2); // the triangle now lies in the xz plane
        m.vertices = v;
        m.RecalculateNormals();
        m.RecalculateBounds();
        // The edges from vertex 0 are now (1, 0, 0) and (0, 0, 2); their cross product (0, -2, 0)
        // normalises to (0, -1, 0).
        Assert.Equal(new Vector3(0, -1, 0), m.normals[1]);
        Assert.Equal(new Vector3(1, 0, 2), m.bounds.max);

        // A different vertex count resizes the other attributes with it.
        m.vertices = [Vector3.Zero, Vector3.One];
        Assert.Equal(2, m.uv.Length);
        Assert.Equal(2, m.normals.Length);
    }

    [Fact]
    public void A_filters_mesh_is_its_own_copy_of_the_shared_mesh()
    {
        var shared = Primitives.CreateMesh(PrimitiveType.Quad);
        var f = new SceneObject("q").AddComponent<MeshFilter>();
        f.sharedMesh = shared;
        // Reading `mesh` swaps the copy into the filter, so `sharedMesh` returns it from then on
        // and the filter destroys it with its object.
        var own = f.mesh;
        Assert.NotSame(shared, own);
        Assert.Same(own, f.mesh);
        Assert.Same(own, f.sharedMesh);
        own.vertices = [Vector3.Zero];
        Assert.Equal(4, shared.vertexCount);
        EngineObject.DestroyImmediate(f.sceneObject);
        Assert.True(own.IsDestroyed);
        Assert.False(shared.IsDestroyed);
    }

    [Fact]
    public void A_skinned_renderer_exposes_its_shared_mesh_for_deformation()
    {
        var r = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = Primitives.CreateMesh(PrimitiveType.Cube);
        r.transform.position = new Vector3(5, 0, 0);
        var verts = r.sharedMesh.vertices;
        for (int i = 0; i < verts.Length; i++) verts[i] *= 2f;
        r.sharedMesh.vertices = verts;
        r.sharedMesh.RecalculateBounds();
        // Doubling the unit cube gives a size of 2. Local bounds leave out the object's position,
        // while the world bounds below are centred on it.
        Assert.Equal(new Vector3(2, 2, 2), r.localBounds.size);
        Assert.Equal(new Vector3(5, 0, 0), r.bounds.center);
    }

    [Fact]
    public void Only_an_untouched_ready_made_sphere_says_it_is_one()
    {
        // A renderer may draw a coarser sphere in its place, so any change to the data must end the claim.
        Assert.Equal(PrimitiveType.Sphere, Primitives.CreateMesh(PrimitiveType.Sphere).primitiveShape);
        var moved = Primitives.CreateMesh(PrimitiveType.Sphere);
        moved.vertices = moved.vertices.Select(v => v * 2f).ToArray();
        Assert.Null(moved.primitiveShape);
        // Even an exact copy makes no claim, nor does a sphere built directly with the same
        // segment and ring counts.
        Assert.Null(new Mesh(Primitives.CreateMesh(PrimitiveType.Sphere)).primitiveShape);
        Assert.Null(Primitives.Sphere(0.5f, Primitives.SphereSegments, Primitives.SphereRings).primitiveShape);
    }
}
