using System.Numerics;

namespace SpatialHome.Engine;

public enum PrimitiveType { Cube, Quad, Plane, Sphere }

/// <summary>Ready-made meshes for scene content, and objects that show them.</summary>
public static class Primitives
{
    /// <summary>A new mesh of the given kind: a unit cube, a unit quad facing -z, a 10 m plane facing up, a unit sphere.</summary>
    public static Mesh CreateMesh(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Box(Vector3.One),
        PrimitiveType.Quad => Quad(1f, 1f),
        PrimitiveType.Plane => Plane(10f, 10f),
        PrimitiveType.Sphere => Marked(Sphere(0.5f, SphereSegments, SphereRings), type),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>The ready-made sphere's divisions around and from pole to pole.</summary>
    public const int SphereSegments = 24, SphereRings = 16;

    static Mesh Marked(Mesh m, PrimitiveType type)
    {
        m.MarkPrimitive(type);
        return m;
    }

    /// <summary>A new object with a mesh filter and a mesh renderer showing the primitive with a "Standard" material.</summary>
    public static SceneObject Create(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var o = new SceneObject(name ?? type.ToString(), parent);
        o.AddComponent<MeshFilter>().sharedMesh = CreateMesh(type);
        o.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")!) { name = "Default-Material" };
        return o;
    }

    /// <summary>A box centred on the origin: 24 vertices (4 per face), 36 indices, normals and uvs.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder();
        b.Face(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitY);
        b.Face(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        b.Face(new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        b.Face(new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        b.Face(new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        b.Face(new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitY);
        return b.Build("Cube");
    }

    /// <summary>A quad in the xy plane whose front faces -z (towards a viewer at the default camera pose).</summary>
    public static Mesh Quad(float width, float height)
    {
        float x = width * 0.5f, y = height * 0.5f;
        var b = new Builder();
        b.Face(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), -Vector3.UnitZ,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build("Quad");
    }

    /// <summary>A flat square in the xz plane facing up.</summary>
    public static Mesh Plane(float width, float depth)
    {
        float x = width * 0.5f, z = depth * 0.5f;
        var b = new Builder();
        b.Face(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build("Plane");
    }

    /// <summary>A latitude-longitude sphere.</summary>
    public static Mesh Sphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings, phi = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                float u = (float)s / segments, theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                verts.Add(n * radius);
                norms.Add(n);
                uvs.Add(new Vector2(u, v));
            }
        }
        var tris = new List<int>();
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                AddOutward(tris, verts, a, b, d);
                AddOutward(tris, verts, a, d, c);
            }
        var m = new Mesh { name = "Sphere" };
        m.SetVertices(verts);
        m.normals = norms.ToArray();
        m.uv = uvs.ToArray();
        m.triangles = tris.ToArray();
        return m;
    }

    static void AddOutward(List<int> tris, List<Vector3> v, int a, int b, int c)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.LengthSquared() < 1e-14f) return; // degenerate at the poles
        if (Vector3.Dot(n, v[a] + v[b] + v[c]) >= 0f) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }

    sealed class Builder
    {
        readonly List<Vector3> _v = new(), _n = new();
        readonly List<Vector2> _uv = new();
        readonly List<int> _t = new();

        public void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
            => Face(p0, p1, p2, p3, normal, new(1, 1), new(0, 1), new(0, 0), new(1, 0));

        public void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 u0, Vector2 u1, Vector2 u2, Vector2 u3)
        {
            int i = _v.Count;
            _v.AddRange([p0, p1, p2, p3]);
            _n.AddRange([normal, normal, normal, normal]);
            _uv.AddRange([u0, u1, u2, u3]);
            // Wind both triangles so that cross(b - a, c - a) points along the face normal.
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f) _t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
            else _t.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh { name = name };
            m.SetVertices(_v);
            m.normals = _n.ToArray();
            m.uv = _uv.ToArray();
            m.triangles = _t.ToArray();
            return m;
        }
    }
}
