using SpatialHome.Engine;
using SpatialHome.Engine.Particles;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Colours a particle system every frame with a random pixel of a render texture (the frame of a playing
/// video) and sets its emission rate and start speed from the video's direct audio volume setting.
/// </summary>
public class ParticleColorFromRenderTexture : Component
{
    public RenderTexture? renderTexture;
    public ParticleSystem? particleSystem;
    public VideoPlayer? videoPlayer;
    public float lowVolumeEmissionRate;
    public float highVolumeEmissionRate;
    public float lowVolumeStartSpeed;
    public float highVolumeStartSpeed;

    public ParticleColorFromRenderTexture()
    {
        lowVolumeEmissionRate = 5f;
        highVolumeEmissionRate = 20f;
        lowVolumeStartSpeed = 1f;
        highVolumeStartSpeed = 5f;
    }

    protected override void OnUpdate()
    {
        if (!renderTexture.IsAlive() || !ParticleColorFromImage.Live(particleSystem) || !videoPlayer.IsAlive()) return;
        var c = GetRandomColorFromRenderTexture(renderTexture!);
        particleSystem!.main.startColor = c;
        float v = videoPlayer!.GetDirectAudioVolume(0);
        if (Log.IsDebugEnabled) Log.Debug(Log.Format(v));
        SetParticlePropertiesBasedOnVolume(v);
    }

    /// <summary>
    /// A uniformly random pixel of the render texture; (0, 0, 0, 1) when it has none. Only the drawn pixel is
    /// read back (into a 1 × 1 texture kept for the purpose), not the whole frame: the same colour, without
    /// two frame-sized arrays of garbage every frame.
    /// </summary>
    public Color GetRandomColorFromRenderTexture(RenderTexture rt)
    {
        int count = rt.width * rt.height;
        if (count <= 0) return new Color(0f, 0f, 0f, 1f);
        int index = Rng.Range(0, count);
        _pixel ??= new Texture2D(1, 1);
        // The read goes through the active render target; whatever was active before is active again after.
        var previous = RenderTexture.active;
        RenderTexture.active = rt;
        try
        {
            _pixel.ReadPixels(new RectInt(index % rt.width, index / rt.width, 1, 1), 0, 0);
            _pixel.Apply();
        }
        finally { RenderTexture.active = previous; }
        return _pixel.GetPixel(0, 0);
    }

    Texture2D? _pixel;

    protected override void OnDestroy()
    {
        if (_pixel is not null) DestroyImmediate(_pixel);
        _pixel = null;
    }

    public void SetParticlePropertiesBasedOnVolume(float volume)
    {
        if (!ParticleColorFromImage.Live(particleSystem)) return;
        float t = Math.Clamp(volume, 0f, 1f);
        particleSystem!.emission.rateOverTime = lowVolumeEmissionRate + t * (highVolumeEmissionRate - lowVolumeEmissionRate);
        particleSystem.main.startSpeed = lowVolumeStartSpeed + t * (highVolumeStartSpeed - lowVolumeStartSpeed);
    }
}
