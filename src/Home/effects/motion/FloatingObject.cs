using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Bobs about its start position on a sine of the game time, with sideways jitter. The speed variation is
/// drawn anew each frame and multiplies the whole game time, so a non-zero variation turns the bob into
/// noise after the first seconds; the home scene's floaters set it to 0.
/// </summary>
public class FloatingObject : Component
{
    public float amplitude;
    public float baseFloatSpeed;
    public float speedVariation;
    public float randomness;
    Vector3 startPos;

    public FloatingObject()
    {
        amplitude = 1f;
        baseFloatSpeed = 1f;
        speedVariation = 0.5f;
        randomness = 0.1f;
    }

    protected override void OnStart() => startPos = transform.position;

    protected override void OnUpdate()
    {
        float r1 = Rng.Range(-speedVariation, speedVariation);
        float r2 = Rng.Range(-randomness, randomness);
        float r3 = Rng.Range(-randomness, randomness);
        float t = Time.time;
        transform.position = new Vector3(startPos.X + r2, startPos.Y + amplitude * MathF.Sin(t * (baseFloatSpeed + r1)), startPos.Z + r3);
    }
}
