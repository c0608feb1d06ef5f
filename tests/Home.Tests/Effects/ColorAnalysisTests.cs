/*
 * Checks how a dominant colour is found in a picture, and how icon tiles use one for their
 * background. The first class compares the parallel job with a plain pixel-by-pixel reference over
 * small images, then runs the component on textures within and above its size limit. The second
 * class feeds one-row icons with exact colour shares to the tile analyser, steps through its
 * icons, and lets Addicons build its full set of tiles from a registered template. Scene objects
 * are wired inside LoadScene, and a Step follows where the component does its work at start.
 */
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Effects;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Effects;

/// <summary>
/// The job's result must match the reference to five decimals, so a faster grouping may replace the
/// present one as long as group choice and ties stay the same.
/// </summary>
public class ColorAnalysisJobTests : Harness
{
    /// <summary>The job as first written: a list of every similar other pixel per pixel, the longest list (first on ties), its average.</summary>
    static Color Reference(Color32[] pixels)
    {
        var lists = new List<List<Color>>();
        for (int i = 0; i < pixels.Length; i++)
        {
            var list = new List<Color>();
            // A pixel is left out of its own list, so 64 equal pixels give lists of 63 and a lone
            // pixel gives an empty one.
            for (int j = 0; j < pixels.Length; j++)
                if (j != i && ColorAnalysisJob.IsSimilarColor(pixels[i], pixels[j])) list.Add(pixels[j]);
            lists.Add(list);
        }
        // Similarity, choice of list and averaging come from the production helpers, so changing
        // those rules shifts this expectation too; the Pairs cases pin the similarity rule by
        // itself.
        return ColorAnalyzer.GetAverageColor(ColorAnalyzer.GetLargestColorList(lists));
    }

    static Color32 C(byte r, byte g, byte b, byte a = 255) => new(r, g, b, a);

    /// <summary>
    /// The pixels come from a function, so an image is built only when its case runs; ToString
    /// gives the case a readable name.
    /// </summary>
    public sealed record ImageCase(string Name, Func<Color32[]> Pixels)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Channels run from 0 to range - 1 and alpha from 241 to 255, so two pixels can differ by up
    /// to 14 in alpha and fail on that alone. The fixed seed repeats the same picture on each run.
    /// </summary>
    static Color32[] Noise(int n, int seed, int range)
    {
        var r = new Random(seed);
        return Enumerable.Range(0, n).Select(_ => C((byte)r.Next(range), (byte)r.Next(range), (byte)r.Next(range), (byte)(255 - r.Next(15)))).ToArray();
    }

    /// <summary>
    /// Ties matter here: in two halves of 32 every list holds 31 pixels, so the half that comes
    /// first wins, and swapping the halves swaps the answer. In the alpha case 200 pairs with 210,
    /// and 221 only with the other 221, so four lists of length one tie and the first is used.
    /// </summary>
    public static TheoryData<ImageCase> Images => new()
    {
        new("one colour", () => Enumerable.Repeat(C(200, 40, 90), 64).ToArray()),
        new("two halves, the larger wins", () => [.. Enumerable.Repeat(C(10, 200, 10), 20), .. Enumerable.Repeat(C(200, 10, 10), 44)]),
        new("two equal halves: the first pixel's group", () => [.. Enumerable.Repeat(C(10, 10, 200), 32), .. Enumerable.Repeat(C(250, 250, 0), 32)]),
        new("equal halves the other way round", () => [.. Enumerable.Repeat(C(250, 250, 0), 32), .. Enumerable.Repeat(C(10, 10, 200), 32)]),
        new("near colours chain across buckets", () => Enumerable.Range(0, 60).Select(i => C((byte)(100 + i % 13), (byte)(50 + i % 7), (byte)(i % 5), 255)).ToArray()),
        new("noise in a narrow range", () => Noise(144, 3, 12)),
        new("noise over the whole range", () => Noise(100, 4, 256)),
        new("alpha 10 apart is similar, 11 is not", () => [C(9, 9, 9, 200), C(9, 9, 9, 210), C(9, 9, 9, 221), C(9, 9, 9, 221), C(50, 9, 9, 255)]),
        new("colours at the ends of the byte range", () => [C(0, 0, 0, 0), C(255, 255, 255, 255), C(254, 255, 253, 250), C(3, 1, 0, 5), C(255, 250, 255, 255)]),
        new("a single pixel has an empty list", () => [C(10, 20, 30)]),
        new("no pixels at all", () => []),
    };

