using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>
/// Releasing the app button recentres a head anchor on the wearer (turned to the head's heading, and its
/// pitch too unless <see cref="lockX"/>) and swaps between two content layouts: the outgoing one shrinks
/// away and hides, the incoming one grows into place. A haptic pulse and a sound mark each swap.
/// </summary>
public class ResetallFix : Component
{
    public const float PulseDuration = 0.1f, PulseFrequency = 200f, PulseAmplitude = 0.8f;

    /// <summary>The anchor moved to the head and turned to its heading.</summary>
    public SceneObject? HeadCenter;
    /// <summary>The first layout, shown before the first reset.</summary>
    public SceneObject? Alldesign;
    public SceneObject? Alldesign2;
    bool reset;
    /// <summary>True: turn the anchor by heading only; false: by heading and pitch.</summary>
    public bool lockX = true;
    Vector3 Normalscale = new(0.001f, 0.001f, 0.001f);
    Vector3 HideScale = new(0f, 0f, 0f);
    Vector3 Normalpos = new(0f, 0f, 0f);
    Vector3 HideposFar = new(0f, 0f, 1.5f);
    Vector3 HideposNear = new(0f, 0f, 2.5f);
    public AudioSource? Swap_sound;
    public AudioClip? Swapsound;

    /// <summary>True while the second layout is shown.</summary>
    public bool IsSwapped => reset;

    protected override void OnStart() => Swap_sound = GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        if (!GlassesInput.GetButtonUp(ControllerButton.App)) return;

        GlassesInput.SendHapticPulse(PulseDuration, PulseFrequency, PulseAmplitude);
        Swap_sound!.PlayOneShot(Swapsound, 0.9f);

        var head = GlassesRuntime.Rig.centreCamera;
        var angles = head.eulerAngles;
        var anchor = HeadCenter!.transform;
        if (lockX) anchor.TweenRotate(new Vector3(0f, angles.Y, 0f), 1f).SetEase(Ease.OutExpo);
        else
        {
            anchor.TweenRotate(new Vector3(angles.X, angles.Y, 0f), 1f).SetEase(Ease.OutExpo);
            Alldesign!.transform.TweenLocalMove(Normalpos, 2f).SetEase(Ease.OutExpo);
            Alldesign2!.transform.TweenLocalMove(Normalpos, 2f).SetEase(Ease.OutExpo);
        }
        anchor.position = head.position;

        var first = Alldesign!.transform;
        var second = Alldesign2!.transform;
        if (!reset)
        {
            reset = true;
            first.TweenLocalMove(HideposFar, 2f).SetEase(Ease.OutExpo);
            first.TweenScale(HideScale, 2f).SetEase(Ease.OutExpo);
            Alldesign.SetActive(false);
            Alldesign2.SetActive(true);
            second.TweenScale(Normalscale, 2f).SetEase(Ease.OutExpo);
            second.TweenLocalMove(Normalpos, 2f).SetEase(Ease.OutExpo);
            first.localRotation = Quaternion.Identity;
            second.localRotation = Quaternion.Identity;
        }
        else
        {
            Alldesign.SetActive(true);
            first.TweenScale(Normalscale, 2f).SetEase(Ease.OutExpo);
            first.TweenLocalMove(Normalpos, 2f).SetEase(Ease.OutExpo);
            second.TweenLocalMove(HideposNear, 2f).SetEase(Ease.OutExpo);
            second.TweenScale(HideScale, 2f).SetEase(Ease.OutExpo);
            Alldesign2.SetActive(false);
            first.localRotation = Quaternion.Identity;
            second.localRotation = Quaternion.Identity;
            reset = false;
        }
    }
}

/// <summary>The same recentre and layout swap as <see cref="ResetallFix"/>, under the second name the scenes use.</summary>
public class ResetallSimple : ResetallFix
{
}
