/*
 * Checks textures, render textures, image files and sprites against one convention: pixel rows run
 * from the bottom up, so index 0 is the bottom-left pixel. Data is followed through arrays, PNG
 * and JPEG decoding, block copies, blits and read-backs, mostly with colours that differ per
 * position so that a flipped or shifted row shows up. `RenderTexture.active` is shared static
 * state, which the read-back tests set before reading from it. The remaining tests cover refused
 * input and pixel access.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Rendering;

public class TextureTests : Harness
{
    static readonly Color Red = Color.red, Green = Color.green, Blue = Color.blue, White = Color.white;

    /// <summary>A 3x2 texture whose bottom row is red, green, blue and whose top row is white, black, grey.</summary>
    static Texture2D Fixture()
    {
        var t = new Texture2D(3, 2);
        t.SetPixels([Red, Green, Blue, White, Color.black, Color.gray]);
        t.Apply();
        return t;
    }

    [Fact]
    public void Pixel_arrays_run_bottom_row_first_left_to_right()
    {
        var t = Fixture();
        Assert.Equal(Red, t.GetPixel(0, 0));
        Assert.Equal(Blue, t.GetPixel(2, 0));
        Assert.Equal(White, t.GetPixel(0, 1));
        var bytes = t.GetPixels32();
        // The index is y * width + x, so 2 is the blue pixel at (2, 0), and 5 = 1 * 3 + 2 is the
        // grey one at (2, 1).
        Assert.Equal(new Color32(0, 0, 255, 255), bytes[2]);
        Assert.Equal(new Color32(128, 128, 128, 255), bytes[5]);
    }

    [Fact]
    public void A_decoded_png_keeps_the_image_bottom_row_at_index_zero()
    {
        // The PNG file stores its top row first; the texture must show it at the highest y.
        var png = ImageConversion.EncodeToPNG(Fixture());
        // Starts at 1x1 on purpose: loading must resize the texture to the 3x2 of the image.
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(png));
        Assert.Equal((3, 2), (t.width, t.height));
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixels32()[0]);
        Assert.Equal(new Color32(255, 255, 255, 255), (Color32)t.GetPixel(0, 1));
        Assert.Equal(TextureFormat.RGBA32, t.format);
    }

    [Fact]
    public void A_block_copies_between_textures_at_other_offsets()
    {
        var src = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) src.SetPixel(x, y, new Color(x / 4f, y / 4f, 0, 1));
        // Takes columns 1 to 2 of rows 2 to 3, hence red 0.25 and 0.5 (1/4 and 2/4), and green 0.5
        // for the lower row and 0.75 for the upper.
        var block = src.GetPixels(1, 2, 2, 2);
        Assert.Equal(new[] { new Color(0.25f, 0.5f, 0, 1), new Color(0.5f, 0.5f, 0, 1), new Color(0.25f, 0.75f, 0, 1), new Color(0.5f, 0.75f, 0, 1) }, block);

        var dst = new Texture2D(3, 3);
        dst.SetPixels(0, 1, 2, 2, block);
        Assert.Equal(block[0], dst.GetPixel(0, 1));
        // Offset (0, 1) plus the block's last cell (1, 1) gives (1, 2). Pixels outside the block
        // stay clear.
        Assert.Equal(block[3], dst.GetPixel(1, 2));
        Assert.Equal(Color.clear, dst.GetPixel(0, 0));
        Assert.Equal(Color.clear, dst.GetPixel(2, 1));
        // A 2x2 block at (2, 2) would reach column and row 3, but a 3x3 texture ends at 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => dst.SetPixels(2, 2, 2, 2, block));
    }

    [Fact]
    public void A_render_texture_reads_back_into_a_texture_from_the_active_target()
    {
        var rt = new RenderTexture(4, 2);
        var frame = new Color[8];
        // Eighths are exact in binary floating point, so the frame can be compared without a
        // tolerance, and every pixel differs.
        for (int i = 0; i < 8; i++) frame[i] = new Color(i / 8f, 0, 0, 1);
        rt.Write(frame);

        var whole = new Texture2D(4, 2);
        // This `ReadPixels` overload takes no source and reads whatever target is active, so the
        // target must be set first; with none active it throws, as the end of the test shows.
        RenderTexture.active = rt;
        whole.ReadPixels(new RectInt(0, 0, 4, 2), 0, 0);
        whole.Apply();
        Assert.Equal(frame, whole.GetPixels());

        // The single bottom-left pixel, as the flicker reads it.
        var one = new Texture2D(1, 1);
        one.ReadPixels(new RectInt(0, 0, 1, 1), 0, 0);
        Assert.Equal(frame[0], one.GetPixel(0, 0));
        RenderTexture.active = null;
        Assert.Throws<InvalidOperationException>(() => one.ReadPixels(new RectInt(0, 0, 1, 1), 0, 0));
    }

    [Fact]
    public void Blit_copies_equal_sizes_and_scales_others_by_the_source_filter()
    {
        var src = new Texture2D(2, 1);
        src.SetPixels([Color.black, White]);
        var same = new RenderTexture(2, 1);
        Graphics.Blit(src, same);
        Assert.Equal(new[] { Color.black, White }, same.Pixels);

        var wide = new RenderTexture(4, 1);
        src.filterMode = FilterMode.Point;
        Graphics.Blit(src, wide);
        Assert.Equal(new[] { Color.black, Color.black, White, White }, wide.Pixels);

        src.filterMode = FilterMode.Bilinear;
        int before = wide.version;
        Graphics.Blit(src, wide);
        // The centre of target pixel 1 maps to (1 + 0.5) * 2 / 4 - 0.5 = 0.25, a quarter of the
        // way from the black texel to the white one. Pixel 2 maps to 0.75 in the same way.
        Assert.Equal(0.25f, wide.Pixels[1].r, 3);
        Assert.Equal(0.75f, wide.Pixels[2].r, 3);
        Assert.True(wide.version > before);
    }

    [Fact]
    public void Temporary_render_textures_are_reused_after_release()
    {
        var a = RenderTexture.GetTemporary(8, 8);
        a.Clear(Red);
        // Made active so that the release has something to undo: a released texture must not
        // remain the active target.
        RenderTexture.active = a;
        RenderTexture.ReleaseTemporary(a);
        Assert.Null(RenderTexture.active);
        var b = RenderTexture.GetTemporary(8, 8);
        Assert.Same(a, b);
        // The instance is the same but the red fill is gone, so a reused texture starts out clear.
        Assert.Equal(Color.clear, b.Pixels[0]);
        // `b` has not been released, so the pool must not hand it out a second time.
        Assert.NotSame(b, RenderTexture.GetTemporary(8, 8));
    }

    [Fact]
    public void Loading_from_a_file_scales_large_images_down_to_the_maximum_size()
    {
        var big = new Texture2D(40, 20);
        var px = new Color[800];
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 40; x++) px[y * 40 + x] = y < 10 ? Red : Blue; // red bottom half
        big.SetPixels(px);
        // The random name keeps simultaneous runs from sharing a file, and the `finally` removes
        // it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), $"img-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, big.EncodeToPNG());
        try
        {
            var small = ImageLoader.LoadFile(path, maxSize: 10)!;
            Assert.Equal((10, 5), (small.width, small.height));
            Assert.True(small.isReadable);
            // At a scale of 1/4, row 0 comes from source rows 0 to 3, all red, and row 4 from rows
            // 16 to 19, all blue. Row 2 would straddle the colour edge at 10, so it is not
            // checked.
            Assert.Equal(Red, small.GetPixel(3, 0));
            Assert.Equal(Blue, small.GetPixel(3, 4));
            var full = ImageLoader.LoadFile(path)!;
            Assert.Equal((40, 20), (full.width, full.height));
            Assert.Null(ImageLoader.LoadFile(path + ".missing"));
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The compiler fills `here` with the path of this source file, so fixtures are found beside
    /// the source rather than in the build output. The source tree must therefore exist at that
    /// path when the tests run.
    /// </summary>
    static string FixturePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    [Fact]
    public void A_jpeg_decodes_with_its_top_half_at_the_top()
    {
        // 16x8, red above blue.
        var t = ImageLoader.LoadFile(FixturePath("red-over-blue.jpg"))!;
        Assert.Equal((16, 8), (t.width, t.height));
        Assert.Equal(TextureFormat.RGB24, t.format);
        Color top = t.GetPixel(8, 7), bottom = t.GetPixel(8, 0);
        // JPEG is lossy, so the colours are checked with a margin. It carries no alpha either, and
        // alpha must read as 1.
        Assert.True(top.r > 0.9f && top.b < 0.1f, $"top {top}");
        Assert.True(bottom.b > 0.9f && bottom.r < 0.1f, $"bottom {bottom}");
        Assert.Equal(1f, bottom.a);
    }

    [Fact]
    public void A_render_target_can_be_read_without_changing_the_active_one()
    {
        var rt = new RenderTexture(2, 2);
        rt.Clear(Green);
        var other = new RenderTexture(1, 1);
        RenderTexture.active = other;
        var t = new Texture2D(2, 2);
        t.ReadPixels(rt, new RectInt(0, 0, 2, 2), 0, 0);
        Assert.Same(other, RenderTexture.active);
        Assert.Equal(Green, t.GetPixel(1, 1));
    }

    [Fact]
    public void A_sprite_keeps_its_rectangle_and_the_whole_texture()
    {
        var atlas = new Texture2D(64, 32);
        var s = Sprite.Create(atlas, new RectInt(16, 0, 20, 30), new Vector2(0.5f, 0.5f));
        Assert.Same(atlas, s.texture);
        Assert.Equal((20f, 30f), (s.rect.width, s.rect.height));
        // The pivot goes in as a fraction and comes out in pixels: 0.5 * 20 = 10 and 0.5 * 30 =
        // 15. The bounds show 100 pixels per unit, as 20 pixels become 0.2.
        Assert.Equal(new Vector2(10, 15), s.pivot);
        Assert.Equal(new Vector3(0.2f, 0.3f, 0f), s.bounds.size);
        // 50 + 20 = 70 runs past the atlas width of 64.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(atlas, new RectInt(50, 0, 20, 10), Vector2.Zero));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    public void Data_that_is_no_image_leaves_the_texture_as_it_was(byte[] data)
    {
        var t = Fixture();
        // Bad data is reported by the return value, not by an exception, and the old size and
        // pixels must survive the failed attempt.
        Assert.False(t.LoadImage(data));
        Assert.Equal((3, 2), (t.width, t.height));
        Assert.Equal(Red, t.GetPixel(0, 0));
    }

    [Fact]
    public void Unreadable_and_destroyed_textures_refuse_pixel_access()
    {
        var t = Fixture();
        t.Apply(false, makeNoLongerReadable: true);
        Assert.Throws<InvalidOperationException>(() => t.GetPixels());
        var d = Fixture();
        // Counted after `d` exists, so the difference is due to its destruction alone. The count
        // must drop within the `Destroy` call, with no frame step.
        int live = Texture2D.LiveCount;
        EngineObject.Destroy(d);
        Assert.Equal(live - 1, Texture2D.LiveCount);
        Assert.Throws<InvalidOperationException>(() => d.GetPixel(0, 0));
    }
}
