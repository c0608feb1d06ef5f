using System.Numerics;
using SpatialHome.Engine.Events;

namespace SpatialHome.Engine;

/// <summary>
/// Base of the colliders: a shape on an object, in the object's local frame (so it follows the object's
/// position, rotation and scale exactly), hit by ray casts and overlap queries while the collider is
/// enabled and its object active, and given to the physics bodies. Queries see transforms moved at any
/// time in the frame: world-space data is recomputed whenever the transform or the shape changed.
/// </summary>
public abstract class Collider : Component, IWorldBoxed
{
    int IWorldBoxed.registryIndex { get => registryIndex; set => registryIndex = value; }
    Transform IWorldBoxed.boxTransform => T;

    void IWorldBoxed.ComputeWorldBox(out Vector3 min, out Vector3 max)
    {
        EnsureWorld();
        if (invertible) { min = aabbMin; max = aabbMax; }
        else { min = new Vector3(float.PositiveInfinity); max = new Vector3(float.NegativeInfinity); }
    }

    Vector3 _center;
    // Bookkeeping below is per instance: an instantiated copy starts fresh.
    [NotCopied] internal int shapeVersion;
    [NotCopied] internal int registryIndex = -1;
    [NotCopied] internal PhysicsWorld.ColliderRecord? record;

    [NotCopied] Transform? _t;
    [NotCopied] int _cachedTransformVersion = int.MinValue, _cachedShapeVersion = -1;
    [NotCopied] internal Matrix4x4 worldMatrix, inverseMatrix;
    [NotCopied] internal bool invertible;
    [NotCopied] internal Vector3 aabbMin, aabbMax;

    [NotCopied] int _rbTransformVersion = int.MinValue, _rbEpoch = -1;
    [NotCopied] Rigidbody? _attached;

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 center { get => _center; set { if (_center == value) return; _center = value; ShapeChanged(); } }

    protected void ShapeChanged()
    {
        shapeVersion++;
        if (registryIndex >= 0) PhysicsWorld.Existing?.MarkShapeDirty(this);
    }

    internal Transform T => _t ??= transform;

