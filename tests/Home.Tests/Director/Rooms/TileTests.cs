using SpatialHome.Fixtures;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;
using SpatialHome.Home.Director;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Director.Rooms;

/// <summary>
/// A pointer event sequence on one tile ("enter", "exit", "down", "click", or "wait S" seconds), and what
/// must hold after it.
/// </summary>
public sealed record TileCase(string Name, string[] Events, Action<TileFixture, Component> Check)
{
    public override string ToString() => Name;
}

public class TileTests : Harness
{
    static readonly Vector3 Ori = new(1f, 1f, 1f), Hover = new(1.5f, 1.5f, 1.5f);
    const int SharkPos = 3, OriPos = 0;

    static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 1e-3f, $"expected {expected}, got {actual}");

    void Run(string[] events, TileFixture f, Component tile)
    {
        foreach (var ev in events)
        {
            var e = TileFixture.Event;
            switch (ev.Split(' ')[0])
            {
                case "enter": ((IPointerEnterHandler)tile).OnPointerEnter(e); break;
                case "exit": ((IPointerExitHandler)tile).OnPointerExit(e); break;
                case "down": ((IPointerDownHandler)tile).OnPointerDown(e); break;
                case "click": ((IPointerClickHandler)tile).OnPointerClick(e); break;
                case "wait": StepSeconds(float.Parse(ev[5..], System.Globalization.CultureInfo.InvariantCulture)); break;
                default: throw new ArgumentException(ev);
            }
        }
    }

    (TileFixture, T) Start<T>(string name, Action<T, TileFixture> set) where T : Component, new()
    {
        (TileFixture F, T Tile) made = default;
        LoadScene(() => made = TileFixture.Make(name, set));
        Step();
        return made;
    }

    // ---- the launcher tile, without a light choice (the content shown is the movie) ----

    static void TableHome(SelecterTableHome t, TileFixture f)
    {
        t.A00 = f.panel; t.Speaker = f.press.sceneObject; t.Speaker2 = f.hover.sceneObject;
        t.oriScale = Ori; t.hoverScale = Hover; t.SharkPos = SharkPos; t.OriPos = OriPos;
        t.canvasGroup = f.group; t.gameObjectList = [f.other];
        f.icon.localScale = Ori;
    }

    public static TheoryData<TileCase> TableHomeCases => new()
    {
        new("enter plays the hover sound, grows the icon in 0.2 s and bobs it to the shark height", ["enter", "wait 0.2"], (f, _) =>
        {
            Assert.True(f.hover.isPlaying);
            Assert.False(f.press.isPlaying);
            Near(Hover, f.icon.localScale);
            Assert.InRange(f.icon.localPosition.Y, 0.1f, SharkPos - 0.1f);
        }),
        new("the bob reaches the shark height at 0.8 s and is back at 1.6 s", ["enter", "wait 0.8"], (f, _) => Near(SharkPos, f.icon.localPosition.Y)),
        new("the bob goes on without end", ["enter", "wait 1.6"], (f, _) =>
        {
            Near(0f, f.icon.localPosition.Y);
            Assert.True(Tweens.IsTweening(f.icon));
        }),
        new("exit during the bob stops it and returns the icon in 1 s", ["enter", "wait 0.5", "exit", "wait 1", "wait 1"], (f, _) =>
        {
            Near(OriPos, f.icon.localPosition.Y);
            Near(Ori, f.icon.localScale);
            Assert.False(Tweens.IsTweening(f.icon));
        }),
        new("down plays the press sound, opens the panel, hides the others and fades the group in", ["down", "wait 0.3"], (f, _) =>
        {
            Assert.True(f.press.isPlaying);
            Assert.True(f.PanelOpen);
            Assert.False(f.other.isActiveSelf);
            Near(1f, f.group.alpha);
        }),
        new("down dips the icon to its rest scale and back to the hover scale", ["down", "wait 0.1"], (f, _) => Near(Ori, f.icon.localScale)),
        new("the dip ends at the hover scale after 0.2 s", ["down", "wait 0.25"], (f, _) =>
        {
            Near(Hover, f.icon.localScale);
            Assert.False(Tweens.IsTweening(f.icon));
        }),
        new("click does nothing", ["click", "wait 0.3"], (f, _) =>
        {
            Assert.False(f.press.isPlaying || f.hover.isPlaying);
            Assert.False(f.panel.isActiveSelf);
            Assert.True(f.other.isActiveSelf);
            Near(Ori, f.icon.localScale);
        }),
    };

    [Theory]
    [MemberData(nameof(TableHomeCases))]
    public void Launcher_tile(TileCase c)
    {
        HueController d = null!;
        (TileFixture F, SelecterTableHome T) made = default;
        LoadScene(() =>
        {
            d = BareDirector.Add();
            made = TileFixture.Make<SelecterTableHome>("WeatherICON", TableHome);
            made.T.hueController = d;
        });
        d.enabled = false;
        d.secondeimageid = 5;
        Step();
        Run(c.Events, made.F!, made.T!);
        c.Check(made.F!, made.T!);
        Assert.Equal(5, d.secondeimageid);
        Assert.Equal(35000, d.hue);
    }

    [Fact]
    public void Launcher_tile_without_a_canvas_group_opens_its_panel_without_a_fade()
    {
        var (f, t) = Start<SelecterTableHome>("Tile", (t, f) => { TableHome(t, f); t.canvasGroup = null; t.hueController = null; });
        t.hueController = new SceneObject("Director").AddComponent<HueController>();
        t.hueController.enabled = false;
        t.hueController.secondeimageid = 5;
        t.OnPointerDown(TileFixture.Event);
        Assert.True(f.PanelOpen);
        Near(1f, f.group.alpha);
        Assert.Empty(Logs.Errors);
    }

    // ---- the contact tile ----

    static void Contact(SelecterContact t, TileFixture f)
    {
        t.A00 = f.panel; t.Speaker = f.press.sceneObject; t.Speaker2 = f.hover.sceneObject;
        t.canvasGroup = f.group; t.gameObjectList = [f.other];
        f.tile.transform.localScale = new Vector3(SelecterContact.RestScale);
    }

    public static TheoryData<TileCase> ContactCases => new()
    {
        new("enter plays the hover sound, grows the tile and turns its second child", ["enter", "wait 0.3"], (f, _) =>
        {
            Assert.True(f.hover.isPlaying);
            Near(new Vector3(0.068f), f.tile.transform.localScale);
            Near(new Vector3(0f, 330f, 0f), f.second.localEulerAngles);
        }),
        new("exit shrinks the tile and turns the child back", ["enter", "wait 0.3", "exit", "wait 0.3"], (f, _) =>
        {
            Near(new Vector3(0.06f), f.tile.transform.localScale);
            Near(Vector3.Zero, f.second.localEulerAngles);
        }),
        new("down plays the press sound, opens the panel and dips the tile to its rest scale and back", ["down", "wait 0.3"], (f, _) =>
        {
            Assert.True(f.press.isPlaying);
            Assert.True(f.PanelOpen);
            Assert.False(f.other.isActiveSelf);
            Near(1f, f.group.alpha);
            Near(new Vector3(0.068f), f.tile.transform.localScale);
        }),
        new("click does nothing", ["click"], (f, _) => Assert.False(f.panel.isActiveSelf || f.press.isPlaying)),
    };

    [Theory]
    [MemberData(nameof(ContactCases))]
    public void Contact_tile(TileCase c)
    {
        var (f, t) = Start<SelecterContact>("Contact", Contact);
        Run(c.Events, f, t);
        c.Check(f, t);
    }

    // ---- the home background tile ----

    public sealed record HomeBgCase(int Index, Vector3? Reveal, bool Wiggles)
    {
        public override string ToString() => "index " + Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static TheoryData<HomeBgCase> HomeBgCases => new()
    {
        new(0, null, true),
        new(1, new Vector3(2400f, -2400f, -2400f), false),
        new(2, null, false),
        new(3, null, false),
        new(4, new Vector3(7f), false),
        new(5, new Vector3(1f), false),
    };

    [Theory]
    [MemberData(nameof(HomeBgCases))]
    public void Home_background_tile_reveals_its_model_by_index_and_wiggles_only_with_index_0(HomeBgCase c)
    {
        var childStart = new Vector3(0.5f);
        var (f, t) = Start<SelecterHomeBG>("HomeBG", (t, f) =>
        {
            t.index = c.Index; t.oriScale = Ori; t.hoverScale = Hover; t.Speaker = f.hover.sceneObject;
            f.tile.transform.localScale = Ori;
            f.icon.localScale = childStart;
        });

        t.OnPointerEnter(TileFixture.Event);
        StepSeconds(0.3f);
        Assert.True(f.hover.isPlaying);
        Near(Hover, f.tile.transform.localScale);
        Near(c.Reveal ?? childStart, f.icon.localScale);

        t.OnPointerExit(TileFixture.Event);
        StepSeconds(0.3f);
        Near(Ori, f.tile.transform.localScale);
        Near(c.Reveal is null ? childStart : Vector3.Zero, f.icon.localScale);

        // The wiggle runs on unscaled time: it goes on with the engine paused and ends where it began.
        f.tile.transform.localEulerAngles = new Vector3(0f, 0f, 5f);
        Time.timeScale = 0f;
        t.OnPointerDown(TileFixture.Event);
        Step(3);
        float during = f.tile.transform.localEulerAngles.Z;
        StepSeconds(0.5f);
        Time.timeScale = 1f;
        if (c.Wiggles)
        {
            Assert.InRange(during, 0.05f, 0.81f);
            Near(0f, f.tile.transform.localEulerAngles.Z);
        }
        else Near(5f, during);
    }

    // ---- the light tile ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Light_tile_shows_its_child_while_hovered(bool withGroup)
    {
        var (f, t) = Start<SelecterLight>("Light", (t, f) =>
        {
            t.Speaker = f.press.sceneObject; t.Speaker2 = f.hover.sceneObject; t.A00 = f.panel;
            t.canvasGroup = withGroup ? f.group : null;
            f.icon.sceneObject.SetActive(false);
        });

        t.OnPointerEnter(TileFixture.Event);
        Assert.True(f.hover.isPlaying);
        Assert.True(f.icon.sceneObject.isActiveSelf);
        StepSeconds(0.3f);
        Near(1f, f.group.alpha);

        t.OnPointerDown(TileFixture.Event);
        t.OnPointerClick(TileFixture.Event);
        Assert.False(f.press.isPlaying);
        Assert.False(f.panel.isActiveSelf);

        t.OnPointerExit(TileFixture.Event);
        Assert.False(f.icon.sceneObject.isActiveSelf);
        StepSeconds(0.3f);
        Near(withGroup ? 0f : 1f, f.group.alpha);
        Assert.Empty(Logs.Errors);
    }

    // ---- the stepping tile ----

    [Fact]
    public void Marker_tile_steps_through_its_entries_from_entry_1_and_wraps()
    {
        var (f, t) = Start<SelecterMarker>("Marker", (t, f) =>
        {
            for (int i = 0; i < 3; i++)
            {
                string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                t.tatleSecen.Add(new SceneObject("Scene" + n));
                t.tatleButton.Add(new SceneObject("Button" + n));
                t.Text.Add("Title " + n);
            }
            t.titleText = SceneObject.Create<Engine.UI.RectTransform>("Title").AddComponent<Engine.UI.Text>();
            t.Speaker = f.press.sceneObject;
        });

        var shown = new List<int>();
        for (int press = 0; press < 5; press++)
        {
            t.OnPointerDown(TileFixture.Event);
            int only = Enumerable.Range(0, 3).Single(i => t.tatleSecen[i].isActiveSelf);
            Assert.Equal(only, Enumerable.Range(0, 3).Single(i => t.tatleButton[i].isActiveSelf));
            Assert.Equal("Title " + only.ToString(System.Globalization.CultureInfo.InvariantCulture), t.titleText!.text);
            shown.Add(only);
        }
        Assert.Equal([1, 2, 0, 1, 2], shown);
        Assert.True(f.press.isPlaying);
    }

    [Fact]
    public void Marker_tile_with_lists_of_unequal_length_reports_it_and_changes_nothing()
    {
        var (f, t) = Start<SelecterMarker>("Marker", (t, f) =>
        {
            t.tatleSecen.Add(new SceneObject("Scene0"));
            t.tatleSecen.Add(new SceneObject("Scene1"));
            t.tatleButton.Add(new SceneObject("Button0"));
            t.Speaker = f.press.sceneObject;
        });
        t.OnPointerDown(TileFixture.Event);
        Assert.Single(Logs.Errors);
        Assert.True(t.tatleSecen[0].isActiveSelf && t.tatleSecen[1].isActiveSelf);
    }

    // ---- the work-window tile ----

    public sealed record WorkWindowCase(int Index, Vector3? Reveal, bool Greys, bool HidesAfterExit)
    {
        public override string ToString() => "index " + Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static TheoryData<WorkWindowCase> WorkWindowCases => new()
    {
        new(0, new Vector3(0.4f), true, false),
        new(1, new Vector3(2400f, -2400f, -2400f), true, false),
        new(4, new Vector3(7f), true, false),
        new(5, new Vector3(1f), false, true),
        new(2, null, false, false),
    };

    [Theory]
    [MemberData(nameof(WorkWindowCases))]
    public void Work_window_tile_reveals_its_child_by_index(WorkWindowCase c)
    {
        Engine.Video.VideoPlayer? video = null;
        var childStart = new Vector3(0.25f);
        var (f, t) = Start<SelecterWorkWindows>("WorkWindow", (t, f) =>
        {
            t.index = c.Index; t.oriScale = Ori; t.hoverScale = Hover; t.Speaker = f.hover.sceneObject;
            t.image = SceneObject.Create<Engine.UI.RectTransform>("Image").AddComponent<Engine.UI.Image>();
            f.tile.transform.localScale = Ori;
            f.icon.localScale = childStart;
            video = f.icon.sceneObject.AddComponent<Engine.Video.VideoPlayer>();
            video.playOnAwake = false;
            video.isLooping = true;
            video.clip = BareDirector.Clip("WorkClip");
        });

        t.OnPointerEnter(TileFixture.Event);
        StepSeconds(0.3f);
        Near(Hover, f.tile.transform.localScale);
        Assert.True(f.hover.isPlaying);
        Near(c.Reveal ?? childStart, f.icon.localScale);
        Assert.Equal(c.Greys ? new Color(0.6f, 0.6f, 0.6f, 1f) : Color.white, t.image!.color);
        Assert.Equal(c.Index == 1, video!.isPlaying);

        t.OnPointerExit(TileFixture.Event);
        StepSeconds(0.3f);
        Near(Ori, f.tile.transform.localScale);
        Near(c.Reveal is null ? childStart : Vector3.Zero, f.icon.localScale);
        Assert.Equal(Color.white, t.image.color);
        Assert.False(video.isPlaying);
        Step(2);
        Assert.Equal(!c.HidesAfterExit, f.icon.sceneObject.isActiveSelf);
    }

    [Fact]
    public void Work_window_tile_hovered_again_while_its_child_shrinks_keeps_the_child()
    {
        var (f, t) = Start<SelecterWorkWindows>("WorkWindow", (t, f) =>
        {
            t.index = 5; t.oriScale = Ori; t.hoverScale = Hover; t.Speaker = f.hover.sceneObject;
            t.image = SceneObject.Create<Engine.UI.RectTransform>("Image").AddComponent<Engine.UI.Image>();
        });
        t.OnPointerEnter(TileFixture.Event);
        StepSeconds(0.3f);
        t.OnPointerExit(TileFixture.Event);
        StepSeconds(0.1f);
        t.OnPointerEnter(TileFixture.Event);
        StepSeconds(0.6f);
        Assert.True(f.icon.sceneObject.isActiveSelf);
        Near(Vector3.One, f.icon.localScale);

        // Left for good, the child is hidden once it has shrunk.
        t.OnPointerExit(TileFixture.Event);
        StepSeconds(0.4f);
        Assert.False(f.icon.sceneObject.isActiveSelf);
    }
}
