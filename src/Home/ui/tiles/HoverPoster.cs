using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;

namespace SpatialHome.Home.UI;

/// <summary>
/// A poster: hover grows its main model and sub-models, brings its second model to a display pose and its
/// canvas to full opacity; a press shrinks the main model and dims the canvas; a click puts the poster's
/// clip on its video player. Tweens are added every frame and never stopped: the newest governs.
/// </summary>
public class HoverPoster : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IPointerDownHandler
{
    public const float ModelDuration = 3f;
    public const float PartDuration = 1f;
    public const float HoverAlpha = 1f;
    public const float RestAlpha = 0.7f;
    public const float PressedAlpha = 0.5f;

    public float ratio_1;
    public float ratio_2;
    bool Hovered;
    public AudioSource icon_sound = null!;
    public AudioClip? hoversound;
    public AudioClip? clicksound;
    public SceneObject mainmodel = null!;
    public List<SceneObject> Submodels = new();
    Vector3 startScale;
    List<Vector3> startSubScales = new();
    public VideoClip? videoClip;
    public VideoPlayer videoPlayer = null!;
    public SceneObject model = null!;
    Vector3 startmodelScale;
    Vector3 startmodelPos;
    public Vector3 targetScale;
    public Vector3 targetmodelPos;
    public CanvasGroup canvasGroup = null!;

    public HoverPoster()
    {
        ratio_1 = 1.3f;
        ratio_2 = 1.1f;
    }

    internal bool IsHovered => Hovered;

    // The audio source is taken at creation too: a pointer may enter in the frame before the start step.
    protected override void OnCreate() => icon_sound = GetComponent<AudioSource>()!;

    protected override void OnStart()
    {
        startScale = mainmodel.transform.localScale;
        startmodelScale = model.transform.localScale;
        startmodelPos = model.transform.localPosition;
        startSubScales = new List<Vector3>();
        videoPlayer = videoPlayer.sceneObject.GetComponent<VideoPlayer>()!;
        foreach (var s in Submodels) startSubScales.Add(s.transform.localScale);
        icon_sound = GetComponent<AudioSource>()!;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        Hovered = true;
        icon_sound.PlayOneShot(hoversound, 0.6f);
    }

    public void OnPointerExit(PointerEventData eventData) => Hovered = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        mainmodel.transform.TweenScale(startScale * 0.1f, 0.5f).SetEase(Ease.OutExpo);
        canvasGroup.TweenFade(PressedAlpha, 2f);
        icon_sound.PlayOneShot(clicksound, 0.8f);
    }

    public void OnPointerClick(PointerEventData eventData) => videoPlayer.clip = videoClip;

    protected override void OnUpdate()
    {
        if (Hovered)
        {
            mainmodel.transform.TweenScale(startScale * ratio_1, ModelDuration).SetEase(Ease.OutExpo);
            model.transform.TweenLocalMove(targetmodelPos, ModelDuration).SetEase(Ease.OutExpo);
            model.transform.TweenScale(targetScale, ModelDuration).SetEase(Ease.OutExpo);
            canvasGroup.TweenFade(HoverAlpha, PartDuration);
            for (int i = 0; i < Submodels.Count; i++)
                Submodels[i].transform.TweenScale(StartSubScale(i) * ratio_2, PartDuration).SetEase(Ease.OutExpo);
        }
        else
        {
            mainmodel.transform.TweenScale(startScale, ModelDuration).SetEase(Ease.OutExpo);
            model.transform.TweenScale(startmodelScale, ModelDuration).SetEase(Ease.OutExpo);
            model.transform.TweenLocalMove(startmodelPos, ModelDuration).SetEase(Ease.OutExpo);
            canvasGroup.TweenFade(RestAlpha, PartDuration);
            for (int i = 0; i < Submodels.Count; i++)
                Submodels[i].transform.TweenScale(StartSubScale(i), PartDuration).SetEase(Ease.OutExpo);
        }
    }

    /// <summary>The start scale recorded at the first place the sub-model stands in the list.</summary>
    Vector3 StartSubScale(int i) => startSubScales[Submodels.IndexOf(Submodels[i])];
}
