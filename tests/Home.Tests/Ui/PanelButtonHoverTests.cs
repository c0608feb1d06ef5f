/*
 * Builds a world-space panel button and drives it with a simulated controller, comparing the red
 * channel of its plate in turn at rest, under the laser, with the trigger held, and after release
 * with the laser moved away. The controller stays in one place while its aim point changes, and
 * two steps run before each reading.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Scenes;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>The panels' plain buttons (the debug panel's) show when the laser is on them.</summary>
public class PanelButtonHoverTests : GlassesHarness
{
    [Fact]
    public void A_panel_button_brightens_under_the_laser_and_darkens_while_pressed()
    {
        Button? button = null;
        Build(() =>
        {
            var canvas = HomeUi.Canvas("Panel", null, new Vector3(0, 1.6f, 1.5f), Quaternion.Identity, new Vector2(600, 400));
            button = HomeUi.Button("setcolor", canvas, 0, 0, 260, 72, "设置颜色", HomeUi.Accent);
        });
        var plate = button!.targetGraphic!;
        var from = new Vector3(0.2f, 1.15f, 0.3f);
        AimController(from, new Vector3(0.6f, 1.6f, 1.5f)); // beside the button
        Step(2);
        float rest = plate.tintColor.r;

        AimController(from, new Vector3(0, 1.6f, 1.5f));
        Step(2);
        float hovered = plate.tintColor.r;
        Press(ControllerButton.Trigger);
        Step(2);
        float pressed = plate.tintColor.r;
        Release(ControllerButton.Trigger);
        AimController(from, new Vector3(0.6f, 1.6f, 1.5f));
        Step(2);

        // Both limits are relative to the resting value: a rest of 0.5 needs at least 0.6 under
        // the laser and at most 0.4 while pressed.
        Assert.True(hovered >= rest * 1.2f, $"hovered {hovered} against {rest} at rest");
        Assert.True(pressed <= rest * 0.8f, $"pressed {pressed} against {rest} at rest");
        Assert.Equal(rest, plate.tintColor.r, 3);
    }
}
