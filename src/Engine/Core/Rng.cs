/*
 * Hands out random numbers, points, directions and rotations, drawn through one shared generator
 * that Seed replaces. The vector properties build on the float Range, so a seed fixes their
 * results only while the order of calls stays the same.
 */
using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>The engine's random source; seedable so that runs and tests repeat.</summary>
public static class Rng
{
    static Random s_random = new(Environment.TickCount);

    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble stays below 1, so the draw is stretched slightly and capped: 0.99999995
        // becomes just over 1, is cut to 1.0 and yields max itself.
        double u = s_random.NextDouble() * (1.0 + 1e-7);
        if (u > 1.0) u = 1.0;
        return (float)(min + (max - min) * u);
    }

    /// <summary>An int in [min, max), or min when max is not above it.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    public static float value => Range(0f, 1f);

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                // Points from the cube that fall outside the sphere are drawn again, so one read
                // may use several triples of the seeded sequence.
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                float l = v.Length();
                // Very short vectors are redrawn, because dividing by a length near zero gives no
                // dependable direction.
                if (l > 1e-4f) return v / l;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Quaternion rotation => Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)));
}
