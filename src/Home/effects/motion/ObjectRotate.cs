using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Sweeps its world Euler angles back and forth between the start ones and <see cref="endAngles"/> with a
/// smooth step, on the game clock (so it is in step with everything started with the app).
/// </summary>
public class ObjectRotate : Component
{
    public Vector3 endAngles;
    public float speed;
    Vector3 startAngles;

    public ObjectRotate()
    {
        speed = 0.5f;
    }

    protected override void OnStart() => startAngles = transform.eulerAngles;

    /// <summary>The smooth-stepped ping-pong fraction at a game time.</summary>
    public static float Fraction(float time, float speed)
    {
        float r = Maths.Repeat(time * speed, 2f);
        float p = Maths.Clamp01(1f - MathF.Abs(r - 1f));
        return 3f * p * p - 2f * p * p * p;
    }

    protected override void OnUpdate()
        => transform.eulerAngles = Maths.Slerp(startAngles, endAngles, Fraction(Time.time, speed));
}
