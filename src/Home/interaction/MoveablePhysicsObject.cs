using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Lets the wearer carry an object with the laser between its item's pick-up and drop. While carried a
/// carry point stays at the pick-up distance from the controller, in the pick-up direction turned as the
/// controller turns (smoothed against jitter); a mainly vertical touch-pad swipe pushes or pulls it, a
/// horizontal one scales or turns the object; the rigid body is steered toward the carry point by
/// velocity; the object faces (or faces away from) the wearer; the laser bends to it. A box collider on
/// the same object is used for the overlap and ground tests.
/// </summary>
public class MoveablePhysicsObject : Component, IMoveableItem, IContactHandler
{
    static bool s_useGravity = true;
    static bool s_isAnyObjectPickedUp;

    static MoveablePhysicsObject() => Runtime.ProcessReset += () =>
    {
        s_useGravity = true;
        s_isAnyObjectPickedUp = false;
    };

    /// <summary>Selects the smooth facing turn (true) or the immediate look-at (false); the name is historical, gravity is not involved.</summary>
    public static bool UseGravity { get => s_useGravity; set => s_useGravity = value; }

    /// <summary>True from a pick-up to the next drop of any such object.</summary>
    public static bool IsAnyObjectPickedUp { get => s_isAnyObjectPickedUp; private set => s_isAnyObjectPickedUp = value; }

    public bool resetPhysicsOnDrop;
    public float distanceIncrementOnSwipe;
    public float distanceFromControllerMin;
    public float distanceFromControllerMax;
    public float scaleOfOriginMin;
    public float scaleOfOriginMax;
    public float scaleSensitivity;
    /// <summary>Mass given to the rigid body (0.01 to 10).</summary>
    public float rigidbodyMass;
    public bool faceCameraOnDrag;
    public bool useReverseFoward;
    public bool enableScale;
    public bool enableRotate;
    public bool alwaysOnGround;
    public bool useWorldUpward;

    Rigidbody? rigidbodyCmp;
    bool objectInverted;
    float orientationSmoothingTime = 0.01f;
    bool useGravityDefault, isKinematicDefault;
    float controlZDistance;
    float controlTension;
    float weightScale;
    float touchPosXRemap;
    Vector3 maxScale, minScale;
    Vector3 controlTransformPosition;
    Vector3 normalizedForward;
    Quaternion objectStartRotation;
    Quaternion targetOrientationDelta;
    Quaternion orientationDelta;
    Quaternion verifyRotation;
    ARInteractiveItem? interactiveItem;
    float originScaleRate;
    Quaternion rotationOnSelect;
    Vector3 scaleOnSelect;
    Vector3 awakeScale;
    Transform? controlTransform;
    Transform? camRoot;
    float rotateSmoothSpeed = 6f;
    float lastSelectedBeginTime;
    float touchIgnoreDuration = 0.3f;

    /// <summary>Current scale factor relative to the scale at creation.</summary>
    public float CurrentScaleRate { get; private set; } = 1f;

    const float NORMALIZATION_EPSILON = 0.00001f;
    const float MAX_ANGULAR_DELTA = 15f;
    const float MIN_MASS = 0.01f;
    const float MAX_MASS = 10f;

    Quaternion initialControllerOrientation;
    Quaternion inverseControllerOrientation;
    Vector2 deltaTouch;
    GlassesPointerRaycaster? dragRaycaster;
    FlexLaserVisual? flexLaserVisual;
    BoxCollider? m_MovableCollider;
    readonly Collider[] m_OverlapedColliders;

    public MoveablePhysicsObject()
    {
        resetPhysicsOnDrop = true;
        distanceIncrementOnSwipe = 3f;
        distanceFromControllerMin = 0.5f;
        distanceFromControllerMax = 15f;
        scaleOfOriginMin = 0.1f;
        scaleOfOriginMax = 10f;
        scaleSensitivity = 30f;
        rigidbodyMass = 0.2f;
        faceCameraOnDrag = true;
        useReverseFoward = true;
        m_OverlapedColliders = new Collider[32];
    }

