using SpatialHome.Engine;
using SpatialHome.Home.Scenes;

namespace SpatialHome.Fixtures;

/// <summary>
/// The home scene's first areas only (director rooms, panels, labels, content, music, insects, home desk,
/// debug panel, pointers, hover widgets), built through the home's own parts in the home's order. Its
/// default view is compared with a reference picture, so that areas added later do not disturb the check.
/// </summary>
[ScenePart(Name)]
sealed class HomeAreasScene : ScenePart
{
    public const string Name = "Fixture.HomeAreas";

    public static readonly string[] Parts =
    [
        "DirectorPart", "RoomsPart", "PanelsPart", "LabelsPart", "LauncherPart", "SocialPart", "MoviePart", "MusicPart",
        "ContentListPart", "InsectsPart", "HomeDeskPart", "DebugUiPart", "PointerPart", "HoverWidgetsScenePart",
    ];

    protected override void Build(SceneBuild scene)
    {
        var home = Runtime.Current.Scenes.PartsOf(HomeScenes.Home);
        var chosen = home.Where(t => Parts.Contains(t.Name)).ToList();
        var missing = Parts.Except(chosen.Select(t => t.Name)).ToList();
        if (missing.Count > 0) throw new InvalidOperationException($"the home scene has no part {string.Join(", ", missing)}");
        SceneRegistry.BuildParts(Name, chosen);
    }
}
