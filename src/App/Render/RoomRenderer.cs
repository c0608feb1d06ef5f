using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Room;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Render;

/// <summary>Draws the simulated real room: floor, walls, desk, sofa, the printed markers and the lamps.</summary>
public sealed class RoomRenderer : IDisposable
{
    readonly Dictionary<int, Texture2D> _markerTextures = new();

    public RoomRenderer()
    {
        foreach (var m in SimRoom.Markers) _markerTextures[m.Index] = MakeMarkerTexture(m);
    }

    /// <summary>A printed marker: a thick black frame, a unique bit pattern and its index.</summary>
    static Texture2D MakeMarkerTexture(MarkerPlacement m)
    {
        const int size = 128;
        var img = GenImageColor(size, size, Raylib_cs.Color.White);
        ImageDrawRectangle(ref img, 0, 0, size, size, Raylib_cs.Color.Black);
        ImageDrawRectangle(ref img, 16, 16, size - 32, size - 32, Raylib_cs.Color.White);
        int cell = (size - 48) / 4;
        int code = m.Index * 2654435 + 977;
        for (int i = 0; i < 16; i++)
            if (((code >> i) & 1) == 1 || i == 0)
                ImageDrawRectangle(ref img, 24 + (i % 4) * cell, 24 + (i / 4) * cell, cell - 2, cell - 2, Raylib_cs.Color.Black);
        ImageDrawRectangle(ref img, size - 44, size - 40, 36, 30, Raylib_cs.Color.White);
        ImageDrawText(ref img, m.Index.ToString(System.Globalization.CultureInfo.InvariantCulture), size - 40, size - 38, 28, Raylib_cs.Color.Red);
        var tex = LoadTextureFromImage(img);
        UnloadImage(img);
        return tex;
    }

    /// <summary>Draws the room; <paramref name="lampColour"/> gives each light id's colour (null when off).</summary>
    public void Draw(Func<int, Raylib_cs.Color?> lampColour)
    {
        var floor = new Raylib_cs.Color(70, 64, 58, 255);
        var wall = new Raylib_cs.Color(186, 182, 172, 255);
        var wallSide = new Raylib_cs.Color(170, 166, 158, 255);
        float w = SimRoom.HalfWidth, h = SimRoom.Height, f = SimRoom.Front, b = SimRoom.Back;
        float depth = f - b, mid = (f + b) / 2f;
        DrawBox(new Vector3(0, -0.01f, mid), new Vector3(2 * w, 0.02f, depth), floor);
        DrawBox(new Vector3(0, h / 2, f + 0.05f), new Vector3(2 * w, h, 0.1f), wall);
        DrawBox(new Vector3(0, h / 2, b - 0.05f), new Vector3(2 * w, h, 0.1f), wall);
        DrawBox(new Vector3(-w - 0.05f, h / 2, mid), new Vector3(0.1f, h, depth), wallSide);
        DrawBox(new Vector3(w + 0.05f, h / 2, mid), new Vector3(0.1f, h, depth), wallSide);
        DrawGrid3D();
        // Desk with legs, sofa with a back.
        var wood = new Raylib_cs.Color(120, 84, 52, 255);
        DrawBox(SimRoom.DeskCentre, SimRoom.DeskSize, wood);
        foreach (var (dx, dz) in new[] { (-0.75f, -0.35f), (0.75f, -0.35f), (-0.75f, 0.35f), (0.75f, 0.35f) })
            DrawBox(new Vector3(SimRoom.DeskCentre.X + dx, 0.37f, SimRoom.DeskCentre.Z + dz), new Vector3(0.05f, 0.74f, 0.05f), wood);
        var fabric = new Raylib_cs.Color(64, 84, 120, 255);
        DrawBox(SimRoom.SofaCentre, SimRoom.SofaSize, fabric);
        DrawBox(SimRoom.SofaCentre + new Vector3(0, 0.35f, -0.3f), new Vector3(SimRoom.SofaSize.X, 0.6f, 0.2f), fabric);
        foreach (var m in SimRoom.Markers) DrawMarker(m);
        foreach (var lamp in SimRoom.Lamps)
        {
            var c = lampColour(lamp.LightId);
            var p = Frame.ToDraw(lamp.Position);
            DrawCylinder(Frame.ToDraw(lamp.Position + new Vector3(0, 0.15f, 0)), 0.02f, 0.02f, 0.2f, 6, Raylib_cs.Color.DarkGray);
            DrawSphere(p, 0.12f, c ?? new Raylib_cs.Color(40, 40, 40, 255));
            if (c is { } glow) DrawSphereWires(p, 0.18f, 8, 8, new Raylib_cs.Color(glow.R, glow.G, glow.B, (byte)90));
        }
    }

    static void DrawGrid3D()
    {
        var line = new Raylib_cs.Color(90, 82, 74, 255);
        for (float x = -SimRoom.HalfWidth; x <= SimRoom.HalfWidth + 1e-3f; x += 0.5f)
            DrawLine3D(Frame.ToDraw(new Vector3(x, 0.001f, SimRoom.Back)), Frame.ToDraw(new Vector3(x, 0.001f, SimRoom.Front)), line);
        for (float z = SimRoom.Back; z <= SimRoom.Front + 1e-3f; z += 0.5f)
            DrawLine3D(Frame.ToDraw(new Vector3(-SimRoom.HalfWidth, 0.001f, z)), Frame.ToDraw(new Vector3(SimRoom.HalfWidth, 0.001f, z)), line);
    }

    static void DrawBox(Vector3 centre, Vector3 size, Raylib_cs.Color c)
    {
        DrawCube(Frame.ToDraw(centre), size.X, size.Y, size.Z, c);
        DrawCubeWires(Frame.ToDraw(centre), size.X, size.Y, size.Z, new Raylib_cs.Color((byte)(c.R * 0.7f), (byte)(c.G * 0.7f), (byte)(c.B * 0.7f), (byte)255));
    }

    void DrawMarker(MarkerPlacement m)
    {
        var rot = MarkerTracker.PoseOf(m);
        float s = m.Size / 2f;
        // Corners in the marker's own frame: x right, y up, on its face (forward is the normal).
        Vector3 Corner(float x, float y) => Frame.ToDraw(m.Position + Vector3.Transform(new Vector3(x, y, 0), rot));
        var tex = _markerTextures[m.Index];
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Seen from the front (looking against the normal), +x of the marker's frame is on the viewer's left.
        Rlgl.TexCoord2f(0, 1); var c0 = Corner(s, -s); Rlgl.Vertex3f(c0.X, c0.Y, c0.Z);
        Rlgl.TexCoord2f(1, 1); var c1 = Corner(-s, -s); Rlgl.Vertex3f(c1.X, c1.Y, c1.Z);
        Rlgl.TexCoord2f(1, 0); var c2 = Corner(-s, s); Rlgl.Vertex3f(c2.X, c2.Y, c2.Z);
        Rlgl.TexCoord2f(0, 0); var c3 = Corner(s, s); Rlgl.Vertex3f(c3.X, c3.Y, c3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        foreach (var t in _markerTextures.Values) UnloadTexture(t);
        _markerTextures.Clear();
    }
}
