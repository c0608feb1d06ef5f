using SpatialHome.Engine;

namespace SpatialHome.Home.Scenes;

/// <summary>
/// The home's scenes. The home scene (index 0, the one the app starts with) is composed of scene parts:
/// each area is a class marked <c>[ScenePart(HomeScenes.Home, Order = N)]</c> in its own file, found here
/// once. A showroom is a part marked with a scene name of its own.
/// </summary>
public static class HomeScenes
{
    public const string Home = "Home";
    public const string Empty = "Empty";

    public static void RegisterAll(SceneRegistry registry)
    {
        registry.RegisterComposed(Home);
        registry.Register(Empty, () => { });
        registry.AddParts(typeof(HomeScenes).Assembly);
    }
}