    /// <summary>
    /// The controlling transform: the transform of the raycaster that carries the object now, else the one
    /// that carried it last (none before the first carry).
    /// </summary>
    public Transform? ControlTransform
    {
        get
        {
            // Follow whichever pointer carries the object now; keeping the first one for good would let a
            // second laser carry it along the first controller's ray.
            if (dragRaycaster.IsAlive() && !ReferenceEquals(controlTransform, dragRaycaster!.transform))
                controlTransform = dragRaycaster.transform;
            return controlTransform.IsAlive() ? controlTransform : null;
        }
    }

    public Vector3 ControlPosition => ControlTransform?.position ?? Vector3.Zero;
    public Vector3 ControlForward => ControlTransform?.forward ?? Maths.Forward;
    public Quaternion ControlRotation => ControlTransform?.rotation ?? Quaternion.Identity;
    public Quaternion InverseControllerOrientation => inverseControllerOrientation;

    // ---- steps ----

    protected override void OnCreate()
    {
        interactiveItem = GetComponent<ARInteractiveItem>() ?? sceneObject.AddComponent<ARInteractiveItem>();
        interactiveItem.OnSelected += OnSelect;
        interactiveItem.OnDeselected += OnDeselect;
        camRoot = GlassesRuntime.CentreCamera;
        awakeScale = transform.localScale;
        minScale = awakeScale * scaleOfOriginMin;
        maxScale = awakeScale * scaleOfOriginMax;
        // Turning by swipe and facing the wearer exclude each other; scaling wins over turning.
        enableRotate = enableRotate && !enableScale;
        if (enableRotate) faceCameraOnDrag = false;
    }

    protected override void OnDestroy()
    {
        if (interactiveItem is null) return;
        interactiveItem.OnSelected -= OnSelect;
        interactiveItem.OnDeselected -= OnDeselect;
    }

    protected override void OnUpdate()
    {
        if (interactiveItem.IsAlive() && interactiveItem!.IsBeingSelected) OnDrag();
        else dragRaycaster = null;
    }

    protected override void OnFixedUpdate()
    {
        if (interactiveItem.IsAlive() && interactiveItem!.IsBeingSelected && rigidbodyCmp.IsAlive()) DragRigidbody();
    }

    public void OnContactBegin(Contact contact) => MatchDistanceToContact();

    public void OnContactEnd(Contact contact) => MatchDistanceToContact();

    /// <summary>A carried object that bumps into something goes on being carried where it actually is.</summary>
    void MatchDistanceToContact()
    {
        var control = ControlTransform;
        if (control is null) return;
        controlZDistance = Vector3.Distance(control.position, transform.position);
    }

    // ---- pick-up and drop ----

    protected void OnSelect()
    {
        dragRaycaster = interactiveItem?.SelectingRaycaster;
        if (dragRaycaster.IsAlive())
        {
            flexLaserVisual = dragRaycaster!.sceneObject.GetComponentInChildren<FlexLaserVisual>(includeInactive: true);
            if (flexLaserVisual is not null) flexLaserVisual.SelectedObject = transform;
        }
        CurrentScaleRate = originScaleRate = awakeScale.X == 0f ? 1f : transform.localScale.X / awakeScale.X;
        rotationOnSelect = transform.rotation;
        scaleOnSelect = transform.localScale;
        if (!rigidbodyCmp.IsAlive()) InitRigidbody();
        initialControllerOrientation = ControlRotation;
        inverseControllerOrientation = Quaternion.Inverse(initialControllerOrientation);
        controlTransformPosition = transform.position;
        objectStartRotation = transform.rotation;
        verifyRotation = Quaternion.Identity;
        var v = transform.position - ControlPosition;
        float length = v.Length();
        if (length > NORMALIZATION_EPSILON)
        {
            normalizedForward = v / length;
            controlZDistance = length;
        }
        else
        {
            normalizedForward = ControlForward;
            controlZDistance = 0f;
        }
        orientationDelta = targetOrientationDelta = Quaternion.Identity;
        objectInverted = Vector3.Dot(transform.up, Maths.Up) < 0f;
        IsAnyObjectPickedUp = true;
        lastSelectedBeginTime = Time.unscaledTime;
    }

    protected void OnDeselect()
    {
        if (flexLaserVisual is not null) flexLaserVisual.SelectedObject = null;
        lastSelectedBeginTime = 0f;
        flexLaserVisual = null;
        ResetRigidbody();
        IsAnyObjectPickedUp = false;
    }

