/*
 * Drives a button image from pointer events through one latch, Clicked, which each press flips.
 * While the latch is set, hover, exit and release leave the image alone; once it is cleared, exit
 * and release bring it back through RestLook.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Director;

/// <summary>The other-room button without a room: its image grows on hover and keeps a pressed look while its latch is set.</summary>
public class RoomBasicGaze : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Hovered;
    public bool Clicked;
    public SceneObject? image;
    /// <summary>
    /// Taken once at start; each tween target is a multiple of it, so repeated hovers and presses
    /// do not add up.
    /// </summary>
    Vector3 startScale;
    public float ratio = 1.3f;
    /// <summary>Image colour set when the latch is set.</summary>
    public Color startcolor;

    protected override void OnStart() => startScale = image!.transform.localScale;

    public void OnPointerEnter(PointerEventData e)
    {
        Hovered = true;
        if (!Clicked) image!.transform.TweenScale(startScale * ratio, 0.5f).SetEase(Ease.OutExpo);
    }

    public void OnPointerExit(PointerEventData e)
    {
        Hovered = false;
        if (!Clicked) RestLook();
    }

    void RestLook()
    {
        image!.GetComponent<Graphic>()!.TweenFade(0.9f, 0.5f).SetEase(Ease.OutExpo);
        image.transform.TweenScale(startScale, 0.5f).SetEase(Ease.OutExpo);
    }

    public void OnPointerDown(PointerEventData e)
    {
        // The latch flips before the release arrives: after a first press OnPointerUp finds it set
        // and the image stays at 0.9 of its size, after a second it finds it clear and calls
        // RestLook.
        if (Clicked) Clicked = false;
        else
        {
            Clicked = true;
            image!.GetComponent<Graphic>()!.color = startcolor;
        }
        image!.transform.TweenScale(startScale * 0.9f, 0.5f).SetEase(Ease.OutExpo);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Clicked) RestLook();
    }
}
