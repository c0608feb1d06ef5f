/*
 * Puts together one hover button from plain scene objects, for tests and for scenes that can be
 * watched. Build makes the root through MakeItem, hangs the shared frame, background and main part
 * under it, then adds the hover component that matches the member and gives it its parts. The
 * returned object keeps references to those same parts, so a caller can compare them with the
 * public start constants. Parts that a member does not have stay null.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Interaction;
using SpatialHome.Home.UI;

namespace SpatialHome.Fixtures;

/// <summary>
/// The names double as scene names: HoverButtonScenes registers its prefix plus each name and
/// parses the rest of the scene name back into a member. A new member therefore needs its own case
/// in Build, or its button stays null, and its own ScenePart attribute there.
/// </summary>
public enum Member { Simple, Gun, Pet, Profile, SimpleCard, Sonic, Web }

/// <summary>
/// One button of the hover family at a point: a 0.3 m collider with the item on the root, and below it a
/// pixel frame (scale 0.001) holding the background and main part.
/// </summary>
public sealed class HoverButton
{
    /// <summary>An object with a box collider and an interactive item.</summary>
    public static ARInteractiveItem MakeItem(string name, Vector3 at, Vector3 size)
    {
        // The object has no parent, so the position is in world space and the collider size is in
        // metres at scale 1.
        var o = new SceneObject(name);
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = size;
        return o.AddComponent<ARInteractiveItem>();
    }

    /// <summary>
    /// Frame units, not metres: with FrameScale, (10, -5, 0) is 1 cm right of the root and 5 mm
    /// below it.
    /// </summary>
    public static readonly Vector3 BgStartPos = new(10f, -5f, 0f);
    public static readonly Vector3 BgStartScale = new(2f, 2f, 1f);
    public static readonly Vector3 MainStartScale = new(3f, 3f, 3f);
    /// <summary>
    /// One frame unit is 1 mm, so a title at y = -30 hangs 3 cm below the button's centre.
    /// </summary>
    public const float FrameScale = 0.001f;
    /// <summary>
    /// Serves both as the image's first colour and as the component's default, so the silhouette
    /// starts out in the colour it has without hover.
    /// </summary>
    public static readonly Color SonicDefault = new(0.2f, 0.2f, 0.2f, 1f);
    public static readonly Color SonicHover = new(1f, 0.5f, 0f, 1f);

    public Member member;
    public ARInteractiveItem item = null!;
    public Component button = null!;
    /// <summary>
    /// Null for Profile, the one member built without a background.
    /// </summary>
    public SceneObject? bg;
    public SceneObject main = null!;
    /// <summary>
    /// Gun sets the particle, Profile the particle and light, Sonic the silhouette and Pet the
    /// dragon; test for null before use.
    /// </summary>
    public SceneObject? particle, light, silhouette, dragon;
    public SceneObject? profile, time;
    public Text? title, subTitle, profileSB;

    /// <summary>
    /// Throws for Profile, where bg is null.
    /// </summary>
    public Transform Bg => bg!.transform;

    /// <summary>
    /// Each case adds its component first and fills the fields afterwards, so anything that runs
    /// inside AddComponent itself still sees them unset.
    /// </summary>
    public static HoverButton Build(Member member, Vector3 at)
    {
        var b = new HoverButton { member = member };
        b.item = MakeItem("Button_" + member, at, new Vector3(0.3f, 0.3f, 0.02f));
        var root = b.item.sceneObject;
        var frame = new SceneObject("Frame", root.transform);
        frame.transform.localScale = new Vector3(FrameScale);
        if (member != Member.Profile)
        {
            b.bg = new SceneObject("BG", frame.transform);
            b.bg.transform.localPosition = BgStartPos;
            b.bg.transform.localScale = BgStartScale;
        }
        b.main = new SceneObject("Main", frame.transform);
        // One unit along -z, 1 mm after scaling, puts the main part in front of the background for
        // a viewer looking along +z.
        b.main.transform.localPosition = new Vector3(0f, 0f, -1f);
        b.main.transform.localScale = MainStartScale;

        switch (member)
        {
            case Member.Simple:
            {
                var c = root.AddComponent<ButtonHoverSimple>();
                c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                b.button = c;
                break;
            }
            case Member.Gun:
            {
                var c = root.AddComponent<ButtonHoverGun>();
                c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                // The component and the returned button share this one object, so a test sees
                // directly whether hovering switched it on.
                c.Particle = b.particle = Inactive("Particle", frame.transform);
                b.button = c;
                break;
            }
            case Member.Pet:
            {
                var c = root.AddComponent<ButtonHoverPet>();
                c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                // The dragon gets no parent: it stands 1 m to the button's right at full size,
                // where a child of the frame would shrink to a thousandth. It also does not follow
                // the button when that moves.
                b.dragon = new SceneObject("Dragon");
                b.dragon.transform.position = at + new Vector3(1f, 0f, 0f);
                b.dragon.AddComponent<Animator>().runtimeAnimatorController = DragonController();
                c.Dragon = b.dragon;
                b.button = c;
                break;
            }
            case Member.Profile:
            {
                var c = root.AddComponent<ButtonHoverProfile>();
                c.m_Interactive = b.item; c.Main = b.main;
                c.Particle = b.particle = Inactive("Particle", frame.transform);
                c.Light = b.light = Inactive("Light", frame.transform);
                b.light.AddComponent<Light>();
                b.button = c;
                break;
            }
            case Member.SimpleCard:
            {
                var c = root.AddComponent<ButtonHoverSimpleCard>();
                c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                b.profile = new SceneObject("Profile", frame.transform);
                b.profile.transform.localPosition = new Vector3(-40f, 40f, -1f);
                // A child of the profile object, so it moves and grows with it, while the title,
                // subtitle and time hang directly on the frame.
                b.profileSB = MakeText("ProfileSB", b.profile.transform);
                b.title = MakeText("Title", frame.transform);
                b.title.transform.localPosition = new Vector3(0f, -30f, -1f);
                b.subTitle = MakeText("SubTitle", frame.transform);
                b.subTitle.transform.localPosition = new Vector3(0f, -50f, -1f);
                b.time = new SceneObject("Time", frame.transform);
                b.time.transform.localPosition = new Vector3(50f, 50f, -1f);
                c.Profile = b.profile; c.ProfileSB = b.profileSB; c.Title = b.title; c.SubTitle = b.subTitle; c.Time = b.time;
                // Each target differs from its part's start, so a finished move can be told from
                // none. The profile goes from (-40, 40, -1) to (-45, 60, -2), which is 5 mm left,
                // 20 mm up and 1 mm nearer.
                c.TargetPos_Profile = new Vector3(-45f, 60f, -2f); c.TargetScale_Profile = new Vector3(1.2f);
                c.TargetPos_Title = new Vector3(0f, -10f, -2f); c.TargetScale_Title = new Vector3(1.3f);
                c.TargetPos_SubTitle = new Vector3(0f, -25f, -2f); c.TargetScale_SubTitle = new Vector3(0.9f);
                c.TargetPos_Time = new Vector3(55f, 70f, -2f); c.TargetScale_Time = new Vector3(1.1f);
                b.button = c;
                break;
            }
            case Member.Sonic:
            {
                var c = root.AddComponent<ButtonHoverSonic>();
                c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                b.silhouette = SceneObject.Create<RectTransform>("Silhouette", frame.transform);
                var image = b.silhouette.AddComponent<Image>();
                // Keeps the image out of UI raycasts, so that it does not take the pointer from
                // the root's collider.
                image.raycastTarget = false;
                image.color = SonicDefault;
                c.silhouette = b.silhouette;
                c.hovermaincolor = SonicHover;
                c.defaultmaincolor = SonicDefault;
                b.button = c;
                break;
            }
            case Member.Web:
            {
                var c = root.AddComponent<ButtonHoverWeb>();
                c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                b.button = c;
                break;
            }
        }
        return b;
    }

    static SceneObject Inactive(string name, Transform parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The label shows its own object's name, and like the silhouette it is no raycast target.
    /// </summary>
    static Text MakeText(string name, Transform parent)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var t = o.AddComponent<Text>();
        t.text = name;
        t.raycastTarget = false;
        t.color = new Color(0.3f, 0.3f, 0.3f, 0.6f);
        return t;
    }

    /// <summary>
    /// Jump plays once and returns to Idle by exit time. No transition leads from Idle to Jump, so
    /// a jump has to be started by its state name, which is why that name comes from
    /// ButtonHoverPet.
    /// </summary>
    public static AnimatorController DragonController()
    {
        var c = new AnimatorController("dragon");
        var idle = c.AddState("Idle", 1f, loop: true);
        var jump = c.AddState(ButtonHoverPet.JumpState, 0.8f, loop: false);
        jump.AddTransition(idle, hasExitTime: true).exitTime = 1f;
        return c;
    }
}
