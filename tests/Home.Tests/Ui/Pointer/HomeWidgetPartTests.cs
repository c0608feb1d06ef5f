/*
 * Loads the whole home scene and checks how its small widgets and the video card are wired to the
 * director, the head camera and their own components. LoadHome also runs one frame, so the checks
 * see the objects after they have started. The widgets are found by type beneath one named panel,
 * and two pointer handlers are called directly to show that the wiring works.
 */
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui.Pointer;

/// <summary>The home's small widgets and the movie's video card as the home scene wires them.</summary>
public class HomeWidgetPartTests : BridgeHarness
{
    void LoadHome()
    {
        LoadHomeScene();
        Step();
    }

    [Fact]
    public void The_video_card_cycles_the_directors_movie_player_over_the_three_named_clips()
    {
        LoadHome();
        // Inactive objects are searched too, so the card is found even while its part of the scene
        // is hidden.
        var card = SceneObject.FindFirstOfType<StateSwitcher>(includeInactive: true)!;
        var director = SceneObject.FindFirstOfType<HueController>()!;
        Assert.Same(director.movidevideoplayer, card.videoPlayer);
        Assert.Equal(DirectorScene.MovieClipNames, card.videoClips!.Select(c => c.name));
        // The first clip must be the very object the director holds, not just one of the same
        // name, so card and director agree on where the cycle starts.
        Assert.Same(director.videoClip, card.videoClips![0]);
        Assert.NotNull(card.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Every_small_widget_stands_in_the_home_and_takes_the_pointer_through_its_own_graphic()
    {
        LoadHome();
        var panel = SceneObject.Find(PointerWidgetsPart.Name)!;
        var exit = panel.GetComponentInChildren<hoverexit>()!;
        Assert.Same(GlassesRuntime.CentreCamera.sceneObject, exit.headcamera);
        Assert.True(exit.exitbutton.raycastTarget);
        Assert.Equal(3, panel.GetComponentsInChildren<hovericon>().Length);
        foreach (var icon in panel.GetComponentsInChildren<hovericon>())
            Assert.NotNull(icon.GetComponent<ColorGetter>());
        Assert.NotNull(panel.GetComponentInChildren<testaudo>()!.GetComponent<SpatialHome.Engine.Audio.AudioSource>()!.clip);
        Assert.NotNull(panel.GetComponentInChildren<Icon_hover_ani>()!.iconfront_ani);
        Assert.NotNull(panel.GetComponentInChildren<NewBehaviourScript>()!.inputField);
        // The exit button's click opens the home menu; the icon's entry shows its background.
        exit.OnPointerClick(new PointerEventData(null));
        Assert.True(SystemHomeMenu.IsShown);
        // The lookup returns the first of the three icons.
        var music = panel.GetComponentInChildren<hovericon>()!;
        music.OnPointerEnter(new PointerEventData(null));
        Assert.True(music.iconbgcolor.sceneObject.isActiveSelf);
        Assert.True(music.iconbgcolor.color.a > 0.9f, $"the background shows {music.iconbgcolor.color}");
    }
}
