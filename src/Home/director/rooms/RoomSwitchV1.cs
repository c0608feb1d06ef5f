/*
 * Scales a model by hover state and flips an animator flag on release. The pointer handlers for
 * entry and exit only record Hovered; OnUpdate turns it into a scale tween every frame, measured
 * from the size read in OnStart.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Director;

/// <summary>A 3-D model that grows while hovered (with a sound on entry) and whose release toggles its animator's second switch.</summary>
public class RoomSwitchV1 : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public const string SwitchParameter = "switch2";

    public float ratio_1 = 1.3f;
    public float ratio_2 = 0.9f;
    bool Hovered;
    bool Clicked;
    public AudioSource? icon_sound;
    public AudioClip? hoversound;
    public SceneObject? mainmodel;
    public SceneObject? Ani_model;
    Vector3 startScale;
    public Animator? roomswitch_ani;

    public bool IsHovered => Hovered;

    protected override void OnStart()
    {
        startScale = mainmodel!.transform.localScale;
        roomswitch_ani = Ani_model!.GetComponent<Animator>();
        icon_sound = GetComponent<AudioSource>();
    }

    /// <summary>
    /// The target is computed from startScale, not the current scale, so starting a tween each
    /// frame does not compound: a start scale of 2 gives 2.6 while hovered and 2 otherwise.
    /// </summary>
    protected override void OnUpdate()
        => mainmodel!.transform.TweenScale(Hovered ? startScale * ratio_1 : startScale, 1f).SetEase(Ease.OutExpo);

    public void OnPointerEnter(PointerEventData e)
    {
        Hovered = true;
        icon_sound!.PlayOneShot(hoversound, 0.9f);
    }

    public void OnPointerExit(PointerEventData e) => Hovered = false;

    public void OnPointerDown(PointerEventData e)
        => mainmodel!.transform.TweenScale(startScale * ratio_2, 1f).SetEase(Ease.OutExpo);

    public void OnPointerUp(PointerEventData e)
    {
        // Clicked starts false, so the first release sets the animator flag to true and the second
        // sets it back to false.
        Clicked = !Clicked;
        roomswitch_ani!.SetBool(SwitchParameter, Clicked);
    }
}