    [Theory, MemberData(nameof(Images))]
    public void The_parallel_job_gives_what_the_pixel_by_pixel_lists_give(ImageCase c)
    {
        var pixels = c.Pixels();
        var expected = Reference(pixels);
        var actual = jobsystemanlansyts.Analyze(pixels);
        // Five decimals leave room for float rounding when the pixels are summed in another order.
        Assert.Equal(expected.r, actual.r, 5);
        Assert.Equal(expected.g, actual.g, 5);
        Assert.Equal(expected.b, actual.b, 5);
        // Alpha is compared with 1 and not with the reference: the result is opaque even for
        // transparent pixels or an empty image.
        Assert.Equal(1f, actual.a);
    }

    public sealed record SimilarCase(string Name, Color32 A, Color32 B, bool Similar)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The channel differences are added up: 2 + 2 + 1 = 5 is still similar and 2 + 2 + 2 = 6 is
    /// not. Alpha has its own limit, 10 inclusive, outside that sum.
    /// </summary>
    public static TheoryData<SimilarCase> Pairs => new()
    {
        new("2, 2 and 1 apart", C(10, 10, 10), C(12, 12, 11), true),
        new("2, 2 and 2 apart", C(10, 10, 10), C(12, 12, 12), false),
        new("5 apart in one channel", C(100, 0, 0), C(95, 0, 0), true),
        new("alpha 10 apart", C(0, 0, 0, 100), C(0, 0, 0, 110), true),
        new("alpha 11 apart", C(0, 0, 0, 100), C(0, 0, 0, 111), false),
    };

    [Theory, MemberData(nameof(Pairs))]
    public void Byte_colours_are_similar_within_5_in_sum_and_10_in_alpha(SimilarCase c)
    {
        // Checked in both orders, since byte differences may be negative one way round and
        // similarity must not depend on which pixel comes first.
        Assert.Equal(c.Similar, ColorAnalysisJob.IsSimilarColor(c.A, c.B));
        Assert.Equal(c.Similar, ColorAnalysisJob.IsSimilarColor(c.B, c.A));
    }

    static Texture2D Texture(int w, int h, Func<int, int, Color> f, string name = "target")
    {
        var t = new Texture2D(w, h) { name = name };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, f(x, y));
        t.Apply();
        return t;
    }

    [Fact]
    public void The_component_tints_its_image_at_start_and_says_when_it_has_no_texture()
    {
        Image image = null!;
        LoadScene(() =>
        {
            image = SceneObject.Create<RectTransform>("Shown").AddComponent<Image>();
            var j = new SceneObject("Analyser").AddComponent<jobsystemanlansyts>();
            // Five of eight columns are red, 40 pixels against 24, and an average of identical
            // reds is exactly red, so the test can compare without a tolerance.
            j.targetTexture = Texture(8, 8, (x, _) => x < 5 ? new Color(1f, 0f, 0f) : new Color(0f, 0f, 1f));
            j.showimgae = image;
            // A second component without a texture must log its error while the first still tints
            // its image.
            new SceneObject("Empty").AddComponent<jobsystemanlansyts>();
        });
        Step();
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image.color);
        Assert.Contains("No target texture assigned!", Logs.Errors);
    }

    [Fact]
    public void A_texture_above_the_limit_is_analysed_sampled_down_with_a_warning()
    {
        Image image = null!;
        LoadScene(() =>
        {
            image = SceneObject.Create<RectTransform>("Shown").AddComponent<Image>();
            var j = new SceneObject("Analyser").AddComponent<jobsystemanlansyts>();
            // Three quarters green on the left, a blue quarter: the sampled picture keeps the proportions.
            j.targetTexture = Texture(1024, 64, (x, _) => x < 768 ? new Color(0f, 1f, 0f) : new Color(0f, 0f, 1f), "wide");
            j.showimgae = image;
        });
        Step();
        // The warning has to name the texture, its own size and the size analysed: 1024x64 halves
        // to 512x32, keeping the aspect ratio.
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'wide' is 1024x64", StringComparison.Ordinal)
                                           && e.Message.Contains("512x32", StringComparison.Ordinal));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), image.color);
    }
}

