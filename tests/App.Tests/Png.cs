using StbImageSharp;

namespace SpatialHome.App.Tests;

/// <summary>A decoded screenshot, top row first, three bytes a pixel.</summary>
public sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

    Png(ImageResult r) { Width = r.Width; Height = r.Height; Rgb = r.Data; }

    public static Png Load(string path) => new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue));

    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }

    /// <summary>The pixels of the box from (x0, y0) to (x1, y1), both corners included, row by row; those outside the picture are left out.</summary>
    public IEnumerable<(byte R, byte G, byte B)> Box(int x0, int y0, int x1, int y1)
    {
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
                yield return At(x, y);
    }

    /// <summary>Share of pixels whose colour differs from the given one by more than a small tolerance.</summary>
    public double ShareNot((byte R, byte G, byte B) c)
    {
        long n = 0;
        for (int i = 0; i < Rgb.Length; i += 3)
            if (Math.Abs(Rgb[i] - c.R) + Math.Abs(Rgb[i + 1] - c.G) + Math.Abs(Rgb[i + 2] - c.B) > 6) n++;
        return (double)n / (Width * Height);
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Rgb.Length; i += 3) set.Add(Rgb[i] << 16 | Rgb[i + 1] << 8 | Rgb[i + 2]);
        return set.Count;
    }

    /// <summary>Mean absolute difference per channel between two images of the same size, 0 to 255.</summary>
    public static double MeanDifference(Png a, Png b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (int i = 0; i < a.Rgb.Length; i++) sum += Math.Abs(a.Rgb[i] - b.Rgb[i]);
        return (double)sum / a.Rgb.Length;
    }

    /// <summary>
    /// Share of pixels, above the bottom <paramref name="skipBottomRows"/> rows, where some channel of the two
    /// images differs by more than <paramref name="tolerance"/>.
    /// </summary>
    public static double ShareDifferent(Png a, Png b, int tolerance, int skipBottomRows = 0)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long n = 0;
        int rows = a.Height - skipBottomRows;
        for (int i = 0; i < rows * a.Width * 3; i += 3)
            if (Math.Abs(a.Rgb[i] - b.Rgb[i]) > tolerance || Math.Abs(a.Rgb[i + 1] - b.Rgb[i + 1]) > tolerance || Math.Abs(a.Rgb[i + 2] - b.Rgb[i + 2]) > tolerance) n++;
        return (double)n / (rows * a.Width);
    }
}
