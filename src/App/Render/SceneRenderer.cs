using System.Numerics;
using Raylib_cs;
using SpatialHome.Engine;
using SpatialHome.Engine.Particles;
using SpatialHome.Glasses;
using static Raylib_cs.Raylib;
using EColor = SpatialHome.Engine.Color;
using EMaterial = SpatialHome.Engine.Material;
using EMesh = SpatialHome.Engine.Mesh;
using Texture2D = Raylib_cs.Texture2D;
using Transform = SpatialHome.Engine.Transform;

namespace SpatialHome.App.Render;

/// <summary>
/// Draws the engine's scene as the wearer sees it: meshes with their materials (colour, texture, tiling,
/// alpha, emission, property-block values) lit by the scene's lights, the laser ribbons that laser
/// components describe through "_LineJoint", particles, world-space canvases and the runtime's reticles.
/// Opaque things first; then transparent meshes, particles and world canvases together from far to near,
/// so that a nearer one is never painted over by a farther one; then the laser ribbons, which end on what
/// they hit and so show in front of it; the reticles last, over everything.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    static readonly int ColorId = SpatialHome.Engine.Shader.PropertyToID("_Color");
    static readonly int TintId = SpatialHome.Engine.Shader.PropertyToID("_TintColor");
    static readonly int MainTexId = SpatialHome.Engine.Shader.PropertyToID("_MainTex");
    static readonly int MainTexStId = SpatialHome.Engine.Shader.PropertyToID("_MainTex_ST");
    static readonly int EmissionId = SpatialHome.Engine.Shader.PropertyToID("_EmissionColor");
    static readonly int LineJointId = SpatialHome.Engine.Shader.PropertyToID("_LineJoint");
    static readonly int LineNormalId = SpatialHome.Engine.Shader.PropertyToID("_LineNormalAxis");
    static readonly int AlphaId = SpatialHome.Engine.Shader.PropertyToID("_Alpha");

    /// <summary>Lighting when the scene has no lights of its own: soft light from above and in front.</summary>
    public static readonly Vector3 DefaultAmbient = new(0.45f, 0.45f, 0.48f);

    readonly GpuCache _gpu;
    readonly LitShader _shader;
    readonly CanvasRenderer _canvases;
    readonly MeshBatcher _batcher = new();
    Raylib_cs.Material _material;
    readonly MaterialPropertyBlock _block = new();

    enum Kind { Mesh, Ribbon, Particles }
    readonly record struct Item(Renderer Renderer, Kind Kind, float Distance);

    readonly List<Item> _opaque = new(), _transparent = new();
    readonly List<Renderer> _renderers = new();
    readonly List<Light> _lightComponents = new();
    readonly List<ShaderLight> _lights = new();
    readonly List<RuntimeLaserReticle> _reticles = new();
    readonly Stack<Transform> _walk = new();
    ParticleSystem.WorldParticle[] _particles = new ParticleSystem.WorldParticle[256];
    readonly Texture2D _dot;

    public SceneRenderer(GpuCache gpu, LitShader shader, FontCache fonts)
    {
        _gpu = gpu;
        _shader = shader;
        _canvases = new CanvasRenderer(gpu, fonts);
        _material = LoadMaterialDefault();
        _material.Shader = shader.Shader;
        var img = GenImageGradientRadial(32, 32, 0.3f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>Draw calls of the last frame (meshes, ribbons, particle systems, graphics).</summary>
    public int Drawn { get; private set; }

    /// <summary>Walks the scene and collects what to draw; notes the characters that texts need.</summary>
    public void Prepare(in View view, int cullingMask)
    {
        _opaque.Clear(); _transparent.Clear(); _lightComponents.Clear(); _reticles.Clear();
        var roots = Runtime.Current.RootList;
        for (int i = roots.Count - 1; i >= 0; i--) _walk.Push(roots[i].transform);
        while (_walk.Count > 0)
        {
            var t = _walk.Pop();
            var o = t.sceneObject;
            if (!o.activeInHierarchy) continue; // nothing below an inactive object shows either
            for (int c = t.childCount - 1; c >= 0; c--) _walk.Push(t.GetChild(c));
            if ((cullingMask & (1 << (o.layer & 31))) == 0) continue;
            if (o.GetComponent<Light>() is { enabled: true } light) _lightComponents.Add(light);
            if (o.GetComponent<RuntimeLaserReticle>() is { enabled: true, isVisible: true } reticle && !SceneBringsItsOwn(reticle)) _reticles.Add(reticle);
            o.GetComponents(_renderers);
            foreach (var r in _renderers) Collect(r, view);
        }
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        _canvases.Prepare(view);
        BuildLights();
        TrackLights();
        Stage(view);
    }

    /// <summary>A part too big for the batcher, drawn on its own.</summary>
    readonly record struct Solo(Raylib_cs.Mesh Part, Matrix4x4 World, Raylib_cs.Color Colour, MeshBatcher.Settings Settings, Texture2D Texture);
    readonly List<Solo> _solo = new();

    /// <summary>Hands the opaque meshes to the batcher (or keeps them to draw alone), so that what keeps still is known before drawing.</summary>
    void Stage(in View view)
    {
        _batcher.Begin();
        _solo.Clear();
        // Pixels per metre at one metre from the eye, for how big things show.
        float pixels = view.Height * 0.5f / MathF.Tan(view.FieldOfView * 0.5f * Maths.Deg2Rad);
        foreach (var item in _opaque) StageMesh(item.Renderer, view, pixels);
        _batcher.Prepare();
    }

    /// <summary>
    /// Coarser copies of the ready-made sphere, with the smallest radius on screen (pixels) each may show
    /// at: their outline stays within half a pixel of the full sphere's.
    /// </summary>
    static readonly (EMesh Mesh, float Below)[] s_coarseSpheres =
    [
        (Primitives.Sphere(0.5f, 12, 8), 10f),
        (Primitives.Sphere(0.5f, 16, 12), 24f),
    ];

    /// <summary>The mesh to draw for a renderer's mesh: a coarser sphere where a ready-made sphere shows small.</summary>
    static EMesh Detail(EMesh mesh, in Bounds b, in View view, float pixels)
    {
        if (mesh.primitiveShape != PrimitiveType.Sphere) return mesh;
        float dist = Vector3.Distance(b.center, view.Position);
        var e = b.extents;
        float radius = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        if (dist <= radius) return mesh;
        float onScreen = radius / dist * pixels;
        foreach (var (coarse, below) in s_coarseSpheres) if (onScreen < below) return coarse;
        return mesh;
    }

    void StageMesh(Renderer r, in View view, float pixels)
    {
        var mesh = MeshOf(r);
        if (mesh is null) return;
        var mats = r.GetMaterialSpan();
        if (mats.Length == 0) return;
        var world = Frame.ToDraw(r.transform.localToWorldMatrix);
        var b = r.bounds;
        bool relit = ReachedByChangingLight(b.center, b.extents.Length());
        var shown = Detail(mesh, b, view, pixels);
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var m = mats[Math.Min(s, mats.Length - 1)];
            if (m is null || m.IsDestroyed) continue;
            var parts = _gpu.GetMesh(shown, s);
            if (parts.Length == 0) continue;
            var (tex, colour, settings) = Looks(r, m, s);
            var picture = r.GetRenderedTexture(MainTexId, s);
            int pictureVersion = picture is { IsDestroyed: false } ? picture.version : 0;
            foreach (var part in parts)
                if (!_batcher.Add(r, mesh, mesh.version, picture, pictureVersion, part, world, colour, settings, moving: relit && settings.Lit)) _solo.Add(new Solo(part, world, colour, settings, tex));
        }
    }

    /// <summary>A sub-mesh's texture, colour and shader settings as its material and property block give them.</summary>
    (Texture2D Texture, Raylib_cs.Color Colour, MeshBatcher.Settings Settings) Looks(Renderer r, EMaterial m, int s)
    {
        var colour = Colour(r, m, s);
        var tex = _gpu.GetTexture(r.GetRenderedTexture(MainTexId, s));
        var st = r.GetRenderedVector(MainTexStId, s);
        if (st == Vector4.Zero) st = new Vector4(1, 1, 0, 0);
        var emission = m.HasProperty(EmissionId) ? r.GetRenderedColor(EmissionId, s) : EColor.black;
        return (tex, Frame.ToDraw(colour), new MeshBatcher.Settings(tex.Id, IsLit(m), new Vector3(emission.r, emission.g, emission.b), st));
    }

    readonly ShaderLight[] _lastLights = new ShaderLight[LitShader.MaxLights];
    readonly int[] _lightChangedAt = new int[LitShader.MaxLights];
    int _lastLightCount = -1, _frame, _stillVersion = -1;

    /// <summary>Notes which lights changed this frame; the meshes such a light reaches do not count as still for a while.</summary>
    void TrackLights()
    {
        _frame++;
        Span<ShaderLight> lights = stackalloc ShaderLight[LitShader.MaxLights];
        int n = Lights(lights, out _);
        // A light counts as changed once it differs from how it was when it last changed by more than its
        // colour can show (half a level); a slow fade does not keep every mesh near it from keeping still.
        bool recount = n != _lastLightCount;
        for (int i = 0; i < n; i++)
        {
            if (!recount && !Differs(lights[i], _lastLights[i])) continue;
            _lightChangedAt[i] = _frame;
            _lastLights[i] = lights[i];
        }
        _lastLightCount = n;
    }

    const float ColourStep = 0.5f / 255f;

    static bool Differs(in ShaderLight a, in ShaderLight b)
        => a.Type != b.Type || a.Position != b.Position || a.Direction != b.Direction || a.Range != b.Range || a.SpotCos != b.SpotCos
           || !(MathF.Abs(a.Colour.X - b.Colour.X) <= ColourStep && MathF.Abs(a.Colour.Y - b.Colour.Y) <= ColourStep && MathF.Abs(a.Colour.Z - b.Colour.Z) <= ColourStep);

    /// <summary>Whether a light that changed lately reaches a sphere (in the engine's frame).</summary>
    bool ReachedByChangingLight(Vector3 centre, float radius)
    {
        var c = Frame.ToDraw(centre);
        for (int i = 0; i < _lastLightCount; i++)
        {
            if (_frame - _lightChangedAt[i] >= MeshBatcher.StillFrames) continue;
            var l = _lastLights[i];
            if (l.Type == LitShader.Directional || Vector3.Distance(c, l.Position) <= l.Range + radius) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the still opaque meshes would draw as at the last call (the eye is the caller's to compare):
    /// a light that changes makes the meshes it reaches move out of the still ones, which shows here.
    /// </summary>
    public bool SameStillAsLast()
    {
        bool same = _batcher.StillVersion == _stillVersion;
        _stillVersion = _batcher.StillVersion;
        return same;
    }

    int Lights(Span<ShaderLight> lights, out Vector3 ambient)
    {
        ambient = DefaultAmbient;
        int n = 0;
        foreach (var l in _lights) if (n < lights.Length) lights[n++] = l;
        if (n == 0)
        {
            lights[n++] = new ShaderLight(LitShader.Directional, Vector3.Zero, Frame.ToDraw(Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f))), new Vector3(0.65f), 0f, 0f);
        }
        else ambient = new Vector3(0.25f);
        return n;
    }

    void Collect(Renderer r, in View view)
    {
        if (!r.enabled) return;
        Kind kind;
        if (r is ParticleSystemRenderer) kind = Kind.Particles;
        else if (r.GetRenderedVectorArray(LineJointId).Length >= 2)
        {
            // A laser hangs under its controller's anchor; with no controller (or hand) there, nothing casts, so nothing is drawn.
            if (r.GetComponentInParent<SpatialHome.Glasses.GlassesPointerRaycaster>(includeInactive: true) is { isCasting: false }) return;
            kind = Kind.Ribbon;
        }
        else if (r is MeshRenderer or SkinnedMeshRenderer) kind = Kind.Mesh;
        else return;
        float dist;
        if (kind == Kind.Mesh)
        {
            var b = r.bounds;
            if (b.size != Vector3.Zero && !view.MaySee(b.center, b.extents.Length())) return;
            dist = Vector3.Distance(b.center, view.Position);
        }
        else dist = Vector3.Distance(r.transform.position, view.Position);
        bool transparent = kind != Kind.Mesh || IsTransparent(r);
        (transparent ? _transparent : _opaque).Add(new Item(r, kind, dist));
    }

    /// <summary>The runtime's reticle gives way to one the scene hangs under the same anchor (anything drawn there).</summary>
    static bool SceneBringsItsOwn(RuntimeLaserReticle reticle)
    {
        var anchor = reticle.transform.parent;
        if (anchor is null) return false;
        for (int i = 0; i < anchor.childCount; i++)
        {
            var child = anchor.GetChild(i);
            if (child == reticle.transform) continue;
            if (child.sceneObject.GetComponentInChildren<Renderer>(includeInactive: true) is not null) return true;
        }
        return false;
    }

    bool IsTransparent(Renderer r)
    {
        var mats = r.GetMaterialSpan();
        for (int i = 0; i < mats.Length; i++)
        {
            var m = mats[i];
            if (m is null || m.IsDestroyed) continue;
            if (m.renderQueue >= 2500 || Colour(r, m, i).a < 0.999f) return true;
        }
        return false;
    }

    void BuildLights()
    {
        _lights.Clear();
        foreach (var l in _lightComponents)
        {
            var e = l.emitted;
            var colour = new Vector3(e.r, e.g, e.b);
            var t = l.transform;
            switch (l.type)
            {
                case LightType.Directional:
                    _lights.Add(new ShaderLight(LitShader.Directional, Vector3.Zero, Frame.ToDraw(t.forward), colour, 0f, 0f));
                    break;
                case LightType.Spot:
                    _lights.Add(new ShaderLight(LitShader.Spot, Frame.ToDraw(t.position), Frame.ToDraw(t.forward), colour, MathF.Max(l.range, 0.01f), MathF.Cos(l.spotAngle * 0.5f * Maths.Deg2Rad)));
                    break;
                default:
                    _lights.Add(new ShaderLight(LitShader.Point, Frame.ToDraw(t.position), Vector3.Zero, colour, MathF.Max(l.range, 0.01f), 0f));
                    break;
            }
        }
    }

    /// <summary>Sets up the frame's drawing (inside the 3-D mode of the view's camera): the lights.</summary>
    public void BeginDraw(in View view)
    {
        Drawn = 0;
        Immediate.Flush();
        Span<ShaderLight> lights = stackalloc ShaderLight[LitShader.MaxLights];
        int n = Lights(lights, out var ambient);
        _shader.SetLights(lights[..n], ambient, Frame.ToDraw(view.Position));
    }

    /// <summary>The opaque meshes that keep still.</summary>
    public void DrawStill() => _batcher.Draw(_shader, ref _material, still: true);

    /// <summary>The rest of the collected scene: the opaque meshes that move, then everything transparent, the lasers and reticles.</summary>
    public void DrawMoving(in View view)
    {
        _batcher.Draw(_shader, ref _material, still: false);
        foreach (var solo in _solo)
        {
            var st = solo.Settings;
            _shader.SetMaterial(st.Lit, st.Emission, st.ScaleOffset);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = solo.Texture;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = solo.Colour;
            Raylib.DrawMesh(solo.Part, _material, solo.World);
        }
        Drawn += _batcher.Draws + _solo.Count;
        Immediate.BeginTransparent();
        bool culling = false;
        void Culling(bool want)
        {
            if (want == culling) return;
            Immediate.Flush();
            if (want) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
            culling = want;
        }
        // Transparent meshes and particles (already far to near) merged with the world canvases (far to near).
        int c = 0, canvases = _canvases.WorldCount;
        foreach (var item in _transparent)
        {
            if (item.Kind == Kind.Ribbon) continue;
            for (; c < canvases && _canvases.WorldDistance(c) >= item.Distance; c++)
            {
                Culling(false);
                Drawn += _canvases.DrawWorldAt(c, view);
            }
            // Transparent meshes show their front faces only; particles show from both sides.
            Culling(item.Kind == Kind.Mesh);
            if (item.Kind == Kind.Mesh) DrawMesh(item.Renderer);
            else DrawParticles((ParticleSystemRenderer)item.Renderer, view);
            Drawn++;
        }
        Culling(false);
        for (; c < canvases; c++) Drawn += _canvases.DrawWorldAt(c, view);
        foreach (var item in _transparent)
        {
            if (item.Kind != Kind.Ribbon) continue;
            DrawRibbon(item.Renderer, view);
            Drawn++;
        }
        Immediate.Flush();
        Immediate.EndTransparent();
        DrawReticles(view);
    }

    /// <summary>Screen-space canvases, over the 3-D view (outside the 3-D mode).</summary>
    public void DrawOverlay(in View view) => Drawn += _canvases.DrawOverlay(view);

    EColor Colour(Renderer r, EMaterial m, int slot)
    {
        bool blockHasColour = false, blockHasTint = false;
        if (r.HasPropertyBlock())
        {
            r.GetPropertyBlock(_block, slot);
            if (_block.isEmpty) r.GetPropertyBlock(_block);
            blockHasColour = _block.HasProperty(ColorId);
            blockHasTint = _block.HasProperty(TintId);
        }
        if (blockHasColour || m.HasProperty(ColorId)) return r.GetRenderedColor(ColorId, slot);
        if (blockHasTint || m.HasProperty(TintId)) return r.GetRenderedColor(TintId, slot);
        return EColor.white;
    }

    static bool IsLit(EMaterial m)
    {
        string s = m.shader.name;
        if (s.Contains("Unlit", StringComparison.OrdinalIgnoreCase) || s.StartsWith("UI/", StringComparison.Ordinal)
            || s.StartsWith("Sprites/", StringComparison.Ordinal) || s.StartsWith("Particles/", StringComparison.Ordinal)) return false;
        return s.StartsWith("Standard", StringComparison.Ordinal) || s.Contains("Lit", StringComparison.Ordinal)
            || s.Contains("Diffuse", StringComparison.OrdinalIgnoreCase) || s.Contains("Specular", StringComparison.OrdinalIgnoreCase)
            || s.StartsWith("Legacy Shaders/", StringComparison.Ordinal);
    }

    /// <summary>The mesh a renderer shows, if it has one that is not destroyed.</summary>
    static EMesh? MeshOf(Renderer r)
    {
        var mesh = r switch
        {
            MeshRenderer => r.sceneObject.GetComponent<MeshFilter>()?.sharedMesh,
            SkinnedMeshRenderer s => s.sharedMesh,
            _ => null,
        };
        return mesh is { IsDestroyed: false } ? mesh : null;
    }

    /// <summary>Draws a mesh's sub-meshes one by one (transparent ones, which go in order from far to near).</summary>
    void DrawMesh(Renderer r)
    {
        var mesh = MeshOf(r);
        if (mesh is null) return;
        var mats = r.GetMaterialSpan();
        if (mats.Length == 0) return;
        var world = Frame.ToDraw(r.transform.localToWorldMatrix);
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var m = mats[Math.Min(s, mats.Length - 1)];
            if (m is null || m.IsDestroyed) continue;
            var parts = _gpu.GetMesh(mesh, s);
            if (parts.Length == 0) continue;
            var (tex, colour, st) = Looks(r, m, s);
            _shader.SetMaterial(st.Lit, st.Emission, st.ScaleOffset);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            foreach (var part in parts) Raylib.DrawMesh(part, _material, world);
            Drawn++;
        }
    }

    // ---- laser ribbons ----

    /// <summary>Half the beam's width at its start; it narrows to half of that at its end.</summary>
    public const float RibbonHalfWidth = 0.003f;

    void DrawRibbon(Renderer r, in View view)
    {
        var joints = r.GetRenderedVectorArray(LineJointId);
        var axis4 = r.GetRenderedVector(LineNormalId);
        float alpha = Math.Clamp(HasAlpha(r) ? r.GetRenderedFloat(AlphaId) : 1f, 0f, 1f);
        var mats = r.GetMaterialSpan();
        var tint = mats.Length > 0 && mats[0] is { IsDestroyed: false } m ? Colour(r, m, 0) : EColor.white;
        tint.a *= alpha;
        if (tint.a <= 0.004f) return;
        var normal = new Vector3(axis4.X, axis4.Y, axis4.Z);
        var col = Frame.ToDraw(tint);
        Immediate.BeginQuads(GpuCache.White.Id);
        // Two strips crossed along the curve: one across the curve's plane (the normal axis), one in it, so
        // the beam shows from any side.
        for (int i = 0; i + 1 < joints.Length; i++)
        {
            var a = new Vector3(joints[i].X, joints[i].Y, joints[i].Z);
            var b = new Vector3(joints[i + 1].X, joints[i + 1].Y, joints[i + 1].Z);
            var tangent = b - a;
            if (tangent.LengthSquared() < 1e-12f) continue;
            tangent = Vector3.Normalize(tangent);
            var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : view.Up;
            var across = Vector3.Cross(tangent, n);
            if (across.LengthSquared() < 1e-8f) across = Vector3.Cross(tangent, view.Forward);
            across = Vector3.Normalize(across);
            float wa = RibbonHalfWidth * (1f - 0.5f * i / (joints.Length - 1)), wb = RibbonHalfWidth * (1f - 0.5f * (i + 1) / (joints.Length - 1));
            foreach (var w in (ReadOnlySpan<Vector3>)[n, across])
                Immediate.Quad(a - w * wa, a + w * wa, b + w * wb, b - w * wb, new(0, 0), new(1, 0), new(1, 1), new(0, 1), col);
        }
        Immediate.End();
    }

    bool HasAlpha(Renderer r)
    {
        var mats = r.GetMaterialSpan();
        if (mats.Length > 0 && mats[0] is { IsDestroyed: false } m && m.HasProperty(AlphaId)) return true;
        if (!r.HasPropertyBlock()) return false;
        r.GetPropertyBlock(_block);
        return _block.HasProperty(AlphaId);
    }

    // ---- particles ----

    void DrawParticles(ParticleSystemRenderer r, in View view)
    {
        if (r.renderMode == ParticleSystemRenderMode.None) return;
        var ps = r.sceneObject.GetComponent<ParticleSystem>();
        if (ps is null || ps.particleCount == 0) return;
        if (_particles.Length < ps.particleCount) _particles = new ParticleSystem.WorldParticle[Math.Max(ps.particleCount, _particles.Length * 2)];
        int count = ps.GetWorldParticles(_particles);
        var mats = r.GetMaterialSpan();
        var m = mats.Length > 0 ? mats[0] : null;
        var tint = m is { IsDestroyed: false } ? Colour(r, m, 0) : EColor.white;
        var texture = m is { IsDestroyed: false } && r.GetRenderedTexture(MainTexId) is { } t ? _gpu.GetTexture(t) : _dot;
        Vector3 right = view.Right, up = view.Up;
        if (r.renderMode == ParticleSystemRenderMode.HorizontalBillboard) { right = Maths.Right; up = Maths.Forward; }
        else if (r.renderMode == ParticleSystemRenderMode.VerticalBillboard) { up = Maths.Up; right = Vector3.Normalize(Vector3.Cross(Maths.Up, view.Forward)); }
        Immediate.BeginQuads(texture.Id);
        for (int i = 0; i < count; i++)
        {
            var p = _particles[i];
            float h = MathF.Max(p.size, r.minParticleSize) * 0.5f;
            if (h <= 0f) continue;
            float rot = p.rotation;
            float cs = MathF.Cos(rot), sn = MathF.Sin(rot);
            var rx = (right * cs + up * sn) * h;
            var ry = (up * cs - right * sn) * h;
            var col = Frame.ToDraw(p.color * tint);
            Immediate.Quad(p.position - rx - ry, p.position + rx - ry, p.position + rx + ry, p.position - rx + ry,
                new(0, 0), new(1, 0), new(1, 1), new(0, 1), col);
        }
        Immediate.End();
    }

    // ---- reticles ----

    void DrawReticles(in View view)
    {
        if (_reticles.Count == 0) return;
        Immediate.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var r in _reticles)
        {
            var t = r.transform;
            var p = t.position;
            float dist = Vector3.Distance(p, view.Position);
            if (dist < 1e-3f) continue;
            // A constant apparent size: about half a degree across.
            float radius = dist * 0.0045f;
            var n = Vector3.Normalize(p - view.Position);
            var a = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) > 0.9f ? Maths.Forward : Maths.Up));
            var b = Vector3.Cross(a, n);
            Ring(p, a, b, radius * 1.6f, radius * 2.4f, new Raylib_cs.Color(20, 20, 20, 160));
            Ring(p, a, b, 0f, radius * 1.6f, new Raylib_cs.Color(255, 255, 255, 235));
        }
        Immediate.Flush();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    static void Ring(Vector3 c, Vector3 a, Vector3 b, float inner, float outer, Raylib_cs.Color col)
    {
        const int segments = 20;
        Immediate.BeginQuads(GpuCache.White.Id);
        for (int i = 0; i < segments; i++)
        {
            float t0 = i * MathF.Tau / segments, t1 = (i + 1) * MathF.Tau / segments;
            var d0 = a * MathF.Cos(t0) + b * MathF.Sin(t0);
            var d1 = a * MathF.Cos(t1) + b * MathF.Sin(t1);
            Immediate.Quad(c + d0 * inner, c + d0 * outer, c + d1 * outer, c + d1 * inner, default, default, default, default, col);
        }
        Immediate.End();
    }

    public void Dispose()
    {
        _batcher.Dispose();
        _canvases.Dispose();
        UnloadTexture(_dot);
        // The material's shader belongs to the lit shader; only its maps go with the material.
        MemFree(_material.Maps);
        _material.Maps = null;
    }
}
