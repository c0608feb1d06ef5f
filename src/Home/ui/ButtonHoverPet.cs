using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Tweening;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.UI;

/// <summary>
/// The pet's button: its background leans away from the reticle (it does not grow), its main part grows,
/// and every release of a press on it makes the dragon jump (it listens to the item's up event, so a long
/// press jumps too).
/// </summary>
public class ButtonHoverPet : Component
{
    public const string JumpState = "Anim_Dra_Jump";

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
    /// <summary>The pet dragon; its animator is taken at start.</summary>
    public SceneObject Dragon = null!;
    public Animator? Dragon_ani;

    public ButtonHoverPet()
    {
        ratio = 1.1f;
        ratio_main = 1.025f;
    }

    protected override void OnStart()
    {
        m_Interactive.OnUp += OnClick;
        m_Interactive.OnHover += OnHover;
        m_Interactive.OnOut += OnExit;
        startScale = BG.transform.localScale;
        startScaleMain = Main.transform.localScale;
        startPos = BG.transform.localPosition;
        Dragon_ani = Dragon.GetComponent<Animator>();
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
        reticle_trans = HoverFeedback.ReLean(bg, startPos, ratio, -1f);
        HoverFeedback.Grow(Main.transform, startScaleMain * ratio_main);
    }

    public void OnExit()
    {
        ishovered = false;
        HoverFeedback.Rest(BG.transform, startPos, startScale, Main.transform, startScaleMain);
    }

    public void OnClick()
    {
        Dragon_ani!.Play(JumpState);
    }
}
