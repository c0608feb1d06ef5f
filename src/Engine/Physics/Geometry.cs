using System.Numerics;
using System.Runtime.CompilerServices;

namespace SpatialHome.Engine;

/// <summary>Exact intersection tests behind the queries (rays, boxes, spheres, triangles).</summary>
internal static class Geometry
{
    /// <summary>A unit direction for a cast, false for a zero or non-finite direction or a negative length.</summary>
    public static bool NormalizeRay(Vector3 direction, float maxDistance, out Vector3 d)
    {
        d = default;
        if (float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || float.IsInfinity(len)) return false;
        d = direction / len;
        return true;
    }

    /// <summary>Reciprocal direction for slab tests; zero components become huge but finite.</summary>
    public static Vector3 SafeInverse(Vector3 d)
    {
        static float Inv(float v) => MathF.Abs(v) < 1e-30f ? (v < 0 ? -1e30f : 1e30f) : 1f / v;
        return new Vector3(Inv(d.X), Inv(d.Y), Inv(d.Z));
    }

    /// <summary>Broad test of a ray against a world box, up to maxT; gives up at the first axis that misses.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayHitsAabb(in Vector3 o, in Vector3 inv, in Vector3 mn, in Vector3 mx, float maxT)
    {
        float t1 = (mn.X - o.X) * inv.X, t2 = (mx.X - o.X) * inv.X;
        float tmin = MathF.Max(MathF.Min(t1, t2), 0f), tmax = MathF.Min(MathF.Max(t1, t2), maxT);
        if (tmin > tmax) return false;
        t1 = (mn.Y - o.Y) * inv.Y; t2 = (mx.Y - o.Y) * inv.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        if (tmin > tmax) return false;
        t1 = (mn.Z - o.Z) * inv.Z; t2 = (mx.Z - o.Z) * inv.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        return tmin <= tmax;
    }

    /// <summary>
    /// Ray (any length direction, parameter t) against an axis-aligned box; a ray that starts inside
    /// the box does not hit it. Gives the entry parameter, the axis of the entry face and its outward sign.
    /// </summary>
    public static bool RaySlab(Vector3 o, Vector3 d, Vector3 mn, Vector3 mx, out float t, out int axis, out float sign)
    {
        t = 0; axis = 0; sign = 1;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? mn.X : i == 1 ? mn.Y : mn.Z;
            float hi = i == 0 ? mx.X : i == 1 ? mx.Y : mx.Z;
            if (MathF.Abs(di) < 1e-30f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (lo - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (tmin < 0f || float.IsNegativeInfinity(tmin)) return false; // behind, or starting inside
        t = tmin;
        return true;
    }

    /// <summary>Unit-direction ray against a sphere; a ray that starts inside does not hit it.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var oc = o - c;
        float cc = Vector3.Dot(oc, oc) - r * r;
        if (cc < 0f) return false;
        float b = Vector3.Dot(oc, d);
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Two-sided ray against a triangle (Möller–Trumbore); t along the given direction.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        float scale = e1.LengthSquared() * e2.LengthSquared();
        if (det * det <= 1e-20f * scale * d.LengthSquared()) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    public static Vector3 ClosestPointOnBox(Vector3 p, Vector3 q, Vector3 u0, Vector3 u1, Vector3 u2, Vector3 h)
    {
        var d = p - q;
        return q + u0 * Math.Clamp(Vector3.Dot(d, u0), -h.X, h.X)
                 + u1 * Math.Clamp(Vector3.Dot(d, u1), -h.Y, h.Y)
                 + u2 * Math.Clamp(Vector3.Dot(d, u2), -h.Z, h.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Radius(Vector3 l, Vector3 e0, Vector3 e1, Vector3 e2)
        => MathF.Abs(Vector3.Dot(e0, l)) + MathF.Abs(Vector3.Dot(e1, l)) + MathF.Abs(Vector3.Dot(e2, l));

    /// <summary>
    /// Separating-axis test of an oriented query box (centre, unit axes, half extents) against a
    /// parallelepiped (centre and three half-edge vectors): exact also for skewed frames. Touching counts.
    /// </summary>
    public static bool BoxesOverlap(Vector3 q, Vector3 u0, Vector3 u1, Vector3 u2, Vector3 h, Vector3 c, Vector3 e0, Vector3 e1, Vector3 e2)
    {
        Vector3 a0 = u0 * h.X, a1 = u1 * h.Y, a2 = u2 * h.Z;
        var d = c - q;
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = u0; axes[1] = u1; axes[2] = u2;
        axes[3] = Vector3.Cross(e1, e2); axes[4] = Vector3.Cross(e2, e0); axes[5] = Vector3.Cross(e0, e1);
        int n = 6;
        Span<Vector3> us = [u0, u1, u2];
        Span<Vector3> es = [e0, e1, e2];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                axes[n++] = Vector3.Cross(us[i], es[j]);
        for (int k = 0; k < n; k++)
        {
            var l = axes[k];
            float len2 = l.LengthSquared();
            if (len2 < 1e-24f) continue;
            float ra = Radius(l, a0, a1, a2);
            float rb = Radius(l, e0, e1, e2);
            float slack = 1e-6f * (ra + rb) + 1e-12f;
            if (MathF.Abs(Vector3.Dot(d, l)) > ra + rb + slack) return false;
        }
        return true;
    }

    /// <summary>Separating-axis test of a triangle against an oriented box.</summary>
    public static bool TriangleOverlapsBox(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 q, Vector3 u0, Vector3 u1, Vector3 u2, Vector3 h)
    {
        Vector3 a0 = u0 * h.X, a1 = u1 * h.Y, a2 = u2 * h.Z;
        Vector3 f0 = v1 - v0, f1 = v2 - v1, f2 = v0 - v2;
        Span<Vector3> axes = stackalloc Vector3[13];
        axes[0] = u0; axes[1] = u1; axes[2] = u2;
        axes[3] = Vector3.Cross(f0, f1);
        int n = 4;
        Span<Vector3> us = [u0, u1, u2];
        Span<Vector3> fs = [f0, f1, f2];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                axes[n++] = Vector3.Cross(us[i], fs[j]);
        for (int k = 0; k < n; k++)
        {
            var l = axes[k];
            if (l.LengthSquared() < 1e-24f) continue;
            float p0 = Vector3.Dot(v0 - q, l), p1 = Vector3.Dot(v1 - q, l), p2 = Vector3.Dot(v2 - q, l);
            float mn = MathF.Min(p0, MathF.Min(p1, p2)), mx = MathF.Max(p0, MathF.Max(p1, p2));
            float r = Radius(l, a0, a1, a2);
            float slack = 1e-6f * (r + MathF.Abs(mn) + MathF.Abs(mx)) + 1e-12f;
            if (mn > r + slack || mx < -r - slack) return false;
        }
        return true;
    }

    /// <summary>Closest point of a triangle to a point (regions of the triangle's Voronoi diagram).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
