using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// A <see cref="ButtonHoverSimple"/> whose background grows to a fixed scale rather than by a factor and
/// whose silhouette graphic takes a hover colour while hovered.
/// </summary>
public class ButtonHoverSonic : Component
{
    public const float ColorDuration = 1f;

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
    /// <summary>An object with a UI graphic whose colour follows the hover.</summary>
    public SceneObject silhouette = null!;
    public Color hovermaincolor;
    public Color defaultmaincolor;
    Vector3 hoverScale;

    public ButtonHoverSonic()
    {
        ratio = 1.1f;
        ratio_main = 1.025f;
        hoverScale = new Vector3(685f, 685f, 685f);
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
        reticle_trans = HoverFeedback.FindReticle(ControllerAnchorEnum.RightLaser)?.transform;
        var bg = BG.transform;
        Tweens.Kill(bg);
        if (reticle_trans is not null)
            bg.TweenLocalMove(HoverFeedback.LeanTarget(startPos, reticle_trans.position, bg.position, ratio, 1f), ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
        bg.TweenScale(hoverScale, ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
        Main.transform.TweenScale(startScaleMain * ratio_main, ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
        silhouette.GetComponent<Graphic>()!.TweenColor(hovermaincolor, ColorDuration).SetEase(Ease.OutExpo);
    }

    public void OnExit()
    {
        ishovered = false;
        var bg = BG.transform;
        Tweens.Kill(bg);
        bg.TweenScale(startScale, ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
        bg.TweenLocalMove(startPos, ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
        Main.transform.TweenScale(startScaleMain, ButtonHoverSimple.HoverDuration).SetEase(Ease.OutExpo);
        silhouette.GetComponent<Graphic>()!.TweenColor(defaultmaincolor, ColorDuration).SetEase(Ease.OutExpo);
    }

    public void OnClick()
    {
    }
}
