/*
 * Checks the visuals that are driven by pictures and video: boxes made from photos, particles
 * coloured by an image or video frame, and a light that follows a television picture. Each test
 * builds a small scene, sets the inputs, steps a few frames and reads the resulting mesh, particle
 * settings or light. Where the active render target is set, it is checked for being left alone and
 * then cleared, because it is shared by the whole process.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Particles;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;
using SpatialHome.Home.Effects;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Effects;

public class ImageVideoVisualsTests : Harness
{
    static Sprite Photo(int w, int h, Texture2D? texture = null)
    {
        texture ??= new Texture2D(w, h);
        return Sprite.Create(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// The third photo is a 120 by 60 cut-out of a 400 by 400 atlas. Its box must still be textured
    /// with the complete atlas, not with the cut-out alone.
    /// </summary>
    [Fact]
    public void Photos_become_thin_boxes_a_millimetre_a_pixel_a_metre_apart_showing_their_whole_texture()
    {
        var atlas = new Texture2D(400, 400) { name = "atlas" };
        CubeFromImage c = null!;
        LoadScene(() =>
        {
            c = new SceneObject("Photos").AddComponent<CubeFromImage>();
            c.Photos = [Photo(200, 100), Photo(50, 80), Sprite.Create(atlas, new Rect(100, 100, 120, 60), new Vector2(0.5f, 0.5f))];
        });
        Step();
        Assert.Equal(3, c.Cubes.Count);
        var mesh = c.Cubes[0].GetComponent<MeshFilter>()!.mesh;
        var bounds = mesh.bounds;
        // 200 by 100 pixels at a millimetre each give 0.2 by 0.1 m; the depth of 0.1 m does not
        // come from the photo.
        Assert.Equal(new Vector3(0.2f, 0.1f, 0.1f), bounds.size);
        // Six faces with four vertices of their own, so each has its own normal and texture
        // corners; two triangles a face make 36 indices.
        Assert.Equal(24, mesh.vertexCount);
        Assert.Equal(36, mesh.triangles.Length);
        for (int i = 0; i < 3; i++) Assert.Equal(new Vector3(i, 0f, 0f), c.Cubes[i].transform.position);
        Assert.Null(c.Cubes[2].transform.parent);
        var material = c.Cubes[2].GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal("Unlit/Texture", material.shader.name);
        Assert.Same(atlas, material.GetTexture("_MainTex"));
        // The four corners of the third face reach from 0 to 1 both ways, which spreads the full
        // texture over it.
        Assert.Equal(new Vector2[] { new(1, 1), new(0, 1), new(0, 0), new(1, 0) }, mesh.uv[8..12]);
    }

    /// <summary>
    /// A triangle wound the wrong way disappears from outside wherever back faces are culled,
    /// although its normal and position look right.
    /// </summary>
    [Fact]
    public void Every_face_of_a_box_winds_toward_its_normal()
    {
        var mesh = new Mesh();
        CubeFromImage.Fill(mesh, 0.3f, 0.2f);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        for (int k = 0; k < t.Length; k += 3)
        {
            // The cross product of two edges from the first corner points to the side the winding
            // faces; a positive dot product means it agrees with the stored normal.
            var cross = Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]);
            Assert.True(Vector3.Dot(cross, n[t[k]]) > 0f, $"triangle {k / 3} winds away from its normal {n[t[k]]}");
        }
    }

    [Fact]
    public void No_photos_make_nothing_and_the_stand_in_only_makes_slots()
    {
        CubeFromImage c = null!;
        Cubefromphoto stand = null!;
        LoadScene(() =>
        {
            c = new SceneObject("None").AddComponent<CubeFromImage>();
            stand = new SceneObject("Stand").AddComponent<Cubefromphoto>();
            stand.photos = [Photo(10, 10), Photo(20, 20)];
        });
        // Counted after the load but before the first step, where the boxes would be made, so an
        // equal count afterwards shows that neither component created an object.
        int before = Runtime.AllObjects().Count();
        Step();
        Assert.Empty(c.Cubes);
        Assert.Equal(2, stand.SlotCount);
        Assert.Equal(before, Runtime.AllObjects().Count());
    }

    /// <summary>
    /// Rate is 5 + 15 · volume and speed 1 + 4 · volume, so 0.5 gives 12.5 and 3. A volume of 1.5
    /// is treated as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1f)]
    [InlineData(0.5f, 12.5f, 3f)]
    [InlineData(1f, 20f, 5f)]
    [InlineData(1.5f, 20f, 5f)]
    public void The_video_volume_setting_drives_emission_and_speed(float volume, float rate, float speed)
    {
        ParticleColorFromRenderTexture p = null!;
        LoadScene(() =>
        {
            p = new SceneObject("Sparks").AddComponent<ParticleColorFromRenderTexture>();
            p.particleSystem = p.sceneObject.AddComponent<ParticleSystem>();
            p.renderTexture = new RenderTexture(2, 2);
            p.videoPlayer = new SceneObject("Tv").AddComponent<VideoPlayer>();
            p.videoPlayer.SetDirectAudioVolume(0, volume);
        });
        Step();
        // Read back from the player, so the expected log text matches what the player holds even
        // for the row above 1.
        float setting = p.videoPlayer!.GetDirectAudioVolume(0);
        Assert.Contains(Log.Format(setting), Logs.Messages);
        // Called directly with the unchanged number, so the last row tests the limit of this
        // method and not that of the player.
        p.SetParticlePropertiesBasedOnVolume(volume);
        Assert.Equal(rate, p.particleSystem!.emission.rateOverTime.constant, 4);
        Assert.Equal(speed, p.particleSystem.main.startSpeed.constant, 4);
    }

    [Fact]
    public void The_particles_take_a_pixel_of_the_frame_and_leave_the_active_target_and_no_texture_behind()
    {
        ParticleColorFromRenderTexture p = null!;
        var frame = new RenderTexture(3, 2);
        // Six different colours, one for each pixel of the 3 by 2 frame, so a seen colour
        // identifies its pixel.
        var colours = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1), new Color(1, 1, 0), new Color(0, 1, 1), new Color(1, 0, 1) };
        frame.Write(colours);
        var other = new RenderTexture(1, 1);
        LoadScene(() =>
        {
            p = new SceneObject("Sparks").AddComponent<ParticleColorFromRenderTexture>();
            p.particleSystem = p.sceneObject.AddComponent<ParticleSystem>();
            p.renderTexture = frame;
            p.videoPlayer = new SceneObject("Tv").AddComponent<VideoPlayer>();
        });
        // A foreign target is made active first, to show that reading the frame puts it back.
        RenderTexture.active = other;
        int textures = Texture2D.LiveCount;
        var seen = new HashSet<Color>();
        // 120 frames give each of the six pixels many chances to be picked.
        for (int i = 0; i < 120; i++)
        {
            Step();
            seen.Add(p.particleSystem!.main.startColor.color);
        }
        // Equal sets mean that no pixel is out of reach, edges included, and that no blended or
        // foreign colour appears.
        Assert.Equal(colours.ToHashSet(), seen);
        Assert.Same(other, RenderTexture.active);
        // One texture kept for reuse is allowed; one for each of the 120 frames is not.
        Assert.True(Texture2D.LiveCount <= textures + 1, "a texture a frame is left behind");
        // Immediate destruction lets the next line count the textures without stepping a frame.
        EngineObject.DestroyImmediate(p);
        Assert.Equal(textures, Texture2D.LiveCount);
        RenderTexture.active = null;
    }

    /// <summary>
    /// The colour is changed after the first step, so a component that read it only once at the
    /// start would fail.
    /// </summary>
    [Fact]
    public void The_image_colour_reaches_the_particles_every_frame()
    {
        ParticleColorFromImage p = null!;
        LoadScene(() =>
        {
            p = new SceneObject("Sparks").AddComponent<ParticleColorFromImage>();
            p.particleSystem = p.sceneObject.AddComponent<ParticleSystem>();
            p.image = SceneObject.Create<RectTransform>("Swatch").AddComponent<Image>();
            p.image.color = new Color(0.2f, 0.4f, 0.6f);
        });
        Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), p.particleSystem!.main.startColor.color);
        Assert.Equal(5f, p.particleSystem.main.startSpeed.constant);
        p.image!.color = new Color(1f, 0f, 0f);
        Step();
        Assert.Equal(new Color(1f, 0f, 0f), p.particleSystem.main.startColor.color);
    }

    sealed record Tv(TVFlicker Flicker, Light Light, VideoPlayer Player, RenderTexture Frame);

    /// <summary>
    /// Builds a television whose clip has one special pixel, index 0, among fifteen mid-grey ones.
    /// Leaving out the player or only its clip gives the two failure cases; without a player the
    /// Player member is null. Automatic playback is off, so a playing video shows that the flicker
    /// component started it.
    /// </summary>
    Tv BuildTv(Color corner, float multiplier = 1f, bool player = true, bool clip = true)
    {
        Tv tv = null!;
        var frame = new RenderTexture(4, 4);
        LoadScene(() =>
        {
            var light = new SceneObject("Glow").AddComponent<Light>();
            light.intensity = 0.8f;
            var f = new SceneObject("Tv").AddComponent<TVFlicker>();
            f.tvLight = light;
            f.intensityMultiplier = multiplier;
            VideoPlayer? p = null;
            if (player)
            {
                p = f.sceneObject.AddComponent<VideoPlayer>();
                p.playOnAwake = false;
                p.isLooping = true;
                if (clip) p.clip = VideoClip.Create("corner", 4, 4, 10, 10, _ => Enumerable.Range(0, 16).Select(i => i == 0 ? corner : new Color(0.5f, 0.5f, 0.5f)).ToArray());
                p.targetTexture = frame;
                f.videoPlayer = p;
            }
            tv = new Tv(f, light, p!, frame);
        });
        return tv;
    }

    /// <summary>
    /// Intensity is multiplier · (0.5 + 0.5 · grey): black still gives half and grey 0.5 gives
    /// 0.75. Reading one of the other pixels would give 0.75 · multiplier in each row, which the
    /// black and white rows would catch.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(0f, 2f, 1f)]
    [InlineData(0.5f, 1f, 0.75f)]
    public void The_light_follows_the_bottom_left_pixel(float grey, float multiplier, float intensity)
    {
        var tv = BuildTv(new Color(grey, grey, grey), multiplier);
        Step(3);
        Assert.True(tv.Player.isPlaying);
        Assert.Equal(intensity, tv.Light.intensity, 4);
    }

    [Fact]
    public void Disabling_gives_the_light_its_intensity_back_and_the_active_target_is_left_as_it_was()
    {
        var tv = BuildTv(new Color(1f, 1f, 1f));
        var other = new RenderTexture(1, 1);
        RenderTexture.active = other;
        Step(3);
        Assert.Same(other, RenderTexture.active);
        Assert.Equal(1f, tv.Light.intensity, 4);
        tv.Flicker.enabled = false;
        // Checked without another step: the initial 0.8 has to be back as soon as the component is
        // disabled, while the video plays on.
        Assert.Equal(0.8f, tv.Light.intensity, 4);
        Assert.True(tv.Player.isPlaying);
        RenderTexture.active = null;
    }

    /// <summary>
    /// No intensity was changed here, so disabling must leave the light at 0.8 and not write back a
    /// value that was never taken.
    /// </summary>
    [Fact]
    public void Without_a_player_it_says_so_and_disabling_does_not_turn_the_light_off()
    {
        var tv = BuildTv(new Color(1f, 1f, 1f), player: false);
        Step(2);
        Assert.Contains("TV Light or VideoPlayer not assigned!", Logs.Errors);
        tv.Flicker.enabled = false;
        Assert.Equal(0.8f, tv.Light.intensity);
    }

    /// <summary>
    /// Without a clip the target holds no picture, so the light must keep its own intensity and not
    /// follow an empty frame.
    /// </summary>
    [Fact]
    public void A_video_that_does_not_play_leaves_the_light_alone()
    {
        var tv = BuildTv(new Color(1f, 1f, 1f), clip: false);
        Step(3);
        Assert.False(tv.Player.isPlaying);
        Assert.Equal(0.8f, tv.Light.intensity);
    }
}
