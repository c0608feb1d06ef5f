using System.Collections;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Random lightning on a light: after a random wait the light flashes up past 0.3 in a few frames and dies
/// away in about half a second (at 60 frames a second: 5 frames up, 28 down), with its sound; again and
/// again while <see cref="Enabled"/> stays set.
/// </summary>
public class Lightning : Component
{
    public Light? TargetLight;
    public bool Enabled;
    public float MinWaitTime;
    public float MaxWaitTime;
    public AudioSource? Sound;

    /// <summary>Flashes begun so far.</summary>
    public int Flashes { get; private set; }

    protected override void OnCreate()
    {
        if (TargetLight.IsAlive() && Enabled) StartRoutine(Flash());
    }

    IEnumerator Flash()
    {
        while (Enabled)
        {
            yield return new WaitForSeconds(Rng.Range(MinWaitTime, MaxWaitTime));
            var light = TargetLight!;
            light.intensity = 0f;
            Flashes++;
            if (Sound.IsAlive()) Sound!.Play();
            while (light.intensity < 0.3f)
            {
                light.intensity += (0.4f - light.intensity) * Maths.Clamp01(15f * Time.deltaTime);
                yield return null;
            }
            float level = light.intensity;
            while (level > 0f)
            {
                level += (-0.1f - level) * Maths.Clamp01(3f * Time.deltaTime);
                // The fall aims below zero to end; the light itself never goes negative.
                light.intensity = MathF.Max(0f, level);
                yield return null;
            }
            light.intensity = 0f;
        }
    }
}
