using System.Collections;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;

namespace SpatialHome.Home.Director;

/// <summary>
/// A pointer button that toggles the other room: the first press plays the flight at once and opens the
/// room two seconds later with its video sound rising; the next press closes it at once and fades the
/// sound out. The button's image grows on hover and keeps its pressed look while the room is open.
/// </summary>
public class RoomSwitchGaze : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Hovered;
    /// <summary>The room is open (the pressed latch).</summary>
    public bool Clicked;
    /// <summary>The button image; carries a UI graphic.</summary>
    public SceneObject? image;
    Vector3 startScale;
    public float ratio = 1.3f;
    /// <summary>Image colour after closing.</summary>
    public Color smartcolor;
    /// <summary>Image colour after opening.</summary>
    public Color startcolor;
    public Animator? roomswitch_ani;
    public Animator? Banshee_ani;
    public SceneObject? Atmsphere;
    public VideoPlayer? videoPlayer;
    public SceneObject? Video;
    Routine? opening;

    protected override void OnStart()
    {
        startScale = image!.transform.localScale;
        videoPlayer = Video!.GetComponent<VideoPlayer>();
        roomswitch_ani = GetComponent<Animator>();
        Banshee_ani = Atmsphere!.GetComponent<Animator>();
    }

    Graphic Graphic => image!.GetComponent<Graphic>()!;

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
        Graphic.TweenFade(0.9f, 0.5f).SetEase(Ease.OutExpo);
        image!.transform.TweenScale(startScale, 0.5f).SetEase(Ease.OutExpo);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (Clicked)
        {
            // A close ends the open still waiting to happen, so that the room does not open again by itself.
            StopRoutine(opening);
            opening = null;
            Graphic.color = smartcolor;
            roomswitch_ani!.SetBool(RoomSwitch.SwitchParameter, false);
            Clicked = false;
            RoomVideo.FadeVolume(videoPlayer!, 0f);
        }
        else
        {
            Clicked = true;
            Graphic.color = startcolor;
            opening = StartRoutine(WaitandFly());
        }
        image!.transform.TweenScale(startScale * 0.9f, 0.5f).SetEase(Ease.OutExpo);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Clicked) RestLook();
    }

    /// <summary>Plays the flight at once, then opens the room two seconds later.</summary>
    public IEnumerator WaitandFly()
    {
        Banshee_ani!.Play(RoomSwitch.FlightState);
        yield return new WaitForSeconds(2f);
        roomswitch_ani!.SetBool(RoomSwitch.SwitchParameter, true);
        RoomVideo.FadeVolume(videoPlayer!, 1f);
        opening = null;
    }
}
