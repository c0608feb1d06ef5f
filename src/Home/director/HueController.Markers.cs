using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>
/// The tracked markers: 0 work and 1 home choose the room and its panel, 2 launcher, 3 social feed and 4
/// movie the content with its label and light scene, 5 to 10 one of six insects. Then the home desk follows
/// the content.
/// </summary>
public partial class HueController
{
    // Light hues of the content entries (launcher and social feed) and of the movie clips.
    static int LauncherHue(int entry) => entry switch { 0 => 12000, 1 => 37000, _ => 26800 };
    static int SnsHue(int entry) => entry switch { 0 => 0, 1 => 48000, _ => 27000 };
    const int WorkHue = 35000;

    static readonly Color LabelGreen = new(0f, 1f, 0f, 1f);
    static readonly Color LabelBlue = new(0f, 0f, 1f, 1f);
    static readonly Color Shown = new(1f, 1f, 1f, 1f);
    static readonly Color Greyed = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly Color InsectTint = new(0.9433f, 0.5546f, 0.2269f, 1f);

    readonly List<TrackedImage> trackedImages = new();
    readonly LightRequestGate lightGate;

    int fistimageid = -1;
    int currentfistimageid = -1;
    /// <summary>Content of the second marker seen last: 3 launcher, 4 social feed, 5 movie.</summary>
    public int secondeimageid = 3;
    int currentsecondeimageid = 3;
    int currentiamgeid = -1;
    int currentiamgeid2maker = -1;
    int currentiamgeid3maker = -1;
    bool is2maker_change;
    bool is3maker_change;
    bool is6_maker_change;

    public SceneObject? workonparant, workoffparant;

    /// <summary>First-marker panels: 0 work, 1 home.</summary>
    public List<SceneObject> visualmarkers2 = new();
    public SceneObject? currentvisualmarker2;
    /// <summary>Label panel on the first marker (carries <see cref="Visualmakerswithhome"/>).</summary>
    public SceneObject? visualmakerwork;

    /// <summary>Second-marker content: 0 launcher, 1 social feed, 2 movie.</summary>
    public List<SceneObject> visualmarkers3 = new();
    public SceneObject? currentvisualmarker3;
    /// <summary>Label panel on the second marker (carries <see cref="Visualmakerswithhome"/>).</summary>
    public SceneObject? visualmakerhome;

    /// <summary>Launcher and social-feed content objects; their index picks the light hue.</summary>
    public List<SceneObject> LAUNCHER = new(), SNS = new();
    /// <summary>Launcher and social-feed content chosen last (by the room tiles).</summary>
    public SceneObject? lastlauchershowobj, lastsnsshowobj;
    public SceneObject? lastmovieshowobj;
    /// <summary>The movie player; its current clip's name picks the movie hue.</summary>
    public VideoPlayer? movidevideoplayer;
    string videoclipname1 = "LIFE_OF_PI-clip2";
    string videoclipname2 = "AVATAR-0608";
    string videoclipname3 = "DESPICABLE_ME_2";

    public AudioSource? sencebgm;

    /// <summary>The six insect models of markers 5 to 10, in marker order.</summary>
    public List<SceneObject> marker_insects = new();
    public SceneObject? currentinsects;
    /// <summary>Placed on the insect marker; holds the two tinted images.</summary>
    public SceneObject? marker_insects_root;
    /// <summary>Turned about its local z axis by the insect marker.</summary>
    public SceneObject? rotatemarker6;

    /// <summary>Home-desk content for the second-marker content 3, 4 and 5.</summary>
    public SceneObject? workofffirst, workoffsecond, workoffthird;
    /// <summary>Home-desk content shown now.</summary>
    public SceneObject? currentworkoffdeskshowbig;

    public Text? TEXT1, TEXT2, TEXT3, TEXT4, TEXT5, TEXT6;
    int count5, count6;

    public HueController()
    {
        lightGate = new LightRequestGate((light, s) => SetLightColor(light, s.hue, s.saturation, s.brightness));
    }

    /// <summary>The gate that the light scenes of the markers go through.</summary>
    internal LightRequestGate LightGate => lightGate;

    bool IsHome => currentfistimageid == 1;

    static string Dec(bool v) => v ? "True" : "False";

