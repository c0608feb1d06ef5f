using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Room;
using static Raylib_cs.Raylib;
using EColor = SpatialHome.Engine.Color;

namespace SpatialHome.App.Render;

/// <summary>A lamp's light as the light bridge has it: colour (full value) and brightness, 0 to 1.</summary>
public readonly record struct LampLight(EColor Colour, float Brightness)
{
    /// <summary>A light-bridge state: hue 0 to 65535, saturation and brightness 0 to 254; none when off.</summary>
    public static LampLight? FromBridge(bool on, int bri, int hue, int sat)
    {
        if (!on) return null;
        var c = EColor.HSVToRGB(Math.Clamp(hue, 0, 65535) / 65535f, Math.Clamp(sat, 0, 254) / 254f, 1f);
        return new LampLight(c, Math.Clamp(bri, 0, 254) / 254f);
    }
}

/// <summary>
/// Draws the simulated real room: floor, walls, ceiling, desk, sofa, the printed markers and the lamps. The
/// room is lit by its ceiling light and by the lamps in the colours the light bridge gives them.
/// </summary>
public sealed unsafe class RoomRenderer : IDisposable
{
    readonly Dictionary<int, Texture2D> _markerTextures = new();
    Raylib_cs.Material _material;
    readonly List<(Mesh Mesh, Raylib_cs.Color Colour)> _surfaces = new();

    // The room's light is worked out at its vertices on the CPU and kept in their colours, again only when
    // a lamp or the eye moves: the surfaces fill the screen, and a lit vertex shader over them cost more
    // than all of the scene's content while nothing changed.
    readonly ShaderLight[] _litWith = new ShaderLight[LitShader.MaxLights];
    int _litCount = -1;
    Vector3 _litFrom;
    static readonly Vector3 Ambient = new(0.5f, 0.5f, 0.5f);

    /// <summary>Size of the cells the room's surfaces are divided into for their lighting, in metres.</summary>
    public const float Cell = 0.25f;

