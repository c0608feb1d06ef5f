/*
 * Drives the body game through simulated head poses and checks squat and jump counts, the delayed
 * sounds, the mirrored movement and the nod colour. Load puts the head at eye height, builds the
 * figure inside a scene load and steps one frame, so a test starts from a running game with a
 * known standing height. The tests then alternate SetHead and Step: a pose reaches the game only
 * when frames run. The reload test calls Build a second time to show that a nod no longer reaches
 * the figure of the replaced scene.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Effects;
using SpatialHome.Home.Scenes;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>The body game: squats and jumps by head height, the mirrored glide, the nod colour and the handler's lifetime.</summary>
public class BodyGameTests : GlassesHarness
{
    /// <summary>
    /// Standing eye position; the height traces are offsets from it, so -0.6 puts the head at 1.0
    /// m.
    /// </summary>
    static readonly Vector3 Eyes = new(0f, 1.6f, 0f);

    /// <summary>
    /// Handles to the built scene. The two properties look their component up on each read, so a
    /// colour read before a nod can be compared with one read after it.
    /// </summary>
    sealed record Game(follow_move Play, SceneObject Figure, AudioSource Source, Text Squats, Text Jumps, HeadNodDetector Detector)
    {
        public Animator Animator => Figure.GetComponent<Animator>()!;
        public Color Colour => Play.guymesh.GetComponent<Renderer>()!.material!.color;
    }

    Game Load(Vector3 figureAt, float yaw = 180f)
    {
        Game game = null!;
        // The head must be in place before the scene loads, because the game measures squats and
        // jumps against the height it starts from.
        SetHead(Eyes);
        LoadScene(() => game = Build(figureAt, yaw));
        // Lets the new components run a frame before a test moves the head.
        Step();
        return game;
    }

    /// <summary>
    /// Wires the game by hand as a scene would. It is separate from Load so that the reload test
    /// can build a second figure without resetting the head.
    /// </summary>
    static Game Build(Vector3 figureAt, float yaw)
    {
        var figure = BodyGameModel.Build("fallguy", null, figureAt, yaw);
        var sign = new SceneObject("Sign");
        var squats = sign.AddComponent<Text>();
        var jumps = new SceneObject("Jumps").AddComponent<Text>();
        var source = sign.AddComponent<AudioSource>();
        // Keeps the source silent until the game plays something, so isPlaying is evidence of a
        // game sound.
        source.playOnAwake = false;
        var play = sign.AddComponent<follow_move>();
        play.guy = figure;
        play.guymesh = figure.transform.Find("Model/" + BodyGameModel.BodyName)!.sceneObject;
        play.countTextSquat = squats;
        play.countTextJump = jumps;
        play.soundPlayer = source;
        play.squatSoundClip = BodyGameModel.SquatSound();
        play.jumpSoundClip = BodyGameModel.JumpSound();
        var detector = new SceneObject("Detector").AddComponent<HeadNodDetector>();
        detector.cameraTransform = SpatialHome.Glasses.GlassesRuntime.CentreCamera;
        return new Game(play, figure, source, squats, jumps, detector);
    }

    public sealed record HeightCase(string Name, string Trace, int Squats, int Jumps)
    {
        public override string ToString() => Name;
    }

    /// <summary>A trace: segments "dy xN", the head held dy metres from its start height for N frames.</summary>
    public static TheoryData<HeightCase> HeightCases() =>
    [
        new("a squat held for a second counts once", "-0.6 x60", 1, 0),
        new("squat, stand, squat counts two", "-0.6 x10; 0 x5; -0.6 x10", 2, 0),
        new("0.3 m down is standing", "-0.3 x30", 0, 0),
        new("just below the squat band is a squat", "-0.51 x5", 1, 0),
        new("0.2 m up is a jump", "0.2 x30", 0, 1),
        new("0.05 m up is standing", "0.05 x30", 0, 0),
        new("jump, stand, jump counts two", "0.2 x5; 0 x3; 0.2 x5", 0, 2),
        // Without passing the standing band the squat is not cleared: a second squat is not counted.
        new("squat, jump, squat without standing", "-0.6 x5; 0.2 x5; -0.6 x5", 1, 1),
    ];

    /// <summary>
    /// The cases bracket the bands from both sides: 0.3 m down is standing and 0.51 m is a squat,
    /// while 0.05 m up is standing and 0.2 m is a jump. Keep a case on either side when a limit
    /// moves.
    /// </summary>
    [Theory, MemberData(nameof(HeightCases))]
    public void Squats_and_jumps_count_once_each(HeightCase c)
    {
        var game = Load(new Vector3(0f, 0f, 3f));
        foreach (var segment in c.Trace.Split("; "))
        {
            // "-0.6 x10; 0 x5" becomes ("-0.6", "10") and ("0", "5"): a height offset and a frame
            // count.
            var parts = segment.Split(" x");
            float dy = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            // The offset is taken from Eyes, not from the previous segment, so "0" means standing
            // again.
            SetHead(Eyes + new Vector3(0f, dy, 0f));
            Step(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal((c.Squats, c.Jumps), (game.Play.SquatCount, game.Play.JumpCount));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_third_squat_reads_in_the_count_text_and_its_sound_comes_half_a_second_later()
    {
        var game = Load(new Vector3(0f, 0f, 3f));
        for (int i = 0; i < 3; i++)
        {
            SetHead(Eyes + new Vector3(0f, -0.6f, 0f));
            Step();
            Assert.True(game.Animator.GetBool("squat"));
            // Stays down long enough for the delayed squat sound to begin before the head rises;
            // the held pose must not add to the count.
            Step(40); // 0.68 s
            SetHead(Eyes);
            Step(5);
        }
        Assert.Equal("下蹲了 <size=24>3</size> 次", game.Squats.text);

        // Silences the last squat sound, so that playback seen below can only come from the jump.
        game.Source.Stop();
        SetHead(Eyes + new Vector3(0f, 0.3f, 0f));
        Step();
        Assert.Equal("跳起了 <size=24>1</size> 次", game.Jumps.text);
        // 0.4 s is short of the half second and the further 0.2 s passes it, which pins the delay
        // between the two checks.
        StepSeconds(0.4f);
        Assert.False(game.Source.isPlaying);
        StepSeconds(0.2f);
        Assert.True(game.Source.isPlaying);
        Assert.Same(game.Play.jumpSoundClip, game.Source.clip);
    }

    /// <summary>
    /// Despite its name the animator flag is true when the figure is near. Both distances lie clear
    /// of the 4 m limit even with the 1.6 m head height counted in: about 3.4 m and 5.0 m.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(4.7f, false)]
    public void Far_is_set_while_the_head_is_within_four_metres(float figureZ, bool far)
    {
        var game = Load(new Vector3(0f, 0f, figureZ));
        Step(3);
        Assert.Equal(far, game.Animator.GetBool("far"));
    }

    [Fact]
    public void While_standing_it_mirrors_the_head_sideways_and_forward_and_turns_against_its_yaw()
    {
        var start = new Vector3(0.5f, 0f, 3f);
        var game = Load(start, yaw: 180f);
        // The head goes 0.4 m sideways and 0.3 m forward, so x becomes 0.5 + 0.4 = 0.9, z becomes
        // 3 - 0.3 = 2.7 and the yaw 180 - 30 = 150. The two seconds let the glide settle.
        SetHead(new Vector3(0.4f, 1.6f, 0.3f), yaw: 30f);
        StepSeconds(2f);
        var t = game.Figure.transform;
        Assert.True(Vector3.Distance(new Vector3(0.9f, 0f, 2.7f), t.position) < 1e-3f, $"at {t.position}");
        Assert.True(Maths.Angle(Maths.Euler(0f, 150f, 0f), t.rotation) < 0.1f, $"turned to {t.eulerAngles}");
    }

    /// <summary>A nod: pitch down one degree a frame for six frames, then back up.</summary>
    void Nod()
    {
        // Pitch runs 11 to 16 and then 15 to 10. The head should already have rested at 10 degrees
        // for some frames, as the callers arrange, or the first step would be a jump in pitch.
        for (int i = 1; i <= 6; i++) { SetHead(Eyes, pitch: 10f + i); Step(); }
        for (int i = 5; i >= 0; i--) { SetHead(Eyes, pitch: 10f + i); Step(); }
        SetHead(Eyes, pitch: 10f);
        Step(3);
    }

    [Fact]
    public void A_nod_recolours_the_figure_and_plays_its_nod_once()
    {
        var game = Load(new Vector3(0f, 0f, 3f));
        SetHead(Eyes, pitch: 10f);
        Step(5);
        var before = game.Colour;
        Nod();
        var after = game.Colour;
        Assert.NotEqual(before, after);
        Assert.Equal(1f, after.a);
        Assert.True(game.Animator.GetCurrentAnimatorStateInfo().IsName(BodyGameModel.Nod));
        // Ninety frames outlast the nod animation, so a looping or retriggered nod would still be
        // showing.
        Step(90);
        Assert.False(game.Animator.GetCurrentAnimatorStateInfo().IsName(BodyGameModel.Nod));
    }

    [Fact]
    public void After_a_scene_reload_a_nod_reaches_only_the_new_figure()
    {
        var first = Load(new Vector3(0f, 0f, 3f));
        // Taken before the reload, since the old component is no longer alive afterwards; the
        // material reference still lets the test see a stray recolouring.
        var oldMaterial = first.Play.guymesh.GetComponent<Renderer>()!.material!;
        Game second = null!;
        LoadScene(() => second = Build(new Vector3(0f, 0f, 3f), 180f), "Reloaded");
        Step();
        Assert.False(first.Play.IsAlive());
        // Read after the reload and before the nod, so that a difference at the end could only
        // come from the nod.
        var oldColour = oldMaterial.color;
        var newBefore = second.Colour;
        SetHead(Eyes, pitch: 10f);
        Step(5);
        Nod();
        Assert.NotEqual(newBefore, second.Colour);
        Assert.Equal(oldColour, oldMaterial.color);
        Assert.Empty(Logs.Errors);
    }
}
