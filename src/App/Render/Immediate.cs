using System.Numerics;
using Raylib_cs;

namespace SpatialHome.App.Render;

/// <summary>Textured, coloured triangles and quads given in the engine's frame, drawn through the batch.</summary>
public static class Immediate
{
    /// <summary>Flushes the batch, so that state changes that follow apply only to what comes after.</summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>
    /// Starts quads with a texture. Everything goes as quads (a triangle repeats its last corner): the batch
    /// keeps a texture only for quads, since starting another mode resets the draw's texture.
    /// </summary>
    public static void BeginQuads(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Vertex(Vector3 engine, Vector2 uv, Raylib_cs.Color c)
    {
        var p = Frame.ToDraw(engine);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A quad: corners in order around it, texture coordinates the same way.</summary>
    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, Raylib_cs.Color col)
    {
        Vertex(a, ta, col); Vertex(b, tb, col); Vertex(c, tc, col); Vertex(d, td, col);
    }

    /// <summary>Transparent drawing: blended, tested against depth but not writing it, both faces.</summary>
    public static void BeginTransparent()
    {
        Flush();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    public static void EndTransparent()
    {
        Flush();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
