using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// A profile button without a background: hover grows its main part and shows a particle object and a
/// light. It looks the reticle up while hovered like its siblings but does not lean.
/// </summary>
public class ButtonHoverProfile : Component
{
    public ARInteractiveItem m_Interactive = null!;
    public float ratio_main;
    Vector3 startScaleMain;
    public SceneObject Main = null!;
    Transform? reticle_trans;
#pragma warning disable CS0169 // kept for the scene contract of the family; this member has no background to record
    Vector3 startPos;
#pragma warning restore CS0169
    bool ishovered;
    public SceneObject Particle = null!;
    public SceneObject Light = null!;

    public ButtonHoverProfile()
    {
        ratio_main = 1.025f;
    }

    protected override void OnStart()
    {
        m_Interactive.OnClick += OnClick;
        m_Interactive.OnHover += OnHover;
        m_Interactive.OnOut += OnExit;
        startScaleMain = Main.transform.localScale;
    }

    public void OnHover()
    {
        ishovered = true;
        Particle.SetActive(true);
        Light.SetActive(true);
        HoverFeedback.Pulse();
    }

    protected override void OnUpdate()
    {
        if (!ishovered) return;
        reticle_trans = HoverFeedback.FindReticle(ControllerAnchorEnum.RightLaser)?.transform;
        Main.transform.TweenScale(startScaleMain * ratio_main, ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
    }

    public void OnExit()
    {
        ishovered = false;
        Particle.SetActive(false);
        Light.SetActive(false);
        Main.transform.TweenScale(startScaleMain, ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
    }

    public void OnClick()
    {
    }
}
