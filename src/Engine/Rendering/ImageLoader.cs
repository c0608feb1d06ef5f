/*
 * Turns image bytes into bottom-first pixel arrays and textures, and turns pixels back into PNG
 * bytes. Both loading entry points go through TryDecode, which checks the header, decodes to four
 * bytes per pixel, flips the rows and shrinks if asked; the callers then hand the pixels to a
 * texture. Encoding runs the other way: EncodePng flips the rows again, compresses them and frames
 * the result with WriteChunk, which adds a checksum from the shared CRC table. Loading reports
 * unusable data by its return value, while encoding throws on bad arguments.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace SpatialHome.Engine;

/// <summary>Decodes PNG and JPEG files into textures, rows bottom first.</summary>
public static class ImageLoader
{
    /// <summary>Images above this many pixels are refused before decoding (about 64 megapixels).</summary>
    public const long MaxDecodedPixels = 64L * 1024 * 1024;

    /// <summary>Replaces the texture's size and pixels with the image; false (texture unchanged) when the data is no image.</summary>
    public static bool LoadImage(Texture2D tex, byte[] data, bool markNonReadable = false)
    {
        ArgumentNullException.ThrowIfNull(tex);
        // A maximum of 0 turns scaling off, so the texture takes the image's full size. Decoding
        // finishes before the texture is touched, which is what leaves it unchanged on failure.
        if (tex.IsDestroyed || !TryDecode(data, 0, out var image)) return false;
        // Resets an earlier non-readable mark, so the state after a load depends only on
        // markNonReadable.
        tex.isReadable = true;
        tex.Assign(image.Width, image.Height, image.Pixels);
        tex.format = image.HasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24;
        if (markNonReadable) tex.isReadable = false;
        return true;
    }

    /// <summary>
    /// Loads an image file into a new texture, scaled down (keeping its aspect) so that neither side exceeds
    /// <paramref name="maxSize"/> when that is positive. None when the file is missing or is no image.
    /// </summary>
    public static Texture2D? LoadFile(string path, int maxSize = -1, bool markNonReadable = false, bool generateMipmaps = true, bool linear = false)
    {
        byte[] data;
        // Problems with the path or with file access count as a missing file; other exceptions
        // reach the caller.
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
        if (!TryDecode(data, maxSize, out var image)) return null;
        var tex = new Texture2D(image.Width, image.Height, image.HasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24, generateMipmaps, linear)
        {
            name = Path.GetFileNameWithoutExtension(path),
        };
        tex.Assign(image.Width, image.Height, image.Pixels);
        if (markNonReadable) tex.isReadable = false;
        return tex;
    }

    /// <summary>
    /// Pixels holds Width * Height entries, bottom row first. Width and Height are the sizes after
    /// scaling, and HasAlpha describes the source file rather than the pixel values.
    /// </summary>
    internal readonly record struct Decoded(int Width, int Height, Color[] Pixels, bool HasAlpha);

    /// <summary>Decodes and flips to bottom-first rows, scaling down by area averaging when a maximum is given.</summary>
    internal static bool TryDecode(byte[]? data, int maxSize, out Decoded image)
    {
        image = default;
        if (data is null || data.Length == 0) return false;
        ImageResult result;
        try
        {
            using (var probe = new MemoryStream(data, false))
            {
                // Reads only the header, so an oversized image is turned down before memory for
                // its pixels is allocated.
                var info = ImageInfo.FromStream(probe);
                if (info is null || info.Value.Width <= 0 || info.Value.Height <= 0) return false;
                // The product is taken as a long because an int would wrap: 65536 x 65536 would
                // come out as 0 and pass the limit.
                if ((long)info.Value.Width * info.Value.Height > MaxDecodedPixels) return false;
            }
            // Four components are requested whatever the file holds, so the loops below can step 4
            // bytes per pixel.
            result = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A decoder exception means the data is no image; only running out of memory is passed
            // on.
            return false;
        }
        int sw = result.Width, sh = result.Height;
        int dw = sw, dh = sh;
        if (maxSize > 0 && (sw > maxSize || sh > maxSize))
        {
            // One factor for both sides keeps the aspect: 4000 x 3000 with a maximum of 1024 gives
            // 0.256, so 1024 x 768. The floor of 1 keeps a thin image from vanishing: 5000 x 1
            // limited to 1000 would otherwise round to height 0.
            double s = (double)maxSize / Math.Max(sw, sh);
            dw = Math.Max(1, (int)Math.Round(sw * s));
            dh = Math.Max(1, (int)Math.Round(sh * s));
        }
        var pixels = new Color[dw * dh];
        var bytes = result.Data;
        if (dw == sw && dh == sh)
        {
            for (int y = 0; y < sh; y++)
            {
                int srcRow = (sh - 1 - y) * sw * 4; // file rows run top first
                for (int x = 0; x < sw; x++)
                {
                    int i = srcRow + x * 4;
                    pixels[y * sw + x] = new Color32(bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]);
                }
            }
        }
        else
        {
            for (int y = 0; y < dh; y++)
            {
                // The band of source rows averaged into this row, end exclusive. Neighbouring
                // bands share their boundary, so no source row is skipped or counted twice: 5 rows
                // into 2 gives rows 0-1 and 2-4. The long arithmetic keeps the product from
                // overflowing.
                int fy0 = (int)((long)y * sh / dh), fy1 = Math.Max(fy0 + 1, (int)((long)(y + 1) * sh / dh));
                for (int x = 0; x < dw; x++)
                {
                    int fx0 = (int)((long)x * sw / dw), fx1 = Math.Max(fx0 + 1, (int)((long)(x + 1) * sw / dw));
                    float r = 0, g = 0, b = 0, a = 0;
                    for (int j = fy0; j < fy1; j++)
                    {
                        int row = j * sw * 4;
                        for (int i = fx0; i < fx1; i++)
                        {
                            int k = row + i * 4;
                            r += bytes[k]; g += bytes[k + 1]; b += bytes[k + 2]; a += bytes[k + 3];
                        }
                    }
                    // Divides by the number of source pixels and by 255 together, so byte sums
                    // become averages from 0 to 1. A box of 2 rows by 3 columns divides by 1530.
                    float n = 255f * (fy1 - fy0) * (fx1 - fx0);
                    // y counts from the top of the file, so the target row is mirrored: with 4
                    // rows, y = 0 lands in row 3.
                    pixels[(dh - 1 - y) * dw + x] = new Color(r / n, g / n, b / n, a / n);
                }
            }
        }
        // Taken from the file's own component layout, since the decoded data has four components
        // in every case.
        bool alpha = result.SourceComp is ColorComponents.RedGreenBlueAlpha or ColorComponents.GreyAlpha;
        image = new Decoded(dw, dh, pixels, alpha);
        return true;
    }
}

/// <summary>Image encoding and decoding on textures.</summary>
public static class ImageConversion
{
    public static bool LoadImage(Texture2D tex, byte[] data, bool markNonReadable = false) => ImageLoader.LoadImage(tex, data, markNonReadable);

    /// <summary>The texture as an 8-bit RGBA PNG (the file's rows run top first, as PNG wants).</summary>
    public static byte[] EncodeToPNG(Texture2D tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        if (!tex.isReadable) throw new InvalidOperationException($"texture '{tex.name}' is not readable");
        return EncodePng(tex.RawPixels, tex.width, tex.height);
    }

    /// <summary>A render texture's pixels as a PNG (for screenshots of off-screen targets).</summary>
    public static byte[] EncodeToPNG(RenderTexture rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        return EncodePng(rt.pixels, rt.width, rt.height);
    }

    /// <summary>
    /// Expects at least w * h pixels, bottom row first, and walks the rows from last to first to
    /// put the top row first in the file.
    /// </summary>
    internal static byte[] EncodePng(ReadOnlySpan<Color> pixels, int w, int h)
    {
        // A row is one filter byte plus 4 bytes per pixel: a 2 x 2 image needs 2 * (1 + 8) = 18
        // bytes.
        var raw = new byte[h * (1 + w * 4)];
        int o = 0;
        for (int y = h - 1; y >= 0; y--)
        {
            raw[o++] = 0; // no filter
            for (int x = 0; x < w; x++)
            {
                Color32 c = pixels[y * w + x];
                raw[o++] = c.r; raw[o++] = c.g; raw[o++] = c.b; raw[o++] = c.a;
            }
        }
        byte[] compressed;
        using (var ms = new MemoryStream())
        {
            // The compressor must be disposed before the bytes are taken, because disposal writes
            // out the last block and the closing checksum.
            using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            compressed = ms.ToArray();
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], h);
        ihdr[8] = 8;  // bits per channel
        ihdr[9] = 6;  // RGBA
        // Standard compression, standard filtering and no interlacing.
        ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", compressed);
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes a chunk as big-endian data length, four type letters, data and checksum. The length
    /// counts the data alone.
    /// </summary>
    static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length. The running value passes
        // from the first call into the second, as if both were one block, and is inverted only at
        // the end.
        uint crc = Crc32(head[4..], 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    static readonly uint[] s_crcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight steps of the reflected CRC-32 division for one byte value. For n = 128, seven
            // shifts leave 1 and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Advances a running checksum by table lookup, one byte at a time; the caller supplies the
    /// starting value and does the final inversion.
    /// </summary>
    static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
