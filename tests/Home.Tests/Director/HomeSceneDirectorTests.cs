using SpatialHome.Fixtures;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Glasses;
using SpatialHome.Home.Director;
using SpatialHome.Home.Scenes;

namespace SpatialHome.Home.Tests.Director;

/// <summary>The app's first scene with its director: its content is complete and the markers drive it.</summary>
public class HomeSceneDirectorTests : DirectorHarness
{
    // The printed markers on the desk wall, as the room hangs them (forward out of the picture).
    static Pose Wall(float x) => new(new Vector3(x, 1.5f, 3.99f), Maths.LookRotation(new Vector3(0, 0, -1), Maths.Up));

    void Look(int marker, Pose pose, int frames)
    {
        State.trackedImages.Clear();
        State.SetTrackedImage(marker, TrackingState.Tracking, pose);
        for (int i = 0; i < frames; i++)
        {
            AwaitTransfers();
            Step();
        }
        State.trackedImages.Clear();
    }

    [Fact]
    public void The_first_scene_starts_its_director_without_a_missing_reference()
    {
        var d = LoadHome();
        Assert.Equal(HomeScenes.Home, Runtime.Scenes.Active!.name);
        Assert.Equal(0, Runtime.Scenes.Active.buildIndex);
        Assert.Empty(Logs.Errors);
        Assert.Contains("LIFE_OF_PI-clip21111111", Logs.Messages);
        Assert.Equal(60, Application.targetFrameRate);
        Lights.AssertEveryLightHue(33000);

        Assert.Equal(2, d.visualmarkers2.Count);
        Assert.Equal(3, d.visualmarkers3.Count);
        Assert.Equal(3, d.LAUNCHER.Count);
        Assert.Equal(3, d.SNS.Count);
        Assert.Equal(6, d.marker_insects.Count);
        Assert.Equal(DirectorScene.MovieClipNames[0], d.movidevideoplayer!.clip!.name);
        Assert.True(d.sencebgm!.isPlaying);
        Assert.NotNull(d.marker_insects_root!.transform.Find("3_marker/Image/Image (1)")!.sceneObject.GetComponent<Image>());
        Assert.NotNull(d.marker_insects_root.transform.Find("3_marker/Image/Image (2)")!.sceneObject.GetComponent<Image>());
        // Every panel the wearer sees is drawn: it is on a canvas, or a mesh with a material.
        foreach (var panel in d.visualmarkers2.Concat(d.visualmarkers3).Append(d.workofffirst!))
            Assert.NotNull(panel.GetComponent<Canvas>());
        Assert.All(d.marker_insects, i => Assert.NotEmpty(i.GetComponentsInChildren<MeshRenderer>(includeInactive: true)));
    }

    [Fact]
    public void A_reloaded_home_scene_lets_its_old_director_go()
    {
        var old = Forget(LoadHome());
        Runtime.Scenes.Load(HomeScenes.Home);
        D = SceneObject.FindFirstOfType<HueController>()!;
        Step();
        Settle();
        for (int i = 0; i < 3 && old.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(old.IsAlive, "the unloaded scene's director is still held");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Forget(HueController d) => new(d);

    [Fact]
    public void Looking_at_the_work_marker_then_the_home_marker_switches_the_rooms_and_the_lamps()
    {
        var d = LoadHome();
        Assert.True(d.workonparant!.activeInHierarchy);
        Assert.False(d.workoffparant!.activeInHierarchy);

        Look(0, Wall(-0.6f), 30);
        Settle();
        Assert.True(d.workonparant.activeInHierarchy);
        Assert.True(d.visualmarkers2[0].activeInHierarchy);
        Assert.Equal("work", d.visualmakerwork!.GetComponent<Visualmakerswithhome>()!.title!.text);
        Lights.AssertEveryLightHue(35000);

        Look(1, Wall(0.6f), 30);
        Settle();
        Assert.False(d.workonparant.activeInHierarchy);
        Assert.True(d.workoffparant.activeInHierarchy);
        Assert.True(d.visualmarkers2[1].activeInHierarchy);
        Assert.True(d.workofffirst!.activeInHierarchy);
        Assert.Equal("home", d.visualmakerwork.GetComponent<Visualmakerswithhome>()!.title!.text);
        // The launcher content shows its music page at start: the launcher's first hue.
        Lights.AssertEveryLightHue(12000);

        // One request per lamp for each change (the start colour, work, home), however long the markers were held.
        Assert.Equal([33000, 35000, 12000], HuesAt(1));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_movie_marker_in_the_home_room_whitens_the_movie_and_shows_the_cinema_on_the_desk()
    {
        var d = LoadHome();
        Look(1, Wall(0.6f), 2);
        var side = new Pose(new Vector3(2.99f, 1.4f, 1f), Maths.LookRotation(new Vector3(-1, 0, 0), Maths.Up));
        Look(4, side, 2);
        Settle();
        Assert.True(d.visualmarkers3[2].activeInHierarchy);
        Assert.True(d.workoffthird!.activeInHierarchy);
        Assert.Equal("movie", d.visualmakerhome!.GetComponent<Visualmakerswithhome>()!.title!.text);
        Assert.All(d.visualmarkers3[2].GetComponentsInChildren<Image>(), i => Assert.Equal(Color.white, i.color));
        Assert.False(d.sencebgm!.isPlaying);
        Lights.AssertEveryLightHue(22000);
        // The movie plays on its screen (and on the cinema of the desk, which shows the same texture).
        Step(5);
        Assert.True(d.movidevideoplayer!.isPlaying);
        var screen = Assert.IsType<RenderTexture>(d.movidevideoplayer.targetTexture);
        Assert.Contains(screen.Pixels, p => p.r + p.g + p.b > 0.3f);
        Assert.Empty(Logs.Errors);
    }
}
