using System.Collections;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>
/// Hand onboarding: until the home content is placed, a hand hint blinks and an arrow on the floor follows
/// the wearer. An open hand held at head height fills the hint green over 2 s and then places the whole
/// content 3 m ahead of the head, turned to its heading; a hand that closes or is lost first abandons the fill.
/// </summary>
public partial class HueController
{
    public const float HandHeightTolerance = 0.4f;
    public const float FillSeconds = 2f;
    public const float PlacementDistance = 3f;
    const string BlinkId = "shanshuo";
    const string FillId = "jianbian";
    static readonly Color HintGreen = new(0.349f, 1f, 0.192f, 1f);
    static readonly Color HintClear = new(1f, 1f, 1f, 0f);

    /// <summary>The hand hint: blinks, then fills green (a filled image inside <see cref="trackedhadimage"/>).</summary>
    public Image? handimgae;
    /// <summary>The hint panel; hidden on placement.</summary>
    public Image? trackedhadimage;
    /// <summary>The whole home content, hidden until placement.</summary>
    public SceneObject? allcontent;
    /// <summary>The wearer's head (centre camera).</summary>
    public SceneObject? headcamera;
    /// <summary>The head object the floor anchor follows.</summary>
    public SceneObject? headeye;
    /// <summary>The floor anchor: the head's position at height 0.</summary>
    public Transform? target;
    /// <summary>The direction arrow on the floor; hidden on placement.</summary>
    public SceneObject? directionintuduce;

    float m_Speed = 4f;
    bool isfirsttrack = true;
    bool isfirsttrackloading = true;
    bool istackedhandload;
    bool ishandloading;
    bool isinshanshuo;
    float handloadtime;
    HandEnum currenttackedhand = HandEnum.Right;

    /// <summary>False once the content has been placed.</summary>
    public bool IsWaitingForHand => isfirsttrack;

    /// <summary>True while a fill is watched: from a detection until it is abandoned (it stays true after placement).</summary>
    public bool IsHandFilling => ishandloading;

    partial void HandOnboardingStep()
    {
        if (!istackedhandload && !isinshanshuo)
        {
            StartRoutine(playtweens());
            isinshanshuo = true;
        }

        // One fill at a time: a hold that goes on does not restart the fill, so a completed hold places the
        // content once, where the head was when the fill ended.
        if (isfirsttrack && !ishandloading) DetectOpenHand();

        if (ishandloading)
        {
            handloadtime += Time.deltaTime;
            if (handloadtime < FillSeconds)
            {
                if (currenttackedhand == HandEnum.Left && !IsOpenAndTracked(HandEnum.Left)) AbandonFill("jiancedaoshou1");
                else if (currenttackedhand == HandEnum.Right && !IsOpenAndTracked(HandEnum.Right)) AbandonFill("jiancedaoshou2");
            }
        }

        if (!isfirsttrackloading)
        {
            istackedhandload = false;
            isfirsttrackloading = true;
            isinshanshuo = true;
        }
    }

    static bool IsOpenAndTracked(HandEnum hand)
    {
        var h = GlassesHands.GetHand(hand);
        return h.isTracked && h.currentGesture == HandGesture.OpenHand;
    }

    void DetectOpenHand()
    {
        var candidate = GlassesHands.GetHand(HandEnum.Left).isTracked ? HandEnum.Left
            : GlassesHands.GetHand(HandEnum.Right).isTracked ? HandEnum.Right
            : HandEnum.None;
        if (candidate == HandEnum.None) return;
        var hand = GlassesHands.GetHand(candidate);
        if (hand.currentGesture != HandGesture.OpenHand) return;
        float dy = hand.GetJointPose(HandJoint.IndexDistal).position.Y - headcamera!.transform.position.Y;
        if (!(MathF.Abs(dy) < HandHeightTolerance)) return;

        currenttackedhand = candidate;
        istackedhandload = true;
        isfirsttrackloading = false;
        ishandloading = true;
        handimgae!.fillAmount = 0f;
        Tweens.KillById(BlinkId);
        handimgae.color = HintGreen;
        handimgae.TweenFill(1f, FillSeconds).SetId(FillId).OnComplete(candidate == HandEnum.Left ? PlaceContentLeft : PlaceContentRight);
    }

    void AbandonFill(string line)
    {
        Log.Info(line);
        ishandloading = false;
        Tweens.KillById(FillId);
        Tweens.Kill(handimgae!.transform);
        handimgae.color = Color.white;
        handimgae.fillAmount = 1f;
        istackedhandload = false;
        handloadtime = 0f;
        isinshanshuo = true;
        currenttackedhand = HandEnum.None;
    }

    /// <summary>Placement after a fill of the left hand: 3 m ahead of the head, at the height of that point.</summary>
    void PlaceContentLeft() => PlaceContent(onFloor: false);

    /// <summary>Placement after a fill of the right hand: 3 m ahead of the head, on the floor.</summary>
    void PlaceContentRight() => PlaceContent(onFloor: true);

    void PlaceContent(bool onFloor)
    {
        trackedhadimage!.sceneObject.SetActive(false);
        allcontent!.SetActive(true);
        var head = headcamera!.transform;
        var content = allcontent.transform;
        content.position = head.position + PlacementDistance * head.forward;
        content.forward = head.forward;
        if (onFloor)
        {
            var p = content.position;
            p.Y = 0f;
            content.position = p;
        }
        content.eulerAngles = new Vector3(0f, head.eulerAngles.Y, 0f);
        directionintuduce!.SetActive(false);
        isfirsttrack = false;
    }

    /// <summary>The hint's blink: every 2 s it fades in from transparent over 2 s and vanishes again.</summary>
    public IEnumerator playtweens()
    {
        if (istackedhandload) yield break;
        // One wait and one callback for the whole loop: each wait starts when it is yielded.
        var wait = new WaitForSeconds(2f);
        for (int i = 0; i < 1000000; i++)
        {
            yield return wait;
            var hint = handimgae!;
            hint.TweenFade(1f, 2f).SetLoops(1).SetId(BlinkId).OnComplete(ClearHint(hint));
        }
    }

    Action? _clearHint;
    Image? _clearHintOf;

    Action ClearHint(Image hint)
    {
        if (_clearHint is null || !ReferenceEquals(hint, _clearHintOf)) (_clearHint, _clearHintOf) = (MakeClearHint(hint), hint);
        return _clearHint;
    }

    static Action MakeClearHint(Image hint) => () => hint.color = HintClear;

    partial void HandOnboardingLateStep()
    {
        var anchor = headeye!.transform.position;
        anchor.Y = 0f;
        target!.position = anchor;

        var arrow = directionintuduce!.transform;
        float t = Math.Clamp(m_Speed * Time.deltaTime, 0f, 1f);
        arrow.position += (target.position - arrow.position) * t;
        arrow.eulerAngles = new Vector3(0f, headcamera!.transform.eulerAngles.Y, 0f);
    }
}
