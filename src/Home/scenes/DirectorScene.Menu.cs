using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Home.Director;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    /// <summary>The room menu in the placed home content: the six content tiles by name, and the other tiles.</summary>
    public sealed record RoomMenu(IReadOnlyDictionary<string, SelecterTableHome> ContentTiles, SceneObject Menu, SceneObject MoreTiles);

    /// <summary>The launcher tiles' names, in launcher order, and the social-feed tiles' names.</summary>
    public static readonly string[] LauncherTileNames = ["ContactICON", "WeatherICON", "CalenderICON"], SocialTileNames = ["1", "2", "3"];

    /// <summary>Where the room menu stands in its layout, in millimetres from the eyes: 1.3 m ahead, below them.</summary>
    public static readonly Vector3 MenuLocal = new(0f, -220f, 1300f);

    [ScenePart(HomeScenes.Home, Order = 65)]
    sealed class RoomMenuPart : ScenePart<RoomMenu>
    {
        protected override RoomMenu Build(SceneBuild scene)
            => BuildRoomMenu(scene.Get<HueController>(), scene.Get<HomeContent>(), scene.Get<LauncherContent>().Panel, scene.Get<SocialContent>().Panel);
    }

    /// <summary>
    /// The room menu: a row of launcher tiles and a row of social-feed tiles (each press shows its entry in
    /// the content panel by the left wall and sets the lamps to the entry's hue, while that content is the one
    /// shown), and below them a strip of the other tile kinds.
    /// </summary>
    static RoomMenu BuildRoomMenu(HueController d, HomeContent content, SceneObject launcherPanel, SceneObject socialPanel)
    {
        var press = Speaker("MenuPressSound", Blip("MenuPress", 880.0, 0.12f, 0.5f));
        var hover = Speaker("MenuHoverSound", Blip("MenuHover", 1320.0, 0.06f, 0.25f));

        var menu = HomeUi.Canvas("RoomMenu", content.Layout1.transform, MenuLocal, Quaternion.Identity, new Vector2(1100, 560), sortingOrder: 2, metresPerUnit: 1f);
        Backdrop(menu, 1100, 560, HomeUi.Glass);
        HomeUi.Label("Title", menu, 0, 245, 1000, 60, "房间菜单  Room menu", 40, HomeUi.Ink).raycastTarget = false;

        var launcherGroup = launcherPanel.GetComponent<CanvasGroup>() ?? launcherPanel.AddComponent<CanvasGroup>();
        var socialGroup = socialPanel.GetComponent<CanvasGroup>() ?? socialPanel.AddComponent<CanvasGroup>();
        var tiles = new Dictionary<string, SelecterTableHome>(StringComparer.Ordinal);
        (string Caption, Color Top, Color Bottom, IconGlyph Glyph)[] launcher =
        [
            ("音乐", new Color(1f, 0.45f, 0.55f), new Color(0.75f, 0.15f, 0.35f), IconGlyph.Note),
            ("相册", new Color(0.45f, 0.8f, 1f), new Color(0.15f, 0.4f, 0.85f), IconGlyph.Mountain),
            ("游戏", new Color(0.65f, 0.95f, 0.45f), new Color(0.2f, 0.6f, 0.25f), IconGlyph.Pad),
        ];
        (string Caption, Color Tint)[] social = [("小林", new(0.3f, 0.6f, 0.95f)), ("阿月", new(0.95f, 0.5f, 0.6f)), ("家人群", new(0.95f, 0.75f, 0.3f))];
        HomeUi.Label("LauncherRow", menu, -450, 140, 180, 80, "启动器\n(标记 2)", 26, HomeUi.Dim).raycastTarget = false;
        HomeUi.Label("SocialRow", menu, -450, -40, 180, 80, "动态\n(标记 3)", 26, HomeUi.Dim).raycastTarget = false;
        for (int i = 0; i < 3; i++)
        {
            var l = launcher[i];
            tiles[LauncherTileNames[i]] = ContentTile(menu, LauncherTileNames[i], -230 + 230 * i, 140, l.Caption, Icon(LauncherTileNames[i] + "Icon", l.Top, l.Bottom, l.Glyph),
                d, d.LAUNCHER, i, launcherGroup, press, hover);
            var s = social[i];
            tiles[SocialTileNames[i]] = ContentTile(menu, SocialTileNames[i], -230 + 230 * i, -40, s.Caption, Avatar("SocialTile" + SocialTileNames[i], s.Tint),
                d, d.SNS, i, socialGroup, press, hover);
        }
        HomeUi.Label("Hint", menu, 0, -200, 1000, 60, "激光指向并按下扳机：选择内容，灯光随之变色 · X：换到房间控制", 26, HomeUi.Dim).raycastTarget = false;

        var more = BuildMoreTiles(content, press, hover);
        return new RoomMenu(tiles, menu.sceneObject, more);
    }

    /// <summary>A launcher tile: a plate with the icon as its first child and a caption; a press shows entry <paramref name="entry"/> of the list.</summary>
    static SelecterTableHome ContentTile(RectTransform menu, string name, float x, float y, string caption, Sprite icon,
        HueController d, List<SceneObject> entries, int entry, CanvasGroup group, AudioSource press, AudioSource hover)
    {
        var plate = HomeUi.Panel(name, menu, x, y, 200, 160, new Color(0.16f, 0.2f, 0.3f, 0.95f));
        var iconImage = HomeUi.Panel("Icon", plate.rectTransform, 0, 15, 96, 96, Color.white, icon);
        iconImage.raycastTarget = false;
        HomeUi.Label("Caption", plate.rectTransform, 0, -58, 190, 40, caption, 28, HomeUi.Ink).raycastTarget = false;
        var tile = plate.sceneObject.AddComponent<SelecterTableHome>();
        tile.hueController = d;
        tile.A00 = entries[entry];
        tile.gameObjectList = entries.Where((_, i) => i != entry).ToList();
        tile.canvasGroup = group;
        tile.Speaker = press.sceneObject;
        tile.Speaker2 = hover.sceneObject;
        tile.oriScale = Vector3.One;
        tile.hoverScale = new Vector3(1.2f, 1.2f, 1f);
        tile.OriPos = 15;
        tile.SharkPos = 30;
        return tile;
    }

    /// <summary>
    /// The other tile kinds on a strip under the menu: a contact card that turns its badge, a light tile that
    /// reveals its note, a stepping tile with three pages, two background tiles (a wiggle and a reveal) and two
    /// work windows (a video and a note that hides once it has shrunk).
    /// </summary>
    static SceneObject BuildMoreTiles(HomeContent content, AudioSource press, AudioSource hover)
    {
        // Beside the menu in its millimetre layout (on the content root it stood hundreds of metres away).
        var strip = HomeUi.Canvas("MoreTiles", content.Layout1.transform, MenuLocal + new Vector3(0f, -460f, -50f), Maths.Euler(-25f, 0f, 0f), new Vector2(1300, 260),
            sortingOrder: 2, metresPerUnit: 1f);
        Backdrop(strip, 1300, 260, HomeUi.Glass);
        var plateColor = new Color(0.18f, 0.22f, 0.32f, 0.95f);

        // A contact card, scaled 0.06 at rest; its second child is a badge that turns toward the wearer on hover.
        var contactHolder = HomeUi.Group("ContactHolder", strip, -560, 0, 10, 10);
        var contactTile = HomeUi.Panel("SelecterContact", contactHolder, 0, 0, 2600, 3200, plateColor);
        contactTile.rectTransform.localScale = new Vector3(SelecterContact.RestScale);
        HomeUi.Panel("Avatar", contactTile.rectTransform, 0, 500, 1500, 1500, Color.white, Avatar("ContactAvatar", new Color(0.4f, 0.8f, 0.6f))).raycastTarget = false;
        var badge = HomeUi.Panel("Badge", contactTile.rectTransform, 0, -900, 2000, 700, new Color(0.3f, 0.6f, 1f, 1f));
        badge.raycastTarget = false;
        HomeUi.Label("Text", badge.rectTransform, 0, 0, 2000, 700, "联系人", 400, HomeUi.Ink).raycastTarget = false;
        var contactPanel = Hidden(HomeUi.Group("ContactPanel", strip, -560, 200, 10, 10).sceneObject);
        HomeUi.Label("Name", HomeUi.Panel("Card", contactPanel.transform, 0, 0, 200, 70, plateColor).rectTransform, 0, 0, 200, 70, "小林 · 在线", 26, HomeUi.Ink).raycastTarget = false;
        var contactGroup = contactPanel.AddComponent<CanvasGroup>();
        var contact = contactTile.sceneObject.AddComponent<SelecterContact>();
        (contact.Speaker, contact.Speaker2, contact.A00, contact.canvasGroup) = (press.sceneObject, hover.sceneObject, contactPanel, contactGroup);

        // A light tile: its first child, a note, shows while hovered.
        var lightTile = HomeUi.Panel("SelecterLight", strip, -390, 0, 150, 200, plateColor);
        var note = HomeUi.Panel("Note", lightTile.rectTransform, 0, 150, 220, 80, new Color(1f, 0.85f, 0.45f, 1f));
        note.raycastTarget = false;
        HomeUi.Label("Text", note.rectTransform, 0, 0, 220, 80, "灯光：暖白", 26, new Color(0.2f, 0.15f, 0.05f, 1f)).raycastTarget = false;
        note.sceneObject.SetActive(false);
        HomeUi.Label("Caption", lightTile.rectTransform, 0, 0, 150, 200, "灯光", 30, HomeUi.Ink).raycastTarget = false;
        var lightGroup = note.sceneObject.AddComponent<CanvasGroup>();
        var light = lightTile.sceneObject.AddComponent<SelecterLight>();
        (light.Speaker, light.Speaker2, light.canvasGroup) = (press.sceneObject, hover.sceneObject, lightGroup);

        // A stepping tile: each press shows the next of three pages with its button and title.
        var markerTile = HomeUi.Panel("SelecterMarker", strip, -200, 0, 190, 200, plateColor);
        var marker = markerTile.sceneObject.AddComponent<SelecterMarker>();
        marker.titleText = HomeUi.Label("Title", markerTile.rectTransform, 0, 70, 180, 50, "早晨", 30, HomeUi.Ink);
        marker.titleText.raycastTarget = false;
        Color[] pages = [new(1f, 0.75f, 0.4f), new(0.45f, 0.75f, 1f), new(0.45f, 0.35f, 0.75f)];
        string[] titles = ["早晨", "午后", "夜晚"];
        for (int i = 0; i < 3; i++)
        {
            var page = HomeUi.Panel("Page" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), markerTile.rectTransform, 0, -10, 150, 90, pages[i]);
            page.raycastTarget = false;
            var dot = HomeUi.Panel("Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), markerTile.rectTransform, -40 + 40 * i, -80, 24, 24, HomeUi.Ink);
            dot.raycastTarget = false;
            if (i > 0) { page.sceneObject.SetActive(false); dot.sceneObject.SetActive(false); }
            marker.tatleSecen.Add(page.sceneObject);
            marker.tatleButton.Add(dot.sceneObject);
            marker.Text.Add(titles[i]);
        }
        marker.Speaker = press.sceneObject;

        // Two background tiles: index 0 wiggles on a press, index 4 reveals a small model on hover.
        for (int k = 0; k < 2; k++)
        {
            int index = k == 0 ? 0 : 4;
            var bg = HomeUi.Panel("SelecterHomeBG" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), strip, -10 + 170 * k, 0, 150, 200, plateColor);
            var reveal = HomeUi.Panel("Reveal", bg.rectTransform, 0, 20, 16, 16, Color.white, Icon("HomeBGReveal" + index.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Color(1f, 0.8f, 0.5f), new Color(0.85f, 0.45f, 0.3f), IconGlyph.Heart));
            HomeUi.Label("Caption", bg.rectTransform, 0, -70, 150, 50, k == 0 ? "摇一摇" : "小屋", 28, HomeUi.Ink).raycastTarget = false;
            reveal.raycastTarget = false;
            reveal.rectTransform.localScale = index == 4 ? Vector3.Zero : new Vector3(6f);
            var t = bg.sceneObject.AddComponent<SelecterHomeBG>();
            (t.index, t.oriScale, t.hoverScale, t.Speaker) = (index, Vector3.One, new Vector3(1.1f, 1.1f, 1f), hover.sceneObject);
        }

        // Two work windows: index 1 plays its video while hovered, index 5 shows a note and hides it once it has shrunk.
        var clip = Movie("WorkWindowClip", 1);
        for (int k = 0; k < 2; k++)
        {
            int index = k == 0 ? 1 : 5;
            var w = HomeUi.Panel("SelecterWorkWindows" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), strip, 350 + 220 * k, 0, 200, 200, Color.white);
            var child = HomeUi.Group("Window", w.rectTransform, 0, 25, 1, 1);
            HomeUi.Label("Caption", w.rectTransform, 0, -75, 200, 50, k == 0 ? "会议回放" : "便签", 28, new Color(0.1f, 0.12f, 0.2f, 1f)).raycastTarget = false;
            if (index == 1)
            {
                // The window's model is flipped by its hover scale (y and z negative): its picture is turned over once more.
                var screen = new RenderTexture(160, 90) { name = "WorkWindowScreen" };
                var player = child.sceneObject.AddComponent<VideoPlayer>();
                (player.clip, player.playOnAwake, player.isLooping, player.renderMode, player.targetTexture) = (clip, false, true, VideoRenderMode.RenderTexture, screen);
                var picture = HomeUi.Raw("Picture", child, 0, 0, 0.075f, 0.045f, screen);
                picture.rectTransform.localRotation = Maths.Euler(180f, 0f, 0f);
                picture.raycastTarget = false;
                child.localScale = Vector3.Zero;
            }
            else
            {
                var memo = HomeUi.Panel("Memo", child, 0, 0, 180, 110, new Color(1f, 0.95f, 0.55f, 1f));
                memo.raycastTarget = false;
                HomeUi.Label("Text", memo.rectTransform, 0, 0, 170, 100, "15:00 评审", 28, new Color(0.25f, 0.2f, 0.05f, 1f)).raycastTarget = false;
                child.localScale = Vector3.Zero;
                child.sceneObject.SetActive(false);
            }
            var t = w.sceneObject.AddComponent<SelecterWorkWindows>();
            (t.image, t.index, t.oriScale, t.hoverScale, t.Speaker) = (w, index, Vector3.One, new Vector3(1.08f, 1.08f, 1f), hover.sceneObject);
        }
        return strip.sceneObject;
    }

    static AudioSource Speaker(string name, AudioClip clip)
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        s.clip = clip;
        s.playOnAwake = false;
        s.volume = 0.6f;
        return s;
    }

    /// <summary>A short tone that dies away: the tiles' hover and press sounds.</summary>
    static AudioClip Blip(string name, double hz, float seconds, float amplitude)
        => AudioClip.Generate(name, seconds, t => amplitude * (float)(Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t * 30.0)));
}
