/*
 * Builds the object tree that a HueController works on and hands the pieces to the director's
 * fields. The configuration loader comes first, then the director with its own controls, then the
 * anchor, room, panels, content lists, movie player, music and insects. A parent is always created
 * before its children, because a SceneObject takes its parent's transform in the constructor.
 * Several objects are held twice, once in a list and once as the current or last shown one, and
 * both references must be the same instance that is left switched on.
 */
using SpatialHome.Engine;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>Scene content of the director.</summary>
public static class DirectorSceneParts
{
    /// <summary>Names of the three movie clips that pick the movie light scenes.</summary>
    public static readonly string[] MovieClipNames = ["LIFE_OF_PI-clip2", "AVATAR-0608", "DESPICABLE_ME_2"];

    /// <summary>
    /// Adds the house configuration loader and a director with every reference it needs, as bare objects
    /// without looks: rooms, panels, labels, content lists, movie player, music, insects, home desk, debug
    /// texts, buttons, input fields and sliders. What is shown at start: the work panel, the launcher
    /// content with its first entry, the first social entry, the first insect, the first desk content and
    /// the room edge; both room parents stay as they are until a first marker is seen. Call inside a scene
    /// build.
    /// </summary>
    public static HueController AddBareDirector(Transform? parent = null)
    {
        // Adding the loader reaches outside the scene: its creation step takes the built-in
        // configuration and writes housepos.json if that file does not exist yet.
        var loader = new SceneObject("HouseoffsetconfigLoader", parent).AddComponent<HouseoffsetconfigLoader>();

        var directorObject = new SceneObject("HueController", parent);
        var d = directorObject.AddComponent<HueController>();
        d.houseoffsetconfigLoader = loader;
        var ui = directorObject.transform;
        // Returns the new component and not its object, so the result fits straight into a typed
        // field of the director.
        T On<T>(string name, Transform? under) where T : Component, new() => new SceneObject(name, under).AddComponent<T>();

        d.huevalue = On<TextStandIn>("huevalue", ui);
        d.huevalue2 = On<TextStandIn>("huevalue2", ui);
        d.huevalue3 = On<TextStandIn>("huevalue3", ui);
        d.TEXT1 = On<TextStandIn>("TEXT1", ui);
        d.TEXT2 = On<TextStandIn>("TEXT2", ui);
        d.TEXT3 = On<TextStandIn>("TEXT3", ui);
        d.TEXT4 = On<TextStandIn>("TEXT4", ui);
        d.TEXT5 = On<TextStandIn>("TEXT5", ui);
        d.TEXT6 = On<TextStandIn>("TEXT6", ui);
        d.TEXT9 = On<TextStandIn>("TEXT9", ui);
        d.setcolor = On<ButtonStandIn>("setcolor", ui);
        d.brigeipinput = On<InputFieldStandIn>("brigeipinput", ui);
        d.developerKeyinput = On<InputFieldStandIn>("developerKeyinput", ui);
        d.lightidinput = On<InputFieldStandIn>("lightidinput", ui);
        d.huesilder = On<SliderStandIn>("huesilder", ui);
        d.saturationslider = On<SliderStandIn>("saturationslider", ui);
        d.brightnessslider = On<SliderStandIn>("brightnessslider", ui);
        d.lightsilider2 = On<SliderStandIn>("lightsilider2", ui);
        d.chosexiangceimage = On<ButtonStandIn>("chosexiangceimage", ui);
        d.headIconleft = On<RawImageStandIn>("headIconleft", ui);
        d.headIconright = On<RawImageStandIn>("headIconright", ui);
        d.tohandmodebtn = On<ButtonStandIn>("tohandmodebtn", ui);
        d.tocontrollermodebtn = On<ButtonStandIn>("tocontrollermodebtn", ui);
        d.custompanel = new SceneObject("custompanel", ui);
        d.reset = On<ButtonStandIn>("reset", ui);
        d.workoffchoseplay1 = On<ButtonStandIn>("workoffchoseplay1", ui);
        d.workoffchoseplay2 = On<ButtonStandIn>("workoffchoseplay2", ui);
        d.workoffchoseplay3 = On<ButtonStandIn>("workoffchoseplay3", ui);
        d.closeedege = On<ButtonStandIn>("closeedege", ui);

        // The director gets only the anchor. The tool object above it is not stored in a field and
        // is found as the anchor's parent.
        var anchorTool = new SceneObject("RoomAnchor", parent);
        anchorTool.AddComponent<TrackingAnchorTool>();
        d.trackingAnchor = On<TrackingAnchor>("TrackingAnchor", anchorTool.transform);

        var room = new SceneObject("roomparant", parent);
        d.roomparant = room;
        d.romeedge = new SceneObject("romeedge", room.transform);
        d.workonparant = new SceneObject("workonparant", room.transform);
        d.workoffparant = new SceneObject("workoffparant", room.transform);
        // The three contents share one parent and only the first stays switched on, so the parent
        // can be shown or hidden without touching that choice.
        d.workofffirst = new SceneObject("workofffirst", d.workoffparant.transform);
        d.workoffsecond = Hidden(new SceneObject("workoffsecond", d.workoffparant.transform));
        d.workoffthird = Hidden(new SceneObject("workoffthird", d.workoffparant.transform));

        // Index 0 is the work panel and index 1 the home panel. The current panel must be the one
        // element that is not hidden, here index 0.
        d.visualmarkers2 = [new SceneObject("workpanel", parent), Hidden(new SceneObject("homepanel", parent))];
        d.currentvisualmarker2 = d.visualmarkers2[0];
        // The labels start the opposite way to the panels: while the work panel shows, its own
        // label is hidden and the home label is visible.
        d.visualmakerwork = Hidden(Label("visualmakerwork", parent));
        d.visualmakerhome = Label("visualmakerhome", parent);

        // The list order is launcher, sns, movie. Hiding sns and movie switches off only the panel
        // object itself; the first sns entry below stays switched on, so it is there as soon as
        // its panel is activated.
        var launcher = new SceneObject("launcher", parent);
        var sns = Hidden(new SceneObject("sns", parent));
        var movie = Hidden(new SceneObject("movie", parent));
        d.visualmarkers3 = [launcher, sns, movie];
        d.currentvisualmarker3 = launcher;
        d.LAUNCHER = Entries("launcheritem", launcher.transform);
        d.SNS = Entries("snsitem", sns.transform);
        d.lastlauchershowobj = d.LAUNCHER[0];
        d.lastsnsshowobj = d.SNS[0];
        var screen = new SceneObject("moviescreen", movie.transform);
        screen.AddComponent<ImageStandIn>();
        d.lastmovieshowobj = screen;

        // The player and the director's videoClip share one clip object, made from the first name
        // in the list, "LIFE_OF_PI-clip2".
        var player = On<VideoPlayerStandIn>("movidevideoplayer", screen.transform);
        player.clip = new VideoClipStandIn(MovieClipNames[0]);
        d.movidevideoplayer = player;
        d.videoClip = player.clip;
        var music = On<AudioSourceStandIn>("sencebgm", parent);
        music.playOnAwake = true;
        d.sencebgm = music;

        var insectRoot = new SceneObject("marker_insects_root", parent);
        d.marker_insects_root = insectRoot;
        // No director field receives the two images. They are reached only by walking down from
        // marker_insects_root through 3_marker and Image, so these names and this nesting are
        // their identity.
        var images = new SceneObject("Image", new SceneObject("3_marker", insectRoot.transform).transform);
        On<ImageStandIn>("Image (1)", images.transform);
        On<ImageStandIn>("Image (2)", images.transform);
        d.rotatemarker6 = new SceneObject("rotatemarker6", insectRoot.transform);
        d.marker_insects = new List<SceneObject>();
        // Names count from 1 while the list counts from 0: index 0 is insect1 and index 5 is
        // insect6. Only index 0 stays switched on, which matches currentinsects below.
        for (int i = 0; i < 6; i++)
        {
            var insect = new SceneObject("insect" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), d.rotatemarker6.transform);
            if (i > 0) insect.SetActive(false);
            d.marker_insects.Add(insect);
        }
        d.currentinsects = d.marker_insects[0];
        return d;

