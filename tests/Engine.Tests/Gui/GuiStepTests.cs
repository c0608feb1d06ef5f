/*
 * Checks the GUI step of a frame, in which a component's OnGUI issues labels and buttons and
 * GUI.Button returns true when a click on it completes. Tests place the pointer with
 * GUI.SetPointer, run a frame with Step, and then read the clicks the component noted, the
 * commands the pass left behind, or a journal showing the order of the phases. The pointer has to
 * be set before the Step that should see it.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Gui;

public class GuiStepTests : Harness
{
    static readonly Rect ButtonRect = new(100, 100, 150, 40);

    /// <summary>A component with one button that counts its clicks by frame.</summary>
    sealed class OneButton : Component
    {
        public readonly List<int> clickedFrames = new();
        /// <summary>
        /// Counts the OnGUI calls; the test compares it with the frames run to show that there is
        /// one pass a frame.
        /// </summary>
        public int passes;
        protected override void OnGUI()
        {
            passes++;
            GUI.Label(new Rect(0, 0, 200, 30), "label");
            if (GUI.Button(ButtonRect, "NEXT")) clickedFrames.Add(Time.frameCount);
        }
    }

    /// <summary>One pointer sample a frame: "in"/"out" place, "+" held; "!" a press and release between frames; "-" no pointer.</summary>
    public sealed record PointerCase(string Name, string Frames, int[] ClickedAt)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// ClickedAt counts frames from 1 at the first token: in "in in+ out+ in+ in" the press falls
    /// in frame 2 and the release in frame 5 makes the click.
    /// </summary>
    public static TheoryData<PointerCase> Cases => new()
    {
        new("press and release inside", "in in+ in+ in", [4]),
        new("quick click between two frames", "in in! in", [2]),
        new("press outside, release inside", "out out+ in+ in", []),
        new("press inside, drag out, release outside", "in in+ out+ out", []),
        new("press inside, out and back, release inside", "in in+ out+ in+ in", [5]),
        new("two clicks", "in+ in in+ in", [2, 4]),
        new("held from the start counts as a press", "in+ in", [2]),
        new("no pointer at all (headless)", "- - - -", []),
        new("hovering only", "in in in", []),
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_button_clicks_when_a_press_that_began_on_it_is_released_on_it(PointerCase c)
    {
        OneButton b = null!;
        LoadScene(() => b = new SceneObject("gui").AddComponent<OneButton>());
        // The centre is (175, 120); (10, 400) lies outside both the button and the label.
        var inside = ButtonRect.center;
        var outside = new Vector2(10, 400);
        int frame = 0;
        var clicked = new List<int>();
        foreach (var token in c.Frames.Split(' '))
        {
            if (token != "-")
            {
                var at = token.StartsWith("in", StringComparison.Ordinal) ? inside : outside;
                bool quick = token.EndsWith('!');
                // A press and release between two frames leaves the held flag false in both, so
                // the "!" token has to pass the two edges itself. For the other tokens the GUI
                // works the edges out from the change in the held flag.
                GUI.SetPointer(at, token.EndsWith('+'), pressed: quick, released: quick);
            }
            Step();
            frame++;
            // Only the length of clickedFrames matters here: a longer list than before means a
            // click in this frame, noted under the local counter.
            if (b.clickedFrames.Count > clicked.Count) clicked.Add(frame);
        }
        Assert.Equal(c.ClickedAt, clicked.ToArray());
        Assert.Equal(frame, b.passes);
    }

    [Fact]
    public void The_pass_leaves_its_controls_for_the_window_in_call_order_and_marks_hover()
    {
        LoadScene(() => new SceneObject("gui").AddComponent<OneButton>());
        GUI.SetPointer(ButtonRect.center, false);
        Step();
        Assert.Collection(GUI.Commands,
            l => Assert.Equal((GuiKind.Label, "label", false), (l.Kind, l.Text, l.Hovered)),
            b => Assert.Equal((GuiKind.Button, "NEXT", true, ButtonRect), (b.Kind, b.Text, b.Hovered, b.Rect)));
        Assert.True(GUI.IsOverButton(ButtonRect.center));
        // (5, 5) lies on the label, which does not count as a button.
        Assert.False(GUI.IsOverButton(new Vector2(5, 5)));
    }

    sealed class Order : Component
    {
        public static readonly List<string> Journal = new();
        protected override void OnLateUpdate() => Journal.Add("late");
        protected override void OnGUI() => Journal.Add("gui");
    }

    sealed class Throws : Component
    {
        protected override void OnGUI() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void The_step_runs_after_the_render_only_for_enabled_components_and_a_throw_ends_only_that_call()
    {
        Order.Journal.Clear();
        Order o = null!;
        LoadScene(() =>
        {
            new SceneObject("bad").AddComponent<Throws>();
            o = new SceneObject("ok").AddComponent<Order>();
        });
        // Writes to the same journal as Order, so one list shows where the render falls between
        // the late update and the GUI step.
        Runtime.Phases.OnRender(() => Order.Journal.Add("render"));
        Step();
        Assert.Equal(["late", "render", "gui"], Order.Journal);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("GUI step of Throws", StringComparison.Ordinal));
        // Disabling the component silences both its late update and its GUI step; the render
        // callback is not tied to a component and still runs.
        o.enabled = false;
        Order.Journal.Clear();
        Step();
        Assert.Equal(["render"], Order.Journal);
    }

    [Fact]
    public void Controls_outside_a_GUI_step_are_refused()
    {
        // No OnGUI call is running, so the button has no pass to belong to and throws instead of
        // returning false.
        Assert.Throws<InvalidOperationException>(() => GUI.Button(ButtonRect, "x"));
    }
}
