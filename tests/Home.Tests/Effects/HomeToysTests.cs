/*
 * Loads the home scene and plays a timed script of body motions into it, to check that they pass
 * through the glasses layer to the body game. LoadHome registers the scenes before loading by
 * index, then steps one frame before looking the game up.
 */
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;
using SpatialHome.Home.Effects;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>The home scene's body game, driven by scripted body motions as the desktop keys make them.</summary>
public class HomeToysTests : BridgeHarness
{
    follow_move LoadHome()
    {
        HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(HomeScenes.Home);
        Step();
        return SceneObject.FindFirstOfType<follow_move>()!;
    }

    [Fact]
    public void A_scripted_squat_a_jump_and_a_nod_reach_the_home_body_game_once_each()
    {
        var game = LoadHome();
        var material = game.guymesh.GetComponent<Renderer>()!.material!;
        // Taken before the script is added, so that the comparison at the end shows a change.
        var before = material.color;
        GlassesRuntime.AddDriver(ScriptedDriver.Parse("at 0.2 squat\nat 2 jump\nat 3 nod", "body game"));
        StepSeconds(4f);
        Assert.Equal((1, 1), (game.SquatCount, game.JumpCount));
        Assert.NotEqual(before, material.color);
        Assert.Empty(Logs.Errors);
    }
}
