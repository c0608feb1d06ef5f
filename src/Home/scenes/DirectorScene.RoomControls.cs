using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    /// <summary>The second layout's controls: the portal room and its button, the latch button, the lantern model and the room adjuster.</summary>
    public sealed record RoomControls(RoomSwitchGaze Portal, OtherRoomParts PortalRoom, RoomBasicGaze Keep, RoomSwitchV1 Lantern, moverotateroom Adjuster);

    /// <summary>Where the room controls stand in the second layout, in millimetres from the eyes.</summary>
    public static readonly Vector3 ControlsLocal = new(0f, -200f, 1300f);

    [ScenePart(HomeScenes.Home, Order = 66)]
    sealed class RoomControlsPart : ScenePart<RoomControls>
    {
        protected override RoomControls Build(SceneBuild scene) => BuildRoomControls(scene.Get<HueController>(), scene.Get<HomeContent>());
    }

    /// <summary>
    /// The second layout (the app button swaps it with the room menu): a panel with the portal button (its
    /// room opens around the wearer), the keep button, the lantern that lights on a release, and the room
    /// adjuster's panel; the adjuster's anchor stands at the desk's left corner and tints with its tracking.
    /// </summary>
    static RoomControls BuildRoomControls(HueController d, HomeContent content)
    {
        var layout = content.Layout2.transform;
        var panel = HomeUi.Canvas("RoomControls", layout, ControlsLocal, Quaternion.Identity, new Vector2(1200, 600), sortingOrder: 2, metresPerUnit: 1f);
        Backdrop(panel, 1200, 600, HomeUi.Glass);
        HomeUi.Label("Title", panel, 0, 260, 1100, 60, "房间控制  Room controls", 40, HomeUi.Ink).raycastTarget = false;
        HomeUi.Label("Hint", panel, 0, -265, 1100, 50, "X：回到房间菜单并重新居中", 26, HomeUi.Dim).raycastTarget = false;

        // The portal: a room around the wearer (floor 1.6 m below the eyes); its button stands on the panel.
        var portal = OtherRoom(layout, "OtherRoomPortal", new Vector3(0f, -GlassesState.DefaultEyeHeight * 1000f, 0f), 1000f,
            new Color(0.55f, 0.4f, 0.95f, 0.5f), "星空之门  Portal room", 2);
        var buttonCanvas = HomeUi.Canvas("PortalButton", portal.Root.transform, ControlsLocal + new Vector3(-420f, GlassesState.DefaultEyeHeight * 1000f + 120f, -2f),
            Quaternion.Identity, new Vector2(300, 180), sortingOrder: 3, metresPerUnit: 1f);
        var portalImage = HomeUi.Panel("image", buttonCanvas, 0, 0, 280, 160, new Color(0.3f, 0.4f, 0.85f, 0.9f));
        HomeUi.Label("Caption", portalImage.rectTransform, 0, 0, 260, 150, "星空之门\nPortal", 34, HomeUi.Ink).raycastTarget = false;
        var gaze = portal.Root.AddComponent<RoomSwitchGaze>();
        (gaze.image, gaze.Atmsphere, gaze.Video) = (portalImage.sceneObject, portal.Atmosphere, portal.Video);
        (gaze.smartcolor, gaze.startcolor) = (new Color(0.3f, 0.4f, 0.85f, 0.9f), new Color(1f, 0.6f, 0.25f, 1f));

        var keepImage = HomeUi.Panel("KeepImage", panel, -420, -60, 280, 130, new Color(0.35f, 0.5f, 0.45f, 0.9f));
        HomeUi.Label("Caption", keepImage.rectTransform, 0, 0, 260, 120, "收藏  Keep", 32, HomeUi.Ink).raycastTarget = false;
        var keep = keepImage.sceneObject.AddComponent<RoomBasicGaze>();
        (keep.image, keep.startcolor) = (keepImage.sceneObject, new Color(1f, 0.8f, 0.3f, 1f));

        var lantern = Lantern(layout, ControlsLocal + new Vector3(-130f, -60f, -60f));
        var adjuster = RoomAdjuster(d, panel);
        return new RoomControls(gaze, portal, keep, lantern, adjuster);
    }

    /// <summary>A lantern (in millimetres) that grows while hovered; each release switches its glow on or off.</summary>
    static RoomSwitchV1 Lantern(Transform layout, Vector3 at)
    {
        var o = new SceneObject("Lantern", layout);
        o.transform.localPosition = at;
        o.AddComponent<BoxCollider>().size = new Vector3(140f, 220f, 140f);
        var model = new SceneObject("LanternModel", o.transform);
        Box("Base", model.transform, new Vector3(0f, -90f, 0f), new Vector3(110f, 20f, 110f), new Color(0.35f, 0.25f, 0.2f));
        Box("Post", model.transform, Vector3.Zero, new Vector3(20f, 170f, 20f), new Color(0.35f, 0.25f, 0.2f));
        Ball("Shade", model.transform, new Vector3(0f, 70f, 0f), new Vector3(110f, 90f, 110f), new Color(0.95f, 0.9f, 0.8f, 0.8f));
        var glow = Ball("Glow", model.transform, new Vector3(0f, 70f, 0f), new Vector3(150f, 130f, 150f), new Color(1f, 0.8f, 0.3f, 0.6f));
        glow.transform.localScale = Vector3.Zero;
        var animated = model.AddComponent<Animator>();
        var c = new AnimatorController("Lantern");
        c.AddParameter(RoomSwitchV1.SwitchParameter, AnimatorControllerParameterType.Bool);
        var off = c.AddState("Off", 1f, loop: true);
        var on = c.AddState("On", 0.6f, loop: false);
        foreach (var axis in new[] { "x", "y", "z" })
        {
            off.AddCurve("Glow", "localScale." + axis, AnimationCurve.Constant(0f, 1f, 0f));
            on.AddCurve("Glow", "localScale." + axis, AnimationCurve.EaseInOut(0f, 0f, 0.6f, 150f));
        }
        off.AddTransition(on).AddCondition(AnimatorConditionMode.If, 0, RoomSwitchV1.SwitchParameter);
        on.AddTransition(off).AddCondition(AnimatorConditionMode.IfNot, 0, RoomSwitchV1.SwitchParameter);
        animated.runtimeAnimatorController = c;
        var sound = o.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        var v1 = o.AddComponent<RoomSwitchV1>();
        (v1.mainmodel, v1.Ani_model, v1.hoversound) = (model, model, Blip("LanternHover", 660.0, 0.15f, 0.4f));
        return v1;
    }

    /// <summary>
    /// The room adjuster: its anchor, a small cube at the desk's left corner that tints with the anchor's
    /// tracking; and on the panel its id and mapping state, the move, up-down and turn buttons, and close,
    /// save, erase, destroy and remap. The touch pad then moves or turns the whole room.
    /// </summary>
    static moverotateroom RoomAdjuster(HueController d, RectTransform panel)
    {
        var marker = new SceneObject("RoomAnchorMarker", d.roomparant!.transform);
        marker.transform.localPosition = new Vector3(-0.95f, 0.86f, 3.3f);
        Box("Cube", marker.transform, Vector3.Zero, new Vector3(0.08f, 0.08f, 0.08f), Color.white);
        marker.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.1f, 0.1f);
        var anchor = marker.AddComponent<WorldAnchor>();
        var m = marker.AddComponent<moverotateroom>();
        m.room = d.roomparant;
        m.key = "room";

        var group = Hidden(HomeUi.Group("AnchorPanel", panel, 230, 10, 640, 460).sceneObject).transform;
        m.canvas = group.sceneObject;
        HomeUi.Label("Caption", group, 0, 200, 620, 44, "房间校准  Fit the room (触控板)", 30, HomeUi.Ink).raycastTarget = false;
        m.anchorUUID = HomeUi.Label("anchorUUID", group, 0, 150, 620, 40, "", 22, HomeUi.Dim);
        m.anchorState = HomeUi.Label("anchorState", group, 0, 110, 620, 40, "None", 26, HomeUi.Dim);
        var move = Hidden(HomeUi.Group("moverotatepanel", group, 0, -30, 640, 200).sceneObject).transform;
        m.moverotatepanel = move.sceneObject;
        m.movebutton = HomeUi.Button("movebutton", move, -210, 50, 190, 80, "平移", Color.white, 30);
        m.moveupdownbutton = HomeUi.Button("moveupdownbutton", move, 0, 50, 190, 80, "升降", Color.white, 30);
        m.rotatebutton = HomeUi.Button("rotatebutton", move, 210, 50, 190, 80, "旋转", Color.white, 30);
        foreach (var b in new[] { m.movebutton, m.moveupdownbutton, m.rotatebutton }) b.GetComponentInChildren<Text>(includeInactive: true)!.color = new Color(0.1f, 0.12f, 0.2f, 1f);
        var close = HomeUi.Button("closemoverotatepanel", move, 0, -50, 250, 70, "收起", HomeUi.Accent, 28);
        var save = Hidden(HomeUi.Group("savepanel", group, 0, -30, 640, 200).sceneObject).transform;
        m.savepanel = save.sceneObject;
        var saveButton = HomeUi.Button("Save", save, -210, 20, 190, 70, "保存", HomeUi.Accent, 28);
        var erase = HomeUi.Button("Erase", save, 0, 20, 190, 70, "擦除", new Color(0.8f, 0.45f, 0.3f), 28);
        var destroy = HomeUi.Button("Destory", save, 210, 20, 190, 70, "销毁", new Color(0.8f, 0.3f, 0.3f), 28);
        m.remapBtn = HomeUi.Button("remapBtn", group, 0, -190, 250, 64, "重映射  Remap", new Color(0.45f, 0.4f, 0.8f), 28);

        m.movebutton.onClick.AddListener(m.Startmove);
        m.moveupdownbutton.onClick.AddListener(m.Startmoveupdown);
        m.rotatebutton.onClick.AddListener(m.startrotate);
        close.onClick.AddListener(m.closemoverotatepanel);
        saveButton.onClick.AddListener(m.Save);
        erase.onClick.AddListener(m.Erase);
        destroy.onClick.AddListener(m.Destory);
        m.remapBtn.onClick.AddListener(m.Remap);
        anchor.MappingStateChanged += m.AnchorItem_OnAnchorStateChanged;
        anchor.MappingStateChanged += (_, _) => m.updateRemapButtonState();
        return m;
    }
}
