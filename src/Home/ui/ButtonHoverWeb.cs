/*
 * Gives a button a background that leans and grows under the pointer. OnStart records the rest
 * pose and subscribes to the item, OnHover and OnExit switch ishovered, and OnUpdate renews the
 * background's tweens while it is set. Targets come from the recorded pose, so OnStart must run
 * first.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// A <see cref="ButtonHoverSimple"/> whose main part keeps its size on hover; its out still tweens the main
/// part back to its recorded scale.
/// </summary>
public class ButtonHoverWeb : Component
{
    public ARInteractiveItem m_Interactive = null!;
    /// <summary>
    /// Sets both the growth and the lean: at 1.1 a background scale of 2 becomes 2.2, and a reticle
    /// 0.01 away in world x shifts the local x by 1.1.
    /// </summary>
    public float ratio;
    Vector3 startScale;
    Vector3 startScaleMain;
    public SceneObject BG = null!;
    public SceneObject Main = null!;
    Transform? reticle_trans;
    Vector3 startPos;
    bool ishovered;
    public SceneObject? Web;
    public SceneObject? Photos;

    public ButtonHoverWeb()
    {
        ratio = 1.1f;
    }

    protected override void OnStart()
    {
        m_Interactive.OnClick += OnClick;
        m_Interactive.OnHover += OnHover;
        m_Interactive.OnOut += OnExit;
        startScale = BG.transform.localScale;
        startScaleMain = Main.transform.localScale;
        startPos = BG.transform.localPosition;
    }

    public void OnHover()
    {
        ishovered = true;
        HoverFeedback.Pulse();
    }

    protected override void OnUpdate()
    {
        if (!ishovered) return;
        var bg = BG.transform;
        reticle_trans = HoverFeedback.ReLean(bg, startPos, ratio, 1f);
        HoverFeedback.Grow(bg, startScale * ratio);
    }

    public void OnExit()
    {
        ishovered = false;
        HoverFeedback.Rest(BG.transform, startPos, startScale, Main.transform, startScaleMain);
    }

    public void OnClick()
    {
    }
}
