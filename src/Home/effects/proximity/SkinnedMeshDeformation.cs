using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// A fingertip dents the skinned mesh on this object: within <see cref="deformationRange"/> of the object,
/// the vertices closer to the fingertip than <see cref="deformationStrength"/> are pushed straight away to
/// that distance. Every vertex springs back toward the mesh's rest shape (its vertices when this started)
/// with a damped spring of its own velocity, so the mesh comes back to rest once the fingertip has gone.
/// </summary>
public class SkinnedMeshDeformation : Component
{
    /// <summary>Longest spring step; a longer frame is taken in several steps so the spring stays stable.</summary>
    const float MaxSpringStep = 1f / 60f;

    SkinnedMeshRenderer? skinnedMeshRenderer;
    Vector3[] currentVertices = [];
    public float deformationStrength;
    public float deformationRange;
    public float springForce;
    public float damping;
    public SceneObject fingerTip = null!;
    bool isDeforming;
    Vector3[] _rest = [];
    Vector3[] _velocity = [];

    public SkinnedMeshDeformation()
    {
        deformationStrength = 0.1f;
        deformationRange = 1f;
        springForce = 20f;
        damping = 5f;
    }

    public bool IsDeforming => isDeforming;
    public ReadOnlySpan<Vector3> RestVertices => _rest;

    protected override void OnStart()
    {
        skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        if (skinnedMeshRenderer?.sharedMesh is not { } mesh)
        {
            Log.Error(name + ": SkinnedMeshDeformation needs a skinned mesh renderer with a mesh on its object");
            return;
        }
        currentVertices = mesh.vertices;
        _rest = (Vector3[])currentVertices.Clone();
        _velocity = new Vector3[currentVertices.Length];
    }

    protected override void OnUpdate()
    {
        if (skinnedMeshRenderer?.sharedMesh is not { } mesh || currentVertices.Length == 0) return;
        var f = fingerTip.transform.position;
        if (Vector3.Distance(transform.position, f) <= deformationRange) Push(f);
        else isDeforming = false;
        Spring(Time.deltaTime);
        mesh.SetVertices(currentVertices);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    void Push(Vector3 f)
    {
        isDeforming = true;
        var toWorld = transform.localToWorldMatrix;
        var toLocal = transform.worldToLocalMatrix;
        for (int i = 0; i < currentVertices.Length; i++)
        {
            var w = Vector3.Transform(currentVertices[i], toWorld);
            var away = w - f;
            float d = away.Length();
            float push = Maths.Clamp01(1f - d / deformationStrength);
            if (push <= 0f || d <= 0.00001f) continue;
            currentVertices[i] = Vector3.Transform(w + away / d * (push * deformationStrength), toLocal);
            // The dent holds the vertex where it is put: it keeps no speed from before.
            _velocity[i] = Vector3.Zero;
        }
    }

    /// <summary>a = −k (p − rest) − c v per vertex, stepped semi-implicitly (velocity first), which stays stable and loses energy.</summary>
    void Spring(float dt)
    {
        if (!(dt > 0f)) return;
        int steps = (int)MathF.Ceiling(dt / MaxSpringStep);
        float h = dt / steps;
        for (int s = 0; s < steps; s++)
            for (int i = 0; i < currentVertices.Length; i++)
            {
                var a = -springForce * (currentVertices[i] - _rest[i]) - damping * _velocity[i];
                _velocity[i] += a * h;
                currentVertices[i] += _velocity[i] * h;
            }
    }
}
