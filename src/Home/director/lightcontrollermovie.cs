/*
 * Runs one of two steps each frame: the gaze step while neither hand pinches, otherwise the pinch
 * step, with the right hand preferred when both do. The gaze step casts a ray from the gaze
 * object, times how long it rests on one object and records that object and the armed flag. The
 * pinch step casts no ray: it relies on those two records and turns the hand's movement since the
 * previous frame into a slider change.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>
/// The director's gaze-and-pinch slider reduced to one slider and no lights: a dwell over half a second on
/// a sensing area arms it (the slider is shown only while the dwell is short), and a pinch while armed
/// moves it as the director's does. It never sends a light request.
/// </summary>
public class lightcontrollermovie : Component
{
    /// <summary>
    /// Frames in the current pinch; the gaze step zeroes it, so 1 marks a first frame, which has no
    /// earlier hand position to measure from.
    /// </summary>
    int count;
    float pinchdistance;
    SceneObject? currentgazeobject;
    public SceneObject? Lightsensingarea;
    public SceneObject? Lightsensingarea2;
    Vector3 currentpinchpos;
    public Slider? lightsilider2;
    /// <summary>
    /// Outlasts a missed ray or a brief glance elsewhere; only a full dwell on an object that is
    /// not a sensing area clears it.
    /// </summary>
    bool isgaze;
    float gazetime;
    public SceneObject? gazeobject;
    RaycastHit outhit;

    public bool IsArmed => isgaze;

    bool IsArea(SceneObject? o) => o is not null && (o == Lightsensingarea || o == Lightsensingarea2);

    Sliderchangecolor Look => lightsilider2!.sceneObject.GetComponent<Sliderchangecolor>()!;

    protected override void OnUpdate()
    {
        bool right = GlassesHands.GetHand(HandEnum.Right).isPinching;
        if (!right && !GlassesHands.GetHand(HandEnum.Left).isPinching) GazeStep();
        else PinchStep(right ? HandEnum.Right : HandEnum.Left);
    }

    void GazeStep()
    {
        count = 0;
        var eye = gazeobject!.transform;
        if (!Physics.Raycast(eye.position, eye.forward, out outhit))
        {
            gazetime = 0f;
            return;
        }
        var hit = outhit.sceneObject!;
        if (hit != currentgazeobject)
        {
            Look.resetcolor();
            lightsilider2!.sceneObject.SetActive(false);
            gazetime = 0f;
            currentgazeobject = hit;
            return;
        }

        bool area = IsArea(hit);
        if (area) Look.handle!.transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.OutExpo);
        gazetime += Time.deltaTime;
        if (area) lightsilider2!.sceneObject.SetActive(true);
        if (gazetime > HueController.GazeDwellSeconds)
        {
            Log.Info($"{hit.name}Lightsensingarea");
            if (area)
            {
                if (hit == Lightsensingarea) lightsilider2!.sceneObject.SetActive(false);
                Log.Info("Lightsensingarea");
                lightsilider2!.sceneObject.SetActive(true);
                Look.changetofullcolor();
                isgaze = true;
                Log.Info("222222");
                lightsilider2.sceneObject.SetActive(false);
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
            if (currentgazeobject is not null && currentgazeobject == Lightsensingarea2)
                Look.handle!.transform.TweenScale(new Vector3(1.3f), 0.2f).SetEase(Ease.OutExpo);
        }
        else
        {
            float d = Vector3.Distance(p, currentpinchpos);
            // The size is the full 3D distance, while height alone picks the sign: moving 0.03
            // sideways and 0.04 up gives 0.05, taking a value of 0.5 to 0.45. A level move counts
            // as downward and raises the value.
            pinchdistance = p.Y > currentpinchpos.Y ? d : -d;
        }

        if (isgaze)
        {
            Log.Info("55555");
            // Makes the dwell start over after release, so the slider shows again until it
            // completes, while the armed flag stays set.
            gazetime = 0f;
            if (IsArea(currentgazeobject))
            {
                Log.Info("6666666");
                float v = lightsilider2!.value;
                if (v >= 0f && v <= 1f) lightsilider2.value = v - pinchdistance;
            }
        }
        currentpinchpos = p;
    }
}