    /// <summary>Puts the carry point back on the controller and the object's rotation and scale back to those at pick-up; the object stays where it is.</summary>
    public void OnReset()
    {
        ResetControlTransform();
        transform.rotation = rotationOnSelect;
        transform.localScale = scaleOnSelect;
    }

    void ResetControlTransform()
    {
        if (ControlTransform is not null) controlTransformPosition = ControlPosition;
        controlTension = 0f;
    }

    void InitRigidbody()
    {
        rigidbodyCmp = sceneObject.GetOrAddComponent<Rigidbody>();
        rigidbodyCmp.isKinematic = true;
        rigidbodyCmp.useGravity = false;
        rigidbodyCmp.mass = rigidbodyMass;
        rigidbodyCmp.interpolation = RigidbodyInterpolation.Interpolate;
        rigidbodyCmp.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        // Read after the settings above: a dropped object becomes kinematic without gravity and stays put.
        useGravityDefault = rigidbodyCmp.useGravity;
        isKinematicDefault = rigidbodyCmp.isKinematic;
    }

    void ResetRigidbody()
    {
        if (!rigidbodyCmp.IsAlive()) return;
        rigidbodyCmp!.useGravity = useGravityDefault;
        rigidbodyCmp.isKinematic = isKinematicDefault;
        if (!resetPhysicsOnDrop) return;
        rigidbodyCmp.velocity = Vector3.Zero;
        rigidbodyCmp.angularVelocity = Vector3.Zero;
    }

    // ---- carrying ----

    protected void OnDrag()
    {
        if (!dragRaycaster.IsAlive()) return;
        UpdateControlTransform();
        if (faceCameraOnDrag)
        {
            var position = transform.position;
            var cam = camRoot.IsAlive() ? camRoot!.position : position - Maths.Forward;
            var target = useReverseFoward ? 2f * position - cam : cam;
            if (useWorldUpward) target.Y = position.Y;
            if (UseGravity)
            {
                var d = target - position;
                var upHint = useWorldUpward ? Maths.Up : Vector3.Cross(Vector3.Cross(d, Maths.Up), d);
                var look = Maths.LookRotation(d, upHint);
                float t = Math.Clamp(Time.deltaTime * rotateSmoothSpeed, 0f, 1f);
                transform.rotation = Nlerp(transform.rotation, look, t);
            }
            else
            {
                Vector3 up;
                if (useWorldUpward) up = Maths.Up;
                else
                {
                    var right = ControlTransform?.right ?? Maths.Right;
                    right.Y = 0f;
                    up = Vector3.Cross(right, ControlPosition - position);
                }
                transform.LookAt(target, up);
            }
        }
        else
        {
            transform.rotation = objectStartRotation * verifyRotation;
        }
    }

    void UpdateControlTransform()
    {
        UpdateTouchPad();
        targetOrientationDelta = ControlRotation * inverseControllerOrientation;
        if (orientationSmoothingTime > 0f)
        {
            float angle = AngleDegrees(orientationDelta, targetOrientationDelta);
            float f = Math.Clamp(angle / MAX_ANGULAR_DELTA, 0f, 1f);
            float t = Math.Clamp(Time.deltaTime * f / orientationSmoothingTime, 0f, 1f);
            orientationDelta = Quaternion.Slerp(orientationDelta, targetOrientationDelta, t);
        }
        else
        {
            orientationDelta = targetOrientationDelta;
        }
        targetOrientationDelta = ControlRotation * inverseControllerOrientation;
        controlTransformPosition = ControlPosition + controlZDistance * Vector3.Transform(normalizedForward, orientationDelta);

        if (alwaysOnGround && GetComponent<BoxCollider>() is { } box)
        {
            // The centre offset is added as it stands (unrotated, unscaled): the ray only needs to start
            // inside the object, above the surface it stands on.
            var origin = transform.position + box.center;
            if (Physics.Raycast(origin, -Maths.Up, out var hit, 500f) && Vector3.Dot(hit.normal, Maths.Up) > 0.95f)
                controlTransformPosition.Y = hit.point.Y + (box.size.Y * 0.5f - box.center.Y) * transform.localScale.Y;
        }

        float range = distanceFromControllerMax - distanceFromControllerMin;
        float reach = Vector3.Distance(ControlPosition, controlTransformPosition) - distanceFromControllerMin + 0.0001f;
        controlTension = Math.Clamp(range / reach, 0f, 1f);
        if (float.IsNaN(controlTension)) controlTension = 0f;
        float mass = rigidbodyCmp.IsAlive() ? rigidbodyCmp!.mass : rigidbodyMass;
        weightScale = Math.Clamp(MAX_MASS / mass, MIN_MASS, MAX_MASS);
    }

