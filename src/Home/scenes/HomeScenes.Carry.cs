using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>The home's carry-able objects, the pages that open content and the projectile launcher.</summary>
public sealed record CarryObjects(
    MoveablePhysicsObject Crate, MoveablePhysicsObject Block, MoveablePhysicsObject Cube, MoveablePhysicsObject Ball,
    OpenOneType ContentPage, OpenOneTypeSimple PairPage, LaunchSphere Launcher, SceneObject LauncherSwitch);

/// <summary>
/// Things to pick up and carry: a crate and a block on the floor either side of the desk and a cube and a
/// ball on the desk; the room's floor, desk top and walls as colliders that they rest on and stop at; two
/// pages in front of the wearer that open content (one hands it straight to the laser); a switch that
/// arms a launcher firing a ball from the controller on every trigger press.
/// </summary>
[ScenePart(HomeScenes.Home, Order = 210)]
sealed class CarryPart : ScenePart<CarryObjects>
{
    public const string CrateName = "CarryCrate";
    public const string BlockName = "CarryBlock";
    public const string CubeName = "CarryCube";
    public const string BallName = "CarryBall";
    public const string ContentPageName = "OpenContentPage";
    public const string PairPageName = "OpenPairPage";
    public const string LauncherName = "ProjectileLauncher";
    public const string LauncherSwitchName = "LauncherSwitch";

    /// <summary>Layer of the room's floor and desk top: carried objects stand on them, the lasers pass them by.</summary>
    public const int RoomSurfaceLayer = 12;
    public const string RoomSurfaceLayerName = "RoomSurface";

    public static readonly Vector3 CrateAt = new(-2.0f, 0.15f, 2.6f);
    public static readonly Vector3 BlockAt = new(2.3f, 0.2f, 3.5f);
    public static readonly Vector3 CubeAt = new(0.6f, 0.825f, 2.95f);
    public static readonly Vector3 BallAt = new(-0.45f, 0.85f, 2.95f);
    public static readonly Vector3 ContentPageAt = new(-0.85f, 1.22f, 1.6f);
    public static readonly Vector3 PairPageAt = new(-0.85f, 1.02f, 1.6f);
    public static readonly Vector3 LauncherSwitchAt = new(-0.58f, 1.12f, 1.6f);

    public static readonly Color CrateColor = new(0.96f, 0.8f, 0.18f);

    protected override CarryObjects Build(SceneBuild scene)
    {
        AddRoomSurfaces();

        var crate = Carryable(Box(CrateName, null, CrateAt, new Vector3(0.3f, 0.3f, 0.3f), CrateColor));
        crate.alwaysOnGround = true;
        crate.useWorldUpward = true;
        crate.enableScale = true;
        var block = Carryable(Box(BlockName, null, BlockAt, new Vector3(0.5f, 0.4f, 0.3f), new Color(0.2f, 0.7f, 0.68f)));
        block.alwaysOnGround = true;
        block.enableRotate = true;
        block.rigidbodyMass = 2f;
        var cube = Carryable(Box(CubeName, null, CubeAt, new Vector3(0.1f, 0.1f, 0.1f), new Color(0.9f, 0.3f, 0.3f)));
        cube.alwaysOnGround = true;
        cube.useWorldUpward = true;
        // The ball is left floating where it is dropped.
        var ball = Carryable(Ball(BallName, null, BallAt, new Vector3(0.14f, 0.14f, 0.14f), new Color(0.35f, 0.5f, 0.95f)));
        ball.useWorldUpward = true;

        var contentPage = AddContentPage();
        var pairPage = AddPairPage();
        var (launcher, launcherSwitch) = AddLauncher();
        return new CarryObjects(crate, block, cube, ball, contentPage, pairPage, launcher, launcherSwitch);
    }

    static MoveablePhysicsObject Carryable(SceneObject o)
    {
        o.AddComponent<BoxCollider>();
        o.AddComponent<ARInteractiveItem>();
        return o.AddComponent<MoveablePhysicsObject>();
    }

