using System.Numerics;
using System.Text;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.App.Render;

/// <summary>How a font draws one character, in the font's own pixels at its base size.</summary>
public readonly record struct GlyphMetrics(float Advance, float OffsetX, float OffsetY, float Width, float Height);

/// <summary>Metrics of the font texts are laid out in.</summary>
public interface IGlyphSource
{
    /// <summary>The pixel size the metrics are given at.</summary>
    float BaseSize { get; }
    GlyphMetrics Metrics(int codepoint);
}

/// <summary>One character placed in a text's rectangle (x right, y up, in the rectangle's units).</summary>
public readonly record struct PlacedGlyph(int Codepoint, float X, float Y, float Width, float Height, Color Colour, bool Bold, bool Italic);

/// <summary>
/// Lays a text's styled runs out in its rectangle: lines break at line feeds and, where a line would run
/// past the rectangle's width, at the last blank or before a CJK character (a word longer than the line is
/// cut); each line is as tall as its largest run times 1.15 times the line spacing; lines are aligned in the
/// rectangle by the text's alignment. Text that does not fit spills over the rectangle's edges.
/// </summary>
public static class TextLayout
{
    public const float LineFactor = 1.15f;

    readonly record struct Atom(int Codepoint, int Run, float Advance, bool Space, bool BreakBefore);

    // Working lists kept from one layout to the next: a text whose colour fades is laid out every frame.
    [ThreadStatic] static List<Atom>? t_atoms;
    [ThreadStatic] static List<(int Start, int End)>? t_lines;
    [ThreadStatic] static List<(float Height, float Width)>? t_sizes;

    public static void Layout(IReadOnlyList<TextRun> runs, Rect rect, UIAnchor alignment, float lineSpacing, IGlyphSource font, List<PlacedGlyph> into)
    {
        into.Clear();
        var atoms = t_atoms ??= new List<Atom>();
        var lines = t_lines ??= new List<(int Start, int End)>();
        var sizes = t_sizes ??= new List<(float Height, float Width)>();
        atoms.Clear(); lines.Clear(); sizes.Clear();
        for (int r = 0; r < runs.Count; r++)
        {
            float scale = runs[r].size / font.BaseSize;
            foreach (Rune rune in runs[r].text.EnumerateRunes())
            {
                int c = rune.Value;
                if (c == '\r') continue;
                bool space = c is ' ' or '\t';
                float adv = c == '\n' ? 0f : font.Metrics(c == '\t' ? ' ' : c).Advance * scale * (c == '\t' ? 4 : 1);
                atoms.Add(new Atom(c, r, adv, space, IsCjk(c)));
            }
        }

        // Break into lines of atom ranges.
        float width = rect.width;
        int lineStart = 0, lastBreak = -1;
        float x = 0f;
        for (int i = 0; i < atoms.Count; i++)
        {
            var a = atoms[i];
            if (a.Codepoint == '\n') { lines.Add((lineStart, i)); lineStart = i + 1; x = 0f; lastBreak = -1; continue; }
            if (a.Space) { lastBreak = i; x += a.Advance; continue; }
            if (a.BreakBefore && i > lineStart) lastBreak = i - 1;
            if (x + a.Advance > width + 1e-3f && i > lineStart && width > 0)
            {
                int cut = lastBreak >= lineStart ? lastBreak + 1 : i;
                lines.Add((lineStart, cut));
                lineStart = cut;
                while (lineStart < atoms.Count && atoms[lineStart].Space) lineStart++;
                lastBreak = -1;
                x = 0f;
                for (int k = lineStart; k <= i; k++) x += atoms[k].Advance;
                continue;
            }
            x += a.Advance;
        }
        lines.Add((lineStart, atoms.Count));

        // Heights and widths of the lines (trailing blanks do not count for alignment).
        float total = 0f;
        for (int l = 0; l < lines.Count; l++)
        {
            var (s, e) = lines[l];
            float size = 0f, w = 0f;
            int end = e;
            while (end > s && atoms[end - 1].Space) end--;
            for (int k = s; k < e; k++) size = MathF.Max(size, runs[atoms[k].Run].size);
            for (int k = s; k < end; k++) w += atoms[k].Advance;
            if (size == 0f) size = s < atoms.Count ? runs[atoms[Math.Min(s, atoms.Count - 1)].Run].size : runs.Count > 0 ? runs[0].size : 0f;
            sizes.Add((size * LineFactor * lineSpacing, w));
            total += sizes[l].Height;
        }

        int col = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.y + (rect.height + total) / 2f,
            _ => rect.yMin + total,
        };
        for (int l = 0; l < lines.Count; l++)
        {
            var (s, e) = lines[l];
            float left = col switch
            {
                0 => rect.xMin,
                1 => rect.x + (rect.width - sizes[l].Width) / 2f,
                _ => rect.xMax - sizes[l].Width,
            };
            float lineHeight = sizes[l].Height;
            float px = left;
            for (int k = s; k < e; k++)
            {
                var a = atoms[k];
                var run = runs[a.Run];
                if (!a.Space && a.Codepoint != '\n')
                {
                    float scale = run.size / font.BaseSize;
                    var m = font.Metrics(a.Codepoint);
                    // Glyphs hang from the top of the line; runs smaller than the line sit on its baseline.
                    float drop = (lineHeight / lineSpacing / LineFactor - run.size) * 0.8f;
                    float gy = top - drop - m.OffsetY * scale - m.Height * scale;
                    into.Add(new PlacedGlyph(a.Codepoint, px + m.OffsetX * scale, gy, m.Width * scale, m.Height * scale, run.color, run.bold, run.italic));
                }
                px += a.Advance;
            }
            top -= lineHeight;
        }
    }

    /// <summary>CJK characters may start a new line anywhere.</summary>
    static bool IsCjk(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FA1F;
}
