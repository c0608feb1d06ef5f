/*
 * Checks the music-driven fireworks from the bottom up: the analysis maths on synthetic buffers,
 * then a controller in a small built scene, then the home scene with its own music. In the middle
 * part, Build wires a stage whose Launched event fills a list with kind, object and time, each
 * test starts the music and steps the clock, and the assertions read that list or the light,
 * animator and launch point. Sound is generated, so the expected loudness, tempo and crossing rate
 * can be worked out by hand. The music has to be played before stepping, because Build only
 * assigns the clip.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Home.Effects;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Effects;

public class MusicAnalysisTests
{
    /// <summary>
    /// Loudness is expected for the range 0.1 to 0.5 over the first 256 samples, Crossing over the
    /// whole buffer.
    /// </summary>
    public sealed record BufferCase(string Name, float[] Samples, float Loudness, float Crossing)
    {
        /// <summary>
        /// Gives the test runner a short readable case name in place of the record's full member
        /// dump.
        /// </summary>
        public override string ToString() => Name;
    }

    static float[] Fill(int n, Func<int, float> f) => Enumerable.Range(0, n).Select(f).ToArray();

    /// <summary>
    /// Expected loudness is 0.1 + 0.4 · mean |x|, held to 0.5 at most: a constant 0.5 gives 0.3.
    /// The crossing rate is sign changes between neighbours divided by the sample count, so 1024
    /// alternating samples have 1023 changes and reach 1023/1024, not 1. Zero counts as
    /// non-negative, hence no change beside 0.4 but one beside −0.4. Two samples up and two down
    /// change sign at 2, 4, … 1022, which makes 511.
    /// </summary>
    public static TheoryData<BufferCase> Buffers => new()
    {
        new("silence", new float[1024], 0.1f, 0f),
        new("full-scale square at 24 kHz: every pair crosses", Fill(1024, i => i % 2 == 0 ? 1f : -1f), 0.5f, 1023f / 1024f),
        new("half-scale constant", Fill(1024, _ => 0.5f), 0.3f, 0f),
        new("zeros beside positives are no crossing", Fill(1024, i => i % 2 == 0 ? 0f : 0.4f), 0.1f + 0.4f * 0.2f, 0f),
        new("zeros beside negatives cross every time", Fill(1024, i => i % 2 == 0 ? 0f : -0.4f), 0.1f + 0.4f * 0.2f, 1023f / 1024f),
        new("louder than full scale clamps to the maximum", Fill(1024, i => i % 4 < 2 ? 3f : -3f), 0.5f, 511f / 1024f),
    };

    [Theory, MemberData(nameof(Buffers))]
    public void Loudness_and_crossing_rate_of_synthetic_buffers(BufferCase c)
    {
        // A quarter of the buffer is enough here: the patterns repeat within four samples, so the
        // mean is the same as over the whole.
        Assert.Equal(c.Loudness, MusicAnalysis.Loudness(c.Samples.AsSpan(0, 256), 0.1f, 0.5f), 5);
        Assert.Equal(c.Crossing, MusicAnalysis.ZeroCrossingRate(c.Samples), 6);
    }

    public sealed record TempoCase(string Name, float BinLevel, float Crossing, float Tempo)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Tempo is 40 + 200 times the midpoint of twice the crossing rate and the mean bin. Noise
    /// gives the midpoint of 1 and 0.01, which is 0.505, so 141. Twice the crossing rate is held to
    /// 1, so 0.9 with an empty spectrum gives 40 + 200 · 0.5 = 140, and the result stops at 240.
    /// </summary>
    public static TheoryData<TempoCase> Tempos => new()
    {
        new("silence", 0f, 0f, 40f),
        new("a sparse click track: few crossings, a thin spectrum", 0.002f, 0.01f, 40f + 200f * (0.02f + (0.002f - 0.02f) * 0.5f)),
        new("white noise: crossing rate one half", 0.01f, 0.5f, 40f + 200f * (1f + (0.01f - 1f) * 0.5f)),
        new("crossings beyond one half saturate", 0f, 0.9f, 140f),
        new("a huge spectrum caps at 240", 5f, 1f, 240f),
    };

    [Theory, MemberData(nameof(Tempos))]
    public void The_rough_tempo_is_half_way_between_twice_the_crossing_rate_and_the_mean_bin(TempoCase c)
    {
        var bins = Enumerable.Repeat(c.BinLevel, 1024).ToArray();
        Assert.Equal(c.Tempo, MusicAnalysis.Tempo(bins, c.Crossing), 3);
    }

    /// <summary>
    /// The first row is the plain case, (0.3 − 0.1) / (0.6 − 0.1) = 0.4. The second has equal ends,
    /// where the division would have a zero divisor and 0 is expected instead. The last two lie
    /// outside the range and clamp to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.6f, 0.3f, 0.4f)]
    [InlineData(0.6f, 0.6f, 0.9f, 0f)]
    [InlineData(0.1f, 0.3f, 0.05f, 0f)]
    [InlineData(0.1f, 0.3f, 0.5f, 1f)]
    public void InverseLerp_clamps_and_is_zero_for_an_empty_range(float a, float b, float v, float expected)
        => Assert.Equal(expected, MusicAnalysis.InverseLerp(a, b, v), 5);
}

public class FireworksTests : Harness
{
    /// <summary>
    /// Resting height of the launch point; the jump test measures rises from it.
    /// </summary>
    const float Rest = 1f;

    /// <summary>
    /// Launches is filled by the Launched handler while the scene is stepped, so it keeps growing
    /// after Build has returned.
    /// </summary>
    sealed record Stage(MusicFireworks Controller, AudioSource Music, Transform Point, Light Light, Animator Animator, List<(FireworkKind Kind, SceneObject Obj, float At)> Launches);

    /// <summary>
    /// The object is created inside the template scope, which closes on return, so that it serves
    /// as a source for copies and not as a live part of the scene.
    /// </summary>
    static SceneObject Template(string name)
    {
        using (Runtime.Current.BeginTemplate()) return new SceneObject(name);
    }

    /// <summary>
    /// Builds the stage inside the scene load and hands back its parts. The fix flag picks the
    /// controller variant, which decides the template fields to fill. The settings callback runs
    /// last, so it can override any of the wiring, even clear the animator, before the first step.
    /// </summary>
    Stage Build(AudioClip? clip, bool fix = false, Action<MusicFireworks>? settings = null, bool mute = false)
    {
        Stage stage = null!;
        LoadScene(() =>
        {
            var point = new SceneObject("LaunchPoint");
            point.transform.position = new Vector3(0f, Rest, 2f);
            var light = new SceneObject("Light").AddComponent<Light>();
            light.intensity = 0.5f;
            var animator = new SceneObject("Beacon").AddComponent<Animator>();
            var host = new SceneObject("Stage");
            var music = host.AddComponent<AudioSource>();
            music.clip = clip;
            music.loop = true;
            music.mute = mute;
            MusicFireworks c;
            if (fix)
            {
                var f = host.AddComponent<FireworksControllerFix>();
                f.fireworksTemplatesm = Template("small");
                f.fireworksTemplatemid = Template("mid");
                f.fireworksTemplatebig = Template("big");
                f.fireworksTemplatebot = Template("bot");
                c = f;
            }
            else
            {
                var f = host.AddComponent<FireworksController>();
                f.fireworksTemplate0 = Template("size");
                f.fireworksTemplate1 = Template("change");
                c = f;
            }
            c.launchPoint = point.transform;
            c.mlight = light;
            c.animator = animator;
            settings?.Invoke(c);
            var launches = new List<(FireworkKind, SceneObject, float)>();
            c.Launched += (kind, o) => launches.Add((kind, o, Time.time));
            stage = new Stage(c, music, point.transform, light, animator, launches);
        });
        return stage;
    }

    static AudioClip Sine(float hz, float amplitude) => AudioClip.CreateSine("sine", hz, 2f, amplitude);
    static AudioClip Noise(float amplitude) => AudioClip.CreateNoise("noise", 2f, amplitude, 5);
    /// <summary>Bright 20 ms clicks (a 1.2 kHz square) on every beat, silence between.</summary>
    static AudioClip Clicks(float perMinute)
    {
        // Seconds per beat: 90 a minute gives 0.667 s, so three beats fill the 2 s clip exactly
        // and the loop has no uneven gap.
        float beat = 60f / perMinute;
        return AudioClip.Generate("clicks", 2f, t => t % beat < 0.02 ? (Math.Sin(2 * Math.PI * 1200 * t) >= 0 ? 1f : -1f) : 0f);
    }

    /// <summary>
    /// The fixed seed repeats the same sequence in each run. Each sample is +1 or −1, so mean |x|
    /// is 1 while about half of the neighbouring pairs change sign.
    /// </summary>
    static AudioClip Signs()
    {
        var r = new Random(3);
        return AudioClip.Generate("signs", 2f, _ => r.Next(2) == 0 ? 1f : -1f);
    }

    static AudioClip Square(float hz, float amplitude) => AudioClip.Generate("square", 2f, t => Math.Sin(2 * Math.PI * hz * t) >= 0 ? amplitude : -amplitude);

    /// <summary>
    /// Clip is a factory, so the audio is made inside the running test and not while the cases are
    /// being listed. Kinds holds the expected launches in order.
    /// </summary>
    public sealed record SignalCase(string Name, Func<AudioClip?> Clip, bool Mute, FireworkKind[] Kinds)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// In 3.6 s a limit of one launch a second leaves room for three, near 1, 2 and 3 s. Clicks at
    /// 90 a minute fall at 0, 0.67, 1.33, 2, 2.67 and 3.33 s: the first one allowed is at 1.33 s,
    /// the next a full second later is at 2.67 s, so two launches are expected. The 200 Hz hum is
    /// as loud as the 1 kHz sine but crosses zero a fifth as often.
    /// </summary>
    public static TheoryData<SignalCase> Signals => new()
    {
        new("silence", () => AudioClip.Generate("silence", 2f, _ => 0f), false, []),
        new("no clip at all", () => null, false, []),
        new("a muted loud sine", () => Sine(1000f, 1f), true, []),
        new("a loud 1 kHz sine: medium launches once a second", () => Sine(1000f, 1f), false, [FireworkKind.Medium, FireworkKind.Medium, FireworkKind.Medium]),
        new("a loud low hum crosses too seldom for the gate", () => Sine(200f, 1f), false, []),
        new("quiet white noise: bright and noisy, change launches", () => Noise(0.2f), false, [FireworkKind.Change, FireworkKind.Change, FireworkKind.Change]),
        new("a click track at 90 a minute: a launch on every other click", () => Clicks(90f), false, [FireworkKind.Medium, FireworkKind.Medium]),
        new("loud random signs: bright and loud, the loudness launch wins", () => Signs(), false, [FireworkKind.Medium, FireworkKind.Medium, FireworkKind.Medium]),
    };

    [Theory, MemberData(nameof(Signals))]
    public void Signals_launch_their_kind_of_firework_at_most_once_a_second(SignalCase c)
    {
        var s = Build(c.Clip(), mute: c.Mute);
        s.Music.Play();
        StepSeconds(3.6f);
        // Compares the whole sequence, so an extra, missing or differently ordered launch fails.
        Assert.Equal(c.Kinds, s.Launches.Select(l => l.Kind));
        Assert.Empty(Logs.Errors);
        // The one-second wait also applies to the first launch, counted from the start of the
        // scene.
        if (s.Launches.Count > 0) Assert.True(s.Launches[0].At >= 1f, $"first launch at {s.Launches[0].At}");
        // The small tolerance absorbs float rounding in the summed frame times.
        for (int i = 1; i < s.Launches.Count; i++)
            Assert.True(s.Launches[i].At - s.Launches[i - 1].At >= 1f - 1e-4f, "two launches within a second");
    }

    [Fact]
    public void A_medium_launch_at_default_settings_has_full_size_and_sends_the_light_to_blue()
    {
        var s = Build(Sine(1000f, 1f));
        s.Music.Play();
        // Just past the first permitted launch and well short of the second, so exactly one entry
        // is in the list.
        StepSeconds(1.05f);
        var (kind, obj, _) = Assert.Single(s.Launches);
        Assert.Equal(FireworkKind.Medium, kind);
        Assert.Equal(new Vector3(1.3f), obj.transform.localScale);
        Assert.Equal("size(Clone)", obj.name);
        // Gives the light time to finish its change from the initial 0.5 to the intensity and
        // colour of a medium launch.
        StepSeconds(1.1f);
        Assert.Equal(1.6f, s.Light.intensity, 3);
        Assert.Equal(0f, s.Light.color.r, 3);
        Assert.Equal(1f, s.Light.color.b, 3);
        // Mean |x| of a full-scale sine is about 2/π: loudness 0.1 + 0.4 · 0.637.
        Assert.InRange(s.Animator.speed, (0.1f + 0.4f * 2f / MathF.PI) * 10f - 0.05f, (0.1f + 0.4f * 2f / MathF.PI) * 10f + 0.05f);
    }

    [Fact]
    public void Launched_fireworks_go_after_their_lifetime_and_the_fix_variant_uses_a_template_per_size()
    {
        // The callback takes the shared base type, so the cast is needed to reach the lifetime
        // field of this variant.
        var s = Build(Sine(1000f, 1f), fix: true, settings: c => ((FireworksControllerFix)c).destroytime = 0.5f);
        s.Music.Play();
        StepSeconds(1.05f);
        var first = Assert.Single(s.Launches).Obj;
        Assert.Equal("mid(Clone)", first.name);
        // 1.65 s in total: past the 0.5 s lifetime, yet before the second launch near 2 s could
        // reuse the copy and make it active again.
        StepSeconds(0.6f);
        // Gone from the scene; a later launch of its template may take the copy again.
        Assert.False(first.activeInHierarchy);

        // The plain variant's fireworks live 3.2 s.
        var plain = Build(Sine(1000f, 1f));
        plain.Music.Play();
        // Stops in the frame of the launch, with a limit of 200 frames so that a controller that
        // never launches fails the test and does not hang it.
        Assert.True(Runtime.StepUntil(() => plain.Launches.Count > 0, Dt, 200));
        var (_, obj, at) = plain.Launches[0];
        // Waits relative to the launch time. The two checks, at 3.1 s and 3.3 s after it, bracket
        // the 3.2 s lifetime.
        StepSeconds(at + 3.1f - Time.time);
        Assert.True(obj.activeInHierarchy);
        StepSeconds(0.2f);
        Assert.False(obj.activeInHierarchy);
    }

    /// <summary>
    /// With MaxVolume 1.1 and the default minimum of 0.1 the loudness is 0.1 + A, so amplitudes
    /// 0.15, 0.4 and 0.6 give 0.25, 0.5 and 0.7. The small scale grows within its band: 0.1 + 0.4 ·
    /// 0.15 / 0.2 = 0.4. Medium and big have fixed scales.
    /// </summary>
    public sealed record SizeCase(string Name, float MaxVolume, float Threshold, float Amplitude, FireworkKind Kind, float Scale)
    {
        public override string ToString() => Name;
    }

    // A square of amplitude A has mean |x| = A, so the loudness is minVolume + (maxVolume − minVolume) · A.
    public static TheoryData<SizeCase> Sizes => new()
    {
        new("small when the scene lowers the gate", 1.1f, 0.2f, 0.15f, FireworkKind.Small, 0.1f + 0.4f * (0.25f - 0.1f) / 0.2f),
        new("medium", 1.1f, 0.2f, 0.4f, FireworkKind.Medium, 1.3f),
        new("big from loudness 0.6", 1.1f, 0.2f, 0.6f, FireworkKind.Big, 2.4f),
    };

    [Theory, MemberData(nameof(Sizes))]
    public void The_loudness_band_picks_the_size_and_its_scale(SizeCase c)
    {
        var s = Build(Square(1000f, c.Amplitude), settings: f => { f.maxVolume = c.MaxVolume; f.volumeThreshold = c.Threshold; });
        s.Music.Play();
        StepSeconds(1.05f);
        var (kind, obj, _) = Assert.Single(s.Launches);
        Assert.Equal(c.Kind, kind);
        Assert.Equal(c.Scale, obj.transform.localScale.X, 3);
    }

    /// <summary>
    /// The expected rises follow −1 + 14 · (loudness − 0.1): 0.3 gives 1.8 and 0.5 gives 4.6. With
    /// a jump factor of 0 only the −1 is left, so the point dips below its rest height.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 1.8f)]  // loudness 0.3 with the defaults
    [InlineData(1.0f, 0.1f, 4.6f)]  // loudness 0.5, the most the defaults give
    [InlineData(1.0f, 0.6f, -1f)]   // minVolume 0.6: the jump factor is 0
    public void A_jump_aims_the_launch_point_by_the_loudness_and_bounces_back_to_rest(float amplitude, float minVolume, float rise)
    {
        var s = Build(Square(1000f, amplitude), settings: f => f.minVolume = minVolume);
        s.Music.Play();
        // The controller needs a few frames of playing music to measure a loudness before it is
        // disabled.
        Step(3);
        s.Controller.enabled = false; // the per-frame step would jump again every frame
        // The jump is started by hand once; its motion goes on while the controller is disabled.
        s.Controller.JumpLaunchPoint();
        // Starting at the infinities lets the first sampled height replace both extremes.
        float peak = float.NegativeInfinity, low = float.PositiveInfinity;
        for (int i = 0; i < 31; i++)
        {
            Step();
            peak = MathF.Max(peak, s.Point.position.Y);
            low = MathF.Min(low, s.Point.position.Y);
        }
        // An upward jump is judged by its highest sample, a dip by its lowest. One decimal is
        // enough, since the true extreme may lie between two frames.
        Assert.Equal(Rest + rise, rise >= 0 ? peak : low, 1);
        StepSeconds(0.6f);
        Assert.Equal(Rest, s.Point.position.Y, 3);
    }

    /// <summary>
    /// A missing animator is reported as an error but must not stop the launch logic that follows
    /// it.
    /// </summary>
    [Fact]
    public void Without_an_animator_the_start_step_says_so_and_the_fireworks_still_fly()
    {
        var s = Build(Sine(1000f, 1f), settings: f => f.animator = null);
        s.Music.Play();
        StepSeconds(1.05f);
        Assert.Contains("Animator component is not assigned!", Logs.Errors);
        Assert.Single(s.Launches);
    }

    /// <summary>
    /// Silence gives the lower end of each value: loudness 0.1, tempo 40 and no crossings. The
    /// message joins labels and numbers without separators, and the test pins that exact text.
    /// </summary>
    [Fact]
    public void The_per_frame_line_carries_loudness_tempo_and_crossing_rate()
    {
        var s = Build(AudioClip.Generate("silence", 2f, _ => 0f));
        s.Music.Play();
        Step(2);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Debug && e.Message == "volume0.1tempo40zerocrossing0");
    }
}

/// <summary>The home's own stand: its music and settings reach every kind of launch within one loop.</summary>
public class HomeFireworksStageTests : GlassesHarness
{
    /// <summary>
    /// Runs the real scene for one loop of its music. The handler is attached after the load and
    /// before the first step, so it hears launches from the start.
    /// </summary>
    [Fact]
    public void One_loop_of_the_home_music_launches_small_medium_big_and_change_fireworks()
    {
        SpatialHome.Home.Scenes.HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(0);
        var stage = SceneObject.Find("FireworksStage")!;
        var c = stage.GetComponent<FireworksControllerFix>()!;
        var kinds = new List<FireworkKind>();
        c.Launched += (kind, _) => kinds.Add(kind);
        // The extra 0.2 s leaves room for a launch cued close to the end of the loop.
        StepSeconds(Scenes.FireworksAssets.MusicLength + 0.2f);
        // Order sorts by enum value, so the list must be written in that order whatever the order
        // of launches.
        Assert.Equal([FireworkKind.Small, FireworkKind.Medium, FireworkKind.Big, FireworkKind.Change], kinds.Distinct().Order());
        // Each zap in the music must produce exactly one launch of its size: a missed or doubled
        // one changes the count.
        Assert.Equal(Scenes.FireworksAssets.SmallZaps.Length, kinds.Count(k => k == FireworkKind.Small));
        Assert.Equal(Scenes.FireworksAssets.BigZaps.Length, kinds.Count(k => k == FireworkKind.Big));
    }
}
