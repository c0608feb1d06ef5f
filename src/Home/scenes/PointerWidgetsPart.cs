using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Home.UI;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>The home's small pointer widgets, for tests and scripts that drive them.</summary>
public sealed record PointerWidgets(
    SceneObject Panel, hoverexit Exit, IReadOnlyList<hovericon> Icons, testaudo AudioTile, Icon_hover_ani AnimatedIcon,
    NewBehaviourScript FocusButton);

/// <summary>
/// A small panel high on the right of the start view: the exit button that opens the glasses' home menu,
/// an audio tile, three icons whose backgrounds take their icon's most frequent colour, an icon that
/// bounces while the pointer is on it, and a keyboard button that focuses the text field beside it.
/// Every widget takes the pointers through its own graphic.
/// </summary>
[ScenePart(HomeScenes.Home, Order = 330)]
sealed class PointerWidgetsPart : ScenePart<PointerWidgets>
{
    public const string Name = "PointerWidgets";
    public static readonly Vector3 Spot = new(1.3f, 2.12f, 2.4f);

    static readonly Color Plate = new(0.08f, 0.1f, 0.16f, 0.9f);

    protected override PointerWidgets Build(SceneBuild scene)
    {
        var canvas = HomeUi.Canvas(Name, null, Spot, Maths.LookRotation(new Vector3(Spot.X, 0f, Spot.Z), Maths.Up), new Vector2(560f, 340f), sortingOrder: 2);
        HomeUi.Panel("Backing", canvas, 0, 0, 560, 340, Plate).raycastTarget = false;

        var exit = Exit(canvas, -190, 110);
        var tile = AudioTile(canvas, 10, 110);
        var icons = new List<hovericon>
        {
            Icon(canvas, "Icon_Music", -215, 0, new Color(1f, 0.55f, 0.3f), new Color(0.85f, 0.25f, 0.2f)),
            Icon(canvas, "Icon_Photos", -125, 0, new Color(0.5f, 0.8f, 1f), new Color(0.2f, 0.45f, 0.9f)),
            Icon(canvas, "Icon_Games", -35, 0, new Color(0.6f, 0.95f, 0.5f), new Color(0.2f, 0.65f, 0.3f)),
        };
        var animated = AnimatedIcon(canvas, 60, 0);
        var focus = Focus(canvas, 0, -110);
        HomeUi.Label("Hint", canvas, 170, 0, 170, 90, "指向试试\nPoint at them", 22, HomeUi.Dim).raycastTarget = false;
        return new PointerWidgets(canvas.sceneObject, exit, icons, tile, animated, focus);
    }

    static hoverexit Exit(Transform parent, float x, float y)
    {
        var plate = HomeUi.Panel("ExitButton", parent, x, y, 150, 80, Color.white);
        HomeUi.Label("Caption", plate.transform, 0, 0, 140, 70, "退出 Exit", 26, new Color(0.1f, 0.12f, 0.18f, 1f)).raycastTarget = false;
        var exit = plate.sceneObject.AddComponent<hoverexit>();
        exit.exitbutton = plate;
        exit.headcamera = GlassesRuntime.CentreCamera.sceneObject;
        return exit;
    }

    static testaudo AudioTile(Transform parent, float x, float y)
    {
        var plate = HomeUi.Panel("雨声 Rain", parent, x, y, 220, 80, new Color(0.2f, 0.45f, 0.8f, 1f));
        var source = plate.sceneObject.AddComponent<AudioSource>();
        source.clip = Rain();
        source.playOnAwake = false;
        source.volume = 0.5f;
        var info = HomeUi.Label("Info", plate.transform, 0, 0, 210, 70, "♪ 声音 Sound", 24, HomeUi.Ink);
        info.raycastTarget = false;
        var tile = plate.sceneObject.AddComponent<testaudo>();
        tile.info = info;
        return tile;
    }

    /// <summary>A second of soft noise that swells and fades, like a shower of rain.</summary>
    static AudioClip Rain()
    {
        var noise = AudioClip.CreateNoise("rain", 1.2f, 0.3f, seed: 7);
        var data = new float[noise.samples * noise.channels];
        noise.GetData(data, 0);
        for (int i = 0; i < data.Length; i++) data[i] *= MathF.Sin(MathF.PI * i / data.Length);
        return AudioClip.Create("rain", noise.samples, noise.channels, noise.frequency, data);
    }

    /// <summary>An icon on a background that is hidden until the pointer first enters; the colour getter sits on the icon.</summary>
    static hovericon Icon(Transform parent, string name, float x, float y, Color top, Color bottom)
    {
        var bg = HomeUi.Panel(name + "_Bg", parent, x, y, 84, 84, Color.white);
        bg.raycastTarget = false;
        bg.sceneObject.SetActive(false);
        var sprite = FlatIcon(name, top, bottom);
        var image = HomeUi.Panel(name, parent, x, y, 56, 56, Color.white, sprite);
        image.sceneObject.AddComponent<ColorGetter>();
        var icon = image.sceneObject.AddComponent<hovericon>();
        icon.iconbgcolor = bg;
        icon.icon = sprite.texture!;
        return icon;
    }