    void UpdateTouchPad()
    {
        if (!GlassesInput.IsTouching) return;
        if (Time.unscaledTime - lastSelectedBeginTime <= touchIgnoreDuration) return;
        deltaTouch = GlassesInput.TouchpadDelta;
        float dx = deltaTouch.X, dy = deltaTouch.Y;
        float s = MathF.Abs(dx) < 2f * MathF.Abs(dy) ? dy : 0f;

        var bodyPosition = rigidbodyCmp.IsAlive() ? rigidbodyCmp!.position : transform.position;
        var toCarry = controlTransformPosition - bodyPosition;
        bool allowed = !CheckOverlapColliders()
            || toCarry.Length() < 0.1f
            || s * Vector3.Dot(toCarry, ControlForward) < 0f;
        if (allowed) controlZDistance += s * distanceIncrementOnSwipe * Time.deltaTime * 50f;
        controlZDistance = Math.Clamp(controlZDistance, distanceFromControllerMin, distanceFromControllerMax);
        if (s != 0f) return;

        if (enableScale)
        {
            CurrentScaleRate = Math.Clamp(CurrentScaleRate + scaleSensitivity * Time.deltaTime * dx, scaleOfOriginMin, scaleOfOriginMax);
            transform.localScale = CurrentScaleRate * awakeScale;
            return;
        }
        if (enableRotate)
        {
            touchPosXRemap = objectInverted ? dx : -dx;
            verifyRotation *= Maths.AngleAxis(touchPosXRemap * 57.29578f, Maths.Up);
        }
    }

    /// <summary>
    /// Whether the object's box overlaps a collider that is not part of the object. The test box is the
    /// collider itself: centred on its centre, half its scaled size each way.
    /// </summary>
    bool CheckOverlapColliders()
    {
        m_MovableCollider ??= GetComponent<BoxCollider>();
        var box = m_MovableCollider;
        if (!box.IsAlive()) return false;
        var t = box!.transform;
        var center = t.TransformPoint(box.center);
        var halfExtents = Vector3.Abs(box.size * t.lossyScale) * 0.5f;
        int count = Physics.OverlapBoxNonAlloc(center, halfExtents, m_OverlapedColliders, t.rotation);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var other = m_OverlapedColliders[i];
            if (!found && other.IsAlive() && !other.transform.IsChildOf(transform)) found = true;
            m_OverlapedColliders[i] = null!;
        }
        return found;
    }

    void DragRigidbody()
    {
        var body = rigidbodyCmp!;
        body.useGravity = false;
        body.isKinematic = false;
        MoveRigidbody(body);
    }

    void MoveRigidbody(Rigidbody body)
    {
        var v = controlTransformPosition - body.position;
        float a = v.Length();
        // Beyond a metre the command has full speed; inside it falls with the square of the distance.
        var dir = a > 1f ? v / a : v * a;
        float k = Math.Clamp(Time.fixedDeltaTime * controlTension * 8f, 0f, 1f);
        var velocity = body.velocity;
        body.velocity = velocity + k * (dir * weightScale - velocity);
        body.angularVelocity = Vector3.Zero;
    }

    // ---- maths ----

    static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        if (dot > 0.999999f) return 0f;
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * (180f / MathF.PI);
    }

    static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    // ---- read-outs for tests and the window ----

    /// <summary>The carry point (world).</summary>
    public Vector3 CarryPoint => controlTransformPosition;

    /// <summary>The current carry distance from the controller.</summary>
    public float CarryDistance => controlZDistance;

    /// <summary>The pull strength toward the carry point, 0 to 1.</summary>
    public float CarryTension => controlTension;
}
