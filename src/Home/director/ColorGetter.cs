using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;

namespace SpatialHome.Home.Director;

/// <summary>
/// Colour questions about textures (a pixel, the most frequent and the average colour) and conversions
/// between the colour forms of the scene and of the light bridge. Also holds the class-wide hue hook.
/// Pixels are read bottom row first, each row left to right; that order decides ties.
/// </summary>
public class ColorGetter : Component
{
    public Texture2D? myTexture;
    public RenderTexture? myRenderTexture;
    public Material? material;
    public InputField? ciexinput;
    public InputField? cieyinput;
    int ciex;
    int ciey;
    Vector2 colorcie = Vector2.Zero; // nothing writes it

    /// <summary>Class-wide hue hook: subscribers receive a hue number.</summary>
    public static Func<int, bool>? ongetnuwhue;

    static ColorGetter() => Runtime.ProcessReset += () => ongetnuwhue = null;

    public Color GetColorAtPixel(int x, int y)
    {
        if (myTexture is not null && x >= 0 && x < myTexture.width && y >= 0 && y < myTexture.height)
            return myTexture.GetPixel(x, y);
        Log.Error("Invalid texture or pixel coordinates.");
        return new Color(0, 0, 0, 1);
    }

    public Color GetColorAtPixelrendertex(int x, int y) => ReadBack(t => t.GetPixel(x, y));

    public Color GetColorFromRenderTexture(int x, int y) => ReadBack(t => t.GetPixel(x, y));

    public Color GetMostFrequentColorFromRenderTexture() => ReadBack(t => FindMostFrequentColor(CountColors(t.GetPixels())));

    /// <summary>The exact pixel colour that occurs most often; ties go to the first in pixel order; no pixels give opaque black.</summary>
    public Color GetMostFrequentColorFromRTexture(Texture temptexture)
    {
        var pixels = temptexture switch
        {
            { width: <= 0 } or { height: <= 0 } => [],
            Texture2D t => t.GetPixels(),
            _ => throw new InvalidOperationException($"texture '{temptexture.name}' cannot be read on the CPU"),
        };
        Log.Info(pixels.ToString() + "pixls");
        return FindMostFrequentColor(CountColors(pixels));
    }

    static OrderedDictionary<Color, int> CountColors(Color[] pixels)
    {
        var counts = new OrderedDictionary<Color, int>();
        foreach (var c in pixels)
        {
            if (counts.TryGetValue(c, out int n)) counts[c] = n + 1;
            else counts.Add(c, 1);
        }
        return counts;
    }

    /// <summary>The colour with the highest count, walking the map in insertion order; the first wins a tie.</summary>
    public Color FindMostFrequentColor(OrderedDictionary<Color, int> colorCount)
    {
        var best = new Color(0, 0, 0, 1);
        int bestCount = 0;
        foreach (var (color, count) in colorCount)
        {
            if (count > bestCount)
            {
                best = color;
                bestCount = count;
            }
        }
        return best;
    }

    public Color GetAverageColorFromRenderTexture() => ReadBack(t => ComputeAverageColor(t.GetPixels()));

    /// <summary>The sum starts at opaque black, so the alpha is (1 + sum of alphas) / n. No colours give opaque black.</summary>
    public Color ComputeAverageColor(Color[] colors)
    {
        var sum = new Color(0, 0, 0, 1);
        if (colors.Length == 0) return sum;
        foreach (var c in colors) sum += c;
        float n = colors.Length;
        return new Color(sum.r / n, sum.g / n, sum.b / n, sum.a / n);
    }

    public Color GammaCorrect(Color linearColor, float gamma)
        => new(MathF.Pow(linearColor.r, gamma), MathF.Pow(linearColor.g, gamma), MathF.Pow(linearColor.b, gamma), 1f);

    /// <summary>0xRRGGBB with each channel × 255 rounded half to even; alpha ignored, nothing clamped.</summary>
    public int ConvertToColorValue(Color rgbColor)
    {
        int r = (int)MathF.Round(rgbColor.r * 255f, MidpointRounding.ToEven);
        int g = (int)MathF.Round(rgbColor.g * 255f, MidpointRounding.ToEven);
        int b = (int)MathF.Round(rgbColor.b * 255f, MidpointRounding.ToEven);
        return r * 65536 + g * 256 + b;
    }

    /// <summary>(X, Y) after a 2.2 power, not divided by a sum.</summary>
    public Vector2 RGBtoCIE1931(Color rgb)
    {
        float r = MathF.Pow(rgb.r, 2.2f), g = MathF.Pow(rgb.g, 2.2f), b = MathF.Pow(rgb.b, 2.2f);
        return new Vector2(
            0.664511f * r + 0.154324f * g + 0.162028f * b,
            0.283881f * r + 0.668433f * g + 0.047685f * b);
    }

    /// <summary>The sRGB (D65) matrix applied to the channels as they are.</summary>
    public Vector3 RGBToCIE(Color rgbColor)
    {
        float r = rgbColor.r, g = rgbColor.g, b = rgbColor.b;
        return new Vector3(
            0.4124564f * r + 0.3575761f * g + 0.1804375f * b,
            0.2126729f * r + 0.7151522f * g + 0.0721750f * b,
            0.0193339f * r + 0.1191920f * g + 0.9503041f * b);
    }

    public Vector2 RGBToCIE_xy(Color rgbColor)
    {
        float r = rgbColor.r, g = rgbColor.g, b = rgbColor.b;
        float s = 0.667f * r + 1.132f * g + 1.2f * b;
        return new Vector2((0.49f * r + 0.31f * g + 0.2f * b) / s, (0.177f * r + 0.8124f * g + 0.0106f * b) / s);
    }

    /// <summary>floor(x × 65535 + y × 65535) in single precision.</summary>
    public int ciexytoHUE(Vector2 ciecolor)
    {
        float x = ciecolor.X * 65535f;
        float y = ciecolor.Y * 65535f;
        float sum = x + y;
        return (int)MathF.Floor(sum);
    }

    /// <summary>Tints the material with the pixel at (ciex, ciey) and converts the xy pair; that pair is never set, so this gives 0.</summary>
    public int gethue()
    {
        var c = GetColorAtPixel(ciex, ciey);
        material!.color = c;
        return ciexytoHUE(colorcie);
    }

    public void onciexnputchange(string changevalue) => ParseInto(ciexinput!.text, ref ciex, nameof(ciex));

    public void oncieynputchange(string changevalue) => ParseInto(cieyinput!.text, ref ciey, nameof(ciey));

    static void ParseInto(string text, ref int target, string what)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) target = v;
        else Log.Error($"'{text}' is not a whole number for {what}");
    }

    /// <summary>Reads the render texture back through a temporary texture, which is gone again (with the
    /// active target reset) before the result is returned.</summary>
    T ReadBack<T>(Func<Texture2D, T> read)
    {
        var source = myRenderTexture!;
        RenderTexture.active = source;
        Texture2D? temp = null;
        try
        {
            temp = new Texture2D(source.width, source.height);
            temp.ReadPixels(new RectInt(0, 0, source.width, source.height), 0, 0);
            temp.Apply();
            return read(temp);
        }
        finally
        {
            RenderTexture.active = null;
            Destroy(temp);
        }
    }
}
