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
        // The wearer's head (and the main camera) belongs to the glasses rig, which lives across loads.
        var scene = new HomeSceneContext();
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
    public readonly Dictionary<string, object> Shared = new(StringComparer.Ordinal);
}
