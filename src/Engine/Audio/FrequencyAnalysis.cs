using System.Numerics;

namespace SpatialHome.Engine.Audio;

/// <summary>The window a spectrum applies to its samples before the transform.</summary>
public enum FFTWindow { Rectangular, Triangle, Hamming, Hanning, Blackman, BlackmanHarris }

/// <summary>
/// A channel's most recent output samples, kept in a ring, and the spectrum computed from them. A spectrum
/// of N bins transforms the latest 2N samples; bin k covers k * 48000 / 2N Hz, and its value is the
/// magnitude scaled by 2 / (sum of the window), so that a sine of amplitude A centred on a bin reads A.
/// </summary>
internal sealed class OutputHistory
{
    public const int Frames = 16384; // enough for the largest spectrum (8192 bins, 16384 samples)
    const int Mask = Frames - 1;

    readonly float[] _left = new float[Frames], _right = new float[Frames];
    int _pos;
    int _silentRun = Frames; // frames of silence written since the last sound (all zero from the start)

    public void Write(ReadOnlySpan<float> stereo, int frames, bool silent)
    {
        if (silent)
        {
            if (_silentRun >= Frames) return; // already all zeros
            _silentRun += frames;
        }
        else _silentRun = 0;
        for (int i = 0; i < frames; i++)
        {
            _left[_pos] = silent ? 0f : stereo[2 * i];
            _right[_pos] = silent ? 0f : stereo[2 * i + 1];
            _pos = (_pos + 1) & Mask;
        }
    }

    public void Clear()
    {
        Array.Clear(_left);
        Array.Clear(_right);
        _silentRun = Frames;
    }

    /// <summary>The latest samples of a channel, oldest first; zeros where nothing was played.</summary>
    public void Read(Span<float> into, int channel)
    {
        if (channel is not (0 or 1)) { into.Clear(); return; }
        var ring = channel == 0 ? _left : _right;
        int n = into.Length;
        int pad = Math.Max(0, n - Frames);
        into[..pad].Clear();
        int start = _pos - (n - pad);
        for (int j = pad; j < n; j++) into[j] = ring[(start + j - pad) & Mask];
    }

    public void Spectrum(Span<float> bins, int channel, FFTWindow window)
    {
        int n = bins.Length;
        if (n < 64 || n > 8192 || (n & (n - 1)) != 0)
        {
            Log.Error("GetSpectrumData: the number of bins must be a power of two from 64 to 8192");
            return;
        }
        if (channel is not (0 or 1)) { bins.Clear(); return; }
        int m = 2 * n;
        var (w, sum) = SpectrumMath.Window(window, m);
        var ring = channel == 0 ? _left : _right;
        int start = _pos - m;
        // The 2N real samples go in as N complex ones (even samples real, odd imaginary), which halves the
        // transform; the N bins are then untangled from it.
        var z = SpectrumMath.Buffer(n);
        for (int j = 0; j < n; j++)
        {
            int a = 2 * j, b = a + 1;
            z[j] = new Complex(ring[(start + a) & Mask] * w[a], ring[(start + b) & Mask] * w[b]);
        }
        SpectrumMath.Forward(z);
        var twiddle = SpectrumMath.Twiddles(m);
        double scale = 2.0 / sum;
        for (int k = 0; k < n; k++)
        {
            var zk = z[k];
            var zc = Complex.Conjugate(z[k == 0 ? 0 : n - k]);
            var even = (zk + zc) * 0.5;
            var odd = (zk - zc) * new Complex(0, -0.5);
            bins[k] = (float)((even + twiddle[k] * odd).Magnitude * scale);
        }
    }
}

internal static class SpectrumMath
{
    static readonly Dictionary<int, Complex[]> s_buffers = new();
    static readonly Dictionary<(FFTWindow, int), (float[] W, double Sum)> s_windows = new();

    public static Complex[] Buffer(int m)
    {
        if (!s_buffers.TryGetValue(m, out var b)) s_buffers[m] = b = new Complex[m];
        return b;
    }

    static readonly Dictionary<int, Complex[]> s_twiddles = new();
    static readonly Dictionary<int, int[]> s_reversed = new();

    /// <summary>
    /// In-place forward transform (no scaling) of a power-of-two length, radix 2, with the bit-reversal
    /// order and the twiddle factors computed once per length; a transform per frame then costs no sine or
    /// cosine and no allocation.
    /// </summary>
    public static void Forward(Complex[] z)
    {
        int n = z.Length;
        if (n < 2) return;
        if ((n & (n - 1)) != 0) throw new ArgumentException("the length must be a power of two", nameof(z));
        var rev = Reversed(n);
        for (int i = 0; i < n; i++)
        {
            int j = rev[i];
            if (j > i) (z[i], z[j]) = (z[j], z[i]);
        }
        var tw = Twiddles(n);
        for (int size = 2; size <= n; size <<= 1)
        {
            int half = size >> 1, step = n / size;
            for (int start = 0; start < n; start += size)
                for (int k = 0, t = 0; k < half; k++, t += step)
                {
                    int a = start + k, b = a + half;
                    var odd = tw[t] * z[b];
                    var even = z[a];
                    z[a] = even + odd;
                    z[b] = even - odd;
                }
        }
    }

    static int[] Reversed(int n)
    {
        if (s_reversed.TryGetValue(n, out var r)) return r;
        r = new int[n];
        int bits = System.Numerics.BitOperations.Log2((uint)n);
        for (int i = 0; i < n; i++)
        {
            int x = i, y = 0;
            for (int b = 0; b < bits; b++) { y = (y << 1) | (x & 1); x >>= 1; }
            r[i] = y;
        }
        s_reversed[n] = r;
        return r;
    }

    /// <summary>exp(-2 pi i k / m) for k below m / 2.</summary>
    public static Complex[] Twiddles(int m)
    {
        if (s_twiddles.TryGetValue(m, out var t)) return t;
        t = new Complex[m / 2];
        for (int k = 0; k < t.Length; k++) t[k] = Complex.FromPolarCoordinates(1.0, -2.0 * Math.PI * k / m);
        s_twiddles[m] = t;
        return t;
    }

    public static (float[] W, double Sum) Window(FFTWindow type, int m)
    {
        if (s_windows.TryGetValue((type, m), out var cached)) return cached;
        var w = new float[m];
        double sum = 0;
        double den = m - 1;
        for (int i = 0; i < m; i++)
        {
            double x = 2 * Math.PI * i / den;
            double v = type switch
            {
                FFTWindow.Rectangular => 1.0,
                FFTWindow.Triangle => 1.0 - Math.Abs((i - den / 2) / (den / 2)),
                FFTWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                FFTWindow.Hanning => 0.5 - 0.5 * Math.Cos(x),
                FFTWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
                _ => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
            };
            w[i] = (float)v;
            sum += v;
        }
        var r = (w, sum);
        s_windows[(type, m)] = r;
        return r;
    }
}
