namespace SpatialHome.Home.Scenes;

public static partial class HomeScenes
{
    static partial void BuildDirector(HomeSceneContext scene)
    {
        scene.Shared["director"] = Director.DirectorSceneParts.AddBareDirector();
    }
}
