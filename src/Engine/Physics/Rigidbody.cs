using System.Numerics;

namespace SpatialHome.Engine;

public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step.</summary>
    Force = 0,
    /// <summary>An acceleration, applied over the next physics step whatever the mass.</summary>
    Acceleration = 5,
    /// <summary>An instant change of momentum: the velocity changes by force / mass at once.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity whatever the mass.</summary>
    VelocityChange = 2,
}

public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

/// <summary>
/// A body moved by the physics step at the fixed rate (<see cref="Time.fixedDeltaTime"/>). Its colliders are
/// the enabled colliders on its object and on descendants that have no body of their own. A kinematic body
/// is moved only by its transform (or <see cref="MovePosition"/>); a dynamic one by gravity, velocity,
/// forces and contacts, and its transform follows it after every step. Moving the transform of a dynamic
/// body teleports it at the next step. Interpolation and collision detection are kept as given.
/// </summary>
public sealed class Rigidbody : Component
{
    bool _isKinematic;
    bool _useGravity = true;
    float _mass = 1f;
    [NotCopied] internal Vector3 velocityValue, angularVelocityValue;
    [NotCopied] internal Vector3 pendingForce, pendingAcceleration;
    [NotCopied] internal bool hasMoveTarget, hasRotateTarget;
    [NotCopied] internal Vector3 moveTarget;
    [NotCopied] internal Quaternion rotateTarget = Quaternion.Identity;
    [NotCopied] internal PhysicsWorld.BodyRecord? record;
    [NotCopied] internal bool settingsDirty = true;

    public RigidbodyInterpolation interpolation = RigidbodyInterpolation.None;
    public CollisionDetectionMode collisionDetectionMode = CollisionDetectionMode.Discrete;
    /// <summary>Linear drag per second (0: none).</summary>
    public float drag;
    /// <summary>Angular drag per second.</summary>
    public float angularDrag = 0.05f;

    public bool isKinematic { get => _isKinematic; set { if (_isKinematic == value) return; _isKinematic = value; settingsDirty = true; } }
    public bool useGravity { get => _useGravity; set => _useGravity = value; }

    /// <summary>Mass in kilograms; at least 1e-7.</summary>
    public float mass
    {
        get => _mass;
        set { float m = MathF.Max(1e-7f, float.IsFinite(value) ? value : 1f); if (m == _mass) return; _mass = m; settingsDirty = true; }
    }

    /// <summary>Velocity in m/s; a kinematic body keeps it but does not move by it.</summary>
    public Vector3 velocity { get => velocityValue; set => velocityValue = value; }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity { get => angularVelocityValue; set => angularVelocityValue = value; }

    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>
    /// Adds a force. Force and acceleration act over the next physics step; impulse and velocity change at
    /// once. A kinematic body ignores forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(force.X + force.Y + force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocityValue += force / _mass; break;
            case ForceMode.VelocityChange: velocityValue += force; break;
        }
    }

    /// <summary>Moves a kinematic body to a position during the next physics step (pushing what is in its way); a dynamic one is placed there at once.</summary>
    public void MovePosition(Vector3 target)
    {
        if (_isKinematic) { moveTarget = target; hasMoveTarget = true; }
        else transform.position = target;
    }

    public void MoveRotation(Quaternion target)
    {
        if (_isKinematic) { rotateTarget = Quaternion.Normalize(target); hasRotateTarget = true; }
        else transform.rotation = target;
    }

    protected override void OnEnable() => PhysicsWorld.Current.Add(this);
    protected override void OnDisable() => PhysicsWorld.Current.Remove(this);
}

/// <summary>One contact between two colliders, as the components of one side receive it.</summary>
public readonly struct Contact
{
    /// <summary>The other side's collider.</summary>
    public Collider collider { get; init; }
    /// <summary>This side's collider.</summary>
    public Collider thisCollider { get; init; }
    /// <summary>A contact point in world space (the midpoint of the two colliders when none is known).</summary>
    public Vector3 point { get; init; }
    /// <summary>Contact normal, pointing from the other collider toward this one.</summary>
    public Vector3 normal { get; init; }
    /// <summary>This side's velocity minus the other side's, at the step the contact began or ended.</summary>
    public Vector3 relativeVelocity { get; init; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
}

/// <summary>
/// Contact steps: components on a collider's object (and on its rigid body's object) receive
/// <see cref="OnContactBegin"/> once when two colliders start touching during a physics step and
/// <see cref="OnContactEnd"/> once when they stop (or when either one is disabled or destroyed). At least
/// one side must be a dynamic body.
/// </summary>
public interface IContactHandler
{
    void OnContactBegin(Contact contact) { }
    void OnContactEnd(Contact contact) { }
}
