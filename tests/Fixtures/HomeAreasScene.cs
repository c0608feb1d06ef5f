using SpatialHome.Engine;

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
        "ContentListPart", "InsectsPart", "HomeDeskPart", "DebugUiPart", "PointerPart", "PetDragonPart", "HoverWidgetsScenePart",
    ];

    protected override void Build(SceneBuild scene)
    {
        FixtureScenes.BuildHomeParts(Name, Parts);
        // The director's onboarding and light slider belong to later areas; bare stand-ins, drawn nowhere,
        // keep its steps whole without changing the view.
        var director = SceneObject.FindFirstOfType<SpatialHome.Home.Director.HueController>()!;
        var spare = new SceneObject("LaterAreas").transform;
        BareDirector.AddBareOnboarding(director, spare);
        BareDirector.AddBareSlider(director, spare);
    }
}
