using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// A canvas that always faces its look target and, while its item is hovered, drifts toward a moving
/// target (a long tween re-aimed every frame, which smooths the motion); on out it glides back.
/// </summary>
public class CanvasHoverFollow : Component
{
    public const float FollowDuration = 10f;
    public const float ReturnDuration = 5f;

    public SceneObject MainObj = null!;
    public Transform LookTarget = null!;
    public Transform movetarget = null!;
    public ARInteractiveItem m_Interactive = null!;
    Vector3 startPos;
    bool ishovered;
    /// <summary>Shown while hovered.</summary>
    public SceneObject light = null!;
    /// <summary>Shown while hovered.</summary>
    public SceneObject hand = null!;

    protected override void OnStart()
    {
        m_Interactive.OnHover += OnHover;
        m_Interactive.OnOut += OnExit;
        startPos = MainObj.transform.localPosition;
    }

    protected override void OnUpdate()
    {
        MainObj.transform.LookAt(LookTarget, Maths.Up);
        if (ishovered)
            MainObj.transform.TweenMove(movetarget.position, FollowDuration).SetEase(Ease.OutExpo);
    }

    public void OnHover()
    {
        ishovered = true;
        HoverFeedback.Pulse();
        light.SetActive(true);
        hand.SetActive(true);
    }

    public void OnExit()
    {
        ishovered = false;
        var t = MainObj.transform;
        Tweens.Kill(t);
        t.TweenLocalMove(startPos, ReturnDuration).SetEase(Ease.OutExpo);
        light.SetActive(false);
        hand.SetActive(false);
    }
}
