using SpatialHome.Engine;

namespace SpatialHome.Fixtures;

/// <summary>
/// Scenes built from test fixtures, registered beside the app's own (their names start with "Fixture."),
/// so that a case the tests drive can be watched in the window with <c>--scene NAME</c>.
/// </summary>
public static class FixtureScenes
{
    public const string HomeAreas = HomeAreasScene.Name;

    /// <summary>Adds this assembly's scene parts to <paramref name="registry"/>.</summary>
    public static void Register(SceneRegistry registry) => registry.AddParts(typeof(FixtureScenes).Assembly);
}
