using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Audio;
using SpatialHome.Home.Effects;

namespace SpatialHome.Home.Scenes;

/// <summary>The home's fireworks stand, its music and its light.</summary>
public sealed record FireworksStage(SceneObject Stand, FireworksControllerFix Controller, Transform LaunchPoint, Light Light);

/// <summary>
/// Fireworks in the home's front-right corner, launched by their own music: a stand whose launch point
/// jumps with the loudness, four burst templates (small, medium, big and the change burst for hissing
/// passages) and a light that takes each launch's colour. The stage's settings widen the loudness range
/// (<c>maxVolume</c> 2.1, <c>volumeThreshold</c> 0.2) so that music at a listening level reaches all three
/// sizes; with the default settings every loudness launch would be a medium one.
/// </summary>
[ScenePart(HomeScenes.Home, Order = 300)]
public sealed class FireworksStagePart : ScenePart<FireworksStage>
{
    public const string StandName = "FireworksStage";
    public static readonly Vector3 StandAt = new(2.35f, 0f, 3.3f);
    public const float StandHeight = 0.9f;

    protected override FireworksStage Build(SceneBuild scene)
    {
        var (stand, launchPoint, beacon) = FireworksAssets.Stand(StandName, StandAt, StandHeight);
        var lightObject = new SceneObject("FireworksLight", stand.transform);
        lightObject.transform.localPosition = new Vector3(-0.3f, 1.9f, -0.4f);
        var light = lightObject.AddComponent<Light>();
        light.type = LightType.Point;
        light.range = 4f;
        light.intensity = 0.6f;
        light.color = new Color(1f, 0.9f, 0.8f);

        var music = stand.AddComponent<AudioSource>();
        music.clip = FireworksAssets.Music();
        music.loop = true;
        music.playOnAwake = true;

        var c = stand.AddComponent<FireworksControllerFix>();
        c.fireworksTemplatesm = FireworksAssets.Burst("FireworkSmall", new Color(1f, 1f, 1f), new Color(0.7f, 0.75f, 1f), 60);
        c.fireworksTemplatemid = FireworksAssets.Burst("FireworkMedium", new Color(0.45f, 0.6f, 1f), new Color(0.2f, 0.3f, 1f));
        c.fireworksTemplatebig = FireworksAssets.Burst("FireworkBig", new Color(1f, 0.3f, 1f), new Color(0.5f, 0.2f, 1f), 140);
        c.fireworksTemplatebot = FireworksAssets.Burst("FireworkChange", new Color(1f, 0.85f, 0.2f), new Color(0.3f, 1f, 0.4f));
        c.launchPoint = launchPoint;
        c.mlight = light;
        c.animator = beacon;
        c.maxVolume = 2.1f;
        c.volumeThreshold = 0.2f;
        return new FireworksStage(stand, c, launchPoint, light);
    }
}
