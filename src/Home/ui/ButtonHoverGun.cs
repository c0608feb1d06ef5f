/*
 * Drives a button's hover look from the events of an interactive item. OnStart records the rest
 * pose and subscribes, OnHover and OnExit switch the ishovered flag and the particle object, and
 * OnUpdate re-aims the tweens while the flag is set. Every target is computed from the recorded
 * pose, so OnStart must run before the first hover.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>A <see cref="ButtonHoverSimple"/> that also shows a particle object while it is hovered.</summary>
public class ButtonHoverGun : Component
{
    public ARInteractiveItem m_Interactive = null!;
    public float ratio;
    public float ratio_main;
    Vector3 startScale;
    Vector3 startScaleMain;
    public SceneObject BG = null!;
    public SceneObject Main = null!;
    Transform? reticle_trans;
    Vector3 startPos;
    bool ishovered;
    /// <summary>Shown while hovered.</summary>
    public SceneObject Particle = null!;

    public ButtonHoverGun()
    {
        ratio = 1.1f;
        ratio_main = 1.025f;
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
        Particle.SetActive(true);
        HoverFeedback.Pulse();
    }

    protected override void OnUpdate()
    {
        if (!ishovered) return;
        var bg = BG.transform;
        // ReLean kills the background's running tweens, so it must come before Grow, whose new
        // scale tween it would otherwise cancel.
        reticle_trans = HoverFeedback.ReLean(bg, startPos, ratio, 1f);
        HoverFeedback.Grow(bg, startScale * ratio);
        HoverFeedback.Grow(Main.transform, startScaleMain * ratio_main);
    }

    public void OnExit()
    {
        // With the flag down OnUpdate stops re-aiming, so the return tweens that Rest starts can
        // play out.
        ishovered = false;
        Particle.SetActive(false);
        HoverFeedback.Rest(BG.transform, startPos, startScale, Main.transform, startScaleMain);
    }

    public void OnClick()
    {
    }
}
