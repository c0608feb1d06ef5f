/*
 * Tests the animator's state machine and animation curves by building small controllers in code,
 * attaching them to an object in a loaded scene and advancing time by hand. Most tests pass a
 * controller through Make, set parameters or call Play, then step and read the current state.
 * Parameter changes are given a step to take effect, while Play is checked with no step between.
 * Curve tests read the transform, renderer or component field that a curve drives; the last two
 * evaluate AnimationCurve without a scene.
 */
using System.Numerics;
using SpatialHome.Engine.Animation;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Animation;

public class AnimatorTests : Harness
{
    /// <summary>Idle (looping) goes to Open while "switch" is set and back when it clears; "Roar" is only played by name.</summary>
    static AnimatorController RoomController()
    {
        var c = new AnimatorController("room");
        c.AddParameter("switch", AnimatorControllerParameterType.Bool);
        c.AddParameter("jump", AnimatorControllerParameterType.Trigger);
        c.AddParameter("level", AnimatorControllerParameterType.Int);
        // No default state is named here: the tests expect the first one added, Idle, to be where
        // the animator starts and where the exit transition leads, so keep it first.
        var idle = c.AddState("Idle", 1f, loop: true);
        var open = c.AddState("Open", 2f, loop: false);
        var roar = c.AddState("Anim_Dra_Roar", 0.5f, loop: false);
        var jump = c.AddState("Jump", 1f, loop: false);
        var high = c.AddState("High", 1f, loop: true);
        idle.AddTransition(open).AddCondition(AnimatorConditionMode.If, 0, "switch");
        open.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "switch");
        // An exit transition has no target state. It has no condition either, so the end of the
        // 0.5 s state is what leads back to Idle.
        roar.AddExitTransition();
        // Reaches Jump from whichever state is current, so no state needs its own transition for
        // the trigger.
        c.AddAnyStateTransition(jump).AddCondition(AnimatorConditionMode.If, 0, "jump");
        // Exit time is in lengths of the state, so 1 means after one full pass of the 1 s Jump,
        // with no condition needed.
        jump.AddTransition(idle, hasExitTime: true).exitTime = 1f;
        // Greater is strict: level 2 stays in Idle and 3 moves to High.
        idle.AddTransition(high).AddCondition(AnimatorConditionMode.Greater, 2, "level");
        // The empty path means the animator's own object. Its height rises from 0 to 4 over the
        // state's 2 s, so it is 2 after one second.
        open.AddCurve("", "localPosition.y", AnimationCurve.Linear(0f, 0f, 2f, 4f));
        return c;
    }

    /// <summary>
    /// The animator is made inside the LoadScene callback so that it belongs to the loaded scene;
    /// the captured variable carries it out to the caller.
    /// </summary>
    Animator Make(AnimatorController c)
    {
        Animator a = null!;
        LoadScene(() =>
        {
            a = new SceneObject("model").AddComponent<Animator>();
            a.runtimeAnimatorController = c;
        });
        return a;
    }

    [Fact]
    public void A_bool_parameter_takes_the_animator_to_a_state_and_back()
    {
        var a = Make(RoomController());
        Step();
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        a.SetBool("switch", true);
        Assert.True(a.GetBool("switch"));
        Step();
        Assert.True(a.GetCurrentStateInfo().IsName("Open"));
        // The full name, layer first, must match as well as the short one.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Open"));
        StepSeconds(1f);
        // Halfway through the 2 s curve gives 2. One decimal of precision leaves room for frame
        // timing.
        Assert.Equal(2f, a.transform.localPosition.Y, 1);
        a.SetBool("switch", false);
        Step();
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Play_by_name_switches_at_once_and_the_exit_transition_returns_to_the_default_state()
    {
        var a = Make(RoomController());
        a.Play("Anim_Dra_Roar");
        Assert.True(a.GetCurrentStateInfo().IsName("Anim_Dra_Roar"));
        StepSeconds(0.25f);
        // 0.25 s of a 0.5 s state is 0.5, give or take a frame.
        Assert.InRange(a.GetCurrentStateInfo().normalizedTime, 0.45f, 0.55f);
        // Playing the state that plays goes on; with a time it restarts there.
        a.Play("Anim_Dra_Roar");
        Assert.InRange(a.GetCurrentStateInfo().normalizedTime, 0.45f, 0.55f);
        a.Play("Anim_Dra_Roar", 0, 0f);
        Assert.Equal(0f, a.GetCurrentStateInfo().normalizedTime);
        // Slightly more than the state's 0.5 s, counted from the restart above, so that the exit
        // transition has been taken.
        StepSeconds(0.55f);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    /// <summary>
    /// Expected value is speed times 1 s over the 2 s length: speed 2 just reaches the end at 1.0,
    /// and speed 0 holds the state at its start.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1.0f)]
    [InlineData(0f, 0f)]
    public void Speed_scales_how_fast_a_state_advances(float speed, float expectedNormalized)
    {
        var c = new AnimatorController();
        // The only state, without transitions, so nothing but speed affects the result. Without a
        // path the curve drives the animator's own object.
        c.AddState("Open", 2f, loop: false).AddCurve("localPosition.y", AnimationCurve.Linear(0f, 0f, 2f, 4f));
        var a = Make(c);
        a.speed = speed;
        a.Play("Open");
        StepSeconds(1f);
        Assert.Equal(expectedNormalized, a.GetCurrentStateInfo().normalizedTime, 2);
        Assert.Equal(4f * expectedNormalized, a.transform.localPosition.Y, 1);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var a = Make(RoomController());
        a.SetTrigger("jump");
        Step();
        Assert.True(a.GetCurrentStateInfo().IsName("Jump"));
        // A trigger reads back as a bool: false here shows that the transition consumed it.
        Assert.False(a.GetBool("jump"));
        // Just past Jump's 1 s length, so its timed transition back to Idle has run.
        StepSeconds(1.05f);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        a.SetTrigger("jump");
        // Cleared before a step could see it, so the any-state transition must not fire.
        a.ResetTrigger("jump");
        Step();
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Theory]
    [InlineData(2, "Idle")]
    [InlineData(3, "High")]
    public void A_number_condition_compares_with_its_threshold(int level, string expected)
    {
        var a = Make(RoomController());
        a.SetInteger("level", level);
        Step();
        Assert.True(a.GetCurrentStateInfo().IsName(expected));
    }

    [Fact]
    public void Unknown_parameters_and_states_warn_and_change_nothing()
    {
        var a = Make(RoomController());
        a.SetBool("missing", true);
        // This parameter exists but is a Bool, so setting it as a float counts as a mistake too.
        a.SetFloat("switch", 1f);
        a.Play("Nowhere");
        Assert.True(Logs.Contains("Parameter 'missing' does not exist."));
        // One warning for each call above: unknown name, wrong type, unknown state. Another bad
        // call added here changes the count.
        Assert.Equal(3, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.False(a.GetBool("switch"));
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_blended_transition_mixes_the_curves_of_both_states()
    {
        var c = new AnimatorController();
        c.AddParameter("go", AnimatorControllerParameterType.Bool);
        // Constant curves at 1 and 3 make the scale depend on the blend weight alone, not on the
        // time within either state.
        var a0 = c.AddState("A").AddCurve("localScale.x", AnimationCurve.Constant(0, 1, 1f));
        var b0 = c.AddState("B").AddCurve("localScale.x", AnimationCurve.Constant(0, 1, 3f));
        a0.AddTransition(b0).WithDuration(0.5f).AddCondition(AnimatorConditionMode.If, 0, "go");
        var a = Make(c);
        Step();
        Assert.Equal(1f, a.transform.localScale.X, 3);
        a.SetBool("go", true);
        Step();
        Assert.True(a.IsInTransition(0));
        StepSeconds(0.25f);
        // Halfway through the 0.5 s blend: 1 + (3 - 1) * 0.5 = 2.
        Assert.Equal(2f, a.transform.localScale.X, 2);
        // Brings the total to 0.55 s, past the blend's end, so only B's value remains.
        StepSeconds(0.3f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(3f, a.transform.localScale.X, 3);
    }

    /// <summary>
    /// Starts at -1, outside the curve's range of 0 to 10, so a field that was never driven can't
    /// pass for a driven one. The curve finds it by type and field name, so renaming either breaks
    /// the binding.
    /// </summary>
    sealed class Glow : Component { public float strength = -1f; }

    [Fact]
    public void Curves_drive_child_transforms_material_values_and_component_fields()
    {
        var c = new AnimatorController();
        c.AddState("Pulse", 1f, loop: true)
            .AddCurve("Wing", "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 90))
            .AddCurve("Wing", "material._Color.a", AnimationCurve.Linear(0, 1, 1, 0))
            .AddCurve("", "Glow.strength", AnimationCurve.Linear(0, 0, 1, 10));
        Animator a = null!;
        MeshRenderer wing = null!;
        LoadScene(() =>
        {
            var root = new SceneObject("dragon");
            root.AddComponent<Glow>();
            // The child's name must equal the curves' path, which is relative to the animator's
            // object.
            var w = new SceneObject("Wing", root.transform);
            w.AddComponent<MeshFilter>().sharedMesh = Primitives.CreateMesh(PrimitiveType.Quad);
            wing = w.AddComponent<MeshRenderer>();
            wing.sharedMaterial = new Material(Shader.Find("Standard")!) { color = Color.red };
            a = root.AddComponent<Animator>();
            a.runtimeAnimatorController = c;
        });
        // Half of the 1 s loop puts each curve at its middle: 45 degrees, alpha 0.5 and strength
        // 5.
        StepSeconds(0.5f);
        Assert.Equal(45f, wing.transform.localEulerAngles.Z, 0);
        // The animated colour is read as rendered, because the shared material must stay plain
        // red, as checked below. Only alpha has a curve, so the red channel keeps its 1.
        var tint = wing.GetRenderedColor("_Color");
        Assert.Equal(1f, tint.r);
        Assert.Equal(0.5f, tint.a, 1);
        Assert.Equal(Color.red, wing.sharedMaterial!.color);
        Assert.Equal(5f, a.GetComponent<Glow>()!.strength, 0);
    }

    [Fact]
    public void An_instantiated_animator_starts_fresh_with_the_same_controller()
    {
        var a = Make(RoomController());
        // Moves the source away from its defaults first; otherwise a copy that inherited its state
        // would look the same as a fresh one.
        a.SetBool("switch", true);
        Step();
        var copy = EngineObject.Instantiate(a.sceneObject).GetComponent<Animator>()!;
        Assert.Same(a.runtimeAnimatorController, copy.runtimeAnimatorController);
        Assert.False(copy.GetBool("switch"));
        Assert.True(copy.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Disabling_resets_state_and_parameters_unless_kept()
    {
        var a = Make(RoomController());
        a.SetBool("switch", true);
        Step();
        // No step follows, so the reset must already show once the component is enabled again.
        a.enabled = false;
        a.enabled = true;
        Assert.False(a.GetBool("switch"));
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));

        a.keepAnimatorStateOnDisable = true;
        a.SetBool("switch", true);
        Step();
        // The kept case goes through the object's active flag instead of the component's enabled
        // flag, so both ways of disabling are covered.
        a.sceneObject.SetActive(false);
        a.sceneObject.SetActive(true);
        Assert.True(a.GetBool("switch"));
        Assert.True(a.GetCurrentStateInfo().IsName("Open"));
    }

    /// <summary>
    /// Outside its keys the curve holds the nearest end value: time 2 gives 1 and time -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_linear_curve_interpolates_and_clamps(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 4);

    [Fact]
    public void Curve_wrap_modes_and_steps()
    {
        var loop = AnimationCurve.Linear(0, 0, 1, 1);
        loop.postWrapMode = WrapMode.Loop;
        // Two whole passes drop out of 2.25, leaving 0.25.
        Assert.Equal(0.25f, loop.Evaluate(2.25f), 4);
        var pingPong = AnimationCurve.Linear(0, 0, 1, 1);
        pingPong.postWrapMode = WrapMode.PingPong;
        // The second pass runs backwards, so 1.25 reads as 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, pingPong.Evaluate(1.25f), 4);
        // An infinite out tangent makes a step: the value stays 1 until the next key at time 1.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.9f));
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // Flat ends make the curve start slower than a straight line, which would give exactly 0.1
        // here.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
    }
}
