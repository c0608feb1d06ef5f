/*
 * Builds the hover widgets' object tree in one pass and returns its root; reactions to hovering
 * and clicking are left to the components it attaches and wires up. The scene part supplies the
 * centre camera and the pet dragon to a static builder, which hangs a launcher, three overlapping
 * views and a row of tabs under one turned root. The views are created before their content
 * because cards and tabs hold references to them. Objects and backings are measured in metres, the
 * contents of scaled canvases in millimetres, and negative local z on the panels points toward the
 * wearer.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Scenes;

/// <summary>The root of the home scene's hover widgets.</summary>
public sealed record HoverWidgets(SceneObject Root);

/// <summary>
/// Build reads the PetDragon record that the pet dragon's part returns, and that part has Order
/// 250, so keep this number above it.
/// </summary>
[ScenePart(HomeScenes.Home, Order = 300)]
sealed class HoverWidgetsScenePart : ScenePart<HoverWidgets>
{
    protected override HoverWidgets Build(SceneBuild scene)
        => new(HoverWidgetsPart.Build(GlassesRuntime.CentreCamera, scene.Get<PetDragon>().Dragon));
}

/// <summary>
/// The hover widgets on the wearer's left: a launcher panel of hover buttons on top, three tab buttons at
/// the bottom and between them the tabs' views (a row of video cards, a video section that the cards open,
/// and a toy shelf with a hover group, a hover text and a canvas that drifts toward the wearer); the pet
/// button makes the home's pet dragon jump. Panels are turned to face the start pose; buttons and
/// cards draw on world canvases of 1 mm per unit (the scale the lean gain is meant for) and are hit
/// through box colliders, their graphics taking no rays.
/// </summary>
internal static class HoverWidgetsPart
{
    /// <summary>Centre of the widgets: left of the start pose's view, 2 m ahead.</summary>
    public static readonly Vector3 Centre = new(-1.2f, 1.5f, 2f);
    /// <summary>Turns the panels to face the start pose at (0, 1.6, 0).</summary>
    public const float Yaw = -31f;
    /// <summary>
    /// Metres per canvas unit. Dividing a length in metres by it gives canvas units, so a 0.16 m
    /// button is 160 units wide.
    /// </summary>
    const float Mm = 0.001f;

    public const string RootName = "HoverWidgets";
    public const string LauncherName = "LauncherPanel";
    public const string CardsViewName = "CardsView";
    public const string VideosViewName = "VideosView";
    public const string ToysViewName = "ToysView";
    public const string TabsName = "Tabs";

    /// <summary>
    /// Base colours for foreground and backing. Callers vary the alpha through a with expression,
    /// which makes a changed copy and leaves these two as they are.
    /// </summary>
    static readonly Color Ink = new(0.95f, 0.96f, 1f, 1f);
    static readonly Color Panel = new(0.08f, 0.09f, 0.12f, 1f);

    /// <summary>
    /// The head is used only as the follow card's look target, and the pet only as the Dragon of
    /// the pet button. The whole tree is wired here, so both must exist before the call.
    /// </summary>
    public static SceneObject Build(Transform head, SceneObject pet)
    {
        var root = new SceneObject(HoverWidgetsPart.RootName);
        // The yaw follows from Centre: atan(1.2 / 2) is about 31 degrees, negative because the
        // widgets stand on the left. Moving Centre sideways or in depth means working out Yaw
        // again.
        root.transform.SetPositionAndRotation(Centre, Maths.Euler(0f, Yaw, 0f));

        // Heights are offsets from Centre. The launcher, 0.19 m tall at 0.2, reaches down to
        // 0.105, which is just where the 0.27 m views at -0.03 begin. The views end at -0.165, and
        // the tabs start 6 cm lower, at -0.225.
        BuildLauncher(root.transform, new Vector3(0f, 0.2f, 0f), pet);

        // The three views share one position, so only one may be active at a time. The cards are
        // the view shown at the start.
        var cards = View(root.transform, CardsViewName, new Vector3(0f, -0.03f, 0f), visible: true);
        var videos = View(root.transform, VideosViewName, new Vector3(0f, -0.03f, 0f), visible: false);
        var toys = View(root.transform, ToysViewName, new Vector3(0f, -0.03f, 0f), visible: false);
        BuildCards(cards, videos);
        BuildVideoSection(videos);
        BuildToys(toys, head);
        // Views and labels are matched by index, so both lists must keep the same order and
        // length.
        BuildTabs(root.transform, new Vector3(0f, -0.26f, 0f), [cards, videos, toys], ["Cards", "Videos", "Toys"]);
        return root;
    }

    // ---- launcher ----

    static void BuildLauncher(Transform parent, Vector3 at, SceneObject pet)
    {
        var panel = Backing(parent, LauncherName, at, new Vector2(1.24f, 0.19f), Panel with { a = 0.85f });

        // The label, the colour and the switch case belong together by index. A seventh label
        // would need a seventh colour, would fall into the default case as a second web button,
        // and would sit at x = 0.7, beyond the panel's edge at 0.62.
        string[] labels = ["Home", "Blaster", "Pet", "Me", "Sonic", "Web"];
        Color[] colors =
        [
            new(0.25f, 0.55f, 0.95f, 1f), new(0.95f, 0.4f, 0.3f, 1f), new(0.45f, 0.8f, 0.35f, 1f),
            new(0.85f, 0.55f, 0.95f, 1f), new(0.2f, 0.8f, 0.85f, 1f), new(0.95f, 0.75f, 0.25f, 1f),
        ];
        for (int i = 0; i < labels.Length; i++)
        {
            // Centres run from -0.5 to 0.5 in steps of 0.2, leaving 4 cm between buttons 0.16 m
            // wide. The outer edges reach 0.58, inside the panel's half width of 0.62. The small
            // negative z lifts the buttons off the backing.
            var local = new Vector3(-0.5f + 0.2f * i, 0f, -0.005f);
            var size = new Vector2(0.16f, 0.16f);
            switch (i)
            {
                case 0:
                {
                    var b = HoverButtonBase(panel.transform, "Btn_Simple", local, size, colors[i], labels[i]);
                    var c = b.item.sceneObject.AddComponent<ButtonHoverSimple>();
                    c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                    break;
                }
                case 1:
                {
                    var b = HoverButtonBase(panel.transform, "Btn_Gun", local, size, colors[i], labels[i]);
                    var c = b.item.sceneObject.AddComponent<ButtonHoverGun>();
                    c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                    // The balls hang on the button's root, outside the millimetre canvas, so their
                    // positions and sizes are in metres.
                    c.Particle = Sparkles(b.item.transform, colors[i]);
                    break;
                }
                case 2:
                {
                    var b = HoverButtonBase(panel.transform, "Btn_Pet", local, size, colors[i], labels[i]);
                    var c = b.item.sceneObject.AddComponent<ButtonHoverPet>();
                    c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                    c.Dragon = pet;
                    break;
                }
                case 3:
                {
                    // Without a background b.bg is null, so this is the one case that must not
                    // assign it to the component.
                    var b = HoverButtonBase(panel.transform, "Btn_Profile", local, size, colors[i], labels[i], withBackground: false);
                    var c = b.item.sceneObject.AddComponent<ButtonHoverProfile>();
                    c.m_Interactive = b.item; c.Main = b.main;
                    c.Particle = Sparkles(b.item.transform, colors[i]);
                    var glow = new SceneObject("Light", b.item.transform);
                    glow.transform.localPosition = new Vector3(0f, 0f, -0.15f);
                    var light = glow.AddComponent<Light>();
                    light.color = colors[i];
                    light.range = 0.6f;
                    light.intensity = 1.5f;
                    // The component is given the whole light object, not the Light, and the object
                    // starts switched off so that the button is unlit at first.
                    glow.SetActive(false);
                    c.Light = glow;
                    break;
                }
                case 4:
                {
                    // The background grows to an absolute 685: it is drawn as a tiny rect scaled up to button size.
                    var b = HoverButtonBase(panel.transform, "Btn_Sonic", local, size, colors[i], labels[i], backgroundScale: 685f / 1.1f);
                    var c = b.item.sceneObject.AddComponent<ButtonHoverSonic>();
                    c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                    // Lies at the icon's centre (y = 14) and one unit in front of it, so the 44
                    // unit square covers the middle of the 56 unit icon. Its colour equals
                    // defaultmaincolor below; change the two together, or the silhouette's first
                    // colour will differ from its resting one.
                    var silhouette = Img(b.main.transform, "Silhouette", new Vector2(44f, 44f), new Color(0.6f, 0.62f, 0.68f, 1f), new Vector3(0f, 14f, -1f));
                    c.silhouette = silhouette.sceneObject;
                    c.defaultmaincolor = new Color(0.6f, 0.62f, 0.68f, 1f);
                    c.hovermaincolor = new Color(0.3f, 0.95f, 1f, 1f);
                    break;
                }
                default:
                {
                    var b = HoverButtonBase(panel.transform, "Btn_Web", local, size, colors[i], labels[i]);
                    var c = b.item.sceneObject.AddComponent<ButtonHoverWeb>();
                    c.m_Interactive = b.item; c.BG = b.bg!; c.Main = b.main;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// A button: the root takes the laser (collider and item); below it a canvas of 1 mm units holds the
    /// background and the main part (an icon and a label), in front of the background.
    /// </summary>
    static (ARInteractiveItem item, SceneObject? bg, SceneObject main) HoverButtonBase(
        Transform parent, string name, Vector3 local, Vector2 sizeMetres, Color color, string label,
        bool withBackground = true, float backgroundScale = 1f)
    {
        // The root keeps a scale of 1, so the collider size below is in metres. Only the child
        // canvas is scaled down.
        var root = new SceneObject(name, parent);
        root.transform.localPosition = local;
        root.AddComponent<BoxCollider>().size = new Vector3(sizeMetres.X, sizeMetres.Y, 0.02f);
        var item = root.AddComponent<ARInteractiveItem>();

        var canvas = CanvasOf(root.transform, "Canvas", Mm);
        // For a 0.16 m button this gives 160 by 160 units, from which the background (0.9) and the
        // main part (0.8) take their shares.
        var px = sizeMetres / Mm;
        // Stays null when no background is asked for, and callers that use the result with a
        // null-forgiving mark rely on having asked for one.
        SceneObject? bg = null;
        if (withBackground)
        {
            // Dividing the rect by the scale that is applied next keeps the visible size at 144
            // units whatever the scale. For the sonic button the scale is 685 / 1.1, about 623, so
            // the rect is about 0.23 units; growing to 685 then makes it 1.1 times as large, about
            // 158 units, still within the 160 unit collider.
            var image = Img(canvas, "BG", px * 0.9f / backgroundScale, color with { a = 0.9f }, Vector3.Zero);
            image.transform.localScale = new Vector3(backgroundScale);
            bg = image.sceneObject;
        }

        var main = SceneObject.Create<RectTransform>("Main", canvas);
        // Two units in front of the background, which is 2 mm in the world; at equal depth the two
        // would lie in one plane.
        main.transform.localPosition = new Vector3(0f, 0f, -2f);
        ((RectTransform)main.transform).sizeDelta = px * 0.8f;
        // The icon spans y from -14 to 42 and the label from -59 to -29, so the two don't touch,
        // and both fit in the main part's 128 units.
        Img(main.transform, "Icon", new Vector2(56f, 56f), Ink with { a = withBackground ? 0.95f : 0.8f }, new Vector3(0f, 14f, 0f));
        Label(main.transform, "Label", label, new Vector2(px.X * 0.8f, 30f), 22, Ink, new Vector3(0f, -44f, -1f));
        return (item, bg, main);
    }

    /// <summary>A few small glowing balls around a button, off until it is hovered.</summary>
    static SceneObject Sparkles(Transform button, Color color)
    {
        // Returns the parent object, so a single SetActive on it shows or hides the six balls
        // together.
        var sparkles = new SceneObject("Particle", button);
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees on a circle of 0.1 m, which is wider than the button's half
            // width of 0.08 m, so the balls on the left and right stand outside its edges.
            float angle = i * MathF.Tau / 6f;
            var ball = Mesh(sparkles.transform, PrimitiveType.Sphere, "Spark" + i, color, new Vector3(MathF.Cos(angle) * 0.1f, MathF.Sin(angle) * 0.1f, -0.03f), 0.015f);
            // Replaces the uniform 0.015 passed to Mesh: the diameters repeat as 12, 16 and 20 mm,
            // so opposite balls differ in size.
            ball.transform.localScale = new Vector3(0.012f + 0.004f * (i % 3));
        }
        sparkles.SetActive(false);
        return sparkles;
    }

    // ---- views and tabs ----

    /// <summary>A tab's view: a backing panel whose graphic the tab fades in; its content hangs below it in metres.</summary>
    static SceneObject View(Transform parent, string name, Vector3 at, bool visible)
    {
        // A hidden view starts with alpha 0 as well as inactive, so its backing is still
        // transparent at the moment it is activated.
        var view = Backing(parent, name, at, new Vector2(1.06f, 0.27f), Panel with { a = visible ? 1f : 0f });
        view.SetActive(visible);
        return view;
    }

    /// <summary>
    /// Makes one tab for each view. Labels are read by the same index, so fewer labels than views
    /// would throw.
    /// </summary>
    static void BuildTabs(Transform parent, Vector3 at, SceneObject[] views, string[] labels)
    {
        var tabs = new SceneObject(TabsName, parent);
        tabs.transform.localPosition = at;
        for (int i = 0; i < views.Length; i++)
        {
            var root = new SceneObject("Tab_" + labels[i], tabs.transform);
            // The fixed start of -0.3 centres three tabs at -0.3, 0 and 0.3; another number of
            // views needs a new start or step to stay centred.
            root.transform.localPosition = new Vector3(-0.3f + 0.3f * i, 0f, -0.005f);
            root.AddComponent<BoxCollider>().size = new Vector3(0.22f, 0.07f, 0.02f);
            var item = root.AddComponent<ARInteractiveItem>();
            var canvas = CanvasOf(root.transform, "Canvas", Mm);
            Img(canvas, "BG", new Vector2(220f, 70f), Panel with { a = 0.9f }, Vector3.Zero);
            var main = SceneObject.Create<RectTransform>("Main", canvas);
            main.transform.localPosition = new Vector3(0f, 0f, -2f);
            ((RectTransform)main.transform).sizeDelta = new Vector2(200f, 60f);
            Label(main.transform, "Label", labels[i], new Vector2(200f, 40f), 28, Ink, new Vector3(0f, 6f, 0f));
            Img(main.transform, "Underline", new Vector2(120f, 4f), new Color(0.3f, 0.7f, 1f, 1f), new Vector3(0f, -22f, 0f));

            var tab = root.AddComponent<SelectedSimple>();
            tab.m_Interactive = item;
            tab.Main = main;
            tab.ThisView = [views[i]];
            // The rest of the views, so that each tab can clear the shared spot: for i = 1 these
            // are the cards and the toys. ToArray runs the filter within this pass, which matters
            // because the lambda captures i and the loop goes on to change it.
            tab.OtherViews = views.Where((_, j) => j != i).ToArray();
        }
    }

    // ---- cards ----

    static void BuildCards(SceneObject cardsView, SceneObject videosView)
    {
        // These four arrays are read with one index, so a new card needs an entry in each of them.
        // Three cards fill the view.
        string[] titles = ["Morning run", "City lights", "Ocean drift"];
        string[] channels = ["trailworks", "nightbus", "bluehour"];
        string[] times = ["12:04", "08:31", "21:47"];
        Color[] thumbs = [new(0.9f, 0.5f, 0.25f, 1f), new(0.35f, 0.4f, 0.9f, 1f), new(0.2f, 0.7f, 0.75f, 1f)];
        for (int i = 0; i < titles.Length; i++)
        {
            var root = new SceneObject("Card_" + i, cardsView.transform);
            // Centres at -0.34, 0 and 0.34 with cards 0.3 m wide leave 4 cm between them and end
            // at 0.49, inside the view's half width of 0.53.
            root.transform.localPosition = new Vector3(-0.34f + 0.34f * i, 0f, -0.005f);
            root.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.22f, 0.02f);
            var item = root.AddComponent<ARInteractiveItem>();
            var canvas = CanvasOf(root.transform, "Canvas", Mm);

            var bg = Img(canvas, "BG", new Vector2(300f, 220f), new Color(0.16f, 0.17f, 0.22f, 1f), Vector3.Zero);
            var main = Img(canvas, "Main", new Vector2(270f, 130f), thumbs[i], new Vector3(0f, 30f, -2f));
            var profile = Img(canvas, "Profile", new Vector2(36f, 36f), Ink, new Vector3(-112f, -62f, -2f));
            // A child of the profile picture, so it moves and scales with it. The offset of 82
            // puts its 120 unit box from 22 to 142, just right of the picture's edge at 18.
            var channel = Label(profile.transform, "ProfileSB", channels[i], new Vector2(120f, 24f), 16, Color.clear, new Vector3(82f, 0f, -1f));
            // The title, the subtitle and the channel name start fully transparent; the time and
            // the pictures are visible from the start.
            var title = Label(canvas, "Title", titles[i], new Vector2(260f, 30f), 22, Color.clear, new Vector3(0f, -50f, -2f));
            var subTitle = Label(canvas, "SubTitle", channels[i] + " - 1.2K views", new Vector2(260f, 24f), 16, Color.clear, new Vector3(0f, -82f, -2f));
            var time = Label(canvas, "Time", times[i], new Vector2(70f, 24f), 16, Ink, new Vector3(100f, 80f, -3f));

            var card = root.AddComponent<ButtonHoverSimpleCard>();
            card.m_Interactive = item;
            card.BG = bg.sceneObject;
            card.Main = main.sceneObject;
            card.Profile = profile.sceneObject;
            card.ProfileSB = channel;
            card.Title = title;
            card.SubTitle = subTitle;
            card.Time = time.sceneObject;
            // Targets are in the same canvas units as the start positions above, so the profile
            // moves from y = -62 to -78 and the title from -50 to -58. The z of -4 brings each
            // part in front of where it rested.
            card.TargetPos_Profile = new Vector3(-112f, -78f, -4f);
            card.TargetScale_Profile = new Vector3(1.15f);
            card.TargetPos_Title = new Vector3(0f, -58f, -4f);
            card.TargetScale_Title = new Vector3(1.1f);
            card.TargetPos_SubTitle = new Vector3(20f, -100f, -4f); // below the channel name that comes out beside the profile
            card.TargetScale_SubTitle = new Vector3(1f);
            card.TargetPos_Time = new Vector3(104f, 88f, -4f);
            card.TargetScale_Time = new Vector3(1.1f);

            // Shares the card's item with the hover component, so one collider serves both
            // hovering and clicking. Opening hides the cards view, this card included, and the
            // tabs are the way back.
            var open = root.AddComponent<YoutubeCardClick>();
            open.m_Interactive = item;
            open.OpenSection = [videosView];
            open.HideContent = [cardsView];
        }
    }

    static void BuildVideoSection(SceneObject videosView)
    {
        var canvas = CanvasOf(videosView.transform, "Canvas", Mm);
        // CanvasOf leaves the canvas at its parent's origin, in the plane of the backing, so it is
        // moved 5 mm toward the wearer here.
        canvas.localPosition = new Vector3(0f, 0f, -0.005f);
        // The player fills x from -470 to -30 and the text boxes from 10 to 490, both within the
        // view's 530 units to either side.
        Img(canvas, "Player", new Vector2(440f, 230f), new Color(0.02f, 0.02f, 0.03f, 1f), new Vector3(-250f, 0f, 0f));
        Img(canvas, "PlayMark", new Vector2(50f, 50f), Ink with { a = 0.8f }, new Vector3(-250f, 0f, -1f));
        Label(canvas, "Heading", "Video section", new Vector2(480f, 40f), 30, Ink, new Vector3(250f, 70f, -1f));
        Label(canvas, "Hint", "Choose a tab below to go back", new Vector2(480f, 30f), 18, Ink with { a = 0.7f }, new Vector3(250f, 20f, -1f));
    }

    // ---- toys ----

    static void BuildToys(SceneObject toysView, Transform head)
    {
        // A group of blocks: the first grows, the second is pushed in, the third does both.
        var group = new SceneObject("HoverGroup", toysView.transform).AddComponent<ALLhoverobjectscale>();
        Color[] tints = [new(0.95f, 0.45f, 0.35f, 1f), new(0.45f, 0.85f, 0.45f, 1f), new(0.4f, 0.6f, 0.95f, 1f)];
        for (int i = 0; i < 3; i++)
        {
            var block = Mesh(toysView.transform, PrimitiveType.Cube, "Block" + i, tints[i], new Vector3(-0.45f + 0.12f * i, 0f, -0.05f), 0.08f);
            block.AddComponent<BoxCollider>();
            var item = block.AddComponent<ARInteractiveItem>();
            item.ishoverrscale = i != 1;
            item.ishoverrmove = i != 0;
            group.allinteractiveobjs.Add(item);
            // The three lists run in parallel by index. A scale and a distance are added for every
            // block, even where its flag turns that effect off, so that the entries stay aligned.
            group.allscaletimes.Add(1.3f);
            group.allmovedist.Add(0.04f);
        }

        // A label that grows for good once hovered.
        var label = new SceneObject("HoverText", toysView.transform);
        label.transform.localPosition = new Vector3(0f, 0f, -0.01f);
        // Matches the 140 by 50 unit background below, so the area that reacts is the area that is
        // seen.
        label.AddComponent<BoxCollider>().size = new Vector3(0.14f, 0.05f, 0.01f);
        var labelItem = label.AddComponent<ARInteractiveItem>();
        var labelCanvas = CanvasOf(label.transform, "Canvas", Mm);
        Img(labelCanvas, "BG", new Vector2(140f, 50f), new Color(0.25f, 0.25f, 0.32f, 1f), Vector3.Zero);
        Label(labelCanvas, "Text", "Hover me", new Vector2(130f, 40f), 20, Ink, new Vector3(0f, 0f, -1f));
        label.AddComponent<hovertext>().aRInteractiveItem = labelItem;

        // A card that turns toward the wearer and, while pointed at, drifts 25 cm toward them.
        var card = new SceneObject("FollowCard", toysView.transform);
        card.transform.localPosition = new Vector3(0.33f, 0f, -0.01f);
        card.AddComponent<BoxCollider>().size = new Vector3(0.18f, 0.13f, 0.02f);
        var cardItem = card.AddComponent<ARInteractiveItem>();
        // The look-at points the card's forward at the wearer; its face is turned round to be seen.
        var face = CanvasOf(card.transform, "Face", Mm);
        face.localRotation = Maths.Euler(0f, 180f, 0f);
        Img(face, "BG", new Vector2(180f, 130f), new Color(0.95f, 0.85f, 0.4f, 1f), Vector3.Zero);
        // Negative z still means in front here: the face's half turn points it along the card's
        // positive z, toward the wearer.
        Label(face, "Text", "Follow", new Vector2(170f, 40f), 24, Panel, new Vector3(0f, 0f, -1f));

        // Hangs on the view, not on the card. As a child of the card it would move along with it,
        // and the card could not reach it. It lies 24 cm nearer the wearer than the card and 4 cm
        // higher.
        var target = new SceneObject("FollowTarget", toysView.transform);
        target.transform.localPosition = new Vector3(0.33f, 0.04f, -0.25f);
        var glow = new SceneObject("FollowLight", card.transform);
        // Positive z, unlike on the panels, because the card's forward points at the wearer; the
        // light and the hand are therefore on the side that is seen.
        glow.transform.localPosition = new Vector3(0f, 0f, 0.1f);
        var light = glow.AddComponent<Light>();
        light.color = new Color(1f, 0.9f, 0.6f, 1f);
        light.range = 0.5f;
        glow.SetActive(false);
        var hand = Mesh(card.transform, PrimitiveType.Sphere, "Hand", Ink, new Vector3(0.07f, -0.05f, 0.02f), 0.03f);
        hand.SetActive(false);

        // Sits on the view while the item, light and hand it is given belong to the card, so look
        // for the card's behaviour here and not on the card itself.
        var follow = toysView.AddComponent<CanvasHoverFollow>();
        follow.MainObj = card;
        follow.LookTarget = head;
        follow.movetarget = target.transform;
        follow.m_Interactive = cardItem;
        follow.light = glow;
        follow.hand = hand;
    }

    // ---- building blocks ----

    /// <summary>A panel whose own graphic is its backing, on a canvas of metre units: content below it is placed in metres.</summary>
    static SceneObject Backing(Transform parent, string name, Vector3 at, Vector2 size, Color color)
    {
        // Must be created with a RectTransform, since the cast below depends on it. The object
        // isn't scaled, so sizeDelta is in metres, and children keep their own metre units.
        var o = SceneObject.Create<RectTransform>(name, parent);
        o.transform.localPosition = at;
        o.AddComponent<Canvas>();
        var rect = (RectTransform)o.transform;
        rect.sizeDelta = size;
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return o;
    }

    /// <summary>
    /// Returns the transform, ready to serve as parent for Img and Label. The scale makes one unit
    /// of a child's position or size equal to unit metres: with Mm, a width of 300 is 0.3 m.
    /// </summary>
    static Transform CanvasOf(Transform parent, string name, float unit)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        o.AddComponent<Canvas>();
        o.transform.localScale = new Vector3(unit);
        return o.transform;
    }

    /// <summary>
    /// Position and size are in the parent's units, so under a canvas from CanvasOf they are
    /// millimetres. Returns the component, from which callers reach the object or its transform.
    /// </summary>
    static Image Img(Transform parent, string name, Vector2 size, Color color, Vector3 at)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        o.transform.localPosition = at;
        ((RectTransform)o.transform).sizeDelta = size;
        var image = o.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    static Text Label(Transform parent, string name, string text, Vector2 size, int fontSize, Color color, Vector3 at)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        o.transform.localPosition = at;
        ((RectTransform)o.transform).sizeDelta = size;
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = UIAnchor.MiddleCenter;
        label.color = color;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// Here the position and the size are in metres, as the parents used are unscaled objects
    /// outside the millimetre canvases.
    /// </summary>
    static SceneObject Mesh(Transform parent, PrimitiveType shape, string name, Color color, Vector3 at, float size)
    {
        var o = Primitives.Create(shape, name, parent);
        o.transform.localPosition = at;
        o.transform.localScale = new Vector3(size);
        // Each mesh gets a material of its own, so recolouring one leaves the others alone. The
        // shader is unlit, so the colour shows as given, whatever the lights nearby.
        o.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { name = name, color = color };
        return o;
    }
}
