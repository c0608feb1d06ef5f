using System.Globalization;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Effects;

/// <summary>
/// An icon tile: shows icon i of its lists and tints its background with the icon's dominant hue (white for
/// icons made mostly of near-black and near-white pixels, or with no saturated pixel at all).
/// </summary>
public class ColorAnalyzer : Component
{
    public List<Texture2D> iconstext;
    public List<Sprite> iconssptrits;
    public Image? showimage;
    public Image? thisicon;
    public int currenttextindex;

    public ColorAnalyzer()
    {
        iconstext = new List<Texture2D>();
        iconssptrits = new List<Sprite>();
        currenttextindex = -1;
    }

    static string Text(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows icon <paramref name="index"/> and tints the background from its pixels.</summary>
    public void Findenabelcolorsinadd(int index)
    {
        currenttextindex++;
        Log.Debug($"{iconstext.Count}iconstext.Count");
        if (currenttextindex < 0) currenttextindex = iconstext.Count - 1;
        Log.Debug($"{index}index");

        var pixels = iconstext[index].GetPixels();
        if (thisicon.IsAlive()) thisicon!.sprite = iconssptrits[index];

        int extremes = 0;
        foreach (var p in pixels)
        {
            Color.RGBToHSV(p, out _, out float s, out float v);
            if (s < 0.15f && (v < 0.2f || v > 0.8f)) extremes++;
        }
        if (extremes > 0.8f * pixels.Length)
        {
            var white = new Color(1f, 1f, 1f, 1f);
            if (showimage.IsAlive()) showimage!.color = white;
            Log.Debug(Text(ColorExtensions.Getv(white)) + "colors");
            return;
        }

        var list = FindSimilarColors(index);
        if (list is null)
        {
            if (showimage.IsAlive()) showimage!.color = new Color(1f, 1f, 1f, 1f);
            return;
        }
        float h = ColorExtensions.GetHue(GetAverageColor(list));
        if (showimage.IsAlive()) showimage!.color = Color.HSVToRGB(h, 0.7f, 0.8f);
    }

    /// <summary>Shows the next icon (after the last, the first) and logs its highest hue; the background stays.</summary>
    public void Findenabelcolorsadd()
    {
        if (iconstext.Count == 0) return;
        currenttextindex = currenttextindex > iconstext.Count - 2 ? 0 : currenttextindex + 1;
        var pixels = iconstext[currenttextindex].GetPixels();
        if (thisicon.IsAlive() && currenttextindex < iconssptrits.Count) thisicon!.sprite = iconssptrits[currenttextindex];
        float max = 0f;
        foreach (var p in pixels) max = MathF.Max(max, ColorExtensions.GetHue(p));
        Log.Debug(Text(max) + "max");
    }

    /// <summary>The saturated, bright pixels of the dominant 60° hue sector of icon <paramref name="index"/>, or none.</summary>
    public List<Color>? FindSimilarColors(int index)
    {
        var sectors = new List<Color>[6];
        for (int k = 0; k < 6; k++) sectors[k] = new List<Color>();
        foreach (var p in iconstext[index].GetPixels())
        {
            Color.RGBToHSV(p, out float h, out float s, out float v);
            if (s > 0.2f && v > 0.3f) sectors[(int)MathF.Floor(6f * h) % 6].Add(p);
        }
        List<Color>? best = null;
        foreach (var list in sectors)
            if (list.Count > 0 && (best is null || list.Count > best.Count)) best = list;
        return best;
    }

    /// <summary>The mean red, green and blue of the list, alpha 1; (0, 0, 0, 1) for an empty list or none.</summary>
    public static Color GetAverageColor(List<Color>? colors)
    {
        if (colors is null || colors.Count == 0) return new Color(0f, 0f, 0f, 1f);
        float r = 0f, g = 0f, b = 0f;
        foreach (var c in colors) { r += c.r; g += c.g; b += c.b; }
        return new Color(r / colors.Count, g / colors.Count, b / colors.Count, 1f);
    }

    /// <summary>The longest list, the first of equally long ones; none for no lists.</summary>
    public static List<Color>? GetLargestColorList(List<List<Color>>? lists)
    {
        if (lists is null || lists.Count == 0) return null;
        return lists.OrderByDescending(l => l.Count).First();
    }

    /// <summary>Red, green and blue approximately equal (alpha ignored).</summary>
    public static bool IsSimilarColor(Color a, Color b) => Near(a.r, b.r) && Near(a.g, b.g) && Near(a.b, b.b);

    static bool Near(float x, float y) => MathF.Abs(x - y) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(x), MathF.Abs(y)), 8f * float.Epsilon);
}
