using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Glasses;
using SpatialHome.Home.UI;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>What the hover-template gym holds, for tests and scripts that drive it.</summary>
public sealed record GymContent(
    SceneObject Root,
    IReadOnlyList<Hovertemplate_button> Buttons,
    HovertemplateButtonV2 ContentCard,
    HovertemplateButtonV3 SlimCard,
    IReadOnlyList<SmartAngleCard> AngleCards,
    IReadOnlyList<HoverBasic> Models,
    HoverPoster Poster,
    IReadOnlyList<HovertemplateGridV2> Tiles);

/// <summary>
/// The hover-template gym that the reload button loads: the wearer's pointers, a row of template buttons
/// on top (the fifth loads the gym anew, the sixth goes back to the home), a content card and a slim card in the middle with an
/// angle-scaled card on each side, and below them two models on display, a poster and a row of picture
/// tiles. Everything stands about two metres in front of the start pose, facing it.
/// </summary>
[ScenePart(Name)]
sealed class GymScenePart : ScenePart<GymContent>
{
    public const string Name = Hovertemplate_button_reload.GymScene;

    protected override GymContent Build(SceneBuild scene) => TemplateGym.Build();
}

internal static class TemplateGym
{
    public const string RootName = "TemplateGym";
    public static readonly Vector3 Centre = new(0f, 1.55f, 1.75f);

    static readonly Color Blue = new(0.25f, 0.55f, 0.95f, 1f);
    static readonly Color Coral = new(0.95f, 0.45f, 0.35f, 1f);
    static readonly Color Leaf = new(0.4f, 0.78f, 0.4f, 1f);
    static readonly Color Violet = new(0.62f, 0.45f, 0.95f, 1f);
    static readonly Color Amber = new(0.95f, 0.72f, 0.25f, 1f);
    static readonly Color Teal = new(0.2f, 0.72f, 0.72f, 1f);
    static readonly Color Night = new(0.07f, 0.08f, 0.12f, 0.92f);

    public static GymContent Build()
    {
        var rig = GlassesRuntime.Rig;
        PointerPart.AddLaser(rig, ControllerAnchorEnum.RightLaser, PointerPart.RightLaserName);
        PointerPart.AddReticle(rig, ControllerAnchorEnum.RightLaser, PointerPart.RightReticleName);
        PointerPart.AddReticle(rig, ControllerAnchorEnum.Gaze, PointerPart.GazeReticleName);

        var root = new SceneObject(RootName);
        root.transform.position = Centre;
        var head = HeadPoints(root.transform);

        var title = HomeUi.Canvas("GymTitle", root.transform, new Vector3(0f, 0.72f, 0.1f), Quaternion.Identity, new Vector2(900f, 60f));
        HomeUi.Label("Title", title, 0, 0, 900, 60, "HandUIUX_gym2", 40, HomeUi.Ink).raycastTarget = false;

        var buttons = new List<Hovertemplate_button>
        {
            TemplateCards.Button(root.transform, "Btn_Photos", new Vector3(-0.825f, 0.45f, 0f), Blue, "相册 Photos", false, IconGlyph.Mountain),
            TemplateCards.Button(root.transform, "Btn_Music", new Vector3(-0.495f, 0.45f, 0f), Coral, "音乐 Music", false, IconGlyph.Note),
            TemplateCards.Button(root.transform, "Btn_Games", new Vector3(-0.165f, 0.45f, 0f), Leaf, "游戏 Games", false, IconGlyph.Pad),
            TemplateCards.Button(root.transform, "Btn_Friends", new Vector3(0.165f, 0.45f, 0f), Violet, "好友 Friends", false, IconGlyph.Person),
            TemplateCards.Button(root.transform, "Btn_Reload", new Vector3(0.495f, 0.45f, 0f), Amber, "重新载入 Reload", true, IconGlyph.Grid),
            TemplateCards.Button(root.transform, "Btn_Home", new Vector3(0.825f, 0.45f, 0f), Teal, "回家 Home", false, IconGlyph.Heart),
        };
        // The last button is also the way back: a click on it loads the home.
        buttons[^1].sceneObject.AddComponent<SceneDoor>().scene = HomeScenes.Home;

        var v2 = ContentCard(root.transform, new Vector3(-0.42f, 0f, 0f));
        var v3 = SlimCard(root.transform, new Vector3(0.3f, 0.02f, 0f));
        var angles = new List<SmartAngleCard>
        {
            AngleCard(root.transform, "AngleCard_Left", new Vector3(-0.85f, 0.02f, 0f), Picture("AngleLeft", new Color(0.5f, 0.7f, 1f), new Color(0.3f, 0.6f, 0.3f), 0.3f), head, v2),
            AngleCard(root.transform, "AngleCard_Right", new Vector3(0.85f, 0.02f, 0f), Picture("AngleRight", new Color(1f, 0.7f, 0.5f), new Color(0.6f, 0.45f, 0.3f), 0.7f), head, v2),
        };

        var models = new List<HoverBasic>
        {
            Model(root.transform, "Model_Crystal", new Vector3(-1.0f, -0.5f, -0.2f), Violet, PrimitiveType.Sphere),
            Model(root.transform, "Model_Cube", new Vector3(-0.68f, -0.5f, -0.2f), Amber, PrimitiveType.Cube),
        };
        var poster = Poster(root.transform, new Vector3(-0.2f, -0.52f, -0.05f));
        var tiles = Tiles(root.transform, new Vector3(0.55f, -0.52f, 0f));
        return new GymContent(root, buttons, v2, v3, angles, models, poster, tiles);
    }

