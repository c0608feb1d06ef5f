using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Glasses.Drivers;
using SpatialHome.Home.Effects;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>The home's pet dragon between its perch and the wearer's open hand.</summary>
public class HomeDragonTests : BridgeHarness
{
    [Fact]
    public void The_dragon_flies_to_the_raised_open_hand_and_goes_back_to_its_perch_when_the_hand_closes()
    {
        HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(HomeScenes.Home);
        StepSeconds(8f); // glided in to its perch
        var dragon = SceneObject.FindFirstOfType<HandDragon>()!.transform;
        var perch = SceneObject.Find(PetDragonPart.PerchName)!.transform.position;
        Assert.True(Vector3.Distance(dragon.position, perch) < 0.3f, $"{Vector3.Distance(dragon.position, perch):F2} m from its perch");

        GlassesRuntime.AddDriver(ScriptedDriver.Parse("at 0 hand right raise\nat 3 gesture right grab", "hand"));
        StepSeconds(2.5f);
        var thumb = GlassesHands.GetHand(HandEnum.Right).GetJointPose(HandJoint.ThumbTip).position;
        Assert.True(Vector3.Distance(dragon.position, thumb) < 0.25f, $"{Vector3.Distance(dragon.position, thumb):F2} m from the thumb");

        // Closed, the hand no longer holds it: it does not stay in front of the wearer's eyes.
        StepSeconds(8f);
        Assert.True(Vector3.Distance(dragon.position, perch) < 0.5f, $"{Vector3.Distance(dragon.position, perch):F2} m from its perch after the hand closed");
        Assert.Empty(Logs.Errors);
    }
}
