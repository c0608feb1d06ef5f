using System.Collections;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Glasses;

namespace SpatialHome.Home.Director;

/// <summary>
/// Opens the other room around the wearer on an open right hand and closes it on a right-hand grab. The
/// open animates the room, shows rocks and mist, fades the frame in, raises the room's video sound and,
/// a second later, plays the flight on the atmosphere. Each state writes a light colour into the director
/// (the fields only: nothing is sent).
/// </summary>
public class RoomSwitch : Component
{
    public const string SwitchParameter = "switch";
    public const string FlightState = "BansheeFly";

    bool switched;
    public Animator? roomswitch_ani;
    public Animator? Banshee_ani;
    public SceneObject? Atmsphere;
    public VideoPlayer? videoPlayer;
    public SceneObject? Video;
    public SceneObject? Rock1, Rock2;
    /// <summary>Carries the canvas group of the room's frame.</summary>
    public SceneObject? frame;
    public SceneObject? mist;
    public HueController? hueController;
    Routine? opening;

    public bool IsOpen => switched;

    protected override void OnStart()
    {
        roomswitch_ani = GetComponent<Animator>();
        Banshee_ani = Atmsphere!.GetComponent<Animator>();
        videoPlayer = Video!.GetComponent<VideoPlayer>();
    }

    protected override void OnUpdate()
    {
        var gesture = GlassesHands.GetHand(HandEnum.Right).currentGesture;
        if (gesture == HandGesture.OpenHand && !switched)
        {
            hueController!.brightness = 200;
            hueController.hue = 41473;
            hueController.saturation = 254;
            opening = StartRoutine(WaitandFly());
        }
        else if (gesture == HandGesture.Grab && switched)
        {
            // A close ends the open's pending flight: the closed room does not play it.
            StopRoutine(opening);
            opening = null;
            roomswitch_ani!.SetBool(SwitchParameter, false);
            Rock1!.SetActive(false);
            Rock2!.SetActive(false);
            mist!.SetActive(false);
            hueController!.brightness = 254;
            hueController.hue = 33397;
            hueController.saturation = 254;
            frame!.GetComponent<CanvasGroup>()!.TweenFade(0f, 0.1f).SetEase(Ease.OutExpo);
            switched = false;
            RoomVideo.FadeVolume(videoPlayer!, 0f);
        }
    }

    /// <summary>Opens the room at once, then plays the flight a second later.</summary>
    public IEnumerator WaitandFly()
    {
        roomswitch_ani!.SetBool(SwitchParameter, true);
        Rock1!.SetActive(true);
        Rock2!.SetActive(true);
        mist!.SetActive(true);
        frame!.GetComponent<CanvasGroup>()!.TweenFade(1f, 0.1f).SetEase(Ease.OutExpo);
        switched = true;
        RoomVideo.FadeVolume(videoPlayer!, 1f);
        yield return new WaitForSeconds(1f);
        Banshee_ani!.Play(FlightState);
    }
}

/// <summary>The room video's sound, faded through its direct audio volume of track 0.</summary>
static class RoomVideo
{
    public static void FadeVolume(VideoPlayer player, float to)
        => Tweens.To(player, static p => p.GetDirectAudioVolume(0), static (p, v) => p.SetDirectAudioVolume(0, v), to, 2f);
}
