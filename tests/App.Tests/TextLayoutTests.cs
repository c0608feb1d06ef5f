using SpatialHome.App.Render;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.App.Tests;

public class TextLayoutTests
{
    /// <summary>A monospaced font: every glyph 6 wide and 10 high at size 10, CJK glyphs twice as wide.</summary>
    sealed class Mono : IGlyphSource
    {
        public float BaseSize => 10f;
        public GlyphMetrics Metrics(int c) => c >= 0x2E80 ? new(12, 0, 0, 12, 10) : new(6, 0, 0, 6, 10);
    }

    static List<PlacedGlyph> Lay(string text, Rect rect, UIAnchor alignment = UIAnchor.UpperLeft, float size = 10, float spacing = 1f)
    {
        var runs = RichText.Parse(text, Color.white, size);
        var into = new List<PlacedGlyph>();
        TextLayout.Layout(runs, rect, alignment, spacing, new Mono(), into);
        return into;
    }

    /// <summary>The lines top to bottom, "|" between them, a blank where a gap as wide as one shows.</summary>
    static string Lines(List<PlacedGlyph> glyphs)
        => string.Join("|", glyphs.GroupBy(g => MathF.Round(g.Y, 2)).OrderByDescending(g => g.Key).Select(line =>
        {
            var sb = new System.Text.StringBuilder();
            float end = float.NaN;
            foreach (var g in line.OrderBy(g => g.X))
            {
                if (g.X - end >= 5.9f) sb.Append(' ');
                sb.Append(char.ConvertFromUtf32(g.Codepoint));
                end = g.X + g.Width;
            }
            return sb.ToString();
        }));

    [Theory]
    [InlineData("one two three", 40f, "one|two|three")]       // breaks at the blanks
    [InlineData("one two three", 60f, "one two|three")]
    [InlineData("abcdefghijkl", 30f, "abcde|fghij|kl")]       // a word longer than the line is cut
    [InlineData("你好世界", 36f, "你好世|界")]                  // CJK breaks between any two characters
    [InlineData("ab\ncd", 600f, "ab|cd")]
    public void Lines_break_at_blanks_line_feeds_and_between_cjk_characters(string text, float width, string expected)
        => Assert.Equal(expected, Lines(Lay(text, new Rect(0, 0, width, 100))));

    [Theory]
    [InlineData(UIAnchor.UpperLeft, 0f, 90f)]          // the glyph hangs from the top of its 11.5-high line
    [InlineData(UIAnchor.MiddleCenter, 32f, 45.75f)]   // (100 - 36) / 2 across; the line's top at (100 + 11.5) / 2
    [InlineData(UIAnchor.LowerRight, 64f, 1.5f)]
    public void A_line_is_placed_by_the_alignment(UIAnchor alignment, float x, float y)
    {
        var g = Lay("abcdef", new Rect(0, 0, 100, 100), alignment);
        Assert.Equal(x, g[0].X, 2);
        Assert.Equal(y, g[0].Y, 2);
    }

    [Fact]
    public void Rich_text_keeps_its_colours_and_sizes_and_the_largest_size_sets_the_line_height()
    {
        var g = Lay("a<color=#ff0000>b</color><size=20>c</size>\nd", new Rect(0, 0, 500, 100));
        Assert.Equal(Color.white, g[0].Colour);
        Assert.Equal(new Color(1, 0, 0, 1), g[1].Colour);
        Assert.Equal(20f, g[2].Height, 3);     // twice the size, twice the glyph
        Assert.Equal(12f, g[2].X, 3);          // after "a" and "b", 6 each
        Assert.True(g[0].Y > g[2].Y && g[0].Y < g[2].Y + 10f, "the small glyphs sit low in the tall line");
        // The first line is 20 × 1.15 high; "d" hangs from the line below it.
        Assert.Equal(100f - 23f - 10f, g[3].Y, 2);
    }
}