/// <summary>
/// The expected tint keeps only a hue from the icon, with saturation 0.7 and value 0.8, or is white
/// when the icon offers no usable hue.
/// </summary>
public class ColorAnalyzerTests : Harness
{
    /// <summary>
    /// One row with a texel per list entry, so in a mix of 100 pixels the counts are percentages.
    /// </summary>
    static Texture2D Icon(IReadOnlyList<Color> pixels)
    {
        var t = new Texture2D(pixels.Count, 1);
        for (int x = 0; x < pixels.Count; x++) t.SetPixel(x, 0, pixels[x]);
        t.Apply();
        return t;
    }

    static List<Color> Mix(params (int Count, Color Colour)[] parts) => parts.SelectMany(p => Enumerable.Repeat(p.Colour, p.Count)).ToList();

    /// <summary>
    /// Black and white stop short of 0 and 1 on purpose, so the cases test "near" black or white
    /// and not exact matches.
    /// </summary>
    static readonly Color Black = new(0.05f, 0.05f, 0.05f), White = new(0.95f, 0.95f, 0.95f), Grey = new(0.5f, 0.5f, 0.5f);
    static readonly Color Red = new(1f, 0f, 0f), Green = new(0f, 1f, 0f), Blue = new(0f, 0f, 1f);

    public sealed record TintCase(string Name, List<Color> Pixels, Color Tint)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The limit is strict: 41 + 40 = 81 extremes give white, 40 + 40 = 80 do not. Green is listed
    /// before red in the even split, yet red wins, so the tie goes by sector and not by pixel
    /// order. Pure blue becomes (0.24, 0.24, 0.8) because 0.8 x (1 - 0.7) = 0.24. In the last case
    /// two oranges of 30 pixels share a sector and beat 40 blue ones, and the hue is that of their
    /// average, (1, 0.4, 0).
    /// </summary>
    public static TheoryData<TintCase> Tints => new()
    {
        new("81 % near black or white: white", Mix((41, Black), (40, White), (19, Red)), new Color(1f, 1f, 1f)),
        new("exactly 80 %: the hue of the rest", Mix((40, Black), (40, White), (20, Red)), Color.HSVToRGB(0f, 0.7f, 0.8f)),
        new("mid grey does not count as an extreme", Mix((50, Grey), (40, Black), (10, Blue)), Color.HSVToRGB(2f / 3f, 0.7f, 0.8f)),
        new("transparent black counts as near black", Mix((85, new Color(0f, 0f, 0f, 0f)), (15, Green)), new Color(1f, 1f, 1f)),
        new("no saturated bright pixel: white", Mix((100, new Color(0.3f, 0.25f, 0.25f))), new Color(1f, 1f, 1f)),
        new("half red, half green: the lower sector", Mix((50, Green), (50, Red)), Color.HSVToRGB(0f, 0.7f, 0.8f)),
        new("pure blue", Mix((10, Blue)), new Color(0.24f, 0.24f, 0.8f)),
        new("the largest sector's average hue", Mix((30, new Color(1f, 0.5f, 0f)), (30, new Color(1f, 0.3f, 0f)), (40, Blue)), Color.HSVToRGB(ColorExtensions.GetHue(new Color(1f, 0.4f, 0f)), 0.7f, 0.8f)),
    };

