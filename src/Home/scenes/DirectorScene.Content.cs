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
    static readonly Vector2 ContentSize = new(820, 580);

    /// <summary>Names of the three movie clips that pick the movie light scenes.</summary>
    public static readonly string[] MovieClipNames = ["LIFE_OF_PI-clip2", "AVATAR-0608", "DESPICABLE_ME_2"];

    /// <summary>The launcher content: its panel (the first of the second marker's contents).</summary>
    public sealed record LauncherContent(SceneObject Panel);

    /// <summary>The social-feed content: its panel (the second of the second marker's contents).</summary>
    public sealed record SocialContent(SceneObject Panel);

    /// <summary>The movie content: its panel (the third of the second marker's contents) and the screen the movie draws into.</summary>
    public sealed record MovieContent(SceneObject Panel, RenderTexture Screen);

    [ScenePart(HomeScenes.Home, Order = 40)]
    sealed class LauncherPart : ScenePart<LauncherContent>
    {
        protected override LauncherContent Build(SceneBuild scene) => new(BuildLauncher(scene.Get<HueController>()));
    }

    [ScenePart(HomeScenes.Home, Order = 50)]
    sealed class SocialPart : ScenePart<SocialContent>
    {
        protected override SocialContent Build(SceneBuild scene) => new(BuildSocial(scene.Get<HueController>()));
    }

    [ScenePart(HomeScenes.Home, Order = 60)]
    sealed class MoviePart : ScenePart<MovieContent>
    {
        protected override MovieContent Build(SceneBuild scene) => BuildMovie(scene.Get<HueController>());
    }

    [ScenePart(HomeScenes.Home, Order = 70)]
    sealed class MusicPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildMusic(scene.Get<HueController>());
    }

    /// <summary>
    /// The second marker's contents in the order the marker step reads them (launcher, social feed, movie),
    /// set in this one place; the launcher shows at start.
    /// </summary>
    [ScenePart(HomeScenes.Home, Order = 75)]
    sealed class ContentListPart : ScenePart
    {
        protected override void Build(SceneBuild scene)
        {
            var d = scene.Get<HueController>();
            var launcher = scene.Get<LauncherContent>().Panel;
            d.visualmarkers3 = [launcher, scene.Get<SocialContent>().Panel, scene.Get<MovieContent>().Panel];
            d.currentvisualmarker3 = launcher;
        }
    }

    /// <summary>A content panel facing the wearer: a dark plate and a header line.</summary>
    static RectTransform ContentPanel(HueController d, string name, string header, Vector3 at)
    {
        var c = HomeUi.Canvas(name, d.roomparant!.transform, at, FacingViewer(at), ContentSize, sortingOrder: 1);
        Backdrop(c, ContentSize.X, ContentSize.Y, HomeUi.Glass);
        HomeUi.Label("Header", c, 0, 235, 760, 80, header, 54, HomeUi.Ink);
        return c;
    }

    /// <summary>Three dots at the foot of a panel, one per entry; the entry's own dot is lit.</summary>
    static void PageDots(Transform entry, int lit)
    {
        for (int i = 0; i < 3; i++)
        {
            var dot = HomeUi.Raw("Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), entry, -40 + 40 * i, -250, 18, 18);
            dot.color = i == lit ? HomeUi.Ink : new Color(1f, 1f, 1f, 0.3f);
        }
    }

    /// <summary>
    /// The launcher content (the second marker's content shown at start): one page per launcher entry,
    /// music first; a page is an app's icon, name and what it offers now.
    /// </summary>
    static SceneObject BuildLauncher(HueController d)
    {
        var panel = ContentPanel(d, "launcher", "应用  Launcher", ContentSpot);
        (string Name, string Title, string Line, Color Top, Color Bottom, IconGlyph Glyph)[] pages =
        [
            ("launcher_music", "音乐 Music", "今日推荐：轻松午后", new Color(1f, 0.45f, 0.55f), new Color(0.75f, 0.15f, 0.35f), IconGlyph.Note),
            ("launcher_photos", "相册 Photos", "最近：海边日落", new Color(0.45f, 0.8f, 1f), new Color(0.15f, 0.4f, 0.85f), IconGlyph.Mountain),
            ("launcher_games", "游戏 Games", "继续：星际拼图", new Color(0.65f, 0.95f, 0.45f), new Color(0.2f, 0.6f, 0.25f), IconGlyph.Pad),
        ];
        d.LAUNCHER = new List<SceneObject>();
        for (int i = 0; i < pages.Length; i++)
        {
            var p = pages[i];
            var entry = HomeUi.Group(p.Name, panel, 0, -20, 800, 540);
            HomeUi.Panel("Icon", entry, -200, 10, 280, 280, Color.white, Icon(p.Name + "Icon", p.Top, p.Bottom, p.Glyph));
            HomeUi.Label("Title", entry, 150, 70, 420, 100, p.Title, 62, HomeUi.Ink, UIAnchor.MiddleLeft);
            HomeUi.Label("Line", entry, 150, -30, 420, 80, p.Line, 38, HomeUi.Dim, UIAnchor.MiddleLeft);
            PageDots(entry, i);
            if (i > 0) entry.sceneObject.SetActive(false);
            d.LAUNCHER.Add(entry.sceneObject);
        }
        d.lastlauchershowobj = d.LAUNCHER[0];
        return panel.sceneObject;
    }

    /// <summary>The social feed: one post per entry, a friend's avatar, name, words and photo.</summary>
    static SceneObject BuildSocial(HueController d)
    {
        var panel = ContentPanel(d, "sns", "动态  Social", ContentSpot);
        Hidden(panel.sceneObject);
        (string Name, string Who, string Words, Color Tint, Color Sky, Color Land, float Sun)[] posts =
        [
            ("sns_friends", "小林", "周末一起去爬山吧！", new Color(0.3f, 0.6f, 0.95f), new Color(0.5f, 0.75f, 1f), new Color(0.3f, 0.55f, 0.3f), 0.7f),
            ("sns_moments", "阿月", "新做的蛋糕，好看吗？", new Color(0.95f, 0.5f, 0.6f), new Color(1f, 0.8f, 0.7f), new Color(0.85f, 0.55f, 0.4f), 0.3f),
            ("sns_family", "家人群", "晚上七点回家吃饭。", new Color(0.95f, 0.75f, 0.3f), new Color(0.95f, 0.6f, 0.4f), new Color(0.4f, 0.35f, 0.5f), 0.5f),
        ];
        d.SNS = new List<SceneObject>();
        for (int i = 0; i < posts.Length; i++)
        {
            var p = posts[i];
            var entry = HomeUi.Group(p.Name, panel, 0, -20, 800, 540);
            HomeUi.Panel("Avatar", entry, -300, 150, 110, 110, Color.white, Avatar(p.Name + "Avatar", p.Tint));
            HomeUi.Label("Who", entry, 0, 175, 460, 60, p.Who, 46, HomeUi.Ink, UIAnchor.MiddleLeft);
            HomeUi.Label("Words", entry, 0, 120, 460, 60, p.Words, 36, HomeUi.Dim, UIAnchor.MiddleLeft);
            HomeUi.Panel("Photo", entry, 0, -75, 600, 300, Color.white, Picture(p.Name + "Photo", p.Sky, p.Land, p.Sun));
            PageDots(entry, i);
            if (i > 0) entry.sceneObject.SetActive(false);
            d.SNS.Add(entry.sceneObject);
        }
        d.lastsnsshowobj = d.SNS[0];
        return panel.sceneObject;
    }

    /// <summary>
    /// The movie content: a screen that the movie player draws into, with the three named clips (the first
    /// one playing), a play mark and the clip's name.
    /// </summary>
    static MovieContent BuildMovie(HueController d)
    {
        var panel = ContentPanel(d, "movie", "影院  Movie", MovieSpot);
        Hidden(panel.sceneObject);
        var clips = new VideoClip[MovieClipNames.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = Movie(MovieClipNames[i], i);

        var movieScreen = new RenderTexture(160, 90) { name = "MovieScreen" };
        var screen = HomeUi.Raw("moviescreen", panel, 0, 10, 720, 405, movieScreen);
        var player = screen.sceneObject.AddComponent<VideoPlayer>();
        player.renderMode = VideoRenderMode.RenderTexture;
        player.targetTexture = movieScreen;
        player.isLooping = true;
        player.playOnAwake = true;
        player.clip = clips[0];
        HomeUi.Panel("PlayMark", panel, -330, -240, 56, 56, Color.white, Icon("PlayMark", new Color(1f, 0.6f, 0.3f), new Color(0.85f, 0.3f, 0.2f), IconGlyph.Play));
        HomeUi.Label("NowPlaying", panel, 40, -240, 620, 60, "正在播放：" + clips[0].name, 36, HomeUi.Dim, UIAnchor.MiddleLeft);

        d.movidevideoplayer = player;
        d.videoClip = clips[0];
        d.lastmovieshowobj = screen.sceneObject;
        return new MovieContent(panel.sceneObject, movieScreen);
    }

    /// <summary>The home's background music, looping softly from the start.</summary>
    static void BuildMusic(HueController d)
    {
        var source = new SceneObject("sencebgm").AddComponent<AudioSource>();
        source.clip = BackgroundMusic();
        source.loop = true;
        source.volume = 0.35f;
        source.playOnAwake = true;
        d.sencebgm = source;
    }
}
