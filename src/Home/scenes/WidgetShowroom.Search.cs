using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Scenes;

/// <summary>The search area's objects, for tests and other parts.</summary>
public sealed record SearchObjects(
    SceneObject HeadCenter, SceneObject Bar, SceneObject Background, Transform TargetPos, Transform BackPos,
    Transform[] Slots, SceneObject[] Cards);

/// <summary>
/// A collapsed search bar hanging high in the view from an anchor that follows the head; touching it flies it
/// up above a results surface, and pressing and releasing the surface sends it back and flies ten result
/// cards, small in a pile at first, to their slots at full size.
/// </summary>
[ScenePart(WidgetShowroom.Name, Order = 100)]
sealed class SearchPart : ScenePart<SearchObjects>
{
    public const string HeadCenterName = "SearchHeadCenter";
    public const string BarName = "SearchBar";
    public const string BackgroundName = "SearchBackground";
    /// <summary>
    /// The collapsed bar's place under the head anchor: high in the view, so that on its way back from the
    /// open place it passes above the laser that has just pressed the surface (crossing it would open it again).
    /// </summary>
    public static readonly Vector3 BarOffset = new(0f, 0.3f, 1.1f);
    public static readonly Vector3 BackgroundAt = new(0f, 1.55f, 1.75f);
    public static readonly Vector3 OpenAt = new(0f, 2.0f, 1.7f);
    public static readonly Vector2 BackgroundSize = new(1.35f, 0.75f);
    public const float CardScaleAtStart = 0.15f;

    protected override SearchObjects Build(SceneBuild scene) => BuildSearch();

    public static SearchObjects BuildSearch()
    {
        var anchor = new SceneObject(HeadCenterName);
        anchor.transform.position = WidgetShowroom.StartHead;

        var backPos = new SceneObject("SearchBackPos", anchor.transform).transform;
        backPos.localPosition = BarOffset;
        var targetPos = new SceneObject("SearchTargetPos").transform;
        targetPos.position = OpenAt;

        var bar = new SceneObject(BarName, anchor.transform);
        bar.transform.localPosition = BarOffset;
        bar.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.08f, 0.02f);
        bar.AddComponent<head_follow>().HeadCenter = anchor;
        var face = HomeUi.Canvas("Face", bar.transform, Vector3.Zero, Quaternion.Identity, new Vector2(500f, 80f));
        HomeUi.Panel("Plate", face, 0, 0, 500, 80, new Color(0.12f, 0.14f, 0.2f, 0.92f)).raycastTarget = false;
        HomeUi.Panel("Lens", face, -210, 0, 34, 34, HomeUi.Accent).raycastTarget = false;
        HomeUi.Label("Hint", face, 30, 0, 400, 60, "Search", 34, HomeUi.Dim, UIAnchor.MiddleLeft).raycastTarget = false;

        var background = new SceneObject(BackgroundName);
        background.transform.SetPositionAndRotation(BackgroundAt, Quaternion.Identity);
        var bgCollider = background.AddComponent<BoxCollider>();
        bgCollider.size = new Vector3(BackgroundSize.X, BackgroundSize.Y, 0.02f);
        bgCollider.enabled = false; // armed when the bar opens
        // The half-clear surface hangs 15 cm behind its collider: transparent things draw far to near, and so
        // it is farther than every card, also those at the sides.
        // Taller than the collider at the bottom, so that its caption shows below the cards.
        var bgFace = HomeUi.Canvas("Face", background.transform, new Vector3(0f, -0.05f, 0.15f), Quaternion.Identity, new Vector2(1350f, 850f));
        HomeUi.Panel("Surface", bgFace, 0, 0, 1350f, 850f, new Color(0.06f, 0.08f, 0.13f, 0.75f)).raycastTarget = false;
        HomeUi.Label("Caption", bgFace, 0, -385, 1200, 50, "Press and release here to close the search", 28, HomeUi.Dim).raycastTarget = false;

        var pop = bar.AddComponent<SearchPop>();
        pop.TargetPos = targetPos;
        pop.ColliderBG = background;

        var slots = new Transform[10];
        var cards = new SceneObject[10];
        var slotRoot = new SceneObject("SearchSlots").transform;
        var cardRoot = new SceneObject("SearchCards").transform;
        for (int i = 0; i < 10; i++)
        {
            var slot = new SceneObject("P" + i, slotRoot).transform;
            slot.position = BackgroundAt + new Vector3(-0.5f + 0.25f * (i % 5), 0.15f - 0.32f * (i / 5), -0.03f);
            slots[i] = slot;
            cards[i] = Card(cardRoot, i);
        }

        var back = background.AddComponent<SearchBack>();
        back.BackPos = backPos;
        back.MainBar = bar;
        back.ColliderBG = background;
        (back.P0, back.P1, back.P2, back.P3, back.P4, back.P5, back.P6, back.P7, back.P8, back.P9) =
            (slots[0], slots[1], slots[2], slots[3], slots[4], slots[5], slots[6], slots[7], slots[8], slots[9]);
        (back.Card0, back.Card1, back.Card2, back.Card3, back.Card4, back.Card5, back.Card6, back.Card7, back.Card8, back.Card9) =
            (cards[0], cards[1], cards[2], cards[3], cards[4], cards[5], cards[6], cards[7], cards[8], cards[9]);
        return new SearchObjects(anchor, bar, background, targetPos, backPos, slots, cards);
    }

    static readonly string[] Titles =
    [
        "Weather", "Music", "Photos", "Maps", "Notes", "Lights", "Movies", "Friends", "News", "Games",
    ];

    /// <summary>A result card, piled small at the surface's centre until a close flies it out.</summary>
    static SceneObject Card(Transform parent, int i)
    {
        var card = new SceneObject("Card" + i, parent);
        card.transform.position = BackgroundAt + new Vector3(0.004f * i, 0.004f * i, -0.02f - 0.002f * i);
        card.transform.localScale = new Vector3(CardScaleAtStart);
        float hue = i / 10f;
        var tint = Color.HSVToRGB(hue, 0.55f, 0.9f);
        var face = HomeUi.Canvas("Face", card.transform, Vector3.Zero, Quaternion.Identity, new Vector2(220f, 270f));
        HomeUi.Panel("Plate", face, 0, 0, 220, 270, new Color(0.14f, 0.16f, 0.22f, 0.95f)).raycastTarget = false;
        HomeUi.Panel("Thumb", face, 0, 35, 196, 170, tint).raycastTarget = false;
        HomeUi.Label("Title", face, 0, -90, 200, 50, Titles[i], 30, HomeUi.Ink).raycastTarget = false;
        return card;
    }
}
