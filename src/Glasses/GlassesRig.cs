using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Glasses;

/// <summary>
/// The runtime's rig: the centre camera (the head, tagged "MainCamera") with the gaze anchor on it, and a
/// right and a left laser anchor that follow the controllers (or the palms in hand mode). Each anchor
/// carries a pointer raycaster on its own object and a runtime reticle below it. The rig root stays at
/// the world origin; every pose the runtime sets is a world pose.
/// </summary>
public sealed class GlassesRig : Component
{
    public const string RootName = "GlassesRig";
    public const float DefaultNear = 0.1f;
    public const float DefaultFar = 20f;

    public Transform centreCamera { get; private set; } = null!;
    public Camera camera { get; private set; } = null!;
    public Transform gazeAnchor { get; private set; } = null!;
    public Transform rightLaserAnchor { get; private set; } = null!;
    public Transform leftLaserAnchor { get; private set; } = null!;
    public GlassesPointerRaycaster gazeRaycaster { get; private set; } = null!;
    public GlassesPointerRaycaster rightLaserRaycaster { get; private set; } = null!;
    public GlassesPointerRaycaster leftLaserRaycaster { get; private set; } = null!;
    public RuntimeLaserReticle gazeReticle { get; private set; } = null!;
    public RuntimeLaserReticle rightLaserReticle { get; private set; } = null!;
    public RuntimeLaserReticle leftLaserReticle { get; private set; } = null!;

    /// <summary>The system home menu, hidden until it is shown.</summary>
    public HomeMenuPanel homeMenu { get; private set; } = null!;

    public Transform GetControllerAnchor(ControllerAnchorEnum anchor) => anchor switch
    {
        ControllerAnchorEnum.Gaze => gazeAnchor,
        ControllerAnchorEnum.LeftLaser => leftLaserAnchor,
        ControllerAnchorEnum.RightLaser => rightLaserAnchor,
        _ => throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "not an anchor of the rig"),
    };

    public GlassesPointerRaycaster GetRaycaster(ControllerAnchorEnum anchor) => anchor switch
    {
        ControllerAnchorEnum.Gaze => gazeRaycaster,
        ControllerAnchorEnum.LeftLaser => leftLaserRaycaster,
        ControllerAnchorEnum.RightLaser => rightLaserRaycaster,
        _ => throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "not an anchor of the rig"),
    };

    public RuntimeLaserReticle GetReticle(ControllerAnchorEnum anchor) => anchor switch
    {
        ControllerAnchorEnum.Gaze => gazeReticle,
        ControllerAnchorEnum.LeftLaser => leftLaserReticle,
        ControllerAnchorEnum.RightLaser => rightLaserReticle,
        _ => throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "not an anchor of the rig"),
    };

    /// <summary>
    /// Puts a scene's object under an anchor (keeping its local pose). The rig outlives scenes, so the
    /// object still belongs to the scene being built or running now: it is destroyed when another scene
    /// (or the same one again) is loaded.
    /// </summary>
    public void AttachToAnchor(SceneObject content, ControllerAnchorEnum anchor)
    {
        ArgumentNullException.ThrowIfNull(content);
        var w = GlassesCore.World;
        var scene = Runtime.Current.Scenes.Active;
        // The first attach of a new scene's build clears what the previous scene left, before any of the
        // new scene's steps look under the anchors.
        w.DropAttachedNotOf(scene);
        content.transform.SetParent(GetControllerAnchor(anchor), false);
        w.attached.Add((content, scene));
    }

    internal static GlassesRig Build()
    {
        var root = new SceneObject(RootName);
        SceneObject.KeepAcrossLoads(root);
        var rig = root.AddComponent<GlassesRig>();

        var head = new SceneObject("CentreCamera", root.transform) { tag = "MainCamera" };
        rig.camera = head.AddComponent<Camera>();
        rig.camera.nearClipPlane = 0.05f;
        rig.centreCamera = head.transform;
        GlassesCore.World.state.head.ApplyTo(head.transform);

        (rig.gazeAnchor, rig.gazeRaycaster, rig.gazeReticle) = MakeAnchor("GazeAnchor", head.transform, ControllerAnchorEnum.Gaze);
        (rig.rightLaserAnchor, rig.rightLaserRaycaster, rig.rightLaserReticle) = MakeAnchor("RightLaserAnchor", root.transform, ControllerAnchorEnum.RightLaser);
        (rig.leftLaserAnchor, rig.leftLaserRaycaster, rig.leftLaserReticle) = MakeAnchor("LeftLaserAnchor", root.transform, ControllerAnchorEnum.LeftLaser);
        var w = GlassesCore.World;
        w.LaserPose(HandEnum.Right).ApplyTo(rig.rightLaserAnchor);
        w.LaserPose(HandEnum.Left).ApplyTo(rig.leftLaserAnchor);
        rig.homeMenu = HomeMenuPanel.Build(root.transform);
        return rig;
    }

    static (Transform, GlassesPointerRaycaster, RuntimeLaserReticle) MakeAnchor(string name, Transform parent, ControllerAnchorEnum kind)
    {
        var anchor = new SceneObject(name, parent);
        var raycaster = anchor.AddComponent<GlassesPointerRaycaster>();
        raycaster.anchor = kind;
        raycaster.nearDistance = DefaultNear;
        raycaster.farDistance = DefaultFar;
        var reticleObject = new SceneObject("RuntimeReticle", anchor.transform);
        reticleObject.transform.localPosition = new Vector3(0f, 0f, RuntimeLaserReticle.DefaultDistance);
        var reticle = reticleObject.AddComponent<RuntimeLaserReticle>();
        reticle.raycaster = raycaster;
        return (anchor.transform, raycaster, reticle);
    }
}
