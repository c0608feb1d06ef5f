using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Tests.Director.Rooms;

/// <summary>The director's room pieces as the home scene places them.</summary>
public class HomeSceneRoomTests : DirectorHarness
{
    [Fact]
    public void The_debug_panel_s_reset_button_recentres_the_room_on_the_head()
    {
        var d = LoadHome();
        var room = d.roomparant!.transform;
        Assert.Equal(Vector3.Zero, room.position);
        State.SetHead(new Vector3(1f, 1.6f, -0.5f), 90f, 20f);
        Step();
        d.reset!.onClick.Invoke();
        // The room's origin is now under the head, on the floor, and turned to the head's heading (not its pitch).
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, -0.5f), room.position) < 1e-4f, room.position.ToString());
        Assert.Equal(90f, room.eulerAngles.Y, 2);
        Assert.Equal(0f, room.eulerAngles.X, 2);
    }

    [Fact]
    public void After_placement_the_app_button_recentres_the_content_and_swaps_the_menu_for_the_room_controls()
    {
        var d = LoadHome();
        State.rightHand.tracked = true;
        State.rightHand.gesture = HandGesture.OpenHand;
        StepSeconds(2.2f);
        State.rightHand.gesture = HandGesture.None;
        Assert.True(d.allcontent!.activeInHierarchy);
        var content = d.allcontent.transform;
        var menu = content.Find("HeadCenter/Alldesign/RoomMenu")!.sceneObject;
        var controls = content.Find("HeadCenter/Alldesign2/RoomControls")!.sceneObject;
        Assert.True(menu.activeInHierarchy);
        Assert.False(controls.activeInHierarchy);

        State.SetHead(new Vector3(-0.5f, 1.6f, 0.5f), -30f);
        State.rightController.buttons |= ControllerButton.App;
        Step();
        State.rightController.buttons &= ~ControllerButton.App;
        Step();
        StepSeconds(2.2f);
        Assert.False(menu.activeInHierarchy);
        Assert.True(controls.activeInHierarchy);
        var head = content.Find("HeadCenter")!;
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 1.6f, 0.5f), head.position) < 1e-4f);
        Assert.Equal(330f, head.eulerAngles.Y, 1);
        // The controls stand 1.3 m ahead of the eyes, along the new heading.
        var ahead = controls.transform.position - head.position;
        Assert.Equal(1.3f, new Vector2(ahead.X, ahead.Z).Length(), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(ahead with { Y = 0f }), head.forward) > 0.99f);
    }

    [Fact]
    public void After_placement_the_strip_of_other_tiles_stands_just_under_the_room_menu_at_its_scale()
    {
        var d = LoadHome();
        State.rightHand.tracked = true;
        State.rightHand.gesture = HandGesture.OpenHand;
        StepSeconds(2.2f);
        State.rightHand.gesture = HandGesture.None;
        Step();
        var menu = (SpatialHome.Engine.UI.RectTransform)d.allcontent!.transform.Find("HeadCenter/Alldesign/RoomMenu")!;
        var strip = (SpatialHome.Engine.UI.RectTransform)SceneObject.Find("MoreTiles")!.transform;
        Assert.True(strip.sceneObject.activeInHierarchy);
        float Width(SpatialHome.Engine.UI.RectTransform r)
        {
            var c = new Vector3[4];
            r.GetWorldCorners(c);
            return Vector3.Distance(c[0], c[3]);
        }
        // A hand's breadth or so below the menu, facing the same way, about as wide.
        var below = menu.position - strip.position;
        Assert.True(below.Y > 0.2f && below.Length() < 1f, $"strip at {strip.position}, menu at {menu.position}");
        Assert.InRange(Width(strip) / Width(menu), 0.8f, 1.6f);
    }

    [Fact]
    public void In_the_home_room_an_open_right_hand_opens_the_forest_room_and_a_grab_closes_it()
    {
        var d = LoadHome();
        var forest = SceneObject.FindFirstOfType<RoomSwitch>(includeInactive: true)!;
        Frames("1", "1");
        Assert.True(forest.isActiveAndEnabled);
        State.rightHand.gesture = HandGesture.OpenHand;
        StepSeconds(1.5f);
        Assert.True(forest.IsOpen);
        Assert.Equal((41473, 254, 200), (d.hue, d.saturation, d.brightness));
        State.rightHand.gesture = HandGesture.Grab;
        Step();
        Assert.False(forest.IsOpen);
        Assert.Equal((33397, 254, 254), (d.hue, d.saturation, d.brightness));
    }
}
