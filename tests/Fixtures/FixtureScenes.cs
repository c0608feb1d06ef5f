using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Home.Scenes;

namespace SpatialHome.Fixtures;

/// <summary>
/// Scenes built from test fixtures, registered beside the app's own (their names start with "Fixture."),
/// so that a case the tests drive can be watched in the window with <c>--scene NAME</c>.
/// </summary>
public static class FixtureScenes
{
    public const string HomeAreas = HomeAreasScene.Name;
    public const string BareDirector = BareDirectorScene.Name;
    public const string HoverPrefix = HoverButtonScenes.Prefix;

    /// <summary>Adds this assembly's scene parts to <paramref name="registry"/>.</summary>
    public static void Register(SceneRegistry registry) => registry.AddParts(typeof(FixtureScenes).Assembly);

    /// <summary>Builds some of the home scene's own parts (by class name) into the scene being built, in the home's order.</summary>
    internal static void BuildHomeParts(string scene, params string[] names)
    {
        var home = Runtime.Current.Scenes.PartsOf(HomeScenes.Home);
        var chosen = home.Where(t => names.Contains(t.Name)).ToList();
        var missing = names.Except(chosen.Select(t => t.Name)).ToList();
        if (missing.Count > 0) throw new InvalidOperationException($"the home scene has no part {string.Join(", ", missing)}");
        SceneRegistry.BuildParts(scene, chosen);
    }

    /// <summary>A soft sun, so that lit fixtures show their shapes.</summary>
    internal static void AddSun()
    {
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.8f;
        sun.transform.localEulerAngles = new Vector3(50f, 30f, 0f);
    }
}