    /// <summary>The real room's floor, desk top and walls (see the app's simulated room), without looks.</summary>
    static void AddRoomSurfaces()
    {
        LayerMask.SetLayerName(RoomSurfaceLayer, RoomSurfaceLayerName);
        var rig = GlassesRuntime.Rig;
        foreach (var anchor in new[] { ControllerAnchorEnum.Gaze, ControllerAnchorEnum.RightLaser, ControllerAnchorEnum.LeftLaser })
            rig.GetRaycaster(anchor).layerMask &= ~(1 << RoomSurfaceLayer);

        var surfaces = new SceneObject("RoomSurfaces");
        Surface(surfaces, "Floor", new Vector3(0f, -0.05f, 0.5f), new Vector3(6f, 0.1f, 7f), RoomSurfaceLayer);
        Surface(surfaces, "DeskTop", new Vector3(0f, 0.75f, 3.2f), new Vector3(1.6f, 0.05f, 0.8f), RoomSurfaceLayer);
        // The walls only stop what is carried: ray casts and overlap tests (the head's gaze among them) pass them by.
        Surface(surfaces, "WallFront", new Vector3(0f, 1.35f, 4.1f), new Vector3(6f, 2.7f, 0.2f), LayerMask.IgnoreRaycast);
        Surface(surfaces, "WallBack", new Vector3(0f, 1.35f, -3.1f), new Vector3(6f, 2.7f, 0.2f), LayerMask.IgnoreRaycast);
        Surface(surfaces, "WallLeft", new Vector3(-3.1f, 1.35f, 0.5f), new Vector3(0.2f, 2.7f, 7f), LayerMask.IgnoreRaycast);
        Surface(surfaces, "WallRight", new Vector3(3.1f, 1.35f, 0.5f), new Vector3(0.2f, 2.7f, 7f), LayerMask.IgnoreRaycast);
    }

