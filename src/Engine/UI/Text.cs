using System.Globalization;
using System.Text;

namespace SpatialHome.Engine.UI;

/// <summary>The nine anchor points of a rectangle, used for text alignment and layout child alignment.</summary>
public enum UIAnchor
{
    UpperLeft = 0, UpperCenter = 1, UpperRight = 2,
    MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5,
    LowerLeft = 6, LowerCenter = 7, LowerRight = 8,
}

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>A stretch of text in one style, as rich-text parsing leaves it.</summary>
public readonly record struct TextRun(string text, Color color, float size, bool bold, bool italic);

/// <summary>
/// A text label. With <see cref="supportRichText"/> the tags &lt;color=#RRGGBBAA&gt; (also #RRGGBB, #RGB, #RGBA
/// and colour names), &lt;size=N&gt;, &lt;b&gt; and &lt;i&gt; with their closing tags style parts of the text; a tag that
/// is not understood stays in the text as written. The renderer draws <see cref="runs"/>.
/// </summary>
public class Text : Graphic
{
    string _text = "";
    int _fontSize = 14;
    bool _richText = true;
    FontStyle _fontStyle = FontStyle.Normal;
    // The runs of the text as last parsed, with what they were parsed from: a text set to another value and
    // back within a frame (a readout written once per tracked marker) keeps its runs and its layout.
    [NotCopied] IReadOnlyList<TextRun>? _runs;
    [NotCopied] string? _runsText;
    [NotCopied] RunsKey _runsKey;
    [NotCopied] string? _visible;
    [NotCopied] IReadOnlyList<TextRun>? _visibleOf;

    readonly record struct RunsKey(Color Color, int Size, bool Rich, FontStyle Style);

    public UIAnchor alignment = UIAnchor.UpperLeft;
    public float lineSpacing = 1f;
    /// <summary>The font family the renderer should use; empty for its default (which covers Chinese).</summary>
    public string fontName = "";

    public string text
    {
        get => _text;
        set { value ??= ""; if (_text == value) return; _text = value; Invalidate(); }
    }

    public int fontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; Invalidate(); } }
    public bool supportRichText { get => _richText; set { if (_richText == value) return; _richText = value; Invalidate(); } }
    public FontStyle fontStyle { get => _fontStyle; set { if (_fontStyle == value) return; _fontStyle = value; Invalidate(); } }

    public override Color color
    {
        get => base.color;
        set { if (base.color == value) return; base.color = value; }
    }

    void Invalidate() { SetVerticesDirty(); SetLayoutDirty(); }

    /// <summary>The styled stretches of the text, in order.</summary>
    public IReadOnlyList<TextRun> runs
    {
        get
        {
            var key = new RunsKey(color, _fontSize, _richText, _fontStyle);
            if (_runs is null || key != _runsKey || !string.Equals(_runsText, _text, StringComparison.Ordinal))
            {
                bool bold = _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
                bool italic = _fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
                _runs = _richText ? RichText.Parse(_text, color, _fontSize, bold, italic) : [new TextRun(_text, color, _fontSize, bold, italic)];
                _runsText = _text;
                _runsKey = key;
            }
            return _runs;
        }
    }

    /// <summary>The characters that show: the text without its tags.</summary>
    public string visibleText
    {
        get
        {
            var current = runs;
            if (_visible is null || !ReferenceEquals(_visibleOf, current))
            {
                // New runs of the same characters (a colour that fades) keep the string.
                if (_visible is null || !SameCharacters(current, _visible))
                {
                    var sb = new StringBuilder();
                    for (int i = 0; i < current.Count; i++) sb.Append(current[i].text);
                    _visible = sb.ToString();
                }
                _visibleOf = current;
            }
            return _visible;
        }
    }

    static bool SameCharacters(IReadOnlyList<TextRun> runs, string visible)
    {
        int at = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            var part = runs[i].text;
            if (at + part.Length > visible.Length || !visible.AsSpan(at, part.Length).SequenceEqual(part)) return false;
            at += part.Length;
        }
        return at == visible.Length;
    }

    /// <summary>Text draws glyphs, not a mesh of its own; effects on it see no vertices.</summary>
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}

