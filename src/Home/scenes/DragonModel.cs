using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Home.Effects;
using SpatialHome.Home.UI;
using static SpatialHome.Home.Scenes.HomeProcedural;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// The pet dragon's body, made of ellipsoids and boxes about 35 cm long, facing its +z. The root carries the
/// animator, the audio source and the collider; the animations move the "Model" child and its parts, so
/// whatever moves the root (gliding, flying to the hand) is not fought by them.
/// </summary>
public static class DragonModel
{
    public const string IdleState = "Anim_Dra_Idle";

    static readonly Color Scales = new(0.2f, 0.62f, 0.45f, 1f);
    static readonly Color Belly = new(0.95f, 0.85f, 0.45f, 1f);
    static readonly Color Membrane = new(0.55f, 0.35f, 0.8f, 1f);
    static readonly Color Horn = new(0.96f, 0.93f, 0.85f, 1f);
    static readonly Color Eye = new(0.05f, 0.05f, 0.08f, 1f);

    /// <summary>Builds the dragon under <paramref name="parent"/> with its animator, roar source and collider.</summary>
    public static SceneObject Build(string name, Transform? parent, Vector3 localPosition)
    {
        var root = new SceneObject(name, parent);
        root.transform.localPosition = localPosition;
        var model = new SceneObject("Model", root.transform).transform;

        Ball("Body", model, Vector3.Zero, new(0.12f, 0.11f, 0.19f), Scales);
        Ball("Belly", model, new(0f, -0.02f, 0.025f), new(0.095f, 0.08f, 0.14f), Belly);
        Ball("Neck", model, new(0f, 0.06f, 0.085f), new(0.06f, 0.06f, 0.1f), Scales, new(-40f, 0f, 0f));

        var head = new SceneObject("Head", model).transform;
        head.localPosition = new(0f, 0.105f, 0.125f);
        Ball("Skull", head, Vector3.Zero, new(0.085f, 0.075f, 0.09f), Scales);
        Ball("Snout", head, new(0f, -0.008f, 0.055f), new(0.055f, 0.04f, 0.065f), Scales);
        var jaw = new SceneObject("Jaw", head).transform;
        jaw.localPosition = new(0f, -0.025f, 0.02f);
        Ball("LowerJaw", jaw, new(0f, -0.004f, 0.035f), new(0.045f, 0.02f, 0.06f), Belly);
        foreach (float side in (float[])[-1f, 1f])
        {
            Ball("Eye", head, new(0.03f * side, 0.018f, 0.03f), new(0.016f, 0.018f, 0.012f), Eye);
            Box("Horn", head, new(0.022f * side, 0.045f, -0.025f), new(0.012f, 0.045f, 0.012f), Horn, new(-35f, 0f, 12f * side));
            Ball("Nostril", head, new(0.012f * side, 0.008f, 0.086f), new(0.006f, 0.006f, 0.004f), Eye);
        }

        // The wings stand up and out in a V and sweep back a little, so that their membranes face the wearer.
        foreach (var (wingName, side) in ((string, float)[])[("WingL", -1f), ("WingR", 1f)])
        {
            var wing = new SceneObject(wingName, model).transform;
            wing.localPosition = new(0.04f * side, 0.045f, -0.005f);
            wing.localEulerAngles = new(0f, 20f * side, 0f);
            var blade = new SceneObject("Blade", wing).transform;
            blade.localEulerAngles = new(0f, 0f, 30f * -side);
            Box("Arm", blade, new(0.07f * side, 0.045f, 0f), new(0.14f, 0.012f, 0.012f), Scales);
            Box("Membrane", blade, new(0.065f * side, 0.005f, 0f), new(0.13f, 0.08f, 0.004f), Membrane);
            Box("Tip", blade, new(0.135f * side, 0.02f, 0f), new(0.04f, 0.05f, 0.004f), Membrane, new(0f, 0f, 30f * side));
        }

        Vector3 at = new(0f, -0.005f, -0.1f);
        float size = 0.075f;
        for (int i = 0; i < 4; i++)
        {
            Ball("Tail" + i, model, at, new(size, size * 0.8f, size * 1.5f), Scales);
            at += new Vector3(0f, -0.006f, -size * 0.9f);
            size *= 0.72f;
        }
        Box("TailSpike", model, at + new Vector3(0f, 0.004f, 0.01f), new(0.035f, 0.005f, 0.035f), Membrane, new(0f, 45f, 0f));
        for (int i = 0; i < 3; i++)
            Box("Spine" + i, model, new(0f, 0.058f - 0.006f * i, 0.04f - 0.05f * i), new(0.008f, 0.022f, 0.018f), Horn, new(-20f, 0f, 0f));

        foreach (var (x, z) in ((float, float)[])[(-0.04f, 0.05f), (0.04f, 0.05f), (-0.045f, -0.05f), (0.045f, -0.05f)])
            Ball("Leg", model, new(x, -0.055f, z), new(0.03f, 0.05f, 0.035f), Scales);

        root.AddComponent<Animator>().runtimeAnimatorController = Controller();
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var box = root.AddComponent<BoxCollider>();
        box.size = new(0.3f, 0.2f, 0.4f);
        box.center = new(0f, 0.02f, 0f);
        return root;
    }

