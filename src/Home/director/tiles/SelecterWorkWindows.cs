using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;

namespace SpatialHome.Home.Director;

/// <summary>
/// A work-window tile: hover grows it, greys its image and reveals its first child by index (index 1 also
/// plays the child's video); exit puts everything back, and index 5 hides the child once it has shrunk.
/// </summary>
public class SelecterWorkWindows : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);

    public Image? image;
    /// <summary>Which reveal the tile plays: 0, 1, 4 or 5.</summary>
    public int index;
    public Vector3 oriScale;
    public Vector3 hoverScale;
    VideoPlayer? videoPlayer;
    /// <summary>Carries the hover sound.</summary>
    public SceneObject? Speaker;
    AudioSource? audioSource;

    Transform Child => transform.GetChild(0);

    protected override void OnStart()
    {
        audioSource = Speaker!.GetComponent<AudioSource>();
        if (index == 1) videoPlayer = Child.sceneObject.GetComponent<VideoPlayer>();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        transform.TweenScale(hoverScale, 0.3f);
        audioSource!.Play();
        switch (index)
        {
            case 0:
                Child.TweenScale(0.4f, 0.3f);
                image!.TweenColor(Grey, 0.3f);
                break;
            case 1:
                Child.TweenScale(new Vector3(2400f, -2400f, -2400f), 0.3f);
                image!.TweenColor(Grey, 0.3f);
                videoPlayer!.Play();
                break;
            case 4:
                Child.TweenScale(new Vector3(7f, 7f, 7f), 0.3f);
                image!.TweenColor(Grey, 0.3f);
                break;
            case 5:
                // A hide still pending from the last exit would leave the hovered tile without its child.
                CancelInvoke(nameof(SetActive));
                Child.sceneObject.SetActive(true);
                Child.TweenScale(Vector3.One, 0.3f);
                break;
        }
    }

    public void OnPointerExit(PointerEventData e)
    {
        transform.TweenScale(oriScale, 0.3f);
        switch (index)
        {
            case 0:
            case 4:
            case 1:
                Child.TweenScale(Vector3.Zero, 0.3f);
                image!.TweenColor(Color.white, 0.3f);
                if (index == 1) videoPlayer!.Pause();
                break;
            case 5:
                Child.TweenScale(Vector3.Zero, 0.3f);
                Invoke(nameof(SetActive), 0.3f);
                break;
        }
    }

    public void OnPointerDown(PointerEventData e)
    {
    }

    public void OnPointerClick(PointerEventData e)
    {
    }

    /// <summary>Hides the first child; run as the delayed call after an exit of the tile with index 5.</summary>
    public void SetActive() => Child.sceneObject.SetActive(false);
}
