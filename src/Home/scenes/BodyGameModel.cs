/*
 * Builds the body game's figure from stretched balls and the state machine that moves it. Build
 * makes the object tree and then calls Controller, whose curves find their targets by path from
 * the root, such as Model/ArmR, so a part renamed in Build needs the same change in its curves.
 * The game steers through four bools: squat, jump and far hold a state for as long as they keep
 * their value, while nod is a single signal. SquatSound and JumpSound stand apart from the figure
 * and synthesise their clips through Chirp.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// The body game's figure: a round jelly-bean body about 0.7 m tall with a visor, arms and legs, facing its
/// +z, and its animator (idle, wave while the wearer is near, squat, jump, nod) driven by the game's bools.
/// </summary>
public static class BodyGameModel
{
    public const string Idle = "Idle", Wave = "Wave", Squat = "Squat", Jump = "Jump", Nod = "Nod";
    public const string BodyName = "Body";

    static readonly Color Skin = new(0.95f, 0.55f, 0.75f, 1f);
    static readonly Color Visor = new(0.1f, 0.1f, 0.14f, 1f);
    static readonly Color Shine = new(0.9f, 0.95f, 1f, 1f);

    /// <summary>The figure; its "Body" child carries the mesh the nod recolours. The root carries the animator.</summary>
    public static SceneObject Build(string name, Transform? parent, Vector3 position, float yaw)
    {
        var root = new SceneObject(name, parent);
        root.transform.SetPositionAndRotation(position, Maths.Euler(0f, yaw, 0f));
        // The curves move, turn and scale this child and leave the root alone, so their values
        // hold wherever the figure is placed and whichever way it faces.
        var model = new SceneObject("Model", root.transform).transform;
        Ball(BodyName, model, new(0f, 0.42f, 0f), new(0.36f, 0.52f, 0.3f), Skin);
        // The face lies towards +z, and each layer reaches slightly further forward than the one
        // behind it: body 0.15, visor 0.17, glint 0.175.
        Ball("Visor", model, new(0f, 0.52f, 0.12f), new(0.24f, 0.13f, 0.1f), Visor);
        Ball("Glint", model, new(0.05f, 0.55f, 0.165f), new(0.05f, 0.025f, 0.02f), Shine);
        foreach (var (armName, side) in ((string, float)[])[("ArmL", -1f), ("ArmR", 1f)])
        {
            // An empty pivot at the shoulder with the hand hung 0.08 below it, so turning the
            // pivot about z swings the hand; side mirrors the pair.
            var arm = new SceneObject(armName, model).transform;
            arm.localPosition = new(0.17f * side, 0.45f, 0f);
            Ball("Hand", arm, new(0.06f * side, -0.08f, 0f), new(0.09f, 0.16f, 0.09f), Skin, new(0f, 0f, 25f * side));
        }
        foreach (var (legName, side) in ((string, float)[])[("LegL", -1f), ("LegR", 1f)])
        {
            var leg = new SceneObject(legName, model).transform;
            leg.localPosition = new(0.08f * side, 0.17f, 0f);
            Ball("Foot", leg, new(0f, -0.08f, 0.02f), new(0.11f, 0.18f, 0.13f), Skin);
        }
        root.AddComponent<Animator>().runtimeAnimatorController = Controller();
        return root;
    }

    public static AnimatorController Controller()
    {
        var c = new AnimatorController("BodyGameFigure");
        foreach (var p in (string[])["squat", "jump", "far", "nod"]) c.AddParameter(p, AnimatorControllerParameterType.Bool);

        var idle = c.AddState(Idle, 2f, loop: true);
        idle.AddCurve("Model", "localScale.y", Curve((0f, 1f), (1f, 1.03f), (2f, 1f)));

        var wave = c.AddState(Wave, 1f, loop: true);
        wave.AddCurve("Model/ArmR", "localEulerAngles.z", Curve((0f, 120f), (0.5f, 160f), (1f, 120f)));
        wave.AddCurve("Model", "localScale.y", Curve((0f, 1f), (0.5f, 1.03f), (1f, 1f)));

        var squat = c.AddState(Squat, 0.4f, loop: false);
        // Scaling works from the model's origin at foot level, so the figure sinks without leaving
        // the ground: at 0.65 the body's centre drops from 0.42 to about 0.27. The state does not
        // loop, so it rests in the last pose until "squat" is cleared.
        squat.AddCurve("Model", "localScale.y", Curve((0f, 1f), (0.25f, 0.62f), (0.4f, 0.65f)));
        squat.AddCurve("Model", "localScale.x", Curve((0f, 1f), (0.25f, 1.15f), (0.4f, 1.12f)));

        var jump = c.AddState(Jump, 0.8f, loop: true);
        jump.AddCurve("Model", "localPosition.y", Curve((0f, 0f), (0.4f, 0.3f), (0.8f, 0f)));
        // The arms need opposite signs to rise together. At 140 degrees the right hand goes from
        // 0.08 below its pivot to about 0.10 above it.
        jump.AddCurve("Model/ArmL", "localEulerAngles.z", Curve((0f, 0f), (0.4f, -140f), (0.8f, 0f)));
        jump.AddCurve("Model/ArmR", "localEulerAngles.z", Curve((0f, 0f), (0.4f, 140f), (0.8f, 0f)));

        var nod = c.AddState(Nod, 0.8f, loop: false);
        nod.AddCurve("Model", "localEulerAngles.x", Curve((0f, 0f), (0.2f, 25f), (0.4f, 0f), (0.6f, 25f), (0.8f, 0f)));
        // Nothing in the game clears "nod": the state takes it as a one-time signal and plays once per nod.
        nod.entered += a => a.SetBool("nod", false);
        nod.AddExitTransition();

        // Squat and Jump start from Idle or Wave and both end in Idle, so a figure released while
        // "far" is still set passes through Idle before it waves again.
        foreach (var from in (AnimatorState[])[idle, wave])
        {
            from.AddTransition(squat).AddCondition(AnimatorConditionMode.If, 0f, "squat");
            from.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0f, "jump");
        }
        idle.AddTransition(wave).AddCondition(AnimatorConditionMode.If, 0f, "far");
        wave.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "far");
        squat.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "squat");
        jump.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "jump");
        c.AddAnyStateTransition(nod).AddCondition(AnimatorConditionMode.If, 0f, "nod");
        return c;
    }

    static AnimationCurve Curve(params (float t, float v)[] keys) => new(keys.Select(k => new Keyframe(k.t, k.v)).ToArray());

    /// <summary>A short falling "boop" for a squat.</summary>
    public static AudioClip SquatSound() => Chirp("squat_boop", 520, 220);

    /// <summary>A short rising "boing" for a jump.</summary>
    public static AudioClip JumpSound() => Chirp("jump_boing", 260, 780);

    /// <summary>
    /// Sweeps the pitch linearly over 0.35 s. The phase is summed sample by sample, so the
    /// generator must call this once per sample, in order, at the 22050 rate used in the step.
    /// Computing sin(2πft) from the moving pitch would sweep twice as far: the squat sound would
    /// run from 520 past zero to -80 instead of stopping at 220.
    /// </summary>
    static AudioClip Chirp(string name, double from, double to)
    {
        double phase = 0;
        return AudioClip.Generate(name, 0.35f, t =>
        {
            double f = from + (to - from) * (t / 0.35);
            phase += 2 * Math.PI * f / 22050;
            // A 10 ms rise avoids a click at the start; the decay leaves about 9 % of the level at
            // 0.35 s.
            double env = Math.Min(1, t / 0.01) * Math.Exp(-t * 7);
            return (float)(Math.Sin(phase) * 0.4 * env);
        }, sampleRate: 22050);
    }
}
