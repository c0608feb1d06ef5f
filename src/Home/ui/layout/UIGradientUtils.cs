using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace UIEffectTools_LW;

/// <summary>The maths of the UI gradient: its direction, the aspect correction and the rectangle's local frame.</summary>
public static class UIGradientUtils
{
    /// <summary>A 2-by-3 affine matrix, rows (m00 m01 m02) and (m10 m11 m12).</summary>
    public readonly struct Matrix2x3(float m00, float m01, float m02, float m10, float m11, float m12)
    {
        public readonly float m00 = m00, m01 = m01, m02 = m02, m10 = m10, m11 = m11, m12 = m12;

        public static Vector2 operator *(Matrix2x3 m, Vector2 v)
            => new(m.m00 * v.X - m.m01 * v.Y + m.m02, m.m10 * v.X + m.m11 * v.Y + m.m12);
    }

    /// <summary>The direction of an angle in degrees: (cos, sin).</summary>
    public static Vector2 RotationDir(float angle)
    {
        float a = angle * 0.017453292f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>The direction with x scaled by height / width, normalised; zero when it is (almost) zero.</summary>
    public static Vector2 CompensateAspectRatio(Rect rect, Vector2 dir)
    {
        var v = new Vector2(dir.X * rect.height / rect.width, dir.Y);
        float length = v.Length();
        return length <= 0.00001f || float.IsNaN(length) ? Vector2.Zero : v / length;
    }

    /// <summary>The matrix whose second row maps a point of the rectangle to its place along the direction, 0 to 1.</summary>
    public static Matrix2x3 LocalPositionMatrix(Rect rect, Vector2 dir)
    {
        float cos = dir.X, sin = dir.Y;
        float ax = rect.xMin / rect.width + 0.5f, ay = rect.yMin / rect.height + 0.5f;
        return new Matrix2x3(
            cos / rect.width, sin / rect.height, -(ax * cos - ay * sin - 0.5f),
            sin / rect.width, cos / rect.height, -(ax * sin + ay * cos - 0.5f));
    }

    public static Vector4 Bilerp(Vector4 a1, Vector4 a2, Vector4 b1, Vector4 b2, Vector2 uv)
        => Vector4.Lerp(Vector4.Lerp(a1, a2, uv.X), Vector4.Lerp(b1, b2, uv.X), uv.Y);
}
