using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Effects;

/// <summary>The dragon roars, with its roar animation and a one-shot of its roar, when its item is clicked.</summary>
public class DragonSound : Component
{
    public const string RoarState = "Anim_Dra_Roar";
    public const float RoarVolume = 0.9f;

    public SceneObject Dragon = null!;
    public ARInteractiveItem m_Interactive = null!;
    public Animator? Dragon_ani;
    public AudioSource? Dragon_sound;
    public AudioClip? DragonSoundeClip;

    protected override void OnStart()
    {
        m_Interactive.OnClick += OnClick;
        Dragon_ani = Dragon.GetComponent<Animator>();
        Dragon_sound = Dragon.GetComponent<AudioSource>();
        m_Interactive.OnHover += OnHover;
    }

    protected override void OnUpdate() { }

    /// <summary>A one-shot, so a quick second click roars over the first.</summary>
    public void OnClick()
    {
        Dragon_ani?.Play(RoarState);
        Dragon_sound?.PlayOneShot(DragonSoundeClip, RoarVolume);
    }

    public void OnHover() => Log.Info("hovered");
}
