/*
 * Checks the message box that is confirmed by looking at it and nodding. MakeBox builds the box,
 * Play turns a text trace into one head pose per frame, and the tests then read the box's focus,
 * confirmation, scale and log. The head never moves from its place; only yaw and pitch change, and
 * they carry over from one Play call to the next, so a later trace goes on from where the last one
 * ended.
 */
using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Home.Scenes;
using SpatialHome.Home.UI;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Ui;

/// <summary>
/// A head trace, segments separated by ';': "look xN" looks at the box's centre for N frames, "away xN"
/// looks off to the right, "down D xN" and "up D xN" tilt the head D degrees a frame from where it is,
/// "stay xN" keeps the head still.
/// </summary>
public sealed record GazeCase(string Name, string Trace, bool Focused, bool Confirmed)
{
    public override string ToString() => Name;
}

public class MessageBoxTests : GlassesHarness
{
    static readonly Vector3 Head = new(0f, 1.6f, 0f);
    MsgBoxObjects _box = null!;
    float _yaw, _pitch;

    /// <summary>
    /// The step after building lets the box start before the first head pose of a trace arrives.
    /// </summary>
    void MakeBox()
    {
        Build(() => _box = MsgBoxPart.BuildBox());
        Step();
    }

    (float Yaw, float Pitch) LookAt(Vector3 p)
    {
        // Yaw grows to the right from +z, and pitch is negated so that looking down is positive: a
        // point 1 ahead and 1 below the head gives a pitch of 45.
        var d = p - Head;
        return (MathF.Atan2(d.X, d.Z) * Maths.Rad2Deg, -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Maths.Rad2Deg);
    }

    /// <summary>
    /// A different box position only changes the target of "look"; the other segments ignore it.
    /// </summary>
    void Play(string trace, Vector3? boxAt = null)
    {
        foreach (var raw in trace.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = raw.Split(' ');
            // The last word is always the frame count and a third word makes the middle one the
            // degrees: "down 2.5 x6" adds 2.5 in each of 6 frames, 15 in all.
            int frames = int.Parse(words[^1].TrimStart('x'), CultureInfo.InvariantCulture);
            float by = words.Length > 2 ? float.Parse(words[1], CultureInfo.InvariantCulture) : 0f;
            for (int i = 0; i < frames; i++)
            {
                switch (words[0])
                {
                    case "look": (_yaw, _pitch) = LookAt(boxAt ?? MsgBoxPart.BoxAt); break;
                    case "away": (_yaw, _pitch) = (40f, 0f); break;
                    case "down": _pitch += by; break;
                    case "up": _pitch -= by; break;
                    case "stay": break;
                    default: throw new ArgumentException($"unknown segment '{raw}'");
                }
                // The pose has to be set before the step, so that this very frame sees it.
                State.SetHead(Head, _yaw, _pitch);
                Step();
            }
        }
    }

