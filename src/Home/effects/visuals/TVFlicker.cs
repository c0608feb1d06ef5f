using SpatialHome.Engine;
using SpatialHome.Engine.Video;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Plays a video and sets a light's intensity from the brightness of the frame's bottom-left pixel, like a
/// television's glow; gives the light back its own intensity when disabled. It reads the frame through the
/// active render target and sets back whatever was active before, and it only gives an intensity back that
/// it recorded: when its start step stopped early, disabling it leaves the light as it is.
/// </summary>
public class TVFlicker : Component
{
    public Light? tvLight;
    public VideoPlayer? videoPlayer;
    public float minIntensity;
    public float maxIntensity;
    public float intensityMultiplier;
    float originalIntensity;
    Texture2D? tempTexture;
    bool _tookOver;

    public TVFlicker()
    {
        minIntensity = 0.5f;
        maxIntensity = 1f;
        intensityMultiplier = 1f;
    }

    protected override void OnStart()
    {
        if (!tvLight.IsAlive() || !videoPlayer.IsAlive())
        {
            Log.Error("TV Light or VideoPlayer not assigned!");
            return;
        }
        originalIntensity = tvLight!.intensity;
        _tookOver = true;
        videoPlayer!.Play();
        tempTexture = new Texture2D(1, 1);
    }

    protected override void OnUpdate()
    {
        if (!tvLight.IsAlive() || !videoPlayer.IsAlive() || tempTexture is null || !videoPlayer!.isPlaying) return;
        if (videoPlayer.texture is not RenderTexture frame) return;
        var previous = RenderTexture.active;
        RenderTexture.active = frame;
        try
        {
            tempTexture.ReadPixels(new RectInt(0, 0, 1, 1), 0, 0);
            tempTexture.Apply();
        }
        finally { RenderTexture.active = previous; }

        float sum = 0f;
        var pixels = tempTexture.GetPixels();
        foreach (var p in pixels) sum += (p.r + p.g + p.b) / 3f;
        float b = pixels.Length == 0 ? 0f : sum / pixels.Length;
        tvLight!.intensity = intensityMultiplier * (minIntensity + Math.Clamp(b, 0f, 1f) * (maxIntensity - minIntensity));
        tempTexture.SetPixel(0, 0, new Color(0f, 0f, 0f, 1f));
        tempTexture.Apply();
    }

    protected override void OnDisable()
    {
        if (tvLight.IsAlive() && _tookOver) tvLight!.intensity = originalIntensity;
    }

    protected override void OnDestroy()
    {
        if (tempTexture is not null) DestroyImmediate(tempTexture);
        tempTexture = null;
    }
}
