using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Effects;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// "TimedShowroom": the timed and one-shot helpers. Lightning flashes over a cloud, a bulb blinks, blocks
/// take turns on the game clock, a marker hint bobs, three spawners drop sparks on turning arms (gone
/// after 1.2 s, gone after 3 s, and kept, at most sixteen). The screen shows one of three cameras, switched
/// by the on-screen "NEXT" button; the frame rate stands at the top left, and two on-screen buttons set the
/// mixer's volume. The rest (a delayed call, the editing aid, two empty components) sit on named plates.
/// </summary>
[ScenePart(Name)]
sealed class TimedShowroom : ScenePart
{
    public const string Name = "TimedShowroom";
    public const string SwitcherName = "CameraSwitcher", FpsName = "FpsText";
    public static readonly string[] CameraNames = ["FrontCamera", "TopCamera", "SideCamera"];
    const float Z = 2.6f;

    static readonly Color Cloud = new(0.92f, 0.93f, 0.97f, 1f), Bulb = new(1f, 0.85f, 0.35f, 1f), Post = new(0.3f, 0.3f, 0.35f, 1f);
    static readonly Color[] Blocks =
    [
        new(0.95f, 0.35f, 0.3f, 1f), new(0.95f, 0.65f, 0.25f, 1f), new(0.9f, 0.9f, 0.3f, 1f),
        new(0.4f, 0.85f, 0.4f, 1f), new(0.3f, 0.6f, 0.95f, 1f), new(0.65f, 0.4f, 0.9f, 1f),
    ];

    static void Plate(string text, Vector3 at) => ToyProps.Plate(text + "Plate", at, text, 640f, 40);

