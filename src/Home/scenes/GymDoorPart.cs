using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Scenes;

/// <summary>The home's door to the hover-template gym: the template button whose click loads it a second later.</summary>
public sealed record GymDoor(Hovertemplate_button_reload Button);

/// <summary>The gym's door, left of the monitors, clear of the pointer bench and of the insect marker on the desk, turned to face the start pose.</summary>
[ScenePart(HomeScenes.Home, Order = 320)]
sealed class GymDoorPart : ScenePart<GymDoor>
{
    public const string Name = "GymDoor";
    public static readonly Vector3 Spot = new(-0.55f, 1.25f, 2.3f); // above the line of sight to the insect marker on the desk

    protected override GymDoor Build(SceneBuild scene)
    {
        var stand = new SceneObject(Name);
        stand.transform.SetPositionAndRotation(Spot, Maths.LookRotation(new Vector3(Spot.X, 0f, Spot.Z), Maths.Up));
        var button = TemplateCards.Button(stand.transform, "Btn_Gym", Vector3.Zero, new Color(0.95f, 0.72f, 0.25f, 1f), "手势 Gym", reload: true,
            HomeProcedural.IconGlyph.Grid);
        return new GymDoor((Hovertemplate_button_reload)button);
    }
}
