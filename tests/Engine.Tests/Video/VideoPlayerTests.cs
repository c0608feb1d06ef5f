/*
 * Checks that a VideoPlayer shows the right frame at the right time and handles its end, loops,
 * pausing, sound and targets. Generated clips carry the frame number in their red channel, so one
 * pixel of the target tells which frame is showing. Player builds a player that waits for Play,
 * and the tests then advance engine time with Step or StepSeconds. Sound is checked by reading
 * samples from the static AudioEngine after a step. Other tests cover material override, image
 * sequences and starting with the scene.
 */
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Video;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Video;

public class VideoPlayerTests : Harness
{
    /// <summary>A 4x2 clip at 10 fps whose frame i is filled with red = i / 100.</summary>
    static VideoClip Counter(string name = "counter", int frames = 10, params AudioClip?[] audio)
        => VideoClip.Create(name, 4, 2, 10.0, frames, i => Enumerable.Repeat(new Color(i / 100f, 0, 0, 1), 8).ToArray(), audio);

    /// <summary>
    /// Reverses the clip's colouring: red 0.07 × 100 gives frame 7. Rounding is needed because the
    /// product may land just below the whole number, and a plain cast would then drop a frame.
    /// </summary>
    static int ShownFrame(RenderTexture rt) => (int)MathF.Round(rt.Pixels[0].r * 100f);

    /// <summary>
    /// Turns off playOnAwake so that a test decides when time starts to count, and sets the clip
    /// and target before handing the player over.
    /// </summary>
    VideoPlayer Player(VideoClip clip, RenderTexture? rt = null, bool loop = false)
    {
        var p = new SceneObject("tv").AddComponent<VideoPlayer>();
        p.playOnAwake = false;
        p.clip = clip;
        p.isLooping = loop;
        p.targetTexture = rt;
        return p;
    }

    [Fact]
    public void Frames_reach_the_render_texture_at_the_clips_frame_rate()
    {
        var rt = new RenderTexture(4, 2);
        var p = Player(Counter(), rt);
        // Set before Play so that frame 0, shown by Play itself, is reported too.
        p.sendFrameReadyEvents = true;
        var shown = new List<long>();
        p.frameReady += (_, f) => shown.Add(f);
        p.Play();
        Assert.True(p.isPlaying);
        Assert.Equal(0, ShownFrame(rt));
        // Integer division gives the expected frame: steps 1 to 5 stay on 0, step 6 shows 1, and
        // step 54 shows 9. That is 0.9 s, still short of the clip's end at 1 s.
        for (int k = 1; k <= 54; k++)
        {
            Step();
            Assert.Equal(k / 6, ShownFrame(rt)); // 60 engine frames a second, 10 video frames a second
            Assert.Equal(k / 6, p.frame);
        }
        // Each frame stays up for several steps but is reported once.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => (long)i), shown);
        Assert.Same(rt, p.texture);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_on_its_last_frame()
    {
        var rt = new RenderTexture(4, 2);
        var p = Player(Counter(), rt);
        int ends = 0;
        p.loopPointReached += _ => ends++;
        p.Play();
        // Ten frames at 10 fps last 1 s, so this runs past the end; the end is reported once and
        // the last frame stays.
        StepSeconds(1.2f);
        Assert.False(p.isPlaying);
        Assert.Equal(1, ends);
        Assert.Equal(9, ShownFrame(rt));
    }

    [Fact]
    public void A_looping_clip_wraps_and_reports_each_loop()
    {
        var rt = new RenderTexture(4, 2);
        var p = Player(Counter(), rt, loop: true);
        int loops = 0;
        p.loopPointReached += _ => loops++;
        p.Play();
        // The clip wraps at 1 s and 2 s. The remaining 0.25 s is 2.5 frames, so frame 2 is
        // showing.
        StepSeconds(2.25f);
        Assert.True(p.isPlaying);
        Assert.Equal(2, loops);
        Assert.Equal(2, ShownFrame(rt));
    }

    [Fact]
    public void Pause_holds_the_frame_and_play_resumes_where_it_was()
    {
        var rt = new RenderTexture(4, 2);
        var p = Player(Counter(), rt);
        p.Play();
        StepSeconds(0.35f);
        p.Pause();
        Assert.False(p.isPlaying);
        // Time spent paused must not count: 0.35 s still means frame 3.
        StepSeconds(0.5f);
        Assert.Equal(3, ShownFrame(rt));
        p.Play();
        // Played time is now 0.35 + 0.2 = 0.55 s, which is frame 5. With the pause included it
        // would be 1.05 s, beyond the end of the clip.
        StepSeconds(0.2f);
        Assert.Equal(5, ShownFrame(rt));
        p.Stop();
        Assert.Equal(0, p.time);
        // Stopping leaves no current frame, which reads as −1 and not as frame 0.
        Assert.Equal(-1, p.frame);
    }

    [Fact]
    public void Setting_another_clip_while_playing_plays_it_from_the_start()
    {
        var rt = new RenderTexture(4, 2);
        var p = Player(Counter(), rt, loop: true);
        p.Play();
        StepSeconds(0.5f);
        var blue = VideoClip.Create("AVATAR-0608", 4, 2, 10, 5, _ => Enumerable.Repeat(Color.blue, 8).ToArray());
        // No step follows, so the assignment itself must put the new clip's first frame on the
        // target and keep the player running.
        p.clip = blue;
        Assert.True(p.isPlaying);
        Assert.Equal("AVATAR-0608", p.clip!.name);
        Assert.Equal(Color.blue, rt.Pixels[0]);
        Assert.Equal(0, p.frame);
    }

    [Fact]
    public void Direct_audio_plays_at_the_tracks_volume_setting()
    {
        // Every sample is 0.5, so the output level shows the volume wherever reading starts: 0.5 ×
        // 0.4 = 0.2.
        var track = AudioClip.Generate("soundtrack", 2f, _ => 0.5f);
        var p = Player(Counter("movie", 20, track), new RenderTexture(4, 2));
        Assert.Equal(1f, p.GetDirectAudioVolume(0));
        p.SetDirectAudioVolume(0, 0.4f);
        p.Play();
        // Throws away sound mixed earlier, so that the next read returns only what the following
        // Step produced.
        AudioEngine.DiscardMixed();
        Step();
        var buf = new float[2];
        AudioEngine.ReadMixed(buf);
        Assert.Equal(0.2f, buf[0], 5);

        p.SetDirectAudioVolume(0, 1.5f);
        // 1.5 is clamped to 1, the highest direct volume.
        Assert.Equal(1f, p.GetDirectAudioVolume(0));
        p.SetDirectAudioVolume(0, 0f);
        AudioEngine.DiscardMixed();
        Step();
        AudioEngine.ReadMixed(buf);
        Assert.Equal(0f, buf[0]);

        // The volume goes back to full first, so the silence that follows can only come from the
        // pause.
        p.SetDirectAudioVolume(0, 1f);
        p.Pause();
        AudioEngine.DiscardMixed();
        Step();
        AudioEngine.ReadMixed(buf);
        Assert.Equal(0f, buf[0]);
    }

    [Fact]
    public void Material_override_puts_the_frames_on_the_renderers_texture()
    {
        var o = new SceneObject("card");
        o.AddComponent<MeshFilter>().sharedMesh = Primitives.CreateMesh(PrimitiveType.Quad);
        var r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Shader.Find("Unlit/Texture")!);
        var p = o.AddComponent<VideoPlayer>();
        p.playOnAwake = false;
        p.renderMode = VideoRenderMode.MaterialOverride;
        p.clip = Counter();
        p.Play();
        StepSeconds(0.5f);
        // No target texture was set, so the player supplies its own, and the renderer draws with
        // that same texture.
        var tex = Assert.IsType<RenderTexture>(r.GetRenderedTexture("_MainTex"));
        Assert.Same(tex, p.texture);
        Assert.Equal(5, ShownFrame(tex));
        // The frames go to this renderer alone; the shared material keeps no texture, so others
        // using it would not show the video.
        Assert.Null(r.sharedMaterial!.mainTexture);
    }