    protected override void Build(SceneBuild scene)
    {
        ToyProps.Sun();
        var mixer = AudioMixer.CreateDefault("ShowroomMixer");
        var group = mixer.AddGroup("Effects", mixer.masterGroup);
        mixer.ExposeVolume(AudioSwitcher.VolumeParameter, group);

        // ---- top row: lightning, blinking bulb, sequence, marker hint ----
        var cloud = new SceneObject("Cloud");
        cloud.transform.position = new Vector3(-1.5f, 2.15f, Z);
        foreach (var (x, y, s) in ((float, float, float)[])[(-0.12f, 0f, 0.2f), (0.05f, 0.03f, 0.26f), (0.2f, -0.01f, 0.18f)])
            Ball("Puff", cloud.transform, new(x, y, 0f), new(s, s * 0.7f, s * 0.8f), Cloud);
        var flash = new SceneObject("Flash", cloud.transform);
        flash.transform.localPosition = new Vector3(0f, -0.25f, -0.3f);
        var light = flash.AddComponent<Light>();
        light.range = 2.5f;
        light.intensity = 0f;
        light.color = new Color(0.8f, 0.85f, 1f, 1f);
        Box("Backdrop", cloud.transform, new(0f, -0.25f, 0.15f), new(0.6f, 0.3f, 0.02f), Post);
        var thunder = cloud.AddComponent<AudioSource>();
        thunder.playOnAwake = false;
        thunder.outputAudioMixerGroup = group;
        thunder.clip = Thunder();
        var lightning = cloud.AddComponent<Lightning>();
        (lightning.TargetLight, lightning.Enabled, lightning.MinWaitTime, lightning.MaxWaitTime, lightning.Sound) = (light, true, 2f, 5f, thunder);
        Plate("Lightning", new Vector3(-1.5f, 1.72f, Z - 0.1f));

        var lamp = new SceneObject("Lamp");
        lamp.transform.position = new Vector3(-0.5f, 2.05f, Z);
        var bulb = Ball("Bulb", lamp.transform, Vector3.Zero, new(0.14f, 0.14f, 0.14f), Bulb);
        Box("Post", null, lamp.transform.position + new Vector3(0f, -0.18f, 0f), new(0.03f, 0.24f, 0.03f), Post);
        lamp.AddComponent<ObjectVisibilityControl>();
        _ = bulb;
        Plate("ObjectVisibilityControl", new Vector3(-0.5f, 1.72f, Z - 0.1f));

        var show = new SceneObject("ShowCase");
        show.transform.position = new Vector3(0.55f, 2.05f, Z);
        for (int i = 0; i < Blocks.Length; i++)
            Box("Block" + i, show.transform, new(-0.25f + 0.1f * i, 0f, 0f), new(0.08f, 0.08f + 0.02f * i, 0.08f), Blocks[i]);
        // One block every five seconds from the app's start; after half a minute all stay hidden.
        show.AddComponent<ShowCase>().speed = 0.2f;
        Plate("ShowCase", new Vector3(0.55f, 1.72f, Z - 0.1f));

        var marker = Quad("Marker", null, new Vector3(1.55f, 1.95f, Z), new Vector2(0.3f, 0.3f), new Color(0.95f, 0.95f, 0.95f, 1f));
        _ = marker;
        // The hint bobs along its parent's z, which points up here, so it goes up and down over the marker.
        var frame = new SceneObject("MarkerHintFrame");
        frame.transform.SetPositionAndRotation(new Vector3(1.55f, 2.15f, Z - 0.06f), Maths.Euler(-90f, 0f, 0f));
        var hint = new SceneObject("MarkerHint", frame.transform);
        var arrow = new SceneObject("Arrow", hint.transform);
        Box("Shaft", arrow.transform, new(0f, 0f, 0.06f), new(0.03f, 0.03f, 0.08f), Blocks[0]);
        Box("Head", arrow.transform, new(0f, 0f, 0f), new(0.07f, 0.07f, 0.05f), Blocks[0], new(0f, 0f, 45f));
        var move = hint.AddComponent<MarkerMove>();
        (move.endY, move.duration) = (0.12f, 0.8f);
        Plate("MarkerMove", new Vector3(1.55f, 1.72f, Z - 0.1f));

        // ---- middle row: three spawners on turning arms ----
        Spawner("PlayEffect + Cleanup", new Vector3(-1.2f, 1.2f, Z), Blocks[4], t => t.AddComponent<Cleanup>().TimeBeforeCleanup = 1.2f, 0.3f);
        Spawner("PlayEffect + Autodetroy", new Vector3(0f, 1.2f, Z), Blocks[3], t => t.AddComponent<Autodetroy>(), 0.4f);
        Spawner("PlayEffect (kept, at most 16)", new Vector3(1.2f, 1.2f, Z), Blocks[1], null, 0.25f);

        // ---- bottom row: what shows no motion of its own ----
        new SceneObject("DelayedCall").AddComponent<waitaddcomponent>();
        Plate("waitaddcomponent: a call after 10 s", new Vector3(-1.2f, 0.55f, Z - 0.1f));
        var aid = new SceneObject("EditingAid");
        aid.AddComponent<Visual>().DontChangeThis = 2f;
        aid.AddComponent<RingToRing>();
        aid.AddComponent<Kavri_FingerPinch>();
        Plate("Visual, RingToRing, Kavri_FingerPinch", new Vector3(0.4f, 0.55f, Z - 0.1f));

        // ---- the screen: cameras and their switch, the frame rate, a full-screen tint, the mixer buttons ----
        var cams = new List<Camera>();
        (Vector3 at, Vector3 euler)[] poses = [(new(0f, 1.6f, 0f), Vector3.Zero), (new(0f, 4.6f, 1.2f), new(75f, 0f, 0f)), (new(2.7f, 1.7f, 0.6f), new(5f, -50f, 0f))];
        for (int i = 0; i < poses.Length; i++)
        {
            var o = new SceneObject(CameraNames[i]);
            o.transform.SetPositionAndRotation(poses[i].at, Maths.Euler(poses[i].euler));
            var cam = o.AddComponent<Camera>();
            cam.depth = 1f;
            cams.Add(cam);
        }
        new SceneObject(SwitcherName).AddComponent<CameraController>().Cameras = cams;

        var overlay = SceneObject.Create<RectTransform>("ScreenOverlay");
        overlay.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
        var tint = HomeUi.Panel("FullScreenTint", overlay.transform, Screen.width / 2f, Screen.height / 2f, 100f, 100f, new Color(0.2f, 0.4f, 1f, 0.05f));
        tint.raycastTarget = false;
        tint.sceneObject.AddComponent<imagesizis>();
        HomeUi.Panel("FpsBack", overlay.transform, 110f, Screen.height - 32f, 200f, 44f, HomeUi.Glass).raycastTarget = false;
        HomeUi.Label("FpsLabel", overlay.transform, 60f, Screen.height - 32f, 90f, 40f, "fps", 24, HomeUi.Dim).raycastTarget = false;
        var fpsText = HomeUi.Label(FpsName, overlay.transform, 145f, Screen.height - 32f, 110f, 40f, "", 24, HomeUi.Ink);
        fpsText.raycastTarget = false;
        fpsText.sceneObject.AddComponent<fps>().FPS_Text = fpsText;

        var switcher = new SceneObject("AudioSwitcher").AddComponent<AudioSwitcher>();
        switcher.mixer = mixer;
        new SceneObject("MixerButtons").AddComponent<MixerButtons>().switcher = switcher;
    }

