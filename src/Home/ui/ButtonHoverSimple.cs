using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// A hover button driven by an interactive item: while the laser rests on it, its background leans toward
/// the reticle and grows and its main part grows a little; the controller pulses on entry and everything
/// returns to its recorded pose on out. Tweens are re-aimed every hovered frame, so they act as smoothing.
/// </summary>
public class ButtonHoverSimple : Component
{
    public const float HoverDuration = 0.7f;

    public ARInteractiveItem m_Interactive = null!;
    /// <summary>Hover scale factor of the background, and the lean gain (times 100).</summary>
    public float ratio;
    /// <summary>Hover scale factor of the main part.</summary>
    public float ratio_main;
    Vector3 startScale;
    Vector3 startScaleMain;
    public SceneObject BG = null!;
    public SceneObject Main = null!;
    Transform? reticle_trans;
    Vector3 startPos;
    bool ishovered;

    public ButtonHoverSimple()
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
        HoverFeedback.Pulse();
    }

    protected override void OnUpdate()
    {
        if (!ishovered) return;
        var bg = BG.transform;
        reticle_trans = HoverFeedback.ReLean(bg, startPos, ratio, 1f);
        HoverFeedback.Grow(bg, startScale * ratio);
        HoverFeedback.Grow(Main.transform, startScaleMain * ratio_main);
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