    static void Surface(SceneObject parent, string name, Vector3 centre, Vector3 size, int layer)
    {
        var s = new SceneObject(name, parent.transform) { layer = layer };
        s.transform.position = centre;
        s.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>A page that, clicked, opens a picture panel 1.8 m ahead of the wearer, already on the laser.</summary>
    static OpenOneType AddContentPage()
    {
        var page = Page(ContentPageName, ContentPageAt, new Color(0.55f, 0.35f, 0.85f), "打开 Open");
        SceneObject content;
        using (Runtime.Current.BeginTemplate())
        {
            content = Box("OpenedContent", null, Vector3.Zero, new Vector3(1.5f, 1f, 0.1f), new Color(0.62f, 0.42f, 0.95f));
            content.AddComponent<BoxCollider>();
            content.AddComponent<ARInteractiveItem>();
            content.AddComponent<MoveablePhysicsObject>();
        }
        // 4 m ahead of and 2 m above the start point: 1.8 m in front of the wearer's start pose, at eye level.
        var start = new SceneObject("OpenedContentStart");
        start.transform.position = new Vector3(-0.4f, -0.6f, -2.2f);
        var opener = page.AddComponent<OpenOneType>();
        opener.m_Interactive = page.GetComponent<ARInteractiveItem>();
        opener.Opened_content = content;
        opener.startpoint = start.transform;
        opener.MainPage = page;
        return opener;
    }

    /// <summary>A page that, clicked, opens two small carry-able balls where their templates stand and is gone.</summary>
    static OpenOneTypeSimple AddPairPage()
    {
        var page = Page(PairPageName, PairPageAt, new Color(0.3f, 0.55f, 0.85f), "两个 Two");
        SceneObject first, second;
        using (Runtime.Current.BeginTemplate())
        {
            first = Ball("OpenedPairA", null, new Vector3(-1.1f, 1.25f, 2.1f), new Vector3(1f, 1f, 1f), new Color(0.95f, 0.5f, 0.3f));
            second = Ball("OpenedPairB", null, new Vector3(-0.75f, 1.4f, 2.3f), new Vector3(0.8f, 0.8f, 0.8f), new Color(0.4f, 0.85f, 0.45f));
            foreach (var o in new[] { first, second })
            {
                o.AddComponent<BoxCollider>();
                o.AddComponent<ARInteractiveItem>();
                o.AddComponent<MoveablePhysicsObject>().useWorldUpward = true;
            }
        }
        var opener = page.AddComponent<OpenOneTypeSimple>();
        opener.m_Interactive = page.GetComponent<ARInteractiveItem>();
        opener.Opened_content = first;
        opener.Opened_content2 = second;
        opener.MainPage = page;
        return opener;
    }

    /// <summary>A flat coloured page with a caption on its front, pointable through its box.</summary>
    static SceneObject Page(string name, Vector3 at, Color color, string caption)
    {
        var page = new SceneObject(name);
        page.transform.position = at;
        page.AddComponent<BoxCollider>().size = new Vector3(0.24f, 0.16f, 0.02f);
        page.AddComponent<ARInteractiveItem>();
        Box(name + "Plate", page.transform, Vector3.Zero, new Vector3(0.24f, 0.16f, 0.02f), color);
        // The caption lies just in front of the page and lets the pointer through to it.
        var canvas = HomeUi.Canvas(name + "Caption", page.transform, new Vector3(0f, 0f, -0.012f), Quaternion.Identity, new Vector2(240f, 160f), metresPerUnit: 0.001f);
        HomeUi.Label("Caption", canvas, 0f, 0f, 240f, 70f, caption, 36, HomeUi.Ink).raycastTarget = false;
        return page;
    }

    /// <summary>The launcher on the right controller (off until its switch is clicked) and its switch.</summary>
    static (LaunchSphere, SceneObject) AddLauncher()
    {
        var rig = GlassesRuntime.Rig;
        var muzzle = new SceneObject("LauncherMuzzle");
        rig.AttachToAnchor(muzzle, ControllerAnchorEnum.RightLaser);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.15f);

        SceneObject bullet;
        using (Runtime.Current.BeginTemplate())
        {
            bullet = Ball("LaunchedBall", null, Vector3.Zero, new Vector3(0.06f, 0.06f, 0.06f), new Color(1f, 0.55f, 0.15f));
            bullet.AddComponent<SphereCollider>().radius = 0.5f;
            bullet.AddComponent<Rigidbody>().mass = 0.05f;
        }
        var launcherObject = new SceneObject(LauncherName);
        var launcher = launcherObject.AddComponent<LaunchSphere>();
        launcher.spawnPoint = muzzle.transform;
        launcher.bulletTemplate = bullet;
        launcherObject.SetActive(false);

        var button = Box(LauncherSwitchName, null, LauncherSwitchAt, new Vector3(0.08f, 0.08f, 0.08f), new Color(0.45f, 0.45f, 0.5f));
        button.AddComponent<BoxCollider>();
        var toggle = button.AddComponent<ActiveSwitch>();
        toggle.m_Interactive = button.AddComponent<ARInteractiveItem>();
        toggle.target = launcherObject;
        toggle.offColor = new Color(0.45f, 0.45f, 0.5f);
        toggle.onColor = new Color(1f, 0.55f, 0.15f);
        return (launcher, button);
    }
}

/// <summary>A click on the item switches an object on or off; the item's own colour shows which.</summary>
internal sealed class ActiveSwitch : Component
{
    public ARInteractiveItem? m_Interactive;
    public SceneObject? target;
    public Color offColor = Color.white, onColor = Color.white;

    protected override void OnStart()
    {
        if (m_Interactive is null) return;
        m_Interactive.OnClick += Toggle;
        Paint();
    }

    void Toggle()
    {
        if (target is null) return;
        target.SetActive(!target.activeInHierarchy);
        Log.Info($"{target.name} {(target.activeInHierarchy ? "on" : "off")}");
        Paint();
    }

    void Paint()
    {
        if (GetComponent<MeshRenderer>()?.material is { } m) m.color = target is { activeInHierarchy: true } ? onColor : offColor;
    }
}
