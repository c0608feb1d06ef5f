/*
 * Compares SpectrumMath, and the spectrum an AudioSource builds with it, with the results of the
 * FftSharp library on the same input. The first test feeds random complex numbers to both
 * transforms. The second plays a noisy clip, rebuilds its spectrum from the raw output samples,
 * the engine's window and the library transform, and compares bin by bin. Both transforms
 * overwrite their input, so each needs its own array.
 */
using System.Numerics;
using SpatialHome.Engine.Audio;
using SpatialHome.Testing;

namespace SpatialHome.Engine.Tests.Audio;

/// <summary>The engine's own transform and spectrum against an independent library transform.</summary>
public class FrequencyTransformTests : Harness
{
    [Theory]
    [InlineData(2)]
    [InlineData(64)]
    [InlineData(1024)]
    [InlineData(16384)]
    public void The_transform_matches_the_reference_for_every_length(int n)
    {
        // Seeding with the length gives the same numbers on each run, so a failing bin can be
        // reproduced.
        var rng = new Random(n);
        var ours = new Complex[n];
        for (int i = 0; i < n; i++) ours[i] = new Complex(rng.NextDouble() * 2 - 1, rng.NextDouble() * 2 - 1);
        var reference = (Complex[])ours.Clone();

        SpectrumMath.Forward(ours);
        SpectrumMath.Forward(ours.AsSpan().ToArray()); // a second use of the cached tables changes nothing
        FftSharp.FFT.Forward(reference);

        // The allowed error grows with the square root of the length, as the size of the bins does
        // for random input: about 3.2e-8 at 1024 points.
        for (int i = 0; i < n; i++)
            Assert.True((ours[i] - reference[i]).Magnitude < 1e-9 * Math.Sqrt(n), $"bin {i} of {n}: {ours[i]} against {reference[i]}");
    }

    [Theory]
    [InlineData(FFTWindow.BlackmanHarris, 1024)]
    [InlineData(FFTWindow.Hanning, 64)]
    [InlineData(FFTWindow.Rectangular, 8192)]
    public void The_spectrum_of_noise_equals_the_windowed_full_transform_of_the_latest_samples(FFTWindow window, int bins)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = AudioClip.Generate("noise", 2f, t => (float)(Math.Sin(t * 7919.0) * Math.Cos(t * 104729.0)));
        s.Play();
        Step(25); // more than the 16384 samples of the largest spectrum

        var samples = new float[2 * bins];
        // Samples and spectrum are read with no step between them, so both describe the same 2 *
        // bins latest samples.
        s.GetOutputData(samples, 0);
        var spectrum = new float[bins];
        s.GetSpectrumData(spectrum, 0, window);

        var (w, sum) = SpectrumMath.Window(window, 2 * bins);
        var full = new Complex[2 * bins];
        for (int i = 0; i < full.Length; i++) full[i] = samples[i] * w[i];
        FftSharp.FFT.Forward(full);
        for (int k = 0; k < bins; k++)
        {
            // A real signal splits its energy between a bin and its mirror in the upper half,
            // hence the factor 2. Dividing by the window's sum takes out the level the window
            // removes.
            double expected = full[k].Magnitude * 2.0 / sum;
            // The fixed part of the tolerance covers bins near zero, the relative part covers
            // float rounding in strong ones: an expected 0.1 may be off by 2e-5.
            Assert.True(Math.Abs(spectrum[k] - expected) < 1e-5 + 1e-4 * expected, $"bin {k}: {spectrum[k]} against {expected}");
        }
    }
}
