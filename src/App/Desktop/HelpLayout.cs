namespace SpatialHome.App.Desktop;

public enum HelpItemKind { Title, Group, Key, Description }

/// <summary>One piece of text of the help, placed on its page (top-left corner, pixels).</summary>
public readonly record struct HelpItem(float X, float Y, string Text, HelpItemKind Kind, float Size);

/// <summary>
/// Lays the bindings table out as help pages that fit the window: columns as wide as the window allows,
/// long keys and descriptions wrapped within their column, groups continued on the next column or page
/// under their name. Text stays at a readable size; small windows get more pages instead.
/// </summary>
public static class HelpLayout
{
    public const float Pad = 14f;

    /// <summary>The status line's height at the bottom, which the help leaves free.</summary>
    public const float Bottom = 26f;

    public static float TextSize(float height) => height >= 700f ? 17f : 15f;

    /// <summary>The pages for a window of the given size; <paramref name="measure"/> gives a text's width at a size.</summary>
    public static List<List<HelpItem>> Pages(float width, float height, Func<string, float, float> measure)
    {
        float size = TextSize(height), line = MathF.Round(size * 1.3f);
        int columns = width >= 1200f ? 3 : width >= 700f ? 2 : 1;
        float colWidth = (width - (columns + 1) * Pad) / columns;
        float top = Pad + MathF.Round((size + 5f) * 1.7f), bottom = height - Bottom - Pad;
        float keyWidth = MathF.Min(Bindings.All.Max(b => measure(b.Key.Label, size)) + 12f, colWidth * 0.4f);
        float descWidth = colWidth - 8f - keyWidth;

        var pages = new List<List<HelpItem>>();
        List<HelpItem> page = new();
        pages.Add(page);
        int column = 0;
        float y = top;
        float X() => Pad + column * (colWidth + Pad);

        void NextColumn()
        {
            column++;
            y = top;
            if (column < columns) return;
            column = 0;
            page = new List<HelpItem>();
            pages.Add(page);
        }

        foreach (var group in Bindings.Groups)
        {
            bool header = false;
            foreach (var b in Bindings.All)
            {
                if (b.Group != group) continue;
                var keyLines = Wrap(b.Key.Label, keyWidth - 12f, size, measure);
                var descLines = Wrap(b.Description, descWidth, size, measure);
                float rowHeight = Math.Max(keyLines.Count, descLines.Count) * line;
                float need = rowHeight + (header ? 0f : line);
                if (y + need > bottom && y > top) { NextColumn(); header = false; }
                if (!header)
                {
                    page.Add(new HelpItem(X(), y, group, HelpItemKind.Group, size + 1f));
                    y += line;
                    header = true;
                }
                for (int i = 0; i < keyLines.Count; i++) page.Add(new HelpItem(X() + 8f, y + i * line, keyLines[i], HelpItemKind.Key, size));
                for (int i = 0; i < descLines.Count; i++) page.Add(new HelpItem(X() + 8f + keyWidth, y + i * line, descLines[i], HelpItemKind.Description, size));
                y += rowHeight;
            }
            y += line * 0.5f;
        }
        if (page.Count == 0) pages.RemoveAt(pages.Count - 1);
        for (int p = 0; p < pages.Count; p++)
        {
            string title = pages.Count == 1
                ? "Controls (F1 closes)"
                : $"Controls, page {p + 1} of {pages.Count} (F1: {(p + 1 < pages.Count ? "next page" : "close")})";
            pages[p].Insert(0, new HelpItem(Pad, Pad, title, HelpItemKind.Title, size + 5f));
        }
        return pages;
    }

    /// <summary>Splits a text at blanks into lines no wider than the width (a single long word keeps its line).</summary>
    public static List<string> Wrap(string text, float width, float size, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        string current = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && measure(candidate, size) > width)
            {
                lines.Add(current);
                current = word;
            }
            else current = candidate;
        }
        if (current.Length > 0 || lines.Count == 0) lines.Add(current);
        return lines;
    }
}
