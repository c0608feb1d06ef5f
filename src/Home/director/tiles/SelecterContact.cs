using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Director;

/// <summary>A menu tile that grows and turns its second child toward the wearer on hover and opens its panel on a press.</summary>
public class SelecterContact : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    public const float RestScale = 0.06f;
    public const float HoverScale = 0.068f;

    AudioSource? audioSource;
    AudioSource? audioSourceHover;
    /// <summary>Carries the press sound.</summary>
    public SceneObject? Speaker;
    /// <summary>Carries the hover sound.</summary>
    public SceneObject? Speaker2;
    /// <summary>The panel a press opens.</summary>
    public SceneObject? A00;
    /// <summary>Faded in on a press.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>Other panels, hidden on a press.</summary>
    public List<SceneObject> gameObjectList = new();

    protected override void OnStart()
    {
        audioSource = Speaker!.GetComponent<AudioSource>();
        audioSourceHover = Speaker2!.GetComponent<AudioSource>();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        audioSourceHover!.Play();
        transform.TweenScale(HoverScale, 0.3f);
        transform.GetChild(1).TweenLocalRotate(new Vector3(0f, -30f, 0f), 0.3f);
    }

    public void OnPointerExit(PointerEventData e)
    {
        transform.TweenScale(RestScale, 0.3f);
        transform.GetChild(1).TweenLocalRotate(Vector3.Zero, 0.3f);
    }

    public void OnPointerDown(PointerEventData e)
    {
        audioSource!.Play();
        canvasGroup!.alpha = 0f;
        canvasGroup.TweenFade(1f, 0.3f);
        SelecterPanels.Open(A00!, gameObjectList);
        transform.localScale = new Vector3(HoverScale);
        transform.TweenScale(RestScale, 0.1f).SetLoops(2, LoopType.Yoyo);
    }

    public void OnPointerClick(PointerEventData e)
    {
    }
}
