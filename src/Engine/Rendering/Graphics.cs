namespace SpatialHome.Engine;

/// <summary>Copies between textures on the CPU.</summary>
public static class Graphics
{
    /// <summary>
    /// Copies the source into the target: as it is when the sizes match, otherwise scaled with the source's
    /// filter (nearest for point filtering, bilinear otherwise). No target means the screen, which has no
    /// pixels here.
    /// </summary>
    public static void Blit(Texture source, RenderTexture? dest)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (dest is null || dest.IsDestroyed) return;
        if (source.IsDestroyed) throw new InvalidOperationException($"blit from destroyed texture '{source.name}'");
        if (ReferenceEquals(source, dest)) return;
        PixelOps.Resample(source.PixelSpan, source.width, source.height, dest.pixels, dest.width, dest.height, source.filterMode != FilterMode.Point);
        dest.MarkChanged();
    }

    /// <summary>Copies all pixels of a texture into another of the same size.</summary>
    public static void CopyTexture(Texture src, Texture dst)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(dst);
        if (src.width != dst.width || src.height != dst.height)
            throw new ArgumentException($"CopyTexture needs equal sizes ({src.width}x{src.height} vs {dst.width}x{dst.height})");
        switch (dst)
        {
            case RenderTexture rt: src.PixelSpan.CopyTo(rt.pixels); rt.MarkChanged(); break;
            case Texture2D t: src.PixelSpan.CopyTo(t.RawPixels); t.Apply(); break;
            default: throw new ArgumentException($"cannot copy into a {dst.GetType().Name}");
        }
    }
}

/// <summary>Pixel loops shared by blits, video frames and image loading.</summary>
internal static class PixelOps
{
    public static void Resample(ReadOnlySpan<Color> src, int sw, int sh, Span<Color> dst, int dw, int dh, bool bilinear)
    {
        if (src.Length < sw * sh || dst.Length < dw * dh) throw new ArgumentException("pixel buffer smaller than its size");
        if (sw == dw && sh == dh) { src[..(sw * sh)].CopyTo(dst); return; }
        for (int y = 0; y < dh; y++)
        {
            float v = (y + 0.5f) / dh;
            for (int x = 0; x < dw; x++)
            {
                float u = (x + 0.5f) / dw;
                dst[y * dw + x] = bilinear
                    ? SampleBilinear(src, sw, sh, u, v)
                    : src[Math.Min(sh - 1, (int)(v * sh)) * sw + Math.Min(sw - 1, (int)(u * sw))];
            }
        }
    }

    /// <summary>Bilinear sample at normalised coordinates (pixel centres at (i + 0.5) / size), clamped.</summary>
    public static Color SampleBilinear(ReadOnlySpan<Color> p, int w, int h, float u, float v)
    {
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        int x1 = Math.Clamp(x0 + 1, 0, w - 1), y1 = Math.Clamp(y0 + 1, 0, h - 1);
        x0 = Math.Clamp(x0, 0, w - 1); y0 = Math.Clamp(y0, 0, h - 1);
        var a = Color.LerpUnclamped(p[y0 * w + x0], p[y0 * w + x1], tx);
        var b = Color.LerpUnclamped(p[y1 * w + x0], p[y1 * w + x1], tx);
        return Color.LerpUnclamped(a, b, ty);
    }
}
