using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>
/// The gaze-and-pinch light slider: a steady look at a light sensing area for more than half a second
/// arms the highlighted slider; pinching and moving the hand then moves it (one metre spans the range,
/// raising the hand lowers it), and its value becomes the light hue. The hue goes to every configured
/// light once, when a right-hand adjustment ends. Then the right hand's open and grab gestures write the
/// director's hue (without sending it).
/// </summary>
public partial class HueController
{
    public const float GazeDwellSeconds = 0.5f;
    static readonly Vector3 HandlePop = new(1.3f, 1.3f, 1.3f);

    /// <summary>Origin and direction of the gaze ray (the head or the gaze anchor).</summary>
    public SceneObject? gazeobject;
    public SceneObject? Lightsensingarea, Lightsensingarea2;
    /// <summary>The slider of the first area; both areas move <see cref="lightsilider2"/>.</summary>
    public Slider? lightsilider1;
    /// <summary>Debug text: the hand movement of the last right-hand adjustment.</summary>
    public Text? TEXT8;
    /// <summary>While off, the work-off play state is logged every frame.</summary>
    public Toggle? workmodechange;
    public bool ishandopen;
    public bool ishandgrap;

    RaycastHit outhit;
    float gazetime;
    bool isgaze;
    SceneObject? currentgazeobject;
    int count;
    float pinchdistance;
    Vector3 currentpinchpos;
    CHANGELIGHTCOLOR cHANGELIGHTCOLOR = CHANGELIGHTCOLOR.notchangelightcolor;

    /// <summary>True once a sensing area has been dwelt on long enough: pinches now move the slider.</summary>
    public bool IsSliderArmed => isgaze;

    /// <summary>True while an adjustment waits to be sent at the end of the pinch.</summary>
    public bool IsLightSendPending => cHANGELIGHTCOLOR == CHANGELIGHTCOLOR.ischangelightcolor;

    partial void LightSliderStep()
    {
        bool right = GlassesHands.GetHand(HandEnum.Right).isPinching;
        if (!right && !GlassesHands.GetHand(HandEnum.Left).isPinching) GazeStep();
        else PinchStep(right ? HandEnum.Right : HandEnum.Left);

        if (!workmodechange!.isOn) Log.Info($"workoffplaystate{workoffplaystate}");
    }

    bool IsSensingArea(SceneObject? o) => o is not null && (o == Lightsensingarea || o == Lightsensingarea2);

    static Sliderchangecolor Look(Slider slider) => slider.sceneObject.GetComponent<Sliderchangecolor>()!;

    void GazeStep()
    {
        if (cHANGELIGHTCOLOR == CHANGELIGHTCOLOR.ischangelightcolor)
        {
            cHANGELIGHTCOLOR = CHANGELIGHTCOLOR.notchangelightcolor;
            var ids = houseoffsetconfigLoader!.CurrentConfig.lightids;
            for (int i = 0; i < ids.Count; i++) SetLightColor(ids[i], startlightstrenth, saturation, startbrightless);
        }
        count = 0;

        var eye = gazeobject!.transform;
        if (!Physics.Raycast(eye.position, eye.forward, out outhit))
        {
            lightsilider1!.sceneObject.SetActive(false);
            lightsilider2!.sceneObject.SetActive(false);
            gazetime = 0f;
            return;
        }

        var hit = outhit.sceneObject!;
        if (hit != currentgazeobject)
        {
            Look(lightsilider1!).resetcolor();
            Look(lightsilider2!).resetcolor();
            lightsilider1!.sceneObject.SetActive(false);
            lightsilider2!.sceneObject.SetActive(false);
            gazetime = 0f;
            currentgazeobject = hit;
            return;
        }

        bool area = IsSensingArea(hit);
        if (area) Look(lightsilider2!).handle!.transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutExpo);
        gazetime += Time.deltaTime;
        if (area) lightsilider2!.sceneObject.SetActive(true);
        if (gazetime > GazeDwellSeconds)
        {
            Log.Info($"{hit.name}Lightsensingarea");
            if (area)
            {
                Log.Info("Lightsensingarea");
                lightsilider2!.sceneObject.SetActive(true);
                Look(lightsilider2).changetofullcolor();
                isgaze = true;
                Log.Info("222222");
            }
            else isgaze = false;
        }
        currentgazeobject = hit;
    }

    void PinchStep(HandEnum hand)
    {
        count++;
        var p = GlassesHands.GetHand(hand).GetJointPose(HandJoint.ThumbMetacarpal).position;
        if (count == 1)
        {
            pinchdistance = 0f;
            if (currentgazeobject is not null && currentgazeobject == Lightsensingarea)
                Look(lightsilider1!).handle!.transform.TweenScale(HandlePop, 0.2f).SetEase(Ease.OutExpo);
            else if (currentgazeobject is not null && currentgazeobject == Lightsensingarea2)
                Look(lightsilider2!).handle!.transform.TweenScale(HandlePop, 0.2f).SetEase(Ease.OutExpo);
        }
        else
        {
            float d = Vector3.Distance(p, currentpinchpos);
            pinchdistance = p.Y > currentpinchpos.Y ? d : -d;
        }

        if (isgaze)
        {
            if (hand == HandEnum.Right) cHANGELIGHTCOLOR = CHANGELIGHTCOLOR.ischangelightcolor;
            Log.Info("55555");
            gazetime = 0f;
            if (IsSensingArea(currentgazeobject))
            {
                Log.Info("6666666");
                float v = lightsilider2!.value;
                if (v >= 0f && v <= 1f)
                {
                    lightsilider2.value = v - pinchdistance;
                    float now = lightsilider2.value;
                    if (hand == HandEnum.Right)
                    {
                        TEXT9!.text = now.ToString(CultureInfo.InvariantCulture);
                        TEXT8!.text = pinchdistance.ToString(CultureInfo.InvariantCulture);
                    }
                    startlightstrenth = (int)MathF.Floor(now * 65535f);
                }
            }
        }
        currentpinchpos = p;
    }

    partial void HandGestureStep()
    {
        var gesture = GlassesHands.GetHand(HandEnum.Right).currentGesture;
        if (!ishandopen && gesture == HandGesture.OpenHand)
        {
            ishandopen = true;
            ishandgrap = false;
            hue = 8000;
        }
        if (!ishandgrap && gesture == HandGesture.Grab)
        {
            ishandopen = false;
            ishandgrap = true;
            hue = 22000;
        }
        if (gesture != HandGesture.Grab) ishandgrap = false;
        if (gesture != HandGesture.OpenHand) ishandopen = false;
    }
}
