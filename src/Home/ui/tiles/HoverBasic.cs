using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.UI;

/// <summary>
/// A model on display: while hovered it grows and keeps turning about the vertical axis and its box grows;
/// left, it stops turning where it is and both return to their start scales. Tweens are added every frame
/// without stopping older ones (but the model's are stopped at rest, which ends the spin).
/// </summary>
public class HoverBasic : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float ModelDuration = 3f;
    public const float SpinDuration = 2f;
    public const float BoxDuration = 1f;

    public float ratio_1;
    public float ratio_2;
    /// <summary>Spin rate of the model while hovered, degrees per second.</summary>
    public float rotationSpeed;
    bool Hovered;
    public AudioSource icon_sound = null!;
    public AudioClip? hoversound;
    public SceneObject mainmodel = null!;
    public SceneObject box = null!;
    Vector3 startScale;
    Vector3 startBoxScale;

    public HoverBasic()
    {
        ratio_1 = 1.3f;
        ratio_2 = 1.1f;
        rotationSpeed = 60f;
    }

    internal bool IsHovered => Hovered;

    // The audio source is taken at creation too: a pointer may enter in the frame before the start step.
    protected override void OnCreate() => icon_sound = GetComponent<AudioSource>()!;

    protected override void OnStart()
    {
        startScale = mainmodel.transform.localScale;
        startBoxScale = box.transform.localScale;
        icon_sound = GetComponent<AudioSource>()!;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        Hovered = true;
        icon_sound.PlayOneShot(hoversound, 0.9f);
    }

    public void OnPointerExit(PointerEventData eventData) => Hovered = false;

    protected override void OnUpdate()
    {
        var model = mainmodel.transform;
        if (Hovered)
        {
            model.TweenScale(startScale * ratio_1, ModelDuration).SetEase(Ease.OutExpo);
            // The end angle runs ahead with time, so the model keeps turning.
            model.TweenRotate(new Vector3(0f, Time.time * rotationSpeed, 0f), SpinDuration).SetEase(Ease.Linear);
            box.transform.TweenScale(startBoxScale * ratio_2, BoxDuration).SetEase(Ease.OutExpo);
        }
        else
        {
            Tweens.Kill(model);
            model.TweenScale(startScale, ModelDuration).SetEase(Ease.OutExpo);
            box.transform.TweenScale(startBoxScale, BoxDuration).SetEase(Ease.OutExpo);
        }
    }
}