    /// <summary>Two points that follow the wearer's head: its centre and a point a metre ahead of it.</summary>
    static (Transform centre, Transform forward) HeadPoints(Transform parent)
    {
        var centre = new SceneObject("HeadCenter", parent);
        centre.AddComponent<FollowPose>().target = GlassesRuntime.CentreCamera;
        var forward = new SceneObject("HeadForward", centre.transform);
        forward.transform.localPosition = new Vector3(0f, 0f, 1f);
        return (centre.transform, forward.transform);
    }

    // ---- the content card ----

    /// <summary>
    /// The content card, in a frame of half a millimetre per unit: a 400 × 700 content panel that widens to
    /// 1280 × 720 on hover, a resting backdrop and a wide glow that swap, a profile picture and a title that
    /// move out, an accent mark and a subtitle that recolour, two previews that fly up, and a hint that a
    /// click replaces by the opened view.
    /// </summary>
    static HovertemplateButtonV2 ContentCard(Transform parent, Vector3 at)
    {
        var frame = TemplateCards.Frame("ContentCard", parent, at, 0.0005f);
        var halo = TemplateCards.Halo(frame, "Second_move", new Vector2(440f, 740f), Blue with { a = 0.3f });
        var card = TemplateCards.Card(frame, "Card", new Vector2(400f, 700f), Color.clear, sortingOrder: 2);
        var c = card.sceneObject.AddComponent<HovertemplateButtonV2>();
        c.Second_move = halo.sceneObject;
        c.hoversound = TemplateCards.HoverSound;
        c.clicksound = TemplateCards.ClickSound;

        var glow = HomeUi.Panel("SmartBg", card, 0, 0, 1340, 780, new Color(0.35f, 0.6f, 1f, 0f));
        var backdrop = HomeUi.Panel("OtherBg", card, 0, 0, 420, 720, new Color(0.16f, 0.18f, 0.26f, 1f));
        var content = HomeUi.Panel("Content", card, 0, 40, 400, 700, new Color(0.12f, 0.3f, 0.55f, 1f));
        HomeUi.Raw("Picture", content.transform, 0, 70, 360, 240, Picture("ContentPicture", new Color(0.55f, 0.75f, 1f), new Color(0.25f, 0.55f, 0.35f), 0.6f).texture);
        var subtitle = HomeUi.Label("Subtitle", content.transform, 0, -110, 360, 50, "海边 · 12 张照片", 30, HomeUi.Dim);
        var accent = HomeUi.Panel("Accent", content.transform, 150, 150, 60, 60, Color.white, Icon("Heart", new Color(1f, 0.6f, 0.7f), new Color(0.9f, 0.3f, 0.4f), IconGlyph.Heart));
        var hint = HomeUi.Label("Hint", content.transform, 0, -190, 360, 50, "点击打开 Click to open", 28, HomeUi.Ink);
        var opened = HomeUi.Label("Opened", content.transform, 0, -190, 360, 50, "已打开 Opened", 28, new Color(0.6f, 1f, 0.7f, 0f));
        opened.sceneObject.SetActive(false);
        var profile = HomeUi.Panel("Profile", card, 0, 0, 90, 90, Color.white, Avatar("ProfileAvatar", Coral));
        profile.transform.localPosition = HovertemplateButtonV2.RestProfilePos;
        var titleRect = HomeUi.Group("Title", card, 0, 0, HovertemplateButtonV2.RestTitleSize.X, HovertemplateButtonV2.RestTitleSize.Y);
        titleRect.localPosition = HovertemplateButtonV2.RestTitlePos;
        HomeUi.Label("TitleText", titleRect, 0, 0, 480, 80, "夏日海边 Summer", 44, HomeUi.Ink);
        foreach (var g in card.sceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.raycastTarget = false;

        c.MorphContent.Add(content.sceneObject);
        c.ContentColorBG = content.sceneObject;
        c.DefaultSmartColor = content.color;
        c.SmartColor = new Color(0.2f, 0.45f, 0.8f, 1f);
        c.MorphTitle.Add(titleRect.sceneObject);
        c.Profile = profile.sceneObject;
        c.SmartBg.Add(glow.sceneObject);
        c.OtherBg.Add(backdrop.sceneObject);
        c.HoverMain.Add(accent.sceneObject);
        c.hovermaincolor = new Color(1f, 0.55f, 0.65f, 1f);
        c.defaultmaincolor = Color.white;
        c.hoverscale = new Vector3(1.4f);
        c.defaultscale = Vector3.One;
        c.HoverSecond.Add(subtitle.sceneObject);
        c.hoversecondcolor = new Color(1f, 0.9f, 0.5f, 1f);
        c.defaultsecondcolor = HomeUi.Dim;
        c.MainContent.Add(opened.sceneObject);
        c.OtherContent.Add(hint.sceneObject);

        // Previews are small models that wait, shrunk to nothing, at the card and fly up above it on hover.
        var previewPos = new SceneObject("PreviewPos", parent);
        previewPos.transform.localPosition = at + new Vector3(0f, 0.27f, -0.12f);
        c.PreviewPos = previewPos.transform;
        for (int i = 0; i < 2; i++)
        {
            var preview = new SceneObject("Preview" + i, parent);
            preview.transform.localPosition = at;
            preview.transform.localScale = Vector3.Zero;
            Ball("Look", preview.transform, new Vector3(i == 0 ? -0.06f : 0.06f, 0f, 0f), new Vector3(0.06f), i == 0 ? Coral : Leaf);
            c.Preview.Add(preview);
        }
        return c;
    }

    static HovertemplateButtonV3 SlimCard(Transform parent, Vector3 at)
    {
        var frame = TemplateCards.Frame("SlimCard", parent, at, 0.001f);
        var halo = TemplateCards.Halo(frame, "Second_move", new Vector2(280f, 340f), Leaf with { a = 0.3f });
        var card = TemplateCards.Card(frame, "Card", new Vector2(260f, 320f), Night, sortingOrder: 2);
        var c = card.sceneObject.AddComponent<HovertemplateButtonV3>();
        c.Second_move = halo.sceneObject;
        c.hoversound = TemplateCards.HoverSound;
        HomeUi.Raw("Cover", card, 0, 50, 230, 150, Picture("SlimCover", new Color(1f, 0.8f, 0.55f), new Color(0.45f, 0.6f, 0.3f), 0.25f).texture).raycastTarget = false;
        var dot = HomeUi.Panel("Dot", card, -95, -60, 30, 30, Leaf, Disc("SlimDot"));
        HomeUi.Label("Name", card, 15, -60, 190, 40, "山间 Hills", 28, HomeUi.Ink).raycastTarget = false;
        var closed = HomeUi.Label("Closed", card, 0, -120, 240, 40, "点击查看 Click", 24, HomeUi.Dim);
        var open = HomeUi.Label("Open", card, 0, -120, 240, 40, "★ 已收藏 Saved", 24, Amber);
        open.sceneObject.SetActive(false);
        foreach (var g in card.sceneObject.GetComponentsInChildren<Graphic>(includeInactive: true)) g.raycastTarget = false;
        c.HoverMain.Add(dot.sceneObject);
        c.hovermaincolor = Amber;
        c.defaultmaincolor = Leaf;
        c.hoverscale = new Vector3(1.5f);
        c.defaultscale = Vector3.One;
        c.MainContent.Add(open.sceneObject);
        c.OtherContent.Add(closed.sceneObject);
        return c;
    }

    static SmartAngleCard AngleCard(Transform parent, string name, Vector3 at, Sprite picture, (Transform centre, Transform forward) head, HovertemplateButtonV2 h2)
    {
        var canvas = HomeUi.Canvas(name, parent, at, Quaternion.Identity, new Vector2(240f, 168f));
        HomeUi.Panel("Frame", canvas, 0, 0, 240, 168, Night).raycastTarget = false;
        HomeUi.Panel("Picture", canvas, 0, 0, 224, 152, Color.white, picture).raycastTarget = false;
        var card = canvas.sceneObject.AddComponent<SmartAngleCard>();
        card.HeadCenter = head.centre;
        card.HeadForward = head.forward;
        card.H2 = h2;
        return card;
    }

    // ---- models, poster and tiles ----

    /// <summary>A model in a glass box on a small stand; the pointers hit the box.</summary>
    static HoverBasic Model(Transform parent, string name, Vector3 at, Color color, PrimitiveType shape)
    {
        var holder = new SceneObject(name, parent);
        holder.transform.localPosition = at;
        holder.AddComponent<BoxCollider>().size = new Vector3(0.22f, 0.22f, 0.22f);
        holder.AddComponent<AudioSource>().playOnAwake = false;
        var model = new SceneObject("Model", holder.transform);
        if (shape == PrimitiveType.Sphere)
        {
            Ball("Core", model.transform, Vector3.Zero, new Vector3(0.09f), color);
            Ball("Ring", model.transform, Vector3.Zero, new Vector3(0.16f, 0.02f, 0.16f), Color.Lerp(color, Color.white, 0.5f));
        }
        else
        {
            Box("Core", model.transform, Vector3.Zero, new Vector3(0.09f), color, new Vector3(20f, 0f, 15f));
            Box("Tip", model.transform, new Vector3(0f, 0.07f, 0f), new Vector3(0.03f), Color.Lerp(color, Color.white, 0.6f));
        }
        var box = Box("GlassBox", holder.transform, Vector3.Zero, new Vector3(0.2f), new Color(0.6f, 0.8f, 1f, 0.18f));
        Box("Stand", holder.transform, new Vector3(0f, -0.12f, 0f), new Vector3(0.22f, 0.03f, 0.22f), new Color(0.2f, 0.22f, 0.28f, 1f));
        var c = holder.AddComponent<HoverBasic>();
        c.mainmodel = model;
        c.box = box;
        c.hoversound = TemplateCards.HoverSound;
        return c;
    }

    /// <summary>
    /// A poster: a canvas (faded by its group) with a video screen and a caption, a ball in front of it
    /// that grows, a small box that comes forward to a display pose and three small planets that grow; a
    /// click puts the poster's second clip on the screen.
    /// </summary>
    static HoverPoster Poster(Transform parent, Vector3 at)
    {
        var holder = new SceneObject("Poster", parent);
        holder.transform.localPosition = at;
        holder.AddComponent<BoxCollider>().size = new Vector3(0.36f, 0.3f, 0.06f);
        holder.AddComponent<AudioSource>().playOnAwake = false;

        var canvas = HomeUi.Canvas("PosterCanvas", holder.transform, Vector3.Zero, Quaternion.Identity, new Vector2(360f, 300f));
        var group = canvas.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = HoverPoster.RestAlpha;
        HomeUi.Panel("Backing", canvas, 0, 0, 360, 300, Night).raycastTarget = false;
        var screenTexture = new RenderTexture(160, 90) { name = "PosterScreen" };
        var screen = HomeUi.Raw("Screen", canvas, 0, 30, 320, 180, screenTexture);
        screen.raycastTarget = false;
        var player = screen.sceneObject.AddComponent<VideoPlayer>();
        player.renderMode = VideoRenderMode.RenderTexture;
        player.targetTexture = screenTexture;
        player.isLooping = true;
        player.playOnAwake = true;
        player.clip = Movie("poster_sea", 0);
        HomeUi.Label("Caption", canvas, 0, -100, 340, 50, "海 · 森林  Sea · Forest", 28, HomeUi.Ink).raycastTarget = false;

        var c = holder.AddComponent<HoverPoster>();
        c.mainmodel = Ball("MainModel", holder.transform, new Vector3(0.15f, 0.11f, -0.06f), new Vector3(0.06f), Coral);
        c.model = Box("DisplayModel", holder.transform, new Vector3(-0.15f, -0.11f, -0.03f), new Vector3(0.04f), Amber, new Vector3(15f, 30f, 0f));
        c.targetmodelPos = new Vector3(-0.12f, 0.02f, -0.14f);
        c.targetScale = new Vector3(0.07f);
        for (int i = 0; i < 3; i++)
            c.Submodels.Add(Ball("Planet" + i, holder.transform, new Vector3(-0.12f + 0.05f * i, 0.16f, -0.04f), new Vector3(0.025f), Color.Lerp(Leaf, Blue, i / 2f)));
        c.canvasGroup = group;
        c.videoPlayer = player;
        c.videoClip = Movie("poster_forest", 1);
        c.hoversound = TemplateCards.HoverSound;
        c.clicksound = TemplateCards.ClickSound;
        return c;
    }

    /// <summary>
    /// Three picture tiles (a tall, a wide and a square picture) on their own canvases in a frame of
    /// 0.2 mm per unit, each tile knowing the others' canvases; a hovered tile comes 5 cm forward.
    /// </summary>
    static List<HovertemplateGridV2> Tiles(Transform parent, Vector3 at)
    {
        var frame = TemplateCards.Frame("PictureGrid", parent, at, 0.0002f);
        (int w, int h, Color sky, Color land)[] pictures =
        [
            (500, 800, new Color(0.45f, 0.65f, 1f), new Color(0.3f, 0.55f, 0.3f)),
            (800, 520, new Color(1f, 0.65f, 0.45f), new Color(0.55f, 0.4f, 0.3f)),
            (640, 640, new Color(0.7f, 0.55f, 1f), new Color(0.35f, 0.45f, 0.6f)),
        ];
        var tiles = new List<HovertemplateGridV2>();
        for (int i = 0; i < pictures.Length; i++)
        {
            var (w, h, sky, land) = pictures[i];
            var rest = w < 0.7f * h ? HovertemplateGridV2.TallRestSize : HovertemplateGridV2.WideRestSize;
            var o = SceneObject.Create<RectTransform>("Tile" + i, frame);
            var rt = (RectTransform)o.transform;
            rt.localPosition = new Vector3((i - 1) * 1150f, 0f, 0f);
            rt.sizeDelta = rest;
            o.AddComponent<Canvas>();
            o.AddComponent<CanvasGroup>();
            var plate = o.AddComponent<Image>();
            plate.color = Night;
            plate.raycastTarget = false;
            o.AddComponent<BoxCollider>().size = new Vector3(rest.X, rest.Y, 10f);
            var image = HomeUi.Panel("Image", rt, 0, 0, w, h, new Color(1f, 1f, 1f, HovertemplateGridV2.ImageRestAlpha), TilePicture("Tile" + i, w, h, sky, land));
            image.raycastTarget = false;
            var tile = o.AddComponent<HovertemplateGridV2>();
            tile.image = image.sceneObject;
            tile.Zforward = -250f;
            tiles.Add(tile);
        }
        foreach (var tile in tiles)
            foreach (var other in tiles)
                if (other != tile) tile.othercanvas.Add(other.sceneObject);
        return tiles;
    }

    /// <summary>A picture of the given pixel size (its sprite's size sets the tile's proportions).</summary>
    static Sprite TilePicture(string name, int w, int h, Color sky, Color land)
    {
        var t = Texture(name, w, h, (u, v) =>
        {
            float hill = 0.3f + 0.1f * MathF.Sin(u * 9f) + 0.05f * MathF.Sin(u * 23f + v);
            if (v < hill) return Color.Lerp(land * 0.7f, land, v / hill) with { a = 1f };
            return Color.Lerp(sky, Color.white, (v - hill) * 0.7f) with { a = 1f };
        });
        return SpriteOf(t);
    }
}

/// <summary>Loads a scene when its object is clicked (scene helper: the gym's way back to the home).</summary>
internal sealed class SceneDoor : Component, SpatialHome.Engine.Events.IPointerClickHandler
{
    public string scene = "";

    public void OnPointerClick(SpatialHome.Engine.Events.PointerEventData eventData) => SceneLoader.Load(scene);
}

/// <summary>Keeps an object at another's world pose, every frame (scene helper: points that ride on the head).</summary>
internal sealed class FollowPose : Component
{
    public Transform? target;

    protected override void OnUpdate()
    {
        if (target.IsAlive()) transform.SetPositionAndRotation(target!.position, target.rotation);
    }
}
