using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Director;

/// <summary>
/// A home background tile: hover grows it and, by its index, reveals a model under it (its first child);
/// a press wiggles the tile with index 0.
/// </summary>
public class SelecterHomeBG : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>Which reveal the tile plays: 1, 4 and 5 grow the first child to their own size; 0 wiggles on a press.</summary>
    public int index;
    public Vector3 oriScale;
    public Vector3 hoverScale;
    /// <summary>Carries the hover sound.</summary>
    public SceneObject? Speaker;
    AudioSource? audioSource;

    /// <summary>The revealed size of the first child by index; none for the indices that reveal nothing.</summary>
    public static Vector3? RevealScale(int index) => index switch
    {
        1 => new Vector3(2400f, -2400f, -2400f),
        4 => new Vector3(7f, 7f, 7f),
        5 => new Vector3(1f, 1f, 1f),
        _ => null,
    };

    protected override void OnStart() => audioSource = Speaker!.GetComponent<AudioSource>();

    public void OnPointerEnter(PointerEventData e)
    {
        transform.TweenScale(hoverScale, 0.3f);
        audioSource!.Play();
        if (RevealScale(index) is { } reveal) transform.GetChild(0).TweenScale(reveal, 0.3f);
    }

    public void OnPointerExit(PointerEventData e)
    {
        transform.TweenScale(oriScale, 0.3f);
        if (RevealScale(index) is not null) transform.GetChild(0).TweenScale(Vector3.Zero, 0.3f);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (index != 0) return;
        transform.localRotation = Quaternion.Identity;
        transform.TweenLocalRotateBy(new Vector3(0f, 0f, 0.8f), 0.08f).SetLoops(6, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetUnscaled();
    }

    public void OnPointerClick(PointerEventData e)
    {
    }
}
