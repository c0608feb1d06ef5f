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
        var bg = BG.transform;
        reticle_trans = HoverFeedback.ReLean(bg, startPos, ratio, 1f);
        HoverFeedback.Grow(bg, hoverScale);
        HoverFeedback.Grow(Main.transform, startScaleMain * ratio_main);
        silhouette.GetComponent<Graphic>()!.TweenColor(hovermaincolor, ColorDuration).SetEase(Ease.OutExpo);
    }

    public void OnExit()
    {
        ishovered = false;
        HoverFeedback.Rest(BG.transform, startPos, startScale, Main.transform, startScaleMain);
        // A scene unload disables the item (which raises out) after the silhouette's graphic is gone.
        if (silhouette.GetComponent<Graphic>() is { } graphic)
            graphic.TweenColor(defaultmaincolor, ColorDuration).SetEase(Ease.OutExpo);
    }

    public void OnClick()
    {
    }
}
