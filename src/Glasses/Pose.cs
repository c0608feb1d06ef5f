using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>A position and a rotation in world space (metres; y up, z forward).</summary>
public readonly record struct Pose(Vector3 position, Quaternion rotation)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>A pose from Euler angles in degrees; a positive pitch looks down.</summary>
    public static Pose FromEuler(Vector3 position, float pitch, float yaw, float roll = 0f)
        => new(position, Maths.Euler(pitch, yaw, roll));

    /// <summary>The rotation, or identity when it was left at its zero default.</summary>
    public Quaternion safeRotation => rotation == default ? Quaternion.Identity : Quaternion.Normalize(rotation);

    public Vector3 forward => Vector3.Transform(Maths.Forward, safeRotation);
    public Vector3 up => Vector3.Transform(Maths.Up, safeRotation);
    public Vector3 right => Vector3.Transform(Maths.Right, safeRotation);

    /// <summary>A point given in this pose's frame, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local, safeRotation);

    /// <summary>A pose given in this pose's frame, in world space.</summary>
    public Pose Transform(Pose local) => new(TransformPoint(local.position), Quaternion.Normalize(safeRotation * local.safeRotation));

    public static Pose Lerp(Pose a, Pose b, float t)
        => new(Vector3.Lerp(a.position, b.position, t), Quaternion.Slerp(a.safeRotation, b.safeRotation, t));

    public static Pose Of(Transform t) => new(t.position, t.rotation);

    internal void ApplyTo(Transform t) => t.SetPositionAndRotation(position, safeRotation);

    public override string ToString()
    {
        var e = Maths.ToEuler(safeRotation);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"({position.X:0.###}, {position.Y:0.###}, {position.Z:0.###}) euler ({e.X:0.#}, {e.Y:0.#}, {e.Z:0.#})");
    }
}
