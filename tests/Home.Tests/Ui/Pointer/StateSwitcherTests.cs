/*
 * Steps a video card through its start and its clicks and checks which clip shows, how transparent
 * the card is and what is logged. Load builds the card with chosen and sometimes invalid settings;
 * the start then fades to the first clip, and each click asks for the next. Play turns a string of
 * letters into clicks and returns the clips shown, while the fade tests step frame by frame. The
 * card, players, material and clips are shared through fields, so Load must come first.
 */
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Video;
using SpatialHome.Home.UI;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Ui.Pointer;

/// <summary>
/// A negative Clips stands for a null array and zero for an empty one. Expected lists the clip
/// number after the start and then after each letter of Clicks, with a dash for no clip.
/// </summary>
public sealed record SwitchCase(string Name, int Clips, int NumberOfVideos, string Clicks, string Expected)
{
    public override string ToString() => Name;
}

/// <summary>The video card: its cycle over the clips, its fades, and the cards set up wrongly.</summary>
public class StateSwitcherTests : Harness
{
    StateSwitcher _card = null!;
    VideoPlayer _player = null!;
    VideoPlayer? _other;
    Material _material = null!;
    VideoClip[] _clips = [];

    /// <summary>
    /// The frame callback returns four colours, one for each pixel of a 2 by 2 frame.
    /// </summary>
    static VideoClip Clip(string name) => VideoClip.Create(name, 2, 2, 30, 1, _ => new Color[4]);

    void Load(int clips, int numberOfVideos = 3, float fade = 1f, bool parent = true, bool secondPlayer = true)
    {
        // A count of -1 is raised to zero because Enumerable.Range throws on a negative count; the
        // null array is set further down.
        _clips = Enumerable.Range(0, Math.Max(0, clips)).Select(i => Clip("clip" + i)).ToArray();
        LoadScene(() =>
        {
            var holder = parent ? new SceneObject("Holder") : null;
            var o = new SceneObject("VideoCard", holder?.transform);
            _player = o.AddComponent<VideoPlayer>();
            _player.playOnAwake = false;
            var renderer = o.AddComponent<MeshRenderer>();
            _material = new Material(Shader.Find("Unlit/Transparent")!) { color = new Color(0.2f, 0.4f, 0.6f, 1f) };
            renderer.sharedMaterial = _material;
            // The second player needs the common parent. Without a holder the field stays null, so
            // a test that reads it must keep both defaults.
            if (holder is not null && secondPlayer)
            {
                _other = new SceneObject("Mirror", holder.transform).AddComponent<VideoPlayer>();
                _other.playOnAwake = false;
            }
            _card = o.AddComponent<StateSwitcher>();
            _card.videoClips = clips < 0 ? null : _clips;
            _card.numberOfVideos = numberOfVideos;
            _card.fadeDuration = fade;
        });
    }

    float Alpha => _card.GetComponent<MeshRenderer>()!.material!.color.a;
    /// <summary>
    /// A clip named "clip1" is reported as "1", and a player without a clip as "-".
    /// </summary>
    string Showing => _player.clip?.name.Replace("clip", "") ?? "-";

    void Click() => _card.OnPointerClick(new PointerEventData(null));

    /// <summary>Clicks by the script's letters: "c" a click after the running fade has ended, "f" a click in the middle of a fade.</summary>
    string Play(string clicks)
    {
        var shown = new List<string>();
        // Ten steps of a quarter second make 2.5 seconds, longer than the one second out and one
        // second in of the default fade.
        Step(10, 0.25f);   // the start's fade to the first clip
        shown.Add(Showing);
        foreach (var c in clicks)
        {
            Click();
            if (c == 'f')
            {
                // One frame lets the fade get under way, so the second click falls inside it.
                Step();
                Click();
            }
            Step(10, 0.25f);
            shown.Add(Showing);
        }
        return string.Join(" ", shown);
    }

    /// <summary>
    /// In "fc" the first click starts the fade to clip 1, the second only moves the index to 2, and
    /// the last click wraps to clip 0, giving "0 1 0".
    /// </summary>
    public static readonly TheoryData<SwitchCase> Cycles = new()
    {
        new("three clips cycle and wrap", 3, 3, "cccc", "0 1 2 0 1"),
        new("a click during a fade is dropped but moves the index on", 3, 3, "fc", "0 1 0"),
        new("a cycle of two shows only the first two clips", 3, 2, "ccc", "0 1 0 1"),
        new("no cycle at all: warned, nothing changes", 3, 0, "cc", "0 0 0"),
        new("a cycle longer than the clips: warned, nothing changes", 3, 5, "cc", "0 0 0"),
        new("no clips: warned, nothing changes", 0, 3, "c", "- -"),
        new("no clip array: warned, nothing changes", -1, 3, "c", "- -"),
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void Clicks_cycle_the_clips(SwitchCase c)
    {
        Load(c.Clips, c.NumberOfVideos);
        Assert.Equal(c.Expected, Play(c.Clicks));
        if (c.Clips <= 0) Assert.Contains(StateSwitcher.NoClipsMessage, Logs.Errors);
        // A cycle length is valid from 1 up to the number of clips; any other setting must leave a
        // warning. An empty or missing array must also log the error checked above.
        if (c.Clips <= 0 || c.NumberOfVideos <= 0 || c.NumberOfVideos > c.Clips)
            Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning);
        Assert.DoesNotContain(Logs.Errors, e => e.Contains("Exception"));
    }

    [Fact]
    public void The_fade_runs_out_and_in_by_the_frame_time_and_the_clip_changes_when_transparent()
    {
        Load(3);
        var alphas = new List<float>();
        var clips = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            Step(1, 0.25f);
            alphas.Add(Alpha);
            clips.Add(Showing);
        }
        // The first frame still reads 1, then each quarter second takes off 0.25. The clip appears
        // in the fifth frame, where alpha is 0. Quarters are exact in binary, so the floats can be
        // compared without a tolerance.
        Assert.Equal([1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f], alphas);
        Assert.Equal(["-", "-", "-", "-", "0", "0", "0", "0", "0", "0"], clips);
        Assert.False(_card.IsFading);
        // The colour keeps its red, green and blue.
        var c = _card.GetComponent<MeshRenderer>()!.material!.color;
        Assert.Equal((0.2f, 0.4f, 0.6f), (c.r, c.g, c.b));
    }

    [Fact]
    public void A_fade_of_no_time_changes_the_clip_and_comes_back_within_the_frame()
    {
        Load(3, fade: 0f);
        Step();
        Assert.Equal("0", Showing);
        Assert.Equal(1f, Alpha);
        Click();
        // No step runs between the click and this check, so with a zero duration the whole fade
        // finishes inside the click handler.
        Assert.Equal("1", Showing);
        Assert.Equal(1f, Alpha);
        Assert.False(_card.IsFading);
    }

    [Fact]
    public void The_second_player_under_the_parent_gets_the_same_clip()
    {
        Load(3, fade: 0f);
        Step();
        Click();
        // The same clip object is expected on the sibling player, although only the card was
        // clicked.
        Assert.Same(_clips[1], _other!.clip);
    }

    [Fact]
    public void A_card_without_a_parent_warns_and_cycles_its_own_player()
    {
        Load(3, fade: 0f, parent: false);
        Step();
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("without a parent"));
        Click();
        Assert.Equal("1", Showing);
    }
}
