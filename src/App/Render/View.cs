using System.Numerics;
using Raylib_cs;
using SpatialHome.Engine;

namespace SpatialHome.App.Render;

/// <summary>The eye a frame is drawn from, in the engine's frame, and the drawing library's camera for it.</summary>
public readonly struct View
{
    public readonly Vector3 Position, Forward, Up, Right;
    public readonly float FieldOfView, Aspect;
    public readonly int Width, Height;

    public View(Vector3 position, Quaternion rotation, float fieldOfView, int width, int height)
    {
        Position = position;
        rotation = rotation == default ? Quaternion.Identity : Quaternion.Normalize(rotation);
        Forward = Vector3.Transform(Maths.Forward, rotation);
        Up = Vector3.Transform(Maths.Up, rotation);
        Right = Vector3.Transform(Maths.Right, rotation);
        FieldOfView = fieldOfView is > 1f and < 179f ? fieldOfView : 60f;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Aspect = (float)Width / Height;
    }

    public Camera3D Camera => new(Frame.ToDraw(Position), Frame.ToDraw(Position + Forward), Frame.ToDraw(Up), FieldOfView, CameraProjection.Perspective);

    /// <summary>Whether a sphere can be seen at all (in front of the eye and inside a cone around the view).</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var d = centre - Position;
        float along = Vector3.Dot(d, Forward);
        if (along < -radius) return false;
        float dist = d.Length();
        if (dist <= radius) return true;
        // Half the diagonal field of view, widened by the sphere's angular radius.
        float tan = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        float half = MathF.Atan(tan * MathF.Sqrt(1f + Aspect * Aspect));
        float angle = MathF.Acos(Math.Clamp(along / dist, -1f, 1f));
        return angle <= half + MathF.Asin(Math.Clamp(radius / dist, 0f, 1f));
    }

    /// <summary>A screen point (pixels from the top left) of a world point; none behind the eye.</summary>
    public Vector2? ToScreen(Vector3 world)
    {
        var d = world - Position;
        float z = Vector3.Dot(d, Forward);
        if (z <= 1e-4f) return null;
        float tan = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        float x = Vector3.Dot(d, Right) / (z * tan * Aspect), y = Vector3.Dot(d, Up) / (z * tan);
        return new Vector2((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height);
    }
}
