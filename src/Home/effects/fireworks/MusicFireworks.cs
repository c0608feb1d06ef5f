using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Animation;
using SpatialHome.Engine.Audio;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Effects;

/// <summary>Which firework a launch makes.</summary>
public enum FireworkKind { Small, Medium, Big, Change }

/// <summary>
/// The music-driven fireworks that <see cref="FireworksController"/> and <see cref="FireworksControllerFix"/>
/// share: every frame they measure the music of the audio source on their own object (loudness, crossing
/// rate, rough tempo), launch copies of a template at the launch point at most once a second, make the
/// launch point jump and tween the light. The variants differ only in their templates and lifetime.
/// Loudness and crossing rate are measured once a frame and reused by the jump and the launches.
/// </summary>
public abstract class MusicFireworks : Component
{
    public Transform? launchPoint;
    public float minVolume;
    public float maxVolume;
    public float volumeThreshold;
    public float jumpDuration;
    public float zeroCrossingThreshold;
    public float basezeroCrossingThreshold;
    public Light? mlight;
    public AudioSource? audioSource;
    public Animator? animator;

    float lastFireworksTime;
    Vector3 originalLaunchPointPosition;

    readonly float[] _volumeBuffer = new float[MusicAnalysis.VolumeSamples];
    readonly float[] _crossingBuffer = new float[MusicAnalysis.CrossingSamples];
    readonly float[] _spectrum = new float[MusicAnalysis.SpectrumBins];
    int _measuredFrame = -1;
    // A launch a second: each firework is put away after its lifetime and the next launch of its template
    // takes it again, restored, instead of a new copy of the template.
    readonly CopyPool _copies = new();
    float _volume, _crossing;

    protected MusicFireworks()
    {
        minVolume = 0.1f;
        maxVolume = 0.5f;
        volumeThreshold = 0.3f;
        jumpDuration = 0.5f;
        zeroCrossingThreshold = 0.2f;
        basezeroCrossingThreshold = 0.02f;
    }

    /// <summary>Raised for every launch with the kind and the new firework (for the window's showroom and tests).</summary>
    public event Action<FireworkKind, SceneObject>? Launched;

    protected abstract SceneObject? TemplateFor(FireworkKind kind);
    protected abstract float Lifetime { get; }

    protected override void OnStart()
    {
        audioSource = GetComponent<AudioSource>();
        if (launchPoint.IsAlive()) originalLaunchPointPosition = launchPoint!.position;
        if (!animator.IsAlive()) Log.Error("Animator component is not assigned!");
    }

    protected override void OnUpdate()
    {
        // Without its music source or launch point there is nothing to measure or launch from.
        if (!audioSource.IsAlive() || !launchPoint.IsAlive()) return;
        Measure();
        float v = _volume;
        float tempo = GetTempoFromAudio();
        float z = _crossing;
        if (Log.IsDebugEnabled)
            Log.Debug($"volume{v}tempo{tempo}zerocrossing{z}");

        if (v >= volumeThreshold && z >= basezeroCrossingThreshold)
        {
            if (animator.IsAlive()) animator!.speed = v * 10f;
            JumpLaunchPoint();
            float now = Time.time;
            if (now - lastFireworksTime >= 1f)
            {
                lastFireworksTime = now;
                if (v < 0.3f) { Log.Debug("launch small fireworks"); LaunchSmallFireworks(); }
                else if (v < 0.6f) { Log.Debug("launch medium fireworks"); LaunchMediumFireworks(); }
                else { Log.Debug("launch big fireworks"); LaunchBigFireworks(); }
            }
        }
        if (z >= zeroCrossingThreshold)
        {
            float now = Time.time;
            if (now - lastFireworksTime >= 1f)
            {
                lastFireworksTime = now;
                LaunchChangeFireworks();
            }
        }
    }

    void Measure()
    {
        if (_measuredFrame == Time.frameCount) return;
        _measuredFrame = Time.frameCount;
        _volume = MeasureVolume();
        _crossing = MeasureCrossing();
    }

    float MeasureVolume()
    {
        if (!audioSource.IsAlive()) return minVolume;
        audioSource!.GetOutputData(_volumeBuffer, 0);
        return MusicAnalysis.Loudness(_volumeBuffer, minVolume, maxVolume);
    }

    float MeasureCrossing()
    {
        if (!audioSource.IsAlive()) return 0f;
        audioSource!.GetOutputData(_crossingBuffer, 0);
        return MusicAnalysis.ZeroCrossingRate(_crossingBuffer);
    }

    /// <summary>The loudness, from <see cref="minVolume"/> to <see cref="maxVolume"/>.</summary>
    public float GetVolumeFromAudio() => MeasureVolume();

