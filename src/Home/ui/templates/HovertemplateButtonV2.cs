/*
 * Drives a hoverable, pressable content card from pointer events and a per-frame update. OnStart
 * records the rest pose of the card and its second layer, and the lean, press and rest poses are
 * worked out from that record. Enter and exit start one-off tweens on the panel, titles, profile,
 * accents, backgrounds and previews, while OnUpdate re-aims the card itself each frame. Hovered
 * and Clickdown decide who owns the card's pose: OnUpdate leans it only while it is hovered and
 * not pressed. A press ends in OnPointerUp when released outside, or in OnPointerClick when
 * released inside.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;

namespace SpatialHome.Home.UI;

/// <summary>
/// A content card: while hovered it leans toward the gaze reticle without tilting, morphs its content
/// panel, titles and profile element, recolours and rescales its accents, swaps its background layers and
/// flies its previews out; a press shrinks it, a release away from it lets it rest, and a click shows its
/// main content and hides the rest. <see cref="Hovered"/> is read by the angle-scaled cards beside it.
/// </summary>
public class HovertemplateButtonV2 : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler
{
    /// <summary>
    /// Hover and Rest constants come in pairs, aimed at by enter and exit: the panel goes to 1280
    /// by 720 and back to 400 by 700. Nothing applies the Rest values at start, so the authored
    /// layout stands until the first exit.
    /// </summary>
    public static readonly Vector2 HoverContentSize = new(1280f, 720f);
    public static readonly Vector2 RestContentSize = new(400f, 700f);
    public static readonly Vector3 HoverProfilePos = new(-550f, -300f, -30f);
    public static readonly Vector3 RestProfilePos = new(-200f, -300f, -30f);
    public static readonly Vector3 HoverTitlePos = new(0f, -300f, -30f);
    public static readonly Vector3 RestTitlePos = new(-25f, -250f, -30f);
    public static readonly Vector2 HoverTitleSize = new(1200f, 200f);
    public static readonly Vector2 RestTitleSize = new(500f, 200f);
    const float Look = 1f;
    /// <summary>
    /// Multiplies the enlarged scale, not the rest scale: with ratio_1 at 1.3 the pressed card is
    /// 1.3 * 0.8 = 1.04 times its rest size, still slightly larger than at rest.
    /// </summary>
    const float PressShrinkCard = 0.8f;

    public bool Hovered;
    /// <summary>
    /// Set by a press and cleared by a click or by a release outside; leaving the card with the
    /// press held does not clear it.
    /// </summary>
    bool Clickdown;
    public float ratio_1;
    public float ratio_2;
    public float Zforward;
    public float Zforward2;
    public float Move_ratio1;
    public float Move_ratio2;
    /// <summary>
    /// This and the next three fields hold the rest pose. Targets are computed from them and not
    /// from the current transform, so repeated hovers do not add up.
    /// </summary>
    Vector3 startScale;
    Vector3 startMaskScale;
    Vector3 startPos;
    Vector3 startMaskPos;
    public SceneObject Second_move = null!;
    /// <summary>
    /// The reticle of the last successful lean; it is kept after the pointer leaves and is null
    /// until a first lean.
    /// </summary>
    Transform? reticle_trans;
    public AudioSource icon_sound = null!;
    public AudioClip? hoversound;
    public AudioSource click_sound = null!;
    public AudioClip? clicksound;
    public List<SceneObject> MainContent = new();
    public List<SceneObject> OtherContent = new();
    public List<SceneObject> HoverMain = new();
    public Color hovermaincolor;
    public Color defaultmaincolor;
    public Vector3 hoverscale;
    public Vector3 defaultscale;
    public List<SceneObject> HoverSecond = new();
    public Color hoversecondcolor;
    public Color defaultsecondcolor;
    public List<SceneObject> SmartBg = new();
    public List<SceneObject> OtherBg = new();
    public SceneObject ContentColorBG = null!;
    public Color SmartColor;
    public Color DefaultSmartColor;
    public List<SceneObject> Preview = new();
    public Transform PreviewPos = null!;
    public List<SceneObject> MorphContent = new();
    public List<SceneObject> MorphTitle = new();
    public SceneObject Profile = null!;
    bool SecretOn;

    public HovertemplateButtonV2()
    {
        ratio_1 = 1.3f;
        ratio_2 = 1.4f;
        Zforward = -0.3f;
        Zforward2 = -0.1f;
        Move_ratio1 = 10f;
        Move_ratio2 = 10f;
        SecretOn = true;
    }

    internal bool IsClickdown => Clickdown;
    internal Transform? Reticle => reticle_trans;

    /// <summary>
    /// Built anew on each access, so a changed ratio or offset counts from the next pose. The
    /// arguments go by position and many share a type, so two swapped ones would still compile.
    /// </summary>
    TemplatePoseValues Values => new(startScale, startMaskScale, startPos, startMaskPos, ratio_1, ratio_2, Zforward, Zforward2, Move_ratio1, Move_ratio2);

    // The audio source is taken at creation too: a pointer may enter in the frame before the start step.
    protected override void OnCreate() => icon_sound = click_sound = GetComponent<AudioSource>()!;

    protected override void OnStart()
    {
        startScale = transform.localScale;
        startMaskScale = Second_move.transform.localScale;
        startPos = transform.localPosition;
        startMaskPos = Second_move.transform.localPosition;
        // Gathers the previews at the card, so that the first hover flies them out from there.
        foreach (var p in Preview) p.transform.position = transform.position;
        icon_sound = GetComponent<AudioSource>()!;
        click_sound = icon_sound;
    }

    protected override void OnUpdate()
    {
        // A lean during a press would stop the press tweens and undo the shrink.
        if (!Hovered || Clickdown) return;
        // Without offsets the frame ends before Stop, so tweens already running carry on.
        if (!TemplateMotion.TryLeanOffsets(ControllerAnchorEnum.Gaze, transform, out var reticle, out float dx, out float dy)) return;
        reticle_trans = reticle;
        var second = Second_move.transform;
        // The old tweens are ended before new ones are aimed, so that two do not pull on the same
        // layer; repeated every frame, this turns the tweens into smoothing.
        TemplateMotion.Stop(transform, second);
        TemplateMotion.Lean(transform, second, Values, dx, dy);
    }

    /// <summary>
    /// Starts everything except the lean of the card and its second layer, which OnUpdate takes up
    /// once Hovered is set.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData)
    {
        Hovered = true;
        icon_sound.PlayOneShot(hoversound, TemplateMotion.SoundVolume);
        foreach (var m in MorphContent) Rect(m).TweenSize(HoverContentSize, Look).SetEase(Ease.OutExpo);
        TemplateMotion.Move(Profile.transform, HoverProfilePos, Look);
        foreach (var t in MorphTitle)
        {
            TemplateMotion.Move(t.transform, HoverTitlePos, Look);
            Rect(t).TweenSize(HoverTitleSize, Look).SetEase(Ease.OutExpo);
        }
        OwnGraphic(ContentColorBG).TweenColor(SmartColor, Look).SetEase(Ease.OutExpo);
        HoverAccents();
        foreach (var p in Preview)
        {
            // The target is read once here, so a PreviewPos that moves during the hover is not
            // tracked.
            p.transform.TweenMove(PreviewPos.position, Look).SetEase(Ease.OutExpo);
            TemplateMotion.Scale(p.transform, Vector3.One, Look);
        }
    }

    /// <summary>Accents recoloured and rescaled, second accents switched at once, the hover background shown and the resting one hidden.</summary>
    void HoverAccents()
    {
        foreach (var m in HoverMain)
        {
            FirstGraphic(m).TweenColor(hovermaincolor, Look).SetEase(Ease.OutExpo);
            TemplateMotion.Scale(m.transform, hoverscale, Look);
        }
        foreach (var s in HoverSecond) OwnGraphic(s).color = hoversecondcolor;
        // These two fades cross the background layers, and OnPointerExit runs them in reverse; a
        // change to one side needs its counterpart in the other.
        foreach (var b in SmartBg) OwnGraphic(b).TweenFade(1f, Look).SetEase(Ease.OutExpo);
        foreach (var b in OtherBg) OwnGraphic(b).TweenFade(0f, Look).SetEase(Ease.OutExpo);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        // Cleared first, so that OnUpdate leaves the rest tweens started below alone.
        Hovered = false;
        OwnGraphic(ContentColorBG).TweenColor(DefaultSmartColor, Look).SetEase(Ease.OutExpo);
        var second = Second_move.transform;
        TemplateMotion.Stop(transform, second);
        TemplateMotion.Rest(transform, second, Values, Look);
        foreach (var m in MorphContent) Rect(m).TweenSize(RestContentSize, Look).SetEase(Ease.OutExpo);
        TemplateMotion.Move(Profile.transform, RestProfilePos, Look);
        foreach (var t in MorphTitle)
        {
            TemplateMotion.Move(t.transform, RestTitlePos, Look);
            Rect(t).TweenSize(RestTitleSize, Look).SetEase(Ease.OutExpo);
        }
        foreach (var m in HoverMain)
        {
            FirstGraphic(m).TweenColor(defaultmaincolor, Look).SetEase(Ease.OutExpo);
            TemplateMotion.Scale(m.transform, defaultscale, Look);
        }
        foreach (var s in HoverSecond) OwnGraphic(s).color = defaultsecondcolor;
        foreach (var b in SmartBg) OwnGraphic(b).TweenFade(0f, Look).SetEase(Ease.OutExpo);
        // The resting background comes back: hiding both layers would leave the card without one after its first hover.
        foreach (var b in OtherBg) OwnGraphic(b).TweenFade(1f, Look).SetEase(Ease.OutExpo);
        foreach (var p in Preview)
        {
            p.transform.TweenMove(transform.position, Look).SetEase(Ease.OutExpo);
            // Scaling to zero hides the previews while they stay active, ready for the next enter
            // to grow them.
            TemplateMotion.Scale(p.transform, Vector3.Zero, Look);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        Log.Info("click on");
        var second = Second_move.transform;
        TemplateMotion.Stop(transform, second);
        // Only the scales are aimed in a press; the layers get no new position, so they stay where
        // the stopped lean left them.
        TemplateMotion.Scale(transform, startScale * ratio_1 * PressShrinkCard, TemplateMotion.PressScaleDuration);
        TemplateMotion.Scale(second, startMaskScale * ratio_2 * TemplateMotion.PressShrink, TemplateMotion.PressScaleDuration);
        click_sound.PlayOneShot(clicksound, TemplateMotion.SoundVolume);
        Clickdown = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var second = Second_move.transform;
        if (!Hovered)
        {
            Log.Info("在外面！！！");
            TemplateMotion.Stop(transform, second);
            TemplateMotion.Rest(transform, second, Values, Look);
            // No click is expected after a release outside, so the flag has to be cleared here or
            // the card would not lean on the next hover.
            Clickdown = false;
            return;
        }
        Log.Info("在里面！！！");
        OwnGraphic(ContentColorBG).TweenColor(SmartColor, Look).SetEase(Ease.OutExpo);
        // OnUpdate is still held off by Clickdown at this point, so the release aims one lean
        // itself. Without offsets it ends here and the accents are not aimed again.
        if (!TemplateMotion.TryLeanOffsets(ControllerAnchorEnum.RightLaser, transform, out var reticle, out float dx, out float dy)) return;
        reticle_trans = reticle;
        TemplateMotion.Stop(transform, second);
        TemplateMotion.Lean(transform, second, Values, dx, dy);
        HoverAccents();
        // The press stays down: the click that follows clears it.
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Log.Info("clicked");
        // Hands the pose back to OnUpdate, which leans the card again from its next run if the
        // pointer is still over it.
        Clickdown = false;
        SecretOn = !SecretOn;
        ShowMainContent(fade: true);
    }

    /// <summary>Every click gives the same result: the main content on and faded in, the other content off at once.</summary>
    internal void ShowMainContent(bool fade)
    {
        foreach (var m in MainContent)
        {
            m.SetActive(true);
            // With fade false only the active flags change and each graphic keeps its alpha.
            if (fade) FirstGraphic(m).TweenFade(1f, Look).SetEase(Ease.OutExpo);
        }
        // Runs after the main list, so an object placed in both lists ends up inactive.
        foreach (var o in OtherContent)
        {
            if (fade) FirstGraphic(o).TweenFade(0f, Look).SetEase(Ease.OutExpo);
            o.SetActive(false);
        }
    }

    /// <summary>
    /// The cast throws for an object whose transform is not a RectTransform, so MorphContent and
    /// MorphTitle may hold only UI objects.
    /// </summary>
    static RectTransform Rect(SceneObject o) => (RectTransform)o.transform;
    /// <summary>
    /// The ! only quiets the compiler and checks nothing at run time: objects passed here need a
    /// Graphic of their own, while FirstGraphic also accepts one on a child.
    /// </summary>
    static Graphic OwnGraphic(SceneObject o) => o.GetComponent<Graphic>()!;
    static Graphic FirstGraphic(SceneObject o) => o.GetComponentInChildren<Graphic>()!;
}
