using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Scenes;

/// <summary>The home scene's pointers (a beam and a reticle per laser, the gaze reticle) and the pointer bench.</summary>
public sealed record PointerObjects(
    FlexLaserVisual RightLaser, FlexLaserVisual LeftLaser,
    BrightLaserReticle RightReticle, BrightLaserReticle LeftReticle, BrightLaserReticle GazeReticle,
    SceneObject Bench);

/// <summary>The pointers on the glasses rig and a bench of pointable objects in front of the start pose.</summary>
[ScenePart(HomeScenes.Home, Order = 200)]
sealed class PointerPart : ScenePart<PointerObjects>
{
    public const string RightLaserName = "FlexLaser_Right";
    public const string LeftLaserName = "FlexLaser_Left";
    public const string RightReticleName = "BrightLaserReticle_Right";
    public const string LeftReticleName = "BrightLaserReticle_Left";
    public const string GazeReticleName = "BrightLaserReticle_Gaze";
    public const string PointerBenchName = "PointerTestBench";

    protected override PointerObjects Build(SceneBuild scene)
    {
        var rig = GlassesRuntime.Rig;
        var rightLaser = AddLaser(rig, ControllerAnchorEnum.RightLaser, RightLaserName);
        var leftLaser = AddLaser(rig, ControllerAnchorEnum.LeftLaser, LeftLaserName);
        var rightReticle = AddReticle(rig, ControllerAnchorEnum.RightLaser, RightReticleName);
        var leftReticle = AddReticle(rig, ControllerAnchorEnum.LeftLaser, LeftReticleName);
        var gazeReticle = AddReticle(rig, ControllerAnchorEnum.Gaze, GazeReticleName);
        return new PointerObjects(rightLaser, leftLaser, rightReticle, leftReticle, gazeReticle, AddPointerBench());
    }

