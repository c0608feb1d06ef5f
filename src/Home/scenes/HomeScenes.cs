using SpatialHome.Engine;

namespace SpatialHome.Home.Scenes;

/// <summary>The app's scenes, registered in build order: the first one (index 0) starts the app.</summary>
public static class HomeScenes
{
    public const string Home = "Home";
    public const string Empty = "Empty";

    public static void RegisterAll(SceneRegistry registry)
    {
        registry.Register(Home, BuildHome);
        registry.Register(Empty, () => { });
    }

    static void BuildHome()
    {
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new System.Numerics.Vector3(0, 1.6f, 0);
        Director.DirectorSceneParts.AddLightBridgeDirector();
    }
}