    void MarkerStep()
    {
        // The light scenes asked for go out once the images are handled, also when one of them fails.
        try { HandleTrackedImages(); }
        finally
        {
            lightGate.Flush();
            lightGate.Tick();
        }
    }

    void HandleTrackedImages()
    {
        ImageTracking.GetTrackedImages(trackedImages);
        for (int n = 0; n < trackedImages.Count; n++)
        {
            var image = trackedImages[n];
            if (image.trackingState != TrackingState.Tracking) continue;
            int i = image.databaseIndex;
            if (i >= 5 && i != currentiamgeid)
            {
                currentiamgeid = i;
                is6_maker_change = true;
            }
            TEXT3!.text = Dec(i);
            if (i >= 0 && i <= 1 && i != currentiamgeid2maker)
            {
                TEXT4!.text = Dec(currentiamgeid2maker);
                currentiamgeid2maker = i;
                is2maker_change = true;
            }
            if (i >= 2 && i <= 4 && i != currentiamgeid3maker)
            {
                currentiamgeid3maker = i;
                is3maker_change = true;
            }
            RuntimeLog.Info("Create new TrackingImageVisualizer!");
            if (i == 4) sencebgm!.Pause();
            else if (!sencebgm!.isPlaying) sencebgm.Play();

            var pose = image.centrePose;
            switch (i)
            {
                case 0: WorkMarker(pose); break;
                case 1: HomeMarker(pose); break;
                case 2: ContentMarker(LAUNCHER, LauncherHue, 3, 0, "launcher", pose); break;
                case 3: ContentMarker(SNS, SnsHue, 4, 1, "sns", pose); break;
                case 4: MovieMarker(pose); break;
                case >= 5 and <= 10: InsectMarker(i); break;
            }

            if (fistimageid != currentfistimageid)
            {
                if (fistimageid == 0)
                {
                    workonparant!.SetActive(true);
                    workoffparant!.SetActive(false);
                    currentfistimageid = 0;
                }
                else if (fistimageid == 1)
                {
                    workonparant!.SetActive(false);
                    workoffparant!.SetActive(true);
                    currentfistimageid = 1;
                }
            }

            if (i >= 5 && i <= 10)
            {
                marker_insects_root!.SetActive(true);
                Place(marker_insects_root, pose);
                var root = marker_insects_root.transform;
                root.Find("3_marker/Image/Image (1)")!.sceneObject.GetComponent<Image>()!.color = InsectTint;
                root.Find("3_marker/Image/Image (2)")!.sceneObject.GetComponent<Image>()!.color = InsectTint;
            }
        }
    }

    void WorkMarker(Pose pose)
    {
        TEXT1!.text = Dec(is2maker_change);
        if (is2maker_change)
        {
            fistimageid = 0;
            ShowFirstMarkerPanel(0, "work");
            SendLightScene(WorkHue);
        }
        Place(visualmakerwork!, pose);
    }

    void HomeMarker(Pose pose)
    {
        TEXT1!.text = Dec(is2maker_change);
        TEXT1.text = Dec(lastlauchershowobj!.activeInHierarchy);

        if (lastlauchershowobj.activeInHierarchy && is2maker_change)
        {
            TEXT2!.text = LAUNCHER.Count.ToString(CultureInfo.InvariantCulture);
            for (int k = 0; k < LAUNCHER.Count; k++)
            {
                TEXT2.text = lastlauchershowobj.name;
                if (LAUNCHER[k].name == lastlauchershowobj.name) SendLightScene(LauncherHue(k));
            }
        }
        if (lastsnsshowobj!.activeInHierarchy && is2maker_change)
        {
            for (int k = 0; k < SNS.Count; k++)
            {
                count5++;
                TEXT5!.text = Dec(count5);
                if (SNS[k].name == lastsnsshowobj.name)
                {
                    count6++;
                    TEXT6!.text = Dec(count6);
                    SendLightScene(SnsHue(k));
                }
            }
        }
        if (lastmovieshowobj!.activeInHierarchy && is2maker_change)
        {
            // The home marker gives the first two clips the reverse of the movie marker's hues.
            string clip = movidevideoplayer!.clip!.name;
            if (clip == videoclipname1) SendLightScene(45000);
            if (clip == videoclipname2) SendLightScene(22000);
            if (clip == videoclipname3) SendLightScene(50000);
        }

        fistimageid = 1;
        ShowFirstMarkerPanel(1, "home");
        Place(visualmakerwork!, pose);
    }