    public RoomRenderer()
    {
        foreach (var m in SimRoom.Markers) _markerTextures[m.Index] = MakeMarkerTexture(m);
        _material = LoadMaterialDefault(); // the plain shader: texture × colour × vertex colour

        var floor = new Raylib_cs.Color(92, 84, 76, 255);
        var wall = new Raylib_cs.Color(214, 210, 200, 255);
        var ceiling = new Raylib_cs.Color(232, 230, 226, 255);
        float w = SimRoom.HalfWidth, h = SimRoom.Height, f = SimRoom.Front, b = SimRoom.Back;
        float depth = f - b, mid = (f + b) / 2f;
        var shell = new Vector3(0, h / 2, mid);
        var shellSize = new Vector3(2 * w, h, depth);
        _surfaces.Add((GridMesh.Box(shell, shellSize, Cell, inward: true, GridMesh.Sides.Bottom), floor));
        _surfaces.Add((GridMesh.Box(shell, shellSize, Cell, inward: true, GridMesh.Sides.Top), ceiling));
        _surfaces.Add((GridMesh.Box(shell, shellSize, Cell, inward: true, GridMesh.Sides.Walls), wall));
        var boxes = new List<(Vector3 Centre, Vector3 Size, Raylib_cs.Color Colour)>();
        var wood = new Raylib_cs.Color(128, 88, 54, 255);
        boxes.Add((SimRoom.DeskCentre, SimRoom.DeskSize, wood));
        float legH = SimRoom.DeskCentre.Y - SimRoom.DeskSize.Y / 2;
        foreach (var (dx, dz) in new[] { (-0.75f, -0.35f), (0.75f, -0.35f), (-0.75f, 0.35f), (0.75f, 0.35f) })
            boxes.Add((new Vector3(SimRoom.DeskCentre.X + dx, legH / 2, SimRoom.DeskCentre.Z + dz), new Vector3(0.05f, legH, 0.05f), wood));
        var fabric = new Raylib_cs.Color(70, 92, 132, 255);
        boxes.Add((SimRoom.SofaCentre, SimRoom.SofaSize, fabric));
        boxes.Add((SimRoom.SofaCentre + SimRoom.SofaBackOffset, SimRoom.SofaBackSize, fabric));
        foreach (var (c, size, col) in boxes) _surfaces.Add((GridMesh.Box(c, size, Cell), col));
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

    LampLight?[] _lastLamps = [];
    readonly List<MarkerSighting> _lastSightings = new();

    /// <summary>
    /// Whether the room would draw as it did at the last call (same lamp lights and marker sightings; the
    /// eye is the caller's to compare). Remembers this call's state for the next one.
    /// </summary>
    public bool SameAsLast(Func<int, LampLight?> lamp, IReadOnlyList<MarkerSighting> sightings)
    {
        bool same = _lastLamps.Length == SimRoom.Lamps.Count;
        if (!same) _lastLamps = new LampLight?[SimRoom.Lamps.Count];
        for (int i = 0; i < SimRoom.Lamps.Count; i++)
        {
            var s = SafeLamp(lamp, SimRoom.Lamps[i].LightId);
            same &= Nullable.Equals(s, _lastLamps[i]);
            _lastLamps[i] = s;
        }
        same &= sightings.Count == _lastSightings.Count;
        for (int i = 0; i < sightings.Count && same; i++) same = sightings[i] == _lastSightings[i];
        if (!same)
        {
            _lastSightings.Clear();
            for (int i = 0; i < sightings.Count; i++) _lastSightings.Add(sightings[i]);
        }
        return same;
    }

    /// <summary>Draws the room; <paramref name="lamp"/> gives each light id's light (none when off).</summary>
    public void Draw(in View view, Func<int, LampLight?> lamp, IReadOnlyList<MarkerSighting> sightings)
    {
        Span<ShaderLight> lights = stackalloc ShaderLight[LitShader.MaxLights];
        int n = 0;
        // The ceiling light: soft, from above.
        lights[n++] = new ShaderLight(LitShader.Directional, Vector3.Zero, Frame.ToDraw(Vector3.Normalize(new Vector3(-0.2f, -1f, 0.35f))), new Vector3(0.42f, 0.41f, 0.39f), 0f, 0f);
        Span<LampLight?> states = stackalloc LampLight?[SimRoom.Lamps.Count];
        for (int i = 0; i < SimRoom.Lamps.Count; i++)
        {
            var s = states[i] = SafeLamp(lamp, SimRoom.Lamps[i].LightId);
            if (s is { } l && n < lights.Length)
                lights[n++] = new ShaderLight(LitShader.Point, Frame.ToDraw(SimRoom.Lamps[i].Position), Vector3.Zero,
                    new Vector3(l.Colour.r, l.Colour.g, l.Colour.b) * (0.9f * l.Brightness), 6.5f, 0f);
        }
        Relight(lights[..n], Frame.ToDraw(view.Position));
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuCache.White;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        foreach (var (mesh, _) in _surfaces) DrawMesh(mesh, _material, Matrix4x4.Identity);
        DrawGrid3D();
        // Indexed loops: a foreach over these read-only lists would box an enumerator every frame.
        for (int i = 0; i < SimRoom.Markers.Count; i++) DrawMarker(SimRoom.Markers[i]);
        for (int i = 0; i < sightings.Count; i++)
        {
            var seen = sightings[i];
            if (seen.State != MarkerState.Stopped) DrawMarkerFrame(SimRoom.Markers[seen.Index], seen.State == MarkerState.Tracking);
        }
        for (int i = 0; i < SimRoom.Lamps.Count; i++)
        {
            var lampPos = SimRoom.Lamps[i].Position;
            var p = Frame.ToDraw(lampPos);
            float cord = SimRoom.Height - lampPos.Y;
            DrawCylinder(Frame.ToDraw(lampPos + new Vector3(0, 0.1f, 0)), 0.006f, 0.006f, cord - 0.1f, 5, new Raylib_cs.Color(50, 50, 50, 255));
            if (states[i] is { } l)
            {
                // A lit bulb shows its colour, dimmed with its brightness but never quite dark, inside a faint halo.
                var bulb = Frame.ToDraw(l.Colour * (0.35f + 0.65f * l.Brightness) + new EColor(0, 0, 0, 1));
                DrawSphere(p, 0.1f, bulb with { A = 255 });
                DrawSphereWires(p, 0.16f, 8, 10, bulb with { A = 110 });
            }
            else DrawSphere(p, 0.1f, new Raylib_cs.Color(70, 70, 72, 255));
        }
    }

    /// <summary>Writes each surface vertex's lit colour when the lights or the eye differ from the last time.</summary>
    void Relight(ReadOnlySpan<ShaderLight> lights, Vector3 eye)
    {
        if (lights.Length == _litCount && eye == _litFrom && lights.SequenceEqual(_litWith.AsSpan(0, _litCount))) return;
        lights.CopyTo(_litWith);
        _litCount = lights.Length;
        _litFrom = eye;
        foreach (var (mesh, col) in _surfaces)
        {
            var albedo = new Vector3(col.R, col.G, col.B) / 255f;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
                var nrm = new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
                var c = LitShader.Light(albedo, p, nrm, lights, Ambient, eye);
                mesh.Colors[i * 4] = ToByte(c.X);
                mesh.Colors[i * 4 + 1] = ToByte(c.Y);
                mesh.Colors[i * 4 + 2] = ToByte(c.Z);
            }
            UpdateMeshBuffer(mesh, 3, mesh.Colors, mesh.VertexCount * 4, 0);
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    static LampLight? SafeLamp(Func<int, LampLight?> lamp, int id)
    {
        try { return lamp(id); }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { return null; }
    }

    static void DrawGrid3D()
    {
        var line = new Raylib_cs.Color(80, 73, 66, 255);
        for (float x = -SimRoom.HalfWidth; x <= SimRoom.HalfWidth + 1e-3f; x += 0.5f)
            DrawLine3D(Frame.ToDraw(new Vector3(x, 0.002f, SimRoom.Back)), Frame.ToDraw(new Vector3(x, 0.002f, SimRoom.Front)), line);
        for (float z = SimRoom.Back; z <= SimRoom.Front + 1e-3f; z += 0.5f)
            DrawLine3D(Frame.ToDraw(new Vector3(-SimRoom.HalfWidth, 0.002f, z)), Frame.ToDraw(new Vector3(SimRoom.HalfWidth, 0.002f, z)), line);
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
        Rlgl.Color4ub(236, 236, 236, 255);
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
        foreach (var (mesh, _) in _surfaces) UnloadMesh(mesh);
        _surfaces.Clear();
        MemFree(_material.Maps);
        _material.Maps = null;
    }
}
