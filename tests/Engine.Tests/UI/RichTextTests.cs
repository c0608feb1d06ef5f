/*
 * Checks how a Text turns its tagged string into visible characters and styled runs. One test
 * compares many strings with expected runs written in a compact form by Describe. The others
 * change text, colour, size, style or the rich text switch and read the result after each change.
 * They also hold the Text to keeping its list of runs when nothing has really changed, and to
 * never showing an outdated one.
 */
using SpatialHome.Engine.UI;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.UI;

public class RichTextTests : Harness
{
    // Runs are written as text|size|r,g,b,a|flags with flags b (bold) and i (italic); the base is white, size 14.
    [Theory]
    [InlineData("<color=#00000000>:</color>", ":", ":|14|0,0,0,0|")]
    [InlineData("<color=#FFFFFFFF>:</color>", ":", ":|14|1,1,1,1|")]
    [InlineData("下蹲了 <size=24>3</size> 次", "下蹲了 3 次", "下蹲了 |14|1,1,1,1| ; 3|24|1,1,1,1| ;  次|14|1,1,1,1|")]
    [InlineData("<color=#FF000080>a<size=30>b</size>c</color>d", "abcd", "a|14|1,0,0,0.502| ; b|30|1,0,0,0.502| ; c|14|1,0,0,0.502| ; d|14|1,1,1,1|")]
    [InlineData("<color=red>r</color><color=#00F>b</color>", "rb", "r|14|1,0,0,1| ; b|14|0,0,1,1|")]
    [InlineData("x<b>y</b><i>z</i>", "xyz", "x|14|1,1,1,1| ; y|14|1,1,1,1|b ; z|14|1,1,1,1|i")]
    [InlineData("5 < 6 and <foo>", "5 < 6 and <foo>", "5 < 6 and <foo>|14|1,1,1,1|")]
    [InlineData("</color>x</size>", "</color>x</size>", "</color>x</size>|14|1,1,1,1|")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>", "<color=#GG0000>x</color>|14|1,1,1,1|")]
    [InlineData("<size=abc>x", "<size=abc>x", "<size=abc>x|14|1,1,1,1|")]
    [InlineData("<SIZE=12.5>x</SIZE>", "x", "x|12.5|1,1,1,1|")]
    [InlineData("<color=#00ff00>open", "open", "open|14|0,1,0,1|")]
    [InlineData("", "", "")]
    [InlineData("plain words, 1.2K views", "plain words, 1.2K views", "plain words, 1.2K views|14|1,1,1,1|")]
    public void Rich_text_keeps_the_visible_characters_and_reports_colours_and_sizes(string text, string visible, string runs)
    {
        var o = SceneObject.Create<RectTransform>("t");
        var t = o.AddComponent<Text>();
        // A tag that cannot be read, such as a colour with the digit G or a size of abc, stays in
        // the text along with its closing tag. A valid tag left open applies to the end of the
        // text.
        t.text = text;
        Assert.Equal(visible, t.visibleText);
        // After a nested tag closes, the outer style returns: c goes back to size 14 but keeps the
        // colour. Alpha 80 in hex is 128 / 255, which rounds to 0.502.
        Assert.Equal(runs, string.Join(" ; ", t.runs.Select(Describe)));
    }

    static string Describe(TextRun r)
    {
        // Rounding to three places hides float noise, and the invariant culture keeps 12.5 from
        // becoming "12,5" on some machines.
        static string F(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"{r.text}|{F(r.size)}|{F(r.color.r)},{F(r.color.g)},{F(r.color.b)},{F(r.color.a)}|{(r.bold ? "b" : "")}{(r.italic ? "i" : "")}";
    }

    [Fact]
    public void Without_rich_text_tags_stay_as_written_and_runs_follow_colour_changes()
    {
        var t = SceneObject.Create<RectTransform>("t").AddComponent<Text>();
        t.text = "<b>x</b>";
        t.supportRichText = false;
        Assert.Equal("<b>x</b>", t.visibleText);
        // The string itself is not written again; switching rich text back on must parse the same
        // text anew.
        t.supportRichText = true;
        t.color = Color.red;
        t.fontSize = 20;
        Assert.Equal("x", t.visibleText);
        // Compares text, colour, size, bold and italic together, and Single also rules out an
        // extra empty run.
        Assert.Equal(new TextRun("x", Color.red, 20, true, false), t.runs.Single());
    }

    [Fact]
    public void A_text_set_away_and_back_keeps_its_runs_and_every_real_change_shows()
    {
        var t = SceneObject.Create<RectTransform>("t").AddComponent<Text>();
        t.text = "<b>5</b>";
        var runs = t.runs;
        Assert.Equal("5", t.visibleText);
        // Written once per tracked marker: another value and back within a frame.
        t.text = "1";
        // Nothing reads the runs between these two writes, so the list held since the start is
        // still right and must come back as the same object.
        t.text = "<b>5</b>";
        Assert.Same(runs, t.runs);
        Assert.Equal("5", t.visibleText);

        // This time the value is read before it changes again, so the runs have to be rebuilt, and
        // the bold has to go.
        t.text = "1";
        Assert.Equal("1", t.visibleText);
        Assert.Equal(new TextRun("1", Color.white, 14, false, false), t.runs.Single());
        t.color = Color.red;
        Assert.Equal(Color.red, t.runs.Single().color);
        t.fontStyle = FontStyle.Italic;
        Assert.True(t.runs.Single().italic);
        t.fontSize = 30;
        Assert.Equal(30, t.runs.Single().size);
        t.text = "<b>5</b>";
        t.supportRichText = false;
        Assert.Equal("<b>5</b>", t.visibleText);

        // The visible characters follow every change of the runs, also one of the same length.
        t.supportRichText = true;
        t.text = "ab<b>c</b>";
        Assert.Equal("abc", t.visibleText);
        // The colour changes the runs but not the characters, so the visible text must survive a
        // rebuild of the runs.
        t.color = Color.green;
        Assert.Equal("abc", t.visibleText);
        t.text = "ab<b>d</b>";
        Assert.Equal("abd", t.visibleText);
        // Here the visible text stays "abd" while the border between plain and bold moves from
        // after b to after a.
        t.text = "a<b>bd</b>";
        Assert.Equal("abd", t.visibleText);
        // An empty bold pair adds no characters, and the text after it still counts.
        t.text = "abd<b></b>x";
        Assert.Equal("abdx", t.visibleText);
    }
}
