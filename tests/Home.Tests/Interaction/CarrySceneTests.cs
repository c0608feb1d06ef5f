/*
 * Tries the complete home scene the way a wearer would: point the laser, step a frame so the hit
 * is current, click, then look at what the scene did. LoadHome comes first in each test, and
 * objects are then looked up by the names in CarryPart. A click on a carry-able object picks it up
 * and a second click drops it, while clicks on pages and on the launcher switch trigger their own
 * actions. The last two tests check how the room's surfaces treat carried objects, lasers and
 * plain physics rays.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Interaction;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Interaction;

/// <summary>The home scene's carry-able objects, content pages and launcher, tried with the laser.</summary>
public class CarrySceneTests : BridgeHarness
{
    static readonly Vector3 Hand = TestInput.DefaultHand;

    void LoadHome()
    {
        LoadHomeScene();
        Step();
    }

    /// <summary>
    /// The result is not checked for null, so a name missing from the scene shows up as a null
    /// reference at its first use.
    /// </summary>
    static SceneObject Named(string name) => SceneObject.Find(name)!;

    [Theory]
    [InlineData(CarryPart.CrateName)]
    [InlineData(CarryPart.BlockName)]
    [InlineData(CarryPart.CubeName)]
    [InlineData(CarryPart.BallName)]
    public void Each_object_can_be_picked_up_carried_and_dropped_where_it_then_stays(string name)
    {
        LoadHome();
        var o = Named(name);
        var start = o.transform.position;
        Wearer.PointAt(start);
        Step();
        Wearer.Click();
        var item = o.GetComponent<ARInteractiveItem>()!;
        Assert.True(item.IsBeingSelected, $"{name} was not picked up");
        // Swing the laser 25° to the side and wait for the object to follow.
        var dir = Vector3.Transform(start - Hand, Maths.AngleAxis(name == CarryPart.BlockName ? -25f : 25f, Maths.Up));
        Wearer.PointAt(Hand + dir);
        Step(150);
        Wearer.Click();
        Assert.False(item.IsBeingSelected);
        var dropped = o.transform.position;
        Assert.True(Vector3.Distance(start, dropped) > 0.4f, $"{name} moved from {start} only to {dropped}");
        // Sixty further frames with a tolerance of 0.1 mm show that a dropped object neither falls
        // nor drifts.
        Step(60);
        Assert.True(Vector3.Distance(dropped, o.transform.position) < 1e-4f, $"{name} did not stay at {dropped}");
    }

    [Fact]
    public void An_object_kept_on_the_ground_carried_off_the_desk_comes_to_rest_on_the_floor()
    {
        LoadHome();
        var cube = Named(CarryPart.CubeName);
        // The desk top is at 0.775 and the cube's half height is 0.05. The same half height is the
        // expected centre on the floor at y = 0.
        Assert.Equal(0.775f + 0.05f, cube.transform.position.Y, 2);
        Wearer.PointAt(cube.transform.position);
        Step();
        Wearer.Click();
        Wearer.PointAt(new Vector3(1.5f, 0.3f, 2.5f));
        Step(200);
        Wearer.Click();
        // Checked straight after the dropping click, with no extra frames to settle: the carry had
        // already brought the cube down to the floor.
        Assert.Equal(0.05f, cube.transform.position.Y, 2);
        Assert.True(cube.transform.position.X > 0.9f, $"beside the desk: {cube.transform.position}");
    }

    [Fact]
    public void The_content_page_opens_a_copy_that_is_held_on_the_laser_and_hides_itself()
    {
        LoadHome();
        var page = Named(CarryPart.ContentPageName);
        Wearer.PointAt(page.transform.position);
        Step();
        Wearer.Click();
        Assert.False(page.activeInHierarchy);
        // Single throws unless exactly one object matches, so a second copy fails here too. The
        // component filter picks the object that can be carried.
        var copy = Runtime.AllObjects().Single(o => o.name.StartsWith("OpenedContent", StringComparison.Ordinal) && o.GetComponent<MoveablePhysicsObject>() is not null);
        Assert.True(copy.GetComponent<ARInteractiveItem>()!.IsBeingSelected);
        Assert.Equal(1.4f, copy.transform.position.Y, 2);
    }

    [Fact]
    public void The_pair_page_opens_two_small_objects_and_is_gone()
    {
        LoadHome();
        var page = Named(CarryPart.PairPageName);
        Wearer.PointAt(page.transform.position);
        Step();
        Wearer.Click();
        // This page is destroyed, whereas the content page is only deactivated and stays alive.
        Assert.False(page.IsAlive());
        Assert.Single(Runtime.AllObjects(), o => o.name.StartsWith("OpenedPairA", StringComparison.Ordinal));
        Assert.Single(Runtime.AllObjects(), o => o.name.StartsWith("OpenedPairB", StringComparison.Ordinal));
    }

    [Fact]
    public void The_launcher_fires_only_once_its_switch_is_on()
    {
        LoadHome();
        // Counts afresh at each call, so the same function sees no balls before the switch, two
        // after two clicks, and none once they have expired within 3.2 s.
        int Balls() => Runtime.AllObjects().Count(o => o.name.StartsWith("LaunchedBall", StringComparison.Ordinal));
        Wearer.PointAt(new Vector3(0f, 2.5f, 3f));
        Step();
        Wearer.Click();
        Assert.Equal(0, Balls());

        Wearer.PointAt(Named(CarryPart.LauncherSwitchName).transform.position);
        Step();
        Wearer.Click();
        Assert.True(Named(CarryPart.LauncherName).activeInHierarchy);
        Wearer.PointAt(new Vector3(0f, 2.5f, 3f));
        Step();
        Wearer.Click();
        Wearer.Click();
        Assert.Equal(2, Balls());
        StepSeconds(3.2f);
        Assert.Equal(0, Balls());
    }

    [Fact]
    public void A_block_carried_into_the_right_wall_stops_there_and_rays_pass_the_walls()
    {
        LoadHome();
        var block = Named(CarryPart.BlockName);
        Wearer.PointAt(block.transform.position);
        Step();
        Wearer.Click();
        // Aim well beyond the wall: the carry point lies outside the room.
        Wearer.PointAt(new Vector3(8f, 0.2f, 3.5f));
        Step(300);
        // The wall's face is at x = 3.0 and the block's half width is 0.15, with 0.03 allowed for
        // penetration: at most 2.88. The lower bound shows that the block did travel toward the
        // wall.
        Assert.InRange(block.transform.position.X, 2f, 3.0f - 0.15f + 0.03f);
        Assert.False(Physics.Raycast(new Vector3(0f, 2.5f, 3.7f), Maths.Forward, 1f), "a ray meets the front wall");
    }

    [Fact]
    public void The_room_surfaces_stop_carried_objects_but_not_the_lasers()
    {
        LoadHome();
        Wearer.PointAt(new Vector3(0.2f, 0f, 2f));
        Step();
        var hit = GlassesRuntime.Rig.rightLaserRaycaster.currentHit;
        // Passes when the laser hits nothing or hits something on another layer; validity is
        // tested first because the hit object is only read for a valid hit. The downward physics
        // ray then proves that the floor is there at y = 0.
        Assert.False(hit.isValid && hit.sceneObject!.layer == CarryPart.RoomSurfaceLayer, $"the laser hit {hit.sceneObject?.name}");
        Assert.True(Physics.Raycast(new Vector3(0.2f, 1f, 2f), -Maths.Up, out var ground, 5f));
        Assert.Equal(0f, ground.point.Y, 3);
    }
}
