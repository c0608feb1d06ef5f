using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Testing;

/// <summary>
/// Comparisons within a tolerance, with a message that shows both values. Use with
/// <c>using static SpatialHome.Testing.Tolerance;</c>. The default suits values computed in single
/// precision from a few operations; pass a looser one for values stepped over many frames.
/// </summary>
public static class Tolerance
{
    public const float Default = 1e-4f;

    public static void Near(float expected, float actual, float tolerance = Default, string? what = null)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, Message(what, expected, actual, MathF.Abs(expected - actual), tolerance));

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = Default, string? what = null)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, Message(what, expected, actual, Vector2.Distance(expected, actual), tolerance));

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = Default, string? what = null)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, Message(what, expected, actual, Vector3.Distance(expected, actual), tolerance));

    /// <summary>Colours as four channels; the distance is taken over all four.</summary>
    public static void Near(Color expected, Color actual, float tolerance = Default, string? what = null)
    {
        float d = (expected.ToVector4() - actual.ToVector4()).Length();
        Assert.True(d <= tolerance, Message(what, expected, actual, d, tolerance));
    }

    /// <summary>Rotations by the angle between them, in degrees (q and -q are the same rotation).</summary>
    public static void NearAngle(Quaternion expected, Quaternion actual, float degrees = 0.01f, string? what = null)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))));
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        Assert.True(angle <= degrees, Message(what, expected, actual, angle, degrees) + " degrees");
    }

    static string Message(string? what, object expected, object actual, float off, float tolerance)
        => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{(what is null ? "" : what + ": ")}expected {expected}, got {actual} (off by {off:G4}, tolerance {tolerance:G4})");
}
