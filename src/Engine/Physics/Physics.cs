using System.Numerics;
using SpatialHome.Engine.Events;

namespace SpatialHome.Engine;

/// <summary>The first (or one) hit of a ray cast.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;
    /// <summary>Index of the hit triangle for a mesh collider, else -1.</summary>
    public int triangleIndex;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>The transform of the collider's object.</summary>
    public readonly Transform? transform => collider?.transform;
    /// <summary>The collider's object.</summary>
    public readonly SceneObject? sceneObject => collider?.sceneObject;
}

/// <summary>
/// Physics queries and settings. Queries see every enabled collider on an active object, with the
/// transforms as they are at the moment of the call. The default mask leaves out the "Ignore Raycast"
/// layer (2). A ray that starts inside a box or sphere does not hit it.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycast;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static readonly Vector3 s_defaultGravity = new(0f, -9.81f, 0f);
    static Vector3 s_gravity = s_defaultGravity;

    static Physics() => Runtime.ProcessReset += () => s_gravity = s_defaultGravity;

    /// <summary>Acceleration of every body that uses gravity, in m/s².</summary>
    public static Vector3 gravity { get => s_gravity; set => s_gravity = value; }

    // ---- ray casts ----

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current.RaycastFirst(origin, direction, maxDistance, layerMask, out hitInfo);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current.RaycastFirst(origin, direction, maxDistance, layerMask, out _);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current.RaycastFirst(ray.origin, ray.direction, maxDistance, layerMask, out hitInfo);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current.RaycastFirst(ray.origin, ray.direction, maxDistance, layerMask, out _);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit>();
        PhysicsWorld.Current.RaycastEach(origin, direction, maxDistance, layerMask, list, null);
        list.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return list.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    /// <summary>Hits along the ray into the caller's buffer, nearest first; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.Current.RaycastEach(ray.origin, ray.direction, maxDistance, layerMask, null, results);
    }

    // ---- overlaps ----

    /// <summary>
    /// Colliders overlapping an oriented box, written into the caller's buffer without allocating; returns
    /// how many were written (at most the buffer's length).
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int mask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.Current.OverlapBox(center, halfExtents, orientation, mask, results, null);
    }

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results)
        => OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask = DefaultRaycastLayers)
    {
        var list = new List<Collider>();
        PhysicsWorld.Current.OverlapBox(center, halfExtents, orientation, mask, null, list);
        return list.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int mask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld.Current.OverlapSphere(position, radius, mask, results, null);
    }

    public static Collider[] OverlapSphere(Vector3 position, float radius, int mask = DefaultRaycastLayers)
    {
        var list = new List<Collider>();
        PhysicsWorld.Current.OverlapSphere(position, radius, mask, null, list);
        return list.ToArray();
    }
}
