using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.UI;

/// <summary>
/// The background behind the open search bar: grows on hover and shrinks on press; the release (wherever the
/// pointer is then) sends the bar back to the head-follow and flies the ten result cards to their slots,
/// each move and each growth with its own whole number of seconds from 1 to 4.
/// </summary>
public class SearchBack : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler
{
    public const float ScaleDuration = 0.7f;
    public const float PressFactor = 0.8f;
    public const float BarDuration = 1f;

    public Transform BackPos = null!;
    public SceneObject MainBar = null!;
    public SceneObject ColliderBG = null!;
    Vector3 startScale;
    Vector3 TargetScale;
    public float ratio_1;
    public Transform P0 = null!, P1 = null!, P2 = null!, P3 = null!, P4 = null!, P5 = null!, P6 = null!, P7 = null!, P8 = null!, P9 = null!;
    public SceneObject Card0 = null!, Card1 = null!, Card2 = null!, Card3 = null!, Card4 = null!, Card5 = null!, Card6 = null!, Card7 = null!, Card8 = null!, Card9 = null!;

    public SearchBack()
    {
        ratio_1 = 1.05f;
    }

    protected override void OnStart()
    {
        startScale = transform.localScale;
        TargetScale = Vector3.One;
    }

    public void OnPointerEnter(PointerEventData e) => ScaleTo(startScale * ratio_1);

    public void OnPointerExit(PointerEventData e) => ScaleTo(startScale);

    public void OnPointerDown(PointerEventData e) => ScaleTo(startScale * PressFactor);

    public void OnPointerClick(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e)
    {
        ColliderBG.GetComponent<BoxCollider>()!.enabled = false;
        Move();
        Fly();
    }

    void ScaleTo(Vector3 scale) => transform.TweenScale(scale, ScaleDuration).SetEase(Ease.OutExpo);

    void Move()
    {
        MainBar.transform.TweenMove(BackPos.position, BarDuration).SetEase(Ease.OutExpo);
        MainBar.GetComponent<BoxCollider>()!.enabled = true;
        MainBar.GetComponent<head_follow>()!.enabled = true;
    }

    void Fly()
    {
        // All ten moves are drawn before the ten growths, in card order.
        for (int i = 0; i < 10; i++)
            Card(i).transform.TweenMove(Slot(i).position, Rng.Range(1, 5)).SetEase(Ease.OutExpo);
        for (int i = 0; i < 10; i++)
            Card(i).transform.TweenScale(TargetScale, Rng.Range(1, 5)).SetEase(Ease.OutExpo);
    }

    Transform Slot(int i) => i switch
    {
        0 => P0, 1 => P1, 2 => P2, 3 => P3, 4 => P4, 5 => P5, 6 => P6, 7 => P7, 8 => P8, _ => P9,
    };

    SceneObject Card(int i) => i switch
    {
        0 => Card0, 1 => Card1, 2 => Card2, 3 => Card3, 4 => Card4, 5 => Card5, 6 => Card6, 7 => Card7, 8 => Card8, _ => Card9,
    };
}