        // Completes the label, with its title and both surrounding images assigned, before
        // returning the object, so a caller can hide it in the same expression.
        static SceneObject Label(string name, Transform? under)
        {
            var o = new SceneObject(name, under);
            var label = o.AddComponent<Visualmakerswithhome>();
            label.title = new SceneObject("title", o.transform).AddComponent<TextStandIn>();
            label.aroundimage1 = new SceneObject("aroundimage1", o.transform).AddComponent<ImageStandIn>();
            label.aroundimage2 = new SceneObject("aroundimage2", o.transform).AddComponent<ImageStandIn>();
            return o;
        }

        // Makes three entries, each with an icon image below it, and leaves only the first
        // switched on. Unlike the insects, their names count from 0: launcheritem0 to
        // launcheritem2. Callers take element 0 as the last shown entry.
        static List<SceneObject> Entries(string prefix, Transform under)
        {
            var list = new List<SceneObject>();
            for (int i = 0; i < 3; i++)
            {
                var entry = new SceneObject(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture), under);
                new SceneObject("icon", entry.transform).AddComponent<ImageStandIn>();
                if (i > 0) entry.SetActive(false);
                list.Add(entry);
            }
            return list;
        }
    }

    /// <summary>
    /// Returns the object it was given, so creating, hiding and assigning fit in one expression.
    /// </summary>
    static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