    /// <summary>The enabled rigid body on this object or its nearest ancestor that has one; none when static.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            var t = T;
            if (t.changeVersion != _rbTransformVersion || PhysicsWorld.rigidbodyEpoch != _rbEpoch)
            {
                _rbTransformVersion = t.changeVersion;
                _rbEpoch = PhysicsWorld.rigidbodyEpoch;
                _attached = null;
                for (Transform? p = t; p is not null; p = p.parent)
                    if (p.sceneObject.GetComponent<Rigidbody>() is { } rb && rb.enabled) { _attached = rb; break; }
            }
            return _attached.IsAlive() ? _attached : null;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            EnsureWorld();
            return invertible ? Bounds.FromMinMax(aabbMin, aabbMax) : new Bounds(T.position, Vector3.Zero);
        }
    }

    protected override void OnEnable() => PhysicsWorld.Current.Add(this);
    protected override void OnDisable() => PhysicsWorld.Current.Remove(this);

    /// <summary>Casts a ray against this collider alone (enabled or not).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!Geometry.NormalizeRay(ray.direction, maxDistance, out var d)) return false;
        EnsureWorld();
        if (!invertible) return false;
        if (!Intersect(ray.origin, d, maxDistance, out float t, out var n, out int tri)) return false;
        hitInfo = new RaycastHit { point = ray.origin + d * t, normal = n, distance = t, collider = this, triangleIndex = tri };
        return true;
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        EnsureWorld();
        return invertible ? ClosestPointWorld(position) : T.position;
    }

    // ---- world-space cache ----

    internal void EnsureWorld()
    {
        var t = T;
        if (t.changeVersion == _cachedTransformVersion && shapeVersion == _cachedShapeVersion) return;
        _cachedTransformVersion = t.changeVersion;
        _cachedShapeVersion = shapeVersion;
        worldMatrix = t.localToWorldMatrix;
        invertible = Matrix4x4.Invert(worldMatrix, out inverseMatrix) && MathF.Abs(worldMatrix.GetDeterminant()) > 1e-18f;
        if (invertible) ComputeWorldBounds(out aabbMin, out aabbMax);
    }

    /// <summary>World box of a local box through the world matrix.</summary>
    internal void WorldBoundsOfLocalBox(Vector3 localCenter, Vector3 localHalf, out Vector3 mn, out Vector3 mx)
    {
        ref readonly var m = ref worldMatrix;
        var c = Vector3.Transform(localCenter, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * localHalf.X + MathF.Abs(m.M21) * localHalf.Y + MathF.Abs(m.M31) * localHalf.Z,
            MathF.Abs(m.M12) * localHalf.X + MathF.Abs(m.M22) * localHalf.Y + MathF.Abs(m.M32) * localHalf.Z,
            MathF.Abs(m.M13) * localHalf.X + MathF.Abs(m.M23) * localHalf.Y + MathF.Abs(m.M33) * localHalf.Z);
        mn = c - e;
        mx = c + e;
    }

    /// <summary>World normal of a local normal (through the inverse transpose), unit length.</summary>
    internal Vector3 WorldNormal(Vector3 n)
    {
        ref readonly var i = ref inverseMatrix;
        var w = new Vector3(
            n.X * i.M11 + n.Y * i.M12 + n.Z * i.M13,
            n.X * i.M21 + n.Y * i.M22 + n.Z * i.M23,
            n.X * i.M31 + n.Y * i.M32 + n.Z * i.M33);
        return Maths.Normalized(w);
    }

    internal abstract void ComputeWorldBounds(out Vector3 mn, out Vector3 mx);

    /// <summary>Exact ray test in world space; <paramref name="d"/> is unit length and t is in metres.</summary>
    internal abstract bool Intersect(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal, out int triangle);

    internal abstract bool OverlapsBox(Vector3 q, Vector3 u0, Vector3 u1, Vector3 u2, Vector3 h);

    internal abstract bool OverlapsSphere(Vector3 c, float r);

    internal abstract Vector3 ClosestPointWorld(Vector3 p);

    /// <summary>World-space edges (half vectors) of a local box: its three axes scaled by the transform.</summary>
    internal void BoxFrame(Vector3 localCenter, Vector3 half, out Vector3 c, out Vector3 e0, out Vector3 e1, out Vector3 e2)
    {
        ref readonly var m = ref worldMatrix;
        c = Vector3.Transform(localCenter, m);
        e0 = new Vector3(m.M11, m.M12, m.M13) * half.X;
        e1 = new Vector3(m.M21, m.M22, m.M23) * half.Y;
        e2 = new Vector3(m.M31, m.M32, m.M33) * half.Z;
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 size { get => _size; set { if (_size == value) return; _size = value; ShapeChanged(); } }

    internal override void ComputeWorldBounds(out Vector3 mn, out Vector3 mx)
        => WorldBoundsOfLocalBox(center, Vector3.Abs(_size) * 0.5f, out mn, out mx);

    internal override bool Intersect(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        normal = default;
        var lo = Vector3.Transform(o, inverseMatrix);
        var ld = Vector3.TransformNormal(d, inverseMatrix);
        var h = Vector3.Abs(_size) * 0.5f;
        if (!Geometry.RaySlab(lo, ld, center - h, center + h, out t, out int axis, out float sign)) return false;
        if (t > maxT) return false;
        var ln = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
        normal = WorldNormal(ln);
        return true;
    }

    internal override bool OverlapsBox(Vector3 q, Vector3 u0, Vector3 u1, Vector3 u2, Vector3 h)
    {
        BoxFrame(center, Vector3.Abs(_size) * 0.5f, out var c, out var e0, out var e1, out var e2);
        return Geometry.BoxesOverlap(q, u0, u1, u2, h, c, e0, e1, e2);
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        var p = ClosestPointWorld(c);
        return Vector3.DistanceSquared(p, c) <= r * r;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        // Exact for rotation and scale; a skewed frame (scaled parent of a rotated child) is taken as its nearest box.
        BoxFrame(center, Vector3.Abs(_size) * 0.5f, out var c, out var e0, out var e1, out var e2);
        var d = p - c;
        var r = c;
        r += ClampAlong(d, e0);
        r += ClampAlong(d, e1);
        r += ClampAlong(d, e2);
        return r;
    }

    static Vector3 ClampAlong(Vector3 d, Vector3 e)
    {
        float len = e.Length();
        if (len < 1e-12f) return Vector3.Zero;
        var u = e / len;
        return u * Math.Clamp(Vector3.Dot(d, u), -len, len);
    }
}

