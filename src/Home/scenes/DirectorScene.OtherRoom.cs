using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Home.Director;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    /// <summary>An other room: its root (with the room animator), and the parts the switches show, fade and play.</summary>
    public sealed record OtherRoomParts(SceneObject Root, SceneObject Shell, SceneObject Atmosphere, SceneObject Video,
        SceneObject Rock1, SceneObject Rock2, SceneObject Mist, SceneObject Frame);

    /// <summary>The other room that an open right hand opens in the home room.</summary>
    public sealed record HandOtherRoom(RoomSwitch Switch, OtherRoomParts Room);

    [ScenePart(HomeScenes.Home, Order = 15)]
    sealed class HandOtherRoomPart : ScenePart<HandOtherRoom>
    {
        protected override HandOtherRoom Build(SceneBuild scene) => BuildHandOtherRoom(scene.Get<HueController>());
    }

    /// <summary>
    /// In the home room, an other room of the forest that an open right hand opens around the middle of the
    /// room and a grab closes.
    /// </summary>
    static HandOtherRoom BuildHandOtherRoom(HueController d)
    {
        var room = OtherRoom(d.workoffparant!.transform, "OtherRoomForest", new Vector3(0f, 0f, 0.5f), 1f,
            new Color(0.25f, 0.65f, 0.45f, 0.55f), "森林异境  Forest room", 1);
        var s = room.Root.AddComponent<RoomSwitch>();
        (s.Atmsphere, s.Video, s.Rock1, s.Rock2, s.frame, s.mist, s.hueController) =
            (room.Atmosphere, room.Video, room.Rock1, room.Rock2, room.Frame, room.Mist, d);
        return new HandOtherRoom(s, room);
    }

    /// <summary>
    /// Builds an other room at a local point of the parent: a ring of glowing panels that the room animator
    /// grows open ("switch"), two rocks and a mist shown while it is open, a framed title that fades in, a
    /// screen whose video sound the switches raise, and a bird that the atmosphere's "BansheeFly" flies
    /// across. <paramref name="unit"/> is the parent's size of a metre (1000 in a millimetre layout).
    /// </summary>
    public static OtherRoomParts OtherRoom(Transform parent, string name, Vector3 centre, float unit, Color tint, string title, int movieLook)
    {
        var root = new SceneObject(name, parent);
        root.transform.localPosition = centre;
        var metres = new SceneObject("Metres", root.transform);
        metres.transform.localScale = new Vector3(unit);

        var shell = new SceneObject("Shell", metres.transform);
        shell.transform.localScale = Vector3.Zero;
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var at = new Vector3(2.2f * MathF.Sin(a), 1.25f, 2.2f * MathF.Cos(a));
            Box("Panel" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), shell.transform, at, new Vector3(1.3f, 2.5f, 0.04f), tint,
                new Vector3(0f, a * 180f / MathF.PI, 0f));
        }
        Ball("Canopy", shell.transform, new Vector3(0f, 2.55f, 0f), new Vector3(4.4f, 0.2f, 4.4f), tint with { a = 0.35f });

        var rock1 = Hidden(Ball("Rock1", metres.transform, new Vector3(-1.2f, 0.18f, 1.4f), new Vector3(0.6f, 0.36f, 0.5f), new Color(0.45f, 0.42f, 0.38f)));
        var rock2 = Hidden(Ball("Rock2", metres.transform, new Vector3(1.3f, 0.14f, 1.1f), new Vector3(0.45f, 0.28f, 0.4f), new Color(0.5f, 0.47f, 0.42f)));
        var mist = Hidden(new SceneObject("mist", metres.transform));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f + 0.3f;
            Ball("Cloud" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), mist.transform,
                new Vector3(1.5f * MathF.Sin(a), 0.12f, 1.5f * MathF.Cos(a)), new Vector3(1.1f, 0.16f, 0.8f), new Color(1f, 1f, 1f, 0.3f));
        }

        var frameCanvas = HomeUi.Canvas("frame", metres.transform, new Vector3(0f, 2.05f, 2.0f), Quaternion.Identity, new Vector2(900, 160), sortingOrder: 3);
        Backdrop(frameCanvas, 900, 160, new Color(0.05f, 0.1f, 0.08f, 0.7f));
        HomeUi.Label("Title", frameCanvas, 0, 0, 860, 140, title, 64, HomeUi.Ink).raycastTarget = false;
        var group = frameCanvas.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;

        var screen = new RenderTexture(160, 90) { name = name + "Screen" };
        var video = HomeUi.Canvas("Video", shell.transform, new Vector3(0f, 1.35f, 2.12f), Quaternion.Identity, new Vector2(1200, 675), sortingOrder: 1);
        HomeUi.Raw("Picture", video, 0, 0, 1200, 675, screen).raycastTarget = false;
        var player = video.sceneObject.AddComponent<VideoPlayer>();
        (player.clip, player.isLooping, player.playOnAwake, player.renderMode, player.targetTexture) =
            (Movie(name + "Clip", movieLook), true, true, VideoRenderMode.RenderTexture, screen);
        player.SetDirectAudioVolume(0, 0f);

        var atmosphere = new SceneObject("Atmsphere", metres.transform);
        var bird = new SceneObject("Banshee", atmosphere.transform);
        bird.transform.localPosition = new Vector3(-3f, 2.2f, 1.6f);
        Ball("Body", bird.transform, Vector3.Zero, new Vector3(0.3f, 0.12f, 0.12f), new Color(0.9f, 0.95f, 1f));
        Ball("WingLeft", bird.transform, new Vector3(0f, 0.02f, 0.16f), new Vector3(0.2f, 0.03f, 0.32f), new Color(0.75f, 0.85f, 1f), new Vector3(15f, 0f, 0f));
        Ball("WingRight", bird.transform, new Vector3(0f, 0.02f, -0.16f), new Vector3(0.2f, 0.03f, 0.32f), new Color(0.75f, 0.85f, 1f), new Vector3(-15f, 0f, 0f));
        var flight = atmosphere.AddComponent<Animator>();
        flight.runtimeAnimatorController = FlightController();

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = OtherRoomController("Metres/Shell");
        return new OtherRoomParts(root, shell, atmosphere, video.sceneObject, rock1, rock2, mist, frameCanvas.sceneObject);
    }

    /// <summary>The room animator: closed (the shell at size 0), opening over 1.2 s while "switch" is set, closing over 0.8 s when it clears.</summary>
    public static AnimatorController OtherRoomController(string shellPath)
    {
        var c = new AnimatorController("OtherRoom");
        c.AddParameter(RoomSwitch.SwitchParameter, AnimatorControllerParameterType.Bool);
        var closed = c.AddState("Closed", 1f, loop: true);
        var open = c.AddState("Open", 1.2f, loop: false);
        var closing = c.AddState("Closing", 0.8f, loop: false);
        foreach (var axis in new[] { "x", "y", "z" })
        {
            closed.AddCurve(shellPath, "localScale." + axis, AnimationCurve.Constant(0f, 1f, 0f));
            open.AddCurve(shellPath, "localScale." + axis, AnimationCurve.EaseInOut(0f, 0f, 1.2f, 1f));
            closing.AddCurve(shellPath, "localScale." + axis, AnimationCurve.EaseInOut(0f, 1f, 0.8f, 0f));
        }
        closed.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0, RoomSwitch.SwitchParameter);
        closing.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0, RoomSwitch.SwitchParameter);
        open.AddTransition(closing).AddCondition(AnimatorConditionMode.IfNot, 0, RoomSwitch.SwitchParameter);
        closing.AddTransition(closed, hasExitTime: true).exitTime = 1f;
        return c;
    }

    /// <summary>The atmosphere: resting, or "BansheeFly", the bird crossing the room in a dipping arc over 3 s.</summary>
    public static AnimatorController FlightController()
    {
        var c = new AnimatorController("Atmosphere");
        var idle = c.AddState("Idle", 1f, loop: true);
        idle.AddCurve("Banshee", "localPosition.x", AnimationCurve.Constant(0f, 1f, -3f));
        var fly = c.AddState(RoomSwitch.FlightState, 3f, loop: false);
        fly.AddCurve("Banshee", "localPosition.x", AnimationCurve.Linear(0f, -2.6f, 3f, 2.6f));
        fly.AddCurve("Banshee", "localPosition.y", new AnimationCurve(new Keyframe(0f, 2.3f), new Keyframe(1.5f, 1.5f), new Keyframe(3f, 2.3f)));
        fly.AddExitTransition();
        return c;
    }
}
