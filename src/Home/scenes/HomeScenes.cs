using SpatialHome.Engine;

namespace SpatialHome.Home.Scenes;

/// <summary>The app's scenes, registered in build order: the first one (index 0) starts the app.</summary>
public static partial class HomeScenes
{
    public const string Home = "Home";
    public const string Empty = "Empty";

    public static void RegisterAll(SceneRegistry registry)
    {
        registry.Register(Home, BuildHome);
        registry.Register(Empty, () => { });
    }

    /// <summary>The home scene. Each area of the home adds its objects in its own file.</summary>
    static void BuildHome()
    {
        var scene = new HomeSceneContext();
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new System.Numerics.Vector3(0, 1.6f, 0);
        scene.MainCamera = camera;
        BuildDirector(scene);
        BuildPointerObjects(scene);
        BuildHoverWidgets(scene);
    }

    static partial void BuildDirector(HomeSceneContext scene);
    static partial void BuildPointerObjects(HomeSceneContext scene);
    static partial void BuildHoverWidgets(HomeSceneContext scene);
}

/// <summary>What the parts of the home scene share while it is built (objects one part makes that another needs).</summary>
public sealed class HomeSceneContext
{
    public SceneObject? MainCamera;
    public readonly Dictionary<string, object> Shared = new(StringComparer.Ordinal);
}