    /// <summary>
    /// The nods differ in depth and return: 0.5 x6 is 3 degrees and counts, 0.15 x6 is 0.9 and does
    /// not, and 15 down with 9 up ends 6 too low. The closing "stay" gives a confirmed box time to
    /// hide.
    /// </summary>
    public static TheoryData<GazeCase> Cases => new()
    {
        new("a steady gaze never confirms", "look x150", true, false),
        new("a nod of the desktop's size (15 degrees in 12 frames) confirms and hides the box", "look x60; down 2.5 x6; up 2.5 x6; stay x40", false, true),
        new("a small nod of 3 degrees confirms", "look x60; down 0.5 x6; up 0.5 x6; stay x40", false, true),
        new("a nod too shallow to count", "look x60; down 0.15 x6; up 0.15 x6; stay x40", true, false),
        new("a nod that ends lower than it began", "look x60; down 2.5 x6; up 1.5 x6; stay x40", true, false),
        new("a nod without the focus", "away x60; down 2.5 x6; up 2.5 x6; stay x40", false, false),
        new("a nod soon after the focus came back (the window starts from zeros)", "look x60; away x1; look x8; down 2.5 x6; up 2.5 x6; stay x60", true, false),
        new("the same nod once the zeros are gone", "look x60; away x1; look x40; down 2.5 x6; up 2.5 x6; stay x60", false, true),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_nod_while_the_box_has_the_focus_confirms_it(GazeCase c)
    {
        MakeBox();
        Play(c.Trace);
        Assert.Equal(c.Confirmed, _box.Box.Confirmed);
        Assert.Equal(c.Confirmed, !_box.Box.sceneObject.isActiveSelf);
        // The focus is compared only where the box is still unconfirmed; for a confirmed case the
        // Focused value is not read.
        if (!c.Confirmed) Assert.Equal(c.Focused, _box.Box.HasFocus);
    }

    [Fact]
    public void Gaze_checks_begin_three_tenths_of_a_second_after_start()
    {
        MakeBox();
        // The first check falls between these 10 frames and the next 10. Each message must be
        // logged once, so the focus is entered once and not anew in every frame.
        Play("look x10");
        Assert.False(_box.Box.HasFocus);
        Play("look x10");
        Assert.True(_box.Box.HasFocus);
        Assert.Equal(1, Logs.Count("onFocus"));
        Assert.Equal(1, Logs.Count("setVisible"));
    }

    [Fact]
    public void The_box_and_its_text_grow_while_focused_and_shrink_back_after()
    {
        MakeBox();
        var box = _box.Box.transform;
        // The text is a child of the box, so its own 1.4 comes on top of the box's 1.1.
        var text = box.Find("UI/Text")!;
        Play("look x60");
        Tolerance.Near(new Vector3(1.1f), box.localScale, 1e-3f, "box focused");
        Tolerance.Near(new Vector3(1.4f), text.localScale, 1e-3f, "text focused");
        Play("away x60");
        Tolerance.Near(Vector3.One, box.localScale, 1e-3f, "box after");
        Tolerance.Near(Vector3.One, text.localScale, 1e-3f, "text after");
        Assert.Equal(1, Logs.Count("ungaze"));
    }

    [Fact]
    public void The_pitch_looking_up_is_folded_below_zero()
    {
        MakeBox();
        // Raising the box makes the wearer look up, where a raw angle of 340, for instance, has to
        // read as -20.
        var high = MsgBoxPart.BoxAt + new Vector3(0f, 0.9f, 0f);
        _box.Box.transform.position = high;
        Play("look x20", high);
        var (_, pitch) = LookAt(high);
        // The pitch is taken as the first logged message that parses as a number; messages that do
        // not parse become NaN and are skipped.
        var logged = Logs.Messages.Select(m => float.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : float.NaN)
            .First(v => !float.IsNaN(v));
        // Makes sure the gaze really points upward, or the comparison would say nothing about the
        // folding.
        Assert.True(pitch < -10f);
        Tolerance.Near(pitch, logged, 1e-2f, "the folded pitch");
    }

    [Fact]
    public void Two_boxes_of_one_name_do_not_share_the_focus_nor_the_nod()
    {
        MsgBoxObjects other = null!;
        var otherAt = MsgBoxPart.BoxAt + new Vector3(2.3f, 0f, 0f);
        Build(() =>
        {
            _box = MsgBoxPart.BuildBox();
            other = MsgBoxPart.BuildBox();
            other.Box.transform.position = otherAt;
        });
        // The shared name is the point of the test: a box that recognised itself by name would
        // also react to a gaze at the other.
        Assert.Equal(_box.Box.name, other.Box.name);
        Step();
        Play("look x60; down 2.5 x6; up 2.5 x6; stay x40", otherAt);
        Assert.True(other.Box.Confirmed);
        Assert.False(_box.Box.Confirmed);
        Assert.False(_box.Box.HasFocus);
        Assert.True(_box.Box.sceneObject.isActiveSelf);
    }

    [Fact]
    public void The_nod_detector_beside_the_box_counts_the_nod_too()
    {
        MakeBox();
        Play("look x30; down 2.5 x6; up 2.5 x6; stay x5");
        Assert.Equal("Nods: 1", _box.NodTally.text);
    }

    [Fact]
    public void A_box_brought_back_stays_confirmed_until_the_focus_is_lost_and_regained()
    {
        MakeBox();
        Play("look x60; down 2.5 x6; up 2.5 x6; stay x40");
        Assert.False(_box.Box.sceneObject.isActiveSelf);
        // The nod has left the box inactive, and this button is what makes it active again.
        Wearer.ClickOn(_box.AskAgain.sceneObject);
        Assert.True(_box.Box.sceneObject.isActiveSelf);
        // Still looking: it records nothing, so a second nod does not hide it.
        Play("look x60; down 2.5 x6; up 2.5 x6; stay x40");
        Assert.True(_box.Box.sceneObject.isActiveSelf);
        Assert.True(_box.Box.Confirmed);
        // Looking away clears it; looking back and nodding hides it again.
        Play("away x2; look x60; down 2.5 x6; up 2.5 x6; stay x40");
        Assert.False(_box.Box.sceneObject.isActiveSelf);
    }
}
