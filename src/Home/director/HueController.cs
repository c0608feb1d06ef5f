using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>
/// The home's director: wires the scene's buttons and the light bridge in its start step, and runs the home
/// frame by frame (hand onboarding, tracked markers, home desk, light slider, hand gestures).
/// </summary>
public partial class HueController : Component
{
    public enum CHANGELIGHTCOLOR
    {
        ischangelightcolor = 0,
        notchangelightcolor = 1,
    }

    /// <summary>Its name is logged at start.</summary>
    public VideoClip? videoClip;

    /// <summary>Reports the room anchor's pose; its parent carries the anchor tool that recentres the room.</summary>
    public TrackingAnchor? trackingAnchor;

    /// <summary>Parent of the room; the anchor-pose handler moves it.</summary>
    public SceneObject? roomparant;

    public Button? chosexiangceimage;
    public RawImage? headIconleft, headIconright;

    public Button? tohandmodebtn, tocontrollermodebtn;
    /// <summary>Shown in controller mode, hidden in hand mode.</summary>
    public SceneObject? custompanel;
    /// <summary>Debug text: the input source's name in hand mode.</summary>
    public Text? TEXT9;

    public Button? reset;
    public Button? workoffchoseplay1, workoffchoseplay2, workoffchoseplay3;
    /// <summary>3, 4 or 5 after the three play-state buttons.</summary>
    public int workoffplaystate;

    public Button? closeedege;
    public SceneObject? romeedge;
    int closecount;

    public Slider? lightsilider2;

    protected override void OnStart()
    {
        Log.Info(videoClip!.name + "1111111");
        currentworkoffdeskshowbig = workofffirst;
        trackingAnchor!.PoseUpdated += Updatehouseoffset;
        BuildHueApiBaseUrl();
        ColorGetter.ongetnuwhue += ongethue;
        chosexiangceimage!.onClick.AddListener(() => SelectHeadIconFromAlbum(-1));
        CopyHouseConfig();
        lightsilider2!.value = 0f;
        SendStartColour();
        BindInputFields();
        setcolor!.onClick.AddListener(onsetcolor);
        reset!.onClick.AddListener(resetroom);
        workoffchoseplay1!.onClick.AddListener(workoffplay1);
        workoffchoseplay2!.onClick.AddListener(workoffplay2);
        workoffchoseplay3!.onClick.AddListener(workoffplay3);
        closeedege!.onClick.AddListener(closeedge);
        tohandmodebtn!.onClick.AddListener(tohandmode);
        tocontrollermodebtn!.onClick.AddListener(tocontrollermode);
    }

    // Each phase reads what the earlier ones left in this frame; an error in one ends the frame's step.
    protected override void OnUpdate()
    {
        HandOnboardingStep();
        MarkerStep();
        HomeDeskStep();
        LightSliderStep();
        HandGestureStep();
    }

    protected override void OnLateUpdate() => HandOnboardingLateStep();

    protected override void OnPause(bool paused) => OnApplicationPause(paused);

    // Phases that other files of the director fill in.
    partial void HandOnboardingStep();
    partial void HandOnboardingLateStep();
    /// <summary>The gaze step (no hand pinching) or the pinch step, then the work-mode log line.</summary>
    partial void LightSliderStep();
    partial void HandGestureStep();

    /// <summary>On resume, image tracking is restarted in the background; a pause itself changes nothing.</summary>
    public void OnApplicationPause(bool pause)
    {
        if (!pause) RestartImageTracking();
    }

    // ---- buttons ----

    void resetroom()
    {
        Log.Info("resetroom");
        trackingAnchor!.transform.parent!.sceneObject.GetComponent<TrackingAnchorTool>()!.ResetAnchor();
    }

    void workoffplay1() { Log.Info("workstate1"); workoffplaystate = 3; }
    void workoffplay2() { Log.Info("workstate2"); workoffplaystate = 4; }
    void workoffplay3() { Log.Info("workstate3"); workoffplaystate = 5; }

    /// <summary>The first click hides the room edge, the second shows it, and so on.</summary>
    void closeedge()
    {
        closecount++;
        romeedge!.SetActive(closecount % 2 != 1);
    }

    void tohandmode()
    {
        TEXT9!.text = GlassesInput.GetInputSourceName(InputSourceType.Hands);
        GlassesInput.SwitchInputSource(InputSourceType.Hands);
        custompanel!.SetActive(false);
    }

    void tocontrollermode()
    {
        GlassesInput.SwitchInputSource(InputSourceType.Controller);
        custompanel!.SetActive(true);
    }

    /// <summary>Anchor-pose handler: a configured offset below 0.1 m in x places the room; otherwise nothing moves.</summary>
    public void Updatehouseoffset(Pose pose)
    {
        var offset = houseoffsetconfigLoader!.CurrentConfig.offset;
        if (offset.X < 0.1f)
            roomparant!.transform.localPosition = new System.Numerics.Vector3(1.5f - offset.X, 0f - offset.Y, 0f - offset.Z);
    }
}
