/*
 * Each update casts a ray from the gaze object, adds up the time it rests on one hit object and
 * shows the matching slider after the dwell. A pinch during the dwell sets a flag that sends later
 * updates into the pinned branch, before any ray is cast.
 */
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>
/// A reduced gaze slider: a dwell over half a second on a sensing area shows its slider, and a right-hand
/// pinch during the dwell pins a slider at 0.2 and hides both sliders from then on.
/// </summary>
public class Gazecontroller : Component
{
    public const float PinnedValue = 0.2f;

    public SceneObject? gazeobject;
    public SceneObject? Lightsensingarea;
    public SceneObject? Lightsensingarea2;
    public Slider? lightsilider1;
    public Slider? lightsilider2;
    RaycastHit outhit;
    float gazetime;
    bool ispinch;
    /// <summary>
    /// The object hit last. It survives a miss and freezes once pinned, which is how the pinned
    /// branch knows which slider to set.
    /// </summary>
    SceneObject? currentgazeobject;

    public bool IsPinned => ispinch;

    protected override void OnUpdate()
    {
        // Nothing past this return runs once pinned, so the flag stays set, and the value is
        // written again on every update.
        if (ispinch)
        {
            gazetime = 0f;
            lightsilider1!.sceneObject.SetActive(false);
            lightsilider2!.sceneObject.SetActive(false);
            if (currentgazeobject is not null && currentgazeobject == Lightsensingarea) lightsilider1.value = PinnedValue;
            if (currentgazeobject is not null && currentgazeobject == Lightsensingarea2) lightsilider2.value = PinnedValue;
            return;
        }

        var eye = gazeobject!.transform;
        if (!Physics.Raycast(eye.position, eye.forward, out outhit))
        {
            // A miss restarts the dwell but leaves a visible slider showing.
            gazetime = 0f;
            return;
        }
        var hit = outhit.sceneObject!;
        if (hit != currentgazeobject)
        {
            lightsilider1!.sceneObject.SetActive(false);
            lightsilider2!.sceneObject.SetActive(false);
            gazetime = 0f;
        }
        else
        {
            // The update that first hits an object adds no time. With steps of 0.25 s the next
            // three give 0.25, 0.5 and 0.75, and only the last exceeds half a second.
            gazetime += Time.deltaTime;
            if (gazetime > HueController.GazeDwellSeconds)
            {
                bool pinching = GlassesHands.GetHand(HandEnum.Right).isPinching;
                if (hit == Lightsensingarea)
                {
                    lightsilider1!.sceneObject.SetActive(true);
                    ispinch = pinching;
                }
                if (hit == Lightsensingarea2)
                {
                    lightsilider2!.sceneObject.SetActive(true);
                    if (pinching)
                    {
                        ispinch = true;
                        lightsilider1!.value = PinnedValue;
                    }
                    else ispinch = false;
                }
            }
        }
        currentgazeobject = hit;
    }
}
