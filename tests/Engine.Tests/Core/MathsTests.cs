/*
 * Checks the vector slerp and the axis-angle rotation in Maths, mostly at inputs where the plain
 * formula breaks down, such as zero vectors, opposite directions and NaN.
 */
using System.Numerics;

namespace SpatialHome.Engine.Tests.Core;

public class MathsTests
{
    public sealed record SlerpCase(string Name, Vector3 A, Vector3 B, float T, Vector3 Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Direction and length are blended apart: lengths 1 and 3 at 0.5 give 2, pointing at 45
    /// degrees. A zero vector has no direction and opposite vectors share no single plane of turn,
    /// so both cases expect a straight blend: 1 to -1 at 0.25 gives 0.5.
    /// </summary>
    public static TheoryData<SlerpCase> SlerpCases() =>
    [
        new("quarter turn halfway keeps unit length", Vector3.UnitX, Vector3.UnitZ, 0.5f, new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f))),
        new("length goes linearly", Vector3.UnitX, 3f * Vector3.UnitY, 0.5f, 2f * new Vector3(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0f)),
        new("zero start falls back to the line", Vector3.Zero, new Vector3(0f, 90f, 0f), 0.5f, new Vector3(0f, 45f, 0f)),
        new("opposite ends fall back to the line", Vector3.UnitX, -Vector3.UnitX, 0.25f, new Vector3(0.5f, 0f, 0f)),
        new("t is clamped", Vector3.UnitX, Vector3.UnitY, 2f, Vector3.UnitY),
        new("same direction", new Vector3(10f, 0f, 0f), new Vector3(30f, 0f, 0f), 0.5f, new Vector3(20f, 0f, 0f)),
    ];

    [Theory, MemberData(nameof(SlerpCases))]
    public void Vector_slerp_turns_by_angle_and_scales_linearly(SlerpCase c)
    {
        var got = Maths.Slerp(c.A, c.B, c.T);
        Assert.True(Vector3.Distance(c.Expected, got) < 1e-4f, $"expected {c.Expected}, got {got}");
    }

    /// <summary>
    /// Normalising a zero axis divides by zero, and NaN makes any "less than" test false, so each
    /// needs its own row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_turn_about_a_zero_or_broken_axis_is_no_turn(float x, float y, float z)
    {
        var q = Maths.AngleAxis(45f, new Vector3(x, y, z));
        Assert.Equal(Quaternion.Identity, q);
    }
}