    /// <summary>A spawner on the tip of an arm that turns, so that its copies stand in a ring until they go.</summary>
    static void Spawner(string label, Vector3 at, Color color, Action<SceneObject>? lifetime, float period)
    {
        var arm = new SceneObject(label + " arm");
        arm.transform.position = at;
        arm.AddComponent<CDRotate>();
        Box("Hub", arm.transform, Vector3.Zero, new(0.04f, 0.04f, 0.04f), Post);
        var node = new SceneObject("Node", arm.transform);
        node.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        SceneObject spark;
        using (Runtime.Current.BeginTemplate())
        {
            spark = Ball("Spark", null, Vector3.Zero, new(0.05f, 0.05f, 0.05f), color);
            lifetime?.Invoke(spark);
        }
        var play = arm.AddComponent<PlayEffect>();
        (play.Effect, play.Node, play.OverrideTime) = (spark, node.transform, period);
        Plate(label, at + new Vector3(0f, -0.38f, -0.1f));
    }

    /// <summary>A rumble: noise under a low swell, dying over a second and a half.</summary>
    static AudioClip Thunder()
    {
        var noise = new Random(3);
        double low = 0;
        return AudioClip.Generate("thunder", 1.5f, t =>
        {
            low += (noise.NextDouble() * 2 - 1 - low) * 0.05;
            return (float)(low * 2.2 * Math.Exp(-t * 2.5) * Math.Min(1, t / 0.02));
        }, sampleRate: 22050);
    }

    /// <summary>The showroom's on-screen buttons for the mixer switch, with the volume they set.</summary>
    internal sealed class MixerButtons : Component
    {
        public const string Ready = "timed showroom: ready";

        public AudioSwitcher switcher = null!;
        float _shownDb = float.NaN;
        string _text = "";
        bool _announced;

        protected override void OnGUI()
        {
            if (!_announced)
            {
                _announced = true;
                Log.Info(Ready);
            }
            // Clear of the desktop window's status line along the bottom edge.
            float y = Screen.height - 76f;
            if (GUI.Button(new Rect(20f, y, 170f, 40f), "Bluetooth")) switcher.SwitchToBluetooth();
            if (GUI.Button(new Rect(200f, y, 170f, 40f), "Default")) switcher.SwitchToDefault();
            switcher.mixer.GetFloat(AudioSwitcher.VolumeParameter, out float db);
            // The text is remade only when the volume changes, not every frame.
            if (db != _shownDb) (_shownDb, _text) = (db, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Volume {db:0} dB"));
            GUI.Label(new Rect(380f, y, 260f, 40f), _text);
        }
    }
}
