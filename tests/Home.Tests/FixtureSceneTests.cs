/*
 * Loads fixture scenes through the harness's runtime and checks that they run with an empty error
 * log. The constructor registers the app's scenes and the fixture ones; a test then loads by name,
 * steps frames and reads the active scene, the log or the bridge's light state.
 */
using SpatialHome.Engine;
using SpatialHome.Fixtures;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;

namespace SpatialHome.Home.Tests;

/// <summary>The scenes built from test fixtures load and run as the app would load them.</summary>
public class FixtureSceneTests : BridgeHarness
{
    public FixtureSceneTests()
    {
        GlassesRuntime.EnsureRig();
        HomeScenes.RegisterAll(Runtime.Scenes);
        FixtureScenes.Register(Runtime.Scenes);
    }

    /// <summary>
    /// Reflection over the ScenePart attributes gives each scene name a case, so a newly attributed
    /// scene is tested without an edit here. Several parts may share a scene, hence Distinct.
    /// </summary>
    public static TheoryData<string> Names => new(typeof(FixtureScenes).Assembly.GetTypes()
        .SelectMany(t => t.GetCustomAttributes(typeof(ScenePartAttribute), false).Cast<ScenePartAttribute>())
        .Select(a => a.Scene).Distinct().Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_fixture_scene_loads_and_runs_without_an_error(string name)
    {
        Runtime.Scenes.Load(name);
        Step(30);
        Assert.Equal(name, Runtime.Scenes.Active!.name);
        Assert.NotEmpty(Runtime.Scenes.Active.GetRootObjects());
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_bare_director_scene_plays_its_markers_and_the_lights_follow()
    {
        Runtime.Scenes.Load(FixtureScenes.BareDirector);
        var d = SceneObject.FindFirstOfType<HueController>()!;
        // The waits run in playing order: marker 0 precedes light 1 reaching hue 35000, and marker
        // 1 precedes the home room.
        StepUntil(() => Logs.Messages.Contains("fixture: marker 0"), "the work marker");
        StepUntil(() => Bridge.GetLightState(1)?.hue == 35000, "the work light scene");
        StepUntil(() => Logs.Messages.Contains("fixture: marker 1"), "the home marker");
        StepUntil(() => d.workoffparant!.activeInHierarchy, "the home room");
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void Each_hover_member_has_a_scene_of_its_own()
    {
        foreach (var member in Enum.GetNames<Member>())
            Assert.True(Runtime.Scenes.Has(FixtureScenes.HoverPrefix + member), member);
    }
}
