using System.Numerics;

namespace SpatialHome.App.Render;

/// <summary>
/// The one place where the engine's frame (x right, y up, z forward) meets the drawing library's
/// (x right, y up, z toward the viewer): z is mirrored.
/// </summary>
public static class Frame
{
    public static Vector3 ToDraw(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine local-to-world matrix (row-vector form) as the drawing library's column-vector matrix.</summary>
    public static Matrix4x4 ToDraw(Matrix4x4 engine)
    {
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        // Mirror before and after so that engine points map through the same mirror as positions.
        var m = mirror * engine * mirror;
        return Matrix4x4.Transpose(m);
    }

    /// <summary>
    /// A triangle's corners in the order the drawing frame needs: the mirror turns the engine's front-face
    /// winding into the back-face one, so two corners swap.
    /// </summary>
    public static (int A, int B, int C) ToDraw(int a, int b, int c) => (a, c, b);

    /// <summary>A colour as bytes, rounded and clamped; a channel that is not a number draws as 0.</summary>
    public static Raylib_cs.Color ToDraw(SpatialHome.Engine.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    static byte Byte(float f) => float.IsNaN(f) ? (byte)0 : (byte)Math.Clamp(f * 255f + 0.5f, 0f, 255f);
}
