using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>
/// The simulated glasses runtime: the rig of head, anchors and pointer raycasters, the sensor state that
/// drivers write, and the frame step that turns that state into this frame's input. The rig belongs to
/// the runtime, not to a scene: it is made on first use, kept across scene loads and dropped by
/// <see cref="Runtime.Reset"/>.
/// </summary>
public static class GlassesRuntime
{
    /// <summary>The rig, built now if there is none (or it was destroyed).</summary>
    public static GlassesRig EnsureRig()
    {
        var w = GlassesCore.World;
        if (!w.rig.IsAlive()) w.rig = GlassesRig.Build();
        return w.rig!;
    }

    public static GlassesRig Rig => EnsureRig();

    /// <summary>True when the rig exists (nothing is built by asking).</summary>
    public static bool HasRig => GlassesCore.World.rig.IsAlive();

    /// <summary>The sensor state that drivers write before each frame.</summary>
    public static GlassesState State => GlassesCore.World.state;

    /// <summary>The head: the rig's centre camera.</summary>
    public static Transform CentreCamera => Rig.centreCamera;

    /// <summary>The head pose the runtime applied this frame.</summary>
    public static Pose HeadPose => Pose.Of(CentreCamera);

    public static Transform GetControllerAnchor(ControllerAnchorEnum anchor) => Rig.GetControllerAnchor(anchor);

    public static GlassesPointerRaycaster GetRaycaster(ControllerAnchorEnum anchor) => Rig.GetRaycaster(anchor);

    /// <summary>Adds a driver; drivers run in the order they were added, each frame before the state is read.</summary>
    public static void AddDriver(IGlassesDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        var list = GlassesCore.World.drivers;
        if (!list.Contains(driver)) list.Add(driver);
    }

    public static bool RemoveDriver(IGlassesDriver driver) => GlassesCore.World.drivers.Remove(driver);

    public static IReadOnlyList<IGlassesDriver> Drivers => GlassesCore.World.drivers;
}

/// <summary>Process state of the glasses runtime and its frame hook, made again after each engine reset.</summary>
internal static class GlassesCore
{
    static GlassesWorld? s_world;
    static Runtime? s_hooked;

    static GlassesCore() => Runtime.ProcessReset += OnProcessReset;

    /// <summary>The state, with the frame hook registered on the current engine runtime.</summary>
    public static GlassesWorld World
    {
        get
        {
            var rt = Runtime.Current;
            if (s_world is null || s_hooked != rt)
            {
                if (s_hooked != rt) s_world = null; // a new engine runtime: nothing of the old one is valid
                s_world ??= new GlassesWorld();
                s_hooked = rt;
                // First, so that what drivers write into the engine's input (scroll, mouse) is in this frame's snapshot.
                rt.Phases.OnInputFirst(s_world.InputPhase);
                rt.Scenes.Loaded += s_world.OnSceneLoaded;
            }
            return s_world;
        }
    }

    static void OnProcessReset()
    {
        s_world?.Drop();
        s_world = null;
        s_hooked = null;
    }
}
