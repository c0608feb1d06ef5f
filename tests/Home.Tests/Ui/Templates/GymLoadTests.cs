using SpatialHome.Engine;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui.Templates;

/// <summary>Going from the home to the gym and back: every object of the old scene goes without a failure.</summary>
public class GymLoadTests : BridgeHarness
{
    [Fact]
    public void The_home_gives_way_to_the_gym_and_the_gym_to_the_home_without_an_error()
    {
        LoadHomeScene();
        Step(3);
        var door = SceneObject.FindFirstOfType<Hovertemplate_button_reload>()!;
        Assert.NotNull(door);
        SceneLoader.Load(Hovertemplate_button_reload.GymScene);
        Step(3);
        Assert.Equal(Hovertemplate_button_reload.GymScene, Runtime.Scenes.Active!.name);
        Assert.False(door.IsAlive());
        Assert.Equal(6, SceneObject.FindAllOfType<Hovertemplate_button>().Length);
        // The gym's last button leads back.
        SceneObject.FindFirstOfType<SceneDoor>()!.OnPointerClick(new SpatialHome.Engine.Events.PointerEventData(null));
        Step(3);
        Assert.Equal(HomeScenes.Home, Runtime.Scenes.Active!.name);
        Assert.Empty(Logs.Errors);
    }
}
