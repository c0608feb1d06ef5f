/*
 * Builds a showroom scene from code: `Build` makes a directional light and then calls five static
 * builders, each of which creates its own objects and wires their components by setting fields.
 * The effects in a builder are linked through shared objects, not calls: one render texture joins
 * the video player, the screen and the sparks, and one swatch image joins the colour job to its
 * sparks. The icon tiles go through a template registered before the component that uses its path
 * is added. `TileGrid` then places those tiles every frame.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Particles;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Home.Effects;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// "EffectsShowroom": the effects that no other scene places. Ahead of the wearer a video screen with a
/// fountain of sparks coloured from its frames and a light flickering with it; on the left the parallel
/// colour job's picture and the swatch it tinted, with sparks taking the swatch's colour, and the plain
/// fireworks stand with its music; on the right the 94 icon tiles; at the wearer's feet, from the world
/// origin along x, the photo boxes.
/// </summary>
[ScenePart(Name)]
public sealed class EffectsShowroomPart : ScenePart
{
    public const string Name = "EffectsShowroom";
    public static readonly Vector3 ScreenAt = new(0f, 1.75f, 3.3f);
    public static readonly Vector3 VideoSparksAt = new(0f, 0.95f, 2.9f);
    public static readonly Vector2 ScreenSize = new(1.6f, 0.9f);
    public static readonly Vector3 FireworksAt = new(-2.45f, 0f, 3.5f);

    protected override void Build(SceneBuild scene)
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 0.9f;
        sun.transform.rotation = Maths.Euler(50f, 20f, 0f);

        Video();
        ColourJob();
        IconTiles();
        Photos();
        Fireworks();
    }

    /// <summary>
    /// Makes a particle fountain at a world position: the -90° turn about x points the emitter's
    /// forward axis up, and world simulation leaves sparks already in flight where they are if the
    /// emitter moves. No colour or speed is set here; each caller adds a component to the same
    /// object that drives the particles.
    /// </summary>
    static ParticleSystem Sparks(string name, Vector3 at, float gravity)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.transform.rotation = Maths.Euler(-90f, 0f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 1.4f;
        ps.main.startSize = 0.07f;
        ps.main.gravityModifier = gravity;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape.angle = 18f;
        ps.shape.radius = 0.05f;
        o.AddComponent<ParticleSystemRenderer>().sharedMaterial = new Material(Shader.Find("Particles/Standard Unlit")!) { name = name };
        return ps;
    }

    static void Video()
    {
        // This one texture is the player's target, the screen's picture and the source of the
        // sparks' colours, so all three uses below must keep the same instance.
        var frame = new RenderTexture(160, 90) { name = "ShowroomVideo" };
        var screen = Primitives.Create(PrimitiveType.Quad, "VideoScreen");
        screen.transform.position = ScreenAt;
        screen.transform.localScale = new Vector3(ScreenSize.X, ScreenSize.Y, 1f);
        screen.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { name = "VideoScreen", mainTexture = frame };
        var player = screen.AddComponent<VideoPlayer>();
        player.renderMode = VideoRenderMode.RenderTexture;
        player.targetTexture = frame;
        player.playOnAwake = false; // the flicker starts it
        player.isLooping = true;
        player.clip = HomeProcedural.Movie("showroom_reef", 0);
        player.SetDirectAudioVolume(0, 0.7f);

        var glow = new SceneObject("TvGlow").AddComponent<Light>();
        // Placed 0.6 m from the screen on the wearer's side (z = 2.7 against 3.3), so the light
        // falls on the front of the screen.
        glow.transform.position = ScreenAt + new Vector3(0f, 0f, -0.6f);
        glow.type = LightType.Point;
        glow.range = 3f;
        glow.intensity = 0.8f;
        var flicker = screen.AddComponent<TVFlicker>();
        flicker.tvLight = glow;
        flicker.videoPlayer = player;
        flicker.intensityMultiplier = 1.5f;

        var sparks = Sparks("VideoSparks", VideoSparksAt, 1f);
        var colours = sparks.sceneObject.AddComponent<ParticleColorFromRenderTexture>();
        colours.renderTexture = frame;
        colours.particleSystem = sparks;
        colours.videoPlayer = player;
    }

    static RectTransform Board(string name, Vector3 at, Quaternion rotation, Vector2 size)
        => HomeUi.Canvas(name, null, at, rotation, size);

    static void ColourJob()
    {
        var board = Board("ColourJobBoard", new Vector3(-1.55f, 1.65f, 3.2f), Maths.Euler(0f, -20f, 0f), new Vector2(700, 420));
        HomeUi.Panel("Back", board, 0, 0, 700, 420, HomeUi.Glass).raycastTarget = false;
        var picture = HomeProcedural.Texture("colour_job_picture", 64, 64, (u, v) =>
        {
            // Mostly a warm field, a cool disc and a dark band: the warm field is the largest similar group.
            if (v < 0.18f) return new Color(0.1f, 0.1f, 0.12f);
            // The disc's radius is √0.05, about 0.22, so it lies wholly inside the picture and
            // above the band. It covers about 16% and the band 18%, which leaves the warm field
            // about 66%.
            float dx = u - 0.7f, dy = v - 0.6f;
            if (dx * dx + dy * dy < 0.05f) return new Color(0.2f, 0.45f, 0.9f);
            return new Color(0.92f, 0.55f, 0.2f);
        });
        HomeUi.Raw("Picture", board, -150, 10, 300, 300, picture);
        var swatch = HomeUi.Panel("Swatch", board, 190, 10, 240, 240, Color.white);
        HomeUi.Label("Caption", board, 0, -180, 660, 50, "colour job: the largest group of similar pixels", 26, HomeUi.Dim);
        var job = board.sceneObject.AddComponent<jobsystemanlansyts>();
        job.targetTexture = picture;
        job.showimgae = swatch;

        var sparks = Sparks("ImageSparks", new Vector3(-1.55f, 0.9f, 3.0f), 1f);
        var fromImage = sparks.sceneObject.AddComponent<ParticleColorFromImage>();
        // The sparks read the same image that the job was given as `showimgae`, so the swatch
        // carries the colour from one to the other.
        fromImage.image = swatch;
        fromImage.particleSystem = sparks;
        fromImage.startSpeed = 3.2f;
    }

    static void IconTiles()
    {
        var icons = new List<Sprite>();
        for (int i = 0; i < Addicons.TileCount; i++)
        {
            var glyph = (HomeProcedural.IconGlyph)(i % 8);
            // Indices 10, 21, 32 and so on get a nearly black icon in place of a hue from the
            // wheel.
            if (i % 11 == 10)
                icons.Add(HomeProcedural.Icon("icon" + i, new Color(0.12f, 0.12f, 0.13f), new Color(0.03f, 0.03f, 0.04f), glyph));
            else
            {
                // Steps of 0.381966 round the colour wheel keep neighbours far apart: tiles 0 to 3
                // get hues 0, 0.38, 0.76 and 0.15.
                float hue = i * 0.381966f % 1f;
                icons.Add(HomeProcedural.Icon("icon" + i, Color.HSVToRGB(hue, 0.75f, 0.95f), Color.HSVToRGB((hue + 0.04f) % 1f, 0.9f, 0.7f), glyph));
            }
        }
        // The factory builds a fresh tile on each call but captures the one `icons` list, which is
        // complete by now. Register it before `Addicons` is added below, since both use the same
        // path.
        Runtime.Current.Templates.Register(Addicons.TemplatePath, () =>
        {
            var tile = SceneObject.Create<RectTransform>("image1");
            ((RectTransform)tile.transform).sizeDelta = new Vector2(60, 60);
            var background = tile.AddComponent<Image>();
            background.raycastTarget = false;
            var icon = HomeUi.Panel("Icon", tile.transform, 0, 0, 44, 44, Color.white);
            icon.raycastTarget = false;
            var analyzer = tile.AddComponent<ColorAnalyzer>();
            analyzer.showimage = background;
            analyzer.thisicon = icon;
            // Each tile gets its own copy of the whole icon list, with the textures in the same
            // order, so one index fits both lists.
            analyzer.iconssptrits.AddRange(icons);
            analyzer.iconstext.AddRange(icons.Select(s => (Texture2D)s.texture!));
            return tile;
        });
        var board = Board("IconBoard", new Vector3(1.7f, 1.55f, 3.1f), Maths.Euler(0f, 25f, 0f), new Vector2(720, 720));
        HomeUi.Panel("Back", board, 0, 0, 720, 720, HomeUi.Glass).raycastTarget = false;
        var tiles = HomeUi.Group("Icons", board, 0, 0, 700, 700);
        tiles.sceneObject.AddComponent<Addicons>();
        tiles.sceneObject.AddComponent<TileGrid>().columns = 10;
    }

    static void Photos()
    {
        var photos = new List<Sprite>();
        (int W, int H)[] sizes = [(400, 300), (300, 400), (500, 250)];
        for (int i = 0; i < sizes.Length; i++)
        {
            // A `for` variable is shared by all lambdas made in the loop; this copy gives each
            // photo its own number, and so its own range of hues.
            int look = i;
            // The pixels are drawn at a quarter of the size, 100 × 75 for the 400 × 300 photo,
            // while the sprite's rectangle below carries the full size and with it the
            // proportions.
            var t = HomeProcedural.Texture("photo" + i, sizes[i].W / 4, sizes[i].H / 4, (u, v) => Color.HSVToRGB((u * 0.3f + look * 0.33f) % 1f, 0.6f, 0.35f + 0.6f * v));
            photos.Add(Sprite.Create(t, new Rect(0, 0, sizes[i].W, sizes[i].H), new Vector2(0.5f, 0.5f), 100f));
        }
        var cubes = new SceneObject("PhotoCubes").AddComponent<CubeFromImage>();
        // Each component gets its own array, so replacing an entry in one leaves the other
        // unchanged; the sprites themselves are shared.
        cubes.Photos = photos.ToArray();
        new SceneObject("PhotoSlots").AddComponent<Cubefromphoto>().photos = photos.ToArray();
    }

    static void Fireworks()
    {
        var (stand, launchPoint, beacon) = FireworksAssets.Stand("ShowroomFireworks", FireworksAt, 0.9f);
        var light = new SceneObject("ShowroomFireworksLight", stand.transform).AddComponent<Light>();
        light.transform.localPosition = new Vector3(0.3f, 1.9f, 0f);
        light.range = 3.5f;
        light.intensity = 0.5f;
        var music = stand.AddComponent<AudioSource>();
        music.clip = FireworksAssets.Music();
        music.loop = true;
        music.playOnAwake = true;
        var c = stand.AddComponent<FireworksController>();
        // Both bursts are built as templates, differing only in name and colours.
        c.fireworksTemplate0 = FireworksAssets.Burst("ShowroomFirework", new Color(0.5f, 0.7f, 1f), new Color(1f, 0.4f, 0.9f));
        c.fireworksTemplate1 = FireworksAssets.Burst("ShowroomChange", new Color(1f, 0.9f, 0.3f), new Color(0.3f, 1f, 0.5f));
        c.launchPoint = launchPoint;
        c.mlight = light;
        c.animator = beacon;
        c.maxVolume = 2.1f;
        c.volumeThreshold = 0.2f;
    }
}

/// <summary>Lays its children out in rows from the top left (the showroom's icon tiles), as a grid layout would.</summary>
public sealed class TileGrid : Component
{
    /// <summary>
    /// Must not be zero, as the layout divides by it as soon as there is a child.
    /// </summary>
    public int columns = 10;
    public float cell = 68f;

    /// <summary>
    /// Runs every frame, so tiles added or removed after the start are laid out without any call to
    /// this component.
    /// </summary>
    protected override void OnLateUpdate()
    {
        int n = transform.childCount;
        for (int i = 0; i < n; i++)
        {
            // A child of another kind is left alone but still uses up its index, so its cell stays
            // empty.
            if (transform.GetChild(i) is not RectTransform child) continue;
            int row = i / columns, col = i % columns;
            // Centres a square of `columns` by `columns` cells on the parent, whatever the number
            // of children. With 10 columns of 68, child 0 goes to (-306, 306) and child 13, in row
            // 1 and column 3, to (-102, 238).
            child.anchoredPosition = new Vector2((col - (columns - 1) / 2f) * cell, ((columns - 1) / 2f - row) * cell);
        }
    }
}
