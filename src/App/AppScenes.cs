using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Particles;
using SpatialHome.Engine.UI;
using EColor = SpatialHome.Engine.Color;

namespace SpatialHome.App;

/// <summary>
/// The app's own scenes, registered after the home's: "Showroom" puts one of every kind of thing the
/// renderer draws in front of the start pose (lit meshes, a property-block colour, a texture, a transparent
/// sphere, particles, a canvas with an image, a filled image, a raw image of a render texture and rich CJK
/// text, a laser ribbon, a near tile in front of a far label that sorts after it), so that a screenshot shows
/// whether each of them draws, and in the right order.
/// </summary>
public static class AppScenes
{
    public const string Showroom = "Showroom";

    // Where things stand, in front of the head at its start pose (0, 1.6, 0) looking along +z.
    public static readonly Vector3 RedCube = new(-0.75f, 1.35f, 2.2f);
    public static readonly Vector3 BlockCube = new(-0.25f, 1.35f, 2.2f);
    public static readonly Vector3 CheckerQuad = new(0.3f, 1.35f, 2.2f);
    public static readonly Vector3 GlassSphere = new(0.8f, 1.35f, 2.2f);
    public static readonly Vector3 CanvasCentre = new(0f, 1.85f, 2.3f);
    public static readonly Vector3 Sparks = new(0f, 1.0f, 1.8f);
    public const float CanvasScale = 0.0025f;
    /// <summary>A far label and a near tile on one line of sight from the start pose; the far one sorts later.</summary>
    public static readonly Vector3 FarLabel = new(1.1f, 2.1f, 3.2f);
    public static readonly Vector3 NearTile = new(0.55f, 1.85f, 1.6f);
    public const string Caption = "<color=#ff5050>红色</color> 你好 <size=44>Big</size>";

