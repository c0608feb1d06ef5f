/*
 * Drives HoverBasic, HoverPoster and HovertemplateGridV2 with the laser and checks scale,
 * position, opacity and tween counts once their animations have had time to settle. The load
 * helpers assign the components' fields inside the LoadScene callback, then point away and step
 * one frame, so that a test begins unhovered. A test then aims at the target, steps past the tween
 * lengths and compares, and in most cases aims away again to see the rest pose return. Scales that
 * grow by a factor start at 2, 3 or 5, so that a factor on the rest value can be told from a fixed
 * target.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Tweening;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui.Tiles;

/// <summary>Models on display, posters and picture tiles, hovered and pressed through the laser.</summary>
public class TileTests : HoverTestBase
{
    static readonly AudioClip Sound = AudioClip.CreateSine("tile", 660f, 0.05f);

    /// <summary>
    /// The collider gives the laser a surface 0.3 wide and high around the given point. The parts
    /// hung below carry none, so the holder is what the laser meets.
    /// </summary>
    static SceneObject Holder(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.1f);
        o.AddComponent<AudioSource>().playOnAwake = false;
        return o;
    }

    /// <summary>
    /// Leaves the part at its parent's origin, which is why the poster's model is expected back at
    /// zero after a hover.
    /// </summary>
    static SceneObject Part(string name, Transform parent, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.transform.localScale = scale;
        return o;
    }

    // ---- models ----

    HoverBasic LoadModel()
    {
        HoverBasic c = null!;
        LoadScene(() =>
        {
            var holder = Holder("Model", At);
            c = holder.AddComponent<HoverBasic>();
            c.mainmodel = Part("Main", holder.transform, new Vector3(2f));
            c.box = Part("Box", holder.transform, new Vector3(3f));
            c.hoversound = Sound;
        });
        PointAway();
        Step();
        return c;
    }

    /// <summary>
    /// World yaw in degrees. It wraps at a full turn, so two readings can't simply be subtracted.
    /// </summary>
    static float Yaw(Transform t) => Maths.ToEuler(t.rotation).Y;

    [Fact]
    public void A_hovered_model_grows_and_keeps_turning_and_stops_where_it_is_when_left()
    {
        var c = LoadModel();
        PointAt(At);
        // Four seconds outlast both the 3 s model scaling and the 1 s box scaling. The model goes
        // from 2 to 2.6 and the box from 3 to 3.3.
        StepSeconds(4f);
        var model = c.mainmodel.transform;
        Near(new Vector3(2f * 1.3f), model.localScale, 1e-2f);
        Near(new Vector3(3f * 1.1f), c.box.transform.localScale, 1e-3f);
        float before = Yaw(model);
        Step(6);
        // Adding 360 before the remainder keeps the difference positive across the wrap: from 358
        // to 4 degrees is -354, which becomes 6. Six frames are a tenth of a second, so about 6
        // degrees are expected.
        float turned = (Yaw(model) - before + 360f) % 360f;
        Assert.InRange(turned, 2f, 12f);   // about 60 degrees a second

        PointAway();
        // The frame in which the laser leaves may still turn the model, so the reference rotation
        // is read after it. From there on the comparison is exact: no leftover spin tween may move
        // it.
        Step();
        var stopped = model.rotation;
        StepSeconds(1f);
        Assert.Equal(stopped, model.rotation);
        // The box is checked two seconds after leaving and the slower model after five, each well
        // past its own scaling time.
        StepSeconds(1f);
        Near(new Vector3(3f), c.box.transform.localScale, 1e-3f);
        StepSeconds(3f);
        Near(new Vector3(2f), model.localScale, 1e-2f);
    }

    // ---- posters ----

    sealed class PosterParts
    {
        public HoverPoster poster = null!;
        public SceneObject sub = null!;
        public CanvasGroup group = null!;
        public VideoPlayer player = null!;
        /// <summary>
        /// LoadPoster gives this clip to the poster and not to the player, so finding it on the
        /// player shows that the click put it there.
        /// </summary>
        public VideoClip second = null!;
    }

    PosterParts LoadPoster()
    {
        var p = new PosterParts();
        LoadScene(() =>
        {
            var holder = Holder("Poster", At);
            var c = p.poster = holder.AddComponent<HoverPoster>();
            c.mainmodel = Part("Main", holder.transform, new Vector3(2f));
            c.model = Part("Model", holder.transform, new Vector3(1f));
            // These two are reached as they stand, model going from scale 1 to 4, whereas
            // mainmodel and the submodels grow by a factor of their rest scale.
            c.targetScale = new Vector3(4f);
            c.targetmodelPos = new Vector3(0f, 1f, -1f);
            p.sub = Part("Sub", holder.transform, new Vector3(5f));
            c.Submodels.Add(p.sub);
            c.Submodels.Add(Part("Other", holder.transform, new Vector3(7f)));
            c.Submodels.Add(p.sub);   // listed twice: both places take the scale recorded first
            var canvas = SceneObject.Create<RectTransform>("Canvas", holder.transform);
            canvas.AddComponent<Canvas>();
            c.canvasGroup = p.group = canvas.AddComponent<CanvasGroup>();
            var screen = new SceneObject("Screen", holder.transform);
            c.videoPlayer = p.player = screen.AddComponent<VideoPlayer>();
            // With this off, the check that the player is not playing after a click speaks about
            // the click and not about the scene's start.
            p.player.playOnAwake = false;
            c.videoClip = p.second = VideoClip.CreateFilled("second", 4, 4, 10, 10, (_, into) => Array.Fill(into, Color.white));
            c.hoversound = c.clicksound = Sound;
        });
        PointAway();
        Step();
        return p;
    }

    [Fact]
    public void A_poster_rests_dim_and_comes_to_full_opacity_with_its_models_while_hovered()
    {
        var p = LoadPoster();
        // Re-issued every frame, the one-second fades close in on their ends rather than reach them at once.
        StepSeconds(4f);
        Assert.Equal(0.7f, p.group.alpha, 2);
        PointAt(At);
        StepSeconds(4f);
        Assert.Equal(1f, p.group.alpha, 2);
        Near(new Vector3(2.6f), p.poster.mainmodel.transform.localScale, 1e-2f);
        Near(new Vector3(4f), p.poster.model.transform.localScale, 1e-2f);
        Near(new Vector3(0f, 1f, -1f), p.poster.model.transform.localPosition, 1e-2f);
        // 5 times 1.1, applied once although the part is listed twice. Had the second entry
        // recorded the already grown scale, the result could reach 6.05 and the return to 5 below
        // would fail.
        Near(new Vector3(5.5f), p.sub.transform.localScale, 1e-3f);
        PointAway();
        StepSeconds(4f);
        Assert.Equal(0.7f, p.group.alpha, 2);
        Near(new Vector3(5f), p.sub.transform.localScale, 1e-3f);
        Near(Vector3.Zero, p.poster.model.transform.localPosition, 1e-2f);
    }

    [Fact]
    public void A_poster_click_only_puts_its_clip_on_the_player()
    {
        var p = LoadPoster();
        PointAt(At);
        // The hover has to register before the trigger goes down. Press and release then fall on
        // separate frames with the aim unchanged, which makes them a click.
        Step(5);
        Press(SpatialHome.Glasses.ControllerButton.Trigger);
        Step();
        Release(SpatialHome.Glasses.ControllerButton.Trigger);
        Step();
        Assert.Same(p.second, p.player.clip);
        Assert.False(p.player.isPlaying);
    }

    [Fact]
    public void Hovered_models_and_posters_keep_their_tweens_to_a_few_seconds_worth()
    {
        var m = LoadModel();
        PointAt(At);
        int most = 0;
        // 600 frames are ten seconds, over three times the longest tween, so tweens started and
        // tweens finished have long balanced out. One of each kind per frame overlaps as 180 + 120
        // + 60 = 360. The peak would pass the upper bound if finished tweens piled up, and miss
        // the lower one if they were no longer issued every frame.
        for (int i = 0; i < 600; i++)
        {
            Step();
            most = Math.Max(most, Tweens.ActiveCount);
        }
        // 3 s of model scale, 2 s of spin and 1 s of box scale at 60 frames a second.
        Assert.InRange(most, 340, 362);
        Assert.True(m.mainmodel.IsAlive());
    }

    // ---- picture tiles ----

    public sealed record TileCase(string Name, int SpriteW, int SpriteH, float RestW, float RestH)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rest size follows the picture's shape and not its pixel count. Width over height is
    /// 0.625 for 500 x 800, which gives the tall 1000 x 1200, and 0.7 for 700 x 1000, which already
    /// gives the wide 1000 x 800.
    /// </summary>
    public static readonly TheoryData<TileCase> Sprites = new()
    {
        new("500 x 800 is tall", 500, 800, 1000, 1200),
        new("700 x 1000 sits on the line and counts as wide", 700, 1000, 1000, 800),
        new("a square is wide", 600, 600, 1000, 800),
        new("a wide picture", 800, 500, 1000, 800),
    };

    List<HovertemplateGridV2> LoadTiles(int w, int h)
    {
        var tiles = new List<HovertemplateGridV2>();
        LoadScene(() =>
        {
            var frame = new SceneObject("Grid");
            frame.transform.position = At;
            // At this scale the tiles' 5000 local units are 1 unit in the world and a 900 wide
            // collider is 0.18, so the laser at the target point meets the middle tile alone.
            frame.transform.localScale = new Vector3(0.0002f);
            for (int i = 0; i < 3; i++)
            {
                var o = SceneObject.Create<RectTransform>("Tile" + i, frame.transform);
                o.transform.localPosition = new Vector3((i - 1) * 5000f, 0f, 0f);
                o.AddComponent<Canvas>();
                o.AddComponent<CanvasGroup>();
                o.AddComponent<BoxCollider>().size = new Vector3(900f, 900f, 10f);
                var image = SceneObject.Create<RectTransform>("Image", o.transform);
                // An off-centre position and an alpha of 0.9 differ from the defaults, so the
                // checks after the hover can tell a restored value from a reset one.
                image.transform.localPosition = new Vector3(30f, -20f, 0f);
                var img = image.AddComponent<Image>();
                img.sprite = Sprite.Create(new Texture2D(w, h));
                img.color = new Color(1f, 1f, 1f, 0.9f);
                img.raycastTarget = false;
                var tile = o.AddComponent<HovertemplateGridV2>();
                tile.image = image;
                tile.Zforward = -250f;
                tiles.Add(tile);
            }
            // Needs a second pass, because a tile's list names tiles that are created after it.
            foreach (var t in tiles)
                foreach (var other in tiles)
                    if (other != t) t.othercanvas.Add(other.sceneObject);
        });
        PointAway();
        Step();
        return tiles;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_tile_rests_at_its_pictures_shape_and_zooms_to_the_picture_while_the_others_step_back(TileCase c)
    {
        var tiles = LoadTiles(c.SpriteW, c.SpriteH);
        var tile = tiles[1];
        var rect = (RectTransform)tile.transform;
        Assert.Equal(new Vector2(c.RestW, c.RestH), rect.sizeDelta);
        Assert.Equal(new Vector2(c.SpriteW, c.SpriteH), ((RectTransform)tile.image.transform).sizeDelta);

        PointAt(At);
        StepSeconds(2f);
        // The tile takes the picture's own size times 1.2, not its rest size times 1.2: the 500 x
        // 800 picture gives 600 x 960, narrower than the 1000 it rests at. The image keeps its
        // size and gets there by scale, so the two coincide.
        Near(new Vector3(c.SpriteW * 1.2f, c.SpriteH * 1.2f, 0f), new Vector3(rect.sizeDelta, 0f), 0.5f);
        Near(new Vector3(1.2f, 1.2f, 1.2f), tile.image.transform.localScale, 1e-3f);
        Near(Vector3.Zero, tile.image.transform.localPosition, 1e-2f);
        Assert.Equal(-250f, rect.localPosition.Z, 1);
        Assert.Equal(1, tile.GetComponent<Canvas>()!.sortingOrder);
        foreach (var other in new[] { tiles[0], tiles[2] })
        {
            Assert.Equal(1000f, other.transform.localPosition.Z, 1);
            Assert.Equal(0.2f, other.GetComponent<CanvasGroup>()!.alpha, 3);
        }

        PointAway();
        StepSeconds(2f);
        Assert.Equal(new Vector2(c.RestW, c.RestH), rect.sizeDelta);
        Assert.Equal(0.9f, tile.image.GetComponent<Image>()!.color.a, 3);
        Assert.Equal(0f, rect.localPosition.Z, 1);
        Assert.Equal(0, tile.GetComponent<Canvas>()!.sortingOrder);
        Near(new Vector3(30f, -20f, 0f), tile.image.transform.localPosition, 1e-2f);
        foreach (var other in new[] { tiles[0], tiles[2] })
        {
            Assert.Equal(0f, other.transform.localPosition.Z, 1);
            Assert.Equal(1f, other.GetComponent<CanvasGroup>()!.alpha, 3);
        }
    }
}
