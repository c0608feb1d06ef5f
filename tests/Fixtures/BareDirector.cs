using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Home.Scenes;

namespace SpatialHome.Fixtures;

/// <summary>The director with every reference it needs as bare objects, for tests of its steps.</summary>
public static class BareDirector
{
    /// <summary>
    /// Adds the house configuration loader and a director with every reference it needs, as bare objects
    /// without looks: rooms, panels, labels, content lists, movie player, music, insects, home desk, debug
    /// texts, buttons, input fields and sliders. What is shown at start: the work panel, the launcher
    /// content with its first entry, the first social entry, the first insect, the first desk content and
    /// the room edge; both room parents stay as they are until a first marker is seen. Call inside a scene
    /// build.
    /// </summary>
    public static HueController Add(Transform? parent = null)
    {
        var loader = new SceneObject("HouseoffsetconfigLoader", parent).AddComponent<HouseoffsetconfigLoader>();

        var directorObject = new SceneObject("HueController", parent);
        var d = directorObject.AddComponent<HueController>();
        d.houseoffsetconfigLoader = loader;
        var ui = directorObject.transform;
        T On<T>(string name, Transform? under) where T : Component, new() => SceneObject.Create<RectTransform>(name, under).AddComponent<T>();

        d.huevalue = On<Text>("huevalue", ui);
        d.huevalue2 = On<Text>("huevalue2", ui);
        d.huevalue3 = On<Text>("huevalue3", ui);
        d.TEXT1 = On<Text>("TEXT1", ui);
        d.TEXT2 = On<Text>("TEXT2", ui);
        d.TEXT3 = On<Text>("TEXT3", ui);
        d.TEXT4 = On<Text>("TEXT4", ui);
        d.TEXT5 = On<Text>("TEXT5", ui);
        d.TEXT6 = On<Text>("TEXT6", ui);
        d.TEXT9 = On<Text>("TEXT9", ui);
        d.setcolor = On<Button>("setcolor", ui);
        d.brigeipinput = On<InputField>("brigeipinput", ui);
        d.developerKeyinput = On<InputField>("developerKeyinput", ui);
        d.lightidinput = On<InputField>("lightidinput", ui);
        d.huesilder = On<Slider>("huesilder", ui);
        d.saturationslider = On<Slider>("saturationslider", ui);
        d.brightnessslider = On<Slider>("brightnessslider", ui);
        d.lightsilider2 = On<Slider>("lightsilider2", ui);
        d.chosexiangceimage = On<Button>("chosexiangceimage", ui);
        d.headIconleft = On<RawImage>("headIconleft", ui);
        d.headIconright = On<RawImage>("headIconright", ui);
        d.tohandmodebtn = On<Button>("tohandmodebtn", ui);
        d.tocontrollermodebtn = On<Button>("tocontrollermodebtn", ui);
        d.custompanel = new SceneObject("custompanel", ui);
        d.reset = On<Button>("reset", ui);
        d.workoffchoseplay1 = On<Button>("workoffchoseplay1", ui);
        d.workoffchoseplay2 = On<Button>("workoffchoseplay2", ui);
        d.workoffchoseplay3 = On<Button>("workoffchoseplay3", ui);
        d.closeedege = On<Button>("closeedege", ui);

        var anchorTool = new SceneObject("RoomAnchor", parent);
        anchorTool.AddComponent<TrackingAnchorTool>();
        d.trackingAnchor = new SceneObject("TrackingAnchor", anchorTool.transform).AddComponent<TrackingAnchor>();

        var room = new SceneObject("roomparant", parent);
        d.roomparant = room;
        d.romeedge = new SceneObject("romeedge", room.transform);
        d.workonparant = new SceneObject("workonparant", room.transform);
        d.workoffparant = new SceneObject("workoffparant", room.transform);
        d.workofffirst = new SceneObject("workofffirst", d.workoffparant.transform);
        d.workoffsecond = Hidden(new SceneObject("workoffsecond", d.workoffparant.transform));
        d.workoffthird = Hidden(new SceneObject("workoffthird", d.workoffparant.transform));

        d.visualmarkers2 = [new SceneObject("workpanel", parent), Hidden(new SceneObject("homepanel", parent))];
        d.currentvisualmarker2 = d.visualmarkers2[0];
        d.visualmakerwork = Hidden(Label("visualmakerwork", parent));
        d.visualmakerhome = Label("visualmakerhome", parent);

        var launcher = new SceneObject("launcher", parent);
        var sns = Hidden(new SceneObject("sns", parent));
        var movie = Hidden(new SceneObject("movie", parent));
        d.visualmarkers3 = [launcher, sns, movie];
        d.currentvisualmarker3 = launcher;
        d.LAUNCHER = Entries("launcheritem", launcher.transform);
        d.SNS = Entries("snsitem", sns.transform);
        d.lastlauchershowobj = d.LAUNCHER[0];
        d.lastsnsshowobj = d.SNS[0];
        var screen = SceneObject.Create<RectTransform>("moviescreen", movie.transform);
        screen.AddComponent<Image>();
        d.lastmovieshowobj = screen;

        var player = On<VideoPlayer>("movidevideoplayer", screen.transform);
        player.clip = Clip(DirectorScene.MovieClipNames[0]);
        d.movidevideoplayer = player;
        d.videoClip = player.clip;
        var music = new SceneObject("sencebgm", parent).AddComponent<AudioSource>();
        music.clip = AudioClip.CreateSilence("sencebgm", 1f);
        music.loop = true;
        music.playOnAwake = true;
        d.sencebgm = music;

        var insectRoot = new SceneObject("marker_insects_root", parent);
        d.marker_insects_root = insectRoot;
        var images = new SceneObject("Image", new SceneObject("3_marker", insectRoot.transform).transform);
        On<Image>("Image (1)", images.transform);
        On<Image>("Image (2)", images.transform);
        d.rotatemarker6 = new SceneObject("rotatemarker6", insectRoot.transform);
        d.marker_insects = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var insect = new SceneObject("insect" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), d.rotatemarker6.transform);
            if (i > 0) insect.SetActive(false);
            d.marker_insects.Add(insect);
        }
        d.currentinsects = d.marker_insects[0];
        AddBareOnboarding(d, parent);
        AddBareSlider(d, ui);
        return d;

        static SceneObject Label(string name, Transform? under)
        {
            var o = new SceneObject(name, under);
            var label = o.AddComponent<Visualmakerswithhome>();
            label.title = SceneObject.Create<RectTransform>("title", o.transform).AddComponent<Text>();
            label.aroundimage1 = SceneObject.Create<RectTransform>("aroundimage1", o.transform).AddComponent<Image>();
            label.aroundimage2 = SceneObject.Create<RectTransform>("aroundimage2", o.transform).AddComponent<Image>();
            return o;
        }

        static List<SceneObject> Entries(string prefix, Transform under)
        {
            var list = new List<SceneObject>();
            for (int i = 0; i < 3; i++)
            {
                var entry = new SceneObject(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), under);
                SceneObject.Create<RectTransform>("icon", entry.transform).AddComponent<Image>();
                if (i > 0) entry.SetActive(false);
                list.Add(entry);
            }
            return list;
        }
    }

    /// <summary>
    /// The onboarding's objects: the hint panel with its filled hint image (transparent white), the hidden
    /// home content (empty), the head objects (the rig's centre camera), the floor anchor and the arrow.
    /// </summary>
    public static void AddBareOnboarding(HueController d, Transform? parent)
    {
        var hint = SceneObject.Create<RectTransform>("trackedhadimage", parent);
        d.trackedhadimage = hint.AddComponent<Image>();
        var hand = SceneObject.Create<RectTransform>("handimgae", hint.transform).AddComponent<Image>();
        hand.type = Image.Type.Filled;
        hand.color = new Color(1f, 1f, 1f, 0f);
        d.handimgae = hand;
        d.allcontent = Hidden(new SceneObject("allcontent", parent));
        var head = GlassesRuntime.EnsureRig().centreCamera.sceneObject;
        d.headcamera = head;
        d.headeye = head;
        d.target = new SceneObject("target", parent).transform;
        d.directionintuduce = new SceneObject("directionintuduce", parent);
    }

    /// <summary>
    /// The light slider's objects: the gaze origin (the rig's centre camera), two sensing areas (1 m boxes
    /// on the default layer, far out of the way unless a test places them), the two sliders with their
    /// looks, the movement text and the work-mode toggle (on, so that the play state is not logged).
    /// </summary>
    public static void AddBareSlider(HueController d, Transform ui)
    {
        d.gazeobject = GlassesRuntime.EnsureRig().centreCamera.sceneObject;
        d.Lightsensingarea = Area("Lightsensingarea", new System.Numerics.Vector3(-50f, -50f, -50f));
        d.Lightsensingarea2 = Area("Lightsensingarea2", new System.Numerics.Vector3(50f, -50f, -50f));
        d.lightsilider1 = LightSlider("lightsilider1", ui);
        d.lightsilider2 = d.lightsilider2 ?? LightSlider("lightsilider2", ui);
        if (d.lightsilider2.sceneObject.GetComponent<Sliderchangecolor>() is null) AddLook(d.lightsilider2);
        d.TEXT8 = SceneObject.Create<RectTransform>("TEXT8", ui).AddComponent<Text>();
        d.workmodechange = SceneObject.Create<RectTransform>("workmodechange", ui).AddComponent<Toggle>();
        d.workmodechange.isOn = true;

        SceneObject Area(string name, System.Numerics.Vector3 at)
        {
            var o = new SceneObject(name, ui.parent);
            o.transform.position = at;
            o.AddComponent<BoxCollider>().size = System.Numerics.Vector3.One;
            return o;
        }
    }

    /// <summary>A slider from 0 to 1 with a handle, a background and the highlight look.</summary>
    public static Slider LightSlider(string name, Transform parent)
    {
        var slider = SceneObject.Create<RectTransform>(name, parent).AddComponent<Slider>();
        AddLook(slider);
        return slider;
    }

    static void AddLook(Slider slider)
    {
        var look = slider.sceneObject.AddComponent<Sliderchangecolor>();
        look.background = slider.background ?? SceneObject.Create<RectTransform>("Background", slider.transform).AddComponent<Image>();
        look.handle = slider.handleImage ?? SceneObject.Create<RectTransform>("Handle", slider.transform).AddComponent<Image>();
    }

    /// <summary>A one-frame black clip with a name (the bare director shows no video).</summary>
    public static VideoClip Clip(string name) => VideoClip.Create(name, 2, 2, 30, 1, _ => new Color[4]);

    static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