    /// <summary>
    /// An icon mostly in one flat colour (so that its most frequent colour is plain to see) with a lighter
    /// ring and a dark dot in the middle.
    /// </summary>
    static Sprite FlatIcon(string name, Color main, Color dark)
    {
        var t = Texture(name, 48, 48, (u, v) =>
        {
            float r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
            if (r < 0.12f) return dark with { a = 1f };
            if (r > 0.22f && r < 0.3f) return Color.Lerp(main, Color.white, 0.6f) with { a = 1f };
            return main with { a = 1f };
        });
        return SpriteOf(t);
    }

    /// <summary>An icon whose front bounces while "hovering" is set on its animator.</summary>
    static Icon_hover_ani AnimatedIcon(Transform parent, float x, float y)
    {
        var holder = HomeUi.Panel("Icon_Heart", parent, x, y, 80, 80, Color.clear);
        var front = HomeUi.Panel("Front", holder.transform, 0, 0, 64, 64, Color.white,
            HomeProcedural.Icon("Heart", new Color(1f, 0.6f, 0.7f), new Color(0.9f, 0.3f, 0.45f), IconGlyph.Heart));
        front.raycastTarget = false;
        var controller = new AnimatorController("IconBounce");
        controller.AddParameter(Icon_hover_ani.HoveringParameter, AnimatorControllerParameterType.Bool);
        var idle = controller.AddState("Idle", 1f, loop: true);
        idle.AddCurve("localScale.x", AnimationCurve.Constant(0f, 1f, 1f));
        idle.AddCurve("localScale.y", AnimationCurve.Constant(0f, 1f, 1f));
        var bounce = controller.AddState("Bounce", 0.6f, loop: true);
        bounce.AddCurve("localScale.x", new AnimationCurve(new(0f, 1f), new(0.3f, 1.25f), new(0.6f, 1f)));
        bounce.AddCurve("localScale.y", new AnimationCurve(new(0f, 1f), new(0.3f, 1.25f), new(0.6f, 1f)));
        idle.AddTransition(bounce).AddCondition(AnimatorConditionMode.If, 0f, Icon_hover_ani.HoveringParameter);
        bounce.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, Icon_hover_ani.HoveringParameter);
        front.sceneObject.AddComponent<Animator>().runtimeAnimatorController = controller;
        var icon = holder.sceneObject.AddComponent<Icon_hover_ani>();
        icon.iconfront = front.sceneObject;
        return icon;
    }

    static NewBehaviourScript Focus(Transform parent, float x, float y)
    {
        var field = HomeUi.Input("Note", parent, x + 50, y, 300, "", "备注 Note…");
        var button = HomeUi.Button("KeyboardButton", parent, x + 245, y, 90, 60, "键盘", new Color(0.3f, 0.6f, 0.4f, 1f), fontSize: 26);
        var focus = button.sceneObject.AddComponent<NewBehaviourScript>();
        focus.inputField = field;
        focus.pointjianpan = button;
        return focus;
    }
}

/// <summary>
/// The movie's video card: a screen over the movie panel's picture that cycles the three movie clips on a
/// click, fading out and back in; the director reads the clip's name for the movie light scene.
/// </summary>
public sealed record VideoCard(StateSwitcher Switcher);

[ScenePart(HomeScenes.Home, Order = 335)]
sealed class VideoCardPart : ScenePart<VideoCard>
{
    protected override VideoCard Build(SceneBuild scene)
    {
        var movie = scene.Get<DirectorScene.MovieContent>();
        var d = scene.Get<HueController>();
        var player = d.movidevideoplayer!;
        var screen = player.sceneObject;
        // The card's renderer shows the picture now, so that its fade shows; the canvas's own stays clear.
        if (screen.GetComponent<RawImage>() is { } raw)
        {
            raw.color = Color.clear;
            raw.raycastTarget = false;
        }

        var card = Quad("VideoCard", screen.transform, new Vector3(0f, 0f, -3f), new Vector2(720f, 405f), Color.white);
        var material = new Material(Shader.Find("Unlit/Transparent")!) { name = "VideoCard", color = Color.white, mainTexture = movie.Screen };
        card.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        card.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.01f);
        var switcher = card.AddComponent<StateSwitcher>();
        switcher.videoPlayer = player;
        switcher.videoClips = DirectorScene.MovieClipNames.Select(n => FindClip(d, n) ?? Movie(n, Array.IndexOf(DirectorScene.MovieClipNames, n))).ToArray();

        if (movie.Panel.transform.Find("NowPlaying") is { } label && label.sceneObject.GetComponent<Text>() is { } text)
            label.sceneObject.AddComponent<NowPlayingLabel>().Bind(player, text);
        return new VideoCard(switcher);
    }

    /// <summary>The movie's first clip is the player's own; the card reuses it so that the names match one to one.</summary>
    static VideoClip? FindClip(HueController d, string name) => d.videoClip is { } c && c.name == name ? c : null;
}

/// <summary>Shows the name of the clip a player has, whenever it changes (scene helper beside the video card).</summary>
internal sealed class NowPlayingLabel : Component
{
    VideoPlayer? _player;
    Text? _text;
    VideoClip? _shown;

    public void Bind(VideoPlayer player, Text text)
    {
        _player = player;
        _text = text;
    }

    protected override void OnUpdate()
    {
        if (!_player.IsAlive() || !_text.IsAlive()) return;
        var clip = _player!.clip;
        if (ReferenceEquals(clip, _shown)) return;
        _shown = clip;
        _text!.text = "正在播放：" + (clip?.name ?? "");
    }
}
