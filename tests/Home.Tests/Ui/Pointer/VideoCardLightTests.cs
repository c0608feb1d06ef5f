using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Fixtures;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.Tests.Director;
using SpatialHome.Home.UI;

namespace SpatialHome.Home.Tests.Ui.Pointer;

/// <summary>The movie's video card switches the clip whose name picks the movie light scene at the real bridge.</summary>
public class VideoCardLightTests : DirectorHarness
{
    [Theory]
    [InlineData(0, 22000)]
    [InlineData(1, 45000)]
    [InlineData(2, 50000)]
    [InlineData(3, 22000)]
    public void Each_click_brings_the_next_clips_light_scene_with_the_movie_marker(int clicks, int hue)
    {
        StateSwitcher card = null!;
        var d = StartDirector(d =>
        {
            var o = new SceneObject("VideoCard", d.movidevideoplayer!.transform);
            card = o.AddComponent<StateSwitcher>();
            card.videoPlayer = d.movidevideoplayer;
            card.fadeDuration = 0f;
            card.videoClips = DirectorScene.MovieClipNames.Select(BareDirector.Clip).ToArray();
        });
        // The card is clicked while the movie shows; the marker step then runs with the movie hidden again.
        var movie = d.visualmarkers3[2];
        movie.SetActive(true);
        Step();
        for (int i = 0; i < clicks; i++) card.OnPointerClick(new PointerEventData(null));
        movie.SetActive(false);
        Assert.Equal(DirectorScene.MovieClipNames[clicks % 3], d.movidevideoplayer!.clip!.name);
        Frames("1", "4");
        Settle();
        Assert.Equal([12000, hue], HuesAtEveryLight());
    }
}