    [Theory, MemberData(nameof(Tints))]
    public void A_tile_tints_its_background_from_its_icon(TintCase c)
    {
        ColorAnalyzer a = null!;
        LoadScene(() =>
        {
            a = new SceneObject("Tile").AddComponent<ColorAnalyzer>();
            a.showimage = SceneObject.Create<RectTransform>("Bg").AddComponent<Image>();
            a.thisicon = SceneObject.Create<RectTransform>("Icon").AddComponent<Image>();
            var icon = Icon(c.Pixels);
            // The texture list and the sprite list run in parallel: one index must mean the same
            // icon in both, as colours are read from one and the picture shown from the other.
            a.iconstext.Add(icon);
            a.iconssptrits.Add(Sprite.Create(icon));
        });
        a.Findenabelcolorsinadd(0);
        var tint = a.showimage!.color;
        Assert.Equal(c.Tint.r, tint.r, 2);
        Assert.Equal(c.Tint.g, tint.g, 2);
        Assert.Equal(c.Tint.b, tint.b, 2);
        Assert.Same(a.iconssptrits[0], a.thisicon!.sprite);
        Assert.Equal(0, a.currenttextindex);
    }

    [Fact]
    public void Stepping_shows_the_next_icon_and_wraps_after_the_last_without_touching_the_background()
    {
        ColorAnalyzer a = null!;
        LoadScene(() =>
        {
            a = new SceneObject("Tile").AddComponent<ColorAnalyzer>();
            a.showimage = SceneObject.Create<RectTransform>("Bg").AddComponent<Image>();
            a.thisicon = SceneObject.Create<RectTransform>("Icon").AddComponent<Image>();
            foreach (var colour in new[] { Red, Green, Blue })
            {
                var icon = Icon([colour]);
                a.iconstext.Add(icon);
                a.iconssptrits.Add(Sprite.Create(icon));
            }
        });
        // A marker colour that none of the three icons would produce as a tint, so any write to
        // the background shows up below.
        a.showimage!.color = new Color(0.1f, 0.2f, 0.3f);
        var shown = new List<int>();
        // Four calls over three icons: the first shows index 0 and the fourth wraps back to it.
        for (int i = 0; i < 4; i++)
        {
            a.Findenabelcolorsadd();
            shown.Add(a.iconssptrits.IndexOf(a.thisicon!.sprite!));
        }
        Assert.Equal([0, 1, 2, 0], shown);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), a.showimage.color);
        // The number is computed, not typed in, so that it matches the float's own text,
        // 0.6666667, whatever the machine's culture.
        Assert.Contains(Logs.Entries, e => e.Message == (2f / 3f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "max");
    }

    [Fact]
    public void Addicons_makes_94_tiles_each_showing_its_own_icon()
    {
        // ToList creates the textures once, for all tiles to share; without it each enumeration
        // would make new ones.
        var icons = Enumerable.Range(0, Addicons.TileCount).Select(i => Icon([Color.HSVToRGB(i / 94f, 1f, 1f)])).ToList();
        // Registered before the scene loads because Addicons makes its tiles from this template
        // path. The function returns a new tile per call, holding the full icon list, and Addicons
        // picks the icon by tile index.
        Runtime.Templates.Register(Addicons.TemplatePath, () =>
        {
            var tile = SceneObject.Create<RectTransform>("image1");
            var a = tile.AddComponent<ColorAnalyzer>();
            a.showimage = tile.AddComponent<Image>();
            a.thisicon = SceneObject.Create<RectTransform>("Icon", tile.transform).AddComponent<Image>();
            a.iconstext.AddRange(icons);
            a.iconssptrits.AddRange(icons.Select(Sprite.Create));
            return tile;
        });
        Addicons add = null!;
        LoadScene(() => add = SceneObject.Create<RectTransform>("Icons").AddComponent<Addicons>());
        Step();
        Assert.Equal(Addicons.TileCount, add.transform.childCount);
        for (int i = 0; i < Addicons.TileCount; i++)
        {
            var a = add.transform.GetChild(i).sceneObject.GetComponent<ColorAnalyzer>()!;
            // Compared within the tile's own list, because each tile creates its own sprites from
            // the shared textures.
            Assert.Same(a.iconssptrits[i], a.thisicon!.sprite);
        }
        // temp is left holding the last tile made, index 93 of 94.
        Assert.Same(add.transform.GetChild(93).sceneObject, add.temp);
        Assert.Contains("94iconstext.Count", Logs.Messages);
        Assert.Contains("93index", Logs.Messages);
    }
}
