using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Effects;
using SpatialHome.Home.Interaction;

namespace SpatialHome.Home.Scenes;

/// <summary>The home's pet dragon (the pet button of the hover widgets makes it jump) and the perch it glides to.</summary>
public sealed record PetDragon(SceneObject Dragon, Transform Perch);

/// <summary>
/// The pet dragon beside the hover widgets' launcher. It glides after its perch and faces the wearer,
/// roars when clicked, flies to the open right hand's thumb and takes off when the wearer looks up ahead.
/// It starts high on the right and glides in. The hand flight and the glide move the same object, the
/// flight's step first: while the hand is open the flight outruns the glide's easing, and when the hand
/// closes the glide brings the dragon back to its perch instead of leaving it where the hand was, in
/// front of the wearer's eyes.
/// </summary>
[ScenePart(HomeScenes.Home, Order = 250)]
sealed class PetDragonPart : ScenePart<PetDragon>
{
    public const string DragonName = "PetDragon";
    public const string PerchName = "DragonPerch";
    public static readonly Vector3 PerchAt = new(-1.6f, 1.95f, 1.8f);
    public static readonly Vector3 StartAt = new(0.6f, 2.6f, 2.5f);

    protected override PetDragon Build(SceneBuild scene)
    {
        var perch = new SceneObject(PerchName);
        perch.transform.position = PerchAt;

        var dragon = DragonModel.Build(DragonName, null, StartAt);
        var item = dragon.AddComponent<ARInteractiveItem>();
        var sound = dragon.AddComponent<DragonSound>();
        sound.Dragon = dragon;
        sound.m_Interactive = item;
        sound.DragonSoundeClip = DragonModel.Roar();
        dragon.AddComponent<Dragon_controller>();
        dragon.AddComponent<HandDragon>();
        var follow = dragon.AddComponent<DragonFollow>();
        follow.MainObj = dragon;
        follow.movetarget = perch.transform;
        follow.LookTarget = GlassesRuntime.CentreCamera;
        return new PetDragon(dragon, perch.transform);
    }
}