    /// <summary>Idle breathing and slow wing beats; the roar lifts the head and opens the jaw; the flight beats the wings and lifts the body; the jump hops.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("PetDragon");
        var idle = c.AddState(IdleState, 2f, loop: true);
        idle.AddCurve("Model", "localPosition.y", Curve((0f, 0f), (1f, 0.008f), (2f, 0f)));
        Flap(idle, 2f, 1, 12f);

        var roar = c.AddState(DragonSound.RoarState, 1.2f, loop: false);
        roar.AddCurve("Model/Head", "localEulerAngles.x", Curve((0f, 0f), (0.25f, -30f), (0.9f, -30f), (1.2f, 0f)));
        roar.AddCurve("Model/Head/Jaw", "localEulerAngles.x", Curve((0f, 0f), (0.3f, 35f), (0.9f, 35f), (1.2f, 0f)));
        foreach (var axis in (string[])["x", "y", "z"])
            roar.AddCurve("Model", "localScale." + axis, Curve((0f, 1f), (0.3f, 1.12f), (0.9f, 1.12f), (1.2f, 1f)));
        Flap(roar, 1.2f, 2, 30f);
        roar.AddExitTransition();

        var fly = c.AddState(Dragon_controller.FlyState, 1.5f, loop: false);
        fly.AddCurve("Model", "localPosition.y", Curve((0f, 0f), (0.6f, 0.18f), (1.5f, 0f)));
        Flap(fly, 1.5f, 4, 45f);
        fly.AddExitTransition();

        var jump = c.AddState(ButtonHoverPet.JumpState, 0.6f, loop: false);
        jump.AddCurve("Model", "localPosition.y", Curve((0f, 0f), (0.25f, 0.12f), (0.6f, 0f)));
        Flap(jump, 0.6f, 1, 35f);
        jump.AddExitTransition();
        return c;
    }

    /// <summary>Beats both wings <paramref name="beats"/> times over the length, up and down by the angle.</summary>
    static void Flap(AnimatorState state, float length, int beats, float degrees)
    {
        foreach (var (wing, side) in ((string, float)[])[("Model/WingL", -1f), ("Model/WingR", 1f)])
        {
            var keys = new List<Keyframe>();
            for (int i = 0; i <= beats * 2; i++)
                keys.Add(new Keyframe(length * i / (beats * 2), (i % 2 == 0 ? -degrees : degrees) * side * 0.5f + 10f * side));
            state.AddCurve(wing, "localEulerAngles.z", new AnimationCurve(keys.ToArray()));
        }
    }

    static AnimationCurve Curve(params (float t, float v)[] keys)
        => new(keys.Select(k => new Keyframe(k.t, k.v)).ToArray());

    /// <summary>A growl: a low buzz falling in pitch under rough noise, swelling and dying over 1.2 s.</summary>
    public static AudioClip Roar()
    {
        var noise = new Random(7);
        double phase = 0;
        return AudioClip.Generate("dragon_roar", 1.2f, t =>
        {
            double f = 150 - 60 * t;
            phase += 2 * Math.PI * f / 22050;
            double buzz = (phase / Math.PI % 2) - 1;
            double rough = noise.NextDouble() * 2 - 1;
            double env = Math.Min(1, t / 0.08) * Math.Exp(-Math.Max(0, t - 0.3) * 3);
            return (float)((buzz * 0.35 + rough * 0.25) * env * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 9 * t)));
        }, sampleRate: 22050);
    }
}
