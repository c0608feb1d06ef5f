/*
 * Builds the search area in a test scene and checks it from the wearer's side: the bar that opens
 * and closes, the ten cards that go to their slots, the background's scale and the anchor that
 * follows the head. A test calls MakeSearch, which fills _s, and then Play, which turns a text
 * script into pointer, trigger and time steps. The assertions read transforms and component flags
 * out of _s afterwards, so MakeSearch has to come before Play.
 */
using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.UI;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>
/// A pointer script for the search area, steps separated by ';': "bar" and "bg" aim the laser at the bar or
/// the background, "away" at nothing, "press" and "release" the trigger, "wait S" steps S seconds.
/// </summary>
/// <param name="Open">Whether the bar is open at the end (out of the head-follow, the background armed).</param>
/// <param name="Flown">Whether the cards were sent to their slots.</param>
public sealed record SearchCase(string Name, string Script, bool Open, bool Flown)
{
    public override string ToString() => Name;
}

public class SearchPanelTests : GlassesHarness
{
    SearchObjects _s = null!;

    void MakeSearch()
    {
        Build(() => _s = SearchPart.BuildSearch());
        Step();
    }

    void Play(string script)
    {
        // Trimming lets scripts put a space after the semicolon: "bar; wait 1.5" gives "bar" and
        // "wait 1.5". Empty steps are dropped.
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = raw.Split(' ');
            switch (words[0])
            {
                // Each aim or trigger change is followed by a Step, so the panel handles it before
                // the next one; without it a press and its release would fall together.
                case "bar": Wearer.PointAt(_s.Bar); Step(); break;
                case "bg": Wearer.PointAt(_s.Background); Step(); break;
                case "away": Wearer.PointAway(); Step(); break;
                case "press": Wearer.Press(); Step(); break;
                case "release": Wearer.Release(); Step(); break;
                // The invariant culture keeps "1.5" at one and a half seconds on machines that
                // write decimals with a comma.
                case "wait": StepSeconds(float.Parse(words[1], CultureInfo.InvariantCulture)); break;
                // A misspelt step stops the test instead of being passed over, which could leave a
                // case green for the wrong reason.
                default: throw new ArgumentException($"unknown step '{raw}'");
            }
        }
    }

    bool BarFollows => _s.Bar.GetComponent<head_follow>()!.enabled;
    bool BarTakesPointer => _s.Bar.GetComponent<BoxCollider>()!.enabled;
    bool BackgroundTakesPointer => _s.Background.GetComponent<BoxCollider>()!.enabled;

    /// <summary>
    /// The waits are set against the tween times: 4.5 s after a close outlasts the longest card
    /// flight, which is 4 s. In the last case Flown stays true although the bar is open again,
    /// because reopening leaves the cards in their slots.
    /// </summary>
    public static TheoryData<SearchCase> Cases => new()
    {
        new("collapsed at start", "wait 1", false, false),
        new("touching the bar opens it", "bar; wait 1.5", true, false),
        new("the background takes no pointer while collapsed", "bg; press; release; wait 1", false, false),
        new("hovering the background does not close", "bar; wait 1.2; bg; wait 1", true, false),
        new("a press and release on the background closes", "bar; wait 1.2; bg; press; release; wait 4.5", false, true),
        new("a press dragged off the background and released elsewhere closes", "bar; wait 1.2; bg; press; away; wait 0.3; release; wait 4.5", false, true),
        new("once open the bar ignores the pointer until closed", "bar; wait 1.2; away; bar; bg; away; bar; wait 1", true, false),
        new("open again after a close", "bar; wait 1.2; bg; press; release; wait 4.5; bar; wait 1.5", true, true),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bar_opens_on_touch_and_closes_on_a_background_release(SearchCase c)
    {
        MakeSearch();
        Play(c.Script);
        // Open is the opposite of both bar flags: an open bar neither follows the head nor takes
        // the pointer, while the background does take it.
        Assert.Equal(c.Open, !BarFollows);
        Assert.Equal(c.Open, !BarTakesPointer);
        Assert.Equal(c.Open, BackgroundTakesPointer);
        var barHome = c.Open ? _s.TargetPos.position : _s.BackPos.position;
        Tolerance.Near(barHome, _s.Bar.transform.position, 1e-3f, "the bar's place");
        for (int i = 0; i < 10; i++)
        {
            var card = _s.Cards[i].transform;
            if (c.Flown)
            {
                Tolerance.Near(_s.Slots[i].position, card.position, 1e-4f, $"card {i} in slot {i}");
                Tolerance.Near(Vector3.One, card.localScale, 1e-4f, $"card {i} at full size");
            }
            else Tolerance.Near(new Vector3(SearchPart.CardScaleAtStart), card.localScale, 1e-4f, $"card {i} still small");
        }
    }

    [Fact]
    public void Each_card_moves_and_grows_over_its_own_whole_number_of_seconds_drawn_moves_first()
    {
        MakeSearch();
        // The script stops with the trigger held, so the generator can be seeded right before the
        // release that makes the draws.
        Play("bar; wait 1.2; bg; press");
        Rng.Seed(77);
        var draws = new Random(77);
        // The upper bound of Next is exclusive, so the draws are 1 to 4 seconds. The first ten are
        // the cards' move times and the last ten their grow times; drawing move and grow card by
        // card would break this order.
        var expected = Enumerable.Range(0, 20).Select(_ => draws.Next(1, 5)).ToArray();
        Wearer.Release();
        Step();
        // Read after the step that handles the release, so the whole seconds are counted from
        // there.
        float released = Time.time;
        // Zero means not finished yet; otherwise the entry holds the whole second at which the
        // card was first seen in place.
        var moveDone = new int[10];
        var growDone = new int[10];
        // Look just before and just after each whole second since the release.
        for (int second = 1; second <= 4; second++)
        {
            // Steps to 0.05 s before the next whole second. For second 2 that is 1.95 s after the
            // release, and the 0.1 s below ends at about 2.05 s. Subtracting the current time
            // keeps frame rounding from adding up over the rounds.
            StepSeconds(released + second - 0.05f - Time.time);
            for (int i = 0; i < 10; i++)
            {
                var card = _s.Cards[i].transform;
                // A card already recorded is exempt; the others must still be on their way, which
                // catches one that arrives early.
                Assert.True(moveDone[i] != 0 || Vector3.Distance(_s.Slots[i].position, card.position) > 1e-5f, $"card {i} arrived before {second} s");
                Assert.True(growDone[i] != 0 || Vector3.Distance(Vector3.One, card.localScale) > 1e-5f, $"card {i} full size before {second} s");
            }
            StepSeconds(0.1f);
            for (int i = 0; i < 10; i++)
            {
                var card = _s.Cards[i].transform;
                if (moveDone[i] == 0 && Vector3.Distance(_s.Slots[i].position, card.position) < 1e-5f) moveDone[i] = second;
                if (growDone[i] == 0 && Vector3.Distance(Vector3.One, card.localScale) < 1e-5f) growDone[i] = second;
            }
        }
        Assert.Equal(expected[..10], moveDone);
        Assert.Equal(expected[10..], growDone);
    }

    [Fact]
    public void The_background_grows_on_hover_shrinks_on_press_and_only_its_exit_restores_it()
    {
        MakeSearch();
        var bg = _s.Background.transform;
        var start = bg.localScale;
        Play("bar; wait 1.2; bg; wait 1");
        Tolerance.Near(start * 1.05f, bg.localScale, 1e-4f, "hovered");
        Play("press; wait 1");
        // The factor applies to the starting scale, not to the hovered one: 0.8 of start, not 0.8
        // × 1.05.
        Tolerance.Near(start * 0.8f, bg.localScale, 1e-4f, "pressed");
        Play("release");
        Tolerance.Near(start * 0.8f, bg.localScale, 1e-4f, "the release leaves it");
        // Its collider is off now, so the pointer leaves it and the exit brings it back.
        Play("wait 1");
        Tolerance.Near(start, bg.localScale, 1e-4f, "after the exit");
    }

    [Fact]
    public void The_anchor_follows_the_head_position_in_a_second_and_only_its_heading_over_fifteen()
    {
        MakeSearch();
        var anchor = _s.HeadCenter.transform;
        var head = new Vector3(0.5f, 1.4f, -0.3f);
        // Pitch and roll are set as well, so the last heading check shows that they are left out.
        State.SetHead(head, yaw: 90f, pitch: 30f, roll: 20f);
        StepSeconds(1.5f);
        Tolerance.Near(head, anchor.position, 1e-3f, "position");
        Assert.True(Maths.Angle(anchor.rotation, Maths.Euler(0f, 90f, 0f)) > 5f, "the heading is still turning");
        StepSeconds(15f);
        Tolerance.NearAngle(Maths.Euler(0f, 90f, 0f), anchor.rotation, 0.01f, "heading only, no pitch or roll");

        // With the bar open the anchor stops following: it stays where its tweens ended.
        Play("bar; wait 16");
        State.SetHead(new Vector3(-1f, 1.6f, 1f), yaw: 200f);
        // Long enough for both position and heading to have arrived, had the anchor still been
        // following.
        StepSeconds(16f);
        Tolerance.Near(head, anchor.position, 1e-3f, "stays while the bar is open");
        Tolerance.NearAngle(Maths.Euler(0f, 90f, 0f), anchor.rotation, 0.01f, "keeps its heading");
    }
}
