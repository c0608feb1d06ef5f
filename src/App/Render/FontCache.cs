using Raylib_cs;
using SpatialHome.Engine;
using static Raylib_cs.Raylib;

namespace SpatialHome.App.Render;

/// <summary>
/// The font that texts are drawn in: a CJK-capable one found through fontconfig, rasterised only for the
/// characters that texts use. New characters are collected while a frame is prepared and the glyph atlas is
/// built again once, before drawing, only when something new appeared. Without such a font, the drawing
/// library's built-in font (ASCII only) stands in, with one log line saying so.
/// </summary>
public sealed unsafe class FontCache : IDisposable, IGlyphSource
{
    public const string Pattern = "sans:lang=zh-cn";
    /// <summary>Pixel size glyphs are rasterised at; texts are scaled from it.</summary>
    public const int GlyphSize = 48;

    readonly byte[]? _data;
    readonly HashSet<int> _loaded = new();
    readonly HashSet<int> _wanted = new();
    readonly Dictionary<int, (GlyphMetrics Metrics, Rectangle Source)> _glyphs = new();
    bool _dirty;
    Font _font;
    bool _ownsFont;

    public string? FilePath { get; }
    public bool IsFallback => _data is null;
    public Font Font => _font;
    /// <summary>How many times the atlas was built (tests and the benchmark watch it stays low).</summary>
    public int Builds { get; private set; }

    FontCache(string? path, byte[]? data)
    {
        FilePath = path;
        _data = data;
        for (int c = 32; c < 127; c++) _wanted.Add(c);
        foreach (char c in "°·×—…“”‘’•→←↑↓") _wanted.Add(c);
        if (_data is null) { _font = GetFontDefault(); _loaded.UnionWith(_wanted); Builds++; }
        else Rebuild();
    }

    /// <summary>Finds and loads the font; logs which one, or that the built-in one stands in.</summary>
    public static FontCache Load(string pattern = Pattern)
    {
        var path = FontFile.Match(pattern);
        if (path is null)
        {
            Log.Warning($"fonts: no font for '{pattern}' found through fontconfig (fc-match); texts use the built-in font, which has no CJK characters (install fonts-wqy-microhei)");
            return new FontCache(null, null);
        }
        try
        {
            var data = FontFile.ReadSingleFont(File.ReadAllBytes(path));
            var cache = new FontCache(path, data);
            if (cache._font.GlyphCount == 0 || cache._font.Texture.Id == 0) throw new InvalidDataException("no glyphs could be read");
            Log.Info($"fonts: texts use {path}");
            return cache;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"fonts: cannot read '{path}' ({e.Message}); texts use the built-in font, which has no CJK characters");
            return new FontCache(null, null);
        }
    }

    /// <summary>Notes the characters of a text that is about to be drawn.</summary>
    public void Require(string text)
    {
        if (_data is null || string.IsNullOrEmpty(text)) return;
        foreach (var r in text.EnumerateRunes())
        {
            int c = r.Value;
            if (c < 32 || _loaded.Contains(c)) continue;
            if (_wanted.Add(c)) _dirty = true;
        }
    }

    /// <summary>Builds the atlas again when new characters were noted; call before drawing a frame.</summary>
    public void Refresh()
    {
        if (!_dirty || _data is null) return;
        Rebuild();
    }

    void Rebuild()
    {
        _dirty = false;
        var codepoints = _wanted.ToArray();
        Array.Sort(codepoints);
        var font = LoadFontFromMemory(".ttf", _data!, GlyphSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return;
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_ownsFont) UnloadFont(_font);
        _font = font;
        _ownsFont = true;
        _loaded.Clear();
        _loaded.UnionWith(codepoints);
        _glyphs.Clear();
        Builds++;
    }

    public float BaseSize => _font.BaseSize > 0 ? _font.BaseSize : GlyphSize;

    /// <summary>The atlas holding the glyphs.</summary>
    public Raylib_cs.Texture2D Atlas => _font.Texture;

    public GlyphMetrics Metrics(int codepoint) => Glyph(codepoint).Metrics;

    /// <summary>A glyph's metrics and its place in the atlas (the font's stand-in glyph for characters it lacks).</summary>
    public (GlyphMetrics Metrics, Rectangle Source) Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        int i = GetGlyphIndex(_font, codepoint);
        var info = _font.Glyphs[i];
        var rec = _font.Recs[i];
        // The built-in font has no advances of its own; its glyphs sit a tenth of their size apart.
        float advance = info.AdvanceX > 0 ? info.AdvanceX : rec.Width + (IsFallback ? BaseSize / 10f : 0f);
        g = (new GlyphMetrics(advance, info.OffsetX, info.OffsetY, rec.Width, rec.Height), rec);
        _glyphs[codepoint] = g;
        return g;
    }

    public void Dispose()
    {
        if (_ownsFont) UnloadFont(_font);
        _ownsFont = false;
    }

    /// <summary>Draws a line of text on the screen, at a pixel position and pixel height.</summary>
    public void Draw2D(string text, float x, float y, float size, Raylib_cs.Color colour)
    {
        Require(text);
        DrawTextEx(_font, text, new System.Numerics.Vector2(x, y), size, size / 16f, colour);
    }

    public float Measure2D(string text, float size) => MeasureTextEx(_font, text, size, size / 16f).X;
}