/// <summary>
/// A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; it stays a sphere under any scale,
/// with the radius times the largest scale of the object.
/// </summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }

    internal void WorldSphere(out Vector3 c, out float r)
    {
        ref readonly var m = ref worldMatrix;
        c = Vector3.Transform(center, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        r = MathF.Abs(_radius) * MathF.Max(sx, MathF.Max(sy, sz));
    }

    internal override void ComputeWorldBounds(out Vector3 mn, out Vector3 mx)
    {
        WorldSphere(out var c, out float r);
        mn = c - new Vector3(r);
        mx = c + new Vector3(r);
    }

    internal override bool Intersect(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        normal = default;
        WorldSphere(out var c, out float r);
        if (!Geometry.RaySphere(o, d, c, r, out t) || t > maxT) return false;
        normal = Maths.Normalized(o + d * t - c);
        return true;
    }

    internal override bool OverlapsBox(Vector3 q, Vector3 u0, Vector3 u1, Vector3 u2, Vector3 h)
    {
        WorldSphere(out var c, out float r);
        var p = Geometry.ClosestPointOnBox(c, q, u0, u1, u2, h);
        return Vector3.DistanceSquared(p, c) <= r * r;
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        WorldSphere(out var sc, out float sr);
        float rr = r + sr;
        return Vector3.DistanceSquared(c, sc) <= rr * rr;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        WorldSphere(out var c, out float r);
        var d = p - c;
        float len = d.Length();
        return len <= r ? p : c + d / len * r;
    }
}

/// <summary>
/// A triangle mesh in the object's local frame (vertices and index triples). Ray casts hit both faces.
/// As part of a moving rigid body the mesh acts as its convex hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = [];
    int[] _triangles = [];
    Vector3 _localMin, _localMax;

    /// <summary>Kept as given; a mesh on a moving body is always treated as convex.</summary>
    public bool convex;

    public Vector3[] vertices => _vertices;
    public int[] triangles => _triangles;

    /// <summary>Replaces the mesh; triangles are index triples into the vertices.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshTriangles);
        if (meshTriangles.Length % 3 != 0) throw new ArgumentException("triangle indices must come in triples", nameof(meshTriangles));
        foreach (int i in meshTriangles)
            if ((uint)i >= (uint)meshVertices.Length) throw new ArgumentException($"triangle index {i} is outside the {meshVertices.Length} vertices", nameof(meshTriangles));
        _vertices = (Vector3[])meshVertices.Clone();
        _triangles = (int[])meshTriangles.Clone();
        if (_vertices.Length > 0)
        {
            _localMin = _localMax = _vertices[0];
            foreach (var v in _vertices) { _localMin = Vector3.Min(_localMin, v); _localMax = Vector3.Max(_localMax, v); }
        }
        else _localMin = _localMax = Vector3.Zero;
        ShapeChanged();
    }

    internal bool HasTriangles => _triangles.Length >= 3;

    internal override void ComputeWorldBounds(out Vector3 mn, out Vector3 mx)
        => WorldBoundsOfLocalBox(center + (_localMin + _localMax) * 0.5f, (_localMax - _localMin) * 0.5f, out mn, out mx);

    internal override bool Intersect(Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal, out int triangle)
    {
        t = maxT;
        normal = default;
        triangle = -1;
        if (!HasTriangles) return false;
        var lo = Vector3.Transform(o, inverseMatrix) - center;
        var ld = Vector3.TransformNormal(d, inverseMatrix);
        Vector3 bestN = default;
        var v = _vertices;
        var tri = _triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            Vector3 a = v[tri[i]], b = v[tri[i + 1]], c = v[tri[i + 2]];
            if (Geometry.RayTriangle(lo, ld, a, b, c, out float ti) && ti <= t)
            {
                t = ti;
                triangle = i / 3;
                bestN = Vector3.Cross(b - a, c - a);
            }
        }
        if (triangle < 0) return false;
        normal = WorldNormal(bestN);
        if (Vector3.Dot(normal, d) > 0) normal = -normal;
        return true;
    }

    internal Vector3 WorldVertex(int i) => Vector3.Transform(_vertices[i] + center, worldMatrix);

    internal override bool OverlapsBox(Vector3 q, Vector3 u0, Vector3 u1, Vector3 u2, Vector3 h)
    {
        var tri = _triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
            if (Geometry.TriangleOverlapsBox(WorldVertex(tri[i]), WorldVertex(tri[i + 1]), WorldVertex(tri[i + 2]), q, u0, u1, u2, h))
                return true;
        return false;
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        var p = ClosestPointWorld(c);
        return HasTriangles && Vector3.DistanceSquared(p, c) <= r * r;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        var tri = _triangles;
        if (tri.Length < 3) return T.position;
        Vector3 best = default;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            var cp = Geometry.ClosestPointOnTriangle(p, WorldVertex(tri[i]), WorldVertex(tri[i + 1]), WorldVertex(tri[i + 2]));
            float dd = Vector3.DistanceSquared(cp, p);
            if (dd < bestD) { bestD = dd; best = cp; }
        }
        return best;
    }
}