    /// <summary>The zero-crossing rate of the latest 1024 samples, 0 to just under 1.</summary>
    public float GetZeroCrossingRateFromAudio() => MeasureCrossing();

    /// <summary>The rough tempo estimate, 40 to 240 (only logged).</summary>
    public float GetTempoFromAudio()
    {
        if (!audioSource.IsAlive()) return 40f;
        audioSource!.GetSpectrumData(_spectrum, 0, FFTWindow.BlackmanHarris);
        float z = _measuredFrame == Time.frameCount ? _crossing : MeasureCrossing();
        return MusicAnalysis.Tempo(_spectrum, z);
    }

    float FrameVolume() => _measuredFrame == Time.frameCount ? _volume : MeasureVolume();

    /// <summary>Sends the launch point up by the loudness and bounces it back to its rest height.</summary>
    public void JumpLaunchPoint()
    {
        if (!launchPoint.IsAlive()) return;
        float j = MusicAnalysis.InverseLerp(minVolume, 0.6f, FrameVolume());
        var point = launchPoint!;
        float rest = originalLaunchPointPosition.Y;
        float duration = jumpDuration;
        point.TweenMoveY(rest + j * 7f - 1f, duration).SetEase(Ease.OutQuad).SetSnapping(false)
            .OnComplete(BounceBack(point, rest, duration));
    }

    // The jump runs every loud frame: its bounce back is made once for the point, rest height and duration
    // it returns to, and made anew only when one of them changes.
    Action? _bounceBack;
    Transform? _bouncePoint;
    float _bounceRest, _bounceDuration;

    Action BounceBack(Transform point, float rest, float duration)
    {
        if (_bounceBack is null || !ReferenceEquals(point, _bouncePoint) || rest != _bounceRest || duration != _bounceDuration)
        {
            (_bouncePoint, _bounceRest, _bounceDuration) = (point, rest, duration);
            _bounceBack = MakeBounceBack(point, rest, duration);
        }
        return _bounceBack;
    }

    static Action MakeBounceBack(Transform point, float rest, float duration)
        => () => { if (point.IsAlive()) point.TweenMoveY(rest, duration).SetEase(Ease.OutBounce); };

    public void LaunchSmallFireworks() => Launch(FireworkKind.Small);
    public void LaunchMediumFireworks() => Launch(FireworkKind.Medium);
    public void LaunchBigFireworks() => Launch(FireworkKind.Big);
    public void LaunchChangeFireworks() => Launch(FireworkKind.Change);

    /// <summary>Scale, light intensity and light colour of a launch for the size factor t.</summary>
    public static (float Scale, float? Intensity, Color? Colour) Look(FireworkKind kind, float t) => kind switch
    {
        FireworkKind.Small => (MusicAnalysis.Lerp(0.1f, 0.5f, t), MusicAnalysis.Lerp(0.7f, 1.0f, t), Mix(new Color(1f, 1f, 1f, 1f), new Color(0.5f, 0.5f, 1f, 1f), t)),
        FireworkKind.Medium => (MusicAnalysis.Lerp(1.0f, 1.3f, t), MusicAnalysis.Lerp(1.3f, 1.6f, t), Mix(new Color(0.5f, 0.5f, 1f, 1f), new Color(0f, 0f, 1f, 1f), t)),
        FireworkKind.Big => (MusicAnalysis.Lerp(1.2f, 2.4f, t), MusicAnalysis.Lerp(1.2f, 1.5f, t), Mix(new Color(0f, 0f, 1f, 1f), new Color(1f, 0f, 1f, 1f), t)),
        _ => (MusicAnalysis.Lerp(0.5f, 2.0f, t), null, null),
    };

    static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    void Launch(FireworkKind kind)
    {
        if (!launchPoint.IsAlive()) return;
        var template = TemplateFor(kind);
        if (!template.IsAlive()) return;
        float x = Rng.Range(0f, 360f), y = Rng.Range(0f, 360f), zr = Rng.Range(0f, 360f);
        var firework = _copies.Launch(template!, launchPoint!.position, Maths.Euler(x, y, zr), Lifetime);
        float t = MusicAnalysis.InverseLerp(minVolume, 0.3f, FrameVolume());
        var (scale, intensity, colour) = Look(kind, t);
        firework.transform.localScale = new Vector3(scale);
        if (mlight.IsAlive() && intensity is { } i && colour is { } c)
        {
            var light = mlight!;
            Tweens.To(light, l => l.intensity, (l, value) => l.intensity = value, i, 1f).SetEase(Ease.OutQuad);
            Tweens.To(light, l => l.color, (l, value) => l.color = value, c, 1f).SetEase(Ease.OutQuad);
        }
        Launched?.Invoke(kind, firework);
    }
}
