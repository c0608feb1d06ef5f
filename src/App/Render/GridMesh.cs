using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Render;

/// <summary>Finely divided boxes for surfaces lit at their vertices (so that a lamp's pool of light shows), with vertex colours for that light.</summary>
public static unsafe class GridMesh
{
    readonly record struct Face(Vector3 Origin, Vector3 U, Vector3 V, Vector3 Normal, int Nu, int Nv);

    [Flags]
    public enum Sides { PlusX = 1, MinusX = 2, Top = 4, Bottom = 8, PlusZ = 16, MinusZ = 32, Walls = PlusX | MinusX | PlusZ | MinusZ, All = 63 }

    /// <summary>
    /// A box given in the engine's frame, as one mesh in the drawing frame: the chosen sides, each divided
    /// into cells of about <paramref name="cell"/> metres; <paramref name="inward"/> turns the faces to the
    /// inside (a room).
    /// </summary>
    public static Mesh Box(Vector3 centre, Vector3 size, float cell, bool inward = false, Sides sides = Sides.All)
    {
        var faces = new List<Face>();
        var h = size / 2f;
        // Each face by its normal (engine frame) and two edge directions.
        (Vector3 N, Vector3 U, Vector3 V, float Du, float Dv, float Dn)[] all =
        [
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y, h.X),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, size.Z, size.Y, h.X),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, size.X, size.Z, h.Y),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, size.X, size.Z, h.Y),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, size.X, size.Y, h.Z),
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, size.X, size.Y, h.Z),
        ];
        for (int k = 0; k < all.Length; k++)
        {
            if (((int)sides & (1 << k)) == 0) continue;
            var (n, u, v, du, dv, dn) = all[k];
            var normal = inward ? -n : n;
            var origin = centre + n * dn - u * (du / 2f) - v * (dv / 2f);
            int nu = Math.Max(1, (int)MathF.Ceiling(du / cell)), nv = Math.Max(1, (int)MathF.Ceiling(dv / cell));
            faces.Add(new Face(origin, u * du, v * dv, normal, nu, nv));
        }
        return Build(faces);
    }

    static Mesh Build(List<Face> faces)
    {
        int verts = 0, tris = 0;
        foreach (var f in faces) { verts += (f.Nu + 1) * (f.Nv + 1); tris += f.Nu * f.Nv * 2; }
        if (verts > 65535) throw new ArgumentException("grid mesh too fine for 16-bit indices");
        var m = new Mesh { VertexCount = verts, TriangleCount = tris };
        m.Vertices = (float*)MemAlloc((uint)(verts * 3 * sizeof(float)));
        m.Normals = (float*)MemAlloc((uint)(verts * 3 * sizeof(float)));
        m.TexCoords = (float*)MemAlloc((uint)(verts * 2 * sizeof(float)));
        // Vertex colours carry the lighting worked out on the CPU; written again when the light changes.
        m.Colors = (byte*)MemAlloc((uint)(verts * 4));
        new Span<byte>(m.Colors, verts * 4).Fill(255);
        m.Indices = (ushort*)MemAlloc((uint)(tris * 3 * sizeof(ushort)));
        int vi = 0, ii = 0;
        foreach (var f in faces)
        {
            // In the drawing frame the front of a triangle winds counter-clockwise seen from its normal.
            var o = Frame.ToDraw(f.Origin);
            var u = Frame.ToDraw(f.U);
            var v = Frame.ToDraw(f.V);
            var n = Frame.ToDraw(f.Normal);
            bool swap = Vector3.Dot(Vector3.Cross(u, v), n) < 0;
            int baseIndex = vi;
            for (int j = 0; j <= f.Nv; j++)
                for (int i = 0; i <= f.Nu; i++)
                {
                    var p = o + u * (i / (float)f.Nu) + v * (j / (float)f.Nv);
                    m.Vertices[vi * 3] = p.X; m.Vertices[vi * 3 + 1] = p.Y; m.Vertices[vi * 3 + 2] = p.Z;
                    m.Normals[vi * 3] = n.X; m.Normals[vi * 3 + 1] = n.Y; m.Normals[vi * 3 + 2] = n.Z;
                    m.TexCoords[vi * 2] = i / (float)f.Nu; m.TexCoords[vi * 2 + 1] = j / (float)f.Nv;
                    vi++;
                }
            for (int j = 0; j < f.Nv; j++)
                for (int i = 0; i < f.Nu; i++)
                {
                    int a = baseIndex + j * (f.Nu + 1) + i, b = a + 1, c = a + f.Nu + 2, d = a + f.Nu + 1;
                    if (swap) (b, d) = (d, b);
                    m.Indices[ii++] = (ushort)a; m.Indices[ii++] = (ushort)b; m.Indices[ii++] = (ushort)c;
                    m.Indices[ii++] = (ushort)a; m.Indices[ii++] = (ushort)c; m.Indices[ii++] = (ushort)d;
                }
        }
        UploadMesh(ref m, true);
        return m;
    }
}
