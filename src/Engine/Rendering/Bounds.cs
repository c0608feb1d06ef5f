/*
 * Stores an axis-aligned box as a centre and half-sizes, and derives size, min and max from those
 * two fields on demand. Edits to a corner and both Encapsulate overloads go through SetMinMax,
 * which turns two corners back into centre and extents. The queries are readonly and work from min
 * and max, faces included. Nothing forces extents to be positive, and a default value is a
 * zero-size box at the origin, so growing it to hold a point keeps the origin inside.
 */
using System.Globalization;
using System.Numerics;

namespace SpatialHome.Engine;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    Vector3 _extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        _extents = size * 0.5f;
    }

    public Vector3 size { readonly get => _extents * 2f; set => _extents = value * 0.5f; }
    public Vector3 extents { readonly get => _extents; set => _extents = value; }
    /// <summary>
    /// Moves one corner and leaves the opposite one in place, so both centre and size change.
    /// </summary>
    public Vector3 min { readonly get => center - _extents; set => SetMinMax(value, max); }
    public Vector3 max { readonly get => center + _extents; set => SetMinMax(min, value); }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        _extents = (max - min) * 0.5f;
        center = min + _extents;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>
    /// The amount is added to the whole size, half on either side: Expand(2) takes an extent of 2
    /// to 3, so a size of 4 becomes 6.
    /// </summary>
    public void Expand(float amount) => _extents += new Vector3(amount * 0.5f);
    public void Expand(Vector3 amount) => _extents += amount * 0.5f;

    public readonly bool Contains(Vector3 p)
    {
        Vector3 lo = min, hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds o)
    {
        Vector3 a0 = min, a1 = max, b0 = o.min, b1 = o.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>
    /// A point inside the box comes back unchanged, which makes SqrDistance zero there.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public readonly float SqrDistance(Vector3 p) => Vector3.DistanceSquared(p, ClosestPoint(p));

    /// <summary>The axis-aligned box around this box after a transform (row-vector matrix, v * M).</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var e = _extents;
        // Each world extent is the sum of the absolute projections of the local extents.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        // The constructor halves the size it is given, so the extents are doubled here. Unit
        // extents turned 45 degrees about Z give about 1.414 on X and Y.
        return new Bounds(c, ext * 2f);
    }

    public readonly bool Equals(Bounds o) => center == o.center && _extents == o._extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, _extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Center: ({center.X:F2}, {center.Y:F2}, {center.Z:F2}), Extents: ({_extents.X:F2}, {_extents.Y:F2}, {_extents.Z:F2})");
}
