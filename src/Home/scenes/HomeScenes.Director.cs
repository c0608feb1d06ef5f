/*
 * Builds the director scene and publishes it and its houseoffsetconfigLoader in scene.Shared under
 * two string keys.
 */
namespace SpatialHome.Home.Scenes;

public static partial class HomeScenes
{
    static partial void BuildDirector(HomeSceneContext scene)
    {
        var director = DirectorScene.Build();
        scene.Shared["director"] = director;
        scene.Shared["houseoffsetconfigLoader"] = director.houseoffsetconfigLoader!;
    }
}