    [Fact]
    public void An_image_sequence_shows_its_textures_scaled_to_the_target()
    {
        var frames = new[] { Color.red, Color.green, Color.blue }.Select(c =>
        {
            var t = new Texture2D(2, 2);
            t.SetPixels([c, c, c, c]);
            return t;
        }).ToArray();
        var rt = new RenderTexture(8, 8);
        var p = Player(VideoClip.FromTextures("slides", 2.0, frames), rt);
        p.Play();
        // Index 63 is the last pixel of the 8 by 8 target, so the 2 by 2 source has to be
        // stretched over all of it.
        Assert.Equal(Color.red, rt.Pixels[63]);
        // At 2 fps each picture lasts 0.5 s, so the second one is up, and three pictures make 1.5
        // s.
        StepSeconds(0.5f);
        Assert.Equal(Color.green, rt.Pixels[0]);
        Assert.Equal(1.5, p.length);
    }

    [Fact]
    public void An_image_sequence_from_files_decodes_each_frame_when_shown()
    {
        var dir = Directory.CreateTempSubdirectory("frames").FullName;
        // The image files must exist until playback has been checked; the finally block then
        // removes the folder, also when an assertion fails.
        try
        {
            var paths = new[] { Color.red, Color.blue }.Select((c, i) =>
            {
                var t = new Texture2D(3, 3);
                t.SetPixels(Enumerable.Repeat(c, 9).ToArray());
                var path = Path.Combine(dir, $"f{i}.png");
                File.WriteAllBytes(path, t.EncodeToPNG());
                return path;
            }).ToArray();
            var rt = new RenderTexture(3, 3);
            var p = Player(VideoClip.FromImageFiles("slides", 1.0, paths), rt);
            p.Play();
            Assert.Equal(Color.red, rt.Pixels[4]);
            // At 1 fps the second picture starts after 1 s; index 4 is the centre of the 3 by 3
            // target.
            StepSeconds(1f);
            Assert.Equal(Color.blue, rt.Pixels[4]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Play_on_awake_starts_the_video_with_the_scene()
    {
        VideoPlayer p = null!;
        var rt = new RenderTexture(4, 2);
        // The build callback has run by the time LoadScene returns, so p is set before it is used
        // below.
        LoadScene(() =>
        {
            p = new SceneObject("screen").AddComponent<VideoPlayer>();
            // Neither Play nor playOnAwake is touched here, so loading the scene alone has to
            // start the video.
            p.clip = Counter();
            p.targetTexture = rt;
        });
        Assert.True(p.isPlaying);
        StepSeconds(0.5f);
        Assert.Equal(5, ShownFrame(rt));
    }
}
