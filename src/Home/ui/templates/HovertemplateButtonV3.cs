/*
 * Runs a content card whose pose follows two flags set by pointer events. OnStart records the rest
 * pose of the card and its second layer; OnUpdate then leans both toward the laser's reticle in
 * each frame where the card is hovered and not pressed. Press and exit stop the running tweens and
 * aim their own, and the flags keep OnUpdate from overriding them. A release inside leans the card
 * once and leaves the press to be ended by the click, while a release outside ends it at once.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.UI;

/// <summary>
/// A slimmer content card: it leans toward the laser's reticle while hovered, recolours and rescales its
/// accents, sinks back when pressed, rests when the press ends away from it, and a click shows its main
/// content and hides the rest, without fades.
/// </summary>
public class HovertemplateButtonV3 : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler
{
    const float Look = 1f;

    bool Hovered;
    /// <summary>
    /// While this is set OnUpdate does nothing, which lets the press pose hold until a click or a
    /// release outside.
    /// </summary>
    bool Clickdown;
    public float ratio_1;
    public float ratio_2;
    public float Zforward;
    public float Zforward2;
    public float Move_ratio1;
    public float Move_ratio2;
    /// <summary>
    /// The rest pose, taken once in OnStart. Each pose starts from these four values, so a hover
    /// that begins in the middle of a tween does not shift the card for good.
    /// </summary>
    Vector3 startScale;
    Vector3 startMaskScale;
    Vector3 startPos;
    Vector3 startMaskPos;
    public SceneObject Second_move = null!;
    Transform? reticle_trans;
    public AudioSource icon_sound = null!;
    public AudioClip? hoversound;
    public List<SceneObject> MainContent = new();
    public List<SceneObject> OtherContent = new();
    public List<SceneObject> HoverMain = new();
    public Color hovermaincolor;
    public Color defaultmaincolor;
    public Vector3 hoverscale;
    public Vector3 defaultscale;
    bool SecretOn;

    public HovertemplateButtonV3()
    {
        ratio_1 = 1.3f;
        ratio_2 = 1.4f;
        Zforward = -0.3f;
        Zforward2 = -0.1f;
        Move_ratio1 = 10f;
        Move_ratio2 = 10f;
        SecretOn = true;
    }

    internal bool IsHovered => Hovered;
    internal bool IsClickdown => Clickdown;
    internal Transform? Reticle => reticle_trans;

    /// <summary>
    /// Collects the current fields for TemplateMotion on each access. The order of the arguments
    /// matters, since neighbours of the same type can be swapped without a compile error.
    /// </summary>
    TemplatePoseValues Values => new(startScale, startMaskScale, startPos, startMaskPos, ratio_1, ratio_2, Zforward, Zforward2, Move_ratio1, Move_ratio2);

    // The audio source is taken at creation too: a pointer may enter in the frame before the start step.
    protected override void OnCreate() => icon_sound = GetComponent<AudioSource>()!;

    protected override void OnStart()
    {
        startScale = transform.localScale;
        startMaskScale = Second_move.transform.localScale;
        startPos = transform.localPosition;
        startMaskPos = Second_move.transform.localPosition;
        icon_sound = GetComponent<AudioSource>()!;
    }

    protected override void OnUpdate()
    {
        if (!Hovered || Clickdown) return;
        // When no offsets are found the method returns before Stop, so the card finishes the
        // motion it already has.
        if (!TemplateMotion.TryLeanOffsets(ControllerAnchorEnum.RightLaser, transform, out var reticle, out float dx, out float dy)) return;
        reticle_trans = reticle;
        var second = Second_move.transform;
        TemplateMotion.Stop(transform, second);
        TemplateMotion.Lean(transform, second, Values, dx, dy);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        Hovered = true;
        icon_sound.PlayOneShot(hoversound, TemplateMotion.SoundVolume);
        // Only the accents are started here; the lean comes from OnUpdate now that Hovered is set.
        HoverAccents();
    }

    void HoverAccents()
    {
        foreach (var m in HoverMain)
        {
            m.GetComponentInChildren<Graphic>()!.TweenColor(hovermaincolor, Look).SetEase(Ease.OutExpo);
            TemplateMotion.Scale(m.transform, hoverscale, Look);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        // Clickdown is left alone: if the pointer leaves with the press held and comes back, the
        // card does not lean until that press has ended.
        Hovered = false;
        var second = Second_move.transform;
        TemplateMotion.Stop(transform, second);
        TemplateMotion.Rest(transform, second, Values, Look);
        foreach (var m in HoverMain)
        {
            m.GetComponentInChildren<Graphic>()!.TweenColor(defaultmaincolor, Look).SetEase(Ease.OutExpo);
            TemplateMotion.Scale(m.transform, defaultscale, Look);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Log.Info("click on");
        var second = Second_move.transform;
        // Has to come before the new tweens, since stopping afterwards would end them too.
        TemplateMotion.Stop(transform, second);
        // The shrink is applied to the hover scale, 1.3 times rest by default for the card and 1.4
        // for the second layer, so the two keep their different sizes while pressed.
        TemplateMotion.Scale(transform, startScale * ratio_1 * TemplateMotion.PressShrink, TemplateMotion.PressScaleDuration);
        TemplateMotion.Scale(second, startMaskScale * ratio_2 * TemplateMotion.PressShrink, TemplateMotion.PressScaleDuration);
        TemplateMotion.PressDepth(transform, second, Values);
        Clickdown = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Log.Info("抬起来啊啊啊啊啊啊啊啊");
        var second = Second_move.transform;
        if (!Hovered)
        {
            Log.Info("在外面！！！");
            TemplateMotion.Stop(transform, second);
            // Exit has already sent the card to rest if it left during the press; aiming again
            // gives the same targets.
            TemplateMotion.Rest(transform, second, Values, Look);
            // The press is over: left set, the card would not lean again until some later click on it.
            Clickdown = false;
            return;
        }
        Log.Info("在里面！！！");
        // Returning here skips the lean and the accents, and Clickdown stays set for the click to
        // clear, as it does after a successful lean.
        if (!TemplateMotion.TryLeanOffsets(ControllerAnchorEnum.RightLaser, transform, out var reticle, out float dx, out float dy)) return;
        reticle_trans = reticle;
        TemplateMotion.Stop(transform, second);
        TemplateMotion.Lean(transform, second, Values, dx, dy);
        HoverAccents();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Log.Info("clicked");
        // From the next update a card that is still hovered leans again.
        Clickdown = false;
        SecretOn = !SecretOn;
        // The result does not depend on earlier clicks. The hiding loop runs last, so it wins for
        // an object found in both lists.
        foreach (var m in MainContent) m.SetActive(true);
        foreach (var o in OtherContent) o.SetActive(false);
    }
}
