using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Render;
using SpatialHome.Engine;

namespace SpatialHome.App.Tests;

/// <summary>The one meeting point of the engine's frame and the drawing library's.</summary>
public class FrameTests
{
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Poses => new()
    {
        { new(1, 2, 3), new(0, 0, 0), new(1, 1, 1), new(0.3f, -0.2f, 0.5f) },
        { new(-0.5f, 1.6f, 2f), new(15, 30, 0), new(0.3f, 0.3f, 0.3f), new(1, 0, 0) },
        { new(0, 0, 0), new(80, -45, 20), new(2, 0.5f, 1), new(0.1f, 0.9f, -0.4f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_drawing_librarys_own_transform_of_a_converted_matrix_lands_where_the_engine_puts_the_point(Vector3 pos, Vector3 euler, Vector3 scale, Vector3 local)
    {
        var engine = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Maths.Euler(euler)) * Matrix4x4.CreateTranslation(pos);
        var expected = Frame.ToDraw(Vector3.Transform(local, engine));
        var actual = Raymath.Vector3Transform(Frame.ToDraw(local), Frame.ToDraw(engine));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_front_face_of_the_engine_faces_front_in_the_drawing_frame()
    {
        // A quad facing -z in the engine (toward a wearer at the origin looking along +z): clockwise seen from its front.
        Vector3[] p = [new(0, 0, 2), new(0, 1, 2), new(1, 0, 2)];
        var engineNormal = Vector3.Normalize(Vector3.Cross(p[1] - p[0], p[2] - p[0]));
        Assert.Equal(-Vector3.UnitZ, engineNormal);
        var (a, b, c) = Frame.ToDraw(0, 1, 2);
        // The drawing library's front faces wind counter-clockwise: the right-handed normal of the new order.
        var drawNormal = Vector3.Normalize(Vector3.Cross(Frame.ToDraw(p[b]) - Frame.ToDraw(p[a]), Frame.ToDraw(p[c]) - Frame.ToDraw(p[a])));
        Assert.Equal(Frame.ToDraw(engineNormal), drawNormal);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 0.5f, 0.25f, 1f, 255, 128, 64, 255)]
    [InlineData(2f, -1f, float.NaN, 0.999f, 255, 0, 0, 255)]
    public void Colours_round_and_clamp_to_bytes(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
        => Assert.Equal(new Raylib_cs.Color(er, eg, eb, ea), Frame.ToDraw(new SpatialHome.Engine.Color(r, g, b, a)));
}