    /// <summary>Markers 2 and 3: content, label and (in the home room) the light scene of each shown entry.</summary>
    void ContentMarker(List<SceneObject> entries, Func<int, int> hueOf, int contentId, int contentEntry, string title, Pose pose)
    {
        bool changed = is3maker_change || is2maker_change;
        if (IsHome && changed)
        {
            for (int k = 0; k < entries.Count; k++)
                if (entries[k].isActiveSelf) SendLightScene(hueOf(k));
            ShowContent(contentId, contentEntry, title, Shown, LabelBlue);
        }
        else if (changed)
        {
            ShowContent(contentId, contentEntry, title, Greyed, Greyed);
        }
        is3maker_change = false;
        Place(visualmakerhome!, pose);
    }

    void MovieMarker(Pose pose)
    {
        bool changed = is3maker_change || is2maker_change;
        if (IsHome && changed)
        {
            string clip = movidevideoplayer!.clip!.name;
            if (clip == videoclipname1) SendLightScene(22000);
            if (clip == videoclipname2) SendLightScene(45000);
            if (clip == videoclipname3) SendLightScene(50000);
            ShowContent(5, 2, "movie", Shown, LabelBlue);
            is3maker_change = false;
        }
        else if (changed)
        {
            // Outside the home room the change stays pending: the movie's light scene follows in the home room.
            ShowContent(5, 2, "movie", Greyed, Greyed);
        }
        is2maker_change = false;
        Place(visualmakerhome!, pose);
    }

    void InsectMarker(int i)
    {
        if (!is6_maker_change) return;
        is6_maker_change = false;
        currentinsects!.SetActive(false);
        var insect = marker_insects[i - 5];
        insect.SetActive(true);
        currentinsects = insect;
        rotatemarker6!.transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, 60f * (i - 5));
    }

    /// <summary>Shows the first marker's panel and its green label.</summary>
    void ShowFirstMarkerPanel(int entry, string title)
    {
        currentvisualmarker2!.SetActive(false);
        var panel = visualmarkers2[entry];
        panel.SetActive(true);
        currentvisualmarker2 = panel;
        visualmakerwork!.SetActive(true);
        var label = visualmakerwork.GetComponent<Visualmakerswithhome>()!;
        label.title!.text = title;
        label.aroundimage1!.color = LabelGreen;
        label.aroundimage2!.color = LabelGreen;
    }

    /// <summary>Shows the second marker's content with its label: white and blue in the home room, grey elsewhere.</summary>
    void ShowContent(int contentId, int entry, string title, Color look, Color surround)
    {
        secondeimageid = contentId;
        currentvisualmarker3!.SetActive(false);
        var content = visualmarkers3[entry];
        content.SetActive(true);
        currentvisualmarker3 = content;
        foreach (var image in content.GetComponentsInChildren<Image>()) image.color = look;
        var label = visualmakerhome!.GetComponent<Visualmakerswithhome>()!;
        label.title!.text = title;
        label.title.color = look;
        label.aroundimage1!.color = surround;
        label.aroundimage2!.color = surround;
    }

    /// <summary>One light state per configured light, through the gate that sends each frame's last state once.</summary>
    void SendLightScene(int newHue)
    {
        for (int k = 0; k < houseoffsetconfigLoader!.CurrentConfig.lightids.Count; k++)
            lightGate.Request(houseoffsetconfigLoader.CurrentConfig.lightids[k], new HueState(newHue, saturation, startbrightless));
    }

    static void Place(SceneObject obj, Pose pose) => obj.transform.SetPositionAndRotation(pose.position, pose.safeRotation);

    /// <summary>The home desk shows the large content that matches the second marker, in the home room only.</summary>
    void HomeDeskStep()
    {
        if (currentfistimageid != 1 || secondeimageid == currentsecondeimageid) return;
        if (secondeimageid is not (3 or 4 or 5)) return;
        var next = (secondeimageid == 3 ? workofffirst : secondeimageid == 4 ? workoffsecond : workoffthird)!;
        currentworkoffdeskshowbig!.SetActive(false);
        next.SetActive(true);
        currentworkoffdeskshowbig = next;
        currentsecondeimageid = secondeimageid;
    }
}
