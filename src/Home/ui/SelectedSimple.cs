using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// A tab button: it grows while hovered, and a click shows its own views (fading each in) and hides the
/// others at once.
/// </summary>
public class SelectedSimple : Component
{
    public const float HoverDuration = 0.7f;
    public const float FadeDuration = 1f;

    public ARInteractiveItem m_Interactive = null!;
    public float ratio;
    Vector3 startScaleMain;
    bool ishovered;
    public SceneObject Main = null!;
    /// <summary>Shown on click, in order, each fading its own graphic in.</summary>
    public SceneObject[] ThisView = [];
    /// <summary>Hidden on click, in order, after <see cref="ThisView"/>.</summary>
    public SceneObject[] OtherViews = [];

    public SelectedSimple()
    {
        ratio = 1.1f;
    }

    protected override void OnStart()
    {
        m_Interactive.OnClick += OnClick;
        m_Interactive.OnHover += OnHover;
        m_Interactive.OnOut += OnExit;
        startScaleMain = Main.transform.localScale;
    }

    protected override void OnUpdate()
    {
        if (!ishovered) return;
        Main.transform.TweenScale(startScaleMain * ratio, HoverDuration).SetEase(Ease.OutExpo);
    }

    public void OnHover()
    {
        ishovered = true;
        HoverFeedback.Pulse();
    }

    public void OnExit()
    {
        ishovered = false;
        Main.transform.TweenScale(startScaleMain, HoverDuration).SetEase(Ease.OutExpo);
    }

    public void OnClick()
    {
        foreach (var view in ThisView)
        {
            view.SetActive(true);
            // A view without a graphic of its own (a plain group) is shown without a fade.
            var graphic = view.GetComponent<Graphic>();
            if (graphic is not null) graphic.TweenFade(1f, FadeDuration).SetEase(Ease.OutExpo);
        }
        foreach (var view in OtherViews) view.SetActive(false);
    }
}
