/*
 * Animates a content card between a rest layout and a hover layout. OnStart records the rest
 * layout and subscribes to the item's events; the hover layout comes from the public target
 * fields. OnHover starts the tweens of the title, subtitle, profile and time parts once, while
 * OnUpdate renews the growth of the background and main part on each hovered frame. OnExit sends
 * all of them back to the recorded values, so OnStart has to run before either event.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// A content card: hover grows its background and main part (no lean) and brings its title, subtitle,
/// profile and time parts to their target poses, lighting the texts up; out sends them back and fades the
/// texts to transparent.
/// </summary>
public class ButtonHoverSimpleCard : Component
{
    public const float CardDuration = 1f;
    /// <summary>
    /// The subtitle's move and scale take twice as long as those of the other parts, so it settles
    /// last; its colour still changes over CardDuration.
    /// </summary>
    public const float SubTitleDuration = 2f;
    public static readonly Color SubTitleHoverColor = new(0.5f, 0.5f, 0.5f, 1f);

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

    public SceneObject Profile = null!;
    public Text ProfileSB = null!;
    public Text Title = null!;
    public Text SubTitle = null!;
    public SceneObject Time = null!;

    /// <summary>
    /// Rest poses in local space, filled by OnStart and used by OnExit as the return targets.
    /// </summary>
    Vector3 StartPos_Profile;
    Vector3 StartScale_Profile;
    Vector3 StartPos_Title;
    Vector3 StartScale_Title;
    Vector3 StartPos_SubTitle;
    Vector3 StartScale_SubTitle;
    Vector3 StartPos_Time;
    Vector3 StartScale_Time;

    /// <summary>
    /// Hover poses as absolute local positions and scales, not offsets from the rest pose. Nothing
    /// in this class fills them, so they must be set before the first hover: a scale left at its
    /// default of zero would shrink its part to nothing.
    /// </summary>
    public Vector3 TargetPos_Profile;
    public Vector3 TargetScale_Profile;
    public Vector3 TargetPos_Title;
    public Vector3 TargetScale_Title;
    public Vector3 TargetPos_SubTitle;
    public Vector3 TargetScale_SubTitle;
    public Vector3 TargetPos_Time;
    public Vector3 TargetScale_Time;

    public ButtonHoverSimpleCard()
    {
        // Factors on the recorded scales: a background scale of 2 grows to 2.2 and a main part
        // scale of 2 to 2.05.
        ratio = 1.1f;
        ratio_main = 1.025f;
    }

    /// <summary>
    /// Records positions and scales only. No colour is set here, so until the first hover or out
    /// the texts keep the colour they were given elsewhere.
    /// </summary>
    protected override void OnStart()
    {
        m_Interactive.OnClick += OnClick;
        m_Interactive.OnHover += OnHover;
        m_Interactive.OnOut += OnExit;
        startScale = BG.transform.localScale;
        startScaleMain = Main.transform.localScale;
        startPos = BG.transform.localPosition;
        StartPos_Profile = Profile.transform.localPosition;
        StartScale_Profile = Profile.transform.localScale;
        StartPos_Title = Title.transform.localPosition;
        StartScale_Title = Title.transform.localScale;
        StartPos_SubTitle = SubTitle.transform.localPosition;
        StartScale_SubTitle = SubTitle.transform.localScale;
        StartPos_Time = Time.transform.localPosition;
        StartScale_Time = Time.transform.localScale;
    }

    public void OnHover()
    {
        // Lets OnUpdate take over the background and main part; the tweens below have fixed
        // targets and need starting only once per hover.
        ishovered = true;
        HoverFeedback.Pulse();
        Title.transform.TweenLocalMove(TargetPos_Title, CardDuration).SetEase(Ease.OutExpo);
        Title.transform.TweenScale(TargetScale_Title, CardDuration).SetEase(Ease.OutExpo);
        Title.TweenColor(Color.white, CardDuration).SetEase(Ease.OutExpo);
        SubTitle.transform.TweenLocalMove(TargetPos_SubTitle, SubTitleDuration).SetEase(Ease.OutExpo);
        SubTitle.transform.TweenScale(TargetScale_SubTitle, SubTitleDuration).SetEase(Ease.OutExpo);
        SubTitle.TweenColor(SubTitleHoverColor, CardDuration).SetEase(Ease.OutExpo);
        Profile.transform.TweenLocalMove(TargetPos_Profile, CardDuration).SetEase(Ease.OutExpo);
        Profile.transform.TweenScale(TargetScale_Profile, CardDuration).SetEase(Ease.OutExpo);
        ProfileSB.TweenColor(Color.white, CardDuration).SetEase(Ease.OutExpo);
        Time.transform.TweenLocalMove(TargetPos_Time, CardDuration).SetEase(Ease.OutExpo);
        Time.transform.TweenScale(TargetScale_Time, CardDuration).SetEase(Ease.OutExpo);
    }

    protected override void OnUpdate()
    {
        if (!ishovered) return;
        // The card follows the gaze reticle's lookup like its siblings but never leans.
        reticle_trans = HoverFeedback.FindReticle(ControllerAnchorEnum.Gaze)?.transform;
        var bg = BG.transform;
        // The kill comes before the new scale tween, which it would otherwise cancel. The target
        // is built from the recorded scale, not the current one, so repeating this each frame does
        // not compound the growth.
        Tweens.Kill(bg);
        bg.TweenScale(startScale * ratio, CardDuration).SetEase(Ease.OutExpo);
        Main.transform.TweenScale(startScaleMain * ratio_main, CardDuration).SetEase(Ease.OutExpo);
    }

    public void OnExit()
    {
        // Must be down before the next update, or OnUpdate would kill the background's return
        // tween and grow it again.
        ishovered = false;
        var bg = BG.transform;
        Tweens.Kill(bg);
        bg.TweenScale(startScale, CardDuration).SetEase(Ease.OutExpo);
        Main.transform.TweenScale(startScaleMain, CardDuration).SetEase(Ease.OutExpo);
        Title.transform.TweenLocalMove(StartPos_Title, CardDuration).SetEase(Ease.OutExpo);
        Title.transform.TweenScale(StartScale_Title, CardDuration).SetEase(Ease.OutExpo);
        // The texts are hidden by colour alone; their objects stay active, and so they can light
        // up again on the next hover.
        Title.TweenColor(Color.clear, CardDuration).SetEase(Ease.OutExpo);
        SubTitle.transform.TweenLocalMove(StartPos_SubTitle, SubTitleDuration).SetEase(Ease.OutExpo);
        SubTitle.transform.TweenScale(StartScale_SubTitle, SubTitleDuration).SetEase(Ease.OutExpo);
        SubTitle.TweenColor(Color.clear, CardDuration).SetEase(Ease.OutExpo);
        Profile.transform.TweenLocalMove(StartPos_Profile, CardDuration).SetEase(Ease.OutExpo);
        Profile.transform.TweenScale(StartScale_Profile, CardDuration).SetEase(Ease.OutExpo);
        ProfileSB.TweenColor(Color.clear, CardDuration).SetEase(Ease.OutExpo);
        Time.transform.TweenLocalMove(StartPos_Time, CardDuration).SetEase(Ease.OutExpo);
        Time.transform.TweenScale(StartScale_Time, CardDuration).SetEase(Ease.OutExpo);
    }

    public void OnClick()
    {
    }
}
