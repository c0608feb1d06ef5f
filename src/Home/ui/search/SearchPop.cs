using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.UI;

/// <summary>
/// On the collapsed search bar: the pointer touching it takes the bar out of the head-follow, flies it to
/// its open place and arms the background behind it. Its own collider goes off, so it reacts once.
/// </summary>
public class SearchPop : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float MoveDuration = 1f;

    public Transform TargetPos = null!;
    public SceneObject ColliderBG = null!;

    public void OnPointerEnter(PointerEventData e)
    {
        GetComponent<BoxCollider>()!.enabled = false;
        ColliderBG.GetComponent<BoxCollider>()!.enabled = true;
        Move();
    }

    public void OnPointerExit(PointerEventData e) { }

    void Move()
    {
        GetComponent<head_follow>()!.enabled = false;
        transform.TweenMove(TargetPos.position, MoveDuration).SetEase(Ease.OutExpo);
    }
}
