/*
 * Builds the card that the template tests act on and keeps references to the parts they check.
 * Build makes a scaled frame with the card and its second layer as siblings, then adds the
 * component for the chosen kind and wires its public fields. FillContent does the part shared by
 * V2 and V3 and needs card to be set, because it hangs its canvas on the card's parent. Hovered
 * and Clickdown hide the differing property names of the components.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui.Templates;

public enum Template { Button, Reload, V2, V3 }

/// <summary>
/// One template card at a point: a frame of a millimetre per unit, the card on it (with a collider that
/// the laser hits, and an audio source) and its second layer beside it. The V2 and V3 cards get their
/// lists filled with one UI object each.
/// </summary>
public sealed class TemplateCard
{
    /// <summary>
    /// At this scale the card's local offset of 20 and 10 units is 2 cm and 1 cm in the world.
    /// </summary>
    public const float FrameScale = 0.001f;
    public static readonly Vector3 CardPos = new(20f, 10f, 0f);
    public static readonly Vector3 CardScale = new(1f, 1f, 1f);
    public static readonly Vector3 CardEuler = new(10f, 20f, 0f);
    public static readonly Vector3 SecondPos = new(0f, 0f, -5f);
    public static readonly Vector3 SecondScale = new(2f, 2f, 1f);
    public static readonly Color MainRest = new(0.2f, 0.2f, 0.2f, 1f);
    public static readonly Color MainHover = new(1f, 0.5f, 0f, 1f);

    /// <summary>
    /// Static, so the cards share one clip of each kind.
    /// </summary>
    static readonly AudioClip Hover = AudioClip.CreateSine("hover", 880f, 0.05f);
    static readonly AudioClip Click = AudioClip.CreateSine("click", 440f, 0.05f);

    public Template kind;
    /// <summary>
    /// Held by its base type; tests that need V2 members cast it.
    /// </summary>
    public Component component = null!;
    public Transform card = null!;
    public Transform second = null!;
    /// <summary>
    /// Set by FillContent, so these stay null for the two plain buttons.
    /// </summary>
    public SceneObject mainContent = null!, otherContent = null!, hoverMain = null!;
    /// <summary>
    /// Set for V2 only; null for the other kinds.
    /// </summary>
    public Image smartBg = null!, otherBg = null!, contentBg = null!;

    public static TemplateCard Build(Template kind, Vector3 at)
    {
        var t = new TemplateCard { kind = kind };
        var frame = new SceneObject("Frame");
        frame.transform.position = at;
        frame.transform.localScale = new Vector3(FrameScale);
        var cardObject = new SceneObject("Card_" + kind, frame.transform);
        t.card = cardObject.transform;
        t.card.localPosition = CardPos;
        t.card.localScale = CardScale;
        t.card.localEulerAngles = CardEuler;
        // In units of the frame: 30 cm wide, 20 cm high and 1 cm deep in the world.
        cardObject.AddComponent<BoxCollider>().size = new Vector3(300f, 200f, 10f);
        cardObject.AddComponent<AudioSource>().playOnAwake = false;
        // A sibling of the card, not its child, so that moving or scaling the card leaves it alone
        // and its own pose can be checked separately. Its rotation stays at identity.
        var secondObject = new SceneObject("Second_move", frame.transform);
        t.second = secondObject.transform;
        t.second.localPosition = SecondPos;
        t.second.localScale = SecondScale;

        switch (kind)
        {
            case Template.Button:
            case Template.Reload:
            {
                // The conditional needs a common type, so the reload card is handled here as a
                // Hovertemplate_button and wired in the same way.
                var c = kind == Template.Button ? cardObject.AddComponent<Hovertemplate_button>() : cardObject.AddComponent<Hovertemplate_button_reload>();
                c.Second_move = secondObject;
                c.hoversound = Hover;
                t.component = c;
                break;
            }
            case Template.V2:
            {
                var c = cardObject.AddComponent<HovertemplateButtonV2>();
                c.Second_move = secondObject;
                c.hoversound = Hover;
                c.clicksound = Click;
                // Passes the component's own lists, which are filled in place.
                t.FillContent(c.MainContent, c.OtherContent, c.HoverMain);
                c.hovermaincolor = MainHover; c.defaultmaincolor = MainRest;
                c.hoverscale = new Vector3(1.5f); c.defaultscale = Vector3.One;
                var ui = Canvas(frame.transform);
                // Starts transparent while OtherBg starts opaque, so a hover that swaps them
                // changes both.
                t.smartBg = Panel("SmartBg", ui, new Color(1f, 1f, 1f, 0f));
                t.otherBg = Panel("OtherBg", ui, new Color(0.5f, 0.5f, 0.5f, 1f));
                t.contentBg = Panel("ContentBg", ui, Color.black);
                c.SmartBg.Add(t.smartBg.sceneObject);
                c.OtherBg.Add(t.otherBg.sceneObject);
                c.ContentColorBG = t.contentBg.sceneObject;
                c.SmartColor = Color.blue; c.DefaultSmartColor = Color.black;
                c.Profile = Panel("Profile", ui, Color.white).sceneObject;
                c.MorphContent.Add(Panel("MorphContent", ui, Color.white).sceneObject);
                c.MorphTitle.Add(Panel("MorphTitle", ui, Color.white).sceneObject);
                var previewPos = new SceneObject("PreviewPos", frame.transform);
                // 300 units are 30 cm above the frame's origin, well away from the card, so a
                // preview that did not fly is told apart from one that did.
                previewPos.transform.localPosition = new Vector3(0f, 300f, 0f);
                c.PreviewPos = previewPos.transform;
                var preview = new SceneObject("Preview", frame.transform);
                c.Preview.Add(preview);
                t.component = c;
                break;
            }
            case Template.V3:
            {
                var c = cardObject.AddComponent<HovertemplateButtonV3>();
                c.Second_move = secondObject;
                c.hoversound = Hover;
                t.FillContent(c.MainContent, c.OtherContent, c.HoverMain);
                c.hovermaincolor = MainHover; c.defaultmaincolor = MainRest;
                c.hoverscale = new Vector3(1.5f); c.defaultscale = Vector3.One;
                t.component = c;
                break;
            }
        }
        return t;
    }

    void FillContent(List<SceneObject> main, List<SceneObject> other, List<SceneObject> hover)
    {
        // The parent is the frame, which Build gives the card before calling this; the
        // null-forgiving mark rests on that order.
        var ui = Canvas(card.parent!);
        // Both transparent and inactive: activation and fading can then be checked apart, as V2
        // does both and V3 only activates.
        mainContent = Panel("MainContent", ui, new Color(1f, 1f, 1f, 0f)).sceneObject;
        mainContent.SetActive(false);
        otherContent = Panel("OtherContent", ui, Color.white).sceneObject;
        hoverMain = Panel("HoverMain", ui, MainRest).sceneObject;
        main.Add(mainContent);
        other.Add(otherContent);
        hover.Add(hoverMain);
    }

    static Transform Canvas(Transform parent)
    {
        var o = SceneObject.Create<RectTransform>("UI", parent);
        o.transform.localPosition = new Vector3(0f, -2000f, 0f);   // out of the laser's way
        o.AddComponent<Canvas>();
        return o.transform;
    }

    static Image Panel(string name, Transform parent, Color color)
    {
        // Created with a RectTransform, which the cast on the next line relies on.
        var o = SceneObject.Create<RectTransform>(name, parent);
        ((RectTransform)o.transform).sizeDelta = new Vector2(100f, 100f);
        var image = o.AddComponent<Image>();
        image.color = color;
        // Keeps the panel from taking the pointer in place of the card.
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// Chosen by the component's type, not by kind. The first arm also serves the reload card; with
    /// no component set the result is false.
    /// </summary>
    public bool Hovered => component switch
    {
        Hovertemplate_button b => b.IsHovered,
        HovertemplateButtonV2 v2 => v2.Hovered,
        HovertemplateButtonV3 v3 => v3.IsHovered,
        _ => false,
    };

    public bool Clickdown => component switch
    {
        Hovertemplate_button b => b.IsClickdown,
        HovertemplateButtonV2 v2 => v2.IsClickdown,
        HovertemplateButtonV3 v3 => v3.IsClickdown,
        _ => false,
    };

    /// <summary>Whether this card tilts toward the reticle (only the plain buttons do).</summary>
    public bool Tilts => kind is Template.Button or Template.Reload;
}
