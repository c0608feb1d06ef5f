using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Effects;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Scenes;

/// <summary>The home's pet dragon (the pet button of the hover widgets makes it jump) and the perch it glides to.</summary>
public sealed record PetDragon(SceneObject Dragon, SceneObject Glide, Transform Perch);

/// <summary>
/// The pet dragon beside the hover widgets' launcher. A glide object follows the perch and faces the
/// wearer; the dragon rides on it, roars when clicked, flies to the open right hand's thumb and takes off
/// when the wearer looks up ahead. It starts high on the right and glides in.
/// </summary>
[ScenePart(HomeScenes.Home, Order = 250)]
sealed class PetDragonPart : ScenePart<PetDragon>
{
    public const string GlideName = "DragonGlide";
    public const string DragonName = "PetDragon";
    public const string PerchName = "DragonPerch";
    public static readonly Vector3 PerchAt = new(-1.1f, 1.95f, 1.8f); // clear of the lines of sight to the left lamp and its light area
    public static readonly Vector3 StartAt = new(0.6f, 2.6f, 2.5f);

    protected override PetDragon Build(SceneBuild scene)
    {
        var perch = new SceneObject(PerchName);
        perch.transform.position = PerchAt;

        var glide = new SceneObject(GlideName);
        glide.transform.position = StartAt;
        // The hand flight moves the glide, not the model riding on it, so that the follow brings the dragon
        // back to its perch once the hand closes (on the model it stayed where the hand left it). It comes
        // before the follow: each frame's glide tween then starts from where the flight got to.
        glide.AddComponent<HandDragon>();
        var follow = glide.AddComponent<DragonFollow>();
        follow.MainObj = glide;
        follow.movetarget = perch.transform;
        follow.LookTarget = GlassesRuntime.CentreCamera;

        var dragon = DragonModel.Build(DragonName, glide.transform, Vector3.Zero);
        var item = dragon.AddComponent<ARInteractiveItem>();
        var sound = dragon.AddComponent<DragonSound>();
        sound.Dragon = dragon;
        sound.m_Interactive = item;
        sound.DragonSoundeClip = DragonModel.Roar();
        dragon.AddComponent<Dragon_controller>();
        return new PetDragon(dragon, glide, perch.transform);
    }
}
