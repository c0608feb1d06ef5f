using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Director;

/// <summary>A menu tile that shows its first child, fading in, while the pointer is on it.</summary>
public class SelecterLight : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    AudioSource? audioSource;
    AudioSource? audioSourceHover;
    /// <summary>Carries the press sound (a press does nothing here).</summary>
    public SceneObject? Speaker;
    /// <summary>Carries the hover sound.</summary>
    public SceneObject? Speaker2;
    public SceneObject? A00;
    /// <summary>Faded with the first child, when set.</summary>
    public CanvasGroup? canvasGroup;
    public List<SceneObject> gameObjectList = new();

    protected override void OnStart()
    {
        audioSource = Speaker!.GetComponent<AudioSource>();
        audioSourceHover = Speaker2!.GetComponent<AudioSource>();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        audioSourceHover!.Play();
        transform.GetChild(0).sceneObject.SetActive(true);
        if (canvasGroup is null) return;
        canvasGroup.alpha = 0f;
        canvasGroup.TweenFade(1f, 0.3f);
    }

    public void OnPointerExit(PointerEventData e)
    {
        transform.GetChild(0).sceneObject.SetActive(false);
        if (canvasGroup is null) return;
        canvasGroup.alpha = 1f;
        canvasGroup.TweenFade(0f, 0.3f);
    }

    public void OnPointerDown(PointerEventData e)
    {
    }

    public void OnPointerClick(PointerEventData e)
    {
    }
}
