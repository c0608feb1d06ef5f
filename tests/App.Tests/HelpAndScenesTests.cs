/*
 * Drives the desktop driver frame by frame with fake input and checks the help pages, the scene
 * list and the haptic text of the status line. A tapped key takes effect only when Frame next runs
 * the driver, so each check of a key comes after a Frame call. The layout test works without the
 * driver: it asks HelpLayout for its pages, with Measure as the text width, and tests the geometry
 * itself.
 */
using System.Numerics;
using Raylib_cs;
using SpatialHome.App.Desktop;
using SpatialHome.Engine;
using SpatialHome.Glasses;
using SpatialHome.Testing;
using static SpatialHome.App.Tests.FakeInput;

namespace SpatialHome.App.Tests;

/// <summary>The help pages fit any window from 800×500 up; the scene list opens scenes; haptics show in the status line.</summary>
public class HelpAndScenesTests : DesktopDriverHarness
{
    // A little wider than the font's own letters, so that the check errs on the safe side.
    static float Measure(string text, float size) => text.Length * size * 0.6f;

    [Theory]
    [InlineData(800, 500)]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_binding_is_on_a_help_page_readable_inside_the_window_and_nothing_overlaps(int w, int h)
    {
        var pages = HelpLayout.Pages(w, h, Measure);
        foreach (var page in pages)
        {
            // An item's X and Y are its top left corner; the box is as wide as Measure says and
            // one font size high, so ten letters at size 15 take 90 by 15 pixels.
            var boxes = page.Select(i => (i, Min: new Vector2(i.X, i.Y), Max: new Vector2(i.X + Measure(i.Text, i.Size), i.Y + i.Size))).ToList();
            foreach (var (item, min, max) in boxes)
            {
                Assert.True(item.Size >= 15f, $"'{item.Text}' at size {item.Size}");
                Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= w && max.Y <= h - HelpLayout.Bottom, $"'{item.Text}' leaves the {w}×{h} window: {min} to {max}");
            }
            for (int a = 0; a < boxes.Count; a++)
                for (int b = a + 1; b < boxes.Count; b++)
                {
                    var (ia, amin, amax) = boxes[a];
                    var (ib, bmin, bmax) = boxes[b];
                    // Two boxes overlap only if their ranges cross on both axes. The comparisons
                    // are strict, so boxes that just share an edge pass.
                    bool overlap = amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
                    Assert.False(overlap, $"'{ia.Text}' and '{ib.Text}' overlap at {w}×{h}");
                }
        }
        // Each description appears whole, in order, once its wrapped lines are joined again.
        var all = string.Join(" ", pages.SelectMany(p => p).Where(i => i.Kind == HelpItemKind.Description).Select(i => i.Text));
        int at = 0;
        foreach (var b in Bindings.All)
        {
            // Searching on from the end of the last match enforces the order of Bindings.All and
            // stops two equal descriptions from matching the same text.
            int found = all.IndexOf(b.Description, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{b.Description}' is missing at {w}×{h}");
            at = found + b.Description.Length;
        }
    }

    [Fact]
    public void F1_steps_through_the_help_pages_and_closes_after_the_last()
    {
        // Pages count from 0 and -1 means closed, so three taps over two pages give 0, 1, -1.
        _d.HelpPages = 2;
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            _in.Tap(Of(DesktopAction.Help));
            _in.Frame(_d);
            seen.Add(_d.HelpPage);
        }
        Assert.Equal([0, 1, -1], seen);
    }

    [Fact]
    public void The_scene_list_takes_the_keys_and_opens_the_chosen_scene()
    {
        var built = new List<string>();
        foreach (var name in new[] { "First", "Second", "Third" })
            Runtime.Scenes.Register(name, () => built.Add(name));
        Runtime.Scenes.Load("First");
        _in.Frame(_d);

        _in.Tap(Of(DesktopAction.Scenes));
        _in.Frame(_d);
        Assert.True(_d.SceneListVisible);
        Assert.Equal(Runtime.Scenes.IndexOf("First"), _d.SceneChoice);

        // Down chooses; walking keys do not walk while the list is open.
        var head = State.head;
        // W stays held through both frames, so any walking would show as a changed head position.
        _in.Tap(KeyboardKey.Down).Hold(KeyboardKey.W);
        _in.Frame(_d, 0.1f);
        _in.Tap(KeyboardKey.Down);
        _in.Frame(_d, 0.1f);
        _in.Release(KeyboardKey.W);
        Assert.Equal(head, State.head);
        Assert.Equal("Third", Runtime.Scenes.NameOf(_d.SceneChoice));

        _in.Tap(KeyboardKey.Enter);
        _in.Frame(_d);
        _in.Frame(_d);
        Assert.False(_d.SceneListVisible);
        Assert.Equal("Third", Runtime.Scenes.Active!.name);
        // The choice passed over Second on its way to Third, and moving the choice must not build
        // a scene.
        Assert.Equal(["First", "Third"], built);

        _in.Tap(Of(DesktopAction.Scenes));
        _in.Frame(_d);
        _in.Tap(KeyboardKey.Escape);
        _in.Frame(_d);
        Assert.False(_d.SceneListVisible);
        Assert.False(_d.QuitRequested, "Esc closes the list, not the app");
    }

    [Fact]
    public void A_haptic_pulse_shows_in_the_status_line_at_least_briefly()
    {
        _in.Frame(_d);
        // Checked before the pulse too, so that the text found later can only come from it.
        Assert.DoesNotContain("buzz", StatusLine.Text(_d, 60));
        GlassesInput.SendHapticPulse(HandEnum.Left, 0.02f, 100f, 0.5f);
        _in.Frame(_d);
        Assert.Contains("buzz (left)", StatusLine.Text(_d, 60));
        StepSeconds(StatusLine.HapticFlashSeconds + 0.05f);
        Assert.DoesNotContain("buzz", StatusLine.Text(_d, 60));
    }
}
