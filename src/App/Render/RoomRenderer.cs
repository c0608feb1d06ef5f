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

    /// <summary>
    /// A printed marker: a thick black frame around a bit pattern that differs for every index, and below it
    /// the index and the marker's name, as on the printed sheet.
    /// </summary>
    static Texture2D MakeMarkerTexture(MarkerPlacement m)
    {
        const int size = 256, border = 28, cells = 5;
        var img = GenImageColor(size, size, Raylib_cs.Color.White);
        ImageDrawRectangle(ref img, 8, 8, size - 16, size - 16 - 44, Raylib_cs.Color.Black);
        ImageDrawRectangle(ref img, border, border, size - 2 * border, size - 2 * border - 44, Raylib_cs.Color.White);
        int area = size - 2 * border - 44, cell = (area - 8) / cells;
        uint code = (uint)(m.Index + 1) * 2654435761u;
        for (int i = 0; i < cells * cells; i++)
        {
            // The corners fix the orientation: three black, one white, the same on every marker.
            int cx = i % cells, cy = i / cells;
            bool corner = (cx == 0 || cx == cells - 1) && (cy == 0 || cy == cells - 1);
            bool on = corner ? !(cx == cells - 1 && cy == cells - 1) : ((code >> (i % 32)) & 1) == 1;
            if (on) ImageDrawRectangle(ref img, border + 4 + (size - 2 * border - 8 - cells * cell) / 2 + cx * cell, border + 4 + cy * cell, cell - 3, cell - 3, Raylib_cs.Color.Black);
        }
        string label = m.Index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "  " + m.Label;
        var font = GetFontDefault();
        var textSize = MeasureTextEx(font, label, 30, 3);
        ImageDrawTextEx(ref img, font, label, new Vector2((size - textSize.X) / 2, size - 40), 30, 3, Raylib_cs.Color.Black);
        // The image's first row is its top; the marker quads map texture v upward, so flip it once here.
        ImageFlipVertical(ref img);
        var tex = LoadTextureFromImage(img);
        UnloadImage(img);
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>Draws the room; <paramref name="lampColour"/> gives each light id's colour (null when off).</summary>
    public void Draw(Func<int, Raylib_cs.Color?> lampColour, IReadOnlyList<MarkerSighting> sightings)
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
        DrawBox(new Vector3(0, h + 0.05f, mid), new Vector3(2 * w, 0.1f, depth), new Raylib_cs.Color(210, 208, 202, 255));
        DrawGrid3D();
        // Desk with legs, sofa with a back.
        var wood = new Raylib_cs.Color(120, 84, 52, 255);
        DrawBox(SimRoom.DeskCentre, SimRoom.DeskSize, wood);
        foreach (var (dx, dz) in new[] { (-0.75f, -0.35f), (0.75f, -0.35f), (-0.75f, 0.35f), (0.75f, 0.35f) })
            DrawBox(new Vector3(SimRoom.DeskCentre.X + dx, 0.37f, SimRoom.DeskCentre.Z + dz), new Vector3(0.05f, 0.74f, 0.05f), wood);
        var fabric = new Raylib_cs.Color(64, 84, 120, 255);
        DrawBox(SimRoom.SofaCentre, SimRoom.SofaSize, fabric);
        DrawBox(SimRoom.SofaCentre + SimRoom.SofaBackOffset, SimRoom.SofaBackSize, fabric);
        foreach (var m in SimRoom.Markers) DrawMarker(m);
        foreach (var seen in sightings)
            if (seen.State != MarkerState.Stopped) DrawMarkerFrame(SimRoom.Markers[seen.Index], seen.State == MarkerState.Tracking);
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
        Rlgl.TexCoord2f(0, 0); var c0 = Corner(s, -s); Rlgl.Vertex3f(c0.X, c0.Y, c0.Z);
        Rlgl.TexCoord2f(1, 0); var c1 = Corner(-s, -s); Rlgl.Vertex3f(c1.X, c1.Y, c1.Z);
        Rlgl.TexCoord2f(1, 1); var c2 = Corner(-s, s); Rlgl.Vertex3f(c2.X, c2.Y, c2.Z);
        Rlgl.TexCoord2f(0, 1); var c3 = Corner(s, s); Rlgl.Vertex3f(c3.X, c3.Y, c3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A thin frame around a marker the camera tracks (green) or has paused (amber).</summary>
    static void DrawMarkerFrame(MarkerPlacement m, bool tracking)
    {
        var rot = MarkerTracker.PoseOf(m);
        float s = m.Size / 2f + 0.015f;
        var lift = Vector3.Normalize(m.Normal) * 0.004f;
        Vector3 Corner(float x, float y) => Frame.ToDraw(m.Position + lift + Vector3.Transform(new Vector3(x, y, 0), rot));
        var c = tracking ? new Raylib_cs.Color(60, 220, 90, 255) : new Raylib_cs.Color(240, 180, 40, 255);
        var a = Corner(s, s); var b = Corner(-s, s); var d = Corner(-s, -s); var e = Corner(s, -s);
        DrawLine3D(a, b, c); DrawLine3D(b, d, c); DrawLine3D(d, e, c); DrawLine3D(e, a, c);
    }

    public void Dispose()
    {
        foreach (var t in _markerTextures.Values) UnloadTexture(t);
        _markerTextures.Clear();
    }
}