/// <summary>The rich-text tag parser behind <see cref="Text"/>.</summary>
public static class RichText
{
    static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.black, ["blue"] = Color.blue, ["green"] = Color.green, ["red"] = Color.red,
        ["white"] = Color.white, ["yellow"] = Color.yellow, ["grey"] = Color.gray, ["gray"] = Color.gray,
        ["cyan"] = new Color(0, 1, 1), ["magenta"] = new Color(1, 0, 1), ["orange"] = new Color(1, 0.5f, 0),
        ["purple"] = new Color(0.5f, 0, 0.5f), ["clear"] = Color.clear,
    };

    /// <summary>Splits text into styled runs; adjacent parts in the same style form one run.</summary>
    public static IReadOnlyList<TextRun> Parse(string text, Color baseColor, float baseSize, bool bold = false, bool italic = false)
    {
        // Without a tag the text is one run (parsed again whenever its colour changes, as while it fades).
        if (!text.Contains('<')) return text.Length == 0 ? [] : new[] { new TextRun(text, baseColor, baseSize, bold, italic) };
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int boldDepth = bold ? 1 : 0, italicDepth = italic ? 1 : 0;
        var sb = new StringBuilder();
        Color curColor = baseColor;
        float curSize = baseSize;
        bool curBold = boldDepth > 0, curItalic = italicDepth > 0;

        void Flush()
        {
            if (sb.Length == 0) return;
            var t = sb.ToString();
            sb.Clear();
            if (runs.Count > 0 && runs[^1] is var last && last.color == curColor && last.size == curSize && last.bold == curBold && last.italic == curItalic)
                runs[^1] = last with { text = last.text + t };
            else runs.Add(new TextRun(t, curColor, curSize, curBold, curItalic));
        }

        void Restyle()
        {
            curColor = colors.Count > 0 ? colors.Peek() : baseColor;
            curSize = sizes.Count > 0 ? sizes.Peek() : baseSize;
            curBold = boldDepth > 0;
            curItalic = italicDepth > 0;
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref boldDepth, ref italicDepth, bold, italic, out bool styleChanged))
                    {
                        if (styleChanged) { Flush(); Restyle(); }
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    static bool TryApply(string tag, Stack<Color> colors, Stack<float> sizes, ref int boldDepth, ref int italicDepth, bool baseBold, bool baseItalic, out bool changed)
    {
        changed = true;
        string t = tag.Trim();
        if (t.Equals("b", StringComparison.OrdinalIgnoreCase)) { boldDepth++; return true; }
        if (t.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth <= (baseBold ? 1 : 0)) { changed = false; return false; }
            boldDepth--; return true;
        }
        if (t.Equals("i", StringComparison.OrdinalIgnoreCase)) { italicDepth++; return true; }
        if (t.Equals("/i", StringComparison.OrdinalIgnoreCase))
        {
            if (italicDepth <= (baseItalic ? 1 : 0)) { changed = false; return false; }
            italicDepth--; return true;
        }
        if (t.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) { changed = false; return false; }
            colors.Pop(); return true;
        }
        if (t.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0) { changed = false; return false; }
            sizes.Pop(); return true;
        }
        if (StartsWithTag(t, "color", out var cv))
        {
            if (!TryParseColor(cv, out var c)) { changed = false; return false; }
            colors.Push(c); return true;
        }
        if (StartsWithTag(t, "size", out var sv))
        {
            if (sv.EndsWith("px", StringComparison.OrdinalIgnoreCase)) sv = sv[..^2];
            if (!float.TryParse(sv, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0)
            { changed = false; return false; }
            sizes.Push(s); return true;
        }
        changed = false;
        return false;
    }

    static bool StartsWithTag(string t, string name, out string value)
    {
        value = "";
        if (t.Length <= name.Length + 1 || !t.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return false;
        int k = name.Length;
        while (k < t.Length && t[k] == ' ') k++;
        if (k >= t.Length || t[k] != '=') return false;
        value = t[(k + 1)..].Trim().Trim('"', '\'');
        return value.Length > 0;
    }

    /// <summary>Parses #RGB, #RGBA, #RRGGBB, #RRGGBBAA or a colour name.</summary>
    public static bool TryParseColor(string s, out Color c)
    {
        c = default;
        if (s.Length == 0) return false;
        if (s[0] != '#') return s_named.TryGetValue(s, out c);
        var hex = s.AsSpan(1);
        if (hex.Length is 3 or 4)
        {
            Span<char> wide = stackalloc char[hex.Length * 2];
            for (int k = 0; k < hex.Length; k++) { wide[2 * k] = hex[k]; wide[2 * k + 1] = hex[k]; }
            return TryHex(wide, out c);
        }
        return hex.Length is 6 or 8 && TryHex(hex, out c);
    }

    static bool TryHex(ReadOnlySpan<char> hex, out Color c)
    {
        c = default;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        c = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
