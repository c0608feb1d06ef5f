using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Builds a helix of copies of a template under its object (radius <c>a</c>, rise <c>b</c> per radian,
/// one copy every <c>step</c> of the helix parameter while it is below <c>amount</c>) and screws the
/// helix about its axis by touch-pad swipes: dragging turns it and moves it up or down, and after the
/// finger lifts it coasts at the fling speed, which fades slowly.
/// </summary>
public class SpiralCreater : Component
{
    /// <summary>Most copies one helix may have; a longer one is refused.</summary>
    public const int MaxCopies = 10000;

    public float a;
    public float b;
    /// <summary>Increment of the helix parameter between copies; must be positive.</summary>
    public float step;
    float x, y, z;
    [SceneField] Transform? p;
    public int amount;
    float yRotation;
    Vector3 angle;
    float yRotCoefficient = 2f;
    Vector3 rootPosition;
    float yPosCofficient = 0.1f;
    float threahold = 0.05f;
    float timer;
    float rotationDamp;
    float _tmp;
    float dampPosCoefficient = 0.05f;
    float dampRotCoefficient = 0.05f;

    public SpiralCreater()
    {
        a = 10f;
        b = 2f;
    }

    /// <summary>The template copied along the helix (set by the scene).</summary>
    public Transform? template { get => p; set => p = value; }

    /// <summary>The copies built in the start step, in helix order.</summary>
    public IReadOnlyList<Transform> Copies => _copies;
    readonly List<Transform> _copies = new();

    /// <summary>The fling speed: yaw degrees per frame after release.</summary>
    public float FlingSpeed => _tmp;

    protected override void OnStart()
    {
        if (amount >= 1 && Validate())
        {
            var root = transform;
            float t = 0f;
            do
            {
                var copy = Instantiate(p!.sceneObject).transform;
                x = a * MathF.Cos(t);
                y = b * t;
                z = a * MathF.Sin(t);
                copy.SetParent(root, worldPositionStays: true);
                copy.localPosition = new Vector3(x, y, z);
                // The helix height is used as a world height here, as the copies were always placed.
                copy.LookAt(new Vector3(root.position.X, y, root.position.Z));
                float yaw = Maths.Wrap360(copy.localEulerAngles.Y);
                copy.localEulerAngles = new Vector3(0f, yaw + 90f, 0f);
                _copies.Add(copy);
                t += step;
            } while (t < amount);
        }
        rootPosition = transform.position;
    }

    /// <summary>Whether the helix can be built: a template, a positive finite step and a bounded number of copies.</summary>
    bool Validate()
    {
        if (p is null)
        {
            Log.Error($"{name}: SpiralCreater has no template to copy");
            return false;
        }
        if (!(step > 0f) || !float.IsFinite(step))
        {
            // Stepping by 0, a negative or a NaN step never reaches the amount.
            Log.Error($"{name}: SpiralCreater step must be a positive number, got {step.ToString(System.Globalization.CultureInfo.InvariantCulture)}; no helix built");
            return false;
        }
        double copies = Math.Ceiling(amount / (double)step);
        if (copies > MaxCopies)
        {
            Log.Error($"{name}: SpiralCreater would make {copies:F0} copies (amount {amount}, step {step.ToString(System.Globalization.CultureInfo.InvariantCulture)}), more than {MaxCopies}; no helix built");
            return false;
        }
        return true;
    }

    protected override void OnUpdate()
    {
        if (GlassesInput.IsTouching)
        {
            float dx = GlassesInput.TouchpadDelta.X;
            timer += Time.deltaTime;
            if (timer > threahold)
            {
                yRotation -= dx * yRotCoefficient;
                angle.Y = yRotation;
                rootPosition.Y += dx * yPosCofficient;
                transform.position = rootPosition;
                transform.localEulerAngles = angle;
            }
            if (dx > 0f)
            {
                _tmp = MathF.Max(rotationDamp, dx);
                rotationDamp = dx;
            }
            else if (dx < 0f)
            {
                _tmp = MathF.Min(rotationDamp, dx);
                rotationDamp = dx;
            }
            return;
        }

        if (_tmp == 0f)
        {
            timer = 0f;
        }
        else if (_tmp > 0f)
        {
            Coast();
            _tmp -= Time.deltaTime * dampRotCoefficient;
            if (_tmp > 0f) timer = 0f;
            else { _tmp = 0f; rotationDamp = 0f; }
        }
        else
        {
            Coast();
            _tmp += Time.deltaTime * dampRotCoefficient;
            if (_tmp >= 0f) { _tmp = 0f; rotationDamp = 0f; }
            else timer = 0f;
        }
    }

    void Coast()
    {
        yRotation -= _tmp;
        angle.Y = yRotation;
        transform.localEulerAngles = angle;
        rootPosition.Y += _tmp * dampPosCoefficient;
        transform.position = rootPosition;
    }
}