    /// <summary>The beam of one laser raycaster, on a child of the raycaster's object so that a carrier finds it there.</summary>
    internal static FlexLaserVisual AddLaser(GlassesRig rig, ControllerAnchorEnum anchor, string name)
    {
        var laserObject = new SceneObject(name);
        rig.AttachToAnchor(laserObject, anchor);
        var renderer = laserObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find(FlexLaserVisual.LineShaderName)!)
        {
            name = "FlexLaser",
            color = new Color(0.35f, 0.85f, 1f, 1f),
        };
        var laser = laserObject.AddComponent<FlexLaserVisual>();
        laser.m_Raycaster = rig.GetRaycaster(anchor);
        return laser;
    }

    /// <summary>A reticle with its three looks, resting 2.5 m ahead of the anchor when nothing is hit.</summary>
    internal static BrightLaserReticle AddReticle(GlassesRig rig, ControllerAnchorEnum anchor, string name)
    {
        var reticleObject = new SceneObject(name);
        rig.AttachToAnchor(reticleObject, anchor);
        reticleObject.transform.localPosition = new Vector3(0f, 0f, 2.5f);

        var normal = Look(PrimitiveType.Sphere, "DefaultVisual", reticleObject.transform, new Color(1f, 1f, 1f, 1f));
        normal.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
        var hover = Look(PrimitiveType.Sphere, "HoverVisual", reticleObject.transform, new Color(0.45f, 0.9f, 1f, 1f));
        hover.transform.localScale = new Vector3(0.9f, 0.9f, 0.15f);
        var beam = Look(PrimitiveType.Cube, "IBeamVisual", reticleObject.transform, new Color(1f, 1f, 1f, 1f));
        beam.transform.localScale = new Vector3(0.12f, 0.9f, 0.05f);

        var reticle = reticleObject.AddComponent<BrightLaserReticle>();
        reticle.m_Raycaster = rig.GetRaycaster(anchor);
        reticle.m_DefaultVisual = normal;
        reticle.m_HoverVisual = hover;
        reticle.m_IBeamVisual = beam;
        return reticle;
    }

    static SceneObject Look(PrimitiveType shape, string name, Transform parent, Color color)
    {
        var look = Primitives.Create(shape, name, parent);
        look.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { name = name, color = color };
        return look;
    }

    /// <summary>
    /// A small bench of pointable objects low in front of the wearer's start pose, clear of the desk: two
    /// boxes that answer hover, press, click and long press, and a text field over which the reticle shows
    /// its I-beam.
    /// </summary>
    static SceneObject AddPointerBench()
    {
        var bench = new SceneObject(PointerBenchName);
        bench.transform.position = new Vector3(0.55f, 0.95f, 1.4f);

        AddPointerTestBox(bench.transform, "PointerTestBox_A", new Vector3(-0.22f, 0f, 0f), new Color(0.95f, 0.55f, 0.25f, 1f));
        AddPointerTestBox(bench.transform, "PointerTestBox_B", new Vector3(0.22f, 0f, 0f), new Color(0.4f, 0.75f, 0.4f, 1f));

        var canvasObject = SceneObject.Create<RectTransform>("PointerTestCanvas", bench.transform);
        canvasObject.AddComponent<Canvas>();
        canvasObject.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        canvasObject.transform.localScale = new Vector3(0.004f, 0.004f, 0.004f);
        var fieldObject = SceneObject.Create<RectTransform>("PointerTestField", canvasObject.transform);
        ((RectTransform)fieldObject.transform).sizeDelta = new Vector2(100f, 18f);
        fieldObject.AddComponent<Image>().color = new Color(0.15f, 0.15f, 0.18f, 0.9f);
        var textObject = SceneObject.Create<RectTransform>("Text", fieldObject.transform);
        ((RectTransform)textObject.transform).sizeDelta = new Vector2(96f, 16f);
        var text = textObject.AddComponent<Text>();
        text.fontSize = 12;
        text.raycastTarget = false;
        var field = fieldObject.AddComponent<InputField>();
        field.textComponent = text;
        field.text = "Point here";
        fieldObject.AddComponent<LaserRaycastTarget>().targetType = TargetTypeEnum.Editable;
        return bench;
    }

    static void AddPointerTestBox(Transform parent, string name, Vector3 localPosition, Color color)
    {
        var box = Primitives.Create(PrimitiveType.Cube, name, parent);
        box.transform.localPosition = localPosition;
        box.transform.localScale = new Vector3(0.16f, 0.16f, 0.16f);
        box.AddComponent<BoxCollider>();
        var item = box.AddComponent<ARInteractiveItem>();
        var target = box.AddComponent<PointerTestTarget>();
        target.m_Interactive = item;
        target.baseColor = color;
    }
}

/// <summary>
/// Shows what an interactive item reports: it grows while hovered, darkens while pressed, turns violet
/// on every other click and turns white on a long press.
/// </summary>
internal sealed class PointerTestTarget : Component
{
    public ARInteractiveItem? m_Interactive;
    public Color baseColor = Color.white;

    static readonly Color ClickedColor = new(0.6f, 0.4f, 0.95f, 1f);

    Vector3 _restScale;
    bool _flipped;
    bool _pressed;
    bool _longPressed;
    MeshRenderer? _renderer;

    /// <summary>How many clicks and long presses the item reported.</summary>
    public int clicks, longPresses;

    protected override void OnStart()
    {
        _restScale = transform.localScale;
        _renderer = GetComponent<MeshRenderer>();
        var item = m_Interactive;
        if (item is null) return;
        item.OnHover += () => transform.localScale = _restScale * 1.15f;
        item.OnOut += () =>
        {
            transform.localScale = _restScale;
            _pressed = false;
            Paint();
        };
        item.OnDown += () => { _pressed = true; _longPressed = false; Paint(); };
        item.OnUp += () => { _pressed = false; Paint(); };
        item.OnClick += () => { clicks++; _flipped = !_flipped; Paint(); };
        item.OnLongPress += () => { longPresses++; _longPressed = true; Paint(); };
        Paint();
    }

    void Paint()
    {
        if (_renderer is null) return;
        var c = _longPressed ? Color.white : _flipped ? ClickedColor : baseColor;
        if (_pressed) c = new Color(c.r * 0.6f, c.g * 0.6f, c.b * 0.6f, 1f);
        if (_renderer.material is { } m) m.color = c;
    }
}
