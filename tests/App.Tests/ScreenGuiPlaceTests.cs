/*
 * Loads a scene at the window's default size and checks that the GUI commands it draws end above
 * the strip of HelpLayout.Bottom pixels at the foot.
 */
using SpatialHome.App.Desktop;
using SpatialHome.Engine;
using SpatialHome.Home.Scenes;
using SpatialHome.Testing;

namespace SpatialHome.App.Tests;

/// <summary>On-screen GUI that scenes draw stays clear of the window's status line at the bottom.</summary>
public class ScreenGuiPlaceTests : GlassesHarness
{
    [Theory]
    [InlineData("TimedShowroom")]
    public void The_scenes_on_screen_gui_ends_above_the_status_line(string scene)
    {
        Screen.SetSize(Window.DefaultWidth, Window.DefaultHeight);
        HomeScenes.RegisterAll(Runtime.Scenes);
        Runtime.Scenes.Load(scene);
        Step(2);
        // With no commands the loop below would pass without having checked anything.
        Assert.NotEmpty(GUI.Commands);
        float limit = Window.DefaultHeight - HelpLayout.Bottom;
        foreach (var c in GUI.Commands)
            Assert.True(c.Rect.y + c.Rect.height <= limit, $"'{c.Text}' reaches down to {c.Rect.y + c.Rect.height} px, under the status line from {limit}");
    }
}
