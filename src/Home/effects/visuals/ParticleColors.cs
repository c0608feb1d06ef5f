using SpatialHome.Engine;
using SpatialHome.Engine.Particles;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Video;

namespace SpatialHome.Home.Effects;

/// <summary>Keeps a particle system's start colour at a UI image's colour and its start speed at <see cref="startSpeed"/>.</summary>
public class ParticleColorFromImage : Component
{
    public Image? image;
    public ParticleSystem? particleSystem;
    public float startSpeed;

    public ParticleColorFromImage() => startSpeed = 5f;

    protected override void OnUpdate()
    {
        if (!image.IsAlive() || !ParticleColorFromImage.Live(particleSystem)) return;
        var main = particleSystem!.main;
        main.startColor = GetColorFromImage(image!);
        main.startSpeed = startSpeed;
    }

    public Color GetColorFromImage(Image img) => img.color;

    // A particle system's own IsAlive tells whether it has particles; this is the object's liveness.
    internal static bool Live([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ParticleSystem? ps) => Liveness.IsAlive(ps);
}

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

    /// <summary>A uniformly random pixel of the render texture; (0, 0, 0, 1) when it has none.</summary>
    public Color GetRandomColorFromRenderTexture(RenderTexture rt)
    {
        // The read goes through the active render target; whatever was active before is active again after.
        var previous = RenderTexture.active;
        Color[] pixels;
        RenderTexture.active = rt;
        var copy = new Texture2D(rt.width, rt.height);
        try
        {
            copy.ReadPixels(new RectInt(0, 0, rt.width, rt.height), 0, 0);
            copy.Apply();
        }
        finally { RenderTexture.active = previous; }
        pixels = copy.GetPixels();
        DestroyImmediate(copy);
        if (pixels.Length == 0) return new Color(0f, 0f, 0f, 1f);
        return pixels[Rng.Range(0, pixels.Length)];
    }

    public void SetParticlePropertiesBasedOnVolume(float volume)
    {
        if (!ParticleColorFromImage.Live(particleSystem)) return;
        float t = Math.Clamp(volume, 0f, 1f);
        particleSystem!.emission.rateOverTime = lowVolumeEmissionRate + t * (highVolumeEmissionRate - lowVolumeEmissionRate);
        particleSystem.main.startSpeed = lowVolumeStartSpeed + t * (highVolumeStartSpeed - lowVolumeStartSpeed);
    }
}