    [ScenePart(Showroom)]
    sealed class ShowroomPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildShowroom();
    }

    static SceneObject Primitive(PrimitiveType type, string name, Vector3 position, float size, EColor colour, string shader = "Standard")
    {
        var o = Primitives.Create(type, name);
        o.transform.position = position;
        o.transform.localScale = new Vector3(size);
        var r = o.GetComponent<MeshRenderer>()!;
        r.sharedMaterial = new Material(Shader.Find(shader)!) { name = name, color = colour };
        return o;
    }

    static void BuildShowroom()
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.1f;
        sun.transform.rotation = Maths.Euler(50f, 20f, 0f);
        new SceneObject("Fill").AddComponent<Light>().intensity = 0.5f;

        Primitive(PrimitiveType.Cube, "Red cube", RedCube, 0.3f, new EColor(0.9f, 0.1f, 0.1f)).transform.rotation = Maths.Euler(15f, 30f, 0f);

        // White material, blue through the renderer's property block.
        var block = Primitive(PrimitiveType.Cube, "Block cube", BlockCube, 0.3f, EColor.white);
        var mpb = new MaterialPropertyBlock();
        mpb.SetColor("_Color", new EColor(0.1f, 0.3f, 0.95f));
        block.GetComponent<MeshRenderer>()!.SetPropertyBlock(mpb);

        var checker = new Texture2D(8, 8) { filterMode = FilterMode.Point, name = "checker" };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, (x + y) % 2 == 0 ? new EColor(1f, 0.85f, 0.1f) : new EColor(0.1f, 0.1f, 0.1f));
        checker.Apply();
        var quad = Primitive(PrimitiveType.Quad, "Checker", CheckerQuad, 0.35f, EColor.white, "Unlit/Texture");
        quad.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture = checker;

        var glass = Primitive(PrimitiveType.Sphere, "Glass", GlassSphere, 0.3f, new EColor(0.2f, 0.9f, 0.3f, 0.5f));
        glass.GetComponent<MeshRenderer>()!.sharedMaterial!.renderQueue = 3000;

        var sparks = new SceneObject("Sparks");
        sparks.transform.position = Sparks;
        sparks.transform.rotation = Maths.Euler(-90f, 0f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 1.2f;
        ps.main.startSpeed = 0.4f;
        ps.main.startSize = 0.05f;
        ps.main.startColor = new EColor(1f, 0.6f, 0.2f);
        ps.emission.rateOverTime = 40f;
        ps.shape.angle = 20f;
        ps.shape.radius = 0.02f;
        ps.useAutoRandomSeed = false;
        ps.randomSeed = 7;
        sparks.AddComponent<ParticleSystemRenderer>().sharedMaterial = new Material(Shader.Find("Particles/Standard Unlit")!);

        BuildCanvas();
        BuildLaser();
        BuildDepthPair();
    }

    /// <summary>
    /// A red label far away whose canvas sorts after a blue tile near the wearer: depth, not the sorting
    /// order, decides which shows where they overlap, so the near tile hides part of the label.
    /// </summary>
    static void BuildDepthPair()
    {
        SceneObject Plate(string name, Vector3 at, Vector2 size, EColor colour, int order, string? label)
        {
            var o = SceneObject.Create<RectTransform>(name);
            var rt = (RectTransform)o.transform;
            rt.sizeDelta = size;
            rt.position = at;
            rt.rotation = Maths.LookRotation(at - new Vector3(0f, 1.6f, 0f), Maths.Up);
            rt.localScale = new Vector3(0.001f);
            var canvas = o.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.WorldSpace;
            canvas.sortingOrder = order;
            var plate = SceneObject.Create<RectTransform>("Plate", rt);
            ((RectTransform)plate.transform).sizeDelta = size;
            plate.AddComponent<Image>().color = colour;
            if (label is not null)
            {
                var t = SceneObject.Create<RectTransform>("Text", rt);
                ((RectTransform)t.transform).sizeDelta = size;
                t.transform.localPosition = new Vector3(0f, 0f, -1f);
                var text = t.AddComponent<Text>();
                text.text = label;
                text.fontSize = 90;
                text.alignment = UIAnchor.MiddleCenter;
                text.color = EColor.white;
            }
            return o;
        }
        Plate("FarLabel", FarLabel, new Vector2(700, 260), new EColor(0.85f, 0.15f, 0.15f, 0.95f), 10, "远处 Far");
        Plate("NearTile", NearTile, new Vector2(120, 120), new EColor(0.15f, 0.3f, 0.95f, 1f), 0, null);
    }

    static void BuildCanvas()
    {
        var canvasObject = SceneObject.Create<RectTransform>("Canvas");
        var rt = (RectTransform)canvasObject.transform;
        rt.sizeDelta = new Vector2(400, 160);
        rt.position = CanvasCentre;
        rt.localScale = new Vector3(CanvasScale);
        canvasObject.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;

        RectTransform Child(string name, Vector2 pos, Vector2 size)
        {
            var o = SceneObject.Create<RectTransform>(name, rt);
            var r = (RectTransform)o.transform;
            r.anchoredPosition = pos;
            r.sizeDelta = size;
            return r;
        }

        Child("Panel", Vector2.Zero, new Vector2(400, 160)).sceneObject.AddComponent<Image>().color = new EColor(0.08f, 0.1f, 0.16f, 0.85f);
        var fill = Child("Dial", new Vector2(-140, 0), new Vector2(100, 100)).sceneObject.AddComponent<Image>();
        fill.color = new EColor(1f, 0.8f, 0.1f);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Radial360;
        fill.fillAmount = 0.65f;

        var screen = new RenderTexture(64, 64) { name = "screen" };
        var raw = Child("Screen", new Vector2(140, 0), new Vector2(100, 100)).sceneObject.AddComponent<RawImage>();
        raw.texture = screen;
        raw.sceneObject.AddComponent<GradientPainter>().target = screen;

        var text = Child("Caption", new Vector2(0, 0), new Vector2(170, 140)).sceneObject.AddComponent<Text>();
        text.text = Caption;
        text.fontSize = 30;
        text.alignment = UIAnchor.MiddleCenter;
        text.color = EColor.white;
    }

    /// <summary>A laser as the laser component writes it: 101 joints on a gentle curve, with its normal axis and alpha.</summary>
    static void BuildLaser()
    {
        var laser = new SceneObject("Laser");
        laser.AddComponent<MeshFilter>();
        var r = laser.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Find("Custom/Line")!) { color = new EColor(0.3f, 0.9f, 1f) };
        var joints = new Vector4[101];
        Vector3 from = new(0.25f, 1.25f, 0.5f), to = GlassSphere + new Vector3(-0.1f, -0.1f, -0.2f), bend = new(0.1f, 0.25f, 1.2f);
        for (int i = 0; i < joints.Length; i++)
        {
            float t = i / 100f;
            var p = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * bend + t * t * to;
            joints[i] = new Vector4(p, 0f);
        }
        var mpb = new MaterialPropertyBlock();
        mpb.SetVectorArray("_LineJoint", joints);
        mpb.SetVector("_LineNormalAxis", new Vector4(Vector3.Normalize(Vector3.Cross(bend - from, to - from)), 0f));
        mpb.SetFloat("_Alpha", 1f);
        r.SetPropertyBlock(mpb);
    }

    /// <summary>Paints a moving gradient into a render texture every frame (as a video player would).</summary>
    public sealed class GradientPainter : Component
    {
        public RenderTexture? target;
        EColor[] _pixels = [];

        protected override void OnUpdate()
        {
            if (!target.IsAlive()) return;
            int w = target!.width, h = target.height;
            if (_pixels.Length != w * h) _pixels = new EColor[w * h];
            float shift = Time.time * 0.5f;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    _pixels[y * w + x] = EColor.HSVToRGB((x / (float)w + shift) % 1f, 0.8f, 0.4f + 0.6f * y / h);
            target.Write(_pixels);
        }
    }
}
