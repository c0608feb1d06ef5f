using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Registry of the rig's three pointer raycasters (gaze, right laser, left laser): which one points for
/// the current raycast mode and hand, its current hit and target, and a temporary block that pulls their
/// far distance in to just beyond their near distance. Filled once, on first use; the rig outlives scene
/// loads, so the entries stay valid until the process state is reset.
/// </summary>
public static class KVEventCenter
{
    /// <summary>How far beyond the near distance a blocked raycaster still reaches.</summary>
    const float BlockedReach = 0.001f;

    static readonly ControllerAnchorEnum[] s_anchors = [ControllerAnchorEnum.Gaze, ControllerAnchorEnum.RightLaser, ControllerAnchorEnum.LeftLaser];

    static Dictionary<ControllerAnchorEnum, GlassesPointerRaycaster>? m_RaycasterDict;
    static Dictionary<ControllerAnchorEnum, float>? m_RaycasterFarDistanceDict;
    static bool m_Inited;

    static KVEventCenter() => Runtime.ProcessReset += OnProcessReset;

    static void OnProcessReset()
    {
        m_RaycasterDict = null;
        m_RaycasterFarDistanceDict = null;
        m_Inited = false;
    }

    static void Init()
    {
        if (m_Inited) return;
        m_RaycasterDict = new Dictionary<ControllerAnchorEnum, GlassesPointerRaycaster>();
        m_RaycasterFarDistanceDict = new Dictionary<ControllerAnchorEnum, float>();
        foreach (var anchor in s_anchors)
        {
            var anchorTransform = GlassesRuntime.GetControllerAnchor(anchor);
            var raycaster = anchorTransform.sceneObject.GetComponentInChildren<GlassesPointerRaycaster>(includeInactive: true);
            if (raycaster is null) continue;
            m_RaycasterDict[anchor] = raycaster;
            m_RaycasterFarDistanceDict[anchor] = raycaster.farDistance;
        }
        m_Inited = true;
    }

    /// <summary>
    /// The raycaster that points in the current raycast mode: in laser mode the right laser's for the
    /// right hand and the left laser's for any other value; in gaze mode the gaze raycaster; otherwise,
    /// or when the anchor has none (or it was destroyed), none.
    /// </summary>
    public static GlassesPointerRaycaster? GetRaycaster(HandEnum handEnum)
    {
        Init();
        ControllerAnchorEnum anchor;
        switch (GlassesInput.RaycastMode)
        {
            case RaycastMode.Laser:
                anchor = handEnum == HandEnum.Right ? ControllerAnchorEnum.RightLaser : ControllerAnchorEnum.LeftLaser;
                break;
            case RaycastMode.Gaze:
                anchor = ControllerAnchorEnum.Gaze;
                break;
            default:
                return null;
        }
        return m_RaycasterDict!.TryGetValue(anchor, out var r) && r.IsAlive() ? r : null;
    }

    /// <summary><see cref="GetRaycaster(HandEnum)"/> for the dominant hand.</summary>
    public static GlassesPointerRaycaster? GetRaycaster() => GetRaycaster(GlassesInput.DominantHand);

    /// <summary>The pointing raycaster's first hit, or an empty (invalid) hit when there is none.</summary>
    public static PointerHit GetCurrentRaycastHit()
    {
        var r = GetRaycaster();
        return r is null ? default : r.currentHit;
    }

    /// <summary>The object of the current hit when it is valid, else none.</summary>
    public static SceneObject? GetCurrentRaycastTarget()
    {
        var hit = GetCurrentRaycastHit();
        return hit.isValid ? hit.sceneObject : null;
    }

    /// <summary>
    /// Blocks (far distance = near + 0.001) or unblocks (far distance as recorded when the registry was
    /// filled) the gaze, right-laser and left-laser raycasters.
    /// </summary>
    public static void SetRaycasterTempBlockEnabled(bool blockRaycast)
    {
        Init();
        foreach (var anchor in s_anchors) SetRaycasterTempBlockEnabled(anchor, blockRaycast);
    }

    static void SetRaycasterTempBlockEnabled(ControllerAnchorEnum controllerAnchor, bool blockRaycast)
    {
        if (m_RaycasterFarDistanceDict is null || m_RaycasterDict is null) return;
        if (!m_RaycasterFarDistanceDict.TryGetValue(controllerAnchor, out float far)) return;
        if (!m_RaycasterDict.TryGetValue(controllerAnchor, out var raycaster)) return;
        raycaster.farDistance = blockRaycast ? raycaster.nearDistance + BlockedReach : far;
    }
}
