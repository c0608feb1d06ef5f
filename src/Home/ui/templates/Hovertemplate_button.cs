using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;

namespace SpatialHome.Home.UI;

/// <summary>
/// A button that feels physical: while the pointer is over it, the card and its second layer grow, shift
/// toward the reticle, come forward and tilt by the reticle's offset; held down they shrink a little and
/// sink back; otherwise they settle at rest. The pose is chosen afresh every frame from two flags, and the
/// running tweens are stopped and re-aimed each time, so the tweens act as smoothing.
/// </summary>
public class Hovertemplate_button : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler
{
    bool Hovered;
    bool Clickdown;
    /// <summary>Hover scale factor of the card; also multiplies its lean.</summary>
    public float ratio_1;
    /// <summary>Hover scale factor of the second layer; also multiplies its lean.</summary>
    public float ratio_2;
    /// <summary>Local z offset of the card while leaning; minus half of it is the pressed offset of both layers.</summary>
    public float Zforward;
    /// <summary>Half of it is the local z offset of the second layer while leaning.</summary>
    public float Zforward2;
    public float Move_ratio1;
    public float Move_ratio2;
    Vector3 startScale;
    Vector3 startMaskScale;
    Vector3 startPos;
    Vector3 startMaskPos;
    Vector3 startRoa;
    Vector3 startMaskRoa;
    public SceneObject Second_move = null!;
    Transform? reticle_trans;
    public AudioSource icon_sound = null!;
    public AudioClip? hoversound;

    public Hovertemplate_button()
    {
        ratio_1 = 1.3f;
        ratio_2 = 1.4f;
        Zforward = -0.3f;
        Zforward2 = -0.1f;
        Move_ratio1 = 10f;
        Move_ratio2 = 10f;
    }

    internal bool IsHovered => Hovered;
    internal bool IsClickdown => Clickdown;
    internal Transform? Reticle => reticle_trans;

    TemplatePoseValues Values => new(startScale, startMaskScale, startPos, startMaskPos, ratio_1, ratio_2, Zforward, Zforward2, Move_ratio1, Move_ratio2);

    // The audio source is taken at creation too: a pointer may enter in the frame before the start step.
    protected override void OnCreate() => icon_sound = GetComponent<AudioSource>()!;

    protected override void OnStart()
    {
        var card = transform;
        var second = Second_move.transform;
        startScale = card.localScale;
        startMaskScale = second.localScale;
        startPos = card.localPosition;
        startMaskPos = second.localPosition;
        startRoa = card.localEulerAngles;
        startMaskRoa = second.localEulerAngles;
        icon_sound = GetComponent<AudioSource>()!;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        Hovered = true;
        icon_sound.PlayOneShot(hoversound, TemplateMotion.SoundVolume);
    }

    public void OnPointerExit(PointerEventData eventData) => Hovered = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        Log.Info("click on");
        Clickdown = true;
    }

    /// <summary>
    /// A press that ends away from the card ends without a click; the press is over all the same, so the
    /// card must not come back pressed when the pointer returns.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Hovered) Clickdown = false;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        Log.Info("clicked");
        Clickdown = false;
    }

    /// <summary>The lean's reticle: the home's reticle under the right-laser anchor.</summary>
    protected virtual bool FindLeanOffsets(out Transform? reticle, out float dx, out float dy)
        => TemplateMotion.TryLeanOffsets(ControllerAnchorEnum.RightLaser, transform, out reticle, out dx, out dy);

    protected override void OnUpdate()
    {
        var card = transform;
        var second = Second_move.transform;
        var v = Values;
        if (Hovered && !Clickdown)
        {
            if (!FindLeanOffsets(out var reticle, out float dx, out float dy)) return;
            reticle_trans = reticle;
            TemplateMotion.Stop(card, second);
            TemplateMotion.Lean(card, second, v, dx, dy);
            TemplateMotion.Turn(card, new Vector3(startRoa.X + dy * ratio_1 * TemplateMotion.TiltGain, startRoa.Y - dx * ratio_1 * TemplateMotion.TiltGain, startRoa.Z), TemplateMotion.LeanDuration);
            TemplateMotion.Turn(second, new Vector3(startMaskRoa.X + dy * ratio_2 * TemplateMotion.TiltGain, startMaskRoa.Y - dx * ratio_2 * TemplateMotion.TiltGain, startMaskRoa.Z), TemplateMotion.LeanDuration);
        }
        else if (!Hovered)
        {
            TemplateMotion.Stop(card, second);
            const float d = TemplateMotion.RestDuration;
            TemplateMotion.Scale(card, startScale, d);
            TemplateMotion.Move(card, startPos, d);
            TemplateMotion.Turn(card, startRoa, d);
            TemplateMotion.Scale(second, startMaskScale, d);
            TemplateMotion.Move(second, startMaskPos, d);
            TemplateMotion.Turn(second, startMaskRoa, d);
        }
        else
        {
            // Pressed: the rotations stay where the stopped tweens left them.
            TemplateMotion.Stop(card, second);
            TemplateMotion.Scale(card, startScale * ratio_1 * TemplateMotion.PressShrink, TemplateMotion.PressScaleDuration);
            TemplateMotion.Scale(second, startMaskScale * ratio_2 * TemplateMotion.PressShrink, TemplateMotion.PressScaleDuration);
            TemplateMotion.PressDepth(card, second, v);
        }
    }
}
