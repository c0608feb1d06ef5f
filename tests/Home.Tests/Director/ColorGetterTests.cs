/*
 * Checks the colour picking and colour conversion of ColorGetter and CIEColorConverter against
 * values worked out by hand. The test framework creates the class anew for each case, so the
 * constructor gives every case a fresh scene with one getter, on which the test sets textures and
 * input fields before calling it. Many tests also assert the captured log, so an extra or reworded
 * message fails them even when the colour is right.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Director;
using SpatialHome.Testing;

namespace SpatialHome.Home.Tests.Director;

public class ColorGetterTests : Harness
{
    static readonly Color R = Color.red, B = Color.blue, G = Color.green;
    /// <summary>
    /// Differs from R in alpha alone, so it shows whether two colours are told apart by alpha.
    /// </summary>
    static readonly Color HalfRed = new(1, 0, 0, 0.5f);

    /// <summary>
    /// Assigned by the callback that the constructor passes to LoadScene.
    /// </summary>
    ColorGetter _getter = null!;

    public ColorGetterTests()
    {
        LoadScene(() => _getter = new SceneObject("icon").AddComponent<ColorGetter>());
    }

    /// <summary>
    /// Pixels run left to right from the bottom row up, so the pixel at (x, y) is number y * w + x,
    /// and w * h colours are needed.
    /// </summary>
    static Texture2D Texture(int w, int h, params Color[] bottomUp)
    {
        var t = new Texture2D(w, h);
        t.SetPixels(bottomUp);
        return t;
    }

    /// <summary>
    /// Reports a size of 0 by 0, to reach the path where there is nothing to count.
    /// </summary>
    sealed class EmptyTexture : Texture
    {
        public override int width => 0;
        public override int height => 0;
    }

    /// <summary>
    /// In the row B, R, R, B, B red is the first to reach two, yet blue wins with three: only the
    /// final counts matter, and pixel order just settles ties.
    /// </summary>
    public static TheoryData<int, int, Color[], Color> MostFrequent => new()
    {
        { 2, 1, [R, B], R },                    // a tie: the first pixel in pixel order
        { 2, 1, [B, R], B },
        { 5, 1, [R, B, B, R, B], B },
        { 5, 1, [B, R, R, B, B], B },
        { 3, 1, [HalfRed, R, HalfRed], HalfRed }, // alpha counts
        { 2, 2, [G, R, R, G], G },               // a tie across rows: the bottom row comes first
        { 2, 2, [B, R, B, R], B },
    };

    [Theory]
    [MemberData(nameof(MostFrequent))]
    public void Most_frequent_colour_of_a_texture(int w, int h, Color[] pixels, Color expected)
    {
        var t = Texture(w, h, pixels);
        Assert.Equal(expected, _getter.GetMostFrequentColorFromRTexture(t));
        Assert.Equal(pixels, t.GetPixels()); // unchanged
        // The message is the array's type name joined to "pixls", and it must be the only one
        // logged.
        Assert.Equal("SpatialHome.Engine.Color[]pixls", Assert.Single(Logs.Messages));
    }

    [Fact]
    public void A_texture_without_pixels_gives_opaque_black()
    {
        Assert.Equal(Color.black, _getter.GetMostFrequentColorFromRTexture(new EmptyTexture()));
        Assert.Equal(Color.black, _getter.FindMostFrequentColor(new OrderedDictionary<Color, int>()));
    }

    /// <summary>
    /// The value is red * 65536 + green * 256 + blue, without alpha. For (1, 0.5, 0) that is
    /// 16711680 + 32768 = 16744448. A blue of 2 gives 510, which reads as green 1 and blue 254.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 16777215)]
    [InlineData(0f, 0f, 0f, 1f, 0)]
    [InlineData(1f, 0.5f, 0f, 1f, 16744448)]      // 127.5 rounds to 128
    [InlineData(0f, 0f, 0.5f / 255f, 1f, 0)]       // 0.5 rounds to 0 (half to even)
    [InlineData(0f, 0f, 2.5f / 255f, 1f, 2)]       // 2.5 rounds to 2
    [InlineData(0f, 0f, 1.5f / 255f, 1f, 2)]
    [InlineData(0f, 0f, 2f, 1f, 510)]              // not clamped: spills past its byte
    public void ConvertToColorValue_packs_rounded_channels(float r, float g, float b, float a, int expected)
        => Assert.Equal(expected, _getter.ConvertToColorValue(new Color(r, g, b, a)));

    /// <summary>
    /// The sum starts at (0, 0, 0, 1) and is divided by the number of colours, so one white gives
    /// alpha (1 + 1) / 1 = 2. An empty array gives black instead of a division by zero.
    /// </summary>
    public static TheoryData<Color[], Color> Averages => new()
    {
        { [Color.white], new Color(1, 1, 1, 2) },
        { [new Color(1, 0, 0, 1), new Color(0, 0, 1, 0)], new Color(0.5f, 0, 0.5f, 1) },
        { [], Color.black },
    };

    [Theory]
    [MemberData(nameof(Averages))]
    public void ComputeAverageColor_starts_its_sum_at_opaque_black(Color[] colors, Color expected)
        => Assert.Equal(expected, _getter.ComputeAverageColor(colors));

    /// <summary>
    /// The rows fit (x + y) * 65535 rounded down: 0.75 * 65535 = 49151.25 becomes 49151.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 39321)]
    [InlineData(0.5f, 0.25f, 49151)]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0f, 65535)]
    public void ciexytoHUE_floors_the_scaled_sum(float x, float y, int expected)
        => Assert.Equal(expected, _getter.ciexytoHUE(new Vector2(x, y)));

    /// <summary>
    /// With Y taken as 1, X is x / y and Z is (1 - x - y) / y. The first row has X = 2.333 and Z =
    /// 0, so red comes to about 6.02 and clamps to 1, while green at -0.385 and blue at -0.074
    /// clamp to 0.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0.3f, 1f, 0f, 0f)]
    [InlineData(0.15f, 0.06f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0f, 0f, 0f)]              // y = 0 has no colour
    public void ConvertToRGB_clamps_each_channel(float x, float y, float r, float g, float b)
    {
        var c = CIEColorConverter.ConvertToRGB(x, y);
        Assert.Equal(new Color(r, g, b, 1f), c);
    }

    [Fact]
    public void ConvertToRGB_keeps_channels_inside_the_range()
    {
        var c = CIEColorConverter.ConvertToRGB(0.4f, 0.4f);
        // X = 1, Z = 0.5: r = 3.2406 - 1.5372 - 0.2493, g = -0.9689 + 1.8758 + 0.02075, b = 0.0557 - 0.204 + 0.5285
        Assert.Equal(1f, c.r); // 1.4541 clamps
        Assert.Equal(0.92765f, c.g, 4);
        Assert.Equal(0.3802f, c.b, 4);
    }

    /// <summary>
    /// The texture is 2 by 1, so each row steps just past one edge: left, right, top and bottom.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void A_pixel_outside_the_texture_is_an_error_and_opaque_black(int x, int y)
    {
        _getter.myTexture = Texture(2, 1, R, B);
        Assert.Equal(Color.black, _getter.GetColorAtPixel(x, y));
        Assert.Equal("Invalid texture or pixel coordinates.", Assert.Single(Logs.Errors));
    }

    [Fact]
    public void A_pixel_inside_the_texture_is_read_and_no_texture_is_an_error()
    {
        _getter.myTexture = Texture(2, 2, R, B, G, HalfRed);
        // Column 0 of row 1 is pixel 1 * 2 + 0 = 2, the green one.
        Assert.Equal(G, _getter.GetColorAtPixel(0, 1));
        Assert.Empty(Logs.Errors);
        _getter.myTexture = null;
        Assert.Equal(Color.black, _getter.GetColorAtPixel(0, 0));
        Assert.Single(Logs.Errors);
    }

    [Fact]
    public void Render_texture_reads_leave_no_temporary_texture_or_active_target_behind()
    {
        var rt = new RenderTexture(3, 2);
        rt.Write([R, B, B, G, HalfRed, G]);
        _getter.myRenderTexture = rt;
        // Counted after the set-up, so only textures left by the reads would show. The count is
        // static, and it stays steady because the assembly turns parallel tests off.
        int live = Texture2D.LiveCount;

        Assert.Equal(B, _getter.GetMostFrequentColorFromRenderTexture()); // B and G tie: B comes first
        Assert.Equal(G, _getter.GetColorFromRenderTexture(0, 1));
        Assert.Equal(HalfRed, _getter.GetColorAtPixelrendertex(1, 1));
        var avg = _getter.GetAverageColorFromRenderTexture();
        // Red, green and blue each sum to 2 over six pixels. Alpha is the starting 1 plus five
        // opaque pixels plus 0.5, which makes 6.5.
        Assert.Equal(new Color(2f / 6, 2f / 6, 2f / 6, 6.5f / 6), avg);

        Assert.Equal(live, Texture2D.LiveCount);
        Assert.Null(RenderTexture.active);
    }

    [Fact]
    public void gethue_tints_the_material_with_the_pixel_and_gives_0()
    {
        _getter.myTexture = Texture(2, 1, R, B);
        _getter.material = new Material(Shader.Find("Standard")!);
        _getter.ciexinput = new SceneObject("x").AddComponent<InputField>();
        _getter.ciexinput.text = "1";
        // The handler takes the column from the field's text, not from its argument. The row was
        // never set and stays 0, so the pixel read is (1, 0), blue.
        _getter.onciexnputchange("ignored");
        Assert.Equal(0, _getter.gethue());
        Assert.Equal(B, _getter.material.color);
    }

    [Fact]
    public void A_field_text_that_is_not_a_whole_number_is_an_error_and_keeps_the_value()
    {
        _getter.myTexture = Texture(2, 1, R, B);
        _getter.material = new Material(Shader.Find("Standard")!);
        _getter.cieyinput = new SceneObject("y").AddComponent<InputField>();
        _getter.cieyinput.text = "0";
        _getter.oncieynputchange("0");
        _getter.cieyinput.text = "1.5";
        _getter.oncieynputchange("1.5");
        Assert.Single(Logs.Errors);
        // The texture has one row, so any row but 0 would log a second error; the last assertion
        // rules that out as well.
        _getter.gethue(); // still row 0
        Assert.Equal(R, _getter.material.color);
        Assert.Single(Logs.Errors);
    }

    /// <summary>
    /// The hook is static and outlives scenes and getters, so without the reset a handler from one
    /// test would still be attached in the next.
    /// </summary>
    [Fact]
    public void The_hue_hook_is_dropped_with_the_process_state()
    {
        ColorGetter.ongetnuwhue += _ => true;
        Runtime.Reset();
        Assert.Null(ColorGetter.ongetnuwhue);
    }
}
