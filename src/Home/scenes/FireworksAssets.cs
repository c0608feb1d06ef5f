using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Particles;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// What the fireworks stages are made of: the fireworks music, burst templates, the launch stand with its
/// light and a spinning beacon whose animator follows the loudness.
/// </summary>
public static class FireworksAssets
{
    public const float MusicLength = 16f;

    /// <summary>Launches of each kind in the music, by second (the zaps; the hiss is one long stretch).</summary>
    public static readonly float[] SmallZaps = [4f, 5.5f, 7f], MediumZaps = [8f, 9.5f, 11f], BigZaps = [12f, 13.5f];
    public const float HissFrom = 14.6f, HissTo = 16f;

    /// <summary>
    /// A 16 s loop: four seconds of soft chords, then bright zaps growing from soft to loud every 1.5 s, then
    /// a quiet hiss. The zaps are a 1.2 kHz buzz over a low boom; the hiss is quiet noise that crosses zero
    /// often. Mean levels (0.075, 0.18, 0.35 during a zap; 0.03 in the hiss) are what the home's stage
    /// settings sort into small, medium and big launches and change launches.
    /// </summary>
    public static AudioClip Music()
    {
        var noise = new Random(11);
        return AudioClip.Generate("fireworks_music", MusicLength, t =>
        {
            double pad = 0;
            foreach (double f in (double[])[261.63, 329.63, 392.0]) pad += Math.Sin(2 * Math.PI * f * t);
            double sample = pad * 0.008;
            sample += Zap(t, SmallZaps, 0.075) + Zap(t, MediumZaps, 0.18) + Zap(t, BigZaps, 0.35);
            if (t >= HissFrom && t < HissTo)
            {
                double swell = Math.Min(1.0, (t - HissFrom) / 0.2) * Math.Min(1.0, (HissTo - t) / 0.05);
                sample += (noise.NextDouble() * 2 - 1) * 0.06 * swell;
            }
            double edge = Math.Min(1.0, Math.Min(t, MusicLength - t) / 0.01);
            return (float)Math.Clamp(sample * edge, -1.0, 1.0);
        });
    }

    /// <summary>A zap starting at each of the times: held for 0.12 s at the level, then dying away.</summary>
    static double Zap(double t, float[] at, double level)
    {
        foreach (float start in at)
        {
            double since = t - start;
            if (since < 0 || since > 0.6) continue;
            double env = since < 0.12 ? 1.0 : Math.Exp(-(since - 0.12) * 14);
            double buzz = Math.Sign(Math.Sin(2 * Math.PI * 1200 * t)) * level;
            double boom = Math.Sin(2 * Math.PI * 70 * t) * level * 0.4;
            return (buzz + boom) * env;
        }
        return 0;
    }

    /// <summary>A firework template: one burst of sparks flying out and falling, fading as they go.</summary>
    public static SceneObject Burst(string name, Color inner, Color outer, int count = 90)
    {
        using (Runtime.Current.BeginTemplate())
        {
            var o = new SceneObject(name);
            var ps = o.AddComponent<ParticleSystem>();
            var main = ps.main;
            main.loop = false;
            main.duration = 2f;
            main.startLifetime = new ParticleSystem.MinMaxCurve(1.1f, 1.6f);
            main.startSpeed = new ParticleSystem.MinMaxCurve(0.6f, 0.9f);
            main.startSize = new ParticleSystem.MinMaxCurve(0.04f, 0.07f);
            main.startColor = new ParticleSystem.MinMaxGradient(inner, outer);
            main.gravityModifier = 0.03f;
            main.maxParticles = count;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts([new ParticleSystem.Burst(0f, count)]);
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.shape.radius = 0.03f;
            ps.colorOverLifetime.enabled = true;
            var fade = new Gradient();
            fade.SetKeys([new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
            ps.colorOverLifetime.color = fade;
            o.AddComponent<ParticleSystemRenderer>().sharedMaterial = new Material(Shader.Find("Particles/Standard Unlit")!) { name = name };
            return o;
        }
    }

    /// <summary>A launch stand at the given floor point: a tube, the launch point on top (a small glowing ball), a spinning beacon.</summary>
    public static (SceneObject Stand, Transform LaunchPoint, Animator Beacon) Stand(string name, Vector3 floor, float height)
    {
        var stand = new SceneObject(name);
        stand.transform.position = floor;
        var tube = Primitives.Create(PrimitiveType.Cube, "Tube", stand.transform);
        tube.transform.localPosition = new Vector3(0f, height / 2f, 0f);
        tube.transform.localScale = new Vector3(0.12f, height, 0.12f);
        tube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")!) { color = new Color(0.25f, 0.22f, 0.3f) };

        var point = new SceneObject("LaunchPoint", stand.transform);
        point.transform.localPosition = new Vector3(0f, height + 0.08f, 0f);
        var ball = Primitives.Create(PrimitiveType.Sphere, "Spark", point.transform);
        ball.transform.localScale = new Vector3(0.08f);
        ball.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { color = new Color(1f, 0.85f, 0.4f) };

        var beacon = Primitives.Create(PrimitiveType.Cube, "Beacon", stand.transform);
        beacon.transform.localPosition = new Vector3(0f, height * 0.55f, 0f);
        beacon.transform.localScale = new Vector3(0.32f, 0.03f, 0.06f);
        beacon.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Standard")!) { color = new Color(0.9f, 0.75f, 0.3f) };
        var animator = beacon.AddComponent<Animator>();
        animator.runtimeAnimatorController = BeaconController();
        return (stand, point.transform, animator);
    }

    /// <summary>One looping turn a second; the animator's speed makes it spin with the music.</summary>
    static AnimatorController BeaconController()
    {
        var c = new AnimatorController("FireworksBeacon");
        var spin = c.AddState("Spin", 1f, loop: true);
        spin.AddCurve("", "localEulerAngles.y", new AnimationCurve([new Keyframe(0f, 0f), new Keyframe(1f, 360f)]));
        return c;
    }
}
