using System.Numerics;

namespace SpatialHome.App.Room;

/// <summary>A printed marker hung in the simulated room: its image-database index and where it hangs.</summary>
public sealed record MarkerPlacement(int Index, string Label, Vector3 Position, Vector3 Normal, float Size);

/// <summary>A lamp of the room, driven by the light bridge's state for its light id.</summary>
public sealed record LampPlacement(int LightId, Vector3 Position);

/// <summary>
/// The real room around the wearer, in the engine's frame (metres, y up, z forward). The wearer starts at
/// the origin, eyes at 1.6 m, looking along +z at the desk wall.
/// </summary>
public static class SimRoom
{
    public const float HalfWidth = 3.0f;   // x from -3 to 3
    public const float Front = 4.0f;       // z up to 4 (desk wall)
    public const float Back = -3.0f;       // z down to -3 (sofa wall)
    public const float Height = 2.7f;

    public static readonly Vector3 DeskCentre = new(0f, 0.75f, 3.2f);
    public static readonly Vector3 DeskSize = new(1.6f, 0.05f, 0.8f);
    public static readonly Vector3 SofaCentre = new(0f, 0.25f, -2.4f);
    public static readonly Vector3 SofaSize = new(2.0f, 0.5f, 0.8f);

    /// <summary>
    /// Markers 0 work and 1 home on the desk wall, 2 to 4 content markers on the side walls, 5 to 10 insects
    /// spread through the room so that one pose sees at most one of them.
    /// </summary>
    public static readonly IReadOnlyList<MarkerPlacement> Markers =
    [
        new(0, "work", new(-0.6f, 1.5f, Front - 0.01f), new(0, 0, -1), 0.3f),
        new(1, "home", new(0.6f, 1.5f, Front - 0.01f), new(0, 0, -1), 0.3f),
        new(2, "launcher", new(-HalfWidth + 0.01f, 1.4f, 1.5f), new(1, 0, 0), 0.25f),
        new(3, "social", new(-HalfWidth + 0.01f, 1.4f, 0.3f), new(1, 0, 0), 0.25f),
        new(4, "movie", new(HalfWidth - 0.01f, 1.4f, 1.0f), new(-1, 0, 0), 0.25f),
        new(5, "insect 1", new(-0.7f, DeskCentre.Y + 0.03f, 3.0f), new(0, 1, 0), 0.12f),
        new(6, "insect 2", new(-HalfWidth + 0.01f, 0.9f, 2.6f), new(1, 0, 0), 0.2f),
        new(7, "insect 3", new(HalfWidth - 0.01f, 0.9f, -1.2f), new(-1, 0, 0), 0.2f), // clear of the debug panel by the front right corner
        new(8, "insect 4", new(0.5f, SofaCentre.Y + SofaSize.Y / 2f + 0.01f, -2.3f), new(0, 1, 0), 0.15f),
        new(9, "insect 5", new(-1.5f, 1.2f, Back + 0.01f), new(0, 0, 1), 0.2f),
        new(10, "insect 6", new(1.8f, 1.2f, Back + 0.01f), new(0, 0, 1), 0.2f),
    ];

    public static readonly IReadOnlyList<LampPlacement> Lamps =
    [
        new(1, new(-2.4f, 2.5f, 2.8f)),
        new(2, new(2.4f, 2.5f, 2.8f)),
        new(3, new(-2.4f, 2.5f, -2.0f)),
        new(4, new(2.4f, 2.5f, -2.0f)),
    ];

    /// <summary>The boxes of the furniture (centre and size) that a ray can meet.</summary>
    public static ReadOnlySpan<(Vector3 Centre, Vector3 Size)> Furniture() => s_furniture; // cast every frame: no iterator made

    public static readonly Vector3 SofaBackOffset = new(0f, 0.35f, -0.3f);
    public static readonly Vector3 SofaBackSize = new(2.0f, 0.6f, 0.2f);

    // After the sizes it is made of: static fields are set in the order they are written.
    static readonly (Vector3 Centre, Vector3 Size)[] s_furniture =
    [
        (DeskCentre, DeskSize),
        (SofaCentre, SofaSize),
        (SofaCentre + SofaBackOffset, SofaBackSize),
    ];

    /// <summary>
    /// Distance along a ray from inside the room to the first wall, floor, ceiling or piece of furniture;
    /// none when the ray starts outside the room or points nowhere.
    /// </summary>
    public static float? FirstHit(Vector3 origin, Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return null;
        var d = Vector3.Normalize(direction);
        var lo = new Vector3(-HalfWidth, 0f, Back);
        var hi = new Vector3(HalfWidth, Height, Front);
        if (origin.X < lo.X || origin.Y < lo.Y || origin.Z < lo.Z || origin.X > hi.X || origin.Y > hi.Y || origin.Z > hi.Z) return null;
        // Leaving the room's box: the nearest exit over the three axes.
        float exit = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float o = origin[a], v = d[a];
            if (v > 1e-9f) exit = MathF.Min(exit, (hi[a] - o) / v);
            else if (v < -1e-9f) exit = MathF.Min(exit, (lo[a] - o) / v);
        }
        float best = exit;
        foreach (var (c, s) in Furniture())
            if (RayBox(origin, d, c - s / 2f, c + s / 2f) is { } t && t < best) best = t;
        return best;
    }

    static float? RayBox(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            if (MathF.Abs(d[a]) < 1e-9f)
            {
                if (o[a] < lo[a] || o[a] > hi[a]) return null;
                continue;
            }
            float t1 = (lo[a] - o[a]) / d[a], t2 = (hi[a] - o[a]) / d[a];
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }
}
